using _Game.Core.Configs.ForcedUpdate;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The configuration services.</summary>
public sealed class ConfigServicesInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // The configuration step hands the forced-update answer to it; it shows its popup in the scene "UI".
        bindings.BindInterfacesAndSelfTo<ForcedUpdateService>().FromMethod(c => ForcedUpdateService.ForHost(c.Container.Resolve<GameHost>())).AsSingle();
        // TODO: the configuration repository.
    }
}
