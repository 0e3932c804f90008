using _Game.Core._Analytics;
using _Game.Core.Boosts;
using _Game.Core.Dungeons;
using _Game.Core.Loading;
using _Game.Core.Pausing;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.Upgrades;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._Cards;
using _Game.Gameplay._Cards.Scripts;
using _Game.Gameplay._Progression;
using _Game.UI._Progression;
using _Game.UI._RateGame;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The battle manager, battle speed, loading-operation factory and the game's clock.</summary>
public sealed class GameplayServicesInstaller(TamperResistantClock clock) : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.BindInterfacesAndSelfTo<ProductBuyer>().AsSingle().NonLazy();
        bindings.Bind<UpgradeItemContainer>().AsSingle();
        bindings.Bind<IPauseManager, PauseManager>().AsSingle();
        bindings.BindInterfacesAndSelfTo<BattleSpeedManager>().AsSingle();
        bindings.BindInterfacesAndSelfTo<GameManager>().AsSingle();
        bindings.BindInterfacesAndSelfTo<UpgradeCalculator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<CardsBoostCalculator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<ProfitOfferBoostCalculator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<TimelineInfoPresenter>().AsSingle();
        bindings.Bind<NotificationService>().AsSingle();
        // Made with the container: both prepare themselves in the post-initialisation phase.
        bindings.BindInterfacesAndSelfTo<SpeedBoostService>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<GameSpeedService>().AsSingle().NonLazy();
        bindings.Bind<EnvironmentFactoryMediator>().AsSingle();
        bindings.Bind<BaseFactoryMediator>().AsSingle();
        bindings.Bind<LoadingOperationFactory>().AsSingle();
        // Made with the container: it takes over the start position's resources at post-initialisation.
        bindings.BindInterfacesAndSelfTo<ProgressionResourceLedger>().AsSingle().NonLazy();
        bindings.Bind<ITimelineLoader, TimelineLoader>().AsSingle();
        bindings.Bind<IAgeLoader, AgeLoader>().AsSingle();
        // Made with the container so that they hear post-initialisation, whoever asks for them first.
        bindings.BindInterfacesAndSelfTo<TimelineNavigator>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<AgeNavigator>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<BattleNavigator>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<RetentionChecker>().AsSingle();
        // What the dungeon upkeep reads of the configuration; not a row of its own.
        bindings.Bind<IDungeonSettingsSource, GameConfigDungeonSettings>().AsSingle();
        bindings.BindInterfacesAndSelfTo<DungeonsManager>().AsSingle();
        bindings.BindInterfacesAndSelfTo<DungeonStrategyFactory>().AsSingle();
        bindings.BindInterfacesAndSelfTo<RewardProcessingService>().AsSingle().NonLazy();
        bindings.Bind<RewardItemResolver>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<GameEventRouter>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<ItemProvider>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<CardContainer>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<CardCollector>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<CardShower>().AsSingle().NonLazy();
        // The clock itself too: the login step sets it to the save's latest time before anything reads it.
        bindings.Bind<TamperResistantClock>().FromInstance(clock);
        bindings.BindInterfacesAndSelfTo<Services.TimeProvider>().AsSingle().WithArguments(clock);
        bindings.BindInterfacesAndSelfTo<TargetRegistry>().AsSingle().NonLazy();
    }
}
