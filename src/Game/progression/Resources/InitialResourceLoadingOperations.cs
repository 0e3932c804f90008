using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Gameplay._Progression;

// The start-up loadings of the saved position. Each reads the player's timeline and age when its run starts
// (after the configuration and login steps), never when it is made; their lists are therefore never absent.

/// <summary>Loads the icon of every age of the player's timeline into <see cref="AgeIconContainer"/>.</summary>
public sealed class InitialAgeIconsLoadingOperation : ResourceListOperation<IIconReference>
{
    private readonly IUserContainer _userContainer;
    private readonly IIconLoadingConfigSource _timelineConfig;
    private readonly AgeIconContainer _container;
    private readonly IAssetRegistry _assetRegistry;

    public InitialAgeIconsLoadingOperation(IUserContainer userContainer, IIconLoadingConfigSource timelineConfig,
        AgeIconContainer container, IAssetRegistry assetRegistry, IMyLogger logger) : base(logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _timelineConfig = timelineConfig ?? throw new ArgumentNullException(nameof(timelineConfig));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
    }

    public override string Description => "Initial age icons loading...";
    protected override string StartLine => AgeIconsLoadingOperation.Start;
    protected override string EndLine => AgeIconsLoadingOperation.End;

    protected override IReadOnlyList<IIconReference> ResolveItems() =>
        ResourceSets.AgeIcons(_timelineConfig, SavedPosition.Of(_userContainer, Logger).TimelineId);

    protected override Task Run(IReadOnlyList<IIconReference> items) =>
        IconAtlasLoading.LoadIcons(items, _container, _assetRegistry, Logger, "Loaded Initial Age Icon '{0}' for Atlas: {1}", DebugStatus.Success);
}

/// <summary>Loads the ambience of every battle of the player's timeline into <see cref="AmbienceContainer"/>, a key held already skipped.</summary>
public sealed class InitialAmbienceLoadingOperation : ResourceListOperation<string>
{
    private readonly IUserContainer _userContainer;
    private readonly IIconLoadingConfigSource _timelineConfig;
    private readonly AmbienceContainer _container;
    private readonly IAssetRegistry _assetRegistry;

    public InitialAmbienceLoadingOperation(IUserContainer userContainer, IIconLoadingConfigSource timelineConfig,
        AmbienceContainer container, IAssetRegistry assetRegistry, IMyLogger logger) : base(logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _timelineConfig = timelineConfig ?? throw new ArgumentNullException(nameof(timelineConfig));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
    }

    public override string Description => "Initial ambience loading...";
    protected override string StartLine => AmbienceLoadingOperation.Start;
    protected override string EndLine => AmbienceLoadingOperation.End;

    // Every battle's key, repeats kept: the second of two is skipped as already loaded.
    protected override IReadOnlyList<string> ResolveItems() =>
        ResourceSets.AmbienceKeys(_timelineConfig, SavedPosition.Of(_userContainer, Logger).TimelineId);

    protected override Task Run(IReadOnlyList<string> items) =>
        IconAtlasLoading.LoadAmbience(items, _container, _assetRegistry, Logger, skipHeld: true);
}

/// <summary>
/// Loads into <see cref="WarriorIconContainer"/> the ally-look icons of the warriors of the player's age, then the
/// hostile-look icons of the warriors of every battle of the player's timeline.
/// </summary>
public sealed class InitialWarriorIconsLoadingOperation : ResourceListOperation<IIconReference>
{
    private readonly IUserContainer _userContainer;
    private readonly IIconLoadingConfigSource _timelineConfig;
    private readonly WarriorIconContainer _container;
    private readonly IAssetRegistry _assetRegistry;

    public InitialWarriorIconsLoadingOperation(IUserContainer userContainer, IIconLoadingConfigSource timelineConfig,
        WarriorIconContainer container, IAssetRegistry assetRegistry, IMyLogger logger) : base(logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _timelineConfig = timelineConfig ?? throw new ArgumentNullException(nameof(timelineConfig));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
    }

    public override string Description => "Initial warriors icons loading...";
    protected override string StartLine => WarriorIconsLoadingOperation.Start;
    protected override string EndLine => WarriorIconsLoadingOperation.End;

    protected override IReadOnlyList<IIconReference> ResolveItems()
    {
        var (timelineId, ageId) = SavedPosition.Of(_userContainer, Logger);
        return ResourceSets.InitialWarriorIcons(_timelineConfig, timelineId, ageId);
    }

    protected override Task Run(IReadOnlyList<IIconReference> items) =>
        IconAtlasLoading.LoadIcons(items, _container, _assetRegistry, Logger, WarriorIconsLoadingOperation.LoadedFormat);
}
