/*
 * Four factories make the loading and releasing operations for age icons, ambience, warrior icons
 * and shop icons. Each constructor checks its collaborators and stores them; the Create methods
 * pass them on together with the caller's arguments and load nothing themselves. Loading and
 * releasing operations from one factory share a resource container and an asset registry, which is
 * how a release can find what a loading stored. Operations that must work out their own icons also
 * get the configuration, while those given a list do not.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Progression;

namespace _Game.Core.Loading;

// The sub-factories of the loading operation factory for icons and ambience. Each keeps only its collaborators;
// every call makes a new operation, which reads the configuration and the player's position when it runs.

/// <summary>Makes the age icon loadings and releases.</summary>
public sealed class AgeIconOperationFactory
{
    /// <summary>
    /// Only the initial loading receives this; the operations given a list work without the
    /// player's record.
    /// </summary>
    private readonly IUserContainer _userContainer;
    private readonly IIconLoadingConfigSource _config;
    private readonly IAssetRegistry _assetRegistry;
    /// <summary>
    /// Goes to loadings and releases alike. A release made by a factory with a different container
    /// would not look where the loading stored its icons.
    /// </summary>
    private readonly AgeIconContainer _container;
    private readonly IMyLogger _logger;

    /// <summary>
    /// A null collaborator is refused here, at construction, so it cannot surface later in the
    /// middle of a loading queue.
    /// </summary>
    public AgeIconOperationFactory(IUserContainer userContainer, IIconLoadingConfigSource config, IAssetRegistry assetRegistry,
        AgeIconContainer container, IMyLogger logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>
    /// Takes no list: the operation gets the configuration and the player's record, from which it
    /// works out the icons itself.
    /// </summary>
    public ILoadingOperation CreateInitialAgeIconsLoadingOperation() =>
        new InitialAgeIconsLoadingOperation(_userContainer, _config, _container, _assetRegistry, _logger);

    /// <summary>
    /// The list goes to the operation as it is, neither copied nor checked for null by this method.
    /// </summary>
    public ILoadingOperation CreateAgeIconsLoadingOperation(IReadOnlyList<IIconReference> iconsToLoad) =>
        new AgeIconsLoadingOperation(_container, _assetRegistry, iconsToLoad, _logger);

    /// <summary>
    /// The caller names the icons, so a change of the player's age between loading and release does
    /// not alter which ones are meant.
    /// </summary>
    public ILoadingOperation CreateAgeIconsReleasingOperation(IReadOnlyList<IIconReference> iconsToRelease) =>
        new AgeIconsReleasingOperation(_container, _assetRegistry, iconsToRelease, _logger);
}

/// <summary>Makes the ambience loadings and releases.</summary>
public sealed class AmbienceOperationFactory
{
    private readonly IUserContainer _userContainer;
    private readonly IIconLoadingConfigSource _config;
    private readonly IAssetRegistry _assetRegistry;
    /// <summary>
    /// A container type of its own, so ambience and icon entries are kept apart even though they go
    /// through the same kind of registry.
    /// </summary>
    private readonly AmbienceContainer _container;
    private readonly IMyLogger _logger;

    public AmbienceOperationFactory(IUserContainer userContainer, IIconLoadingConfigSource config, IAssetRegistry assetRegistry,
        AmbienceContainer container, IMyLogger logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public ILoadingOperation CreateInitialAmbienceLoadingOperation() =>
        new InitialAmbienceLoadingOperation(_userContainer, _config, _container, _assetRegistry, _logger);

    /// <summary>
    /// Ambience is named by plain strings, where the age and warrior icons go by IIconReference.
    /// </summary>
    public ILoadingOperation CreateAmbienceLoadingOperation(IReadOnlyList<string> ambienceToLoad) =>
        new AmbienceLoadingOperation(_container, _assetRegistry, ambienceToLoad, _logger);

    /// <summary>
    /// Gets neither configuration nor player record, so the caller has to remember which ambience
    /// it asked to load.
    /// </summary>
    public ILoadingOperation CreateAmbienceReleasingOperation(IReadOnlyList<string> ambienceToRelease) =>
        new AmbienceReleasingOperation(_container, _assetRegistry, ambienceToRelease, _logger);
}

/// <summary>Makes the warrior icon loadings and releases, of given lists or of one age.</summary>
public sealed class WarriorIconOperationFactory
{
    private readonly IUserContainer _userContainer;
    private readonly IIconLoadingConfigSource _config;
    private readonly IAssetRegistry _assetRegistry;
    /// <summary>
    /// All five operations made here receive this one container, whether their icons are chosen by
    /// list, by age or from the player's position.
    /// </summary>
    private readonly WarriorIconContainer _container;
    private readonly IMyLogger _logger;

    public WarriorIconOperationFactory(IUserContainer userContainer, IIconLoadingConfigSource config, IAssetRegistry assetRegistry,
        WarriorIconContainer container, IMyLogger logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public ILoadingOperation CreateInitialWarriorIconsLoadingOperation() =>
        new InitialWarriorIconsLoadingOperation(_userContainer, _config, _container, _assetRegistry, _logger);

    /// <summary>
    /// Accepts any sequence and does not enumerate it here; a lazy one is evaluated only once the
    /// operation reads it.
    /// </summary>
    public ILoadingOperation CreateWarriorIconsLoadingOperation(IEnumerable<IIconReference> iconsToLoad) =>
        new WarriorIconsLoadingOperation(_container, _assetRegistry, iconsToLoad, _logger);

    public ILoadingOperation CreateWarriorIconsReleasingOperation(IEnumerable<IIconReference> iconsToRelease) =>
        new WarriorIconsReleasingOperation(_container, _assetRegistry, iconsToRelease, _logger);

    /// <summary>
    /// Also receives the user container, which the matching release does not. The ids are passed on
    /// without a range check.
    /// </summary>
    public ILoadingOperation CreateAgeWarriorIconsLoadingOperation(int timelineId, int ageId) =>
        new AgeWarriorIconsLoadingOperation(_container, _config, _assetRegistry, timelineId, ageId, _userContainer, _logger);

    /// <summary>
    /// Finds its icons through the configuration from the two ids, so it must be given the same
    /// timeline and age as the loading it is meant to undo.
    /// </summary>
    public ILoadingOperation CreateAgeWarriorIconsReleasingOperation(int timelineId, int ageId) =>
        new AgeWarriorIconsReleasingOperation(_container, _config, _assetRegistry, timelineId, ageId, _logger);
}

/// <summary>Makes the shop icon loading and its release.</summary>
public sealed class ShopIconOperationFactory
{
    /// <summary>
    /// The only source of the atlas name, for loading and release alike; no player record is
    /// involved.
    /// </summary>
    private readonly IIconLoadingConfigSource _config;
    private readonly IAssetRegistry _assetRegistry;
    private readonly ShopIconsContainer _container;
    private readonly IMyLogger _logger;

    public ShopIconOperationFactory(IIconLoadingConfigSource config, IAssetRegistry assetRegistry, ShopIconsContainer container, IMyLogger logger)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>
    /// A successful run holds one registry reference to the atlas, so each loading should be
    /// matched by one release.
    /// </summary>
    public ILoadingOperation CreateShopIconsLoadingOperation() => new ShopIconsLoadingOperation(_container, _config, _assetRegistry, _logger);

    /// <summary>
    /// Carries no atlas name: the operation asks the configuration again when it runs.
    /// </summary>
    public ILoadingOperation CreateShopIconsReleasingOperation() => new ShopIconsReleasingOperation(_container, _config, _assetRegistry, _logger);
}
