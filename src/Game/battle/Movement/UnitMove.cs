using System.Numerics;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Navigation;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The second mover: over a navigation agent that speeds up and slows down (acceleration 8) and is stopped
/// outright by <see cref="Stop"/>; it faces where it goes exactly as <see cref="AUnitMove"/> does.
/// </summary>
public sealed class UnitMove : Component, IMovable
{
    public const float AgentAcceleration = 8f;

    private static readonly Quaternion FacingLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    private Transform? _unitTransform;

    /// <summary>The agent (authored).</summary>
    public NavigationAgent? Agent { get; set; }

    public Vector3 Destination { get; set; }

    public Vector3 DeviationPoint { get; set; }

    private Transform UnitTransform => _unitTransform ?? Transform;

    public void Construct(Transform unitTransform, float speed)
    {
        _unitTransform = unitTransform ?? throw new ArgumentNullException(nameof(unitTransform));
        if (Agent is null) return;
        Agent.MaxSpeed = speed;
        Agent.Acceleration = AgentAcceleration;
    }

    /// <summary>Takes the agent from this object (a set-up aid for templates).</summary>
    public void ManualInit() => Agent = GameObject.GetComponent<NavigationAgent>();

    public Vector3 Position => UnitTransform.Position;

    public Quaternion Rotation
    {
        get => UnitTransform.Rotation;
        set => UnitTransform.Rotation = value;
    }

    /// <summary>The agent runs and still has some speed.</summary>
    public bool IsMoving => Agent is { IsStopped: false } agent && agent.Velocity.LengthSquared() > 0.01f;

    public float SpeedFactor => Agent?.MaxSpeed ?? 0f;

    public void Move(Vector3 destination)
    {
        var agent = Agent;
        if (agent is null) return;
        if (agent.IsStopped) agent.IsStopped = false;
        var x = Position.X;
        if (destination.X < x - Constants.ComparisonThreshold.UNIT_ROTATION_EPSILON) Rotation = FacingLeft;
        else if (destination.X > x + Constants.ComparisonThreshold.UNIT_ROTATION_EPSILON) Rotation = Quaternion.Identity;
        agent.Destination = destination;
    }

    public void Stop()
    {
        if (Agent is not null) Agent.IsStopped = true;
    }

    public void SetSpeed(float speed)
    {
        if (Agent is not null) Agent.MaxSpeed = speed;
    }
}
