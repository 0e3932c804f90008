/*
 * Registers the clients of outside services and the game's own services built over them. The
 * clients arrive ready-made in OutsideServices and go in as instances; the container builds the
 * ads, attribution, analytics, social and consent services and takes from WithArguments the values
 * that have no row of their own. Consent starts with the container, and ads wait for the consent
 * step. Delays and the cheat flag are passed as delegates, so they are evaluated when called and
 * not during the install.
 */
using _Game.Core._Analytics;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>Ads, analytics, attribution and consent.</summary>
public sealed class SDKInstaller(AttributionSettings attributionSettings, ProductAnalyticsSettings productAnalyticsSettings,
    OutsideServices outsideServices, AdsDebugHelper? adsDebugHelper = null) : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.Bind<Marrowkeep.Services.Ads.IAdNetwork>().FromInstance(outsideServices.AdNetwork);
        bindings.Bind<Marrowkeep.Services.Consent.IConsentManagement>().FromInstance(outsideServices.ConsentManagement);
        bindings.Bind<Marrowkeep.Services.Attribution.IAttributionClient>().FromInstance(outsideServices.AttributionClient);
        bindings.Bind<Marrowkeep.Services.Network.IReachability>().FromInstance(outsideServices.Reachability);
        bindings.Bind<Marrowkeep.Services.Store.IStore>().FromInstance(outsideServices.Store);
        bindings.Bind<Marrowkeep.Services.Store.IReceiptValidator>().FromInstance(outsideServices.ReceiptValidator);
        bindings.Bind<Marrowkeep.Services.Notifications.ILocalNotifications>().FromInstance(outsideServices.Notifications);
        bindings.Bind<Marrowkeep.Services.Review.IReviewService>().FromInstance(outsideServices.Review);
        // Wraps the customer id in a type of its own so it can be injected; the attribution and
        // app analytics services get the bare id as an argument instead.
        bindings.Bind<InstallIdentity>().FromInstance(new InstallIdentity(outsideServices.CustomerId));
        // Started by the consent step, never by the container.
        var ads = bindings.BindInterfacesAndSelfTo<AdsService>().AsSingle();
        // The row is kept in a variable so that the argument can be added conditionally; with no
        // helper, AdsService is made without that argument.
        if (adsDebugHelper is not null) ads.WithArguments(adsDebugHelper);
        bindings.BindInterfacesAndSelfTo<AttributionService>().AsSingle().NonLazy()
            .WithArguments(attributionSettings, outsideServices.CustomerId);
        bindings.Bind<Marrowkeep.Services.Analytics.IProductAnalyticsClient>().FromInstance(outsideServices.ProductAnalytics);
        bindings.Bind<Marrowkeep.Services.Analytics.IAppAnalyticsClient>().FromInstance(outsideServices.AppAnalytics);
        // Passes the delegate itself, so a change of the cheat setting after the install is still
        // seen.
        bindings.BindInterfacesAndSelfTo<AnalyticsService>().AsSingle().NonLazy().WithArguments(productAnalyticsSettings, IsCheatEnabled);
        bindings.BindInterfacesAndSelfTo<ProductAnalyticsSender>().AsSingle().NonLazy();
        // Created at build (disposal hook), so its asynchronous initialisation is registered before start-up runs it.
        bindings.BindInterfacesAndSelfTo<AppAnalyticsService>().AsSingle()
            .WithArguments(outsideServices.CustomerId, ScaledSecondsDelay);
        bindings.BindInterfacesAndSelfTo<LevelProgressTracker>().AsSingle().WithArguments(outsideServices.Settings);
        bindings.BindInterfacesAndSelfTo<SocialSdkInitializer>().AsSingle().NonLazy();
        // Starts when the container initialises, before the loading screen's queue, which does not wait for it.
        bindings.BindInterfacesAndSelfTo<ConsentService>().AsSingle().NonLazy()
            .WithArguments(RealSecondsDelay);
    }

    /// <summary>
    /// HasInstance is tested first, so the flag reads false, without touching the instance, while
    /// no settings object exists.
    /// </summary>
    private static readonly Func<bool> IsCheatEnabled =
        static () => _Game.Core.Services.GameModeSettings.HasInstance && _Game.Core.Services.GameModeSettings.I.IsCheatEnabled;

    /// <summary>
    /// Follows the game's time scale: at scale 2, a delay of 10 seconds takes about 5 real ones.
    /// </summary>
    private static readonly Func<float, CancellationToken, Task> ScaledSecondsDelay =
        static (seconds, token) => GameTask.Delay(seconds, ignoreTimeScale: false, token);

    /// <summary>
    /// Ignores the time scale, so the consent service's waits keep their length while the game is
    /// slowed or sped up.
    /// </summary>
    private static readonly Func<float, CancellationToken, Task> RealSecondsDelay =
        static (seconds, token) => GameTask.Delay(seconds, ignoreTimeScale: true, token);
}
