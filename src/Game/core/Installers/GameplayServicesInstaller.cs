/*
 * Registers the gameplay services as single instances: battle management, boosts, navigation,
 * rewards, cards and time. Rows marked NonLazy are created with the container, without waiting for
 * another service to ask for them. The clock comes in through the constructor and is passed to the
 * time provider as an explicit argument, so whoever creates this installer chooses the time
 * source.
 */
using _Game.Core.Boosts;
using _Game.Core.Dungeons;
using _Game.Core.Loading;
using _Game.Core.Pausing;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.Upgrades;
using _Game.Gameplay._Cards;
using _Game.Gameplay._Progression;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The battle manager, battle speed, loading-operation factory and the game's clock.</summary>
public sealed class GameplayServicesInstaller(TamperResistantClock clock) : IInstaller
{
    /// <summary>
    /// BindInterfacesAndSelfTo makes one instance available under its class and its interfaces,
    /// while a plain Bind offers just the type named first.
    /// </summary>
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.BindInterfacesAndSelfTo<ProductBuyer>().AsSingle().NonLazy();
        bindings.Bind<UpgradeItemContainer>().AsSingle();
        // Consumers must ask for IPauseManager; this row does not register the PauseManager class
        // itself.
        bindings.Bind<IPauseManager, PauseManager>().AsSingle();
        bindings.BindInterfacesAndSelfTo<BattleSpeedManager>().AsSingle();
        bindings.BindInterfacesAndSelfTo<GameManager>().AsSingle();
        bindings.BindInterfacesAndSelfTo<UpgradeCalculator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<CardsBoostCalculator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<ProfitOfferBoostCalculator>().AsSingle();
        // TODO: presenters, notification, speed services
        bindings.Bind<EnvironmentFactoryMediator>().AsSingle();
        bindings.Bind<BaseFactoryMediator>().AsSingle();
        bindings.Bind<LoadingOperationFactory>().AsSingle();
        // TODO: loaders
        bindings.BindInterfacesAndSelfTo<TimelineNavigator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<AgeNavigator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<BattleNavigator>().AsSingle();
        // TODO: retention, DungeonsManager
        bindings.Bind<DungeonStrategyFactory>().AsSingle();
        // From here to the card collector the rows are eager, so dropping NonLazy from one could
        // delay its creation until something resolves it.
        bindings.BindInterfacesAndSelfTo<RewardProcessingService>().AsSingle().NonLazy();
        bindings.Bind<RewardItemResolver>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<GameEventRouter>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<ItemProvider>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<CardContainer>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<CardCollector>().AsSingle().NonLazy();
        // TODO: CardShower
        bindings.BindInterfacesAndSelfTo<Services.TimeProvider>().AsSingle().WithArguments(clock);
        // TODO: TargetRegistry
    }
}
