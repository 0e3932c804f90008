namespace Marrowkeep.Engine.DI;

/// <summary>
/// Runs one container level's <see cref="ITickable"/>, <see cref="IFixedTickable"/> and
/// <see cref="ILateTickable"/> services, in binding order, from the frame loop. Add it to an object of the
/// level's scene and hand it the level with <see cref="Construct"/>; it stops once the level is disposed.
/// An exception from one service ends that list's walk for the frame (the host logs it).
/// Derive to add work after the base step (call the base first).
/// </summary>
public class ContainerKernel : Component, IUpdate, IFixedUpdate, ILateUpdate
{
    public ServiceContainer? Container { get; private set; }

    public void Construct(ServiceContainer container) => Container = container;

    private bool IsRunning => Container is { IsDisposed: false };

    public virtual void Update()
    {
        if (!IsRunning) return;
        foreach (var t in Container!.Tickables) t.Tick();
    }

    public virtual void FixedUpdate()
    {
        if (!IsRunning) return;
        foreach (var t in Container!.FixedTickables) t.FixedTick();
    }

    public virtual void LateUpdate()
    {
        if (!IsRunning) return;
        foreach (var t in Container!.LateTickables) t.LateTick();
    }
}
