using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>Placeholder factories of the shop and upgrade presenters.</summary>
public sealed class DataPresentersInstaller : IInstaller
{
    // TODO: nothing of it exists yet.
    public void InstallBindings(ContainerBindings bindings) { }
}
