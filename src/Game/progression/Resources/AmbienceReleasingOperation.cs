using _Game.Core.AssetManagement;
using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>Gives back one reference per given key that the container holds; the clip leaves with its last reference. Completes within the call.</summary>
public sealed class AmbienceReleasingOperation : ResourceListOperation<string, AmbienceContainer>
{
    private readonly IReadOnlyList<string>? _ambienceToRelease;

    public AmbienceReleasingOperation(AmbienceContainer container, IAssetRegistry assetRegistry, IReadOnlyList<string>? ambienceToRelease, IMyLogger logger) : base(container, assetRegistry, logger) =>
        _ambienceToRelease = ambienceToRelease;

    public override string Description => "Ambience unloading...";
    protected override string StartLine => "Releasing Ambience...";
    protected override string EndLine => "Ambience released.";

    protected override IReadOnlyList<string>? ResolveItems() => _ambienceToRelease;

    protected override Task Run(IReadOnlyList<string> items)
    {
        IconAtlasLoading.ReleaseAmbience(items, Container, AssetRegistry, Logger);
        return Task.CompletedTask;
    }
}
