using _Game.Core.Configs.Models;
using Marrowkeep.Engine.Platform;

namespace _Game.Gameplay._BattleSystems.Projectiles;

/// <summary>One shared <see cref="Trajectory"/> per kind: the javelin curve for Javelin, the ballistic curve for anything else.</summary>
public sealed class TrajectoryFactory
{
    private readonly AnimationCurve _ballistic;
    private readonly AnimationCurve _javelin;
    private readonly Dictionary<TrajectoryType, Trajectory> _cache = new(2);

    public TrajectoryFactory() : this(TrajectoryCurves.Ballistic(), TrajectoryCurves.Javelin()) { }

    public TrajectoryFactory(AnimationCurve ballistic, AnimationCurve javelin)
    {
        _ballistic = ballistic ?? throw new ArgumentNullException(nameof(ballistic));
        _javelin = javelin ?? throw new ArgumentNullException(nameof(javelin));
    }

    public ITrajectory Get(TrajectoryType type)
    {
        var kind = type == TrajectoryType.Javelin ? TrajectoryType.Javelin : TrajectoryType.Ballistic;
        if (!_cache.TryGetValue(kind, out var trajectory))
        {
            trajectory = new Trajectory(kind == TrajectoryType.Javelin ? _javelin : _ballistic);
            _cache[kind] = trajectory;
        }
        return trajectory;
    }
}

/// <summary>
/// The authored height curves. Both are 0 at t = 0 and t = 1, so a shot leaves from the muzzle and lands on its
/// point; the weapon's warp factor scales the height (warps of 0.15 to 0.3 give arcs of about one to one and a half units).
/// </summary>
public static class TrajectoryCurves
{
    /// <summary>A symmetric arc, 5 × 4t(1 − t): peak 5 at the middle.</summary>
    public static AnimationCurve Ballistic() => new(
        new Keyframe(0f, 0f, 20f, 20f),
        new Keyframe(0.5f, 5f, 0f, 0f),
        new Keyframe(1f, 0f, -20f, -20f));

    /// <summary>A thrown spear: climbs steeply, peaks early, then a long dive onto the target.</summary>
    public static AnimationCurve Javelin() => new(
        new Keyframe(0f, 0f, 22f, 22f),
        new Keyframe(0.4f, 5f, 0f, 0f),
        new Keyframe(1f, 0f, -18f, -18f));
}
