/*
 * Wraps the shared IconAtlasLoading helpers as loading operations, with a loading and a releasing
 * one for age icons, ambience clips and warrior icons. Constructors only check and keep their
 * arguments; nothing is taken or given back until Load is called, and on a releasing operation
 * Load is what releases. Load reports 0.2, runs the helper over the list with the container and
 * the registry, then reports 1. An operation does not remember that it ran, so a second Load works
 * through the whole list again, and callers must keep loadings and releases paired.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

// Loadings and releases of given icon and ambience lists, for moves between ages and timelines. A release given
// the list its loading was given gives back exactly what that loading took.

/// <summary>Loads the given age icons into <see cref="AgeIconContainer"/>, one registry reference per icon.</summary>
public sealed class AgeIconsLoadingOperation : ILoadingOperation
{
    /// <summary>
    /// Load hands this template over unformatted; the helper fills both placeholders for each icon.
    /// </summary>
    internal const string LoadedFormat = "Loaded Age Icon '{0}' for Atlas: {1}";

    private readonly AgeIconContainer _container;
    private readonly IAssetRegistry _assetRegistry;
    /// <summary>
    /// The caller's list itself, not a copy: entries added or removed before Load change what is
    /// loaded, and can unbalance a release built on the same list.
    /// </summary>
    private readonly IReadOnlyList<IIconReference> _iconsToLoad;
    private readonly IMyLogger _logger;

    public AgeIconsLoadingOperation(AgeIconContainer container, IAssetRegistry assetRegistry, IReadOnlyList<IIconReference> iconsToLoad, IMyLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _iconsToLoad = iconsToLoad ?? throw new ArgumentNullException(nameof(iconsToLoad));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Age icons loading...";

    /// <summary>
    /// The final 1 is reported only once the helper's task has completed. If that task fails, the
    /// exception comes out through the returned task and progress stays at 0.2. A null callback
    /// just skips the reports.
    /// </summary>
    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        await IconAtlasLoading.LoadIcons(_iconsToLoad, _container, _assetRegistry, _logger, LoadedFormat);
        onProgress?.Invoke(1f);
    }
}

/// <summary>Gives back one reference per given age icon whose atlas is held; the atlas leaves with its last reference.</summary>
public sealed class AgeIconsReleasingOperation : ILoadingOperation
{
    private readonly AgeIconContainer _container;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IReadOnlyList<IIconReference> _iconsToRelease;
    private readonly IMyLogger _logger;

    public AgeIconsReleasingOperation(AgeIconContainer container, IAssetRegistry assetRegistry, IReadOnlyList<IIconReference> iconsToRelease, IMyLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _iconsToRelease = iconsToRelease ?? throw new ArgumentNullException(nameof(iconsToRelease));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Age icons unloading...";

    /// <summary>
    /// Not async: the release is finished when the call returns, and an exception from the helper
    /// is thrown straight at the caller instead of through the task.
    /// </summary>
    public Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        // References are counted per icon, not per atlas. If two of three listed icons share an
        // atlas, loading took two references on it; the first icon released leaves one, and the
        // second lets the atlas go unless another loading still holds it.
        IconAtlasLoading.ReleaseIcons(_iconsToRelease, _container, _assetRegistry, _logger, "Released Age Atlas: {0}");
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}

/// <summary>Loads every given ambience key as a clip into <see cref="AmbienceContainer"/>, one registry reference per key.</summary>
public sealed class AmbienceLoadingOperation : ILoadingOperation
{
    private readonly AmbienceContainer _container;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IReadOnlyList<string> _ambienceToLoad;
    private readonly IMyLogger _logger;

    public AmbienceLoadingOperation(AmbienceContainer container, IAssetRegistry assetRegistry, IReadOnlyList<string> ambienceToLoad, IMyLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _ambienceToLoad = ambienceToLoad ?? throw new ArgumentNullException(nameof(ambienceToLoad));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Ambience loading...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        // With skipHeld false, a key the container already holds is loaded again and takes a
        // further reference. Skipping it would leave fewer references than
        // AmbienceReleasingOperation gives back for the same list, so a clip shared by two ages
        // could leave while one still needs it.
        await IconAtlasLoading.LoadAmbience(_ambienceToLoad, _container, _assetRegistry, _logger, skipHeld: false);
        onProgress?.Invoke(1f);
    }
}

/// <summary>Gives back one reference per given key that the container holds; the clip leaves with its last reference.</summary>
public sealed class AmbienceReleasingOperation : ILoadingOperation
{
    private readonly AmbienceContainer _container;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IReadOnlyList<string> _ambienceToRelease;
    private readonly IMyLogger _logger;

    public AmbienceReleasingOperation(AmbienceContainer container, IAssetRegistry assetRegistry, IReadOnlyList<string> ambienceToRelease, IMyLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _ambienceToRelease = ambienceToRelease ?? throw new ArgumentNullException(nameof(ambienceToRelease));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Ambience unloading...";

    public Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        // Runs to its end before 1 is reported. A key listed twice gives back two references,
        // matching the two its loading took.
        IconAtlasLoading.ReleaseAmbience(_ambienceToRelease, _container, _assetRegistry, _logger);
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}

/// <summary>Loads the given warrior icons into <see cref="WarriorIconContainer"/>, one registry reference per icon.</summary>
public sealed class WarriorIconsLoadingOperation : ILoadingOperation
{
    internal const string LoadedFormat = "Loaded Warrior Icon '{0}' for Atlas: {1}";

    private readonly WarriorIconContainer _container;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IReadOnlyList<IIconReference> _iconsToLoad;
    private readonly IMyLogger _logger;

    public WarriorIconsLoadingOperation(WarriorIconContainer container, IAssetRegistry assetRegistry, IEnumerable<IIconReference> iconsToLoad, IMyLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        // Copied at construction, unlike the age icon and ambience lists, because any sequence is
        // accepted here. A lazy query is run once, now, so its source may change before Load
        // without altering the icons loaded. The null check comes first, so a null sequence is
        // reported under its own parameter name.
        _iconsToLoad = (iconsToLoad ?? throw new ArgumentNullException(nameof(iconsToLoad))).ToList();
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Warriors icons loading...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        // Works on the copied list, so calling Load twice takes two references per icon and needs
        // two releases.
        await IconAtlasLoading.LoadIcons(_iconsToLoad, _container, _assetRegistry, _logger, LoadedFormat);
        onProgress?.Invoke(1f);
    }
}

/// <summary>Gives back one reference per given warrior icon whose atlas is held; the atlas leaves with its last reference.</summary>
public sealed class WarriorIconsReleasingOperation : ILoadingOperation
{
    /// <summary>
    /// Has one placeholder, for the atlas, where the loading template has two.
    /// </summary>
    internal const string ReleasedFormat = "Released Warriors Atlas: {0}";

    private readonly WarriorIconContainer _container;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IReadOnlyList<IIconReference> _iconsToRelease;
    private readonly IMyLogger _logger;

    public WarriorIconsReleasingOperation(WarriorIconContainer container, IAssetRegistry assetRegistry, IEnumerable<IIconReference> iconsToRelease, IMyLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        // The copy fixes what will be given back at construction time. Build this from the same
        // icons as the loading: a query evaluated after the position has moved could yield other
        // icons and leave the loaded ones held.
        _iconsToRelease = (iconsToRelease ?? throw new ArgumentNullException(nameof(iconsToRelease))).ToList();
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Warrior icons unloading...";

    /// <summary>
    /// Completes within the call, so the returned task is already finished and a failing helper
    /// throws before 1 is reported.
    /// </summary>
    public Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        IconAtlasLoading.ReleaseIcons(_iconsToRelease, _container, _assetRegistry, _logger, ReleasedFormat);
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}
