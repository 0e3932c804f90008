/*
 * Builds the steps that bring game-mode scenes in, clear them and take them out, so callers supply
 * only what differs per call, such as a cleaner, a scene name or a dungeon model. The shared
 * services are checked once in the constructor and passed on to each operation that needs them.
 * Creating an operation does not run it: the work starts when its Load is called.
 */
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Services;
using Marrowkeep.Engine.Async;

namespace _Game.Core.Loading;

/// <summary>Makes the operations that load, clear and unload game-mode scenes.</summary>
public sealed class GameModeOperationFactory
{
    private readonly SceneLoader _sceneLoader;
    private readonly IMainCameraSwitch _cameraService;
    private readonly ISoundCleanup _soundService;
    private readonly FrameDispatcher _dispatcher;
    private readonly IMyLogger _logger;

    public GameModeOperationFactory(SceneLoader sceneLoader, IMainCameraSwitch cameraService, ISoundCleanup soundService,
        FrameDispatcher dispatcher, IMyLogger logger)
    {
        _sceneLoader = sceneLoader ?? throw new ArgumentNullException(nameof(sceneLoader));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _soundService = soundService ?? throw new ArgumentNullException(nameof(soundService));
        _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <param name="paintAhead">Started before the scene is built, so the backdrop its battle shows is painted meanwhile.</param>
    public ILoadingOperation CreateBattleModeLoadingOperation(Action? paintAhead = null) =>
        new BattleModeLoadingOperation(_sceneLoader, _cameraService, _logger, paintAhead);

    /// <summary>
    /// A null cleaner throws here, in the operation's constructor, before anything is queued.
    /// </summary>
    public ILoadingOperation CreateClearModeOperation(IGameModeCleaner cleaner) => new ClearModeOperation(cleaner, _soundService, _dispatcher);

    /// <summary>
    /// A null or empty scene name also throws at creation; whether the scene is loaded is not
    /// checked here.
    /// </summary>
    public ILoadingOperation CreateUnloadGameModeOperation(string sceneName) => new UnloadGameModeOperation(sceneName, _sceneLoader, _cameraService);

    public ILoadingOperation CreateZombieRushModeLoadingOperation(IDungeonModel model) =>
        new ZombieRushModeLoadingOperation(_sceneLoader, _cameraService, model, _logger);
}
