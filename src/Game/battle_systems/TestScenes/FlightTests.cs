using System.Numerics;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;

namespace _Game.UI.DevTools.TestScenes;

/// <summary>Turns a z angle into the rotation that points an object's right axis that way.</summary>
internal static class Facing
{
    public static Quaternion Along(Vector2 direction, float extraDegrees = 0f) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X) + extraDegrees * MathF.PI / 180f);
}

/// <summary>
/// A ballistic shot: at start it takes the launch speed that carries it to its target at <see cref="FiringAngle"/>
/// under <see cref="Gravity"/>, then falls along the arc, and within a unit of the target flies straight in.
/// It faces along its flight. The component goes after 10 s; the object stays.
/// </summary>
public sealed class Bullet : Component, IUpdate
{
    public const float Lifetime = 10f;

    private Vector3 _initialVelocity;
    private Transform? _target;
    private bool _isInited;

    public float FiringAngle { get; set; } = 45f;
    public float Gravity { get; set; } = 9.8f;
    public float ElapseTime { get; private set; }

    public Transform MyTransform => Transform;
    public bool IsInited => _isInited;
    public Vector3 Velocity => _initialVelocity;

    /// <summary>Setting a target starts the flight.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            _isInited = value is not null;
        }
    }

    /// <summary>The launch speed that lands a shot at <paramref name="angleDegrees"/> <paramref name="distance"/> away; 0 when no arc gets there.</summary>
    public static float LaunchSpeed(float distance, float angleDegrees, float gravity)
    {
        var reach = MathF.Sin(2f * angleDegrees * MathF.PI / 180f) / gravity;
        if (!(reach > 0f) || !(distance >= 0f) || !float.IsFinite(distance)) return 0f;
        return MathF.Sqrt(distance / reach);
    }

    protected override void Start()
    {
        var to = _target is { } t ? t.Position - Transform.Position : Vector3.Zero;
        var v = LaunchSpeed(new Vector2(to.X, to.Y).Length(), FiringAngle, Gravity);
        var angle = FiringAngle * MathF.PI / 180f;
        // A target behind the shooter is fired at to the left rather than away from it.
        var side = to.X < 0f ? -1f : 1f;
        _initialVelocity = new Vector3(side * MathF.Cos(angle) * v, MathF.Sin(angle) * v, 0f);
    }

    public void Update()
    {
        var dt = Time.DeltaTime;
        ElapseTime += dt;
        if (ElapseTime >= Lifetime)
        {
            GameObject.DestroyComponent(this);
            return;
        }
        if (!_isInited || _target is not { } target) return;
        var position = Transform.Position;
        var toTarget = target.Position - position;
        if (toTarget.Length() <= 1f)
        {
            var step = _initialVelocity.Length() * dt;
            Transform.Position = toTarget.Length() <= step ? target.Position : position + Vector3.Normalize(toTarget) * step;
        }
        else
        {
            Transform.Position = position + _initialVelocity * dt;
            _initialVelocity.Y -= Gravity * dt;
        }
        if (_initialVelocity != Vector3.Zero) Transform.Rotation = Facing.Along(new Vector2(_initialVelocity.X, _initialVelocity.Y));
    }
}

/// <summary>A shot on a quadratic curve from where it started, past <see cref="CurvePoint"/>, to its target; gone on arrival.</summary>
public sealed class Projectile_1 : Component, IUpdate
{
    public const float ArrivalDistance = 0.1f;

    public Transform? Target { get; set; }
    public float Speed { get; set; } = 10f;
    public Vector3 CurvePoint { get; set; }
    public double StartTime { get; private set; }
    public Vector3 StartPosition { get; private set; }

    /// <summary>The quadratic Bezier point at <paramref name="t"/>.</summary>
    public static Vector3 PointAt(Vector3 start, Vector3 curve, Vector3 end, float t) =>
        (1f - t) * (1f - t) * start + 2f * (1f - t) * t * curve + t * t * end;

    protected override void Start()
    {
        StartTime = Time.Time;
        StartPosition = Transform.Position;
    }

    public void Update()
    {
        if (Target is not { } target) return;
        // Held at the end: a frame past arrival would otherwise carry it beyond the target and never home.
        var t = Math.Clamp((float)((Time.Time - StartTime) * Speed), 0f, 1f);
        Transform.Position = PointAt(StartPosition, CurvePoint, target.Position, t);
        if (Vector3.Distance(Transform.Position, target.Position) <= ArrivalDistance) GameObject.Destroy();
    }
}

/// <summary>A shot that keeps its up axis on its target, turning only about the depth axis.</summary>
public sealed class Proj_2 : Component, IUpdate
{
    private Transform? _target;
    private bool _isInited;

    public float Speed { get; set; } = 5f;
    public float Frequency { get; set; } = 20f;
    public float Magnitude { get; set; } = 0.5f;
    public float Amplitude { get; private set; }
    public bool IsInited => _isInited;
    public Transform MyTransform => Transform;

    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            _isInited = value is not null;
            if (value is not null) Amplitude = Vector3.Distance(value.Position, Transform.Position) / 10f;
        }
    }

    public void Update()
    {
        if (!_isInited || _target is not { } target) return;
        var to = target.Position - Transform.Position;
        if (to.X == 0f && to.Y == 0f) return;
        Transform.Rotation = Facing.Along(new Vector2(to.X, to.Y), -90f);
    }
}

