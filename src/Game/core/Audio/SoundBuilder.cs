using System.Numerics;
using _Game.Utils;

namespace _Game.Core.Audio;

/// <summary>Describes one positional sound: <c>CreateSound().WithSoundData(d).WithPosition(p).WithRandomPitch().Play()</c>.</summary>
public sealed class SoundBuilder
{
    private const float RandomPitchRange = 0.05f;

    private readonly SoundService _soundService;
    private SoundData? _soundData;
    private Vector3 _position = Vector3.Zero;
    private bool _randomPitch;

    public SoundBuilder(SoundService soundService) => _soundService = soundService ?? throw new ArgumentNullException(nameof(soundService));

    public SoundBuilder WithSoundData(SoundData? soundData)
    {
        _soundData = soundData;
        return this;
    }

    public SoundBuilder WithPosition(Vector3 position)
    {
        _position = position;
        return this;
    }

    public SoundBuilder WithRandomPitch()
    {
        _randomPitch = true;
        return this;
    }

    /// <summary>The emitter that plays, or null when the sound was skipped (no data, unknown clip, full frequent queue).</summary>
    public SoundEmitter? Play()
    {
        var data = _soundData;
        if (data is null) return null;
        // An unknown name is logged by the lookup and the sound is skipped.
        if (!_soundService.TryGetClip(data.Clip, out var clip)) return null;
        if (!_soundService.CanPlaySound(data)) return null;
        var emitter = _soundService.Get(clip);
        if (!emitter.IsAlive) return null;
        emitter.Initialize(data);
        emitter.Transform.Position = _position;
        emitter.Transform.SetParent(_soundService.Transform, keepWorldPosition: true);
        if (_randomPitch) emitter.WithRandomPitch(-RandomPitchRange, RandomPitchRange);
        if (data.FrequentSound) _soundService.AddFrequent(clip, emitter);
        if (data.Loop) emitter.Play();
        else emitter.PlayOneShot();
        return emitter;
    }
}
