/*
 * Supplies the age icon part of a ResourceListOperation: the start and end lines, the list to work
 * on and the loading step itself.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>Loads the given age icons into <see cref="AgeIconContainer"/>, one registry reference per icon.</summary>
public sealed class AgeIconsLoadingOperation : ResourceListOperation<IIconReference, AgeIconContainer>
{
    internal const string Start = "Loading Age Icons...";
    internal const string End = "Age Icons loaded.";

    /// <summary>
    /// May be null: the constructor does not check it and ResolveItems passes it on as it is. Run
    /// takes a non-null list, so null has to be handled before Run is called.
    /// </summary>
    private readonly IReadOnlyList<IIconReference>? _iconsToLoad;

    public AgeIconsLoadingOperation(AgeIconContainer container, IAssetRegistry assetRegistry, IReadOnlyList<IIconReference>? iconsToLoad,
        IMyLogger logger) : base(container, assetRegistry, logger) =>
        _iconsToLoad = iconsToLoad;

    public override string Description => "Age icons loading...";
    protected override string StartLine => Start;
    protected override string EndLine => End;

    protected override IReadOnlyList<IIconReference>? ResolveItems() => _iconsToLoad;

    /// <summary>
    /// Returns the helper's own task, so the step ends, or fails, exactly when the icon loading
    /// does.
    /// </summary>
    protected override Task Run(IReadOnlyList<IIconReference> items) =>
        IconAtlasLoading.LoadIcons(items, Container, AssetRegistry, Logger, "Loaded Age Icon '{0}' for Atlas: {1}");
}
