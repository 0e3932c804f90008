/*
 * Provides hand-made collaborators for tests of the game core: a logger that keeps its lines, a
 * listener that journals battle events and an initializer whose phases a test raises itself. None
 * of them depends on another; a test passes them in and then reads the lines, the journal or the
 * subscriber counts.
 */
using _Game.Core.Services;
using _Game.Gameplay._Battle;

namespace Marrowkeep.Tests.Core;

/// <summary>Keeps every line with its status; null where the caller gave none. Thread-safe: loaders log from workers.</summary>
internal sealed class RecordingLogger : IMyLogger
{
    /// <summary>
    /// Also serves as the lock; reads and writes both take it.
    /// </summary>
    private readonly List<(string Message, DebugStatus? Status)> _lines = new();

    public IReadOnlyList<(string Message, DebugStatus? Status)> Lines
    {
        // Returns a copy, so a test can loop over it while workers go on logging.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Log(string message, DebugStatus status) => Add(message, status);
    public void Log(string message) => Add(message, null);
    public void LogWarning(string message) => Add(message, DebugStatus.Warning);
    public void LogError(string message) => Add(message, DebugStatus.Fault);

    private void Add(string message, DebugStatus? status)
    {
        lock (_lines) _lines.Add((message, status));
    }
}

/// <summary>Hears every battle event and writes it to a shared journal as "name:Event(args)".</summary>
internal sealed class JournalListener(string name, List<string> journal) :
    IStartGameListener, IStopGameListener, IPauseListener, IEndGameListener, IGameSpeedListener,
    IBattleChangeListener, IAgeChangeListener, ITimelineChangeListener
{
    public Action? OnAny { get; set; }

    public void OnStartBattle() => Write("Start");
    public void OnStopBattle() => Write("Stop");
    public void SetPaused(bool isPaused) => Write($"Pause({isPaused})");
    public void OnEndBattle(GameResultType result, bool wasExit) => Write($"End({result},{wasExit})");
    public void OnBattleSpeedFactorChanged(float speedFactor) => Write($"Speed({speedFactor})");
    public void OnBattleChange(int battleIndex) => Write($"Battle({battleIndex})");
    public void OnAgeChange(int age) => Write($"Age({age})");
    public void OnTimelineChange(int timeline) => Write($"Timeline({timeline})");

    private void Write(string what)
    {
        // The entry is written before OnAny runs, so events that the hook sets off appear after
        // the one that caused them.
        journal.Add($"{name}:{what}");
        OnAny?.Invoke();
    }
}

/// <summary>Start-up phases raised by hand.</summary>
internal sealed class FakeGameInitializer : IGameInitializer
{
    public event Action? OnPreInitialization;
    public event Action? OnMainInitialization;
    public event Action? OnPostInitialization;

    /// <summary>
    /// An event without handlers is null and counts as zero.
    /// </summary>
    public int PreSubscribers => OnPreInitialization?.GetInvocationList().Length ?? 0;

    public int Subscribers =>
        PreSubscribers
        + (OnMainInitialization?.GetInvocationList().Length ?? 0)
        + (OnPostInitialization?.GetInvocationList().Length ?? 0);

    public Task InitAsync() => Task.CompletedTask;

    /// <summary>
    /// Raises the phases in this order on the caller's thread; InitAsync raises none, and a handler
    /// that throws keeps the later ones from running.
    /// </summary>
    public void Init()
    {
        OnPreInitialization?.Invoke();
        OnMainInitialization?.Invoke();
        OnPostInitialization?.Invoke();
    }

    /// <summary>
    /// The method is dropped and never run.
    /// </summary>
    public void RegisterAsyncInitialization(Func<Task> initMethod) { }
}
