using Marrowkeep.Engine.DI;

namespace _Game.Core.GameStates;

/// <summary>Hands out the container's single instance of each state type; never makes a second one.</summary>
public sealed class StateFactory
{
    private readonly IResolver _container;

    public StateFactory(IResolver container) => _container = container ?? throw new ArgumentNullException(nameof(container));

    public T CreateState<T>() where T : class, IExitableState => _container.Resolve<T>();

    public IExitableState CreateState(Type stateType)
    {
        ArgumentNullException.ThrowIfNull(stateType);
        if (!typeof(IExitableState).IsAssignableFrom(stateType)) throw new ArgumentException($"{stateType.Name} is not a state.", nameof(stateType));
        return (IExitableState)_container.Resolve(stateType);
    }
}
