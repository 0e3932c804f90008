using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Settings;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Analytics;
using Marrowkeep.Services.Attribution;
using Marrowkeep.Services.Consent;
using Marrowkeep.Services.Network;
using Marrowkeep.Services.Notifications;
using Marrowkeep.Services.Review;
using Marrowkeep.Services.Store;

namespace _Game.Core._Analytics;

/// <summary>This install's random id, which stands for the player wherever the game would otherwise name the device.</summary>
public sealed record InstallIdentity(Func<string> Id);

/// <summary>The outside services the game talks to, chosen once per run.</summary>
public sealed record OutsideServices(
    IAdNetwork AdNetwork,
    IConsentManagement ConsentManagement,
    IAttributionClient AttributionClient,
    IReachability Reachability,
    SettingsStore Settings,
    Func<string> CustomerId,
    IStore Store,
    IReceiptValidator ReceiptValidator,
    ILocalNotifications Notifications,
    IReviewService Review,
    IProductAnalyticsClient ProductAnalytics,
    IAppAnalyticsClient AppAnalytics)
{
    public const string DriverName = "OutsideServices";

    /// <summary>
    /// The local stand-ins on <paramref name="host"/>: ads and the consent dialog are drawn in the "UI" scene, the
    /// attribution lines go to the data folder, the store keeps its receipts there too, and the ad network and the
    /// store run on the host's frames in real time. Notifications are kept in the data folder and a due one shows a
    /// toast; the review flow shows its card in the "UI" scene.
    /// </summary>
    /// <param name="gameTime">
    /// The game's tamper-resistant clock, by which a due notification fires: the reminder of new daily tasks then
    /// comes when the game's day does, whatever the device clock was moved to. None: the machine's clock.
    /// </param>
    public static OutsideServices ForHost(GameHost host, bool offline, Func<DateTime>? gameTime = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var dataFolder = host.Paths.PersistentDataPath;
        var network = new LocalAdNetwork(LocalAdNetworkSettings.Read(host.Settings, host.Log), new Random(),
            request => Persist(host, AdOverlay.Open(UiScene(host), request).GameObject, out AdOverlay? overlay) ? overlay : null, host.Log,
            (network, retries) => OpenDebugger(host, network, retries));
        var store = new LocalStore(dataFolder,
            request => Persist(host, StoreDialog.Open(UiScene(host), request).GameObject, out StoreDialog? dialog) ? dialog : null, host.Log);
        var notifications = new FileNotificationCenter(dataFolder, host.Log,
            notification => Persist(host, NotificationToast.Open(UiScene(host), notification).GameObject, out NotificationToast? _),
            gameTime is null ? null : new ClockReading(gameTime));
        var review = new LocalReviewService(host.Settings, request => Persist(host, ReviewCard.Open(UiScene(host), request).GameObject, out ReviewCard? _), host.Log);
        var driver = new GameObject(DriverName, host.Scenes.ActiveScene);
        driver.AddComponent(new AdNetworkDriver(network, store, notifications, review));
        host.Scenes.DontDestroyOnLoad(driver);
        var consent = new LocalConsentManagement(dataFolder, host.Dispatcher.Post,
            answer => Persist(host, ConsentDialog.Open(UiScene(host), answer).GameObject, out ConsentDialog? dialog) ? dialog : null, host.Log);
        string? id = null;
        return new OutsideServices(network, consent, new LocalAttributionClient(dataFolder, host.Log), new EngineReachability(offline),
            host.Settings, () => id ??= InstallId.GetOrCreate(dataFolder), store, store.Validator, notifications, review,
            new LocalProductAnalytics(dataFolder, ServiceClock, host.Log), new LocalAppAnalytics(dataFolder, ServiceClock, host.Log));
    }

    // The stand-ins date their own records as an outside service would, by the machine's clock.
    private static DateTime ServiceClock() => DateTime.UtcNow;

    private sealed class ClockReading(Func<DateTime> utcNow) : System.TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc));
    }

    // One debugger at a time: asking again shows the one already open.
    private static void OpenDebugger(GameHost host, LocalAdNetwork network, IAdLoadRetries? retries)
    {
        if (host.Scenes.FindByPath(MediationDebugger.RootName) is { IsAlive: true }) return;
        Persist(host, MediationDebugger.Open(UiScene(host), network, retries).GameObject, out MediationDebugger? _);
    }

    private static Scene UiScene(GameHost host) =>
        host.Scenes.GetSceneByName(Constants.Scenes.UI) ?? host.Scenes.CreateScene(Constants.Scenes.UI);

    // The overlays outlive the scene changes of start-up and battles.
    private static bool Persist<T>(GameHost host, GameObject root, out T? component) where T : Component
    {
        host.Scenes.DontDestroyOnLoad(root);
        component = root.GetComponent<T>();
        return component is not null;
    }

    /// <summary>Ticks the local ad network with the unscaled frame time, so a paused game still runs its ads, the store, the notifications and the review flow.</summary>
    private sealed class AdNetworkDriver(LocalAdNetwork network, LocalStore store, FileNotificationCenter notifications, LocalReviewService review)
        : Component, IUpdate
    {
        public void Update()
        {
            network.Tick(Time.UnscaledDeltaTime);
            store.Tick();
            notifications.Tick();
            review.Tick();
        }
    }
}
