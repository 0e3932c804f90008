using System.Numerics;
using _Game.Utils;

namespace _Game.Core.Audio;

/// <summary>
/// Describes one positional sound: <c>CreateSound().WithSoundData(d).WithPosition(p).WithRandomPitch().Play()</c>.
/// A value, so that a weapon's every shot can describe its sound without allocating; each <c>With…</c> sets the
/// value it is called on and returns it.
/// </summary>
public struct SoundBuilder
{
    private const float RandomPitchRange = 0.05f;

    private readonly SoundService _soundService;
    private SoundData? _soundData;
    private Vector3 _position;
    private bool _randomPitch;

    public SoundBuilder(SoundService soundService)
    {
        _soundService = soundService ?? throw new ArgumentNullException(nameof(soundService));
        _soundData = null;
        _position = Vector3.Zero;
        _randomPitch = false;
    }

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
    public readonly SoundEmitter? Play()
    {
        if (_soundService is null) throw new InvalidOperationException("A sound builder comes from CreateSound().");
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
