using System.Numerics;
using Marrowkeep.Engine.Platform;

namespace _Game.Gameplay._BattleSystems.Projectiles;

/// <summary>A flight path from a start to an end point, lifted by a height curve scaled by a warp factor.</summary>
public interface ITrajectory
{
    /// <summary>The unit direction a shot leaves in; zero when start and end coincide on a flat curve.</summary>
    Vector2 GetInitialDirection(Vector2 start, Vector2 end, float warp);

    /// <summary>The point at <paramref name="t"/> (clamped to [0, 1]), z 0.</summary>
    Vector3 GetPosition(Vector2 start, Vector2 end, float t, float warp);

    /// <summary>The unit direction of travel at <paramref name="t"/>; zero at the end of the flight.</summary>
    Vector2 GetDirection(Vector2 start, Vector2 end, float t, float warp);

    /// <summary>What <see cref="GetPosition"/> and <see cref="GetDirection"/> give at <paramref name="t"/>, in one go.</summary>
    void Sample(Vector2 start, Vector2 end, float t, float warp, out Vector3 position, out Vector2 direction);
}

/// <summary>A straight line from start to end plus the curve's value × warp as height; shared by every projectile of its kind.</summary>
public sealed class Trajectory : ITrajectory
{
    private const float Step = 0.01f;
    private const float MinLength = 0.00001f;

    private readonly AnimationCurve _curve;

    public Trajectory(AnimationCurve curve) => _curve = curve ?? throw new ArgumentNullException(nameof(curve));

    public Vector2 GetInitialDirection(Vector2 start, Vector2 end, float warp)
    {
        var first = start + (end - start) * Step + new Vector2(0f, _curve.Evaluate(Step) * warp);
        var origin = start + new Vector2(0f, _curve.Evaluate(0f) * warp);
        return NormalizedOrZero(first - origin);
    }

    public Vector3 GetPosition(Vector2 start, Vector2 end, float t, float warp)
    {
        var p = PointAt(start, end, Math.Clamp(t, 0f, 1f), warp);
        return new Vector3(p, 0f);
    }

    public Vector2 GetDirection(Vector2 start, Vector2 end, float t, float warp)
    {
        var here = PointAt(start, end, Math.Clamp(t, 0f, 1f), warp);
        var ahead = PointAt(start, end, Math.Clamp(t + Step, 0f, 1f), warp);
        return NormalizedOrZero(ahead - here);
    }

    // Every shot in the air, every frame: the point is worked out once for both answers.
    public void Sample(Vector2 start, Vector2 end, float t, float warp, out Vector3 position, out Vector2 direction)
    {
        var here = PointAt(start, end, Math.Clamp(t, 0f, 1f), warp);
        var ahead = PointAt(start, end, Math.Clamp(t + Step, 0f, 1f), warp);
        position = new Vector3(here, 0f);
        direction = NormalizedOrZero(ahead - here);
    }

    private Vector2 PointAt(Vector2 start, Vector2 end, float t, float warp) =>
        start + (end - start) * t + new Vector2(0f, _curve.Evaluate(t) * warp);

    internal static Vector2 NormalizedOrZero(Vector2 v)
    {
        var length = v.Length();
        return length > MinLength ? v / length : Vector2.Zero;
    }
}
