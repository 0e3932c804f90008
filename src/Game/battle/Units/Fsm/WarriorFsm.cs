namespace _Game.Gameplay._Battle;

/// <summary>One state of a unit's state machine.</summary>
public interface IWarriorState
{
    string Name { get; }
    void Enter();
    void GameUpdate(float deltaTime);
    void FixedStep();
    void Exit();
    void Cleanup();
}

/// <summary>A state that does nothing unless it overrides.</summary>
public abstract class WarriorStateBase(UnitBase unit, string name) : IWarriorState
{
    public string Name { get; set; } = name;
    protected UnitBase Unit { get; } = unit;

    public virtual void Enter() { }
    public virtual void GameUpdate(float deltaTime) { }
    public virtual void FixedStep() { }
    public virtual void Exit() { }
    public virtual void Cleanup() { }
}

public interface IPredicate
{
    bool Evaluate();
}

public sealed class FuncPredicate(Func<bool> func) : IPredicate
{
    internal Func<bool> Func { get; } = func;

    public bool Evaluate() => Func();
}

public interface ITransition
{
    IWarriorState To { get; }
    IPredicate Condition { get; }
}

public sealed class Transition(IWarriorState to, IPredicate condition) : ITransition
{
    public IWarriorState To { get; } = to;
    public IPredicate Condition { get; } = condition;
}

/// <summary>
/// A unit's state machine: one state object per class, transitions checked in the order they were added, the
/// any-state transitions before the current state's own. A found transition changes state (an any-transition to
/// the current state changes nothing and still hides the current state's own that frame); then the current
/// state updates in the same frame.
/// </summary>
public sealed class WarriorFsm
{
    private readonly Dictionary<Type, StateNode> _nodes = new();
    private Check[] _anyChecks = [];
    private StateNode? _current;

    public IWarriorState? Current => _current?.State;

    /// <summary>True while the transitions are checked; nothing a condition reads changes until the check ends.</summary>
    public bool IsChecking { get; private set; }

    /// <summary>Bumped at every check of the transitions, so a condition asked twice in one check can answer once.</summary>
    public int Checks { get; private set; }

    public void AddTransition(IWarriorState from, IWarriorState to, IPredicate condition) =>
        GetOrAddNode(from).AddTransition(GetOrAddNode(to).State, condition);

    public void AddAnyTransition(IWarriorState to, IPredicate condition) =>
        _anyChecks = [.. _anyChecks, new Check(GetOrAddNode(to).State, condition)];

    /// <summary>Enters a state without leaving the previous one; used once, when the machine is built.</summary>
    public void SetState(IWarriorState state)
    {
        _current = GetOrAddNode(state);
        _current.State.Enter();
    }

    public void SetStateByType(Type stateType)
    {
        if (_nodes.TryGetValue(stateType, out var node)) ChangeState(node.State);
    }

    public void ChangeState(IWarriorState state)
    {
        if (_current is not null && ReferenceEquals(state, _current.State)) return;
        _current?.State.Exit();
        var next = GetOrAddNode(state);
        next.State.Enter();
        _current = next;
    }

    public void GameUpdate(float deltaTime)
    {
        var to = FindTransition();
        if (to is not null) ChangeState(to);
        _current?.State.GameUpdate(deltaTime);
    }

    public void FixedStep() => _current?.State.FixedStep();

    public void Cleanup()
    {
        foreach (var node in _nodes.Values) node.State.Cleanup();
    }

    private IWarriorState? FindTransition()
    {
        Checks++;
        IsChecking = true;
        try
        {
            return FirstThatHolds();
        }
        finally
        {
            IsChecking = false;
        }
    }

    private IWarriorState? FirstThatHolds()
    {
        var any = _anyChecks;
        for (var i = 0; i < any.Length; i++)
            if (any[i].Holds()) return any[i].To;
        if (_current is null) return null;
        var own = _current.Checks;
        for (var i = 0; i < own.Length; i++)
            if (own[i].Holds()) return own[i].To;
        return null;
    }

    /// <summary>
    /// A transition as the check reads it, the target and the condition's function side by side in one array: a
    /// crowd checks a handful of transitions a unit every frame, and the objects behind each were cache misses.
    /// </summary>
    internal readonly struct Check(IWarriorState to, IPredicate condition)
    {
        private readonly Func<bool>? _func = condition is FuncPredicate f ? f.Func : null;
        private readonly IPredicate _condition = condition;

        public IWarriorState To { get; } = to;

        public bool Holds() => _func is { } func ? func() : _condition.Evaluate();
    }

    private StateNode GetOrAddNode(IWarriorState state)
    {
        if (!_nodes.TryGetValue(state.GetType(), out var node))
        {
            node = new StateNode(state);
            _nodes[state.GetType()] = node;
        }
        return node;
    }

    public sealed class StateNode(IWarriorState state)
    {
        private readonly List<ITransition> _transitions = new();

        public IWarriorState State { get; } = state;
        public IReadOnlyList<ITransition> Transitions => _transitions;
        public string Name => State.Name;

        internal Check[] Checks { get; private set; } = [];

        public void AddTransition(IWarriorState to, IPredicate condition)
        {
            _transitions.Add(new Transition(to, condition));
            Checks = [.. Checks, new Check(to, condition)];
        }
    }
}
