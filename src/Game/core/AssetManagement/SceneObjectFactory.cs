using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;

namespace _Game.Core.AssetManagement;

/// <summary>
/// Base of the object factories. Each keeps what it creates in a scene of its own, named after the factory,
/// loads templates through a private <see cref="AssetProvider"/> and gives all of it back with <see cref="Cleanup"/>.
/// The factory object outlives game-mode scenes; each new creation after <see cref="Unload"/> makes a new scene.
/// </summary>
public abstract class SceneObjectFactory
{
    private readonly GameHost _host;
    private readonly AssetProvider _assetProvider;
    private Scene? _scene;

    protected SceneObjectFactory(GameHost host, string name)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _assetProvider = new AssetProvider(host.Assets);
    }

    /// <summary>The factory's name, which is also its scene's name.</summary>
    public string Name { get; }

    /// <summary>The factory's scene while it is loaded.</summary>
    public Scene? Scene => _scene is { IsLoaded: true } ? _scene : null;

    /// <summary>Releases everything created through the private provider; plain copies stay.</summary>
    public virtual void Cleanup() => _assetProvider.CleanUp();

    /// <summary>Unloads the factory's scene, destroying what is left in it; completes at once when it is not loaded.</summary>
    public async Task Unload()
    {
        if (_scene is not { IsLoaded: true } scene) return;
        var op = _host.Scenes.UnloadSceneAsync(scene);
        await _host.Dispatcher.WaitUntil(() => op.IsDone);
    }

    /// <summary>Whether the asset database knows a template or asset under <paramref name="key"/>.</summary>
    protected bool IsRegistered(string key) => _host.Assets.IsRegistered(key);

    protected Scene GetOrCreateScene()
    {
        if (_scene is not { IsLoaded: true }) _scene = _host.Scenes.CreateScene(Name);
        return _scene;
    }

    /// <summary>A plain copy in the factory's scene, not recorded for <see cref="Cleanup"/>; null when it has no <typeparamref name="T"/>.</summary>
    protected T? CreateObjectInstance<T>(ObjectTemplate template) where T : class =>
        _host.Assets.Instantiate(template, GetOrCreateScene()).GetComponentOrNull<T>();

    protected T? CreateObjectInstance<T>(ObjectTemplate template, Transform parent) where T : class =>
        _host.Assets.Instantiate(template, parent).GetComponentOrNull<T>();

    protected async Task<T?> CreateObjectInstanceAsync<T>(string templateKey) where T : class
    {
        var scene = GetOrCreateScene();
        var instance = await _assetProvider.Instantiate(templateKey);
        return MoveAndGet<T>(instance, scene);
    }

    protected async Task<T?> CreateObjectInstanceAsync<T>(AssetReference assetReference) where T : class
    {
        var scene = GetOrCreateScene();
        var instance = await _assetProvider.Instantiate(assetReference);
        return MoveAndGet<T>(instance, scene);
    }

    protected async Task<T?> CreateObjectInstanceAsync<T>(string templateKey, Transform parent) where T : class =>
        (await _assetProvider.Instantiate(templateKey, parent)).GetComponentOrNull<T>();

    /// <summary>At a world position; the instance stays where the asset database put it, outside the factory's scene.</summary>
    protected async Task<T?> CreateObjectInstanceAsync<T>(string templateKey, Vector3 at) where T : class =>
        (await _assetProvider.Instantiate(templateKey, at)).GetComponentOrNull<T>();

    private T? MoveAndGet<T>(GameObject instance, Scene scene) where T : class
    {
        var component = instance.GetComponentOrNull<T>();
        if (scene.IsLoaded) _host.Scenes.MoveGameObjectToScene(instance, scene);
        return component;
    }
}

public static class SceneExtensions
{
    /// <summary>The first <typeparamref name="T"/> on the scene's root objects, in order; children are not searched.</summary>
    public static T? GetRoot<T>(this Scene scene) where T : class
    {
        foreach (var root in scene.RootObjects)
            if (root.TryGetComponent<T>(out var component)) return component;
        return null;
    }
}

public static class SceneObjectExtensions
{
    public static T GetOrAdd<T>(this GameObject gameObject) where T : Component, new() =>
        gameObject.TryGetComponent<T>(out var component) && component.IsAlive ? component : gameObject.AddComponent<T>();
}
