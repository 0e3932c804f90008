/*
 * Plugs the release of age icons into ResourceListOperation, as the counterpart of
 * AgeIconsLoadingOperation; the two stay balanced when given the same icons.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>Gives back one reference per given age icon whose atlas is held; the atlas leaves with its last reference. Completes within the call.</summary>
public sealed class AgeIconsReleasingOperation : ResourceListOperation<IIconReference, AgeIconContainer>
{
    /// <summary>
    /// Kept by reference and allowed to be null; ResolveItems hands it over unchecked, while Run
    /// expects a real list.
    /// </summary>
    private readonly IReadOnlyList<IIconReference>? _iconsToRelease;

    public AgeIconsReleasingOperation(AgeIconContainer container, IAssetRegistry assetRegistry, IReadOnlyList<IIconReference>? iconsToRelease,
        IMyLogger logger) : base(container, assetRegistry, logger) =>
        _iconsToRelease = iconsToRelease;

    public override string Description => "Age icons unloading...";
    protected override string StartLine => "Releasing Age Icons...";
    protected override string EndLine => "Age Icons released.";

    protected override IReadOnlyList<IIconReference>? ResolveItems() => _iconsToRelease;

    /// <summary>
    /// Nothing is awaited here: the references are already given back when the finished task is
    /// returned, and a helper exception leaves Run directly.
    /// </summary>
    protected override Task Run(IReadOnlyList<IIconReference> items)
    {
        IconAtlasLoading.ReleaseIcons(items, Container, AssetRegistry, Logger, "Removed Age Icon Container for Atlas: {0}");
        return Task.CompletedTask;
    }
}
