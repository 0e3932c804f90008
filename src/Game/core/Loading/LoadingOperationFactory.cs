using _Game.Core.Configs;
using _Game.Core.Configs.ForcedUpdate;
using _Game.Core.Configs.Sources;
using _Game.Core.Dungeons;
using _Game.Core.Navigation;
using _Game.Core.UserState;
using Marrowkeep.Engine;
using _Game.Core.GameStates;
using _Game.Core.Services;
using _Game.Gameplay._Progression;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Loading;

/// <summary>
/// Makes the loading operations that need application-wide services, so states and modes can build queues
/// without knowing them. Operations only hold services when made; they read the player record and the
/// configuration when they run.
/// </summary>
public sealed class LoadingOperationFactory
{
    private readonly IMyLogger _logger;
    private readonly SceneLoader _sceneLoader;
    private readonly IResolver _container;
    private readonly IUserContainer _userContainer;
    private readonly EnvironmentFactoryMediator _environmentFactoryMediator;
    private readonly BaseFactoryMediator _baseFactoryMediator;
    private readonly GameModeOperationFactory _gameModeOperationFactory;

    // TODO: resolves the configuration repository, asset registry, resource containers and forced-update service
    // as those services land, and builds the icon and ambience sub-factories.
    public LoadingOperationFactory(IResolver container, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(container);
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _container = container;
        _userContainer = container.Resolve<IUserContainer>();
        var host = container.Resolve<GameHost>();
        // The world camera and sound services answer these once they exist; until then the engine's main camera
        // is switched directly and there are no mode sounds to stop.
        var cameraService = container.TryResolve<IMainCameraSwitch>(out var camera) ? camera : new EngineMainCameraSwitch(host);
        var soundService = container.TryResolve<ISoundCleanup>(out var sound) ? sound : new NoSoundCleanup();
        _sceneLoader = container.Resolve<SceneLoader>();
        _environmentFactoryMediator = container.Resolve<EnvironmentFactoryMediator>();
        _baseFactoryMediator = container.Resolve<BaseFactoryMediator>();
        _gameModeOperationFactory = new GameModeOperationFactory(_sceneLoader, cameraService, soundService, host.Dispatcher, _logger);
    }

    public ILoadingOperation CreateConfigOperation()
    {
        // Resolved when asked for: the operation is made once per start-up.
        _container.TryResolve<IForcedUpdateService>(out var forcedUpdate);
        if (!_container.TryResolve<ConfigSourceOverrides>(out var overrides)) overrides = new ConfigSourceOverrides();
        return ConfigOperation.ForHost(_container.Resolve<GameHost>(), _container.Resolve<IUserContainer>(), _logger, forcedUpdate, overrides);
    }

    public ILoadingOperation CreateDungeonsValidationOperation() => new DungeonsValidationOperation(_userContainer, _logger);

    public ILoadingOperation CreateInitialAgeIconsLoadingOperation() => new InitialAgeIconsLoadingOperation(_logger);

    public ILoadingOperation CreateInitialAmbienceLoadingOperation() => new InitialAmbienceLoadingOperation(_logger);

    public ILoadingOperation CreateInitialWarriorIconsLoadingOperation() => new InitialWarriorIconsLoadingOperation(_logger);

    public ILoadingOperation CreateShopIconsLoadingOperation() => new ShopIconsLoadingOperation(_logger);

    public ILoadingOperation CreateBattleModeLoadingOperation() => _gameModeOperationFactory.CreateBattleModeLoadingOperation();

    public ILoadingOperation CreateClearModeOperation(IGameModeCleaner cleaner) => _gameModeOperationFactory.CreateClearModeOperation(cleaner);

    public ILoadingOperation CreateUnloadGameModeOperation(string sceneName) => _gameModeOperationFactory.CreateUnloadGameModeOperation(sceneName);

    public ILoadingOperation CreateZombieRushModeLoadingOperation(IDungeonModel model) =>
        _gameModeOperationFactory.CreateZombieRushModeLoadingOperation(model);

    public ILoadingOperation CreateEnvironmentClearingOperation() => new EnvironmentClearingOperation(_environmentFactoryMediator, _logger);

    public ILoadingOperation CreateBaseClearingOperation() => new BaseClearingOperation(_baseFactoryMediator, _logger);

    public ILoadingOperation CreateBattleTransitionOperation(IBattleNavigator battleNavigator) => new BattleTransitionOperation(battleNavigator);

    public ILoadingOperation CreateResetOperation(IResetable resetable) => new ResetOperation(resetable);

    public ILoadingOperation CreateAgeWarriorIconsLoadingOperation(int timelineId, int ageId) => new AgeWarriorIconsLoadingOperation(timelineId, ageId);

    public ILoadingOperation CreateAgeWarriorIconsReleasingOperation(int timelineId, int ageId) => new AgeWarriorIconsReleasingOperation(timelineId, ageId);

    public ILoadingOperation CreateAmbienceLoadingOperation(IReadOnlyList<string> ambienceKeys) => new AmbienceLoadingOperation(ambienceKeys);

    public ILoadingOperation CreateAmbienceReleasingOperation(IReadOnlyList<string> ambienceKeys) => new AmbienceReleasingOperation(ambienceKeys);

    /// <summary>Resolves <typeparamref name="T"/> from the container of a loaded game-mode scene; throws naming the scene otherwise.</summary>
    public T ResolveFromGameModeScene<T>(string sceneName) where T : class => GameModeSceneLookup.Resolve<T>(_sceneLoader, sceneName);

    /// <summary>One step over <paramref name="operations"/>, all started at once; only <paramref name="caption"/> is shown.</summary>
    public ILoadingOperation CreateParallelOperation(string caption, Queue<ILoadingOperation> operations) =>
        new ParallelOperation(caption, operations);
}
