using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>Unit, base and weapon data providers and the dungeon model factory.</summary>
public sealed class DataProvidersInstaller : IInstaller
{
    // TODO: nothing of it exists yet.
    public void InstallBindings(ContainerBindings bindings) { }
}
