using _Game.Core._Analytics;
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Boot;
using _Game.Core.GameStates;
using _Game.Core.Installers;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.UI._Dungeons;
using _Game.UI._Shop.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Composition;

/// <summary>The two container levels over the real installers, headless, frame by frame.</summary>
public sealed class CompositionRootTests : IDisposable
{
    // The start hooks of the application-wide container, in installer order and then row order.
    private static readonly string[] StartHooks =
    [
        "AssetProvider", "GameSaver", "ItemProvider", "CardShower", "GameStateMachine", "AnalyticsService",
        "SocialSdkInitializer", "ConsentService", "BoostsTracker", "MiniShopProvider",
    ];

    private readonly SceneTest _scene = new();
    private readonly FrameLogSink _log;

    public CompositionRootTests() => _log = _scene.Log;

    private GameHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private ServiceContainer StartToIdleMenu()
    {
        var project = _scene.StartToIdleMenu();
        _scene.Frames(2);
        return project;
    }

    private ServiceContainer SceneContainer(string sceneName) => _scene.SceneContainer(sceneName);

    private void Unload(string sceneName) => _scene.Step($"unload {sceneName}", () => _scene.UnloadScene(sceneName));

    private void LoadAdditive(string sceneName) => _scene.Step($"load {sceneName}", () => _scene.LoadScene(sceneName));

    [Fact]
    public void Building_the_application_container_runs_each_start_hook_once_in_registration_order()
    {
        // build the application-wide container; nothing has been requested yet
        var project = _scene.StartGame();
        var ran = project.Initializables.Select(s => s.GetType().Name).ToList();

        // each hook ran once, on exactly the listed services and in their order
        Assert.Equal(StartHooks, ran);
        Assert.Equal(ran.Count, project.Initializables.Distinct().Count());

        // the camera service was made at the build (the mini shop holds it) and switched the main camera off
        var mainCamera = Host.Scenes.FindByPath($"{GameBootstrapper.ProjectContextName}/{ProjectContextObjects.MainCameraName}")!.GetComponent<Camera>();
        Assert.False(mainCamera.Enabled);
    }

    [Fact]
    public void Services_under_a_hook_exist_from_the_build_even_when_nothing_requests_them()
    {
        // start the game and run to the idle menu
        var project = StartToIdleMenu();

        // only a service made before start-up ran its phases heard post-initialisation
        Assert.True(project.Resolve<LevelProgressTracker>().HeardPostInitialization);
        Assert.True(project.Resolve<RetentionChecker>().HeardPostInitialization);
        Assert.True(project.Resolve<AnalyticsService>().HeardPostInitialization);
        Assert.Contains("INIT POST", _log.Messages("INIT "));
    }

    [Fact]
    public void Registration_forms_decide_how_a_service_is_reached()
    {
        var project = _scene.StartGame();

        // all interfaces and own type: one instance either way
        Assert.Same(project.Resolve<IGameStateMachine>(), project.Resolve<GameStateMachine>());

        // one interface: the same audio service every time, and never by its own type
        var audio = project.Resolve<IAudioService>();
        Assert.IsType<AudioService>(audio);
        Assert.Same(audio, project.Resolve<IAudioService>());
        Assert.False(project.TryResolve<AudioService>(out _));
    }

    [Fact]
    public void A_placeholder_factory_makes_a_new_presenter_at_every_call()
    {
        var project = _scene.StartGame();

        // the same model and view, twice, at each level
        var coinsFactory = project.Resolve<CoinsBundlePresenter.Factory>();
        var (bundle, bundleView) = (new _Game.Core.Services.IGPService.CoinsBundle(new _Game.Core.Configs.Models.CoinsBundleConfig()), new CoinsBundleView());
        var first = coinsFactory.Create(bundle, bundleView);
        var second = coinsFactory.Create(bundle, bundleView);
        Assert.NotSame(first, second);
        Assert.Same(bundle, second.Model);
        Assert.Same(bundleView, second.View);

        var dungeonFactory = project.Resolve<DungeonPresenter.Factory>();
        var (model, view) = (new Modes.FakeDungeonModel(), new DungeonView());
        Assert.NotSame(dungeonFactory.Create(model, view), dungeonFactory.Create(model, view));

        // a presenter is the caller's: it is not registered
        Assert.False(project.TryResolve<CoinsBundlePresenter>(out _));
    }

