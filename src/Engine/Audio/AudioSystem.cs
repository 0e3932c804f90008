namespace Marrowkeep.Engine.Audio;

/// <summary>Mixer, sources and clips.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameHost _host;

    internal AudioSystem(GameHost host) => _host = host;

    internal void Update() => _host.Backend.Audio.Update();

    public void Dispose() { }
}
