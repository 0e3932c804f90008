/*
 * Loads and gives back the warrior icons of one age of one timeline through a pair of operations.
 * Each works out the icon set from the configuration source and its two ids, then passes it to
 * IconAtlasLoading with the icon container and asset registry. Neither holds a reference to the
 * other, so a release matches a load only when both get the same ids, container and registry.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Progression;

namespace _Game.Core.Loading;

/// <summary>Loads the ally-look icons of the warriors of one age of one timeline into <see cref="WarriorIconContainer"/>.</summary>
public sealed class AgeWarriorIconsLoadingOperation : ILoadingOperation
{
    private readonly WarriorIconContainer _container;
    private readonly IIconLoadingConfigSource _config;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IMyLogger _logger;
    private readonly int _timelineId;
    private readonly int _ageId;

    /// <param name="userContainer">Accepted for the factory's sake; the position is given explicitly.</param>
    public AgeWarriorIconsLoadingOperation(WarriorIconContainer container, IIconLoadingConfigSource config, IAssetRegistry assetRegistry,
        int timelineId, int ageId, IUserContainer? userContainer, IMyLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _timelineId = timelineId;
        _ageId = ageId;
    }

    public string Description => "Age Warrior Icons Loading...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        _logger.Log("Loading Age Icons...", DebugStatus.Warning);
        // The set is worked out when the operation runs, not when it is built, so the
        // configuration has to be readable by now.
        var icons = ResourceSets.AgeWarriorIcons(_config, _timelineId, _ageId);
        // Awaited, so the closing log line and the progress of 1 come only after loading ends; if
        // it throws, progress stays at 0.2 and the returned task fails.
        await IconAtlasLoading.LoadIcons(icons, _container, _assetRegistry, _logger, WarriorIconsLoadingOperation.LoadedFormat);
        _logger.Log("Warriors Icons loaded.");
        onProgress?.Invoke(1f);
    }
}

/// <summary>Gives back what <see cref="AgeWarriorIconsLoadingOperation"/> of the same age took.</summary>
public sealed class AgeWarriorIconsReleasingOperation : ILoadingOperation
{
    private readonly WarriorIconContainer _container;
    private readonly IIconLoadingConfigSource _config;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IMyLogger _logger;
    private readonly int _timelineId;
    private readonly int _ageId;

    public AgeWarriorIconsReleasingOperation(WarriorIconContainer container, IIconLoadingConfigSource config, IAssetRegistry assetRegistry,
        int timelineId, int ageId, IMyLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _timelineId = timelineId;
        _ageId = ageId;
    }

    // Runs only inside parallel groups, whose own caption is what the loading screen shows.
    public string Description => "Age Warrior Icons Releasing...";

    /// <summary>
    /// Does its work within the call and returns a finished task; an exception therefore reaches
    /// the caller directly, not through the task.
    /// </summary>
    public Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        _logger.Log("Releasing Warriors Icons...", DebugStatus.Warning);
        // Worked out again rather than remembered from the load, so it names the same icons only
        // while the configuration gives the same answer for these ids.
        var icons = ResourceSets.AgeWarriorIcons(_config, _timelineId, _ageId);
        IconAtlasLoading.ReleaseIcons(icons, _container, _assetRegistry, _logger, WarriorIconsReleasingOperation.ReleasedFormat);
        _logger.Log("Warriors Icons released.");
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}
