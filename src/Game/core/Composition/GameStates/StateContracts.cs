namespace _Game.Core.GameStates;

/// <summary>A state of the application state machine; leaving it never waits.</summary>
public interface IExitableState
{
    void Exit();
}

public interface IState : IExitableState
{
    void Enter();
}

public interface IPayloadedState<in TPayload> : IExitableState
{
    void Enter(TPayload payload);
}

/// <summary>
/// Moves the application between its large states. Entering never waits: the active state is exited, the
/// new one recorded as active, then entered. A state type the machine does not know fails before anything
/// is exited.
/// </summary>
public interface IGameStateMachine
{
    void Enter<TState>() where TState : class, IState;
    void Enter<TState, TPayload>(TPayload payload) where TState : class, IPayloadedState<TPayload>;
}
