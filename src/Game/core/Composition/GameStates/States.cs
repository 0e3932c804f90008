using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Diagnostics;

namespace _Game.Core.GameStates;

// Every entry returns at once and makes its call to the machine last; every Exit does nothing.

/// <summary>
/// Loads "Startup" in place of every scene, then enters <see cref="LoginState"/> in the frame it is seen loaded.
/// A failed load shows the start-up failure alert, as a failed later step does.
/// </summary>
public sealed class BootstrapState : IState
{
    private readonly IGameStateMachine _stateMachine;
    private readonly SceneLoader _sceneLoader;
    private readonly ILoadingScreenProvider _loadingScreenProvider;

    public BootstrapState(IGameStateMachine stateMachine, SceneLoader sceneLoader, ILoadingScreenProvider loadingScreenProvider)
    {
        _stateMachine = stateMachine;
        _sceneLoader = sceneLoader;
        _loadingScreenProvider = loadingScreenProvider;
    }

    // Nothing awaits the entry: whatever escapes the wait (a failing later state) still reaches the log.
    public void Enter() => LoadStartup().Forget();

    public void Exit() { }

    private async Task LoadStartup()
    {
        try
        {
            var operation = _sceneLoader.LoadSceneAsync(Constants.Scenes.STARTUP, LoadSceneMode.Single);
            await _sceneLoader.WaitUntilDone(operation);
        }
        catch (Exception ex)
        {
            // Nothing awaits this entry: the failure is logged and shown here, or the window stays frozen.
            _loadingScreenProvider.ShowFailure(Constants.Scenes.STARTUP, ex);
            return;
        }
        _stateMachine.Enter<LoginState>();
    }
}

/// <summary>Starts the queue with the login step.</summary>
public sealed class LoginState : IState
{
    private readonly IGameStateMachine _stateMachine;
    private readonly IUserContainer _userContainer;
    private readonly IUserStateCommunicator _communicator;
    private readonly IMyLogger _logger;
    private readonly IDeviceClock _clock;
    private readonly TamperResistantClock _gameClock;

    public LoginState(IGameStateMachine stateMachine, IUserContainer userContainer, IUserStateCommunicator communicator, IMyLogger logger,
        IDeviceClock clock, TamperResistantClock gameClock)
    {
        _stateMachine = stateMachine;
        _userContainer = userContainer;
        _communicator = communicator;
        _logger = logger;
        _clock = clock;
        _gameClock = gameClock;
    }

    public void Enter()
    {
        var queue = new Queue<ILoadingOperation>();
        queue.Enqueue(new LoginOperation(_userContainer, _communicator, _logger, _clock, _gameClock));
        _stateMachine.Enter<ConfigurationState, Queue<ILoadingOperation>>(queue);
    }

    public void Exit() { }
}

public sealed class ConfigurationState : IPayloadedState<Queue<ILoadingOperation>>
{
    private readonly LoadingOperationFactory _factory;
    private readonly IGameStateMachine _stateMachine;

    public ConfigurationState(LoadingOperationFactory factory, IGameStateMachine stateMachine)
    {
        _factory = factory;
        _stateMachine = stateMachine;
    }

    public void Enter(Queue<ILoadingOperation> payload)
    {
        payload.Enqueue(_factory.CreateConfigOperation());
        payload.Enqueue(_factory.CreateDungeonsValidationOperation());
        _stateMachine.Enter<LoadingResourcesState, Queue<ILoadingOperation>>(payload);
    }

    public void Exit() { }
}

/// <summary>Appends one parallel step over the initial icon, ambience and shop-icon loads.</summary>
public sealed class LoadingResourcesState : IPayloadedState<Queue<ILoadingOperation>>
{
    public const string Caption = "Loading resources";

    private readonly IGameStateMachine _stateMachine;
    private readonly LoadingOperationFactory _factory;

    public LoadingResourcesState(IGameStateMachine stateMachine, LoadingOperationFactory factory)
    {
        _stateMachine = stateMachine;
        _factory = factory;
    }

