using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Gameplay._Progression;

// The start-up loadings of the saved position, run after the configuration and login steps.

/// <summary>Loads the icon of every age of the player's timeline into <see cref="AgeIconContainer"/>.</summary>
public sealed class InitialAgeIconsLoadingOperation : SavedPositionOperation<IIconReference, AgeIconContainer>
{
    public InitialAgeIconsLoadingOperation(IUserContainer userContainer, IIconLoadingConfigSource timelineConfig,
        AgeIconContainer container, IAssetRegistry assetRegistry, IMyLogger logger)
        : base(userContainer, timelineConfig, container, assetRegistry, logger) { }

    public override string Description => "Initial age icons loading...";
    protected override string StartLine => AgeIconsLoadingOperation.Start;
    protected override string EndLine => AgeIconsLoadingOperation.End;

    protected override IReadOnlyList<IIconReference> ResolveItems() =>
        ResourceSets.AgeIcons(TimelineConfig, Position.TimelineId);

    protected override Task Run(IReadOnlyList<IIconReference> items) =>
        IconAtlasLoading.LoadIcons(items, Container, AssetRegistry, Logger, "Loaded Initial Age Icon '{0}' for Atlas: {1}", DebugStatus.Success);
}

/// <summary>Loads the ambience of every battle of the player's timeline into <see cref="AmbienceContainer"/>, a key held already skipped.</summary>
public sealed class InitialAmbienceLoadingOperation : SavedPositionOperation<string, AmbienceContainer>
{
    public InitialAmbienceLoadingOperation(IUserContainer userContainer, IIconLoadingConfigSource timelineConfig,
        AmbienceContainer container, IAssetRegistry assetRegistry, IMyLogger logger)
        : base(userContainer, timelineConfig, container, assetRegistry, logger) { }

    public override string Description => "Initial ambience loading...";
    protected override string StartLine => AmbienceLoadingOperation.Start;
    protected override string EndLine => AmbienceLoadingOperation.End;

    // Every battle's key, repeats kept: the second of two is skipped as already loaded.
    protected override IReadOnlyList<string> ResolveItems() =>
        ResourceSets.AmbienceKeys(TimelineConfig, Position.TimelineId);

    protected override Task Run(IReadOnlyList<string> items) =>
        IconAtlasLoading.LoadAmbience(items, Container, AssetRegistry, Logger, skipHeld: true);
}

/// <summary>
/// Loads into <see cref="WarriorIconContainer"/> the ally-look icons of the warriors of the player's age, then the
/// hostile-look icons of the warriors of every battle of the player's timeline.
/// </summary>
public sealed class InitialWarriorIconsLoadingOperation : SavedPositionOperation<IIconReference, WarriorIconContainer>
{
    public InitialWarriorIconsLoadingOperation(IUserContainer userContainer, IIconLoadingConfigSource timelineConfig,
        WarriorIconContainer container, IAssetRegistry assetRegistry, IMyLogger logger)
        : base(userContainer, timelineConfig, container, assetRegistry, logger) { }

    public override string Description => "Initial warriors icons loading...";
    protected override string StartLine => WarriorIconsLoadingOperation.Start;
    protected override string EndLine => WarriorIconsLoadingOperation.End;

    protected override IReadOnlyList<IIconReference> ResolveItems()
    {
        var (timelineId, ageId) = Position;
        return ResourceSets.InitialWarriorIcons(TimelineConfig, timelineId, ageId);
    }

    protected override Task Run(IReadOnlyList<IIconReference> items) =>
        IconAtlasLoading.LoadIcons(items, Container, AssetRegistry, Logger, WarriorIconsLoadingOperation.LoadedFormat);
}
