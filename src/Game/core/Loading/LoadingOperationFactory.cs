/*
 * Gathers the application-wide services once, in the constructor, and hands them to the operations
 * that loading queues are made of. Warrior icon, age icon, ambience and shop icon requests go on
 * to one sub-factory each, while the configuration, dungeon validation, battle mode and parallel
 * operations are constructed directly here. Callers put the returned operations in a queue, and
 * the work starts when something such as the loading screen calls Load on them. The container
 * itself is not kept, so the services must be resolvable before this class is constructed.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Configs;
using _Game.Core.Configs.Models;
using _Game.Core.GameStates;
using _Game.Core.Services;
using _Game.Core.UserState;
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
    /// <summary>
    /// Kept as a field because the battle mode operation takes it directly; the other resolved
    /// services live on in the sub-factories.
    /// </summary>
    private readonly SceneLoader _sceneLoader;
    private readonly WarriorIconOperationFactory _warriorIconOperationFactory;
    private readonly AgeIconOperationFactory _ageIconOperationFactory;
    private readonly AmbienceOperationFactory _ambienceOperationFactory;
    private readonly ShopIconOperationFactory _shopIconOperationFactory;

    // TODO: resolves the camera, sound service and mediators as those services land, and builds the game-mode sub-factory.
    public LoadingOperationFactory(IResolver container, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(container);
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        // Resolved once and shared by the warrior, age and ambience sub-factories, so those work
        // from the same player container instance.
        var userContainer = container.Resolve<IUserContainer>();
        // TODO: the configuration repository's timeline and icon repositories take this source's place.
        var config = container.Resolve<IIconLoadingConfigSource>();
        var assetRegistry = container.Resolve<IAssetRegistry>();
        // Each of these four containers goes to a single sub-factory. Load and release requests of
        // one kind pass through that same sub-factory, and so meet the same container.
        var warriorIcons = container.Resolve<WarriorIconContainer>();
        var ageIcons = container.Resolve<AgeIconContainer>();
        var ambience = container.Resolve<AmbienceContainer>();
        var shopIcons = container.Resolve<ShopIconsContainer>();
        _sceneLoader = container.Resolve<SceneLoader>();

        _warriorIconOperationFactory = new WarriorIconOperationFactory(userContainer, config, assetRegistry, warriorIcons, _logger);
        _ageIconOperationFactory = new AgeIconOperationFactory(userContainer, config, assetRegistry, ageIcons, _logger);
        _ambienceOperationFactory = new AmbienceOperationFactory(userContainer, config, assetRegistry, ambience, _logger);
        // Unlike the other three, this sub-factory gets no user container, so it is handed no
        // player record to choose icons by.
        _shopIconOperationFactory = new ShopIconOperationFactory(config, assetRegistry, shopIcons, _logger);
    }

    /// <summary>
    /// Makes a new operation on every call, which suits the rule that an operation's work runs
    /// once.
    /// </summary>
    public ILoadingOperation CreateConfigOperation() => new ConfigOperation(_logger);

    public ILoadingOperation CreateDungeonsValidationOperation() => new DungeonsValidationOperation(_logger);

    /// <summary>
    /// Takes no list: the choice of icons is left to the sub-factory, which holds the user
    /// container and the configuration source. The two methods below act on the references the
    /// caller names instead.
    /// </summary>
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
    /// The sequence is passed on without being enumerated or checked here, so a lazy one is not
    /// evaluated by this method.
    /// </summary>
    public ILoadingOperation CreateWarriorIconsLoadingOperation(IEnumerable<IIconReference> iconsToLoad) =>
        _warriorIconOperationFactory.CreateWarriorIconsLoadingOperation(iconsToLoad);

    public ILoadingOperation CreateWarriorIconsReleasingOperation(IEnumerable<IIconReference> iconsToRelease) =>
        _warriorIconOperationFactory.CreateWarriorIconsReleasingOperation(iconsToRelease);

    /// <summary>
    /// Selects by ids instead of icon references. Both parameters are plain integers and go on
    /// unchecked, so swapped arguments would still compile; the timeline comes first.
    /// </summary>
    public ILoadingOperation CreateAgeWarriorIconsLoadingOperation(int timelineId, int ageId) =>
        _warriorIconOperationFactory.CreateAgeWarriorIconsLoadingOperation(timelineId, ageId);

    public ILoadingOperation CreateAgeWarriorIconsReleasingOperation(int timelineId, int ageId) =>
        _warriorIconOperationFactory.CreateAgeWarriorIconsReleasingOperation(timelineId, ageId);

    public ILoadingOperation CreateShopIconsLoadingOperation() => _shopIconOperationFactory.CreateShopIconsLoadingOperation();

    // Offered for symmetry; nothing in the game runs it yet.
    public ILoadingOperation ShopIconsReleasingOperation() => _shopIconOperationFactory.CreateShopIconsReleasingOperation();

    /// <summary>
    /// The only operation made here that receives the scene loader.
    /// </summary>
    public ILoadingOperation CreateBattleModeLoadingOperation() => new BattleModeLoadingOperation(_sceneLoader, _logger);

    /// <summary>One step over <paramref name="operations"/>, all started at once; only <paramref name="caption"/> is shown.</summary>
    public ILoadingOperation CreateParallelOperation(string caption, Queue<ILoadingOperation> operations) =>
        new ParallelOperation(caption, operations);
}
