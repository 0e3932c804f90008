/*
 * Fills the icon and ambience containers at start-up for the position the player has saved. The
 * three operations share one path: Load reports 0.2, takes the timeline, and for warriors also the
 * age, from SavedPosition, asks ResourceSets what that position needs, lets IconAtlasLoading put
 * it into the container, and reports 1. They keep no state of their own between runs, so what they
 * load lives in the injected containers.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Gameplay._Progression;

// The start-up loadings of the saved position. Each reads the player's timeline and age only when it runs,
// after the configuration and login steps.

/// <summary>Loads the icon of every age of the player's timeline into <see cref="AgeIconContainer"/>.</summary>
public sealed class InitialAgeIconsLoadingOperation : ILoadingOperation
{
    private readonly IUserContainer _userContainer;
    private readonly IIconLoadingConfigSource _timelineConfig;
    private readonly AgeIconContainer _container;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IMyLogger _logger;

    public InitialAgeIconsLoadingOperation(IUserContainer userContainer, IIconLoadingConfigSource timelineConfig,
        AgeIconContainer container, IAssetRegistry assetRegistry, IMyLogger logger)
    {
        // A missing dependency fails here, when the operation is built, rather than in the middle
        // of the start-up loading.
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _timelineConfig = timelineConfig ?? throw new ArgumentNullException(nameof(timelineConfig));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Initial age icons loading...";

    public async Task Load(Action<float>? onProgress)
    {
        // Progress has just two steps, 0.2 before the work and 1 after it. If the load throws, 1
        // is not reported; a null callback is skipped.
        onProgress?.Invoke(0.2f);
        // Only the timeline matters here: the player's age is ignored because the icons of all its
        // ages are wanted.
        var icons = ResourceSets.AgeIcons(_timelineConfig, SavedPosition.Of(_userContainer, _logger).TimelineId);
        // The log format comes from AgeIconsLoadingOperation, so both operations word their
        // message alike, and a change there shows up here too.
        await IconAtlasLoading.LoadIcons(icons, _container, _assetRegistry, _logger, AgeIconsLoadingOperation.LoadedFormat);
        onProgress?.Invoke(1f);
    }
}

/// <summary>Loads the ambience of every battle of the player's timeline into <see cref="AmbienceContainer"/>, each key once.</summary>
public sealed class InitialAmbienceLoadingOperation : ILoadingOperation
{
    private readonly IUserContainer _userContainer;
    private readonly IIconLoadingConfigSource _timelineConfig;
    private readonly AmbienceContainer _container;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IMyLogger _logger;

    public InitialAmbienceLoadingOperation(IUserContainer userContainer, IIconLoadingConfigSource timelineConfig,
        AmbienceContainer container, IAssetRegistry assetRegistry, IMyLogger logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _timelineConfig = timelineConfig ?? throw new ArgumentNullException(nameof(timelineConfig));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Initial ambience loading...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        // Yields keys rather than icon entries, which is why this operation goes through
        // LoadAmbience and not LoadIcons.
        var keys = ResourceSets.Ambience(_timelineConfig, SavedPosition.Of(_userContainer, _logger).TimelineId);
        // With skipHeld on, keys the container already holds are passed over, so running the
        // operation again does not load them a second time.
        await IconAtlasLoading.LoadAmbience(keys, _container, _assetRegistry, _logger, skipHeld: true);
        onProgress?.Invoke(1f);
    }
}

/// <summary>
/// Loads into <see cref="WarriorIconContainer"/> the ally-look icons of the warriors of the player's age and the
/// hostile-look icons of the warriors of every battle of the player's timeline.
/// </summary>
public sealed class InitialWarriorIconsLoadingOperation : ILoadingOperation
{
    private readonly IUserContainer _userContainer;
    private readonly IIconLoadingConfigSource _timelineConfig;
    private readonly WarriorIconContainer _container;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IMyLogger _logger;

    public InitialWarriorIconsLoadingOperation(IUserContainer userContainer, IIconLoadingConfigSource timelineConfig,
        WarriorIconContainer container, IAssetRegistry assetRegistry, IMyLogger logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _timelineConfig = timelineConfig ?? throw new ArgumentNullException(nameof(timelineConfig));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Initial warriors icons loading...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        // Both parts of the position are needed: the age picks the player's own warriors, the
        // timeline the enemies of its battles. They are read together, so they belong to the same
        // saved position.
        var (timelineId, ageId) = SavedPosition.Of(_userContainer, _logger);
        // One set carries both looks, so a single LoadIcons call fills the container, and progress
        // reaches 1 only when ally and hostile icons are both done.
        var icons = ResourceSets.InitialWarriorIcons(_timelineConfig, timelineId, ageId);
        await IconAtlasLoading.LoadIcons(icons, _container, _assetRegistry, _logger, WarriorIconsLoadingOperation.LoadedFormat);
        onProgress?.Invoke(1f);
    }
}
