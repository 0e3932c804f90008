using _Game.Core._Analytics;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>Ads, analytics, attribution and consent.</summary>
public sealed class SDKInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // TODO: AdsService, AttributionService, AnalyticsService
        bindings.BindInterfacesAndSelfTo<ProductAnalyticsSender>().AsSingle().NonLazy();
        // Created at build (disposal hook), so its asynchronous initialisation is registered before start-up runs it.
        bindings.BindInterfacesAndSelfTo<AppAnalyticsService>().AsSingle();
        // TODO: LevelProgressTracker, SocialSdkInitializer, ConsentService
    }
}
