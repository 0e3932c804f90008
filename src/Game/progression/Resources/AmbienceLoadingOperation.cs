/*
 * Plugs the loading of ambience clips into ResourceListOperation, which receives the key list
 * through ResolveItems and the work through Run.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>Loads every given ambience key as a clip into <see cref="AmbienceContainer"/>, one registry reference per listed key.</summary>
public sealed class AmbienceLoadingOperation : ResourceListOperation<string, AmbienceContainer>
{
    internal const string Start = "Loading Ambience...";
    internal const string End = "Ambience loaded.";

    /// <summary>
    /// Null is accepted and passed on by ResolveItems; Run itself needs a list.
    /// </summary>
    private readonly IReadOnlyList<string>? _ambienceToLoad;

    public AmbienceLoadingOperation(AmbienceContainer container, IAssetRegistry assetRegistry, IReadOnlyList<string>? ambienceToLoad, IMyLogger logger) : base(container, assetRegistry, logger) =>
        _ambienceToLoad = ambienceToLoad;

    public override string Description => "Ambience loading...";
    protected override string StartLine => Start;
    protected override string EndLine => End;

    protected override IReadOnlyList<string>? ResolveItems() => _ambienceToLoad;

    /// <summary>
    /// Keys already held are loaded again, not skipped, so each listed key takes the reference that
    /// AmbienceReleasingOperation later gives back for it.
    /// </summary>
    protected override Task Run(IReadOnlyList<string> items) =>
        IconAtlasLoading.LoadAmbience(items, Container, AssetRegistry, Logger, skipHeld: false);
}
