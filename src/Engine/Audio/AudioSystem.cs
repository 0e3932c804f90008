using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Engine.Audio;

/// <summary>Owns the mixer and the live audio sources; keeps their voices in step with the mixer once a frame.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameHost _host;
    private readonly UpdateList<AudioSource> _sources = new();
    private readonly Action<AudioSource> _tick = s => s.Tick();
    // Made once: a lambda over the host written in the frame's call would be a new delegate every frame.
    private readonly Action<AudioSource, Exception> _tickFailed;
    private bool _disposed;

    internal AudioSystem(GameHost host)
    {
        _host = host;
        _tickFailed = (s, ex) => _host.Log.Exception(ex, $"Audio of {s}");
    }

    public AudioMixer Mixer { get; } = new();

    /// <summary>False when the backend has no sound device; sources then play silent voices that keep time.</summary>
    public bool IsDeviceAvailable => _host.Backend.Audio.IsAvailable;

    public int ActiveSourceCount => _sources.Count;

    internal void MakeRoom(int count) => _sources.Reserve(count);
    internal void Register(AudioSource source) => _sources.Add(source);
    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal IAudioVoice CreateVoice(AudioClip clip) => _host.Backend.Audio.CreateVoice(clip.Data, clip.SampleRate);

    internal void Update()
    {
        if (_disposed) return;
        _host.Backend.Audio.Advance(_host.Time.UnscaledDeltaTime);
        _sources.ForEach(_tick, _tickFailed);
        _host.Backend.Audio.Update();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
    }
}
