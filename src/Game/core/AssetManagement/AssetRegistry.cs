using _Game.Core.Services;
using Marrowkeep.Engine.Assets;

namespace _Game.Core.AssetManagement;

/// <summary>
/// Counts references per asset on top of the application-wide asset provider. A key string and an asset
/// reference name the same entry when the key is the reference's GUID text (in any spelling of it).
/// One key costs the asset system one load however many references it has.
/// </summary>
public interface IAssetRegistry
{
    /// <summary>Makes sure the asset was loaded once; counts no reference. A failed load is logged at Fault and tried again next time.</summary>
    Task WarmUp<T>(AssetReference reference) where T : class;

    /// <inheritdoc cref="WarmUp{T}(AssetReference)"/>
    Task WarmUp<T>(string key) where T : class;

    /// <summary>
    /// Warms up, counts one reference and returns the asset. The reference is counted even when the asset could
    /// not be loaded (the result is then null), so every call is balanced by one <see cref="Release(string)"/>.
    /// </summary>
    Task<T?> LoadAsset<T>(AssetReference assetReference) where T : class;

    /// <inheritdoc cref="LoadAsset{T}(AssetReference)"/>
    Task<T?> LoadAsset<T>(string key) where T : class;

    /// <summary>Takes one reference away; true only when it was the last and the asset went back to the provider.</summary>
    bool Release(AssetReference reference);

    /// <inheritdoc cref="Release(AssetReference)"/>
    bool Release(string key);

    /// <summary>The current count; 0 for a key without references.</summary>
    int GetReferenceCount(AssetReference reference);

    /// <inheritdoc cref="GetReferenceCount(AssetReference)"/>
    int GetReferenceCount(string key);
}

/// <summary>One per run, in the application-wide container. Main thread only.</summary>
public sealed class AssetRegistry : IAssetRegistry
{
    private readonly IAssetProvider _assetProvider;
    private readonly IMyLogger _logger;
    private readonly Dictionary<string, bool> _warmupCacheForStrings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _referenceCountsForStrings = new(StringComparer.Ordinal);
    // A warm-up still running: a second request for the key waits for it instead of loading again.
    private readonly Dictionary<string, Task> _warmingUp = new(StringComparer.Ordinal);
    // The texts the provider recorded the entry under; a key and a reference may spell one GUID differently.
    private readonly Dictionary<string, HashSet<string>> _providerKeys = new(StringComparer.Ordinal);

    public AssetRegistry(IAssetProvider assetProvider, IMyLogger logger)
    {
        _assetProvider = assetProvider ?? throw new ArgumentNullException(nameof(assetProvider));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public Task WarmUp<T>(AssetReference reference) where T : class
    {
        ArgumentNullException.ThrowIfNull(reference);
        return WarmUp(reference.AssetGuid, () => _assetProvider.Load<T>(reference), "");
    }

    public Task WarmUp<T>(string key) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        return WarmUp(key, () => _assetProvider.Load<T>(key), ".");
    }

    public async Task<T?> LoadAsset<T>(AssetReference assetReference) where T : class
    {
        await WarmUp<T>(assetReference);
        return await LoadInternal(assetReference.AssetGuid, () => _assetProvider.Load<T>(assetReference));
    }

    public async Task<T?> LoadAsset<T>(string key) where T : class
    {
        await WarmUp<T>(key);
        return await LoadInternal(key, () => _assetProvider.Load<T>(key));
    }

    public bool Release(AssetReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return Release(reference.AssetGuid);
    }

    public bool Release(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var id = EntryId(key);
        if (!_referenceCountsForStrings.TryGetValue(id, out var count)) return false;
        if (count > 1)
        {
            _referenceCountsForStrings[id] = count - 1;
            return false;
        }
        _referenceCountsForStrings.Remove(id);
        if (_providerKeys.Remove(id, out var texts))
            foreach (var text in texts) _assetProvider.Release(text);
        _warmupCacheForStrings[id] = false;
        return true;
    }

    public int GetReferenceCount(AssetReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return GetReferenceCount(reference.AssetGuid);
    }

    public int GetReferenceCount(string key) =>
        _referenceCountsForStrings.TryGetValue(EntryId(key ?? throw new ArgumentNullException(nameof(key))), out var count) ? count : 0;

    private Task WarmUp<T>(string keyText, Func<Task<T?>> load, string closing) where T : class
    {
        var id = EntryId(keyText);
        if (_warmupCacheForStrings.TryGetValue(id, out var warmed) && warmed) return Task.CompletedTask;
        if (_warmingUp.TryGetValue(id, out var running)) return running;
        var task = WarmUpCore(id, keyText, load, closing);
        // A warm-up answered without waiting is already over; only one still running is shared.
        if (!task.IsCompleted) _warmingUp[id] = task;
        return task;
    }

    private async Task WarmUpCore<T>(string id, string keyText, Func<Task<T?>> load, string closing) where T : class
    {
        Remember(id, keyText);
        T? asset;
        try
        {
            asset = await load();
        }
        catch (Exception ex)
        {
            // The asset system reports a missing or broken asset by failing the load; to the registry that is a
            // failed warm-up like any other, so the loading operations carry on and say which icon is missing.
            _logger.Log($"Loading resource {keyText} failed: {ex.Message}", DebugStatus.Fault);
            asset = null;
        }
        finally
        {
            _warmingUp.Remove(id);
        }

        if (asset is not null)
        {
            _warmupCacheForStrings[id] = true;
            _logger.Log("Resource " + keyText + " warmed up successfully.", DebugStatus.Success);
        }
        else
        {
            _warmupCacheForStrings[id] = false;
            _logger.Log("Failed to warm up resource " + keyText + closing, DebugStatus.Fault);
        }
    }

    private async Task<T?> LoadInternal<T>(string keyText, Func<Task<T?>> load) where T : class
    {
        var id = EntryId(keyText);
        _referenceCountsForStrings[id] = _referenceCountsForStrings.TryGetValue(id, out var count) ? count + 1 : 1;
        // After a failed warm-up the reference still counts, but the asset system is not asked a second time.
        if (!_warmupCacheForStrings.TryGetValue(id, out var warmed) || !warmed) return null;
        Remember(id, keyText);
        // Answered from the provider's cache of completed loads.
        return await load();
    }

    private void Remember(string id, string keyText)
    {
        if (!_providerKeys.TryGetValue(id, out var texts)) _providerKeys[id] = texts = new HashSet<string>(StringComparer.Ordinal);
        texts.Add(keyText);
    }

    // GUID text counts by value, whatever its case or dashes, as the asset database compares it.
    private static string EntryId(string keyText) => Guid.TryParse(keyText, out var guid) ? guid.ToString("N") : keyText;
}
