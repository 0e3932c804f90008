using System.Numerics;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Engine.Assets;

/// <summary>
/// Everything we author, by key and by asset reference: object templates, sprites, sprite atlases,
/// audio clips, settings objects, any object. Loads and instantiations hand out handles, one per
/// acquisition, and complete in a later frame (in the database's step early in the frame, never in the
/// call that started them).
/// <para>
/// Reference counting: each successful load or instantiation holds the asset entry once; the entry is
/// loaded (a lazy asset built) at the first acquisition and torn down at the last release. A key and a
/// reference whose GUID belongs to the same asset count together. A failed load holds nothing and is not
/// remembered: the next load of that key tries again.
/// </para>
/// </summary>
public sealed class AssetDatabase
{
    private readonly GameHost _host;
    private readonly Dictionary<string, AssetEntry> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetEntry> _byGuid = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, TrackedInstance> _instances = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Scene, AssetHandle<Scene>> _sceneHandles = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Action> _pending = new();
    private readonly Action<GameObject> _onInstanceDestroyed;

    internal AssetDatabase(GameHost host)
    {
        _host = host;
        _onInstanceDestroyed = OnInstanceDestroyed;
    }

    /// <summary>Named resources shipped with the build, loaded synchronously.</summary>
    public BuiltInResources Resources { get; } = new();

    /// <summary>True once an <see cref="InitializeAsync"/> has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Operations waiting for the next frame.</summary>
    public int PendingOperationCount => _pending.Count;

    // ---- registration -------------------------------------------------------------------------

    /// <summary>
    /// Registers an asset under <paramref name="key"/> and, optionally, a GUID text that references
    /// can name it by. The database does not own the object: tearing the entry down runs
    /// <paramref name="unload"/> (when given) but never disposes the object, so a later load gets it again.
    /// A key or GUID already in use throws, naming it.
    /// </summary>
    public void Register(string key, object asset, string? guid = null, Action<object>? unload = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        AddEntry(new AssetEntry(key, NormalizeGuid(guid, key), asset, null, unload));
    }

    /// <summary>
    /// Registers an asset built on its first acquisition (the game generates sprites at start-up).
    /// The database owns what it built: at the last release it runs <paramref name="unload"/>, disposes
    /// the object when it is <see cref="IDisposable"/>, and builds it again on the next load.
    /// </summary>
    /// <param name="buildOnWorker">Builds on a worker thread, so a costly factory (painting, synthesis) leaves the
    /// frame alone and several build at once; the factory must then touch nothing of the main thread's.</param>
    public void RegisterLazy(string key, Func<object> factory, string? guid = null, Action<object>? unload = null, bool buildOnWorker = false)
    {
        ArgumentNullException.ThrowIfNull(factory);
        AddEntry(new AssetEntry(key, NormalizeGuid(guid, key), null, factory, unload) { BuildOnWorker = buildOnWorker });
    }

    public void RegisterSprite(string key, Sprite sprite, string? guid = null) => Register(key, sprite, guid);

    public void RegisterAtlas(string key, SpriteAtlas atlas, string? guid = null) => Register(key, atlas, guid);

    /// <summary>Registers an object template under its key; it can be instantiated and also loaded as an asset.</summary>
    public ObjectTemplate RegisterTemplate(ObjectTemplate template, string? guid = null)
    {
        Register(template.Key, template, guid);
        return template;
    }

    public ObjectTemplate RegisterTemplate(string key, Action<GameObject> build, string? guid = null) =>
        RegisterTemplate(new ObjectTemplate(key, build), guid);

    /// <summary>True when the text is a registered key or the GUID text of a registered asset.</summary>
    public bool IsRegistered(string keyOrGuid) => TryFind(keyOrGuid, out _);

    /// <summary>The stable identity text of an asset: its GUID when it has one, else its key; null when nothing is registered.</summary>
    public string? GetIdentity(string keyOrGuid) => TryFind(keyOrGuid, out var e) ? e.Guid ?? e.Key : null;

    /// <summary>How many acquisitions hold the asset now; 0 for unknown keys.</summary>
    public int GetReferenceCount(string keyOrGuid) => TryFind(keyOrGuid, out var e) ? e.RefCount : 0;

