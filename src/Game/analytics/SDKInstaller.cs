using _Game.Core._Analytics;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine.DI;
using Marrowkeep.Services.Ads;

namespace _Game.Core.Installers;

/// <summary>Ads, analytics, attribution and consent.</summary>
public sealed class SDKInstaller(AttributionSettings attributionSettings, ProductAnalyticsSettings productAnalyticsSettings) : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // The local stand-in of the ad network: it never has a video.
        bindings.Bind<IAdNetwork, OfflineAdNetwork>().AsSingle();
        bindings.BindInterfacesAndSelfTo<AdsService>().AsSingle();
        bindings.BindInterfacesAndSelfTo<AttributionService>().AsSingle().NonLazy().WithArguments(attributionSettings);
        bindings.BindInterfacesAndSelfTo<AnalyticsService>().AsSingle().NonLazy().WithArguments(productAnalyticsSettings);
        bindings.BindInterfacesAndSelfTo<ProductAnalyticsSender>().AsSingle().NonLazy();
        // Created at build (disposal hook), so its asynchronous initialisation is registered before start-up runs it.
        bindings.BindInterfacesAndSelfTo<AppAnalyticsService>().AsSingle();
        bindings.BindInterfacesAndSelfTo<LevelProgressTracker>().AsSingle();
        bindings.BindInterfacesAndSelfTo<SocialSdkInitializer>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<ConsentService>().AsSingle().NonLazy();
    }
}
