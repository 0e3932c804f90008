using Marrowkeep.Engine;

namespace _Game.Core.Kernel;

/// <summary>
/// The scene object that drives a <see cref="GameKernel"/> from the engine's frame loop: Update, fixed
/// steps and LateUpdate, with the engine's scaled frame time and fixed step. Whatever the scene's
/// container must tick on its own runs before the battle step, through the optional <see cref="IKernelStep"/>.
/// </summary>
public sealed class GameKernelDriver : Component, IUpdate, IFixedUpdate, ILateUpdate
{
    private readonly GameKernel _kernel;
    private readonly IKernelStep? _containerStep;

    public GameKernelDriver(GameKernel kernel, IKernelStep? containerStep = null)
    {
        _kernel = kernel ?? throw new ArgumentNullException(nameof(kernel));
        _containerStep = containerStep;
    }

    public void Update()
    {
        _containerStep?.Tick();
        _kernel.Tick(Time.DeltaTime);
    }

    public void FixedUpdate()
    {
        _containerStep?.FixedTick();
        _kernel.FixedTick(Time.FixedDeltaTime);
    }

    public void LateUpdate()
    {
        _containerStep?.LateTick();
        _kernel.LateTick(Time.DeltaTime);
    }
}

/// <summary>The scene container's own per-frame work, which runs whether or not a battle plays.</summary>
public interface IKernelStep
{
    void Tick();
    void FixedTick();
    void LateTick();
}
