using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._Progression;
using _Game.Utils;
using Marrowkeep.Engine.Async;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The mode object of the "BattleMode" scene, resolved from that scene's container. It prepares the battle loop for
/// the player's timeline, age and battle and follows the player's moves between battles; it turns a fallen base into
/// the stop and the end of the battle, and after the end takes the player back to the menu under the dark fade.
/// </summary>
public sealed class BattleMode : IGameModeCleaner, IBaseDestructionStartHandler, IBattleEventHandler, IBaseDestructionCompleteHandler,
    IDisposable, IEndGameListener, IStartGameListener, IResetable
{
    /// <summary>Battle indices from here on play the timeline's last battle.</summary>
    public const int LastBattleIndex = 5;

    private readonly IBattleTriggersManager _battleTriggersManager;
    private readonly IGameManager _gameManager;
    private readonly IMyLogger _logger;
    private readonly Game _game;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IAgeNavigator _ageNavigator;
    private readonly IBattleNavigator _battleNavigator;
    private readonly ITimelineConfigRepository _timelineConfig;
    private readonly IGameStateMachine _stateMachine;
    private readonly IUserContainer _userContainer;
    private readonly IFactoriesHolder _factories;
    private readonly BattleResultPopupController _resultPopupController;
    private readonly LoadingOperationFactory _loadingOperationFactory;
    private readonly BattleOutcomeKeeper _outcomeKeeper;
    private Action? _onTimelineChanged;
    private Action? _onAgeChanged;
    private Action? _onBattleChanged;

    public BattleMode(IBattleTriggersManager battleTriggersManager, IGameManager gameManager, IMyLogger logger, Game game,
        ITimelineNavigator timelineNavigator, IAgeNavigator ageNavigator, IBattleNavigator battleNavigator, IConfigRepository configRepository,
        IGameStateMachine stateMachine, IUserContainer userContainer, IFactoriesHolder factories, BattleResultPopupController resultPopupController,
        LoadingOperationFactory loadingOperationFactory, BattleOutcomeKeeper outcomeKeeper)
    {
        _outcomeKeeper = outcomeKeeper ?? throw new ArgumentNullException(nameof(outcomeKeeper));
        _battleTriggersManager = battleTriggersManager ?? throw new ArgumentNullException(nameof(battleTriggersManager));
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _battleNavigator = battleNavigator ?? throw new ArgumentNullException(nameof(battleNavigator));
        _timelineConfig = (configRepository ?? throw new ArgumentNullException(nameof(configRepository))).TimelineConfigRepository;
        _stateMachine = stateMachine ?? throw new ArgumentNullException(nameof(stateMachine));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _factories = factories ?? throw new ArgumentNullException(nameof(factories));
        _resultPopupController = resultPopupController ?? throw new ArgumentNullException(nameof(resultPopupController));
        _loadingOperationFactory = loadingOperationFactory ?? throw new ArgumentNullException(nameof(loadingOperationFactory));
    }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<SceneObjectFactory> Factories => _factories.Factories;

    public string SceneName => Constants.Scenes.BATTLE_MODE;

    public Game Game => _game;

    /// <summary>The way back of the last battle end, once it has been built; for tests and tools.</summary>
    public IReadOnlyList<ILoadingOperation> LastReturnQueue { get; private set; } = [];

    public async Task Initialize()
    {
        // After the battlefield, which registered when it was built: the field reacts to a fall first.
        _battleTriggersManager.Register(this);
        // A refresh started by a navigator event runs on by itself; its failure is logged, not handed back.
        _onTimelineChanged = () => RefreshTimeline().Forget();
        _onAgeChanged = () => RefreshAge().Forget();
        _onBattleChanged = () => RefreshBattle().Forget();
        _timelineNavigator.TimelineChanged += _onTimelineChanged;
        _ageNavigator.AgeChanged += _onAgeChanged;
        _battleNavigator.BattleChanged += _onBattleChanged;
        _game.Initialize();
        await RefreshTimeline();
        IsInitialized = true;
        _logger.Log("BATTLE MODE INITIALIZED", DebugStatus.Info);
    }

    /// <summary>The battle index played for a selected one: an index past the timeline's last battle plays the last.</summary>
    public static int CappedBattleIndex(int battleIndex) => Math.Min(battleIndex, LastBattleIndex);

    /// <summary>The battle shown next; an index past the timeline's last battle plays the last one.</summary>
    public BattleConfig? CurrentBattleConfig() =>
        _timelineConfig.GetRelatedBattle(_timelineNavigator.CurrentTimelineId, CappedBattleIndex(_battleNavigator.CurrentBattleIdx));

    public void Cleanup()
    {
        _logger.Log("BATTLE MODE CLEANUP", DebugStatus.Info);
        _game.Cleanup();
    }

    public async Task Reset()
    {
        _logger.Log("BATTLE MODE RESET", DebugStatus.Info);
        await _game.Reset();
    }

    /// <summary>Either base began to fall: its outcome is kept, then the battle stops (saved at once, with it) and pauses.</summary>
    public void OnBaseDestructionStarted(Faction faction, Base @base) => BaseFall.OnStarted(_gameManager, _outcomeKeeper, faction);

    /// <summary>The fall is over: the enemy's base gives a victory, the player's a defeat.</summary>
    public void OnBaseDestructionCompleted(Faction faction, Base @base) => BaseFall.OnCompleted(_gameManager, faction);

    public void OnStartBattle()
    {
        _userContainer.TimelineStateHandler.InitLevel();
        _stateMachine.Enter<BattleLoopState>();
    }

    public void OnEndBattle(GameResultType result, bool wasExit) => ReturnToMenu(result, wasExit).Forget();

    /// <summary>
    /// The way back after a battle: clear the mode, open the next battle after a victory, reset, then the menu. A
    /// battle left through the pause popup ends as a defeat, so it never advances.
    /// </summary>
    public Queue<ILoadingOperation> BuildReturnQueue(GameResultType result)
    {
        var queue = new Queue<ILoadingOperation>();
        queue.Enqueue(_loadingOperationFactory.CreateClearModeOperation(this));
        if (result == GameResultType.Victory) queue.Enqueue(_loadingOperationFactory.CreateBattleTransitionOperation(_battleNavigator));
        queue.Enqueue(_loadingOperationFactory.CreateResetOperation(this));
        return queue;
    }

    public void Dispose()
    {
        if (_onTimelineChanged is not null) _timelineNavigator.TimelineChanged -= _onTimelineChanged;
        if (_onAgeChanged is not null) _ageNavigator.AgeChanged -= _onAgeChanged;
        if (_onBattleChanged is not null) _battleNavigator.BattleChanged -= _onBattleChanged;
        _battleTriggersManager.UnRegister(this);
        _game.Dispose();
    }

    private async Task ReturnToMenu(GameResultType result, bool wasExit)
    {
        // No time limit: the way back starts only when the result has been seen.
        await _resultPopupController.ShowGameResultAndWaitForDecision(result, wasExit);
        var queue = BuildReturnQueue(result);
        LastReturnQueue = queue.ToArray();
        _logger.Log($"BATTLE MODE RETURN TO MENU after {result}", DebugStatus.Info);
        _stateMachine.Enter<MenuState, SimpleLoadingData>(new SimpleLoadingData(LoadingScreenType.DarkFade, queue));
    }

    private async Task RefreshTimeline()
    {
        _logger.Log("BATTLE MODE ON TIMELINE CHANGED", DebugStatus.Warning);
        await RefreshAge();
        await RefreshBattle();
    }

    private async Task RefreshAge()
    {
        _logger.Log("BATTLE MODE ON AGE CHANGED", DebugStatus.Warning);
        await _game.OnAgeChanged();
    }

    private async Task RefreshBattle()
    {
        _logger.Log("BATTLE MODE ON BATTLE CHANGED", DebugStatus.Warning);
        await _game.OnBattleChanged(CurrentBattleConfig());
    }
}
