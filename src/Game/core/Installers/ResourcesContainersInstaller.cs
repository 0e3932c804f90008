using _Game.Core.AssetManagement;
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
        // TODO: the configuration repository's timeline and icon repositories take this source's place; until the
        // configuration step hands it the merged configuration, there is none to read and the loadings find nothing.
        bindings.BindInterfacesAndSelfTo<GameConfigIconLoadingSource>().AsSingle();
    }
}
