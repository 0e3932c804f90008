using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The wave tracker of the battle scene.</summary>
public sealed class LocalTrackersInstaller : IInstaller
{
    // TODO: nothing of it exists yet.
    public void InstallBindings(ContainerBindings bindings) { }
}
