using System.Numerics;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;

namespace _Game.Gameplay._BattleSystems.Projectiles;

/// <summary>A projectile's flight; a new one for every take from the pool.</summary>
public abstract class ProjectileMove
{
    protected Transform? Transform { get; private set; }
    protected ITarget? Target { get; private set; }
    protected Vector2 LaunchPosition { get; private set; }
    protected float Speed { get; private set; }
    protected float Warp { get; private set; }
    protected Action? OnArrived { get; private set; }
    protected float DefaultSpeed { get; private set; }

    /// <summary><paramref name="speed"/> is the weapon's base speed; the current speed is that × <paramref name="speedFactor"/>.</summary>
    public virtual void Initialize(Transform transform, ITarget? target, Vector2 launchPosition, float speed, float speedFactor, float warp,
        Action onArrived)
    {
        Transform = transform;
        Target = target;
        LaunchPosition = launchPosition;
        DefaultSpeed = speed;
        Speed = speed * speedFactor;
        Warp = warp;
        OnArrived = onArrived;
    }

    public void SetSpeedFactor(float factor) => Speed = DefaultSpeed * factor;

    public abstract void Move(float deltaTime);
}

/// <summary>
/// Flies along a shared trajectory toward the target, following it while it lives. The flight time is fixed at
/// launch from the distance and the current speed; a later speed change does not alter it.
/// </summary>
public sealed class TrajectoryMove(ITrajectory trajectory) : ProjectileMove
{
    public const float EPSILON = 0.01f;
    private const float MinDirectionSq = 0.001f;

    private readonly ITrajectory _trajectory = trajectory ?? throw new ArgumentNullException(nameof(trajectory));
    private float _elapsed;
    private float _duration;
    private Vector2 _staticTargetPosition;
    private bool _targetReached;

    public ITrajectory Trajectory => _trajectory;

    /// <summary>The flight time fixed at launch, in seconds.</summary>
    public float Duration => _duration;

    public bool TargetReached => _targetReached;

    public override void Initialize(Transform transform, ITarget? target, Vector2 launchPosition, float speed, float speedFactor, float warp,
        Action onArrived)
    {
        base.Initialize(transform, target, launchPosition, speed, speedFactor, warp, onArrived);
        _elapsed = 0f;
        _targetReached = false;
        _staticTargetPosition = target?.Transform is { } t ? t.Position2D : launchPosition;
        var distance = Vector2.Distance(_staticTargetPosition, launchPosition);
        // A still or broken speed cannot fix a finite flight; such a shot lands at its first update.
        var flight = distance / Speed;
        _duration = distance > EPSILON ? (float.IsFinite(flight) && flight > 0f ? flight : EPSILON) : EPSILON;
    }

    public override void Move(float deltaTime)
    {
        if (Transform is not { GameObject.IsAlive: true } transform || _targetReached) return;
        if (Target is { IsActive: true, Damageable.IsDead: false } target && target.Transform.GameObject.IsAlive)
            _staticTargetPosition = target.Transform.Position2D;

        _elapsed += deltaTime;
        var t = Math.Clamp(_elapsed / _duration, 0f, 1f);
        _trajectory.Sample(LaunchPosition, _staticTargetPosition, t, Warp, out var position, out var d);
        if (d.LengthSquared() > MinDirectionSq)
            transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X)));
        else
            transform.Position = position;

        if (t < 1f) return;
        _targetReached = true;
        OnArrived?.Invoke();
    }
}
