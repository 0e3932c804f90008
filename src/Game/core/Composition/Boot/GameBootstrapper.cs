using _Game.Core._Analytics;
using _Game.Core.Art;
using _Game.Core.Configs.Loading;
using _Game.Core.Configs.Sources;
using _Game.Core.Installers;
using _Game.Core.Loading;
using _Game.Core.Popups;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._Battle.Rigs;
using _Game.Gameplay._BattleSystems;
using _Game.UI._BoostPopup;
using _Game.UI._MainMenu;
using _Game.UI._Progression;
using _Game.UI._RateGame;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Platform;

namespace _Game.Core.Boot;

/// <summary>
/// The game's entry: registers the game's scenes and start-up templates, places the project context and
/// builds the application-wide container, whose state machine then runs start-up on the host's frames.
/// </summary>
public static class GameBootstrapper
{
    public const string ProjectContextName = "ProjectContext";
    public const string ContainerName = "Project";

    /// <summary>
    /// Call once per host, before its frames run. Returns the application-wide container; it is disposed on
    /// the host's quit path. A container that cannot be built is logged at Fault and rethrown.
    /// </summary>
    public static ServiceContainer Start(GameHost host, StartupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        options ??= new StartupOptions();
        if (options.BuildArtOnWorkers) LoadingArt.PaintAhead();
        var logger = new MyLogger(host.Log);
        ServiceContainer? project = null;
        ServiceContainer Project() => project ?? throw new InvalidOperationException("The application-wide container is not built yet.");

        // The object factories are authored assets: the same ones serve every load of a game-mode scene.
        RegisterScenes(host, Project, ObjectFactoryAssets.Create(host), options);
        LoadingScreenTemplate.Register(host.Assets);
        MainMenuTemplate.Register(host.Assets);
        AlertPopupTemplate.Register(host.Assets);
        SettingsPopupTemplate.Register(host.Assets);
        _Game.UI._Shop.Scripts.MiniShopTemplate.Register(host.Assets);
        BattleResultPopupTemplate.Register(host.Assets);
        UpgradesScreenTemplate.Register(host.Assets);
        StatsPopupTemplate.Register(host.Assets);
        RateGameWindowTemplate.Register(host.Assets);
        BoostPopupTemplate.Register(host.Assets);
        _Game.UI._Dungeons.DungeonResultPopupTemplate.Register(host.Assets);
        _Game.UI._Dungeons.DungeonTemplates.Register(host.Assets);
        _Game.UI._Skills.Scripts.SkillTemplates.Register(host.Assets);
        _Game.UI._CardsGeneral.CardTemplates.Register(host.Assets);
        SceneryTemplates.Register(host.Assets, options.BuildArtOnWorkers);
        BaseTemplates.Register(host.Assets);
        GameAssets.Register(host.Assets, options.BuildArtOnWorkers);
        BattleTemplates.Register(host.Assets);
        WarriorTemplates.Register(host.Assets, new WarriorRigCatalog(new MyLogger(host.Log)));

        // Authored objects that live for the whole run: the mode switches, the game's clock, cameras and audio.
        var context = new GameObject(ProjectContextName, host.Scenes.ActiveScene);
        context.AddComponent(options.Settings ?? new GameModeSettings(testMode: false, isCheatEnabled: _Game.UI._DevTools.DeveloperCheats.OnByDefault, ConfigSource.Local));
        var deviceClock = options.DeviceClock ?? new DeviceClock();
        // The game's clock reads the device's once, here, and then moves with real elapsed time.
        var clock = context.AddComponent(options.TamperResistantClock ?? new TamperResistantClock(deviceClock.UtcNow, MonotonicClock.StartNew()));
        var objects = ProjectContextObjects.Create(host, context, logger);
        // Debug-ad mode: asked for on the command line or in the settings file; off otherwise, in every build.
        var adsDebugHelper = context.AddComponent(new _Game.UI._Shop.Scripts.AdsDebugHelper(
            options.DebugAds || Marrowkeep.Services.Ads.LocalAdNetworkSettings.ReadDebugMode(host.Settings, host.Log)));
        host.Scenes.DontDestroyOnLoad(context);

        logger.Log("BOOT", DebugStatus.Info);
        WarmUp(host.Paths.PersistentDataPath, host.Paths.StreamingAssetsPath);
        try
        {
            // The state machine starts here: its awaits must come back through the host's pump, whoever called us.
            var installers = ProjectInstallers.InOrder(host, clock, deviceClock, objects, options.OutsideServices ?? OutsideServices.ForHost(host, options.Offline, () => clock.UtcNow), adsDebugHelper);
            project = MainThreadContext.Start(host, () => ServiceContainer.Build(ContainerName, bindings =>
            {
                // Command-line choices of the configuration source (none: the shipped defaults) come before every installer reads them.
                bindings.Bind<ConfigSourceOverrides>().FromInstance(options.ConfigOverrides ?? new ConfigSourceOverrides());
                foreach (var installer in installers) bindings.Install(installer);
            }));
        }
        catch (Exception ex)
        {
            logger.Log($"Building the application container failed: {ex.Message}", DebugStatus.Fault);
            throw;
        }
        // Runs after the save scheduler's own quit handler; the teardown saves once more, so the quit path
        // waits for that write, and for its outcome to be logged, as well.
        var saver = project.Resolve<GameSaver>();
        host.AddQuitHandler(() =>
        {
            project.Dispose();
            return saver.WhenSavesEnded();
        });
        return project;
    }

