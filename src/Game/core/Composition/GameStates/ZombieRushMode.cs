/*
 * Runs a single dungeon battle from set-up to the way back. Initialize must have finished before
 * BeginNewGame, because the model it stores is needed by the start report, the end report and the
 * return queue. During the battle the trigger handlers only tell the game manager to pause, stop
 * or end; OnEndBattle then starts the one asynchronous flow that reports, may show a popup, and
 * enters MenuState with a queue of loading steps. The ended flag is never cleared, so an instance
 * serves one run.
 */
using _Game.Core.Analytics;
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Utils;
using Marrowkeep.Engine.Async;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The mode object of the "ZombieRushMode" scene: sets up one dungeon run, starts it, turns the last kill or the
/// player's fallen base into its end, reports the run and takes the player back to a fresh battle scene.
/// </summary>
public sealed class ZombieRushMode : IGameModeCleaner, IBaseDestructionStartHandler, IBattleEventHandler, IBaseDestructionCompleteHandler,
    IAllEnemiesDefeatedHandler, IEndGameListener
{
    public const string ReleasingCaption = "Releasing zombie rush resources";
    public const string ChangeSceneCaption = "Change scene";
    public const string StartedEvent = "dungeon_battle_started";
    public const string CompletedEvent = "dungeon_battle_completed";

    private readonly IFactoriesHolder _factories;
    private readonly IBattleTriggersManager _battleTriggersManager;
    private readonly IGameStateMachine _stateMachine;
    private readonly IGameManager _gameManager;
    private readonly IMyLogger _logger;
    private readonly ZombieRushGame _game;
    private readonly DungeonEnvironmentController _environmentController;
    private readonly DungeonResultPopupController _resultPopupController;
    private readonly LoadingOperationFactory _loadingOperationFactory;
    private readonly IAnalyticsEventSender _analytics;
    /// <summary>
    /// Taken from the model in Initialize, so that the icons released on the way back belong to the
    /// timeline the run was set up with, even if the model's own value has changed by then.
    /// </summary>
    private int _timelineId;
    /// <summary>
    /// Set only in OnEndBattle; from then on a report that all enemies are defeated is ignored.
    /// </summary>
    private bool _isBattleEnded;

    public ZombieRushMode(IFactoriesHolder factories, IBattleTriggersManager battleTriggersManager, IGameStateMachine stateMachine,
        IGameManager gameManager, IMyLogger logger, ZombieRushGame game, DungeonEnvironmentController environmentController,
        DungeonResultPopupController resultPopupController, LoadingOperationFactory loadingOperationFactory, IAnalyticsEventSender analytics)
    {
        _factories = factories ?? throw new ArgumentNullException(nameof(factories));
        _battleTriggersManager = battleTriggersManager ?? throw new ArgumentNullException(nameof(battleTriggersManager));
        _stateMachine = stateMachine ?? throw new ArgumentNullException(nameof(stateMachine));
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _environmentController = environmentController ?? throw new ArgumentNullException(nameof(environmentController));
        _resultPopupController = resultPopupController ?? throw new ArgumentNullException(nameof(resultPopupController));
        _loadingOperationFactory = loadingOperationFactory ?? throw new ArgumentNullException(nameof(loadingOperationFactory));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    public IDungeonModel? Model { get; private set; }
    public ZombieRushGame Game => _game;
    public bool IsBattleEnded => _isBattleEnded;

    public IReadOnlyList<SceneObjectFactory> Factories => _factories.Factories;

    public string SceneName => Constants.Scenes.ZOMBIE_RUSH_MODE;

    /// <summary>The way back of the run's end, once it has been built; for tests and tools.</summary>
    public IReadOnlyList<ILoadingOperation> LastReturnQueue { get; private set; } = [];

    /// <summary>The end flow of the run's end, once it has started; for tests and tools.</summary>
    public Task? EndFlow { get; private set; }

    public async Task Initialize(IDungeonModel dungeonModel, ScenarioState scenario)
    {
        Model = dungeonModel ?? throw new ArgumentNullException(nameof(dungeonModel));
        ArgumentNullException.ThrowIfNull(scenario);
        _timelineId = dungeonModel.TimelineId;
        // The environment is awaited before the mode registers for battle triggers, so if that
        // load fails the mode is left unregistered and the game is not initialised.
        await _environmentController.Initialize(dungeonModel.EnvironmentKey);
        _battleTriggersManager.Register(this);
        await _game.Initialize(scenario, dungeonModel.AmbienceKey);
        _logger.Log($"ZOMBIE RUSH MODE INITIALIZED level {dungeonModel.CurrentLevel}, {scenario.GetTotalCount()} enemies", DebugStatus.Info);
    }

    /// <summary>Starts the run. A scenario without zombies is won at once: there is nothing to kill.</summary>
    public void BeginNewGame()
    {
        // Checked before the battle starts, so a call made too early throws without starting or
        // reporting anything.
        var model = Model ?? throw new InvalidOperationException("The zombie rush was started before it was initialised.");
        _gameManager.StartBattle();
        var parameters = LevelParameters(model, new ProductEventParameters());
        _analytics.CustomEvent(StartedEvent, parameters);
        _logger.Log(LogLine(StartedEvent, model), DebugStatus.Info);
        if (_game.BattleField.TotalRatsCount <= 0)
        {
            _logger.Log("The dungeon's scenario has no zombies; the run is won at once.", DebugStatus.Warning);
            // With no enemies there is no last kill to report the win, so the handler is called
            // directly. The start event has been sent by now, which keeps it ahead of the
            // completed event.
            OnAllUnitsDefeated();
        }
    }

    public void Cleanup()
    {
        _logger.Log("ZOMBIE RUSH MODE CLEANUP", DebugStatus.Info);
        _game.BattleField.Cleanup();
    }

    /// <summary>
    /// Unlike BattleMode, this passes neither an outcome keeper nor the faction: a fall in a
    /// dungeon run keeps no outcome at this point.
    /// </summary>
    public void OnBaseDestructionStarted(Faction faction, Base @base) => BaseFall.OnStarted(_gameManager);

    public void OnBaseDestructionCompleted(Faction faction, Base @base) => BaseFall.OnCompleted(_gameManager, faction);

    public void OnAllUnitsDefeated()
    {
        // A late report must not turn a run that has already ended, for example in a defeat, into
        // a victory.
        if (_isBattleEnded) return;
        _gameManager.SetPaused(true);
        _gameManager.StopBattle();
        _gameManager.EndBattle(GameResultType.Victory, false);
    }

    public void OnEndBattle(GameResultType result, bool wasExit)
    {
        // Set before the flow starts, because an async method runs in the caller up to its first
        // unfinished await. A defeat awaits nothing, so its whole flow, including the entry into
        // MenuState, runs before EndFlow is assigned.
        _isBattleEnded = true;
        EndFlow = RunEndFlow(result, wasExit);
        EndFlow.Forget();
    }

    /// <summary>"Victory" (left or not), "Defeat", "Exit" for a defeat by leaving, "Unknown" otherwise.</summary>
    public static string ResultName(GameResultType result, bool wasExit) => result switch
    {
        GameResultType.Victory => "Victory",
        GameResultType.Defeat => wasExit ? "Exit" : "Defeat",
        _ => "Unknown",
    };

    /// <summary>The two parallel groups of the way back: release the run's resources, then change the scene.</summary>
    public Queue<ILoadingOperation> BuildReturnQueue(IDungeonModel model)
    {
        // The queue's order matters: the loading screen runs the top-level steps in turn, while
        // the steps inside each group are started together. Clearing this mode therefore belongs
        // to the first group, ahead of the group that unloads its scene.
        ArgumentNullException.ThrowIfNull(model);
        var releasing = new Queue<ILoadingOperation>();
        releasing.Enqueue(_loadingOperationFactory.CreateEnvironmentClearingOperation());
        releasing.Enqueue(_loadingOperationFactory.CreateClearModeOperation(this));
        // Uses the same pair of arguments as the icon load in ZombieRushStrategy; change both
        // together, or the release no longer matches what was loaded.
        releasing.Enqueue(_loadingOperationFactory.CreateAgeWarriorIconsReleasingOperation(_timelineId, 0));
        releasing.Enqueue(_loadingOperationFactory.CreateAmbienceReleasingOperation(ZombieRushStrategy.AmbienceKeys(model)));

        var changeScene = new Queue<ILoadingOperation>();
        changeScene.Enqueue(_loadingOperationFactory.CreateUnloadGameModeOperation(SceneName));
        changeScene.Enqueue(_loadingOperationFactory.CreateBattleModeLoadingOperation());

        var queue = new Queue<ILoadingOperation>();
        queue.Enqueue(_loadingOperationFactory.CreateParallelOperation(ReleasingCaption, releasing));
        queue.Enqueue(_loadingOperationFactory.CreateParallelOperation(ChangeSceneCaption, changeScene));
        return queue;
    }

    private async Task RunEndFlow(GameResultType result, bool wasExit)
    {
        // Thrown inside the async method, so a missing model fails EndFlow and does not throw out
        // of OnEndBattle.
        var model = Model ?? throw new InvalidOperationException("The zombie rush ended without a run.");
        var parameters = LevelParameters(model, new ProductEventParameters().Add("Result", ResultName(result, wasExit)));
        _analytics.CustomEvent(CompletedEvent, parameters);
        _logger.Log(LogLine(CompletedEvent, model), DebugStatus.Info);
        // Only a victory that was not left shows the popup and holds the flow until it returns. A
        // defeat goes straight on, and so does a victory with wasExit set, although that one is
        // still reported as "Victory".
        if (result == GameResultType.Victory && !wasExit) await _resultPopupController.ShowPopup(model);
        var queue = BuildReturnQueue(model);
        // Copied before the queue is handed over, since MenuState appends its menu load to that
        // same queue; the copy holds just the two groups built here.
        LastReturnQueue = queue.ToArray();
        _logger.Log($"ZOMBIE RUSH RETURN TO MENU after {ResultName(result, wasExit)}", DebugStatus.Info);
        // MenuState starts the loading screen without waiting, so EndFlow completes once the
        // return has begun, not when the menu is ready.
        _stateMachine.Enter<MenuState, SimpleLoadingData>(new SimpleLoadingData(LoadingScreenType.DarkFade, queue));
    }

    private static ProductEventParameters LevelParameters(IDungeonModel model, ProductEventParameters parameters)
    {
        // The dungeon type prefixes each key: a ZombieRush run at level 12, stage 2, sub-level 3
        // adds ZombieRush_Level = 12, ZombieRush_Timeline = 2 and ZombieRush_Battle = 3. The
        // timeline value is the model's Stage, not its TimelineId.
        var type = model.DungeonType.ToString();
        return parameters
            .Add(string.Format("{0}_Level", type), model.CurrentLevel)
            .Add(string.Format("{0}_Timeline", type), model.Stage)
            .Add(string.Format("{0}_Battle", type), model.SubLevel);
    }

    private static string LogLine(string eventName, IDungeonModel model)
    {
        var type = model.DungeonType.ToString();
        // For the same run the start line reads "dungeon_battle_started ZombieRush_Level12
        // ZombieRush_Timeline_2 ZombieRush_Battle_3"; the level has no underscore before its
        // number, the other two do.
        return eventName + " " + string.Format("{0}_Level{1} {2}_Timeline_{3} {4}_Battle_{5}", type, model.CurrentLevel, type, model.Stage, type, model.SubLevel);
    }
}
