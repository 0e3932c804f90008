using System.Numerics;

namespace Marrowkeep.Engine.Navigation;

/// <summary>
/// Walks its object across open ground (there are no obstacles) towards <see cref="Destination"/> at up to
/// <see cref="MaxSpeed"/>, keeping apart from agents whose <see cref="AvoidanceLayer"/> is in its
/// <see cref="AvoidanceMask"/>. It takes part in its host's <see cref="NavigationWorld"/> while enabled and its
/// object active, and moves only when that world is stepped. Only x and y move; z is kept.
/// </summary>
public sealed class NavigationAgent : Component
{
    private float _maxSpeed = 1f;
    private float _radius = 0.15f;
    private float _endReachedDistance = 0.05f;
    private float _acceleration;

    // Scratch of the world's step, kept here so the step allocates nothing.
    internal Vector2 StepPosition;
    internal Vector2 Preferred;
    internal Vector2 Separation;
    internal Vector2 Sidestep;
    internal float Slowdown;
    internal bool Registered;
    // Its place in the world's list this step: ties of x keep that order.
    internal int ListIndex;

    /// <summary>Where the agent heads. Ground is open, so the path is the straight line to it.</summary>
    public Vector3 Destination { get; set; }

    /// <summary>Speed limit in world units per second; 0 or more (negative and non-finite values read as 0).</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set => _maxSpeed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>A stopped agent keeps its place (it can still be nudged apart from others).</summary>
    public bool IsStopped { get; set; }

    /// <summary>Body radius used for avoidance.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>How close to the destination counts as arrived.</summary>
    public float EndReachedDistance
    {
        get => _endReachedDistance;
        set => _endReachedDistance = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>How fast the velocity may change, units per second squared; 0 (the default) changes it at once.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>This agent's avoidance layer bits.</summary>
    public int AvoidanceLayer { get; set; } = 1;

    /// <summary>The avoidance layers this agent keeps apart from.</summary>
    public int AvoidanceMask { get; set; } = -1;

    /// <summary>The velocity of the last step, world units per second.</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>How many path searches were asked for (a search is a no-op rescan on open ground).</summary>
    public int PathRequests { get; private set; }

    /// <summary>True when the agent stands within <see cref="EndReachedDistance"/> of its destination (x and y).</summary>
    public bool ReachedEndOfPath
    {
        get
        {
            var p = Transform.Position;
            var dx = Destination.X - p.X;
            var dy = Destination.Y - p.Y;
            return dx * dx + dy * dy <= _endReachedDistance * _endReachedDistance;
        }
    }

    /// <summary>Asks for a fresh path to <see cref="Destination"/>. Open ground needs no search, so this only counts.</summary>
    public void SearchPath() => PathRequests++;

    protected internal override void OnEnable() => Host.Navigation.Add(this);

    protected internal override void OnDisable()
    {
        Velocity = Vector2.Zero;
        Host.Navigation.Remove(this);
    }

    protected internal override void OnDestroy() => Host.Navigation.Remove(this);
}
