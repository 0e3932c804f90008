using System.Numerics;

namespace Marrowkeep.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Bool,
    Trigger,
}

public enum AnimatorConditionMode
{
    /// <summary>A bool that is true, or a trigger that is set (the transition consumes it).</summary>
    If,

    /// <summary>A bool that is false.</summary>
    IfNot,
    Greater,
    Less,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// One state: a clip played from its start when the state is entered; <see cref="SpeedParameter"/> names a float
/// parameter that multiplies its speed.
/// </summary>
public sealed record AnimatorStateDefinition(string Name, SkeletonClip? Clip, bool Loop = true, string? SpeedParameter = null);

/// <summary>A transition from one state (null: from any state) to another when all conditions hold.</summary>
public sealed record AnimatorTransitionDefinition(string? From, string To, params AnimatorCondition[] Conditions);

/// <summary>
/// The authored graph of a <see cref="StateMachineAnimator"/>: the rig whose bone names bind to child objects,
/// parameters, states (the first is the default) and transitions, checked any-state first, then in order.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(SkeletonData rig, IReadOnlyList<(string Name, AnimatorParameterType Type)> parameters,
        IReadOnlyList<AnimatorStateDefinition> states, IReadOnlyList<AnimatorTransitionDefinition> transitions)
    {
        ArgumentNullException.ThrowIfNull(rig);
        if (states.Count == 0) throw new ArgumentException("A controller needs at least one state.", nameof(states));
        Rig = rig;
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        foreach (var t in transitions)
        {
            if (t.From is not null && IndexOfState(t.From) < 0) throw new ArgumentException($"Transition from unknown state '{t.From}'.");
            if (IndexOfState(t.To) < 0) throw new ArgumentException($"Transition to unknown state '{t.To}'.");
            foreach (var c in t.Conditions)
                if (IndexOfParameter(c.Parameter) < 0) throw new ArgumentException($"Condition on unknown parameter '{c.Parameter}'.");
        }
    }

    public SkeletonData Rig { get; }
    public IReadOnlyList<(string Name, AnimatorParameterType Type)> Parameters { get; }
    public IReadOnlyList<AnimatorStateDefinition> States { get; }
    public IReadOnlyList<AnimatorTransitionDefinition> Transitions { get; }

    public int IndexOfState(string name)
    {
        for (var i = 0; i < States.Count; i++) if (States[i].Name == name) return i;
        return -1;
    }

    public int IndexOfParameter(string name)
    {
        for (var i = 0; i < Parameters.Count; i++) if (Parameters[i].Name == name) return i;
        return -1;
    }
}

/// <summary>
/// A small state-machine animator advanced by the engine every frame: parameters (float, bool, trigger) drive
/// transitions between states, each state's clip poses the child objects named as the rig's bones, clip events
/// are raised by name, and an optional look-at turns one joint toward a target within angle limits.
/// </summary>
public sealed class StateMachineAnimator : Component, IUpdate
{
    private readonly AnimationState _clips = new();
    private AnimatorController? _controller;
    private Skeleton? _pose;
    private Transform?[] _bound = Array.Empty<Transform?>();
    private float[] _values = Array.Empty<float>();
    private int[] _parameterHashes = Array.Empty<int>();
    private int[] _stateHashes = Array.Empty<int>();
    private int[][] _conditionParameters = Array.Empty<int[]>();
    private int _current = -1;
    private Action<TrackEntry, ClipEvent>? _onClipEvent;

    /// <summary>Multiplies the frame time; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorController? Controller => _controller;

    /// <summary>Hash of the current state's name; 0 before a controller is set.</summary>
    public int CurrentStateHash => _current < 0 ? 0 : _stateHashes[_current];

    public string? CurrentStateName => _current < 0 ? null : _controller!.States[_current].Name;

    public event Action<int>? StateEntered;
    public event Action<int>? StateExited;

    /// <summary>A clip event of the current state, by name (case-sensitive).</summary>
    public event Action<string>? ClipEvent;

    /// <summary>The joint the look-at turns; null switches the look-at off.</summary>
    public Transform? LookAtJoint { get; set; }

    public Transform? LookAtTarget { get; set; }

    /// <summary>The joint's axis that should point at the target, in its parent's space.</summary>
    public Vector3 LookAtAxis { get; set; } = Vector3.UnitX;

    public float LookAtMinAngle { get; set; } = -60f;
    public float LookAtMaxAngle { get; set; } = 60f;
    public bool LookAtActive { get; set; }

    /// <summary>The same hash for the same name, stable across runs.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    /// <summary>Binds the controller to the child objects named as its rig's bones and enters the default state.</summary>
    public void SetController(AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _controller = controller;
        _pose = new Skeleton(controller.Rig);
        _bound = new Transform?[controller.Rig.Bones.Count];
        for (var i = 0; i < _bound.Length; i++) _bound[i] = FindDescendant(Transform, controller.Rig.Bones[i].Name);
        _values = new float[controller.Parameters.Count];
        _parameterHashes = new int[controller.Parameters.Count];
        for (var i = 0; i < _parameterHashes.Length; i++) _parameterHashes[i] = StringToHash(controller.Parameters[i].Name);
        _stateHashes = new int[controller.States.Count];
        for (var i = 0; i < _stateHashes.Length; i++) _stateHashes[i] = StringToHash(controller.States[i].Name);
        _conditionParameters = new int[controller.Transitions.Count][];
        for (var i = 0; i < _conditionParameters.Length; i++)
        {
            var conds = controller.Transitions[i].Conditions;
            _conditionParameters[i] = new int[conds.Length];
            for (var j = 0; j < conds.Length; j++) _conditionParameters[i][j] = controller.IndexOfParameter(conds[j].Parameter);
        }
        if (_onClipEvent is null)
        {
            _onClipEvent = (_, e) => ClipEvent?.Invoke(e.Name);
            _clips.Event += _onClipEvent;
        }
        _current = -1;
        Enter(0);
    }

