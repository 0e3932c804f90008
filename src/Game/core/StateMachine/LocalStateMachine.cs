namespace _Game.Core.StateMachine;

/// <summary>A tab or sub-screen of a screen.</summary>
public interface ILocalExitableState
{
    Task InitializeAsync();
    void SetActive(bool isActive);
    void Enter();
    void Exit();
    void Cleanup();
}

public interface ILocalState : ILocalExitableState;

/// <summary>A state entered with a payload.</summary>
public interface ILocalPayloadedState<in TPayload> : ILocalExitableState
{
    void Enter(TPayload payload);
}

/// <summary>
/// The states of one screen, one per run-time type, with at most one active. Each owner makes its own:
/// add the states, await <see cref="InitializeAsync"/>, <see cref="SetActive"/> as the screen shows and hides,
/// <see cref="Enter{TState}()"/> as the player switches tabs, <see cref="Exit"/> when it closes and
/// <see cref="Cleanup"/> when it is disposed. Main thread only.
/// </summary>
public sealed class LocalStateMachine
{
    private readonly Dictionary<Type, ILocalExitableState> _states = new();
    private readonly List<ILocalExitableState> _order = new();
    private ILocalExitableState? _activeState;

    public ILocalExitableState? ActiveState => _activeState;

    /// <summary>Registers a state under its run-time type; a second state of the same type throws and leaves the first.</summary>
    public void AddState(ILocalExitableState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _states.Add(state.GetType(), state);
        _order.Add(state);
    }

    /// <summary>Starts every state's initialisation in the order of adding; completes when all have (the first failure fails it).</summary>
    public Task InitializeAsync() => Task.WhenAll(_order.Select(s => s.InitializeAsync()).ToArray());

    /// <summary>
    /// Exits the active state and enters the one of <typeparamref name="TState"/>; nothing when that one is
    /// already active. An unregistered type throws after the active state was exited.
    /// </summary>
    public void Enter<TState>() where TState : class, ILocalExitableState
    {
        if (Switch<TState>() is { } state) state.Enter();
    }

    /// <summary>As <see cref="Enter{TState}()"/>, entering the state with <paramref name="payload"/>.</summary>
    public void Enter<TState, TPayload>(TPayload payload) where TState : class, ILocalPayloadedState<TPayload>
    {
        if (Switch<TState>() is { } state) state.Enter(payload);
    }

    /// <summary>Exits the active state, if any, and leaves none active.</summary>
    public void Exit()
    {
        var active = _activeState;
        _activeState = null;
        active?.Exit();
    }

    /// <summary>Tells every registered state, active or not.</summary>
    public void SetActive(bool isActive)
    {
        foreach (var state in _order) state.SetActive(isActive);
    }

    /// <summary>Cleans up every registered state; registrations and the active state stay.</summary>
    public void Cleanup()
    {
        foreach (var state in _order) state.Cleanup();
    }

    private TState? Switch<TState>() where TState : class, ILocalExitableState
    {
        if (_activeState is TState && _activeState.GetType() == typeof(TState)) return null;
        _activeState?.Exit();
        if (!_states.TryGetValue(typeof(TState), out var found))
            throw new InvalidOperationException($"No local state of type {typeof(TState).Name} was added.");
        _activeState = found;
        return (TState)found;
    }
}
