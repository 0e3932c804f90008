using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The boosts tracker.</summary>
public sealed class TrackersInstaller : IInstaller
{
    // TODO: nothing of it exists yet.
    public void InstallBindings(ContainerBindings bindings) { }
}