/// <summary>
/// Marks the curve of a shot at 30 % and 70 % of the way to its target, pushed sideways by a twentieth of the distance,
/// and fires a copy of its shot template on the "Jump" button.
/// </summary>
public sealed class Shooter : Component, IUpdate
{
    public ObjectTemplate? Bullet { get; set; }
    public Transform? Target { get; set; }
    public float FiringAngle { get; set; } = 45f;
    public Transform? P1 { get; set; }
    public Transform? P2 { get; set; }

    /// <summary>The shots fired so far.</summary>
    public List<Proj_2> Fired { get; } = new();

    public void Update()
    {
        if (Target is not { } target) return;
        var from = Transform.Position;
        var to = target.Position - from;
        var distance = to.Length();
        var side = distance > 0f ? new Vector3(-to.Y, to.X, 0f) / distance * (distance / 20f) : Vector3.Zero;
        if (P1 is not null) P1.Position = from + to * 0.3f + side;
        if (P2 is not null) P2.Position = from + to * 0.7f + side;
        if (Host.Input.GetButtonDown(Marrowkeep.Engine.InputState.JumpButton)) Fire();
    }

    private void Fire()
    {
        if (Bullet is null) return;
        var shot = Host.Assets.Instantiate(Bullet, Transform.Position, Quaternion.Identity).GetComponent<Proj_2>();
        shot.Target = Target;
        Fired.Add(shot);
    }
}

/// <summary>Moves along <see cref="Direction"/> at <see cref="Speed"/>; placing it carries its marker along.</summary>
public sealed class Mover : Component, IUpdate
{
    public Transform? Point { get; set; }
    public Vector3 Direction { get; set; }
    public float Speed { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            if (Point is not null) Point.Position = value;
        }
    }

    public void Update() => Transform.Position += Direction * Speed * Time.DeltaTime;
}

/// <summary>
/// A loot drop: it pops up from nothing while jumping away along <see cref="Direction"/>, rests a second of real time,
/// then flies to <see cref="TargetPosition"/>.
/// </summary>
public sealed class LootFlyingRewardTest : Component
{
    public const float PopSeconds = 0.5f;
    public const float JumpSeconds = 1f;
    public const float RestSeconds = 1f;

    public Vector2 TestRange { get; set; } = new(3f, 10f);
    public Vector3 TargetPosition { get; set; }
    public Vector3 Direction { get; set; }
    public float JumpDistance { get; set; } = 3f;
    public float JumpPower { get; set; } = 1f;
    public int NumJumps { get; set; } = 2;
    public float MoveDuration { get; set; } = 0.5f;

    /// <summary>True from the start of the last move to the target.</summary>
    public bool IsMovingToTarget { get; private set; }

    public void Jump()
    {
        IsMovingToTarget = false;
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(Vector3.One, PopSeconds);
        var direction = Direction == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(Direction);
        Transform.JumpTo(Transform.Position + direction * JumpDistance, JumpPower, NumJumps, JumpSeconds).SetEase(Ease.Linear)
            .OnComplete(() => Tween.DelayedCall(RestSeconds, MoveToTarget, ignoreTimeScale: true));
    }

    public void MoveToTarget()
    {
        if (!IsAlive) return;
        IsMovingToTarget = true;
        Transform.MoveTo(TargetPosition, MoveDuration).SetEase(Ease.Linear);
    }
}

/// <summary>Steers every particle older than <see cref="Delay"/> towards its target, keeping its speed.</summary>
public sealed class ParticlesMoveToTarget : Component, IUpdate
{
    private ParticleSystem? _particles;
    private Particle[] _particleArray = Array.Empty<Particle>();

    public Transform? Target { get; set; }
    public float Delay { get; set; } = 1f;

    protected override void Start()
    {
        _particles = GameObject.GetComponentOrNull<ParticleSystem>();
        if (_particles is not null) _particleArray = new Particle[_particles.MaxParticles];
    }

    public void Update()
    {
        if (_particles is null || Target is null) return;
        var count = _particles.GetParticles(_particleArray);
        var goal = _particles.SimulationSpace == ParticleSimulationSpace.Local
            ? _particles.Transform.InverseTransformPoint(Target.Position)
            : Target.Position;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref _particleArray[i];
            if (p.StartLifetime - p.RemainingLifetime <= Delay) continue;
            var to = goal - p.Position;
            if (to == Vector3.Zero) continue;
            p.Velocity = Vector3.Normalize(to) * p.Velocity.Length();
        }
        _particles.SetParticles(_particleArray, count);
    }
}

/// <summary>A warrior look that starts attacking at start, aimed at its target.</summary>
public sealed class TestAnimatorUnit : Component
{
    public AnimatorUnitAnimator? Animator { get; set; }
    public Transform? Target { get; set; }

    protected override void Start()
    {
        if (Animator is null) return;
        Animator.PlayAttack();
        Animator.SetTarget(Target);
    }
}