    public void SetTrigger(int hash) => Set(hash, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(int hash) => Set(hash, AnimatorParameterType.Trigger, 0f);
    public void SetBool(int hash, bool value) => Set(hash, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(int hash, float value) => Set(hash, AnimatorParameterType.Float, value);
    public bool GetBool(int hash) => Get(hash) != 0f;
    public float GetFloat(int hash) => Get(hash);
    public bool IsTriggerSet(int hash) => Get(hash) != 0f;

    void IUpdate.Update() => Step(Time.DeltaTime);

    /// <summary>One animator step of <paramref name="deltaTime"/> seconds (× <see cref="Speed"/>).</summary>
    public void Step(float deltaTime)
    {
        if (_controller is null || _pose is null) return;
        var next = FindTransition();
        if (next >= 0 && next != _current) Change(next);
        var state = _controller.States[_current];
        var entry = _clips.GetCurrent(0);
        if (entry is not null)
        {
            var multiplier = 1f;
            if (state.SpeedParameter is { } p && _controller.IndexOfParameter(p) is var pi and >= 0) multiplier = _values[pi];
            entry.TimeScale = multiplier;
        }
        _clips.Update(deltaTime * Speed);
        _clips.Apply(_pose);
        WritePose();
        ApplyLookAt();
    }

    private int FindTransition()
    {
        var transitions = _controller!.Transitions;
        // Any-state transitions first, then those of the current state.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                var fromAny = t.From is null;
                if (pass == 0 ? !fromAny : fromAny || t.From != _controller.States[_current].Name) continue;
                var to = _controller.IndexOfState(t.To);
                if (fromAny && to == _current) continue;
                if (!Holds(i)) continue;
                ConsumeTriggers(i);
                return to;
            }
        }
        return -1;
    }

    private bool Holds(int transition)
    {
        var conds = _controller!.Transitions[transition].Conditions;
        for (var j = 0; j < conds.Length; j++)
        {
            var v = _values[_conditionParameters[transition][j]];
            var ok = conds[j].Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > conds[j].Threshold,
                _ => v < conds[j].Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(int transition)
    {
        var idx = _conditionParameters[transition];
        foreach (var p in idx)
            if (_controller!.Parameters[p].Type == AnimatorParameterType.Trigger) _values[p] = 0f;
    }

    private void Change(int next)
    {
        var old = _current;
        StateExited?.Invoke(_stateHashes[old]);
        Enter(next);
    }

    private void Enter(int index)
    {
        _current = index;
        var state = _controller!.States[index];
        if (state.Clip is { } clip) _clips.SetAnimation(0, clip, state.Loop);
        else _clips.ClearTrack(0);
        StateEntered?.Invoke(_stateHashes[index]);
    }

    private void WritePose()
    {
        var bones = _pose!.Bones;
        for (var i = 0; i < bones.Length; i++)
        {
            var t = _bound[i];
            if (t is null) continue;
            var b = bones[i];
            t.LocalPosition = new Vector3(b.X, b.Y, t.LocalPosition.Z);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b.Rotation * (MathF.PI / 180f));
            t.LocalScale = new Vector3(b.ScaleX, b.ScaleY, 1f);
        }
    }

    private void ApplyLookAt()
    {
        if (!LookAtActive || LookAtJoint is not { } joint || LookAtTarget is not { } target || !target.GameObject.IsAlive) return;
        var parent = joint.Parent;
        var goal = parent is null ? target.Position : parent.InverseTransformPoint(target.Position);
        var d = new Vector2(goal.X - joint.LocalPosition.X, goal.Y - joint.LocalPosition.Y);
        if (d.LengthSquared() < 1e-10f) return;
        var current = LocalZDegrees(joint.LocalRotation);
        var axisAngle = MathF.Atan2(LookAtAxis.Y, LookAtAxis.X) * (180f / MathF.PI);
        var wanted = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - axisAngle;
        var turn = Math.Clamp(DeltaAngle(current, wanted), LookAtMinAngle, LookAtMaxAngle);
        joint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (current + turn) * (MathF.PI / 180f));
    }

    private static float LocalZDegrees(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private void Set(int hash, AnimatorParameterType type, float value)
    {
        for (var i = 0; i < _parameterHashes.Length; i++)
        {
            if (_parameterHashes[i] != hash) continue;
            if (_controller!.Parameters[i].Type != type) return;
            _values[i] = value;
            return;
        }
    }

    private float Get(int hash)
    {
        for (var i = 0; i < _parameterHashes.Length; i++) if (_parameterHashes[i] == hash) return _values[i];
        return 0f;
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child;
            var found = FindDescendant(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
