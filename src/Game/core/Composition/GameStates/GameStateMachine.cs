using _Game.Core.Services;
using Marrowkeep.Engine.DI;

namespace _Game.Core.GameStates;

/// <summary>
/// The application state machine. Its nine states are fetched once when the container starts it; then it
/// enters <see cref="BootstrapState"/>. Transitions are re-entrant: a state's entry may enter the next state.
/// </summary>
public sealed class GameStateMachine : IGameStateMachine, IInitializable
{
    private readonly StateFactory _stateFactory;
    private readonly IMyLogger _logger;
    private readonly Dictionary<Type, IExitableState> _states = new();
    private IExitableState? _activeState;

    public GameStateMachine(StateFactory stateFactory, IMyLogger logger)
    {
        _stateFactory = stateFactory ?? throw new ArgumentNullException(nameof(stateFactory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The state entered last; null before the first entry.</summary>
    public IExitableState? ActiveState => _activeState;

    /// <summary>Raised as a state is entered, after it became the active one and before its entry runs, with its payload (null for none).</summary>
    public event Action<IExitableState, object?>? Entering;

    public void Initialize()
    {
        // The road names the states; see StartupRoad for the order start-up walks them.
        foreach (var state in StartupRoad.AllStates) Add(_stateFactory.CreateState(state));
        Enter<BootstrapState>();
    }

    public void Enter<TState>() where TState : class, IState
    {
        var state = ChangeState<TState>();
        Entering?.Invoke(state, null);
        state.Enter();
    }

    public void Enter<TState, TPayload>(TPayload payload) where TState : class, IPayloadedState<TPayload>
    {
        var state = ChangeState<TState>();
        Entering?.Invoke(state, payload);
        state.Enter(payload);
    }

    private TState ChangeState<TState>() where TState : class, IExitableState
    {
        // Look the state up first: an unknown state must leave the active one running, not half-left.
        if (!_states.TryGetValue(typeof(TState), out var next))
        {
            var message = $"State {typeof(TState).Name} is not registered with the state machine.";
            _logger.Log(message, DebugStatus.Fault);
            throw new InvalidOperationException(message);
        }
        _activeState?.Exit();
        _activeState = next;
        _logger.Log($"STATE {typeof(TState).Name}", DebugStatus.Info);
        return (TState)next;
    }

    private void Add(IExitableState state) => _states[state.GetType()] = state;
}