    public int GetReferenceCount(AssetReference reference) => TryFindReference(reference, out var e) ? e.RefCount : 0;

    /// <summary>True while the asset is held by at least one acquisition.</summary>
    public bool IsLoaded(string keyOrGuid) => TryFind(keyOrGuid, out var e) && e.IsLoaded;

    public void RegisterResource(string name, object resource) => Resources.Register(name, resource);
    public T LoadResource<T>(string name) where T : class => Resources.Load<T>(name);
    public bool TryLoadResource<T>(string name, out T resource) where T : class => Resources.TryLoad(name, out resource);

    // ---- initialisation -----------------------------------------------------------------------

    /// <summary>Completes in a later frame with this database; afterwards <see cref="IsInitialized"/> is true.</summary>
    public AssetHandle<AssetDatabase> InitializeAsync()
    {
        var handle = new AssetHandle<AssetDatabase>("AssetDatabase.Initialize", _host.Log);
        _pending.Enqueue(() =>
        {
            IsInitialized = true;
            handle.Succeed(this);
        });
        return handle;
    }

    // ---- loading ------------------------------------------------------------------------------

    /// <summary>
    /// Loads the asset registered under <paramref name="key"/> (a key or a GUID text). Fails, naming the
    /// key, when nothing is registered under it or the asset is not a <typeparamref name="T"/>.
    /// Releasing the handle before it completes cancels the load.
    /// </summary>
    public AssetHandle<T> LoadAssetAsync<T>(string key) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        var handle = new AssetHandle<T>(key, _host.Log);
        _pending.Enqueue(() =>
        {
            if (TryFind(key, out var entry)) CompleteLoad(handle, entry);
            else FailUnlessCancelled(handle, new AssetNotFoundException(key, $"No asset is registered under key '{key}'."));
        });
        return handle;
    }

    /// <summary>Loads by reference; the handle's <see cref="AssetHandle{T}.Key"/> is the reference's GUID text.</summary>
    public AssetHandle<T> LoadAssetAsync<T>(AssetReference reference) where T : class
    {
        ArgumentNullException.ThrowIfNull(reference);
        var handle = new AssetHandle<T>(reference.AssetGuid, _host.Log);
        _pending.Enqueue(() =>
        {
            if (TryFindReference(reference, out var entry)) CompleteLoad(handle, entry);
            else FailUnlessCancelled(handle, ReferenceNotFound(reference));
        });
        return handle;
    }

    private void CompleteLoad<T>(AssetHandle<T> handle, AssetEntry entry) where T : class
    {
        if (!handle.IsValid) { handle.Fail(Cancelled(handle.Key)); return; }
        if (entry.BuildOnWorker && entry.Loaded is null)
        {
            // Loads of one key while it builds share the one build; each checks again next frame.
            entry.Building ??= Task.Run(entry.Factory!);
            if (!entry.Building.IsCompleted)
            {
                _pending.Enqueue(() => CompleteLoad(handle, entry));
                return;
            }
            var built = entry.Building;
            entry.Building = null;
            if (!built.IsCompletedSuccessfully || built.Result is null)
            {
                // Nothing is kept: the next load builds again.
                var reason = built.Exception?.GetBaseException().Message ?? "the factory returned null";
                handle.Fail(new InvalidOperationException($"Building asset '{entry.Key}' failed: {reason}", built.Exception?.GetBaseException()));
                return;
            }
            entry.Loaded = built.Result;
        }
        if (!TryLoadEntry(entry, out var error)) { handle.Fail(error!); return; }
        if (entry.Loaded is not T typed)
        {
            var actual = entry.Loaded!.GetType().Name;
            TearDownIfUnused(entry);
            handle.Fail(new InvalidCastException($"Asset '{handle.Key}' is a {actual}, not the requested {typeof(T).Name}."));
            return;
        }
        entry.RefCount++;
        handle.SetReleaseAction(_ => ReleaseEntry(entry));
        handle.Succeed(typed);
    }

    // ---- instantiation ------------------------------------------------------------------------

    /// <summary>
    /// Instantiates the template registered under <paramref name="key"/> as a child of
    /// <paramref name="parent"/> (its own placement taken relative to the parent), or at the root of the
    /// active scene. The instance is tracked: releasing the handle, or <see cref="ReleaseInstance"/>,
    /// destroys it and gives the template back. When the instance is destroyed some other way (its
    /// scene unloads), the handle is released with it.
    /// </summary>
    public AssetHandle<GameObject> InstantiateAsync(string key, Transform? parent = null) =>
        StartInstantiate(key, null, new Placement(null, parent, null, null));

    /// <summary>Instantiates at a world position and rotation, under <paramref name="parent"/> when given.</summary>
    public AssetHandle<GameObject> InstantiateAsync(string key, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        StartInstantiate(key, null, new Placement(null, parent, position, rotation));

    /// <summary>Instantiates at the root of <paramref name="scene"/>.</summary>
    public AssetHandle<GameObject> InstantiateAsync(string key, Scene scene) =>
        StartInstantiate(key, null, new Placement(scene, null, null, null));

    public AssetHandle<GameObject> InstantiateAsync(AssetReference reference, Transform? parent = null) =>
        StartInstantiate(reference.AssetGuid, reference, new Placement(null, parent, null, null));

    public AssetHandle<GameObject> InstantiateAsync(AssetReference reference, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        StartInstantiate(reference.AssetGuid, reference, new Placement(null, parent, position, rotation));

    public AssetHandle<GameObject> InstantiateAsync(AssetReference reference, Scene scene) =>
        StartInstantiate(reference.AssetGuid, reference, new Placement(scene, null, null, null));

    /// <summary>
    /// Destroys an instance made by <c>InstantiateAsync</c> and gives its template back. Returns false,
    /// and leaves the object alone, when the database did not make it.
    /// </summary>
    public bool ReleaseInstance(GameObject instance)
    {
        if (!_instances.TryGetValue(instance, out var tracked)) return false;
        tracked.Handle.Release();
        return true;
    }

    /// <summary>True while <paramref name="instance"/> is a live instance made by <c>InstantiateAsync</c>.</summary>
    public bool IsTrackedInstance(GameObject instance) => _instances.ContainsKey(instance);

    /// <summary>A plain copy of a template at the root of the active scene, or under <paramref name="parent"/>; not tracked or counted.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        template.Create(_host.Scenes.ActiveScene, parent, null, null);

    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Create(_host.Scenes.ActiveScene, parent, position, rotation);

    public GameObject Instantiate(ObjectTemplate template, Scene scene) => template.Create(scene, null, null, null);

    private readonly record struct Placement(Scene? Scene, Transform? Parent, Vector3? Position, Quaternion? Rotation);

    private sealed record TrackedInstance(AssetHandle<GameObject> Handle, AssetEntry Entry);

    private AssetHandle<GameObject> StartInstantiate(string keyText, AssetReference? reference, Placement placement)
    {
        ArgumentNullException.ThrowIfNull(keyText);
        var handle = new AssetHandle<GameObject>(keyText, _host.Log);
        _pending.Enqueue(() =>
        {
            var found = reference is null ? TryFind(keyText, out var entry) : TryFindReference(reference, out entry);
            if (!found)
            {
                FailUnlessCancelled(handle, reference is null
                    ? new AssetNotFoundException(keyText, $"No object template is registered under key '{keyText}'.")
                    : ReferenceNotFound(reference));
                return;
            }
            CompleteInstantiate(handle, entry!, placement);
        });
        return handle;
    }

    private void CompleteInstantiate(AssetHandle<GameObject> handle, AssetEntry entry, Placement placement)
    {
        if (!handle.IsValid) { handle.Fail(Cancelled(handle.Key)); return; }
        if (!TryLoadEntry(entry, out var error)) { handle.Fail(error!); return; }
        if (entry.Loaded is not ObjectTemplate template)
        {
            var actual = entry.Loaded!.GetType().Name;
            TearDownIfUnused(entry);
            handle.Fail(new InvalidCastException($"Asset '{handle.Key}' is a {actual}, not an object template."));
            return;
        }
        entry.RefCount++;
        GameObject instance;
        try
        {
            instance = template.Create(placement.Scene ?? _host.Scenes.ActiveScene, placement.Parent, placement.Position, placement.Rotation);
        }
        catch (Exception ex)
        {
            ReleaseEntry(entry);
            handle.Fail(ex);
            return;
        }
        _instances[instance] = new TrackedInstance(handle, entry);
        instance.Destroyed += _onInstanceDestroyed;
        handle.SetReleaseAction(_ =>
        {
            // Untrack first: destroying raises Destroyed, which must not release a second time.
            _instances.Remove(instance);
            instance.Destroyed -= _onInstanceDestroyed;
            instance.Destroy();
            ReleaseEntry(entry);
        });
        handle.Succeed(instance);
    }

    private void OnInstanceDestroyed(GameObject instance)
    {
        if (!_instances.Remove(instance, out var tracked)) return;
        tracked.Handle.Invalidate();
        ReleaseEntry(tracked.Entry);
    }

    // ---- scenes -------------------------------------------------------------------------------

    /// <summary>
    /// Loads a registered scene through the scene manager. Fails in a later frame, naming it, when no
    /// scene of that name is registered. Releasing the handle gives it back without unloading the scene;
    /// unload with <see cref="UnloadSceneAsync(Scene)"/>, which also releases it.
    /// </summary>
    public AssetHandle<Scene> LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        var handle = new AssetHandle<Scene>(name, _host.Log);
        if (!_host.Scenes.IsRegistered(name))
        {
            _pending.Enqueue(() => handle.Fail(new AssetNotFoundException(name, $"Scene '{name}' is not registered.")));
            return handle;
        }
        var op = _host.Scenes.LoadSceneAsync(name, mode);
        op.Completed += o =>
        {
            if (o.Scene is { } scene)
            {
                _sceneHandles[scene] = handle;
                handle.SetReleaseAction(_ => _sceneHandles.Remove(scene));
                handle.Succeed(scene);
            }
            else handle.Fail(o.Task.Exception?.InnerException ?? new InvalidOperationException($"Loading scene '{name}' failed."));
        };
        return handle;
    }

    /// <summary>Unloads a loaded scene; the result is the unloaded scene. The scene's load handle is released when it completes.</summary>
    public AssetHandle<Scene> UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var handle = new AssetHandle<Scene>(scene.Name, _host.Log);
        if (!scene.IsLoaded)
        {
            _pending.Enqueue(() => handle.Fail(new InvalidOperationException($"Scene '{scene.Name}' is not loaded.")));
            return handle;
        }
        var op = _host.Scenes.UnloadSceneAsync(scene);
        op.Completed += o =>
        {
            if (_sceneHandles.Remove(scene, out var loadHandle)) loadHandle.Invalidate();
            if (o.Task.IsFaulted) handle.Fail(o.Task.Exception!.InnerException!);
            else handle.Succeed(scene);
        };
        return handle;
    }

    /// <summary>Unloads the loaded scene of that name; fails in a later frame, naming it, when none is loaded.</summary>
    public AssetHandle<Scene> UnloadSceneAsync(string name)
    {
        var scene = _host.Scenes.GetSceneByName(name);
        if (scene is not null) return UnloadSceneAsync(scene);
        var handle = new AssetHandle<Scene>(name, _host.Log);
        _pending.Enqueue(() => handle.Fail(new InvalidOperationException($"Scene '{name}' is not loaded.")));
        return handle;
    }

    /// <summary>Unloads the scene a <see cref="LoadSceneAsync"/> handle loaded.</summary>
    public AssetHandle<Scene> UnloadSceneAsync(AssetHandle<Scene> loadHandle)
    {
        if (loadHandle.Result is { } scene) return UnloadSceneAsync(scene);
        var handle = new AssetHandle<Scene>(loadHandle.Key, _host.Log);
        _pending.Enqueue(() => handle.Fail(new InvalidOperationException($"Scene '{loadHandle.Key}' was not loaded by that handle.")));
        return handle;
    }

    // ---- frame step ---------------------------------------------------------------------------

    internal void Update()
    {
        // Only what was requested before this step runs now; requests made by completion handlers wait
        // for the next frame, so no operation ever completes in the call that started it.
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var run = _pending.Dequeue();
            try { run(); }
            catch (Exception ex) { _host.Log.Exception(ex, "Asset operation"); }
        }
    }

    // ---- entries ------------------------------------------------------------------------------

    private sealed class AssetEntry(string key, string? guid, object? instance, Func<object>? factory, Action<object>? unload)
    {
        public string Key { get; } = key;
        public string? Guid { get; } = guid;
        public object? Instance { get; } = instance;
        public Func<object>? Factory { get; } = factory;
        public Action<object>? Unload { get; } = unload;
        public object? Loaded { get; set; }
        public bool BuildOnWorker { get; init; }
        public Task<object>? Building { get; set; }
        public int RefCount { get; set; }
        public bool IsLoaded => RefCount > 0;
    }

    private void AddEntry(AssetEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(entry.Key);
        if (_byKey.ContainsKey(entry.Key) || _byGuid.ContainsKey(NormalizeLookup(entry.Key) ?? "\0"))
            throw new InvalidOperationException($"Asset key '{entry.Key}' is registered twice.");
        if (entry.Guid is not null && _byGuid.ContainsKey(entry.Guid))
            throw new InvalidOperationException($"Asset GUID '{entry.Guid}' of '{entry.Key}' is already used by '{_byGuid[entry.Guid].Key}'.");
        _byKey.Add(entry.Key, entry);
        if (entry.Guid is not null) _byGuid.Add(entry.Guid, entry);
    }

    private bool TryLoadEntry(AssetEntry entry, out Exception? error)
    {
        error = null;
        if (entry.Loaded is not null) return true;
        if (entry.Instance is not null) { entry.Loaded = entry.Instance; return true; }
        try
        {
            entry.Loaded = entry.Factory!() ?? throw new InvalidOperationException("the factory returned null");
            return true;
        }
        catch (Exception ex)
        {
            // Nothing is kept: the next load runs the factory again.
            error = new InvalidOperationException($"Building asset '{entry.Key}' failed: {ex.Message}", ex);
            return false;
        }
    }

    private void ReleaseEntry(AssetEntry entry)
    {
        if (entry.RefCount <= 0) return;
        entry.RefCount--;
        TearDownIfUnused(entry);
    }

    private void TearDownIfUnused(AssetEntry entry)
    {
        if (entry.RefCount > 0 || entry.Loaded is null) return;
        var asset = entry.Loaded;
        entry.Loaded = null;
        try
        {
            entry.Unload?.Invoke(asset);
            // Only what the database built is the database's to dispose.
            if (entry.Factory is not null && asset is IDisposable disposable) disposable.Dispose();
        }
        catch (Exception ex) { _host.Log.Exception(ex, $"Unloading asset '{entry.Key}'"); }
    }

    private bool TryFind(string keyOrGuid, out AssetEntry entry)
    {
        if (_byKey.TryGetValue(keyOrGuid, out entry!)) return true;
        var guid = NormalizeLookup(keyOrGuid);
        return guid is not null && _byGuid.TryGetValue(guid, out entry!);
    }

    private bool TryFindReference(AssetReference reference, out AssetEntry entry)
    {
        entry = null!;
        var guid = NormalizeLookup(reference.AssetGuid);
        return guid is not null && _byGuid.TryGetValue(guid, out entry!);
    }

    private static AssetNotFoundException ReferenceNotFound(AssetReference reference) =>
        reference.RuntimeKeyIsValid()
            ? new AssetNotFoundException(reference.AssetGuid, $"No asset is registered under reference '{reference.AssetGuid}'.")
            : new AssetNotFoundException(reference.AssetGuid, $"Asset reference '{reference.AssetGuid}' is not valid GUID text.");

    private static void FailUnlessCancelled<T>(AssetHandle<T> handle, Exception error) where T : class =>
        handle.Fail(handle.IsValid ? error : Cancelled(handle.Key));

    private static OperationCanceledException Cancelled(string key) =>
        new($"The operation on '{key}' was released before it completed.");

    // GUID text compares by value, whatever its case or dashes.
    private static string? NormalizeLookup(string text) => Guid.TryParse(text, out var g) ? g.ToString("N") : null;

    private static string? NormalizeGuid(string? guid, string key)
    {
        if (guid is null) return null;
        return NormalizeLookup(guid) ?? throw new ArgumentException($"GUID '{guid}' of asset '{key}' is not valid GUID text.", nameof(guid));
    }
}
