using System.Numerics;

namespace Marrowkeep.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>Accumulated and applied over the next step, scaled by the step length.</summary>
    Force,

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    Impulse,
}

/// <summary>
/// Moves its object every physics step by its velocity. Dynamic bodies take forces and impulses, damping and
/// (when <see cref="GravityScale"/> is not 0) the world's gravity; kinematic bodies move by the velocity they are given
/// and ignore forces. There is no collision response: colliders only report trigger overlaps.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping;
    private Vector2 _force;
    private float _torque;

    internal bool Registered;

    /// <summary>World velocity in units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Spin about the screen (z) axis in degrees per second; positive turns counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Greater than 0; defaults to 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            _mass = value;
        }
    }

    /// <summary>Per-second velocity damping, 0 or more: each step scales velocity by 1 / (1 + dt × damping).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set => _linearDamping = CheckDamping(value);
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set => _angularDamping = CheckDamping(value);
    }

    /// <summary>Multiplier of <see cref="PhysicsWorld2D.Gravity"/>; 0 by default, so bodies float unless asked.</summary>
    public float GravityScale { get; set; }

    public bool IsKinematic { get; set; }

    public Vector2 Position => Transform.Position2D;

    /// <summary>Adds a force (applied at the next step) or an impulse (applied now). Kinematic bodies ignore both.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (IsKinematic) return;
        if (mode == ForceMode2D.Impulse) Velocity += force / _mass;
        else _force += force;
    }

    /// <summary>Adds a torque in degrees-per-second-squared units times mass, like <see cref="AddForce"/>.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (IsKinematic) return;
        if (mode == ForceMode2D.Impulse) AngularVelocity += torque / _mass;
        else _torque += torque;
    }

    protected internal override void OnEnable() => Host.Physics.AddBody(this);

    protected internal override void OnDisable()
    {
        _force = Vector2.Zero;
        _torque = 0f;
        Host.Physics.RemoveBody(this);
    }

    protected internal override void OnDestroy() => Host.Physics.RemoveBody(this);

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (!IsKinematic)
        {
            var velocity = Velocity + (_force / _mass + gravity * GravityScale) * dt;
            var spin = AngularVelocity + _torque / _mass * dt;
            _force = Vector2.Zero;
            _torque = 0f;
            if (_linearDamping > 0f) velocity *= 1f / (1f + dt * _linearDamping);
            if (_angularDamping > 0f) spin *= 1f / (1f + dt * _angularDamping);
            Velocity = velocity;
            AngularVelocity = spin;
        }

        // Untouched transforms keep their version, so resting colliders skip their shape refresh.
        var v = Velocity;
        if (v != Vector2.Zero)
        {
            var t = Transform;
            var p = t.Position;
            t.Position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
        }
        if (AngularVelocity != 0f)
        {
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, AngularVelocity * dt * (MathF.PI / 180f));
            Transform.Rotation = spin * Transform.Rotation;
        }
    }

    private static float CheckDamping(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Damping must be zero or a positive finite number.");
        return value;
    }
}
