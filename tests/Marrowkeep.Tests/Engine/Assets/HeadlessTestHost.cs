using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Tests.Engine.Assets;

/// <summary>A headless host on a temporary data folder, removed again when the test ends.</summary>
public sealed class HeadlessTestHost : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "mk-test-" + Guid.NewGuid().ToString("N"));

    public HeadlessTestHost() => Host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = _dataDirectory });

    public GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDirectory, true); } catch (IOException) { }
    }
}
