/*
 * Checks the flight paths of projectiles: the position along the way, the direction of travel, and
 * which curve each trajectory type gets. `TrajectoryFactory` returns a trajectory that moves in a
 * straight line from launch to target and adds the curve's height times a warp factor. The shared
 * shot is 10 units long and level, so x is 10 × t and y is the added height alone.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Gameplay._BattleSystems.Projectiles;
using Marrowkeep.Engine.Platform;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class TrajectoryTests
{
    private static readonly Vector2 Launch = new(0f, 0f);
    private static readonly Vector2 Target = new(10f, 0f);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 5f, 1.5f)]
    [InlineData(1f, 10f, 0f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(4f, 10f, 0f)]
    public void Ballistic_flight_leaves_the_muzzle_peaks_in_the_middle_and_lands_on_the_point(float t, float x, float y)
    {
        // Halfway the curve gives 20 × 0.5 × 0.5 = 5, and a warp of 0.3 makes that 1.5. Times of
        // −3 and 4 are held to the two ends of the flight.
        var trajectory = new TrajectoryFactory().Get(TrajectoryType.Ballistic);

        var p = trajectory.GetPosition(Launch, Target, t, 0.3f);

        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void Both_authored_curves_start_and_land_at_zero()
    {
        foreach (var curve in new[] { TrajectoryCurves.Ballistic(), TrajectoryCurves.Javelin() })
        {
            Assert.Equal(0f, curve.Evaluate(0f));
            Assert.Equal(0f, curve.Evaluate(1f));
            Assert.True(curve.Evaluate(0.5f) > 1f);
        }
    }

    [Fact]
    public void Initial_direction_climbs_with_the_warp_and_is_flat_without_it()
    {
        var trajectory = new TrajectoryFactory().Get(TrajectoryType.Ballistic);

        // The result has length one: (0.1, 0.0594) is about 0.1163 long, and 0.1 / 0.1163 gives
        // 0.8598. With launch and target in the same place there is no direction, and the result
        // is zero.
        var warped = trajectory.GetInitialDirection(Launch, Target, 0.3f);
        var flat = trajectory.GetInitialDirection(Launch, Target, 0f);

        // The point at 0.01 is (0.1, 20 × 0.01 × 0.99 × 0.3 = 0.0594).
        Assert.Equal(0.85976f, warped.X, 4);
        Assert.Equal(0.51070f, warped.Y, 4);
        Assert.Equal(new Vector2(1f, 0f), flat);
        Assert.Equal(Vector2.Zero, trajectory.GetInitialDirection(Launch, Launch, 0f));
    }

    [Fact]
    public void Direction_at_the_end_of_the_flight_is_zero_so_the_rotation_stays()
    {
        var trajectory = new TrajectoryFactory().Get(TrajectoryType.Javelin);

        // At 1 no flight is left ahead, so there is nothing to point at. At 0.9 the projectile is
        // still coming down, hence the negative y.
        Assert.Equal(Vector2.Zero, trajectory.GetDirection(Launch, Target, 1f, 0.15f));
        Assert.True(trajectory.GetDirection(Launch, Target, 0.9f, 0.15f).Y < 0f);
    }

    [Fact]
    public void Javelin_takes_the_javelin_curve_and_every_other_kind_the_shared_ballistic_one()
    {
        // The constant curves of 1 and 2 act as labels: on a level shot with warp 1, y is the
        // value of the curve in use.
        var ballistic = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
        var javelin = new AnimationCurve(new Keyframe(0f, 2f), new Keyframe(1f, 2f));
        var factory = new TrajectoryFactory(ballistic, javelin);

        Assert.Equal(1f, factory.Get(TrajectoryType.None).GetPosition(Launch, Target, 0.5f, 1f).Y);
        Assert.Equal(2f, factory.Get(TrajectoryType.Javelin).GetPosition(Launch, Target, 0.5f, 1f).Y);
        Assert.Same(factory.Get(TrajectoryType.Ballistic), factory.Get(TrajectoryType.None));
        Assert.Same(factory.Get(TrajectoryType.Ballistic), factory.Get((TrajectoryType)7));
        Assert.NotSame(factory.Get(TrajectoryType.Ballistic), factory.Get(TrajectoryType.Javelin));
    }
}
