namespace Marrowkeep.Engine.DI;

/// <summary>
/// Start hook. A service bound under this interface is created when its container is built (even when
/// nothing asks for it) and <see cref="Initialize"/> is called on it once, after the whole container is
/// built, in binding order.
/// </summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>Per-frame work of a container's services, run by that container's <see cref="ContainerKernel"/>.</summary>
public interface ITickable
{
    void Tick();
}

/// <summary>After every object's update, run by the container's <see cref="ContainerKernel"/>.</summary>
public interface ILateTickable
{
    void LateTick();
}

/// <summary>Per fixed step, run by the container's <see cref="ContainerKernel"/>.</summary>
public interface IFixedTickable
{
    void FixedTick();
}

/// <summary>Fills one container level with bindings, in one readable place, in order.</summary>
public interface IInstaller
{
    void InstallBindings(ContainerBindings bindings);
}

/// <summary>
/// Marks an interface as a list contract: any number of bindings at one container level may provide it,
/// including <see cref="ContainerBindings.Bind{TContract,TImplementation}"/> bindings, and it is meant to
/// be injected as a list.
/// </summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class ListContractAttribute : Attribute;

/// <summary>Raised by the build when the bindings break a rule; the message names the type.</summary>
public sealed class ContainerBuildException(string message, Type? contract = null) : Exception(message)
{
    /// <summary>The contract or type at fault, when there is one.</summary>
    public Type? Contract { get; } = contract;
}
