using _Game.Core.Loading;
using Marrowkeep.Engine;

namespace _Game.Core.AssetManagement;

/// <summary>Initialises the asset system as a loading operation, then loads and unloads whole scenes additively by key.</summary>
public interface IKeyedAssetProvider : ILoadingOperation
{
    /// <summary>Waits until <see cref="ILoadingOperation.Load"/> has completed, then loads the scene additively.</summary>
    Task<Scene> LoadSceneAdditive(string sceneId);

    /// <summary>Waits until ready, then unloads a scene that <see cref="LoadSceneAdditive"/> returned.</summary>
    Task UnloadAdditiveScene(Scene scene);
}

/// <summary>Nothing in the game queues or calls it yet; it is registered so that whoever needs it finds it.</summary>
public sealed class KeyedAssetProvider : IKeyedAssetProvider
{
    private readonly GameHost _host;
    private bool _isReady;

    public KeyedAssetProvider(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public string Description => "Assets Initialization...";

    public async Task Load(Action<float>? onProgress)
    {
        await _host.Assets.InitializeAsync().Task;
        _isReady = true;
    }

    public async Task<Scene> LoadSceneAdditive(string sceneId)
    {
        await WaitUntilReady();
        return await _host.Assets.LoadSceneAsync(sceneId, LoadSceneMode.Additive).Task;
    }

    public async Task UnloadAdditiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        await WaitUntilReady();
        await _host.Assets.UnloadSceneAsync(scene).Task;
    }

    private Task WaitUntilReady() => _isReady ? Task.CompletedTask : _host.Dispatcher.WaitUntil(() => _isReady);
}
