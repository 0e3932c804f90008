using _Game.Core.Configs.Models;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Gameplay._Battle;
using _Game.UI._MainMenu;
using _Game.Utils;

namespace _Game.Core.Dungeons;

/// <summary>Hands out one launch strategy per dungeon kind, made on first request and kept.</summary>
public sealed class DungeonStrategyFactory : IDungeonStrategyFactory
{
    private readonly IGameStateMachine _stateMachine;
    private readonly IDungeonModelFactory _dungeonModelFactory;
    private readonly LoadingOperationFactory _loadingOperationFactory;
    private readonly IMainMenuProvider _mainMenuProvider;
    private readonly Dictionary<DungeonType, IDungeonStrategy> _strategies = new();

    public DungeonStrategyFactory(IGameStateMachine stateMachine, IDungeonModelFactory dungeonModelFactory,
        LoadingOperationFactory loadingOperationFactory, IMainMenuProvider mainMenuProvider)
    {
        _stateMachine = stateMachine ?? throw new ArgumentNullException(nameof(stateMachine));
        _dungeonModelFactory = dungeonModelFactory ?? throw new ArgumentNullException(nameof(dungeonModelFactory));
        _loadingOperationFactory = loadingOperationFactory ?? throw new ArgumentNullException(nameof(loadingOperationFactory));
        _mainMenuProvider = mainMenuProvider ?? throw new ArgumentNullException(nameof(mainMenuProvider));
    }

    /// <summary>
    /// The strategy of that kind. Throws for an unknown kind, and for the zombie rush while there is no zombie-rush
    /// dungeon model (before post-initialisation, or no such dungeon saved).
    /// </summary>
    public IDungeonStrategy GetStrategy(DungeonType dungeonType)
    {
        if (_strategies.TryGetValue(dungeonType, out var strategy)) return strategy;
        strategy = dungeonType switch
        {
            DungeonType.ZombieRush => new ZombieRushStrategy(_stateMachine, _dungeonModelFactory.RequireZombieRush(),
                _loadingOperationFactory, _mainMenuProvider),
            DungeonType.Legends => new LegendsStrategy(),
            DungeonType.Bosses => new BossesStrategy(),
            _ => throw new ArgumentOutOfRangeException(nameof(dungeonType), "Unsupported dungeon type"),
        };
        _strategies[dungeonType] = strategy;
        return strategy;
    }
}

/// <summary>
/// Starts a zombie-rush run under the dark fade: one group clears and unloads the battle scene while the run's icons
/// and ambience load, then the zombie-rush scene is loaded and its battle started.
/// </summary>
public sealed class ZombieRushStrategy : IDungeonStrategy
{
    public const string ResourcesCaption = "Loading zombie rush resources";

    private readonly IGameStateMachine _stateMachine;
    private readonly IDungeonModel _model;
    private readonly LoadingOperationFactory _loadingOperationFactory;
    private readonly IMainMenuProvider _mainMenuProvider;

    public ZombieRushStrategy(IGameStateMachine stateMachine, IDungeonModel model, LoadingOperationFactory loadingOperationFactory,
        IMainMenuProvider mainMenuProvider)
    {
        _stateMachine = stateMachine ?? throw new ArgumentNullException(nameof(stateMachine));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _loadingOperationFactory = loadingOperationFactory ?? throw new ArgumentNullException(nameof(loadingOperationFactory));
        _mainMenuProvider = mainMenuProvider ?? throw new ArgumentNullException(nameof(mainMenuProvider));
    }

    public bool StartsRun => true;

    /// <summary>Throws, before anything is queued or entered, when "BattleMode" is not loaded.</summary>
    public void Execute()
    {
        var data = new SimpleLoadingData(LoadingScreenType.DarkFade, new Queue<ILoadingOperation>());
        // Resolved now: by the time the queue runs, the battle scene is on its way out.
        IGameModeCleaner battleMode = _loadingOperationFactory.ResolveFromGameModeScene<BattleMode>(Constants.Scenes.BATTLE_MODE);

        var resources = new Queue<ILoadingOperation>();
        resources.Enqueue(_loadingOperationFactory.CreateClearModeOperation(battleMode));
        resources.Enqueue(_loadingOperationFactory.CreateEnvironmentClearingOperation());
        resources.Enqueue(_loadingOperationFactory.CreateAgeWarriorIconsLoadingOperation(_model.TimelineId, 0));
        resources.Enqueue(new MainMenuHideOperation(_mainMenuProvider));
        resources.Enqueue(_loadingOperationFactory.CreateUnloadGameModeOperation(Constants.Scenes.BATTLE_MODE));
        resources.Enqueue(_loadingOperationFactory.CreateAmbienceLoadingOperation(AmbienceKeys(_model)));

        data.Operations.Enqueue(_loadingOperationFactory.CreateParallelOperation(ResourcesCaption, resources));
        data.Operations.Enqueue(_loadingOperationFactory.CreateZombieRushModeLoadingOperation(_model));
        _model.BeginRun();
        _stateMachine.Enter<DungeonLoopState, SimpleLoadingData>(data);
    }

    /// <summary>The run's ambience key as a list; empty when the dungeon has none.</summary>
    public static IReadOnlyList<string> AmbienceKeys(IDungeonModel model) =>
        string.IsNullOrEmpty(model.AmbienceKey) ? [] : [model.AmbienceKey];
}

/// <summary>Legends runs do not exist: entering one starts nothing, so the popup does not offer it.</summary>
public sealed class LegendsStrategy : IDungeonStrategy
{
    public bool StartsRun => false;
    public void Execute() { }
}

/// <summary>Boss runs do not exist: entering one starts nothing, so the popup does not offer it.</summary>
public sealed class BossesStrategy : IDungeonStrategy
{
    public bool StartsRun => false;
    public void Execute() { }
}
