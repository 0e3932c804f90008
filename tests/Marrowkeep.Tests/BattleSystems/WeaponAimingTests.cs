/*
 * Checks the arithmetic of weapon aiming as pure functions, without a host or any shared state.
 * Step moves an aim point toward a place at the aim distance from the muzzle, after holding the
 * direction within an angle window, and Straight gives the flat direction between two points.
 */
using System.Numerics;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Weapons;
using _Game.Utils;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class WeaponAimingTests
{
    private static AimingSettings Settings(float distance, float min, float max, float smooth) =>
        new() { MaxAimDistance = distance, AngleRange = new FloatRange(min, max), AimSmoothTime = smooth };

    /// <summary>
    /// Expected points are the held angle at distance 2: 30 degrees gives (2 cos 30, 2 sin 30) =
    /// (1.732, 1).
    /// </summary>
    public static TheoryData<string, float, float, float, float> Windows => new()
    {
        // name, direction x, y, expected aim x, y (distance 2, window [-10, 30], snapped)
        { "straight above is held at 30 degrees up toward +x", 0f, 1f, 1.7320508f, 1f },
        { "ahead on the right stays level", 1f, 0f, 2f, 0f },
        { "steeply down on the right is held at 10 degrees down", 1f, -1f, 1.9696155f, -0.3472964f },
        // On the left the window is mirrored: 26.6 degrees up-left measures -26.6 and is held at -10, that is 10 degrees up.
        { "up-left is held at 10 degrees above the left horizontal", -1f, 0.5f, -1.9696155f, 0.3472964f },
        { "down-left within 30 degrees is kept", -1f, -0.5f, -1.7888544f, -0.8944272f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_angle_window_applies_from_the_horizontal_that_faces_the_target(string name, float dx, float dy, float x, float y)
    {
        var direction = Vector2.Normalize(new Vector2(dx, dy));

        // A time step of 1 against a smooth time of 0.1 covers the whole way at once, so the
        // result shows the window alone.
        var aim = WeaponAiming.Step(Vector3.Zero, Vector3.Zero, direction, Settings(2f, -10f, 30f, 0.1f), 1f);

        Assert.True(MathF.Abs(aim.X - x) < 1e-4f && MathF.Abs(aim.Y - y) < 1e-4f, $"{name}: ({aim.X}, {aim.Y})");
    }

    [Fact]
    public void A_frame_of_half_the_smooth_time_covers_half_the_remaining_distance_in_every_coordinate()
    {
        var muzzle = new Vector3(0f, 0f, 2f);

        // The goal is (4, 0, 2), the muzzle plus 4 along x. The fraction 0.05 / 0.1 = 0.5 puts the
        // aim at (2, 0, 1), z included.
        var aim = WeaponAiming.Step(new Vector3(0f, 0f, 0f), muzzle, new Vector2(1f, 0f), Settings(4f, -30f, 30f, 0.1f), 0.05f);

        Assert.Equal(new Vector3(2f, 0f, 1f), aim);
    }

    [Fact]
    public void A_near_zero_direction_leaves_the_aim_point_where_it_is()
    {
        var start = new Vector3(1f, 2f, 3f);

        Assert.Equal(start, WeaponAiming.Step(start, Vector3.Zero, new Vector2(0.01f, 0.01f), Settings(4f, -30f, 30f, 0.1f), 1f));
        // The points differ only in z, so no flat direction exists and zero is returned.
        Assert.Equal(Vector2.Zero, WeaponAiming.Straight(start, start + new Vector3(0f, 0f, 5f)));
    }
}
