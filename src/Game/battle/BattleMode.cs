using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Utils;
using _Game.Core.Configs.Repositories;
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Navigation;
using _Game.Core.UserState;
using Marrowkeep.Engine.Async;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The mode object of the "BattleMode" scene, resolved from that scene's container. It prepares the battle loop for
/// the player's timeline, age and battle and follows the player's moves between battles.
/// TODO: the fall of a base stops and ends the battle, and the way back to the menu, land with the battle's end.
/// </summary>
public sealed class BattleMode : IGameModeCleaner, IBaseDestructionStartHandler, IBattleEventHandler, IBaseDestructionCompleteHandler,
    IDisposable, IEndGameListener, IStartGameListener, IResetable
{
    /// <summary>Battle indices from here on play the timeline's last battle.</summary>
    public const int LastBattleIndex = 5;

    private readonly IMyLogger _logger;
    private readonly Game _game;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IAgeNavigator _ageNavigator;
    private readonly IBattleNavigator _battleNavigator;
    private readonly ITimelineConfigRepository _timelineConfig;
    private readonly IGameStateMachine _stateMachine;
    private readonly IUserContainer _userContainer;
    private readonly IFactoriesHolder _factories;
    private Action? _onTimelineChanged;
    private Action? _onAgeChanged;

    public BattleMode(IMyLogger logger, Game game, ITimelineNavigator timelineNavigator, IAgeNavigator ageNavigator, IBattleNavigator battleNavigator,
        IConfigRepository configRepository, IGameStateMachine stateMachine, IUserContainer userContainer, IFactoriesHolder factories)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _battleNavigator = battleNavigator ?? throw new ArgumentNullException(nameof(battleNavigator));
        _timelineConfig = (configRepository ?? throw new ArgumentNullException(nameof(configRepository))).TimelineConfigRepository;
        _stateMachine = stateMachine ?? throw new ArgumentNullException(nameof(stateMachine));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _factories = factories ?? throw new ArgumentNullException(nameof(factories));
    }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<SceneObjectFactory> Factories => _factories.Factories;

    public string SceneName => Constants.Scenes.BATTLE_MODE;

    public Game Game => _game;

    public async Task Initialize()
    {
        // A refresh started by a navigator event runs on by itself; its failure is logged, not handed back.
        _onTimelineChanged = () => RefreshTimeline().Forget();
        _onAgeChanged = () => RefreshAge().Forget();
        _timelineNavigator.TimelineChanged += _onTimelineChanged;
        _ageNavigator.AgeChanged += _onAgeChanged;
        // TODO: follow the battle navigator's battle changes once it announces them.
        _game.Initialize();
        await RefreshTimeline();
        IsInitialized = true;
        _logger.Log("BATTLE MODE INITIALIZED", DebugStatus.Info);
    }

    /// <summary>The battle shown next; an index past the timeline's last battle plays the last one.</summary>
    public BattleConfig? CurrentBattleConfig() =>
        _timelineConfig.GetRelatedBattle(_timelineNavigator.CurrentTimelineId, Math.Min(_battleNavigator.CurrentBattleIdx, LastBattleIndex));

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

    public void OnStartBattle()
    {
        _userContainer.TimelineStateHandler.InitLevel();
        _stateMachine.Enter<BattleLoopState>();
    }

    // TODO: builds the way back to the menu once the result popup has been decided.
    public void OnEndBattle(GameResultType result, bool wasExit) { }

    public void Dispose()
    {
        if (_onTimelineChanged is not null) _timelineNavigator.TimelineChanged -= _onTimelineChanged;
        if (_onAgeChanged is not null) _ageNavigator.AgeChanged -= _onAgeChanged;
        _game.Dispose();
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
