/*
 * Turns a unit's current state into orders for its mover, animator and weapon. WarriorFsm calls
 * Enter, then GameUpdate while the state is current, then Exit, and at the end Cleanup on every
 * state it holds, current or not. The states pick no transitions themselves, and they skip parts
 * the unit lacks. Subscriptions differ: the chase listens from Enter to Exit, while the attack
 * state listens from its construction until Cleanup.
 */
using System.Numerics;
using _Game.Core.Randomness;
using Marrowkeep.Engine.Platform;

namespace _Game.Gameplay._Battle;

public sealed class IdleWarriorState(UnitBase unit) : WarriorStateBase(unit, "Idle")
{
    public override void Enter()
    {
        Unit.AMove?.Stop();
        Unit.CalmDown();
    }
}

public sealed class DeathWarriorState(UnitBase unit) : WarriorStateBase(unit, "Death")
{
    public override void Enter()
    {
        Unit.AMove?.Stop();
        Unit.CalmDown();
    }
}

public sealed class FrozenWarriorState(UnitBase unit) : WarriorStateBase(unit, "Frozen")
{
    public override void Enter()
    {
        Unit.AMove?.Stop();
        Unit.Animator?.SetSpeedFactor(0f);
    }

    /// <summary>
    /// Undoes the zero speed set in Enter; without it the animator would stay frozen in the next
    /// state.
    /// </summary>
    public override void Exit() => Unit.Animator?.ResetSpeed();
}

/// <summary>Chases the persecution target, and re-aims the chase whenever the target changes.</summary>
public sealed class MoveToTargetWarriorState : WarriorStateBase
{
    /// <summary>
    /// Kept in a field so that subscribing on each entry allocates no new delegate and the same
    /// instance is removed later.
    /// </summary>
    private readonly Action<ITarget?> _onTargetChanged;
    private bool _subscribed;

    public MoveToTargetWarriorState(UnitBase unit) : base(unit, "MoveToTarget") => _onTargetChanged = OnTargetChanged;

    public override void Enter()
    {
        Unit.Animator?.PlayAggroThenWalk();
        if (Unit.TargetDetection is { } detection && !_subscribed)
        {
            detection.OnPersecutionTargetChanged += _onTargetChanged;
            _subscribed = true;
        }
    }

    public override void GameUpdate(float deltaTime)
    {
        if (Unit.TargetDetection is not { } detection) return;
        // With an attack target available no new chase order is given; the mover keeps whatever it
        // had.
        if (detection.TryGetTargetForAttack(out _)) return;
        if (detection.TryGetTargetForPersecution(out var target) && target is not null) Unit.AMove?.Move(target.Transform.Position);
    }

    public override void Exit() => Unsubscribe();

    public override void Cleanup() => Unsubscribe();

    private void Unsubscribe()
    {
        // Both Exit and Cleanup come here, and the flag makes the second call do nothing.
        if (!_subscribed || Unit.TargetDetection is not { } detection) return;
        detection.OnPersecutionTargetChanged -= _onTargetChanged;
        _subscribed = false;
    }

    private void OnTargetChanged(ITarget? target)
    {
        // Re-aims at once instead of waiting for the next update; a lost target leaves the last
        // order standing.
        if (target is not null) Unit.AMove?.Move(target.Transform.Position);
    }
}

/// <summary>
/// Strikes through the animator's attack cycle. Listens for the unit's whole life: a new attack target goes to the
/// weapon and the animator (a missing one changes nothing), and leaving the base stops the unit.
/// </summary>
public sealed class AttackWarriorState : WarriorStateBase
{
    private readonly Action<ITarget?> _onAttackTargetChanged;
    private readonly Action _onPushedOut;
    private bool _subscribed;

    public AttackWarriorState(UnitBase unit) : base(unit, "Attack")
    {
        _onAttackTargetChanged = OnAttackTargetChanged;
        _onPushedOut = OnPushedOut;
        // TargetDetection and Pusher must already be set on the unit when this state is built,
        // since nothing subscribes later.
        if (unit.TargetDetection is { } detection) detection.AttackTargetChanged += _onAttackTargetChanged;
        if (unit.Pusher is { } pusher) pusher.OnUnitPushedOut += _onPushedOut;
        _subscribed = true;
    }

    public override void Enter()
    {
        Unit.Animator?.PlayAggroThenAttack();
        // A unit still inside its base keeps moving while it strikes, and OnPushedOut stops it
        // once it is out. A unit without a pusher stops here.
        if (Unit.Pusher is not { IsInsideBase: true }) Unit.AMove?.Stop();
    }

    public override void Exit() => Unit.Animator?.StopAttack();

