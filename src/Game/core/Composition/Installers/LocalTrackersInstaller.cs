using _Game.Core._Analytics;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The wave tracker the battle scene's game receives; application-wide so every battle scene sees it.</summary>
public sealed class LocalTrackersInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.Bind<LocalWaveTraker>().AsSingle().NonLazy();
    }
}
