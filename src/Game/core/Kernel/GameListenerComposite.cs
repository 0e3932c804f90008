using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;

namespace _Game.Core.Kernel;

/// <summary>
/// The game-event fan-out of one game-mode scene. While its scene object lives it is registered with the
/// game manager, the battle speed manager and the save scheduler, hands every event to the scene's
/// listeners of that kind in list order, and relays the save requests of the scene's triggers. Errors in
/// a listener are not caught: they stop that relay and reach whoever raised the event.
/// </summary>
public sealed class GameListenerComposite : Component,
    IStartGameListener, IStopGameListener, IPauseListener, IEndGameListener, IGameSpeedListener,
    IBattleChangeListener, IAgeChangeListener, ITimelineChangeListener, ISaveGameTrigger
{
    private readonly IGameManager _gameManager;
    private readonly IBattleSpeedManager _battleSpeedManager;
    private readonly IGameSaver _gameSaver;
    private readonly IStartGameListener[] _startBattleListeners;
    private readonly IPauseListener[] _pauseListeners;
    private readonly IStopGameListener[] _stopBattleListeners;
    private readonly IEndGameListener[] _endBattleListeners;
    private readonly IGameSpeedListener[] _battleSpeedListeners;
    private readonly IBattleChangeListener[] _battleChangeListeners;
    private readonly IAgeChangeListener[] _ageChangeListeners;
    private readonly ITimelineChangeListener[] _timelineChangeListeners;
    private readonly ISaveGameTrigger[] _saveGameTriggers;
    private readonly Action<bool> _relay;
    private bool _attached;

    /// <summary>Each list holds the scene container's listeners first, then the application-wide ones; lists are copied once.</summary>
    public GameListenerComposite(
        IGameManager gameManager,
        IBattleSpeedManager battleSpeedManager,
        IGameSaver gameSaver,
        IEnumerable<IStartGameListener> startBattleListeners,
        IEnumerable<IPauseListener> pauseListeners,
        IEnumerable<IStopGameListener> stopBattleListeners,
        IEnumerable<IEndGameListener> endBattleListeners,
        IEnumerable<IGameSpeedListener> battleSpeedListeners,
        IEnumerable<IBattleChangeListener> battleChangeListeners,
        IEnumerable<IAgeChangeListener> ageChangeListeners,
        IEnumerable<ITimelineChangeListener> timelineChangeListeners,
        IEnumerable<ISaveGameTrigger> saveGameTriggers)
    {
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        _battleSpeedManager = battleSpeedManager ?? throw new ArgumentNullException(nameof(battleSpeedManager));
        _gameSaver = gameSaver ?? throw new ArgumentNullException(nameof(gameSaver));
        // The composite itself may sit in a container's lists; it must never relay to itself.
        _startBattleListeners = Others(startBattleListeners);
        _pauseListeners = Others(pauseListeners);
        _stopBattleListeners = Others(stopBattleListeners);
        _endBattleListeners = Others(endBattleListeners);
        _battleSpeedListeners = Others(battleSpeedListeners);
        _battleChangeListeners = Others(battleChangeListeners);
        _ageChangeListeners = Others(ageChangeListeners);
        _timelineChangeListeners = Others(timelineChangeListeners);
        _saveGameTriggers = Others(saveGameTriggers);
        _relay = RelaySaveRequest;
    }

    /// <summary>Raised with the trigger's flag whenever one of the scene's save triggers asks for a save.</summary>
    public event Action<bool>? SaveGameRequested;

    public void OnStartBattle()
    {
        foreach (var l in _startBattleListeners) l.OnStartBattle();
    }

    public void OnStopBattle()
    {
        foreach (var l in _stopBattleListeners) l.OnStopBattle();
    }

    public void SetPaused(bool isPaused)
    {
        foreach (var l in _pauseListeners) l.SetPaused(isPaused);
    }

    public void OnEndBattle(GameResultType result, bool wasExit)
    {
        foreach (var l in _endBattleListeners) l.OnEndBattle(result, wasExit);
    }

    public void OnBattleSpeedFactorChanged(float speedFactor)
    {
        foreach (var l in _battleSpeedListeners) l.OnBattleSpeedFactorChanged(speedFactor);
    }

    public void OnBattleChange(int battleIndex)
    {
        foreach (var l in _battleChangeListeners) l.OnBattleChange(battleIndex);
    }

    public void OnAgeChange(int age)
    {
        foreach (var l in _ageChangeListeners) l.OnAgeChange(age);
    }

    public void OnTimelineChange(int timeline)
    {
        foreach (var l in _timelineChangeListeners) l.OnTimelineChange(timeline);
    }

    protected override void Start()
    {
        // A scene that loads while a battle was paused (an ad, a popup) starts unpaused.
        if (_gameManager.IsPaused) _gameManager.SetPaused(false);
        foreach (var trigger in _saveGameTriggers) trigger.SaveGameRequested += _relay;
        _gameManager.Register(this);
        _battleSpeedManager.Register(this);
        _gameSaver.Register(this);
        _attached = true;
    }

    protected override void OnDestroy()
    {
        if (!_attached) return;
        _attached = false;
        foreach (var trigger in _saveGameTriggers) trigger.SaveGameRequested -= _relay;
        _gameManager.Unregister(this);
        _battleSpeedManager.Unregister(this);
        _gameSaver.Unregister(this);
    }

    /// <summary>The list walked for the contract <typeparamref name="T"/>, in walking order.</summary>
    internal IReadOnlyList<T> ListOf<T>() where T : class => typeof(T) switch
    {
        var t when t == typeof(IStartGameListener) => (IReadOnlyList<T>)(object)_startBattleListeners,
        var t when t == typeof(IPauseListener) => (IReadOnlyList<T>)(object)_pauseListeners,
        var t when t == typeof(IStopGameListener) => (IReadOnlyList<T>)(object)_stopBattleListeners,
        var t when t == typeof(IEndGameListener) => (IReadOnlyList<T>)(object)_endBattleListeners,
        var t when t == typeof(IGameSpeedListener) => (IReadOnlyList<T>)(object)_battleSpeedListeners,
        var t when t == typeof(IBattleChangeListener) => (IReadOnlyList<T>)(object)_battleChangeListeners,
        var t when t == typeof(IAgeChangeListener) => (IReadOnlyList<T>)(object)_ageChangeListeners,
        var t when t == typeof(ITimelineChangeListener) => (IReadOnlyList<T>)(object)_timelineChangeListeners,
        var t when t == typeof(ISaveGameTrigger) => (IReadOnlyList<T>)(object)_saveGameTriggers,
        _ => throw new ArgumentException($"The fan-out keeps no list of {typeof(T).Name}."),
    };

    private void RelaySaveRequest(bool isDebounced) => SaveGameRequested?.Invoke(isDebounced);

    private T[] Others<T>(IEnumerable<T>? items) where T : class
    {
        if (items is null) return [];
        return items.Where(i => i is not null && !ReferenceEquals(i, this)).ToArray();
    }
}
