using System.Collections;
using System.Numerics;
using _Game.Core.Pausing;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Navigation;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._Battle;

/// <summary>
/// A unit's mover: a thin layer over its navigation agent (open ground with local avoidance) and its 2D body,
/// which takes knock-back. Turns the unit to face where it goes: right with the identity rotation, left with a
/// turn of 180 degrees about the vertical axis, so child colliders mirror with it.
/// </summary>
public sealed class AUnitMove : Component, IMovable, IPauseHandler
{
    /// <summary>How long the agent stays off after a push.</summary>
    public const float PushRecoveryTime = 0.5f;

    private static readonly Quaternion FacingLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    private readonly float _updateInterval = 2f;
    private Transform? _unitTransform;
    private Vector3 _lastPosition;
    private double _lastUpdateTime;
    private float _tempMoveSpeedFactor;
    private RoutineHandle? _restoreRoutine;

    /// <summary>The path agent (authored).</summary>
    public NavigationAgent? Agent { get; set; }

    /// <summary>The body that takes knock-back impulses (authored).</summary>
    public Rigidbody2D? Body { get; set; }

    /// <summary>The unit's speed as its data gave it.</summary>
    public float DefaultSpeed { get; private set; }

    public Vector3 Destination { get; set; }

    public Vector3 DeviationPoint { get; set; }

    /// <summary>Whether a push has the agent switched off.</summary>
    public bool IsPushed => _restoreRoutine is { IsRunning: true };

    private Transform UnitTransform => _unitTransform ?? Transform;

    /// <summary>Once per unit, from its factory.</summary>
    public void Construct(Transform unitTransform, float speed)
    {
        _unitTransform = unitTransform ?? throw new ArgumentNullException(nameof(unitTransform));
        DefaultSpeed = speed;
        if (Agent is not null) Agent.MaxSpeed = speed;
    }

    /// <summary>Takes the agent and the body from components of this object (a set-up aid for templates).</summary>
    public void ManualInit()
    {
        Agent = GameObject.GetComponent<NavigationAgent>();
        Body = GameObject.GetComponent<Rigidbody2D>();
    }

    public Vector3 Position => UnitTransform.Position;

    public Quaternion Rotation
    {
        get => UnitTransform.Rotation;
        set => UnitTransform.Rotation = value;
    }

    /// <summary>The agent is running and has not arrived.</summary>
    public bool IsMoving => Agent is { IsStopped: false } agent && !agent.ReachedEndOfPath;

    /// <summary>Any movement at all since the last sample (taken at most about 2 s apart while moving).</summary>
    public bool IsActuallyMoving => Vector3.DistanceSquared(Position, _lastPosition) > float.Epsilon;

    /// <summary>The agent's present maximum speed.</summary>
    public float SpeedFactor => Agent?.MaxSpeed ?? 0f;

    public void Move(Vector3 destination)
    {
        var agent = Agent;
        if (agent is not null && agent.IsStopped) agent.IsStopped = false;
        Face(destination);
        if (agent is not null)
        {
            agent.Destination = destination;
            agent.SearchPath();
        }
        var now = Time.Time;
        if (now - _lastUpdateTime > _updateInterval)
        {
            _lastPosition = Position;
            _lastUpdateTime = now;
        }
    }

    /// <summary>Stands still where it is: the agent heads for the present position and the body's velocity is zeroed.</summary>
    public void Stop()
    {
        if (Agent is not null) Agent.Destination = Position;
        if (Body is not null) Body.Velocity = Vector2.Zero;
    }

    public void SetSpeed(float speed)
    {
        if (Agent is not null) Agent.MaxSpeed = speed;
    }

    /// <summary>The battle speed: maximum speed = <see cref="DefaultSpeed"/> × <paramref name="speedFactor"/>.</summary>
    public void SetSpeedFactor(float speedFactor) => SetSpeed(DefaultSpeed * speedFactor);

    public void SetPaused(bool isPaused)
    {
        if (Agent is null) return;
        if (isPaused)
        {
            _tempMoveSpeedFactor = Agent.MaxSpeed;
            Agent.MaxSpeed = 0f;
        }
        else
        {
            Agent.MaxSpeed = _tempMoveSpeedFactor;
        }
    }

    /// <summary>Knocks the unit back: the agent lets go, the body takes the impulse, and the agent resumes 0.5 s after the last push.</summary>
    public void Push(Vector2 direction, float impulseStrength)
    {
        StopRestore();
        if (Agent is not null) Agent.Enabled = false;
        if (Body is not null)
        {
            Body.Velocity = Vector2.Zero;
            var length = direction.Length();
            if (length > 1e-5f && float.IsFinite(length) && float.IsFinite(impulseStrength))
                Body.AddForce(direction / length * impulseStrength, ForceMode2D.Impulse);
        }
        _restoreRoutine = Host.Dispatcher.Routines.Start(RestoreAfterPush(), GameObject);
    }

    /// <summary>At death and reset: no pending restore, the agent on and asked for a new path.</summary>
    public void Cleanup()
    {
        StopRestore();
        ResumeAgent();
    }

    private void Face(Vector3 destination)
    {
        var x = Position.X;
        if (destination.X < x - Constants.ComparisonThreshold.UNIT_ROTATION_EPSILON) Rotation = FacingLeft;
        else if (destination.X > x + Constants.ComparisonThreshold.UNIT_ROTATION_EPSILON) Rotation = Quaternion.Identity;
    }

    private IEnumerator RestoreAfterPush()
    {
        yield return new WaitForSeconds(PushRecoveryTime);
        _restoreRoutine = null;
        ResumeAgent();
    }

    private void ResumeAgent()
    {
        if (Agent is null) return;
        Agent.Enabled = true;
        Agent.SearchPath();
    }

    private void StopRestore()
    {
        if (_restoreRoutine is not null) Host.Dispatcher.Routines.Stop(_restoreRoutine);
        _restoreRoutine = null;
    }
}