    public override void Cleanup()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (Unit.TargetDetection is { } detection) detection.AttackTargetChanged -= _onAttackTargetChanged;
        if (Unit.Pusher is { } pusher) pusher.OnUnitPushedOut -= _onPushedOut;
    }

    private void OnAttackTargetChanged(ITarget? target)
    {
        if (target is null) return;
        Unit.Weapon?.SetTarget(target);
        Unit.Animator?.SetTarget(target.Transform);
    }

    private void OnPushedOut() => Unit.AMove?.Stop();
}

/// <summary>
/// Walks toward the unit's destination through waypoints: each the midpoint to the destination, shifted sideways
/// by up to 0.5 by smooth noise over the battle clock, re-planned every 5 to 10 s, near the waypoint, or when stuck.
/// </summary>
public sealed class MoveToPointWarriorState(UnitBase unit, IRandomService random) : WarriorStateBase(unit, "MoveToPoint")
{
    public const float MAX_PATH_DEVIATION = 0.5f;
    public const float DECISION_TIME_MIN = 5f;
    public const float DECISION_TIME_MAX = 10f;
    public const float MIN_DISTANCE_TO_DEVIATION_POINT = 0.5f;
    public const float NOISE_FREQUENCY = 1f;

    private readonly IRandomService _random = random;
    private Vector3 _currentTarget;
    private float _lastPathUpdateTime = float.MinValue;
    private float _pathUpdateFrequency;
    /// <summary>
    /// Seconds spent in this state, summed over all visits. Enter does not reset it, so the noise
    /// carries on from where it was.
    /// </summary>
    private float _clock;

    public Vector3 Waypoint => _currentTarget;
    public float PathUpdateInterval => _pathUpdateFrequency;

    /// <summary>Path updates since the unit was built (for tests and diagnostics).</summary>
    public int PathUpdates { get; private set; }

    public override void Enter()
    {
        _pathUpdateFrequency = _random.Next(DECISION_TIME_MIN, DECISION_TIME_MAX);
        Unit.Animator?.PlayWalk();
        Unit.CalmDown();
        // Makes the first update plan afresh from where the unit now stands, not follow a waypoint
        // left from an earlier visit.
        _lastPathUpdateTime = float.MinValue;
    }

    public override void GameUpdate(float deltaTime)
    {
        // A NaN added here would stay in the clock and make every later time comparison false.
        if (float.IsFinite(deltaTime) && deltaTime > 0f) _clock += deltaTime;
        if (NeedsNewPath()) UpdatePath();
        Unit.AMove?.Move(_currentTarget);
    }

    public override void Cleanup() => _lastPathUpdateTime = float.MinValue;

    /// <summary>The midpoint from <paramref name="start"/> to <paramref name="end"/>, shifted sideways by <paramref name="noise01"/> mapped onto [−0.5, 0.5].</summary>
    public static Vector3 RandomizedPoint(Vector3 start, Vector3 end, float noise01)
    {
        // Example: start (0, 0), end (4, 0) and noise 0.75 give n = 0.5 and side (0, -1), so the
        // waypoint is (2, -0.25). Noise 0.5 gives the plain midpoint.
        var n = 2f * noise01 - 1f;
        var delta = end - start;
        var length = delta.Length();
        // When start and end coincide the direction is zero instead of a division by zero, and the
        // waypoint stays at the start.
        var dir = length <= 1e-5f ? Vector3.Zero : delta / length;
        var side = new Vector3(dir.Y, -dir.X, 0f);
        return start + 0.5f * delta + n * MAX_PATH_DEVIATION * side;
    }

    private bool NeedsNewPath()
    {
        // An update at 12 s with an interval of 7 s falls due at 19 s. After Enter the stored time
        // is float.MinValue, so this holds at once.
        if ((double)_clock - _lastPathUpdateTime >= _pathUpdateFrequency) return true;
        // Waypoints halve the remaining way, so close to the destination this holds every frame:
        // at 0.8 away with no sideways shift, the midpoint is only 0.4 off.
        if (Vector3.Distance(Unit.Position, _currentTarget) < MIN_DISTANCE_TO_DEVIATION_POINT) return true;
        // Without a mover the pattern fails, so a missing mover does not count as stuck.
        return Unit.AMove is { IsActuallyMoving: false };
    }

    private void UpdatePath()
    {
        // Sampled along the clock, so successive plans drift sideways smoothly instead of jumping
        // at random.
        var noise = Noise.Perlin(_clock * NOISE_FREQUENCY, 0f);
        _currentTarget = RandomizedPoint(Unit.Position, Unit.Destination, noise);
        _lastPathUpdateTime = _clock;
        _pathUpdateFrequency = _random.Next(DECISION_TIME_MIN, DECISION_TIME_MAX);
        PathUpdates++;
    }
}
