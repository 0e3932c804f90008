using _Game.Core.Art;
using _Game.Core.GameStates;
using _Game.Core.Navigation;
using _Game.Core.Services;
using Marrowkeep.Engine.Async;

namespace _Game.Core.Loading;

/// <summary>Clears a game mode under the loading screen: what it spawned, its sounds, then its factories one by one.</summary>
public sealed class ClearModeOperation : ILoadingOperation
{
    // The screen is fully shown before anything disappears.
    public const float ShowDelaySeconds = 1f;

    private readonly IGameModeCleaner _gameCleanUp;
    private readonly ISoundCleanup _soundService;
    private readonly FrameDispatcher _dispatcher;

    public ClearModeOperation(IGameModeCleaner gameCleanUp, ISoundCleanup soundService, FrameDispatcher dispatcher)
    {
        _gameCleanUp = gameCleanUp ?? throw new ArgumentNullException(nameof(gameCleanUp));
        _soundService = soundService ?? throw new ArgumentNullException(nameof(soundService));
        _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
    }

    public string Description => "Clearing...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.1f);
        await _dispatcher.Delay(ShowDelaySeconds);
        onProgress?.Invoke(0.2f);
        _gameCleanUp.Cleanup();
        _soundService.Cleanup();
        foreach (var factory in _gameCleanUp.Factories)
        {
            factory.Cleanup();
            await factory.Unload();
        }
        onProgress?.Invoke(1f);
    }
}

/// <summary>Unloads a game-mode scene, then switches the main camera off unless another game-mode scene is loaded.</summary>
public sealed class UnloadGameModeOperation : ILoadingOperation
{
    private readonly string _sceneName;
    private readonly SceneLoader _sceneLoader;
    private readonly IMainCameraSwitch _cameraService;

    public UnloadGameModeOperation(string sceneName, SceneLoader sceneLoader, IMainCameraSwitch cameraService)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        _sceneName = sceneName;
        _sceneLoader = sceneLoader ?? throw new ArgumentNullException(nameof(sceneLoader));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
    }

    public string Description => "Unloading...";

    public string SceneName => _sceneName;

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        await _sceneLoader.WaitUntilDone(_sceneLoader.UnloadSceneAsync(_sceneName));
        // In "Change scene" the next mode may already be loaded and have switched the camera on: leave it on.
        if (!GameModeScenes.AnyLoadedExcept(_sceneLoader, _sceneName)) _cameraService.DisableMainCamera();
        onProgress?.Invoke(1f);
    }
}

/// <summary>Releases the scenery of the game-mode scene that handed over its factory last. Reports no progress.</summary>
public sealed class EnvironmentClearingOperation : ILoadingOperation
{
    private readonly EnvironmentFactoryMediator _mediator;
    private readonly IMyLogger _logger;

    public EnvironmentClearingOperation(EnvironmentFactoryMediator mediator, IMyLogger logger)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Clearing environment...";

    public Task Load(Action<float>? onProgress)
    {
        _mediator.ClearEnvironment();
        _logger.Log("Environment clearing operation completed", DebugStatus.Info);
        return Task.CompletedTask;
    }
}

/// <summary>Paints the backdrops of the given environment keys ahead, so the frame that first shows one does not paint it.</summary>
public sealed class BackdropPaintingOperation : ILoadingOperation
{
    private readonly PaintedBackdrops? _painted;
    private readonly IReadOnlyCollection<string> _keys;

    /// <param name="painted">Null when the scenery has no store to paint into: the operation then does nothing.</param>
    public BackdropPaintingOperation(PaintedBackdrops? painted, IReadOnlyCollection<string> keys)
    {
        _painted = painted;
        _keys = keys ?? throw new ArgumentNullException(nameof(keys));
    }

    public string Description => "Painting scenery...";

    public async Task Load(Action<float>? onProgress)
    {
        if (_painted is not null) await _painted.Prepare(_keys);
        onProgress?.Invoke(1f);
    }
}

/// <summary>Releases the bases of the game-mode scene that handed over its factory last. Reports no progress.</summary>
public sealed class BaseClearingOperation : ILoadingOperation
{
    private readonly BaseFactoryMediator _mediator;
    private readonly IMyLogger _logger;

    public BaseClearingOperation(BaseFactoryMediator mediator, IMyLogger logger)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Clearing bases...";

    public Task Load(Action<float>? onProgress)
    {
        _mediator.ClearBases();
        _logger.Log("Bases clearing operation completed", DebugStatus.Info);
        return Task.CompletedTask;
    }
}

/// <summary>After a victory: opens the next battle, or marks the timeline's battles won after its last one.</summary>
public sealed class BattleTransitionOperation : ILoadingOperation
{
    private readonly IBattleNavigator _battleNavigator;

    public BattleTransitionOperation(IBattleNavigator battleNavigator) =>
        _battleNavigator = battleNavigator ?? throw new ArgumentNullException(nameof(battleNavigator));

    public string Description => "Battle transition";

    public Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        _battleNavigator.OpenNextBattle();
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}

/// <summary>Starts a mode's reset and completes at once; the reset itself may run on afterwards.</summary>
public sealed class ResetOperation : ILoadingOperation
{
    private readonly IResetable _resetable;

    public ResetOperation(IResetable resetable) => _resetable = resetable ?? throw new ArgumentNullException(nameof(resetable));

    public string Description => "Reset...";

    // Awaited, so the next battle can never start before the bases of the reset stand.
    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.1f);
        await _resetable.Reset();
        onProgress?.Invoke(1f);
    }
}
