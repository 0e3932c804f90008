using _Game.Core.AssetManagement;
using _Game.Core.Boot;
using _Game.Core.GameStates;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.Core.Loading;

/// <summary>Adds "BattleMode" to the loaded scenes, initialises the battle mode of its container and switches the main camera on.</summary>
public sealed class BattleModeLoadingOperation : ILoadingOperation
{
    private readonly SceneLoader _sceneLoader;
    private readonly IMainCameraSwitch _cameraService;
    private readonly IMyLogger _logger;
    private readonly Action? _paintAhead;

    public BattleModeLoadingOperation(SceneLoader sceneLoader, IMainCameraSwitch cameraService, IMyLogger logger, Action? paintAhead = null)
    {
        _paintAhead = paintAhead;
        _sceneLoader = sceneLoader ?? throw new ArgumentNullException(nameof(sceneLoader));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Battle loading...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.5f);
        try
        {
            _paintAhead?.Invoke();
        }
        catch (Exception ex)
        {
            // Only a head start: the backdrop is painted where it is first shown instead.
            _logger.Log($"Painting the battle's backdrop ahead failed: {ex.Message}", DebugStatus.Warning);
        }
        var operation = _sceneLoader.LoadSceneAsync(Constants.Scenes.BATTLE_MODE, LoadSceneMode.Additive);
        await _sceneLoader.WaitUntilDone(operation);
        onProgress?.Invoke(0.7f);
        var battleMode = GameModeSceneLookup.Resolve<BattleMode>(_sceneLoader, Constants.Scenes.BATTLE_MODE);
        await battleMode.Initialize();
        onProgress?.Invoke(0.9f);
        _cameraService.EnableMainCamera();
        onProgress?.Invoke(1f);
    }
}

public static class GameModeSceneLookup
{
    /// <summary>Resolves <typeparamref name="T"/> from the container of a loaded game-mode scene; throws naming the scene otherwise.</summary>
    public static T Resolve<T>(SceneLoader sceneLoader, string sceneName) where T : class
    {
        var scene = sceneLoader.GetSceneByName(sceneName) is { IsLoaded: true } loaded
            ? loaded
            : throw new InvalidOperationException($"Scene '{sceneName}' is not loaded.");
        var context = scene.GetRoot<SceneContext>()
            ?? throw new InvalidOperationException($"Scene '{scene.Name}' has no {nameof(SceneContext)} at its root.");
        return context.Container.Resolve<T>();
    }
}
