/*
 * Registers BoostsTracker as one shared instance, made with the container even if nothing asks for
 * it.
 */
using _Game.Core.Boosts;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The boosts tracker.</summary>
public sealed class TrackersInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.BindInterfacesAndSelfTo<BoostsTracker>().AsSingle().NonLazy();
    }
}
