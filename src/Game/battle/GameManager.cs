/*
 * Fans battle events out to registered listeners. Each lifecycle call stores its new state or
 * pause flag, if it has one, then logs, then walks the listeners in registration order and calls
 * those that implement the matching interface, so one listener may take part in several events.
 * Calls run synchronously: an exception from a listener reaches the caller and leaves the later
 * listeners untold, with the state already changed.
 */
using _Game.Core.Services;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Records the battle lifecycle and relays it. Decides nothing itself: the modes, screens and popups say
/// when a battle starts, stops, ends or pauses. Main thread only.
/// </summary>
public sealed class GameManager : IGameManager
{
    private readonly IMyLogger _logger;
    private readonly List<IGameListener> _listeners = new();

    // Notifications walk a snapshot, so a listener that registers or unregisters while being told
    // changes the list from the next notification on, never the one in progress.
    private IGameListener[] _snapshot = [];
    private bool _snapshotStale;

    public GameManager(IMyLogger logger)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>
    /// Set before listeners are told, so one that reads it during a notification sees the new
    /// value. No transition is checked: any call is accepted from any state.
    /// </summary>
    public BattleState State { get; private set; } = BattleState.None;
    public bool IsPaused { get; private set; }

    public void StartBattle()
    {
        State = BattleState.Play;
        _logger.Log("MANAGER START BATTLE", DebugStatus.Info);
        foreach (var listener in Listeners())
            if (listener is IStartGameListener l) l.OnStartBattle();
    }

    /// <summary>
    /// Duplicates are kept: a listener registered twice is told twice and needs two Unregister
    /// calls.
    /// </summary>
    public void Register(IGameListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshotStale = true;
    }

    /// <summary>
    /// An unknown listener is ignored and leaves the snapshot valid.
    /// </summary>
    public void Unregister(IGameListener listener)
    {
        if (_listeners.Remove(listener)) _snapshotStale = true;
    }

    /// <summary>
    /// Leaves State alone, and repeating the same value notifies again.
    /// </summary>
    public void SetPaused(bool isPaused)
    {
        IsPaused = isPaused;
        _logger.Log($"MANAGER PAUSE BATTLE {isPaused}");
        foreach (var listener in Listeners())
            if (listener is IPauseListener l) l.SetPaused(isPaused);
    }

    public void StopBattle()
    {
        State = BattleState.Stop;
        _logger.Log("MANAGER STOP BATTLE", DebugStatus.Info);
        foreach (var listener in Listeners())
            if (listener is IStopGameListener l) l.OnStopBattle();
    }

    public void EndBattle(GameResultType result, bool wasExit)
    {
        State = BattleState.End;
        _logger.Log("MANAGER END BATTLE", DebugStatus.Info);
        foreach (var listener in Listeners())
            if (listener is IEndGameListener l) l.OnEndBattle(result, wasExit);
    }

    public void ChangeBattle(int battleIndex)
    {
        _logger.Log("MANAGER CHANGE BATTLE", DebugStatus.Info);
        foreach (var listener in Listeners())
            if (listener is IBattleChangeListener l) l.OnBattleChange(battleIndex);
    }

    public void ChangeAge(int age)
    {
        _logger.Log("MANAGER CHANGE AGE", DebugStatus.Info);
        foreach (var listener in Listeners())
            if (listener is IAgeChangeListener l) l.OnAgeChange(age);
    }

    public void ChangeTimeline(int timeline)
    {
        _logger.Log("MANAGER CHANGE TIMELINE", DebugStatus.Info);
        foreach (var listener in Listeners())
            if (listener is ITimelineChangeListener l) l.OnTimelineChange(timeline);
    }

    /// <summary>
    /// Rebuilding assigns a new array instead of altering the old one, which a running loop still
    /// holds. With A and B registered, if A unregisters B while being told, B still hears that
    /// notification but not the next.
    /// </summary>
    private IGameListener[] Listeners()
    {
        if (_snapshotStale)
        {
            _snapshot = _listeners.ToArray();
            _snapshotStale = false;
        }
        return _snapshot;
    }
}
