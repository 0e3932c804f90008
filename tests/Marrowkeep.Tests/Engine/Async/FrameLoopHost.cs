using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Engine.Async;

/// <summary>A headless host on a temporary data folder with an in-memory log, for frame-loop tests.</summary>
internal sealed class FrameLoopHost : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "mk-loop-" + Guid.NewGuid().ToString("N"));

    public FrameLoopHost()
    {
        Host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = _dataDirectory });
        Host.Log.AddSink(Log);
    }

    public GameHost Host { get; }
    public MemoryLogSink Log { get; } = new();

    public IEnumerable<LogEntry> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> unscaled seconds each.</summary>
    public void Frames(int frames, float delta = 0.1f)
    {
        for (var i = 0; i < frames; i++) Host.RunFrame(delta);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (thread-pool work coming back to the main thread).</summary>
    public void FramesUntil(Func<bool> done, int timeoutMs = 5000) =>
        Waiting.Until(Host, "the awaited work to come back to the main thread", done, TimeSpan.FromMilliseconds(timeoutMs));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); } catch (IOException) { }
    }
}
