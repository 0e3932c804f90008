using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Platform;

namespace _Game.Core.Audio;

/// <summary>
/// A pooled object with its own audio source. A one-shot goes back to its pool when its clip has finished;
/// a loop plays until stopped.
/// </summary>
public sealed class SoundEmitter : Component, ILateUpdate
{
    private ISoundService? _soundService;
    private AudioSource? _audioSource;
    private bool _isPaused;
    // Watched once a frame from the frame after the one-shot started; a flag rather than a routine per play,
    // so that a play allocates nothing.
    private bool _awaitingEnd;
    private int _startFrame;
    private Action? _endIfStillAwaited;

    public SoundData? Data { get; private set; }

    /// <summary>The clip of the last <see cref="Initialize"/>; the key of the pool the emitter belongs to.</summary>
    public AudioClip? Clip { get; private set; }

    public bool IsPlaying => Source.IsPlaying;

    public bool IsPaused => _isPaused;

    public AudioSource Source => _audioSource ??= GetComponent<AudioSource>();

    public void Construct(ISoundService soundService) => _soundService = soundService;

    /// <summary>Keeps the sound and copies what the engine's source supports onto it.</summary>
    public void Initialize(SoundData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        var source = Source;
        if (_soundService is not null && _soundService.TryGetClip(data.Clip, out var clip))
        {
            Clip = clip;
            source.Clip = clip;
        }
        source.OutputGroup = _soundService?.GetOutputGroup(data.AudioMixerGroup);
        source.Loop = data.Loop;
        source.PlayOnAwake = data.PlayOnAwake;
        source.Mute = data.Mute;
        source.Volume = data.Volume;
        source.Pitch = data.Pitch;
    }

    /// <summary>Adds a uniform random value from [min, max] to the pitch.</summary>
    public void WithRandomPitch(float min, float max) => Source.Pitch += GameRandom.Shared.Range(min, max);

    /// <summary>Starts the source without watching for its end.</summary>
    public void Play() => Source.Play();

    /// <summary>Starts the source and stops the emitter (back to its pool) once it has finished.</summary>
    public void PlayOneShot()
    {
        _awaitingEnd = false;
        Source.Play();
        if (HasEnded())
        {
            Stop();
            return;
        }
        _awaitingEnd = true;
        _startFrame = Host.Time.FrameCount;
    }

    public void Stop()
    {
        _awaitingEnd = false;
        if (IsAlive) Source.Stop();
        _isPaused = false;
        _soundService?.ReturnToPool(this);
    }

    public void SetPaused(bool isPaused)
    {
        _isPaused = isPaused;
        if (isPaused) Source.Pause();
        else Source.UnPause();
    }

    void ILateUpdate.LateUpdate()
    {
        if (_awaitingEnd && Host.Time.FrameCount > _startFrame && HasEnded()) Stop();
    }

    // A paused source is not playing, but its sound has not ended.
    private bool HasEnded() => !Source.IsPlaying && !_isPaused;

    protected override void OnDisable()
    {
        // Switched off from outside while a one-shot plays (its source stops with it): no frame update comes,
        // so the emitter is checked once more from the frame queue and goes back to its pool as it would have.
        if (_awaitingEnd) Host.Dispatcher.Post(_endIfStillAwaited ??= EndIfStillAwaited);
    }

    private void EndIfStillAwaited()
    {
        if (_awaitingEnd && IsAlive && !GameObject.ActiveInHierarchy && HasEnded()) Stop();
    }
}
