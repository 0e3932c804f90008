using _Game.Core.Boosts;
using _Game.Core.Boot;
using _Game.Core.Dungeons;
using _Game.Core.Loading;
using _Game.Gameplay._BattleSystems;
using _Game.UI._BoostPopup;
using _Game.UI._CardsGeneral;
using _Game.UI._Dungeons;
using _Game.UI._MainMenu;
using _Game.UI._Progression;
using _Game.UI._RateGame;
using _Game.UI._Shop.Scripts;
using _Game.UI._Skills.Scripts;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI.Tutorial;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The menu shell, the screens' presenters and providers, popups and the authored UI objects.</summary>
public sealed class UIServicesInstaller(ProjectContextObjects objects) : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.Bind<MenuStateFactory>().AsSingle();
        // Holds the audio service, so the service is made while the container is built (disposal hook).
        bindings.BindInterfacesAndSelfTo<MainMenu>().AsSingle();
        bindings.BindInterfacesAndSelfTo<MainMenuProvider>().AsSingle();
        BindBoosts(bindings);
        bindings.BindInterfacesAndSelfTo<UINotifier>().AsSingle();
        if (objects.Curtain is { } curtain) bindings.Bind<Curtain>().FromInstance(curtain);
        bindings.Bind<IAlertPopupProvider, AlertPopupProvider>().AsSingle();
        if (objects.TutorialPointersParent is { } pointers) bindings.Bind<TutorialPointersParent>().FromInstance(pointers);
        if (objects.UIFactory is { } uiFactory)
        {
            uiFactory.Initialize();
            bindings.BindInterfacesAndSelfTo<UIFactory>().FromInstance(uiFactory);
        }
        bindings.BindInterfacesAndSelfTo<TutorialManager>().AsSingle();
        bindings.Bind<IShopProvider, ShopProvider>().AsSingle();
        // Eager, and it holds the world camera and audio services: both are made while the container is built.
        bindings.BindInterfacesAndSelfTo<MiniShopProvider>().AsSingle().NonLazy();
        bindings.Bind<ILoadingScreenProvider, LoadingScreenProvider>().AsSingle();
        bindings.BindInterfacesAndSelfTo<SettingsPopupProvider>().AsSingle();
        bindings.BindInterfacesAndSelfTo<StartBattleScreenPresenter>().AsSingle();
        bindings.BindInterfacesAndSelfTo<StartBattleScreenProvider>().AsSingle();
        // Made at start-up: it joins the post-initialisation, registers its screen and follows the card collection.
        bindings.BindInterfacesAndSelfTo<CardsScreenPresenter>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<UpgradesScreenPresenter>().AsSingle();
        bindings.BindInterfacesAndSelfTo<EvolveScreenPresenter>().AsSingle();
        bindings.BindInterfacesAndSelfTo<TravelScreenPresenter>().AsSingle();
        bindings.BindInterfacesTo<TravelScreenProvider>().AsSingle();
        bindings.BindInterfacesTo<EvolveScreenProvider>().AsSingle();
        bindings.BindInterfacesTo<UpgradesScreenProvider>().AsSingle();
        bindings.Bind<ICardsScreenProvider, CardsScreenProvider>().AsSingle();
        bindings.BindInterfacesAndSelfTo<GeneralCardsScreenPresenter>().AsSingle();
        bindings.Bind<IGeneralCardsScreenProvider, GeneralCardsScreenProvider>().AsSingle();
        bindings.BindInterfacesAndSelfTo<UpgradesAndEvolutionScreenPresenter>().AsSingle();
        bindings.BindInterfacesAndSelfTo<UpgradeAndEvolutionScreenProvider>().AsSingle();
        bindings.BindInterfacesAndSelfTo<TimelineInfoScreenProvider>().AsSingle();
        bindings.BindInterfacesTo<RateGameScreenProvider>().AsSingle();
        // Made with the container: it listens from the post-initialisation phase on.
        bindings.BindInterfacesAndSelfTo<RateGameChecker>().AsSingle().NonLazy();
        bindings.Bind<IStatsPopupPresenter, StatsPopupPresenter>().AsSingle();
        bindings.Bind<IStatsPopupProvider, StatsPopupProvider>().AsSingle();
        bindings.BindFactory<IDungeonModel, DungeonView, DungeonPresenter, DungeonPresenter.Factory>();
        // Made at start-up: it registers its screen and joins the post-initialisation.
        bindings.BindInterfacesAndSelfTo<DungeonsScreenPresenter>().AsSingle().NonLazy();
        bindings.BindInterfacesTo<DungeonsScreenProvider>().AsSingle();
        bindings.Bind<ISkillsScreenProvider, SkillsScreenProvider>().AsSingle();
        // Made at start-up: it joins the post-initialisation and registers its screen.
        bindings.BindInterfacesAndSelfTo<SkillsScreenPresenter>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<SkillService>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<SkillsBoostCalculator>().AsSingle().NonLazy();
        bindings.Bind<ICardAppearanceScreenProvider, CardAppearanceScreenProvider>().AsSingle().WithArguments(objects.CardAppearancePopupSettings);
        bindings.BindInterfacesAndSelfTo<ParticleAttractorRegistry>().AsSingle();
    }

    /// <summary>The boost container, the boost popup and the presenters of its rows and of the quick boost panels.</summary>
    public static void BindBoosts(ContainerBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        bindings.Bind<BoostContainer>().AsSingle();
        bindings.Bind<IBoostPopupPresenter, BoostPopupPresenter>().AsSingle();
        bindings.BindInterfacesAndSelfTo<BoostPopupProvider>().AsSingle();
        bindings.BindFactory<QuickBoostInfoPanel, QuickBoostInfoPresenter, QuickBoostInfoPresenter.Factory>();
        bindings.BindFactory<BoostModel, IQuickBoostInfoItem, QuickBoostDataPresenter, QuickBoostDataPresenter.Factory>();
        bindings.BindFactory<BoostModel, IBoostInfoItem, BoostDataPresenter, BoostDataPresenter.Factory>();
    }
}
