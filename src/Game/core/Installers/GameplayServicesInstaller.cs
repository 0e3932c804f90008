using _Game.Core.Dungeons;
using _Game.Core.Loading;
using _Game.Core.Pausing;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The battle manager, battle speed, loading-operation factory and the game's clock.</summary>
public sealed class GameplayServicesInstaller(TamperResistantClock clock) : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // TODO: ProductBuyer, UpgradeItemContainer
        bindings.Bind<IPauseManager, PauseManager>().AsSingle();
        bindings.BindInterfacesAndSelfTo<BattleSpeedManager>().AsSingle();
        bindings.BindInterfacesAndSelfTo<GameManager>().AsSingle();
        // TODO: calculators, presenters, notification, speed services
        bindings.Bind<EnvironmentFactoryMediator>().AsSingle();
        bindings.Bind<BaseFactoryMediator>().AsSingle();
        bindings.Bind<LoadingOperationFactory>().AsSingle();
        // TODO: loaders, navigators, retention, DungeonsManager
        bindings.Bind<DungeonStrategyFactory>().AsSingle();
        // TODO: rewards, items, cards
        bindings.BindInterfacesAndSelfTo<Services.TimeProvider>().AsSingle().WithArguments(clock);
        // TODO: TargetRegistry
    }
}
