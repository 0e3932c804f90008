using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Engine.Audio;

/// <summary>
/// Plays clips on the audio device through a mixer group. <see cref="Play"/> restarts the source's own clip;
/// <see cref="PlayOneShot"/> layers extra voices that do not interrupt it. Disabling or destroying the
/// source stops everything it plays. Without a sound device the voices are silent but keep time, so
/// <see cref="IsPlaying"/> behaves the same.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> _oneShots = new();
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    /// <summary>Mixer group the source plays through; null means "Master".</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    /// <summary>Linear volume, clamped to [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Playback speed factor; 1 is normal. Values at or below 0 are treated as a tiny positive factor.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 4f);
    }

    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>True while the clip or any one-shot is audible (or would be, without a device) and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (IsPaused) return false;
            if (_voice is { IsPlaying: true }) return true;
            foreach (var (v, _) in _oneShots)
                if (v.IsPlaying) return true;
            return false;
        }
    }

    private bool _playedOnAwake;

    // Room among the live sources is made when the source wakes and given back when it is destroyed, so pooled
    // emitters switched on and off never grow the audio system's list.
    protected internal override void Awake() => Host.Audio.MakeRoom(1);

    protected internal override void OnEnable()
    {
        Host.Audio.Register(this);
        if (PlayOnAwake && !_playedOnAwake)
        {
            _playedOnAwake = true;
            if (Clip is not null) Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        Host.Audio.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        Host.Audio.MakeRoom(-1);
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing what the source itself was playing.</summary>
    public void Play()
    {
        StopMain();
        IsPaused = false;
        if (Clip is null || !IsActiveAndEnabled) return;
        _voice = Host.Audio.CreateVoice(Clip);
        _voice.Loop = _loop;
        Apply(_voice, 1f);
        _voice.Play();
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        var voice = Host.Audio.CreateVoice(clip);
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        Apply(voice, scale);
        voice.Play();
        if (IsPaused) voice.Pause();
        _oneShots.Add((voice, scale));
    }

    public void Stop()
    {
        StopMain();
        foreach (var (v, _) in _oneShots)
        {
            v.Stop();
            v.Dispose();
        }
        _oneShots.Clear();
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _voice?.Pause();
        foreach (var (v, _) in _oneShots) v.Pause();
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _voice?.Resume();
        foreach (var (v, _) in _oneShots) v.Resume();
    }

    /// <summary>Refreshes voice volumes and drops finished one-shots; called by the audio system each frame.</summary>
    internal void Tick()
    {
        if (_voice is not null)
        {
            Apply(_voice, 1f);
            if (!IsPaused && !_voice.IsPlaying)
            {
                _voice.Dispose();
                _voice = null;
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (v, scale) = _oneShots[i];
            if (!IsPaused && !v.IsPlaying)
            {
                v.Dispose();
                _oneShots.RemoveAt(i);
                continue;
            }
            Apply(v, scale);
        }
    }

    /// <summary>The gain a voice of this source gets: volume × scale × group chain, 0 when muted.</summary>
    public float EffectiveVolume(float scale = 1f) =>
        Mute ? 0f : _volume * scale * (OutputGroup ?? Host.Audio.Mixer.Master).EffectiveVolume;

    private void Apply(IAudioVoice voice, float scale)
    {
        voice.Volume = EffectiveVolume(scale);
        voice.Pitch = _pitch;
    }

    private void StopMain()
    {
        if (_voice is null) return;
        _voice.Stop();
        _voice.Dispose();
        _voice = null;
    }
}
