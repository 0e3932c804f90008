using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.DI;

namespace _Game.Core.AssetManagement;

/// <summary>
/// The game's gateway to the keyed asset database. Every handle obtained is recorded under its key text (the
/// key itself, or a reference's GUID text); successful loads are cached per key text and answer repeated loads.
/// A failed load is neither cached nor kept: the next load of that key asks the asset database again.
/// </summary>
public interface IAssetProvider
{
    Task<GameObject> Instantiate(string path);

    /// <summary>At world position <paramref name="at"/>, identity rotation, no parent.</summary>
    Task<GameObject> Instantiate(string path, Vector3 at);

    /// <summary>A completed load of the same key text answers at once; a cached asset that is not a <typeparamref name="T"/> gives null.</summary>
    Task<T?> Load<T>(AssetReference assetReference) where T : class;

    Task<T?> Load<T>(string address) where T : class;

    /// <summary>Gives back every recorded handle (destroying instances) and forgets every key.</summary>
    void CleanUp();

    /// <summary>As a child of <paramref name="under"/>, placed relative to it.</summary>
    Task<GameObject> Instantiate(string address, Transform under);

    Task<GameObject> Instantiate(AssetReference assetReference);

    /// <summary>Gives back every acquisition recorded under the key text once; an unknown key is ignored.</summary>
    void Release(string key);
}

public sealed class AssetProvider : IAssetProvider, IInitializable, IDisposable
{
    private readonly AssetDatabase _assets;
    private readonly Dictionary<string, IAssetHandle> _completeCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<IAssetHandle>> _handles = new(StringComparer.Ordinal);

    public AssetProvider(AssetDatabase assets) => _assets = assets ?? throw new ArgumentNullException(nameof(assets));

    /// <summary>Keys with recorded handles (tests and developer tools).</summary>
    public IReadOnlyCollection<string> RecordedKeys => _handles.Keys;

    public int RecordedHandleCount(string key) => _handles.TryGetValue(key, out var list) ? list.Count : 0;

    /// <summary>Starts the asset database's initialisation; nothing waits for it.</summary>
    public void Initialize() => _assets.InitializeAsync();

    public Task<GameObject> Instantiate(string path) => Record(path, _assets.InstantiateAsync(path));

    public Task<GameObject> Instantiate(string path, Vector3 at) => Record(path, _assets.InstantiateAsync(path, at, Quaternion.Identity));

    public Task<GameObject> Instantiate(string address, Transform under) => Record(address, _assets.InstantiateAsync(address, under));

    public Task<GameObject> Instantiate(AssetReference assetReference) =>
        Record(assetReference.AssetGuid, _assets.InstantiateAsync(assetReference));

    public async Task<T?> Load<T>(AssetReference assetReference) where T : class
    {
        ArgumentNullException.ThrowIfNull(assetReference);
        if (_completeCache.TryGetValue(assetReference.AssetGuid, out var cached)) return cached.Result as T;
        return await RunWithCacheOnComplete(_assets.LoadAssetAsync<T>(assetReference), assetReference.AssetGuid);
    }

    public async Task<T?> Load<T>(string address) where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        if (_completeCache.TryGetValue(address, out var cached)) return cached.Result as T;
        return await RunWithCacheOnComplete(_assets.LoadAssetAsync<T>(address), address);
    }

    public void Release(string key)
    {
        if (_completeCache.TryGetValue(key, out var cached) && cached.IsValid)
        {
            cached.Release();
            _completeCache.Remove(key);
        }
        if (_handles.Remove(key, out var list))
        {
            foreach (var handle in list)
                if (handle.IsValid) handle.Release();
        }
    }

    public void CleanUp()
    {
        // A handle releases only once, so no validity test is needed here.
        foreach (var list in _handles.Values)
            foreach (var handle in list) handle.Release();
        _completeCache.Clear();
        _handles.Clear();
    }

    public void Dispose() => CleanUp();

    private Task<T> RunWithCacheOnComplete<T>(AssetHandle<T> handle, string key) where T : class
    {
        handle.Completed += h =>
        {
            if (h.Status == AssetStatus.Succeeded) _completeCache[key] = h;
            // A failed load holds nothing: forgetting it lets the next load of the key ask the asset system again.
            else ForgetHandler(key, h);
        };
        AddHandler(key, handle);
        return handle.Task;
    }

    private Task<GameObject> Record(string key, AssetHandle<GameObject> handle)
    {
        AddHandler(key, handle);
        return handle.Task;
    }

    private void ForgetHandler(string key, IAssetHandle handle)
    {
        if (!_handles.TryGetValue(key, out var list)) return;
        list.Remove(handle);
        if (list.Count == 0) _handles.Remove(key);
    }

    private void AddHandler(string key, IAssetHandle handle)
    {
        if (!_handles.TryGetValue(key, out var list)) _handles[key] = list = new List<IAssetHandle>();
        list.Add(handle);
    }
}
