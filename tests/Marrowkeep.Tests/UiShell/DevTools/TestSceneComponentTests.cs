/*
 * Runs the developer test-scene components one at a time in a scene called Bench, which the
 * constructor creates and makes active. A test places its objects with At, lets the host run
 * frames or injects input, and compares positions through Near or reads the component's state. Log
 * messages from the host go into one list, which the trigger test reads. Several checks come in
 * pairs just before and just after a moment, so the amounts of time advanced matter as much as the
 * values.
 */
using System.Numerics;
using _Game.Gameplay._Battle;
using _Game.UI.DevTools.TestScenes;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Battle.Units;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell.DevTools;

/// <summary>Each developer test-scene component in a small scene of its own, driven by the frames and its input.</summary>
public sealed class TestSceneComponentTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly Scene _scene;
    private readonly List<string> _log = new();

    public TestSceneComponentTests()
    {
        _scene = Host.Scenes.CreateScene("Bench");
        Host.Scenes.SetActiveScene(_scene);
        // The sink receives whatever the host logs, not only the component's lines, so a test has
        // to filter the list.
        Host.Log.AddSink(new Lines(_log));
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    private sealed class Lines(List<string> into) : ILogSink
    {
        public void Write(in LogEntry entry) => into.Add(entry.Message);
    }

    /// <summary>
    /// Puts the object in the bench scene at depth 0.
    /// </summary>
    private GameObject At(string name, float x, float y) => new(name, _scene) { Transform = { Position = new Vector3(x, y, 0f) } };

    /// <summary>
    /// Passes when the straight distance is within the tolerance. Moving objects need a wider one,
    /// as they are read at whole frames and not at the exact moment.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float within = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected}, was {actual}");

    [Fact]
    public void The_sound_ring_plays_each_one_shot_on_the_next_source_and_wraps()
    {
        var go = At("Audio", 0f, 0f);
        var sources = new[] { go.AddComponent<AudioSource>(), go.AddComponent<AudioSource>(), go.AddComponent<AudioSource>() };
        var ring = go.AddComponent<AudioManager>();
        ring.Setup(sources, null);
        var clip = new AudioClip("Blip", new float[441], 44100);
        var used = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            ring.PlayOneShot(clip);
            used.Add(ring.LastSource);
        }
        // Three sources and four shots, so the fourth goes back to source 0.
        Assert.Equal(new[] { 0, 1, 2, 0 }, used);
    }

    [Fact]
    public void A_curved_shot_halfway_stands_at_the_weighted_middle_and_goes_at_its_target()
    {
        // start (0,0), curve point (2,4), target (4,0): halfway is 0.25 × start + 0.5 × curve + 0.25 × target = (2,2).
        Near(new Vector3(2f, 2f, 0f), Projectile_1.PointAt(Vector3.Zero, new Vector3(2f, 4f, 0f), new Vector3(4f, 0f, 0f), 0.5f), 1e-4f);

        var target = At("Target", 4f, 0f);
        // Speed counts passes over the whole curve per second, not units: at 1 the shot is halfway
        // after 0.5 s and gone by 1.1 s, although the target is 4 units away.
        var shot = At("Shot", 0f, 0f).AddComponent(new Projectile_1 { Target = target.Transform, Speed = 1f, CurvePoint = new Vector3(2f, 4f, 0f) });
        Host.Step();
        Host.Advance(0.5f);
        Near(new Vector3(2f, 2f, 0f), shot.Transform.Position, 0.1f);
        Host.Advance(0.6f);
        Assert.False(shot.IsAlive);
    }

    [Fact]
    public void A_bullet_at_45_degrees_launches_at_the_speed_that_lands_it_on_its_target()
    {
        // On level ground the speed is the square root of gravity × distance / sin(2 × angle).
        // With 9.8 for both and sin 90° = 1 that gives 9.8. At 90° the sine is zero and no speed
        // would reach the target, so the result is 0.
        Assert.Equal(9.8f, Bullet.LaunchSpeed(9.8f, 45f, 9.8f), 4);
        Assert.Equal(0f, Bullet.LaunchSpeed(9.8f, 90f, 9.8f));

        var target = At("Target", 9.8f, 0f);
        var bullet = At("Bullet", 0f, 0f).AddComponent(new Bullet());
        bullet.Target = target.Transform;
        Host.Step();
        // 9.8 × cos 45° across; gravity has taken its first frame off the climb already.
        Assert.Equal(6.93f, bullet.Velocity.X, 0.01f);
        Assert.InRange(bullet.Velocity.Y, 6.5f, 6.93f);
        // The flight takes 2 × 6.93 / 9.8, about 1.41 s. At 1.8 s the bullet must therefore have
        // stopped on its target and not flown past.
        Host.Advance(1.8f);
        Near(target.Transform.Position, bullet.Transform.Position);
        Host.Advance(9f);
        // In the end only the Bullet component goes; the object that carried it stays.
        Assert.Null(bullet.GameObject.GetComponentOrNull<Bullet>());
        Assert.True(bullet.GameObject.IsAlive);
    }

    [Fact]
    public void The_shooter_marks_its_curve_and_fires_on_the_jump_key()
    {
        var template = new ObjectTemplate("Shot", go => go.AddComponent<Proj_2>());
        var target = At("Target", 10f, 0f);
        var p1 = At("P1", 0f, 0f);
        var p2 = At("P2", 0f, 0f);
        var shooter = At("Shooter", 0f, 0f).AddComponent(new Shooter { Bullet = template, Target = target.Transform, P1 = p1.Transform, P2 = p2.Transform });
        // The two markers start at the origin and are moved by the shooter to 3 and 7, three and
        // seven tenths of the way to the target.
        Host.Step(2);
        // A twentieth of the 10 units sideways: half a unit up.
        Near(new Vector3(3f, 0.5f, 0f), p1.Transform.Position);
        Near(new Vector3(7f, 0.5f, 0f), p2.Transform.Position);
        // Nothing may be fired before the key, otherwise the single shot below would prove little.
        Assert.Empty(shooter.Fired);

        Host.Input.InjectKeyPress(KeyCode.Space);
        Host.Step(3);
        var shot = Assert.Single(shooter.Fired);
        Assert.Same(target.Transform, shot.Target);
        Assert.Equal(1f, shot.Amplitude, 4);
        // Its up axis points at the target on its right.
        Near(Vector3.UnitX, shot.Transform.Up);
    }

    [Fact]
    public void The_trigger_log_names_enters_exits_and_what_it_holds()
    {
        var zone = At("Zone", 0f, 0f);
        // The radii add up to 1.5, so the visitor is outside at distance 3, inside at 1 and
        // outside again at 4.
        zone.AddComponent(new CircleCollider2D { Radius = 1f, IsTrigger = true });
        var log = zone.AddComponent<TiggerTest>();
        var visitor = At("Visitor", 3f, 0f);
        visitor.AddComponent(new CircleCollider2D { Radius = 0.5f });
        Host.Step(2);

        visitor.Transform.Position2D = new Vector2(1f, 0f);
        Host.Step(3);
        // Logs what the zone holds at the moment of the call, so it has to come after the frames
        // in which the contact is noticed.
        log.CheckCollider();
        visitor.Transform.Position2D = new Vector2(4f, 0f);
        Host.Step(3);
        log.CheckCollider();
        // Keeps only the component's own messages and compares them in order, which also rules out
        // a second Enter or Exit.
        Assert.Equal(new[] { "Enter", "Has collider True", "Exit", "Has collider False" },
            _log.Where(l => l is "Enter" or "Exit" || l.StartsWith("Has collider", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_mover_walks_its_direction_and_carries_its_marker_when_placed()
    {
        var point = At("Point", 0f, 0f);
        var mover = At("Mover", 0f, 0f).AddComponent(new Mover { Direction = Vector3.UnitX, Speed = 2f, Point = point.Transform });
        Host.Advance(1f);
        // One second at speed 2. The tolerance of 0.05 leaves room for one frame's walk of about
        // 0.033.
        Near(new Vector3(2f, 0f, 0f), mover.Transform.Position, 0.05f);
        mover.Position = new Vector3(-1f, 3f, 0f);
        // No frame runs in between, so setting Position itself must move the marker.
        Assert.Equal(new Vector3(-1f, 3f, 0f), point.Transform.Position);
    }

    [Fact]
    public void Loot_pops_up_jumps_away_rests_a_real_second_and_flies_to_its_target()
    {
        var loot = At("Loot", 0f, 0f).AddComponent(new LootFlyingRewardTest { Direction = new Vector3(2f, 0f, 0f), TargetPosition = new Vector3(0f, 5f, 0f) });
        Host.Step();
        loot.Jump();
        // Jump sets the scale to zero at once; the pop-up then grows it back to full size within
        // 0.6 s.
        Assert.Equal(Vector3.Zero, loot.Transform.LocalScale);
        Host.Advance(0.6f);
        Assert.Equal(Vector3.One, loot.Transform.LocalScale);
        Host.Advance(0.5f);
        // The loot comes to rest at 3 with a Direction of 2, so Direction is not simply the
        // landing offset.
        Near(new Vector3(3f, 0f, 0f), loot.Transform.Position, 0.05f);
        // Slowed game time does not stretch the rest.
        Host.Time.TimeScale = 0.25f;
        // The two advances add up to 1.1 s, but at quarter speed only 0.275 s of game time. The
        // flight can have begun by then only if the rest is timed in unscaled seconds.
        Host.Advance(0.7f);
        Assert.False(loot.IsMovingToTarget);
        Host.Advance(0.4f);
        Assert.True(loot.IsMovingToTarget);
        // Back to normal speed before the flight, so that 0.6 s is enough for it to arrive.
        Host.Time.TimeScale = 1f;
        Host.Advance(0.6f);
        Near(new Vector3(0f, 5f, 0f), loot.Transform.Position, 0.05f);
    }

    [Fact]
    public void Particles_older_than_the_delay_turn_towards_the_target_at_their_own_speed()
    {
        var target = At("Target", 0f, 5f);
        var emitter = At("Emitter", 0f, 0f);
        // Emission is off until Emit is called, so exactly four particles of one age exist. With a
        // radius of zero they start at the emitter, and world space lets their positions be
        // compared directly with the target's.
        var particles = emitter.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, StartLifetime = 5f, StartSpeed = 2f, SimulationSpace = ParticleSimulationSpace.World,
            Shape = ParticleShape.Circle, ShapeRadius = 0f, MaxParticles = 8,
        });
        var steer = emitter.AddComponent(new ParticlesMoveToTarget { Target = target.Transform, Delay = 1f });
        Host.Step();
        particles.Emit(4);
        var buffer = new Particle[8];
        // At 0.5 s the particles are younger than the delay of 1 s; after the next 0.7 s they are
        // 1.2 s old and must have turned.
        Host.Advance(0.5f);
        var count = particles.GetParticles(buffer);
        Assert.Equal(4, count);
        var early = buffer[0].Velocity;
        Host.Advance(0.7f);
        count = particles.GetParticles(buffer);
        for (var i = 0; i < count; i++)
        {
            var p = buffer[i];
            // Steering may change only the direction, so the speed stays at the StartSpeed of 2.
            Assert.Equal(2f, p.Velocity.Length(), 2);
            Near(Vector3.Normalize(target.Transform.Position - p.Position), Vector3.Normalize(p.Velocity), 0.1f);
        }
        Assert.NotNull(steer);
        Assert.Equal(2f, early.Length(), 2);
    }

    [Fact]
    public void The_test_unit_attacks_from_the_start_and_aims_at_its_target()
    {
        var b = new SkeletonBuilder("Sprites").Bone("root").Bone("arm", "root");
        b.Clip("idle", 1f);
        b.Clip("strike", 1f);
        var rig = b.Build();
        var go = At("Unit", 0f, 0f);
        // The unit stays inactive while it is wired up and is switched on only when animator, aim
        // bone, controller and target are in place.
        go.SetActive(false);
        var arm = new GameObject("arm", go.Transform);
        var target = At("Target", 0f, 5f);
        var engine = go.AddComponent<StateMachineAnimator>();
        var looks = go.AddComponent<AnimatorUnitAnimator>();
        looks.Animator = engine;
        looks.WeaponAimBone = arm.Transform;
        // Connected before the controller is set, so that a state entered from then on is passed
        // to the animator wrapper.
        engine.StateEntered += looks.EnteredState;
        engine.SetController(IdleAttackController.Build(rig));
        looks.Initialize();
        go.AddComponent(new TestAnimatorUnit { Animator = looks, Target = target.Transform });
        go.SetActive(true);
        Host.Step();
        engine.Step(0.1f);
        // The test never asks for an attack; the unit has to start it by itself once active.
        Assert.True(looks.IsAttacking);
        Assert.Same(target.Transform, engine.LookAtTarget);
    }

    [Fact]
    public void The_pin_lands_over_the_centre_of_its_target()
    {
        var canvas = UiBuilder.Canvas("UiTest", 0, _scene);
        var root = UiBuilder.Element(canvas, "Root").Place(UiAlignment.Center, 20f, 40f, 400f, 600f);
        // Pin and target have different parents and different alignments, so copying the anchored
        // position would put the pin in the wrong place.
        var target = UiBuilder.Panel(canvas, "Target", Color.Red).Place(UiAlignment.TopLeft, 60f, 100f, 80f, 40f);
        var pin = UiBuilder.Panel(root, "Pin", Color.Green).Place(UiAlignment.Center, 0f, 0f, 10f, 10f);
        var test = canvas.GameObject.AddComponent(new UITest { Pin = pin.Rect(), Target = target.Rect(), RootLayer = root.Rect() });
        Host.Step();
        test.Do();
        var pinRect = Host.Ui.GetScreenRect(pin.GameObject);
        var targetRect = Host.Ui.GetScreenRect(target.GameObject);
        // The target's centre is its top left corner plus half its size: (60 + 40, 100 + 20).
        Assert.Equal(new Vector2(100f, 120f), targetRect.Center);
        Assert.Equal(targetRect.Center, pinRect.Center);
    }

    [Fact]
    public void A_kicked_object_goes_three_seconds_after_it_is_asked_to()
    {
        var kick = At("Crate", 0f, 0f).AddComponent<Kick>();
        // The second that passes before Delete shows that the delay runs from the call. Counted
        // from creation, the object would be gone before the check at 2.9 s.
        Host.Advance(1f);
        kick.Delete();
        Host.Advance(2.9f);
        Assert.True(kick.GameObject.IsAlive);
        Host.Advance(0.2f);
        Assert.False(kick.GameObject.IsAlive);
    }
}
