using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;

namespace _Game.Core.AssetManagement;

/// <summary>
/// Base of the screen and popup providers: instantiates one template by key, moves it into a named scene
/// (created when not loaded) and hands out a component of it. A disposable handle releases exactly the
/// instance it was made for; <see cref="Unload"/> releases the latest instance.
/// </summary>
public class LocalAssetLoader
{
    private readonly AssetDatabase _assets;
    private readonly SceneManager _scenes;
    private GameObject? _cacheObject;

    public LocalAssetLoader(AssetDatabase assets, SceneManager scenes)
    {
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
    }

    /// <summary>The instance of the latest load while it lives.</summary>
    protected GameObject? CachedObject => _cacheObject is { IsAlive: true } ? _cacheObject : null;

    /// <summary>Instantiates <paramref name="assetId"/> under <paramref name="parent"/> (or in the active scene) and returns its <typeparamref name="T"/>.</summary>
    protected async Task<T> Load<T>(string assetId, Transform? parent = null) where T : class
    {
        var instance = await _assets.InstantiateAsync(assetId, parent);
        _cacheObject = instance;
        return instance.GetComponentOrNull<T>()
            ?? throw new NullReferenceException($"Component {typeof(T).Name} is missing on the object loaded by key '{assetId}'.");
    }

    /// <summary>As <see cref="Load{T}(string, Transform?)"/>, then moves the instance into <paramref name="sceneName"/>, created first when needed.</summary>
    protected async Task<T> Load<T>(string assetId, string sceneName, Transform? parent = null) where T : class
    {
        var scene = GetOrCreateScene(sceneName);
        var component = await Load<T>(assetId, parent);
        var root = _cacheObject!;
        if (root.Transform.Parent is null) _scenes.MoveGameObjectToScene(root, scene);
        return component;
    }

    protected async Task<Disposable<T>> LoadDisposable<T>(string assetId, Transform? parent = null) where T : class
    {
        var component = await Load<T>(assetId, parent);
        return BorrowFor(component, _cacheObject!);
    }

    protected async Task<Disposable<T>> LoadDisposable<T>(string assetId, string sceneName, Transform? parent = null) where T : class
    {
        var component = await Load<T>(assetId, sceneName, parent);
        return BorrowFor(component, _cacheObject!);
    }

    /// <summary>Releases the latest instance; nothing when there is none or it was destroyed elsewhere.</summary>
    protected void Unload()
    {
        if (_cacheObject is null) return;
        ReleaseInstance(_cacheObject);
    }

    protected Scene GetOrCreateScene(string sceneName) =>
        _scenes.GetSceneByName(sceneName) is { IsLoaded: true } scene ? scene : _scenes.CreateScene(sceneName);

    private Disposable<T> BorrowFor<T>(T component, GameObject instance) =>
        // Each handle remembers its own instance, so releasing an older handle never takes a newer screen.
        Disposable<T>.Borrow(component, _ => ReleaseInstance(instance));

    private void ReleaseInstance(GameObject instance)
    {
        if (ReferenceEquals(_cacheObject, instance)) _cacheObject = null;
        if (!instance.IsAlive) return;
        instance.SetActive(false);
        if (!_assets.ReleaseInstance(instance)) instance.Destroy();
    }
}
