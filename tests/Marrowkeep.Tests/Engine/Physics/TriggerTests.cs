/*
 * Exercises 2D trigger events by placing circle colliders in a PhysicsTestWorld, stepping it, and
 * comparing what listeners recorded. The tests rely on a pair raising one enter when it begins and
 * one exit when it ends, and on TriggerPairCount falling back as pairs end. Moves, layer changes
 * and flag changes are followed by a step before the events are checked, while removing a collider
 * must raise its exit at once. The last two tests warm the world up first and then require further
 * steps to allocate no bytes on the current thread.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace Marrowkeep.Tests.Engine.Physics;

/// <summary>
/// Shares a collection with other allocation tests, and xUnit does not run tests of one collection
/// in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class TriggerTests
{
    [Fact]
    public void Overlap_reports_enter_once_and_exit_when_apart()
    {
        using var world = new PhysicsTestWorld();
        var zone = world.Circle("Zone", Vector2.Zero, 1f);
        var unit = world.Circle("Unit", new Vector2(3f, 0f), 0.5f, trigger: false);
        var zoneLog = PhysicsTestWorld.Listen(zone);
        var unitLog = PhysicsTestWorld.Listen(unit);

        // The radii add up to 1.5 and the centres are 3 apart, so no pair may begin yet.
        world.Step();
        Assert.Empty(zoneLog.Lines);

        // A distance of 1.4 is just under the 1.5 at which the circles touch. Three steps follow,
        // so an enter repeated on each step would show up as extra lines.
        unit.Transform.Position2D = new Vector2(1.4f, 0f);
        world.Step(3);
        Assert.Equal(new[] { "enter Unit" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone" }, unitLog.Lines);

        // At 1.6 the circles are just apart. The second of the two steps would expose a repeated
        // exit.
        unit.Transform.Position2D = new Vector2(1.6f, 0f);
        world.Step(2);
        Assert.Equal(new[] { "enter Unit", "exit Unit" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, unitLog.Lines);
        Assert.Equal(0, world.Physics.TriggerPairCount);
    }

    [Fact]
    public void Two_solid_colliders_report_nothing()
    {
        using var world = new PhysicsTestWorld();
        var a = world.Circle("A", Vector2.Zero, 1f, trigger: false);
        world.Circle("B", Vector2.Zero, 1f, trigger: false);
        var log = PhysicsTestWorld.Listen(a);
        // The circles coincide completely, so only the missing trigger flag can keep the log
        // empty.
        world.Step();
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Trigger_on_another_object_of_the_same_body_is_ignored_but_body_object_hears_others()
    {
        using var world = new PhysicsTestWorld();
        var unit = new GameObject("Unit");
        unit.AddComponent<Rigidbody2D>();
        var bodyLog = unit.AddComponent<TriggerLog>();
        // Sits on a child without a body of its own, so it belongs to the Rigidbody2D on the
        // parent, as the zone below does.
        var hurtBox = new GameObject("HurtBox", unit.Transform).AddComponent<CircleCollider2D>();
        var zone = new GameObject("AggroZone", unit.Transform).AddComponent<CircleCollider2D>();
        zone.IsTrigger = true;
        zone.Radius = 2f;
        // With its centre 1.5 away and a radius of 0.2, the enemy lies wholly inside the zone's
        // radius of 2.
        var enemy = world.Circle("Enemy", new Vector2(1.5f, 0f), 0.2f, trigger: false);

        world.Step();

        Assert.Same(unit.GetComponent<Rigidbody2D>(), zone.AttachedRigidbody);
        // The zone and the hurt box share a body, so only the enemy counts; both the zone's and the body's objects hear it.
        Assert.Equal(new[] { "enter Enemy" }, bodyLog.Lines);
        // Only zone and enemy are counted; a pair of zone and hurt box would make this 2.
        Assert.Equal(1, world.Physics.TriggerPairCount);
        Assert.NotNull(hurtBox);
        // No step follows, so the exit has to come out of Destroy itself.
        enemy.GameObject.Destroy();
        Assert.Equal(new[] { "enter Enemy", "exit Enemy" }, bodyLog.Lines);
    }

    /// <summary>
    /// Ways in which a collider can leave the simulation. It is public because the public theory
    /// method takes it as a parameter, and C# refuses a parameter type less accessible than its
    /// method.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyCollider,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    public void Removing_a_collider_exits_its_pairs_at_once_and_only_once(Removal removal)
    {
        using var world = new PhysicsTestWorld();
        var zone = world.Circle("Zone", Vector2.Zero, 1f);
        var holder = new GameObject("Holder");
        var unit = world.Circle("Unit", new Vector2(0.5f, 0f), trigger: false);
        // The parent gives DeactivateParent something to switch off, so that the collider is
        // reached through the hierarchy and not directly.
        unit.Transform.SetParent(holder.Transform, true);
        var zoneLog = PhysicsTestWorld.Listen(zone);
        var unitLog = PhysicsTestWorld.Listen(unit);
        world.Step();

        switch (removal)
        {
            case Removal.DisableCollider: unit.Enabled = false; break;
            case Removal.DeactivateObject: unit.GameObject.SetActive(false); break;
            case Removal.DeactivateParent: holder.SetActive(false); break;
            case Removal.DestroyObject: unit.GameObject.Destroy(); break;
            // Removes the collider component alone, whereas DestroyObject also takes the listener
            // on the same object, which must still hear its exit.
            case Removal.DestroyCollider: GameObject.Destroy(unit); break;
        }

        // Before any further step: the exit must not wait for the next physics step.
        Assert.Equal(new[] { "enter Unit", "exit Unit" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, unitLog.Lines);
        // Later steps must not find the ended pair again and raise a second exit, so the count
        // stays at one enter and one exit.
        world.Step(2);
        Assert.Equal(2, zoneLog.Lines.Count);
        Assert.Equal(0, world.Physics.TriggerPairCount);
    }

    [Fact]
    public void Reenabled_collider_enters_again()
    {
        using var world = new PhysicsTestWorld();
        var zone = world.Circle("Zone", Vector2.Zero, 1f);
        var unit = world.Circle("Unit", Vector2.Zero, trigger: false);
        var log = PhysicsTestWorld.Listen(zone);
        world.Step();
        // Nothing moves in this test, so the exit and the second enter can come only from
        // switching the object off and on.
        unit.GameObject.SetActive(false);
        world.Step();
        unit.GameObject.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "enter Unit", "exit Unit", "enter Unit" }, log.Lines);
    }

    [Fact]
    public void Listener_destroying_the_other_during_enter_keeps_events_balanced()
    {
        using var world = new PhysicsTestWorld();
        var zone = world.Circle("Zone", Vector2.Zero, 1f);
        var a = world.Circle("A", new Vector2(0.2f, 0f), trigger: false);
        var b = world.Circle("B", new Vector2(-0.2f, 0f), trigger: false);
        var log = PhysicsTestWorld.Listen(zone);
        // Destroys the other object from inside the enter callback, while the step is still
        // delivering events, so pairs are removed in the middle of that work.
        log.OnEnter = other => other.GameObject.Destroy();
        var aLog = PhysicsTestWorld.Listen(a);
        var bLog = PhysicsTestWorld.Listen(b);

        world.Step();
        // A second step would bring out events or pairs left over from the objects destroyed
        // during the first.
        world.Step();

        Assert.Equal(0, log.Inside);
        // One enter and one exit for each of A and B.
        Assert.Equal(4, log.Lines.Count);
        Assert.Equal(0, world.Physics.TriggerPairCount);
        // The destroyed units' listeners were gone before their own enter could reach them, or heard enter then exit.
        Assert.All(new[] { aLog, bLog }, l => Assert.Equal(0, l.Inside));
    }

    [Fact]
    public void Listener_exception_is_logged_and_other_listeners_still_run()
    {
        using var world = new PhysicsTestWorld();
        var sink = new Marrowkeep.Engine.Diagnostics.MemoryLogSink();
        world.Host.Log.AddSink(sink);
        var zone = world.Circle("Zone", Vector2.Zero, 1f);
        world.Circle("Unit", Vector2.Zero, trigger: false);
        // Both listeners sit on the zone's object, so an exception that escaped the first could
        // cost the second its event.
        var failing = PhysicsTestWorld.Listen(zone);
        failing.OnEnter = _ => throw new InvalidOperationException("boom");
        var second = zone.GameObject.AddComponent<TriggerLog>();

        // Must return normally even though a listener throws; the exception is expected in the
        // host's log instead.
        world.Step();

        Assert.Equal(new[] { "enter Unit" }, second.Lines);
        Assert.True(sink.Contains("boom"));
    }

    [Fact]
    public void Layer_matrix_is_symmetric_and_defaults_to_all()
    {
        using var world = new PhysicsTestWorld();
        Assert.True(world.Physics.GetLayerCollision(8, 9));
        // Set as (9, 8) and read back in both orders, so storing only one half of the matrix would
        // fail here.
        world.Physics.SetLayerCollision(9, 8, false);
        Assert.False(world.Physics.GetLayerCollision(8, 9));
        Assert.False(world.Physics.GetLayerCollision(9, 8));
        Assert.True(world.Physics.GetLayerCollision(8, 8));
        // Every bit is set except bit 9. Bit 8 stays set because a layer still collides with
        // itself.
        Assert.Equal(~(1 << 9), world.Physics.GetLayerCollisionMask(8));
        // Layers are bit positions in a 32-bit mask, so 31 is the highest and 32 must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.SetLayerCollision(32, 0, true));
    }

    [Fact]
    public void Ignored_layers_do_not_enter_and_a_layer_change_at_run_time_exits_and_enters()
    {
        using var world = new PhysicsTestWorld();
        world.Physics.SetLayerCollision(8, 9, false);
        var zone = world.Circle("Zone", Vector2.Zero, 1f, layer: 8);
        var unit = world.Circle("Unit", Vector2.Zero, trigger: false, layer: 9);
        var log = PhysicsTestWorld.Listen(zone);

        world.Step();
        Assert.Empty(log.Lines);

        // Only the pairing of 8 with 9 was switched off, so on layer 10 the unit meets the zone
        // without having moved.
        unit.GameObject.Layer = 10;
        world.Step();
        Assert.Equal(new[] { "enter Unit" }, log.Lines);

        unit.GameObject.Layer = 9;
        world.Step();
        Assert.Equal(new[] { "enter Unit", "exit Unit" }, log.Lines);
    }

    [Fact]
    public void Turning_off_the_last_trigger_flag_exits()
    {
        using var world = new PhysicsTestWorld();
        var zone = world.Circle("Zone", Vector2.Zero, 1f);
        world.Circle("Unit", Vector2.Zero, trigger: false);
        var log = PhysicsTestWorld.Listen(zone);
        world.Step();
        // The unit is solid already, so this leaves the pair without a trigger and it must end
        // although the circles still overlap.
        zone.IsTrigger = false;
        world.Step();
        Assert.Equal(new[] { "enter Unit", "exit Unit" }, log.Lines);
    }

    [Fact]
    public void Fixed_steps_of_the_frame_loop_drive_the_triggers()
    {
        using var world = new PhysicsTestWorld();
        var zone = world.Circle("Zone", Vector2.Zero, 1f);
        world.Circle("Unit", new Vector2(0.5f, 0f), trigger: false);
        var log = PhysicsTestWorld.Listen(zone);
        // Goes through the host's frame loop and not Physics.Step. The frame of 0.05 s has to run
        // at least one fixed step for the enter to arrive, and running several must not repeat it.
        world.Host.RunFrame(0.05f);
        Assert.Equal(new[] { "enter Unit" }, log.Lines);
    }

    [Fact]
    public void Steady_state_steps_allocate_nothing()
    {
        using var world = new PhysicsTestWorld();
        var movers = new List<CircleCollider2D>();
        for (var i = 0; i < 100; i++)
        {
            // Neighbours are about 0.42 apart and touch below 0.8, and of two neighbours one has
            // an even index and is a trigger, so pairs exist from the start.
            var c = world.Circle("C" + i, new Vector2(i * 0.3f, (i % 7) * 0.3f), 0.4f, trigger: i % 2 == 0);
            movers.Add(c);
        }
        var counter = movers[0].GameObject.AddComponent<TriggerCounter>();
        var body = movers[1].GameObject.AddComponent<Rigidbody2D>();
        // At 0.02 s a step, 200 steps at this speed come to 4 units of travel.
        body.Velocity = new Vector2(1f, 0f);

        void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                // Moves indices 2, 7, 12 up to 97, which leaves out the counted circle 0 and
                // circle 1 with the body.
                for (var i = 2; i < movers.Count; i += 5)
                    movers[i].Transform.Position2D += new Vector2(MathF.Sin(s * 0.1f + i) * 0.05f, 0f);
                world.Physics.Step(0.02f);
            }
        }

        // Lets buffers grow and code get compiled before measuring; only the second run is held to
        // zero bytes.
        Run(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that events were raised, so the zero above does not come from an idle world.
        Assert.True(counter.Events > 0);
    }

    [Fact]
    public void Warm_steps_of_a_crowd_on_many_layers_allocate_nothing_while_pairs_begin_end_and_colliders_leave()
    {
        using var world = new PhysicsTestWorld();
        // Zones on layers 1 and 2 see bodies of the other side's layer (4 or 3) only, as in a battle.
        for (var layer = 1; layer <= 4; layer++)
            for (var other = 0; other < 32; other++)
                world.Physics.SetLayerCollision(layer, other, false);
        // Layers 1 to 4 were just cut off from every layer, so these two calls leave 1 with 4 and
        // 2 with 3 as their only pairings.
        world.Physics.SetLayerCollision(1, 4, true);
        world.Physics.SetLayerCollision(2, 3, true);
        var all = new List<Collider2D>();
        for (var i = 0; i < 200; i++)
        {
            var side = i % 2;
            // Side 0 spans x from -3 to -1.4 and side 1 from 3 to 4.6. For i = 3 the side is 1 and
            // x is 3.3, giving a zone on layer 2 and a body on layer 4. The gap of 4.4 exceeds the
            // reach of 1.32, so no pair exists before the sides move.
            var x = (side == 0 ? -3f : 3f) + (i % 17) * 0.1f;
            all.Add(world.Circle("Z" + i, new Vector2(x, (i % 5) * 0.2f), 1.2f, trigger: true, layer: 1 + side));
            all.Add(world.Circle("B" + i, new Vector2(x, (i % 5) * 0.2f), 0.12f, trigger: false, layer: 3 + side));
        }
        var counter = all[0].GameObject.AddComponent<TriggerCounter>();

        var homes = all.Select(c => c.Transform.Position2D).ToArray();
        // Each run plays the same moves; from the second on they start where the last ended, so the third meets no crowd larger than the second.
        void Run(int steps)
        {
            Collider2D? away = null;
            for (var s = 0; s < steps; s++)
            {
                // The two sides sway into each other and back; one at a time leaves for a step.
                for (var i = 0; i < all.Count; i += 3)
                {
                    // Odd layers 1 and 3 belong to the left side and move right; even layers 2 and
                    // 4 move left. The sine peaks near step 31, when the moved colliders are 3
                    // units from home.
                    var toward = all[i].Layer % 2 == 1 ? 1f : -1f;
                    all[i].Transform.Position2D = homes[i] + new Vector2(toward * MathF.Sin(s * 0.05f) * 3f, 0f);
                }
                // The collider taken out in the previous step returns before the next leaves, so
                // one is missing in each step.
                if (away is not null) away.Enabled = true;
                // There are 400 colliders and 7 shares no factor with 400, so a run of 400 steps
                // takes out each collider once.
                away = all[(s * 7) % all.Count];
                away.Enabled = false;
                world.Physics.Step(0.02f);
            }
            // Without this the last collider would stay disabled into the next run, which starts
            // with none away.
            away!.Enabled = true;
        }

        Run(400);
        Run(400);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Taken after the warm runs, so the last assertion proves that events fell within the
        // measured run.
        var events = counter.Events;
        Run(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last step has s = 399, where sin(19.95) is about 0.89, so the run ends with the
        // sides deep in each other.
        Assert.True(world.Physics.TriggerPairCount > 1000, $"{world.Physics.TriggerPairCount} pairs");
        Assert.True(counter.Events > events);
    }

    /// <summary>
    /// Counts events in a plain field, so that listening adds no allocation to the runs being
    /// measured.
    /// </summary>
    private sealed class TriggerCounter : Component, ITriggerEnter2D, ITriggerExit2D
    {
        public int Events;
        public void OnTriggerEnter2D(Collider2D other) => Events++;
        public void OnTriggerExit2D(Collider2D other) => Events++;
    }
}
