/*
 * Runs a release pass for warrior icons through the shared list-operation shape. The inherited
 * Load asks ResolveItems for the list kept since construction and, when there is one, hands it to
 * IconAtlasLoading.ReleaseIcons between the start and end log lines.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>Gives back one reference per given warrior icon whose atlas is held; the atlas leaves with its last reference. Completes within the call.</summary>
public sealed class WarriorIconsReleasingOperation : ResourceListOperation<IIconReference, WarriorIconContainer>
{
    internal const string ReleasedFormat = "Released Warriors Atlas: {0}";

    /// <summary>
    /// Copied at construction, so later changes to the caller's sequence do not alter the pass. A
    /// null sequence stays null and Load then only reports 1.0, while an empty one still logs both
    /// lines.
    /// </summary>
    private readonly IReadOnlyList<IIconReference>? _iconsToRelease;

    public WarriorIconsReleasingOperation(WarriorIconContainer container, IAssetRegistry assetRegistry, IEnumerable<IIconReference>? iconsToRelease,
        IMyLogger logger) : base(container, assetRegistry, logger) =>
        _iconsToRelease = iconsToRelease?.ToList();

    public override string Description => "Warrior icons unloading...";
    protected override string StartLine => "Releasing Warriors Icons...";
    protected override string EndLine => "Warriors Icons released.";

    protected override IReadOnlyList<IIconReference>? ResolveItems() => _iconsToRelease;

    protected override Task Run(IReadOnlyList<IIconReference> items)
    {
        IconAtlasLoading.ReleaseIcons(items, Container, AssetRegistry, Logger, ReleasedFormat);
        return Task.CompletedTask;
    }
}
