using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Tests.Engine.Assets;

/// <summary>A headless host on a temporary data folder, removed again when the test ends.</summary>
public sealed class HeadlessTestHost : IDisposable
{
    private readonly string _dataDirectory;
    private readonly bool _ownsDirectory;

    /// <param name="dataDirectory">A data folder that outlives this host (a second run over the first one's files); a new temporary one when null.</param>
    public HeadlessTestHost(string? dataDirectory = null)
    {
        _ownsDirectory = dataDirectory is null;
        _dataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "mk-test-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = _dataDirectory });
    }

    public GameHost Host { get; }

    /// <summary>Steps the host until the task completes or <paramref name="frames"/> have passed, then gives its result.</summary>
    public T Run<T>(Task<T> task, int frames)
    {
        Step(task, frames);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps the host until the task completes or <paramref name="frames"/> have passed, then rethrows its fault.</summary>
    public void Run(Task task, int frames)
    {
        Step(task, frames);
        task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsDirectory) return;
        try { Directory.Delete(_dataDirectory, true); } catch (IOException) { }
    }

    private void Step(Task task, int frames)
    {
        ArgumentNullException.ThrowIfNull(task);
        for (var i = 0; i < frames && !task.IsCompleted; i++) Host.Step();
    }
}
