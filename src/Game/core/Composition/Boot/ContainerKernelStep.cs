using _Game.Core.Kernel;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Boot;

/// <summary>A scene container's own per-frame services, run by the battle kernel before the battle step; stops once the container is disposed.</summary>
public sealed class ContainerKernelStep(ServiceContainer container) : IKernelStep
{
    public void Tick()
    {
        if (container.IsDisposed) return;
        foreach (var t in container.Tickables) t.Tick();
    }

    public void FixedTick()
    {
        if (container.IsDisposed) return;
        foreach (var t in container.FixedTickables) t.FixedTick();
    }

    public void LateTick()
    {
        if (container.IsDisposed) return;
        foreach (var t in container.LateTickables) t.LateTick();
    }
}
