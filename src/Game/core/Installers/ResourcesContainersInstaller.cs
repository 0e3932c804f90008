using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>Containers of loaded icons and ambience.</summary>
public sealed class ResourcesContainersInstaller : IInstaller
{
    // TODO: nothing of it exists yet.
    public void InstallBindings(ContainerBindings bindings) { }
}
