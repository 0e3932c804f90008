using _Game.Core.AssetManagement;
using _Game.Core.DataProviders;
using _Game.Core.Loading;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>Containers of loaded icons and ambience, one each for the whole run.</summary>
public sealed class ResourcesContainersInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.Bind<AgeIconContainer>().AsSingle();
        bindings.Bind<AmbienceContainer>().AsSingle();
        bindings.Bind<WarriorIconContainer>().AsSingle();
        bindings.Bind<ShopIconsContainer>().AsSingle();
        // The data providers read warrior icons through it.
        bindings.Bind<IWarriorIconSource>().FromMethod(c => c.Resolve<WarriorIconContainer>());
        // What the icon and ambience loadings read: the generated timelines and the icon settings.
        bindings.Bind<IIconLoadingConfigSource, TimelineIconLoadingSource>().AsSingle();
    }
}
