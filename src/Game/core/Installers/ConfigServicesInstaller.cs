using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The configuration repository.</summary>
public sealed class ConfigServicesInstaller : IInstaller
{
    // TODO: nothing of it exists yet.
    public void InstallBindings(ContainerBindings bindings) { }
}
