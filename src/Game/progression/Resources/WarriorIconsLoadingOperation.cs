using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>Loads the given warrior icons into <see cref="WarriorIconContainer"/>, one registry reference per icon.</summary>
public sealed class WarriorIconsLoadingOperation : ResourceListOperation<IIconReference, WarriorIconContainer>
{
    internal const string LoadedFormat = "Loaded Warrior Icon '{0}' for Atlas: {1}";
    internal const string Start = "Loading Warrior Icons...";
    internal const string End = "Warriors Icons loaded.";

    // Taken once, so the warm-up pass and the loading pass walk the same items.
    private readonly IReadOnlyList<IIconReference>? _iconsToLoad;

    public WarriorIconsLoadingOperation(WarriorIconContainer container, IAssetRegistry assetRegistry, IEnumerable<IIconReference>? iconsToLoad,
        IMyLogger logger) : base(container, assetRegistry, logger) =>
        _iconsToLoad = iconsToLoad?.ToList();

    public override string Description => "Warriors icons loading...";
    protected override string StartLine => Start;
    protected override string EndLine => End;

    protected override IReadOnlyList<IIconReference>? ResolveItems() => _iconsToLoad;

    protected override Task Run(IReadOnlyList<IIconReference> items) =>
        IconAtlasLoading.LoadIcons(items, Container, AssetRegistry, Logger, LoadedFormat);
}
