/*
 * Checks the two unit movers, AUnitMove with a physics body and UnitMove without one: facing,
 * pushes, speed, pausing and stopping. Time runs in two ways. Advancing the test world moves
 * bodies and runs out the push delay, while stepping the host's navigation moves agents alone,
 * which lets a test tie a distance to the agent's speed.
 */
using System.Numerics;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Navigation;
using Marrowkeep.Engine.Physics;

namespace Marrowkeep.Tests.Battle;

public sealed class MovementTests : IDisposable
{
    private readonly BattleTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A unit at x = 0 that faces <paramref name="startLeft"/> is told to go to x = <paramref name="destinationX"/>.</summary>
    [Theory]
    [InlineData(false, -0.06f, true)]
    [InlineData(false, 0.06f, false)]
    [InlineData(true, 0.06f, false)]
    [InlineData(true, 0.04f, true)]
    [InlineData(false, -0.04f, false)]
    public void Facing_follows_the_direction_of_travel_beyond_a_small_dead_band(bool startLeft, float destinationX, bool facesLeft)
    {
        var mover = Mover(1f);
        var left = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Starting from the left shows that the band works from both sides: 0.04 to the right
        // keeps the old facing, 0.06 turns the unit.
        if (startLeft) mover.Rotation = left;

        mover.Move(new Vector3(destinationX, 0f, 0f));

        var expected = facesLeft ? left : Quaternion.Identity;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, mover.Rotation)) > 0.9999f, $"rotation {mover.Rotation}");
    }

    [Fact]
    public void Turning_left_mirrors_the_unit_s_child_colliders()
    {
        var mover = Mover(1f);
        var zone = new GameObject("Zone", mover.Transform).AddComponent<CircleCollider2D>();
        zone.Offset = new Vector2(0.2f, 0.1f);
        var box = new GameObject("Box", mover.Transform).AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(0.3f, 0f);
        // The box spans 0.2 to 0.4 on x. Mirrored it spans -0.4 to -0.2, so its left edge comes
        // from the former right edge. The unit itself stays at 0, since nothing steps navigation
        // here.
        box.Size = new Vector2(0.2f, 0.4f);

        mover.Move(new Vector3(-3f, 0f, 0f));

        Assert.Equal(-0.2f, zone.Bounds.Center.X, 4);
        Assert.Equal(0.1f, zone.Bounds.Center.Y, 4);
        Assert.Equal(-0.4f, box.Bounds.XMin, 4);
        Assert.Equal(-0.2f, box.Bounds.XMax, 4);

        mover.Move(new Vector3(3f, 0f, 0f));
        Assert.Equal(0.2f, zone.Bounds.Center.X, 4);
        Assert.Equal(0.4f, box.Bounds.XMax, 4);
    }

    [Fact]
    public void A_push_knocks_the_unit_back_and_the_agent_resumes_half_a_second_after_the_last_push()
    {
        var mover = Mover(1f);

        // The direction is brought to length one before the strength is applied: (-2, 0) at 3
        // gives (-3, 0), not (-6, 0).
        mover.Push(new Vector2(-2f, 0f), 3f);
        Assert.False(mover.Agent!.Enabled);
        Assert.Equal(new Vector2(-3f, 0f), mover.Body!.Velocity);

        _world.Advance(0.3f);
        Assert.True(mover.Transform.Position.X < -0.5f);
        // The second push comes at 0.3 s and starts the half second again. The agent is still off
        // at 0.75 s, when the first push's wait would have ended, and on at 0.85 s.
        mover.Push(new Vector2(1f, 0f), 1f);
        _world.Advance(0.45f);
        Assert.False(mover.Agent.Enabled);
        _world.Advance(0.1f);
        Assert.True(mover.Agent.Enabled);
        Assert.False(mover.IsPushed);
    }

    [Fact]
    public void A_push_without_a_direction_only_stops_the_body_and_still_resumes()
    {
        var mover = Mover(1f);
        // The body gets a velocity first, so that zero afterwards is the push's work. A zero
        // direction has no length to divide by and would turn the velocity into NaN if it were
        // normalised like the others.
        mover.Body!.Velocity = new Vector2(1f, 1f);

        mover.Push(Vector2.Zero, 5f);

        Assert.Equal(Vector2.Zero, mover.Body.Velocity);
        _world.Advance(0.55f);
        Assert.True(mover.Agent!.Enabled);
    }

    [Fact]
    public void Speed_factor_scales_the_unit_s_speed_and_a_pause_stops_and_restores_it()
    {
        var mover = Mover(1.5f);

        // SpeedFactor reads as the product of the unit's own speed and the factor, 1.5 × 2 = 3. A
        // pause reads as 0 but keeps that product for the return.
        mover.SetSpeedFactor(2f);
        Assert.Equal(3f, mover.SpeedFactor);
        mover.SetPaused(true);
        Assert.Equal(0f, mover.SpeedFactor);
        mover.SetPaused(false);
        Assert.Equal(3f, mover.SpeedFactor);
    }

    [Fact]
    public void A_paused_unit_stands_and_walks_on_when_resumed()
    {
        var mover = Mover(1f);
        mover.Move(new Vector3(5f, 0f, 0f));

        mover.SetPaused(true);
        _world.Host.Navigation.Step(0.5f);
        Assert.Equal(0f, mover.Position.X);

        mover.SetPaused(false);
        // The destination is not given again: the pause kept it, and half a second at speed 1
        // covers 0.5.
        _world.Host.Navigation.Step(0.5f);
        Assert.Equal(0.5f, mover.Position.X, 4);
        Assert.True(mover.IsMoving);
    }

    [Fact]
    public void Stop_holds_the_unit_where_it_stands()
    {
        var mover = Mover(1f);
        mover.Move(new Vector3(5f, 0f, 0f));
        _world.Host.Navigation.Step(0.5f);
        // Stop has to clear the body's velocity as well as the agent's path, otherwise the unit
        // would go on sliding.
        mover.Body!.Velocity = new Vector2(2f, 0f);

        mover.Stop();
        _world.Host.Navigation.Step(0.5f);

        Assert.Equal(0.5f, mover.Position.X, 4);
        Assert.Equal(Vector2.Zero, mover.Body.Velocity);
        Assert.False(mover.IsMoving);
    }

    [Fact]
    public void A_unit_that_has_not_moved_since_the_last_sample_is_not_actually_moving()
    {
        var mover = Mover(1f);
        _world.Advance(2.1f);
        mover.Move(new Vector3(0f, 0f, 0f));

        Assert.False(mover.IsActuallyMoving);

        // Neither agent nor body is stepped between the two reads, so the answer follows from the
        // position alone, and a shift of 0.01 is enough.
        mover.Transform.Position = new Vector3(0.01f, 0f, 0f);
        Assert.True(mover.IsActuallyMoving);
    }

    private AUnitMove Mover(float speed)
    {
        var unit = new GameObject("Unit");
        var agent = unit.AddComponent<NavigationAgent>();
        agent.Radius = 0.15f;
        unit.AddComponent<Rigidbody2D>();
        var mover = unit.AddComponent<AUnitMove>();
        // Agent and body are added before the mover is initialised, and ManualInit comes before
        // Construct; the tests then reach both components through the mover.
        mover.ManualInit();
        mover.Construct(unit.Transform, speed);
        return mover;
    }
}

public sealed class SecondMoverTests : IDisposable
{
    private readonly BattleTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_second_mover_speeds_up_at_8_faces_its_way_and_stops_outright()
    {
        var unit = new GameObject("Unit");
        unit.AddComponent<NavigationAgent>();
        var mover = unit.AddComponent<UnitMove>();
        mover.ManualInit();
        mover.Construct(unit.Transform, 2f);

        mover.Move(new Vector3(-5f, 0f, 0f));
        _world.Host.Navigation.Step(0.1f);

        // From rest, 0.1 s at 8 units/s² gives 0.8 units/s, not the full 2.
        Assert.Equal(0.8f, mover.Agent!.Velocity.Length(), 4);
        Assert.True(mover.IsMoving);
        // Turning the unit's own x axis by its rotation gives the way it faces; a negative x is
        // left.
        Assert.True(Vector3.Transform(Vector3.UnitX, mover.Rotation).X < 0f);

        mover.Stop();
        Assert.False(mover.IsMoving);
        // The unit was moving at 0.8 when stopped, so an unchanged position shows that it does not
        // coast to a halt.
        var at = mover.Position;
        _world.Host.Navigation.Step(0.5f);
        Assert.Equal(at, mover.Position);
    }
}
