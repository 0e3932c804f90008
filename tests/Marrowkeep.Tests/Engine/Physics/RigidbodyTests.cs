/*
 * Tests how Rigidbody2D turns impulses, forces, damping, gravity and angular velocity into motion,
 * and when it must not move. Each test builds its own PhysicsTestWorld, sets up a body and takes a
 * known number of 0.02 second steps, so the expected values can be worked out by hand.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace Marrowkeep.Tests.Engine.Physics;

public sealed class RigidbodyTests
{
    private static Rigidbody2D Body(PhysicsTestWorld world, float mass = 1f)
    {
        var go = new GameObject("Body");
        var body = go.AddComponent<Rigidbody2D>();
        body.Mass = mass;
        return body;
    }

    [Fact]
    public void Impulse_changes_velocity_at_once_by_impulse_over_mass_and_the_step_moves_the_object()
    {
        using var world = new PhysicsTestWorld();
        var body = Body(world, mass: 2f);
        body.AddForce(new Vector2(4f, -2f), ForceMode2D.Impulse);
        Assert.Equal(new Vector2(2f, -1f), body.Velocity);

        // Five steps are 0.1 seconds, so velocity (2, -1) moves the body by (0.2, -0.1).
        world.Step(5);

        Assert.Equal(0.2f, body.Transform.Position.X, 4);
        Assert.Equal(-0.1f, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void Force_acts_over_one_step_and_is_then_used_up()
    {
        using var world = new PhysicsTestWorld();
        var body = Body(world, mass: 2f);
        // Without a mode the push acts as a force over the step: 10 / 2 × 0.02 = 0.1. The second
        // step must add nothing, or the velocity would reach 0.2.
        body.AddForce(new Vector2(10f, 0f));
        world.Step();
        Assert.Equal(0.1f, body.Velocity.X, 5);
        world.Step();
        Assert.Equal(0.1f, body.Velocity.X, 5);
    }

    [Fact]
    public void Damping_slows_by_one_over_one_plus_dt_times_damping_per_step()
    {
        using var world = new PhysicsTestWorld();
        var body = Body(world);
        body.LinearDamping = 5f;
        body.Velocity = new Vector2(1f, 0f);
        world.Step(10);
        // Each step divides the velocity by 1 + 0.02 × 5 = 1.1, which leaves about 0.386 after
        // ten.
        Assert.Equal(MathF.Pow(1f / 1.1f, 10), body.Velocity.X, 4);
    }

    [Fact]
    public void No_gravity_by_default_and_kinematic_bodies_ignore_forces()
    {
        using var world = new PhysicsTestWorld();
        var floating = Body(world);
        world.Step(10);
        Assert.Equal(Vector3.Zero, floating.Transform.Position);

        floating.GravityScale = 1f;
        world.Step();
        Assert.True(floating.Velocity.Y < 0f);

        var kinematic = Body(world);
        kinematic.IsKinematic = true;
        kinematic.Velocity = new Vector2(1f, 0f);
        kinematic.AddForce(new Vector2(100f, 0f), ForceMode2D.Impulse);
        kinematic.AddForce(new Vector2(100f, 0f));
        // Neither push may change the velocity, yet the body still travels by it: 1 × 0.02.
        world.Step();
        Assert.Equal(new Vector2(1f, 0f), kinematic.Velocity);
        Assert.Equal(0.02f, kinematic.Transform.Position.X, 5);
    }

    [Fact]
    public void Angular_velocity_turns_about_z()
    {
        using var world = new PhysicsTestWorld();
        var body = Body(world);
        body.AngularVelocity = 90f;
        // Fifty steps are one second, so 90 degrees per second gives a quarter turn.
        world.Step(50);
        Assert.Equal(90f, body.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void Disabled_body_does_not_move()
    {
        using var world = new PhysicsTestWorld();
        var body = Body(world);
        body.Velocity = Vector2.One;
        body.Enabled = false;
        world.Step(3);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    /// <summary>
    /// NaN needs care in the setter: every ordering comparison with it is false, so a plain test
    /// for mass &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Mass_must_be_positive_and_finite(float mass)
    {
        using var world = new PhysicsTestWorld();
        var body = Body(world);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
    }

    [Fact]
    public void Moving_body_carries_its_trigger_into_a_zone()
    {
        using var world = new PhysicsTestWorld();
        var zone = world.Circle("Zone", new Vector2(1f, 0f), 0.3f);
        var log = PhysicsTestWorld.Listen(zone);
        var body = Body(world);
        body.GameObject.Name = "Runner";
        body.GameObject.AddComponent<CircleCollider2D>().Radius = 0.1f;
        body.Velocity = new Vector2(10f, 0f);

        // The runner covers 0.2 per step. Three steps bring it to x = 0.6, where the radii 0.1 and
        // 0.3 only just span the gap, and nothing is heard yet. Two more take it to the zone's
        // centre, with a single enter.
        world.Step(3);
        Assert.Empty(log.Lines);
        world.Step(2);
        Assert.Equal(new[] { "enter Runner" }, log.Lines);
    }
}
