using _Game.Core.Boosts;
using _Game.Core.Loading;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._Skills;
using _Game.UI._MainMenu;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>Screen and popup providers.</summary>
public sealed class UIServicesInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // TODO: MenuStateFactory, MainMenu
        bindings.BindInterfacesAndSelfTo<MainMenuProvider>().AsSingle();
        bindings.Bind<BoostContainer>().AsSingle();
        // TODO: boost popup presenter and provider, quick boost info presenter
        bindings.BindFactory<BoostModel, IQuickBoostInfoItem, QuickBoostDataPresenter, QuickBoostDataPresenter.Factory>();
        bindings.BindFactory<BoostModel, IBoostInfoItem, BoostDataPresenter, BoostDataPresenter.Factory>();
        // TODO: notifier, curtain
        bindings.Bind<IAlertPopupProvider, AlertPopupProvider>().AsSingle();
        // TODO: tutorial, UI factory, shop providers
        bindings.Bind<ILoadingScreenProvider, LoadingScreenProvider>().AsSingle();
        // TODO: the remaining screen presenters and providers
        bindings.BindInterfacesAndSelfTo<SkillService>().AsSingle();
    }
}