    private static int _warmUpStarted;

    /// <summary>
    /// Runs the save reader and the whole configuration reading and mapping once on a worker, so the first real
    /// login and configuration steps do not pay for compiling them on the main thread under the loading screen.
    /// Nothing is written. Only the first call of a process starts it; the game calls it before its window opens,
    /// which gives the warm-up the window's opening to run in, and <see cref="Start"/> calls it for every other host.
    /// </summary>
    public static void WarmUp(string persistentDataPath, string streamingAssetsPath)
    {
        if (Interlocked.Exchange(ref _warmUpStarted, 1) == 1) return;
        WarmUpReaders(persistentDataPath, streamingAssetsPath);
    }

    private static void WarmUpReaders(string persistentDataPath, string streamingAssetsPath) => Task.Run(async () =>
    {
        try
        {
            var clock = new DeviceClock();
            SaveJson.Deserialize(SaveJson.Serialize(UserAccountState.GetInitial(clock)), clock);
            await ConfigLoadingStep.WarmUp(persistentDataPath, streamingAssetsPath);
        }
        catch (Exception)
        {
            // Only a head start: the real steps report their own failures.
        }
    });

    private static void RegisterScenes(GameHost host, Func<ServiceContainer> project, ObjectFactoryAssets factories, StartupOptions options)
    {
        IInstaller[] With(string scene, IInstaller[] installers) =>
            options.ExtraSceneInstallers.TryGetValue(scene, out var extra) ? [.. installers, .. extra] : installers;

        // TODO: the authored start-up scene's contents (camera, background) land with the rendering work.
        host.Scenes.Register(Constants.Scenes.STARTUP, scene => new GameObject(Constants.Scenes.STARTUP, scene));
        host.Scenes.Register(Constants.Scenes.BATTLE_MODE, scene =>
        {
            var objects = GameModeSceneObjects.CreateBattle(scene);
            GameModeSceneBuilder.Build(scene, project(), With(scene.Name, GameModeSceneInstallers.Battle(objects, factories)));
        });
        host.Scenes.Register(Constants.Scenes.ZOMBIE_RUSH_MODE, scene =>
        {
            var objects = GameModeSceneObjects.CreateZombieRush(scene);
            GameModeSceneBuilder.Build(scene, project(), With(scene.Name, GameModeSceneInstallers.ZombieRush(objects, factories)));
        });
    }
}

/// <summary>How a run starts; the defaults are the shipped game's.</summary>
public sealed record StartupOptions
{
    /// <summary>The mode switches; null for the shipped ones.</summary>
    public GameModeSettings? Settings { get; init; }

    /// <summary>Paint icons and mix ambience on worker threads (the game sets it; frame-counted tests leave it off).</summary>
    public bool BuildArtOnWorkers { get; init; }

    /// <summary>Configuration source and remote address chosen on the command line; null for none.</summary>
    public ConfigSourceOverrides? ConfigOverrides { get; init; }

    /// <summary>Installers run after a game-mode scene's own, by scene name (tools and tests add services there).</summary>
    public IReadOnlyDictionary<string, IInstaller[]> ExtraSceneInstallers { get; init; } = new Dictionary<string, IInstaller[]>();

    /// <summary>Treat the device as offline whatever the network says (--offline).</summary>
    public bool Offline { get; init; }

    /// <summary>Debug-ad mode (--debug-ads): the ad network's mediation debugger opens once it has started.</summary>
    public bool DebugAds { get; init; }

    /// <summary>The tamper-resistant clock; null for one that starts from the system's UTC now. Tests move theirs by hand.</summary>
    public TamperResistantClock? TamperResistantClock { get; init; }

    /// <summary>The device's clock; null for the system clock. Tests move a fake one instead of waiting.</summary>
    public IDeviceClock? DeviceClock { get; init; }

    /// <summary>The outside services; null for the local stand-ins on the host.</summary>
    public OutsideServices? OutsideServices { get; init; }
}
