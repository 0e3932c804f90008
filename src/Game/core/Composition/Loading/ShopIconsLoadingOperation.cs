/*
 * Loads the shop icon atlas and releases it again. Both operations ask the configuration for the
 * atlas when they run and share one container, keyed by atlas and then by sprite name. Loading
 * goes through the asset registry and files each sprite in the atlas's table. Releasing empties
 * that table, gives the reference back and drops the atlas entry once the registry's Release
 * returns true. With no atlas configured, both only log and report progress.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Services;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Loading;

/// <summary>Loads every sprite of the shop icon atlas into <see cref="ShopIconsContainer"/>, holding one registry reference.</summary>
public sealed class ShopIconsLoadingOperation : ILoadingOperation
{
    private readonly ShopIconsContainer _container;
    private readonly IIconLoadingConfigSource _iconConfig;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IMyLogger _logger;

    public ShopIconsLoadingOperation(ShopIconsContainer container, IIconLoadingConfigSource iconConfig, IAssetRegistry assetRegistry, IMyLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _iconConfig = iconConfig ?? throw new ArgumentNullException(nameof(iconConfig));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Shop icons loading...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        var atlas = _iconConfig.GetShopIconsReference();
        _logger.Log("Loading shop icons...", DebugStatus.Warning);
        // sprites is null both for a missing atlas name and for a failed load, which is why the
        // checks below test atlas first.
        var sprites = atlas is null ? null : await LoadAtlas(atlas);
        if (atlas is null)
        {
            // No configuration names the atlas yet: nothing was asked of the asset system, so nothing failed.
            _logger.Log("No shop icon atlas is configured.", DebugStatus.Warning);
        }
        else if (sprites is null)
        {
            _logger.Log("Shop icon atlas is null", DebugStatus.Fault);
        }
        else
        {
            // Reuses the table if the atlas already has one, so a second loading adds to it
            // instead of replacing it.
            var table = _container.GetOrAdd(atlas, static _ => new ResourceContainer<string, Sprite>());
            foreach (var sprite in sprites)
            {
                // The result is ignored, so the log line below is written whether or not the
                // sprite was added.
                table.TryAdd(sprite.Name, sprite);
                _logger.Log($"Loaded shop Icon '{sprite.Name}' for Atlas: {atlas}");
            }
        }
        // Reached on all three paths, as is the final progress report: a missing or failed atlas
        // is logged but does not stop the queue.
        _logger.Log("Shop Icons loaded.", DebugStatus.Info);
        onProgress?.Invoke(1f);
    }

    private async Task<IReadOnlyList<Sprite>?> LoadAtlas(string atlas)
    {
        await _assetRegistry.WarmUp<IReadOnlyList<Sprite>>(atlas);
        var sprites = await _assetRegistry.LoadAsset<IReadOnlyList<Sprite>>(atlas);
        // Nothing is held for an atlas that did not load: its reference goes back at once.
        if (sprites is null) _assetRegistry.Release(atlas);
        return sprites;
    }
}

/// <summary>Empties the shop atlas's sprite table and gives back its reference; the atlas leaves with the last one.</summary>
public sealed class ShopIconsReleasingOperation : ILoadingOperation
{
    private readonly ShopIconsContainer _container;
    private readonly IIconLoadingConfigSource _iconConfig;
    private readonly IAssetRegistry _assetRegistry;
    private readonly IMyLogger _logger;

    public ShopIconsReleasingOperation(ShopIconsContainer container, IIconLoadingConfigSource iconConfig, IAssetRegistry assetRegistry, IMyLogger logger)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _iconConfig = iconConfig ?? throw new ArgumentNullException(nameof(iconConfig));
        _assetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Shop icons releasing...";

    public Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        if (_iconConfig.GetShopIconsReference() is { } atlas)
        {
            // The names are copied with ToList because the loop removes entries from the table it
            // would otherwise be enumerating. Emptying comes before Release, so the table offers
            // no sprite of an atlas that has left.
            if (_container.Get(atlas) is { } table)
                foreach (var name in table.Keys.ToList()) table.TryRemove(name);
            // An atlas that failed to load has no entry, so Contains keeps its reference from
            // being given back twice. After two loadings, the first release gets false and leaves
            // the entry, and the second still finds it and removes it.
            if (_container.Contains(atlas) && _assetRegistry.Release(atlas))
            {
                _container.TryRemove(atlas);
                _logger.Log($"Released Shop item Atlas: {atlas}", DebugStatus.Warning);
            }
        }
        _logger.Log("Shop item Atlas released.");
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}