    public void Enter(Queue<ILoadingOperation> payload)
    {
        var resources = new Queue<ILoadingOperation>();
        resources.Enqueue(_factory.CreateInitialAgeIconsLoadingOperation());
        resources.Enqueue(_factory.CreateInitialAmbienceLoadingOperation());
        resources.Enqueue(_factory.CreateInitialWarriorIconsLoadingOperation());
        resources.Enqueue(_factory.CreateShopIconsLoadingOperation());
        payload.Enqueue(_factory.CreateParallelOperation(Caption, resources));
        _stateMachine.Enter<InitializationState, Queue<ILoadingOperation>>(payload);
    }

    public void Exit() { }
}

public sealed class InitializationState : IPayloadedState<Queue<ILoadingOperation>>
{
    private readonly IGameStateMachine _stateMachine;
    private readonly IGameInitializer _gameInitializer;
    private readonly IMyLogger _logger;

    public InitializationState(IGameStateMachine stateMachine, IGameInitializer gameInitializer, IMyLogger logger)
    {
        _stateMachine = stateMachine;
        _gameInitializer = gameInitializer;
        _logger = logger;
    }

    public void Enter(Queue<ILoadingOperation> payload)
    {
        payload.Enqueue(new InitializationOperation(_gameInitializer, _logger));
        _stateMachine.Enter<BattleLoadingState, Queue<ILoadingOperation>>(payload);
    }

    public void Exit() { }
}

/// <summary>Appends the battle-scene load and hands the queue on as a <see cref="LoadingScreenType.Simple"/> run.</summary>
public sealed class BattleLoadingState : IPayloadedState<Queue<ILoadingOperation>>
{
    private readonly IGameStateMachine _stateMachine;
    private readonly LoadingOperationFactory _factory;

    // The factory holds the scene loader and the camera switch the battle load needs.
    public BattleLoadingState(IGameStateMachine stateMachine, LoadingOperationFactory factory)
    {
        _stateMachine = stateMachine;
        _factory = factory;
    }

    public void Enter(Queue<ILoadingOperation> payload)
    {
        payload.Enqueue(_factory.CreateBattleModeLoadingOperation());
        _stateMachine.Enter<MenuState, SimpleLoadingData>(new SimpleLoadingData(LoadingScreenType.Simple, payload));
    }

    public void Exit() { }
}

/// <summary>Appends the menu load and starts the loading screen's run without waiting for it.</summary>
public sealed class MenuState : IPayloadedState<SimpleLoadingData>
{
    private readonly IMainMenuProvider _mainMenuProvider;
    private readonly ILoadingScreenProvider _loadingScreenProvider;
    private readonly SceneLoader _sceneLoader;
    private readonly EngineLog _log;

    public MenuState(IMainMenuProvider mainMenuProvider, ILoadingScreenProvider loadingScreenProvider, SceneLoader sceneLoader, EngineLog log)
    {
        _mainMenuProvider = mainMenuProvider;
        _loadingScreenProvider = loadingScreenProvider;
        _sceneLoader = sceneLoader;
        _log = log;
    }

    public void Enter(SimpleLoadingData payload)
    {
        payload.Operations.Enqueue(new MainMenuLoadingOperation(_mainMenuProvider, _sceneLoader));
        _loadingScreenProvider.LoadAndDestroy(payload.Operations, payload.Type).Forget(_log);
    }

    public void Exit() { }
}

/// <summary>Hides the menu while a battle plays; the battle itself is started by the battle manager.</summary>
public sealed class BattleLoopState : IState
{
    private readonly IMainMenuProvider _mainMenuProvider;

    public BattleLoopState(IMainMenuProvider mainMenuProvider) => _mainMenuProvider = mainMenuProvider;

    public void Enter() => _mainMenuProvider.HideMainMenu();

    public void Exit() { }
}

public sealed class DungeonLoopState : IPayloadedState<SimpleLoadingData>
{
    private readonly ILoadingScreenProvider _loadingScreenProvider;
    private readonly EngineLog _log;

    public DungeonLoopState(ILoadingScreenProvider loadingScreenProvider, EngineLog log)
    {
        _loadingScreenProvider = loadingScreenProvider;
        _log = log;
    }

    public void Enter(SimpleLoadingData payload) =>
        _loadingScreenProvider.LoadAndDestroy(payload.Operations, payload.Type).Forget(_log);

    public void Exit() { }
}
