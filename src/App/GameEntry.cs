using _Game.Core.Boot;
using _Game.Core.Configs.Sources;
using _Game.Core.Art;
using _Game.Core.Services;
using _Game.Gameplay._Battle.Rigs;
using _Game.UI._Shop.Scripts;
using _Game.UI.DevTools;
using _Game.UI.DevTools.TestScenes;
using Marrowkeep.Automation;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace Marrowkeep;

/// <summary>What the executable starts once the host is up.</summary>
public static class GameEntry
{
    /// <summary>Starts a developer bench instead of the game.</summary>
    public const string TestSceneOption = "--test-scene";
    public const string UiTestSceneName = "ui";
    public const string WarriorsTestSceneName = "warriors";
    public const string BoostsTestSceneName = "boosts";
    public const string ChartsTestSceneName = "charts";
    public const string PlaygroundTestSceneName = "playground";
    public const string StoreTestSceneName = "store";

    /// <summary>
    /// Starts what the game's start-up can do before there is a host, on workers: the reading of the save and the
    /// configuration once, and the loading picture's painting. Called before the window opens, so they run while
    /// it does. A test scene needs none of it.
    /// </summary>
    public static void WarmUp(LaunchOptions options)
    {
        if (options.Extra.TryGetValue(TestSceneOption, out var bench) && bench != StoreTestSceneName) return;
        var paths = new EnginePaths(options.DataDirectory, null);
        GameBootstrapper.WarmUp(paths.PersistentDataPath, paths.StreamingAssetsPath);
        LoadingArt.PaintAhead();
    }

    public static void Start(GameHost host, LaunchOptions options)
    {
        var storeBench = options.Extra.TryGetValue(TestSceneOption, out var named) && named == StoreTestSceneName;
        if (!storeBench && options.Extra.TryGetValue(TestSceneOption, out var bench))
        {
            switch (bench)
            {
                case UiTestSceneName:
                    UiTestScene.Start(host, new MyLogger(host.Log));
                    return;
                case BoostsTestSceneName:
                    BoostTestScene.Start(host, new MyLogger(host.Log));
                    return;
                case ChartsTestSceneName:
                    ChartTestScene.Start(host, new MyLogger(host.Log));
                    return;
                case PlaygroundTestSceneName:
                    TestScenePlayground.Start(host, new MyLogger(host.Log));
                    return;
                case WarriorsTestSceneName:
                    WarriorGallery.Start(host, new WarriorRigCatalog(new MyLogger(host.Log)));
                    return;
                default:
                    throw new LaunchOptionsException(
                        $"Unknown test scene '{bench}'; the ones there are: {UiTestSceneName}, {WarriorsTestSceneName}, {BoostsTestSceneName}, {ChartsTestSceneName}, {PlaygroundTestSceneName}, {StoreTestSceneName}.");
            }
        }

        var overrides = ConfigSourceOverrides.FromOptions(options.Extra, out var errors);
        if (errors.Count > 0) throw new LaunchOptionsException(string.Join(Environment.NewLine, errors));
        var project = GameBootstrapper.Start(host, new StartupOptions { ConfigOverrides = overrides, BuildArtOnWorkers = true, Offline = options.Offline, DebugAds = options.DebugAds });
        if (options.Extra.TryGetValue(ShowAdOption, out var placementName))
            ShowAdWhenLoaded(project.Resolve<AdsService>(), project.Resolve<_Game.Core.UserState.IUserContainer>(), ParsePlacement(placementName),
                () => host.Log.Info("Rewarded ad granted its reward"));
        // The store bench runs over the whole game: the store needs the player record and the catalogue.
        if (storeBench) StoreTestScene.Attach(host, project);
    }

    /// <summary>Shows one rewarded ad as soon as one has loaded, so a script can look at it.</summary>
    public const string ShowAdOption = "--show-ad";

    private static Placement ParsePlacement(string placementName)
    {
        if (!Enum.TryParse<Placement>(placementName, ignoreCase: false, out var placement) || !Enum.IsDefined(placement))
            throw new LaunchOptionsException($"{ShowAdOption} needs a placement ({string.Join(", ", Enum.GetNames<Placement>())}), not '{placementName}'.");
        return placement;
    }

    /// <summary>
    /// Shows one rewarded ad once one has loaded and the configuration is in: an ad may load before the configuration
    /// step, and the show reads the ad rules.
    /// </summary>
    public static void ShowAdWhenLoaded(IAdsService ads, _Game.Core.UserState.IUserContainer user, Placement placement, Action onGranted)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(user);
        void OnLoaded()
        {
            ads.RewardedVideoLoaded -= OnLoaded;
            ShowOnceConfigured().Forget();
        }
        async Task ShowOnceConfigured()
        {
            if (user.GameConfig is null) await GameTask.WaitUntil(() => user.GameConfig is not null);
            ads.ShowRewardedVideo(onGranted, placement);
        }
        ads.RewardedVideoLoaded += OnLoaded;
    }
}
