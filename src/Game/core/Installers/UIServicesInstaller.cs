using _Game.Core.Loading;
using _Game.Gameplay._BattleSystems;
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
        // TODO: boosts, notifier, curtain
        bindings.Bind<IAlertPopupProvider, AlertPopupProvider>().AsSingle();
        // TODO: tutorial, UI factory, shop providers
        bindings.Bind<ILoadingScreenProvider, LoadingScreenProvider>().AsSingle();
        // TODO: the remaining screen presenters and providers
    }
}
