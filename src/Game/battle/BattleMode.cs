using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Utils;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The mode object of the "BattleMode" scene, resolved from that scene's container.
/// TODO: prepares the current timeline, age and battle once the battle loop and navigators exist.
/// </summary>
public sealed class BattleMode : IGameModeCleaner, IBaseDestructionStartHandler, IBattleEventHandler, IBaseDestructionCompleteHandler,
    IDisposable, IEndGameListener, IStartGameListener, IResetable
{
    private readonly IMyLogger _logger;

    public BattleMode(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public bool IsInitialized { get; private set; }

    // TODO: the scene's object factories, once they exist.
    public IReadOnlyList<SceneObjectFactory> Factories { get; } = [];

    public string SceneName => Constants.Scenes.BATTLE_MODE;

    public Task Initialize()
    {
        IsInitialized = true;
        _logger.Log("BATTLE MODE INITIALIZED", DebugStatus.Info);
        return Task.CompletedTask;
    }

    // TODO: cleans up the battle loop.
    public void Cleanup() => _logger.Log("BATTLE MODE CLEANUP", DebugStatus.Info);

    // TODO: refreshes both bases through the battle loop.
    public void Reset() => _logger.Log("BATTLE MODE RESET", DebugStatus.Info);

    // TODO: asks the battle navigator to initialise the level and enters the battle loop state.
    public void OnStartBattle() { }

    // TODO: builds the way back to the menu once the result popup has been decided.
    public void OnEndBattle(GameResultType result, bool wasExit) { }

    public void Dispose() { }
}

/// <summary>
/// The mode object of the "ZombieRushMode" scene: holds one dungeon run's model and scenario, and takes the player
/// back to the menu when the run is over.
/// TODO: plays the run through the zombie-rush game, its battlefield and the wave driver.
/// </summary>
public sealed class ZombieRushMode : IGameModeCleaner, IBaseDestructionStartHandler, IBattleEventHandler, IBaseDestructionCompleteHandler,
    IAllEnemiesDefeatedHandler, IEndGameListener
{
    public const string ReleasingCaption = "Releasing zombie rush resources";
    public const string ChangeSceneCaption = "Change scene";

    private readonly IGameStateMachine _stateMachine;
    private readonly LoadingOperationFactory _loadingOperationFactory;
    private readonly IMyLogger _logger;

    public ZombieRushMode(IGameStateMachine stateMachine, LoadingOperationFactory loadingOperationFactory, IMyLogger logger)
    {
        _stateMachine = stateMachine ?? throw new ArgumentNullException(nameof(stateMachine));
        _loadingOperationFactory = loadingOperationFactory ?? throw new ArgumentNullException(nameof(loadingOperationFactory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public IDungeonModel? Model { get; private set; }
    public ScenarioState? Scenario { get; private set; }
    public bool IsRunning { get; private set; }

    // TODO: the scene's object factories, once they exist.
    public IReadOnlyList<SceneObjectFactory> Factories { get; } = [];

    public string SceneName => Constants.Scenes.ZOMBIE_RUSH_MODE;

    /// <summary>Prepares the run for the dungeon's current level and the scenario built from it.</summary>
    public Task Initialize(IDungeonModel dungeonModel, ScenarioState scenario)
    {
        Model = dungeonModel ?? throw new ArgumentNullException(nameof(dungeonModel));
        Scenario = scenario ?? throw new ArgumentNullException(nameof(scenario));
        _logger.Log($"ZOMBIE RUSH MODE INITIALIZED level {dungeonModel.Level}, {scenario.GetTotalCount()} enemies", DebugStatus.Info);
        return Task.CompletedTask;
    }

    /// <summary>Starts the battle at once.</summary>
    public void BeginNewGame()
    {
        if (Model is null) throw new InvalidOperationException("The zombie rush was started before it was initialised.");
        IsRunning = true;
        _logger.Log("ZOMBIE RUSH STARTED", DebugStatus.Info);
    }

    // TODO: shows the dungeon result popup, then takes the way back.
    public void OnEndBattle(GameResultType result, bool wasExit) { }

    public void Cleanup()
    {
        IsRunning = false;
        _logger.Log("ZOMBIE RUSH MODE CLEANUP", DebugStatus.Info);
    }

    /// <summary>
    /// The way back: releases the run's resources, then unloads this scene while "BattleMode" loads again, under the
    /// dark fade. Returns at once.
    /// </summary>
    public void ReturnToMenu()
    {
        var model = Model ?? throw new InvalidOperationException("The zombie rush has no run to leave.");
        var releasing = new Queue<ILoadingOperation>();
        releasing.Enqueue(_loadingOperationFactory.CreateEnvironmentClearingOperation());
        releasing.Enqueue(_loadingOperationFactory.CreateClearModeOperation(this));
        releasing.Enqueue(_loadingOperationFactory.CreateAgeWarriorIconsReleasingOperation(model.TimelineId, 0));
        releasing.Enqueue(_loadingOperationFactory.CreateAmbienceReleasingOperation(ZombieRushStrategy.AmbienceKeys(model)));

        var changeScene = new Queue<ILoadingOperation>();
        changeScene.Enqueue(_loadingOperationFactory.CreateUnloadGameModeOperation(SceneName));
        changeScene.Enqueue(_loadingOperationFactory.CreateBattleModeLoadingOperation());

        var queue = new Queue<ILoadingOperation>();
        queue.Enqueue(_loadingOperationFactory.CreateParallelOperation(ReleasingCaption, releasing));
        queue.Enqueue(_loadingOperationFactory.CreateParallelOperation(ChangeSceneCaption, changeScene));
        _stateMachine.Enter<MenuState, SimpleLoadingData>(new SimpleLoadingData(LoadingScreenType.DarkFade, queue));
    }
}
