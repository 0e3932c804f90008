using Marrowkeep.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowkeep.Engine.Backends.Raylib;

/// <summary>
/// Sound through raylib. Each distinct sample array is uploaded once; voices are aliases of it, so many
/// overlapping one-shots of a clip share one buffer. A disposed voice keeps its alias for the clip's next
/// play, so a sound played in battle allocates nothing once as many voices as play at once exist.
/// Without a sound device every voice is silent but keeps time, after one warning.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<float[], Sound> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibVoice> _voices = new();
    private readonly Dictionary<float[], Stack<RaylibVoice>> _idleVoices = new(ReferenceEqualityComparer.Instance);
    private readonly HeadlessBackend.SilentVoice.Pool _silentVoices = new();
    private readonly EngineLog _log;
    private bool _failedUploadReported;
    private bool _silenceReported;

    public RaylibAudioDevice(EngineLog log)
    {
        _log = log;
        try
        {
            InitAudioDevice();
            IsAvailable = IsAudioDeviceReady();
        }
        catch (Exception ex)
        {
            // A missing native audio library must not stop the game; it just plays without sound.
            _log.Exception(ex, "Audio device");
            IsAvailable = false;
        }
    }

    // Reported on first use rather than at start-up, when the host's log has no sinks yet.
    private void ReportSilenceOnce()
    {
        if (_silenceReported) return;
        _silenceReported = true;
        _log.Warning("No sound device: the game runs without sound.");
    }

    public bool IsAvailable { get; private set; }

    public IAudioVoice CreateVoice(float[] samples, int sampleRate)
    {
        var seconds = samples.Length / (float)Math.Max(1, sampleRate);
        if (!IsAvailable)
        {
            ReportSilenceOnce();
            return _silentVoices.Get(seconds);
        }
        if (samples.Length == 0) return _silentVoices.Get(seconds);
        if (!_uploaded.TryGetValue(samples, out var sound))
        {
            sound = Upload(samples, sampleRate);
            if (sound.FrameCount == 0)
            {
                if (!_failedUploadReported) _log.Warning("A sound could not be loaded on the device; it plays silently.");
                _failedUploadReported = true;
                return _silentVoices.Get(seconds);
            }
            _uploaded[samples] = sound;
        }
        if (_idleVoices.TryGetValue(samples, out var idle) && idle.TryPop(out var voice)) voice.Reuse();
        else voice = new RaylibVoice(this, samples, LoadSoundAlias(sound));
        _voices.Add(voice);
        return voice;
    }

    private static unsafe Sound Upload(float[] samples, int sampleRate)
    {
        fixed (float* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 32, Channels = 1, Data = p };
            // The device converts and copies the data, so the pin can end here.
            return LoadSoundFromWave(wave);
        }
    }

    public void Update()
    {
        if (!IsAvailable)
        {
            ReportSilenceOnce();
            return;
        }
        // Raylib sounds do not loop by themselves: restart looping voices that ran out.
        foreach (var v in _voices) v.KeepLooping();
    }

    internal void Release(RaylibVoice voice)
    {
        if (!_voices.Remove(voice)) return;
        if (!_idleVoices.TryGetValue(voice.Samples, out var idle)) _idleVoices[voice.Samples] = idle = new Stack<RaylibVoice>();
        idle.Push(voice);
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var idle in _idleVoices.Values)
            foreach (var v in idle) UnloadSoundAlias(v.Sound);
        _idleVoices.Clear();
        foreach (var s in _uploaded.Values) UnloadSound(s);
        _uploaded.Clear();
        CloseAudioDevice();
        IsAvailable = false;
    }

    internal sealed class RaylibVoice(RaylibAudioDevice device, float[] samples, Sound sound) : IAudioVoice
    {
        private bool _wanted;
        private bool _paused;
        private bool _loop;
        private bool _disposed;

        public Sound Sound { get; } = sound;

        /// <summary>The uploaded clip this voice is an alias of; the key of its idle stack.</summary>
        public float[] Samples { get; } = samples;

        /// <summary>Taken again from the idle stack: a fresh, stopped voice of the same clip.</summary>
        internal void Reuse()
        {
            _wanted = false;
            _paused = false;
            _loop = false;
            _disposed = false;
        }

        public bool IsPlaying => !_disposed && _wanted && !_paused && (_loop || IsSoundPlaying(Sound));

        public float Volume { set { if (!_disposed) SetSoundVolume(Sound, Math.Clamp(value, 0f, 1f)); } }
        public float Pitch { set { if (!_disposed) SetSoundPitch(Sound, value <= 0f ? 1f : value); } }
        public bool Loop { set => _loop = value; }

        public void Play()
        {
            if (_disposed) return;
            _wanted = true;
            _paused = false;
            PlaySound(Sound);
        }

        public void Stop()
        {
            if (_disposed) return;
            _wanted = false;
            _paused = false;
            StopSound(Sound);
        }

        public void Pause()
        {
            if (_disposed || !_wanted) return;
            _paused = true;
            PauseSound(Sound);
        }

        public void Resume()
        {
            if (_disposed || !_paused) return;
            _paused = false;
            ResumeSound(Sound);
        }

        internal void KeepLooping()
        {
            if (_loop && _wanted && !_paused && !IsSoundPlaying(Sound)) PlaySound(Sound);
        }

        public void Dispose()
        {
            if (_disposed) return;
            StopSound(Sound);
            _disposed = true;
            device.Release(this);
        }
    }
}
