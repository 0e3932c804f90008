using _Game.Core.Boot;
using _Game.Core.Kernel;
using _Game.Core.Loading;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>
/// Keeps each log line with the frame and the game time it was written in. Lines come from any thread (the save
/// writer tells its result from its own), so reads see a copy taken under the lock.
/// </summary>
internal sealed class FrameLogSink : ILogSink
{
    private readonly GameHost _host;
    private readonly List<(int Frame, double Time, LogEntry Entry)> _lines = new();
    private int _frame;

    public FrameLogSink(GameHost host)
    {
        _host = host;
        host.FrameEnded += () => _frame++;
        host.Log.AddSink(this);
    }

    public IReadOnlyList<(int Frame, double Time, LogEntry Entry)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public int CurrentFrame => _frame;

    public void Write(in LogEntry entry)
    {
        var line = (_frame, _host.Time.UnscaledTime, entry);
        lock (_lines) _lines.Add(line);
    }

    public IEnumerable<string> Messages(string prefix) =>
        Lines.Where(l => l.Entry.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Entry.Message);

    public (int Frame, double Time, LogEntry Entry) First(string message) =>
        Lines.First(l => l.Entry.Message == message);

    public bool Has(string message) => Lines.Any(l => l.Entry.Message == message);

    public string Dump() => string.Join("\n", Lines.Select(l => $"[{l.Frame} {l.Time:0.000}] {l.Entry.Status} {l.Entry.Message}"));

    /// <summary>The last <paramref name="count"/> lines, as <see cref="Dump"/> writes them: what a timed-out wait reports.</summary>
    public string Tail(int count = 40) => string.Join("\n", Lines.TakeLast(count).Select(l => $"[{l.Frame} {l.Time:0.000}] {l.Entry.Status} {l.Entry.Message}"));
}

/// <summary>Runs the real start-up on 60 fps frames.</summary>
internal static class StartupRun
{
    /// <summary>Steps frames until the start-up run has completed (see <see cref="FirstStart.RunUntil"/>).</summary>
    public static void UntilLoadingCompleted(GameHost host, FrameLogSink log) =>
        FirstStart.RunUntil(host, () => log.Has("LoadingCompleted"));
}

/// <summary>A battle tickable that counts its calls.</summary>
internal sealed class CountingTickable : IGameTickable, IGameLateTickable
{
    public int Ticks;
    public int LateTicks;

    public void Tick(float deltaTime) => Ticks++;
    public void LateTick(float deltaTime) => LateTicks++;
}

internal sealed class BindInstanceInstaller<TContract>(TContract instance) : IInstaller where TContract : class
{
    public void InstallBindings(ContainerBindings bindings) => bindings.BindInterfacesTo<TContract>().FromInstance(instance);
}

/// <summary>An operation that waits for the test to let it finish, or fails when told to.</summary>
internal sealed class GateOperation(string description, List<string>? journal = null) : ILoadingOperation
{
    private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string Description => description;
    public bool Started { get; private set; }

    public Task Load(Action<float>? onProgress)
    {
        Started = true;
        journal?.Add(description);
        onProgress?.Invoke(0.5f);
        return _gate.Task;
    }

    public void Finish() => _gate.TrySetResult();
    public void Fail(Exception error) => _gate.TrySetException(error);
}

/// <summary>An operation that completes at once, writing its caption to a journal.</summary>
internal sealed class InstantOperation(string description, List<string> journal, Exception? error = null) : ILoadingOperation
{
    public string Description => description;

    public Task Load(Action<float>? onProgress)
    {
        journal.Add(description);
        onProgress?.Invoke(1f);
        return error is null ? Task.CompletedTask : Task.FromException(error);
    }
}

/// <summary>What every first start logs at Fault: no local copies yet, and no remote service configured.</summary>
internal static class FirstStart
{
    /// <summary>
    /// Runs frames until <paramref name="done"/> or <paramref name="realSeconds"/> have passed, paced as
    /// <see cref="Waiting.Until(GameHost, string, Func{bool}, TimeSpan?, Func{string}?)"/>; callers check the outcome
    /// themselves. New scene tests use <see cref="SceneTest"/>.
    /// </summary>
    public static void RunUntil(GameHost host, Func<bool> done, double realSeconds = 20)
    {
        try
        {
            Waiting.Until(host, "the awaited state", done, TimeSpan.FromSeconds(realSeconds));
        }
        catch (TimeoutException)
        {
            // the caller's assertion names what did not happen
        }
    }

    /// <summary>Starts the game over the real installers and runs it to the idle menu; the application container.</summary>
    public static ServiceContainer ToIdleMenu(GameHost host, FrameLogSink log)
    {
        var project = GameBootstrapper.Start(host);
        RunUntil(host, () => log.Has("LoadingCompleted"));
        Assert.True(log.Has("LoadingCompleted"), "start-up did not complete:\n" + log.Dump());
        host.Step(2);
        return project;
    }

    public static bool IsConfigFallbackFault(string message) =>
        message.StartsWith("Primary config load failed: ", StringComparison.Ordinal) || message.StartsWith("Fetch was unsuccessful", StringComparison.Ordinal);
}