    [Fact]
    public void Reloading_the_battle_scene_gives_new_scene_services_over_the_same_application_services()
    {
        // start the game and run to the idle menu, "BattleMode" loaded
        var project = StartToIdleMenu();
        var firstScene = SceneContainer(Constants.Scenes.BATTLE_MODE);
        var first = (Game: firstScene.Resolve<Game>(), Mode: firstScene.Resolve<BattleMode>(), Holder: firstScene.Resolve<FactoriesHolder>(),
            Manager: firstScene.Resolve<IGameManager>(), Targets: firstScene.Resolve<ITargetRegistry>(), Audio: firstScene.Resolve<IAudioService>());
        var unitFactory = (UnitFactory)first.Holder.UnitFactory;
        var initializations = unitFactory.Initializations;

        // unload "BattleMode": its container goes with it
        Unload(Constants.Scenes.BATTLE_MODE);
        Assert.True(firstScene.IsDisposed);

        // load it again
        LoadAdditive(Constants.Scenes.BATTLE_MODE);
        var secondScene = SceneContainer(Constants.Scenes.BATTLE_MODE);

        // new scene services
        Assert.NotSame(firstScene, secondScene);
        Assert.NotSame(first.Game, secondScene.Resolve<Game>());
        Assert.NotSame(first.Mode, secondScene.Resolve<BattleMode>());
        Assert.NotSame(first.Holder, secondScene.Resolve<FactoriesHolder>());

        // the same authored factories, initialised again
        Assert.Equal(first.Holder.Factories, secondScene.Resolve<FactoriesHolder>().Factories);
        Assert.Equal(initializations + 1, unitFactory.Initializations);

        // the same application services
        Assert.Same(first.Manager, secondScene.Resolve<IGameManager>());
        Assert.Same(first.Targets, secondScene.Resolve<ITargetRegistry>());
        Assert.Same(first.Audio, secondScene.Resolve<IAudioService>());
        Assert.Same(project.Resolve<IGameManager>(), first.Manager);
    }

    [Fact]
    public void The_zombie_rush_scene_answers_its_factories_itself_and_the_battle_manager_from_the_application()
    {
        // start the game, then load "ZombieRushMode" beside the battle scene
        var project = StartToIdleMenu();
        LoadAdditive(Constants.Scenes.ZOMBIE_RUSH_MODE);
        var zombieRush = SceneContainer(Constants.Scenes.ZOMBIE_RUSH_MODE);
        var battle = SceneContainer(Constants.Scenes.BATTLE_MODE);

        // the scene's own factories: not the application's, not the battle scene's
        Assert.False(project.TryResolve<IFactoriesHolder>(out _));
        Assert.False(project.TryResolve<IBaseFactory>(out _));
        var holder = zombieRush.Resolve<IFactoriesHolder>();
        Assert.NotSame(battle.Resolve<IFactoriesHolder>(), holder);
        Assert.Same(holder.BaseFactory, zombieRush.Resolve<IBaseFactory>());
        Assert.NotNull(zombieRush.Resolve<ZombieRushMode>());

        // the battle manager and the target registry are the application's
        Assert.Same(project.Resolve<GameManager>(), zombieRush.Resolve<GameManager>());
        Assert.Same(project.Resolve<TargetRegistry>(), zombieRush.Resolve<TargetRegistry>());
    }

    [Fact]
    public void The_real_installers_register_no_contract_twice_and_a_second_registration_fails_the_build()
    {
        // the real installers build (start-up builds them), and every game-mode scene's own build too
        var project = StartToIdleMenu();
        LoadAdditive(Constants.Scenes.ZOMBIE_RUSH_MODE);
        Assert.Equal(2, project.Children.Count);

        // the same installers with one row registered again do not build, and the error names the contract
        var context = new GameObject("SecondContext", Host.Scenes.ActiveScene);
        var objects = ProjectContextObjects.Create(Host, context, new MyLogger(Host.Log));
        IInstaller[] installers = [.. ProjectInstallers.InOrder(Host, context.AddComponent(new TamperResistantClock()), new DeviceClock(), objects), new AudioAgain()];
        var error = Assert.Throws<ContainerBuildException>(() => ServiceContainer.Build("Again", installers));
        Assert.Equal(typeof(IAudioService), error.Contract);
    }

    private sealed class AudioAgain : IInstaller
    {
        public void InstallBindings(ContainerBindings bindings) => bindings.Bind<IAudioService, AudioService>().FromMethod(_ => null!);
    }
}
