/*
 * Turns application-wide services into loading operations. The constructor resolves the shared
 * services once and hands them to five sub-factories: game modes, warrior icons, age icons,
 * ambience and shop icons. The Create methods then forward to one of these or make an operation
 * directly. A few services are resolved from the kept container only when a method needs them. The
 * caller owns the returned operation, and its work happens when its Load is run.
 */
using _Game.Core.Art;
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Configs;
using _Game.Core.Configs.ForcedUpdate;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Configs.Sources;
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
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
    /// <summary>
    /// Kept after construction because the configuration and dungeon validation operations and the
    /// backdrop painting resolve further services at call time.
    /// </summary>
    private readonly IResolver _container;
    private readonly IUserContainer _userContainer;
    private readonly EnvironmentFactoryMediator _environmentFactoryMediator;
    private readonly BaseFactoryMediator _baseFactoryMediator;
    /// <summary>
    /// Null when PaintedBackdrops.Of finds none for the host's assets. PaintCurrentBackdropAhead
    /// then does nothing, while CreateBackdropPaintingOperation passes the null on to its
    /// operation.
    /// </summary>
    private readonly PaintedBackdrops? _paintedBackdrops;
    private readonly GameModeOperationFactory _gameModeOperationFactory;
    private readonly WarriorIconOperationFactory _warriorIconOperationFactory;
    private readonly AgeIconOperationFactory _ageIconOperationFactory;
    private readonly AmbienceOperationFactory _ambienceOperationFactory;
    private readonly ShopIconOperationFactory _shopIconOperationFactory;

    /// <summary>
    /// Resolves its services at once, so they must be bound in the container before this factory is
    /// made. Services that are needed later, such as the navigators, are left to the methods that
    /// use them.
    /// </summary>
    public LoadingOperationFactory(IResolver container, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(container);
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _container = container;
        _userContainer = container.Resolve<IUserContainer>();
        var host = container.Resolve<GameHost>();
        // Resolved by the wide camera interface but held by the narrow one, so the mode operations
        // see only the switching of the main camera. The sound service below is narrowed to its
        // cleanup in the same way.
        IMainCameraSwitch cameraService = container.Resolve<IWorldCameraService>();
        ISoundCleanup soundService = container.Resolve<ISoundService>();
        _sceneLoader = container.Resolve<SceneLoader>();
        _environmentFactoryMediator = container.Resolve<EnvironmentFactoryMediator>();
        _baseFactoryMediator = container.Resolve<BaseFactoryMediator>();
        _paintedBackdrops = PaintedBackdrops.Of(host.Assets);
        // Has to follow the assignment of _sceneLoader, which it takes from the field; moved above
        // it, the sub-factory would be given null.
        _gameModeOperationFactory = new GameModeOperationFactory(_sceneLoader, cameraService, soundService, host.Dispatcher, _logger);

        var config = container.Resolve<IIconLoadingConfigSource>();
        var assetRegistry = container.Resolve<IAssetRegistry>();
        var warriorIcons = container.Resolve<WarriorIconContainer>();
        var ageIcons = container.Resolve<AgeIconContainer>();
        var ambience = container.Resolve<AmbienceContainer>();
        var shopIcons = container.Resolve<ShopIconsContainer>();

        _warriorIconOperationFactory = new WarriorIconOperationFactory(_userContainer, config, assetRegistry, warriorIcons, _logger);
        _ageIconOperationFactory = new AgeIconOperationFactory(_userContainer, config, assetRegistry, ageIcons, _logger);
        _ambienceOperationFactory = new AmbienceOperationFactory(_userContainer, config, assetRegistry, ambience, _logger);
        // Takes no user container, unlike the three above: the shop atlas is named by the
        // configuration alone, whatever the player's timeline or age.
        _shopIconOperationFactory = new ShopIconOperationFactory(config, assetRegistry, shopIcons, _logger);
    }

    public ILoadingOperation CreateConfigOperation()
    {
        // Resolved when asked for: the operation is made once per start-up.
        var forcedUpdate = _container.Resolve<IForcedUpdateService>();
        var overrides = _container.Resolve<ConfigSourceOverrides>();
        // A saved position the configuration cannot play is clamped before anything reads it (dungeon validation first).
        var validator = _container.Resolve<SavedPositionValidator>();
        // The validation is passed as a callback, so the saved position is checked when the
        // operation invokes it and not while the operation is being made.
        return ConfigOperation.ForHost(_container.Resolve<GameHost>(), _container.Resolve<IUserContainer>(), _logger, forcedUpdate, overrides,
            () => validator.ValidateSavedPosition());
    }

    /// <summary>
    /// The time provider is resolved on each call, whereas the user container is the one taken at
    /// construction.
    /// </summary>
    public ILoadingOperation CreateDungeonsValidationOperation() =>
        new DungeonsValidationOperation(_userContainer, _logger, _container.Resolve<ITimeProvider>());

    public ILoadingOperation CreateInitialAgeIconsLoadingOperation() => _ageIconOperationFactory.CreateInitialAgeIconsLoadingOperation();

    public ILoadingOperation CreateAgeIconsLoadingOperation(IReadOnlyList<IIconReference> iconsToLoad) =>
        _ageIconOperationFactory.CreateAgeIconsLoadingOperation(iconsToLoad);

    public ILoadingOperation CreateAgeIconsReleasingOperation(IReadOnlyList<IIconReference> iconsToRelease) =>
        _ageIconOperationFactory.CreateAgeIconsReleasingOperation(iconsToRelease);

    public ILoadingOperation CreateInitialAmbienceLoadingOperation() => _ambienceOperationFactory.CreateInitialAmbienceLoadingOperation();

    public ILoadingOperation CreateAmbienceLoadingOperation(IReadOnlyList<string> ambienceToLoad) =>
        _ambienceOperationFactory.CreateAmbienceLoadingOperation(ambienceToLoad);

    public ILoadingOperation CreateAmbienceReleasingOperation(IReadOnlyList<string> ambienceToRelease) =>
        _ambienceOperationFactory.CreateAmbienceReleasingOperation(ambienceToRelease);

    public ILoadingOperation CreateInitialWarriorIconsLoadingOperation() => _warriorIconOperationFactory.CreateInitialWarriorIconsLoadingOperation();

    /// <summary>
    /// The sequence is enumerated neither here nor in the sub-factory, so a lazy query is still
    /// unevaluated when the operation receives it.
    /// </summary>
    public ILoadingOperation CreateWarriorIconsLoadingOperation(IEnumerable<IIconReference> iconsToLoad) =>
        _warriorIconOperationFactory.CreateWarriorIconsLoadingOperation(iconsToLoad);

    public ILoadingOperation CreateWarriorIconsReleasingOperation(IEnumerable<IIconReference> iconsToRelease) =>
        _warriorIconOperationFactory.CreateWarriorIconsReleasingOperation(iconsToRelease);

    /// <summary>
    /// Names the icons by timeline and age instead of by list; the operation is given the
    /// configuration to find them. Neither id is range-checked on the way.
    /// </summary>
    public ILoadingOperation CreateAgeWarriorIconsLoadingOperation(int timelineId, int ageId) =>
        _warriorIconOperationFactory.CreateAgeWarriorIconsLoadingOperation(timelineId, ageId);

    public ILoadingOperation CreateAgeWarriorIconsReleasingOperation(int timelineId, int ageId) =>
        _warriorIconOperationFactory.CreateAgeWarriorIconsReleasingOperation(timelineId, ageId);

    public ILoadingOperation CreateShopIconsLoadingOperation() => _shopIconOperationFactory.CreateShopIconsLoadingOperation();

    // Offered for symmetry; nothing in the game runs it yet.
    public ILoadingOperation ShopIconsReleasingOperation() => _shopIconOperationFactory.CreateShopIconsReleasingOperation();

    /// <summary>
    /// Hands the painting over as a callback. The timeline and battle are therefore read when the
    /// mode operation invokes it, not when this method is called.
    /// </summary>
    public ILoadingOperation CreateBattleModeLoadingOperation() => _gameModeOperationFactory.CreateBattleModeLoadingOperation(PaintCurrentBackdropAhead);

    // The battle mode shows the current battle's backdrop as it initialises; painted on a worker while its scene is built.
    private void PaintCurrentBackdropAhead()
    {
        if (_paintedBackdrops is null) return;
        // Repository and navigators are resolved on each call, so the key comes from the timeline
        // and battle that are current at that moment.
        var timelines = _container.Resolve<IConfigRepository>().TimelineConfigRepository;
        var timeline = _container.Resolve<ITimelineNavigator>().CurrentTimelineId;
        // Uses BattleMode's own cap instead of the raw index, so the lookup below follows the same
        // limit as the mode whose backdrop is being prepared.
        var battle = BattleMode.CappedBattleIndex(_container.Resolve<IBattleNavigator>().CurrentBattleIdx);
        // An unknown battle, or one whose environment key is null or empty, prepares nothing.
        // Otherwise a list of that single key is passed on, and the result of Prepare is discarded
        // so that the caller does not wait for the painting.
        if (timelines.GetRelatedBattle(timeline, battle)?.EnvironmentKey is { Length: > 0 } key) _ = _paintedBackdrops.Prepare([key]);
    }

    public ILoadingOperation CreateClearModeOperation(IGameModeCleaner cleaner) => _gameModeOperationFactory.CreateClearModeOperation(cleaner);

    public ILoadingOperation CreateUnloadGameModeOperation(string sceneName) => _gameModeOperationFactory.CreateUnloadGameModeOperation(sceneName);

    /// <summary>
    /// The model is bound to the operation here, and the operation serves one run, so each entry
    /// into a dungeon needs a new call.
    /// </summary>
    public ILoadingOperation CreateZombieRushModeLoadingOperation(IDungeonModel model) =>
        _gameModeOperationFactory.CreateZombieRushModeLoadingOperation(model);

    public ILoadingOperation CreateEnvironmentClearingOperation() => new EnvironmentClearingOperation(_environmentFactoryMediator, _logger);

    /// <summary>
    /// The backdrops may be null here, so the operation has to accept that; the keys are forwarded
    /// without a check or a copy.
    /// </summary>
    public ILoadingOperation CreateBackdropPaintingOperation(IReadOnlyCollection<string> environmentKeys) =>
        new BackdropPaintingOperation(_paintedBackdrops, environmentKeys);

    public ILoadingOperation CreateBaseClearingOperation() => new BaseClearingOperation(_baseFactoryMediator, _logger);

    /// <summary>
    /// The navigator comes from the caller, unlike in PaintCurrentBackdropAhead, which resolves its
    /// own from the container.
    /// </summary>
    public ILoadingOperation CreateBattleTransitionOperation(IBattleNavigator battleNavigator) => new BattleTransitionOperation(battleNavigator);

    public ILoadingOperation CreateResetOperation(IResetable resetable) => new ResetOperation(resetable);

    /// <summary>Resolves <typeparamref name="T"/> from the container of a loaded game-mode scene; throws naming the scene otherwise.</summary>
    public T ResolveFromGameModeScene<T>(string sceneName) where T : class => GameModeSceneLookup.Resolve<T>(_sceneLoader, sceneName);

    /// <summary>One step over <paramref name="operations"/>, all started at once; only <paramref name="caption"/> is shown.</summary>
    public ILoadingOperation CreateParallelOperation(string caption, Queue<ILoadingOperation> operations) =>
        new ParallelOperation(caption, operations);
}
