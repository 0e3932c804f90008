/*
 * Opens the battle scene beside those already loaded, then reaches the scene's own container
 * through the SceneContext at its root and awaits the Initialize of the BattleMode resolved there.
 * Each step needs the one before it, and an exception in one surfaces through the task that Load
 * returns.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Boot;
using _Game.Core.GameStates;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.Core.Loading;

/// <summary>Adds "BattleMode" to the loaded scenes and initialises the battle mode of its container.</summary>
public sealed class BattleModeLoadingOperation : ILoadingOperation
{
    private readonly SceneLoader _sceneLoader;
    private readonly IMyLogger _logger;

    // TODO: takes the world camera service, to switch the main camera on once the mode is ready.
    public BattleModeLoadingOperation(SceneLoader sceneLoader, IMyLogger logger)
    {
        _sceneLoader = sceneLoader ?? throw new ArgumentNullException(nameof(sceneLoader));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Battle loading...";

    public async Task Load(Action<float>? onProgress)
    {
        // Progress moves by fixed marks, not by measurement: 0.5 before the scene loads, 0.7 once
        // the wait ends, 0.9 and 1 only after the mode has initialised.
        onProgress?.Invoke(0.5f);
        var operation = _sceneLoader.LoadSceneAsync(Constants.Scenes.BATTLE_MODE, LoadSceneMode.Additive);
        await _sceneLoader.WaitUntilDone(operation);
        onProgress?.Invoke(0.7f);
        var scene = _sceneLoader.GetSceneByName(Constants.Scenes.BATTLE_MODE)
            ?? throw new InvalidOperationException($"Scene '{Constants.Scenes.BATTLE_MODE}' did not load.");
        var context = scene.GetRoot<SceneContext>()
            ?? throw new InvalidOperationException($"Scene '{scene.Name}' has no {nameof(SceneContext)} at its root.");
        // Awaited so that whoever awaits Load goes on with an initialised mode, not just a loaded
        // scene.
        var battleMode = context.Container.Resolve<BattleMode>();
        await battleMode.Initialize();
        onProgress?.Invoke(0.9f);
        onProgress?.Invoke(1f);
    }
}
