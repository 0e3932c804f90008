using _Game.Core.Audio;
using _Game.Core.Boosts;
using _Game.Core.Configs.ForcedUpdate;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Rewards;
using _Game.Core.Upgrades;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The forced-update service, the configuration repository and its views, and the saved-position check.</summary>
public sealed class ConfigServicesInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // The configuration step hands the forced-update answer to it; it shows its popup in the scene "UI".
        bindings.BindInterfacesAndSelfTo<ForcedUpdateService>().FromMethod(c => ForcedUpdateService.ForHost(c.Container.Resolve<GameHost>(), c.Container.Resolve<IAudioService>())).AsSingle();
        bindings.BindInterfacesAndSelfTo<ConfigRepository>().AsSingle();
        // The narrow views the economy services read, each answered by the repository of the same facade.
        bindings.Bind<ICardBoostConfigSource>().FromMethod(c => c.Resolve<IConfigRepository>().CardsConfigRepository);
        bindings.Bind<IProfitOfferConfigSource>().FromMethod(c => c.Resolve<IConfigRepository>().ShopConfigRepository);
        bindings.Bind<IDifficultySource>().FromMethod(c => c.Resolve<IConfigRepository>().DifficultyConfigRepository);
        bindings.Bind<IBoostIconSource>().FromMethod(c => c.Resolve<IConfigRepository>().IconConfigRepository);
        bindings.Bind<IItemIconSource>().FromMethod(c => c.Resolve<IConfigRepository>().IconConfigRepository);
        bindings.Bind<IFeatureSettingsSource>().FromMethod(c => c.Resolve<IConfigRepository>().FeatureConfigRepository);
        bindings.Bind<IUpgradeEconomySource>().FromMethod(c => c.Resolve<IConfigRepository>().EconomyConfigRepository);
        // The configuration step runs it right after storing the configuration.
        bindings.Bind<SavedPositionValidator>().AsSingle();
    }
}
