using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Diagnostics;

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

    /// <summary>Runs frames until <paramref name="done"/> holds, sleeping between them (for thread-pool work).</summary>
    public void FramesUntil(Func<bool> done, int timeoutMs = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!done())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException("The awaited work did not come back to the main thread in time.");
            Host.RunFrame(0.016f);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); } catch (IOException) { }
    }
}
