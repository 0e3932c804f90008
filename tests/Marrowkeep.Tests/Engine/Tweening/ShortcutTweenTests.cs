/*
 * Runs the transform, alpha and colour tween shortcuts through a simulated frame loop and checks
 * the values they leave on their targets. Each test makes its own FrameLoopHost, starts tweens on
 * new objects, advances time with f.Frames and then reads the target. A frame lasts 0.1 s unless a
 * delta is passed, so ten frames cover a one-second tween. The allocation test instead steps the
 * clock, timers, tweens and dispatcher by hand through StepTweensAndTimers.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Timers;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Tests.Engine.Async;
using Color = Marrowkeep.Engine.Color;

namespace Marrowkeep.Tests.Engine.Tweening;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, so the allocation
/// measurement below does not overlap with others in the same collection.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class ShortcutTweenTests
{
    /// <summary>
    /// Plain storage with no clamping of its own, so an out-of-range value written by a tween would
    /// stay visible to the test. It carries a GameObject so that its tweens have an object to die
    /// with.
    /// </summary>
    private sealed class FadeProbe(GameObject gameObject) : IAlphaTweenTarget, IColorTweenTarget
    {
        public float Alpha { get; set; } = 1f;
        public Color Color { get; set; } = Color.White;
        public GameObject GameObject { get; } = gameObject;
    }

    /// <summary>
    /// Compares the length of the difference vector, so the tolerance covers all three axes
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// World positions expected from a start at (1, 2, 0), or (1, 2, 7) for MoveTo2D. Single-axis
    /// moves must keep the other coordinates: MoveXTo to 3 gives (3, 2, 0).
    /// </summary>
    public static TheoryData<string, Vector3> EndStates => new()
    {
        { "MoveTo", new Vector3(3, 4, 0) },
        { "MoveTo2D", new Vector3(3, 4, 7) },
        { "LocalMoveTo", new Vector3(2, 4, 0) },   // parent sits at (1, 0, 0)
        { "MoveXTo", new Vector3(3, 2, 0) },
        { "MoveYTo", new Vector3(1, 4, 0) },
        { "JumpTo", new Vector3(3, 4, 0) },
    };

    [Theory]
    [MemberData(nameof(EndStates))]
    public void Movement_shortcuts_end_at_their_target_in_world_space(string shortcut, Vector3 expectedWorld)
    {
        using var f = new FrameLoopHost();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(1, 0, 0);
        var go = new GameObject("Unit", parent.Transform);
        // Position is set after parenting, so it is a world position and differs from the local
        // one by the parent's offset. The z of 7 makes a two-dimensional move that loses depth
        // fail.
        go.Transform.Position = new Vector3(1, 2, shortcut == "MoveTo2D" ? 7 : 0);
        var t = go.Transform;
        Tween tween = shortcut switch
        {
            "MoveTo" => t.MoveTo(new Vector3(3, 4, 0), 1f),
            "MoveTo2D" => t.MoveTo(new Vector2(3, 4), 1f),
            "LocalMoveTo" => t.LocalMoveTo(new Vector3(1, 4, 0), 1f),
            "MoveXTo" => t.MoveXTo(3f, 1f),
            "MoveYTo" => t.MoveYTo(4f, 1f),
            "JumpTo" => t.JumpTo(new Vector3(3, 4, 0), 2f, 2, 1f),
            _ => throw new ArgumentException(shortcut),
        };
        f.Frames(10);
        Assert.False(tween.IsActive);
        AssertNear(expectedWorld, t.Position);
    }

    [Fact]
    public void A_jump_rises_above_its_straight_path_between_landings()
    {
        using var f = new FrameLoopHost();
        var t = new GameObject("Loot").Transform;
        t.JumpTo(new Vector3(4, 0, 0), jumpPower: 2f, numJumps: 2, duration: 1f).SetEase(Ease.Linear);
        f.Frames(3);  // 0.3 s: past the peak of the first of two hops
        // Horizontal travel ignores the hops: 0.3 of the way to 4 is 1.2.
        Assert.Equal(1.2f, t.Position.X, 3);
        // Each of the two hops takes 0.5 s, so 0.3 s is 0.6 through the first. The arc is power *
        // 4 * p * (1 - p), which gives 1.92 here.
        Assert.Equal(2f * 4f * 0.6f * 0.4f, t.Position.Y, 3);
        f.Frames(2);  // landing between the hops
        Assert.Equal(0f, t.Position.Y, 3);
    }

    [Fact]
    public void Scale_and_rotation_shortcuts_reach_their_targets()
    {
        using var f = new FrameLoopHost();
        var t = new GameObject("Icon").Transform;
        t.ScaleTo(2f, 0.5f);
        t.RotateTo(new Vector3(0, 0, 90), 0.5f);
        // Both tweens run on the same transform at once and must not stop each other.
        f.Frames(5);
        AssertNear(new Vector3(2f), t.LocalScale);
        // The tolerance is wider than for the scale because the angles are read back from a
        // rotation.
        AssertNear(new Vector3(0, 0, 90), t.EulerAngles, 0.05f);
    }

    [Theory]
    [InlineData("ShakePosition")]
    [InlineData("ShakeScale")]
    [InlineData("ShakeRotation")]
    [InlineData("PunchScale")]
    public void Shakes_and_punches_stay_within_strength_and_end_where_they_began(string shortcut)
    {
        using var f = new FrameLoopHost();
        // A fixed seed makes the random offsets the same on every run.
        f.Host.Tweens.Random = new Random(7);
        var t = new GameObject("Camera").Transform;
        // Position and scale start away from their defaults, so a shake that ended at zero or at
        // unit scale would fail.
        t.LocalPosition = new Vector3(5, 5, 0);
        t.LocalScale = new Vector3(1.5f);
        var startPosition = t.LocalPosition;
        var startScale = t.LocalScale;
        var startRotation = t.LocalRotation;
        var moved = false;
        var tween = shortcut switch
        {
            "ShakePosition" => t.ShakePosition(1f, strength: 0.5f),
            "ShakeScale" => t.ShakeScale(1f, strength: 0.5f),
            "ShakeRotation" => t.ShakeRotation(1f, strength: 30f),
            _ => t.PunchScale(new Vector3(0.5f), 1f),
        };
        // Nine frames of 0.11 s reach 0.99 s, just short of the end, so each sample is taken while
        // the tween still runs. The extra 0.1 s frame after the loop carries it past 1 s.
        for (var i = 0; i < 9; i++)
        {
            f.Frames(1, delta: 0.11f);
            // Rotation yields only a moved flag of 1 or 0: the dot product of two unit quaternions
            // drops below 1 as they turn apart.
            var offset = shortcut switch
            {
                "ShakePosition" => Vector3.Distance(t.LocalPosition, startPosition),
                "ShakeRotation" => Quaternion.Dot(t.LocalRotation, startRotation) < 0.9999f ? 1f : 0f,
                _ => Vector3.Distance(t.LocalScale, startScale),
            };
            // Strength applies per axis, so the largest distance is the diagonal 0.5 * sqrt(3),
            // about 0.866. Rotation is left out because its offset is a flag and not a distance.
            if (shortcut != "ShakeRotation") Assert.True(offset <= 0.5f * MathF.Sqrt(3f) + 1e-4f, $"offset {offset} beyond strength");
            moved |= offset > 1e-3f;
        }
        f.Frames(1);
        Assert.True(moved);
        Assert.False(tween.IsActive);
        AssertNear(startPosition, t.LocalPosition);
        AssertNear(startScale, t.LocalScale);
        Assert.True(Quaternion.Dot(startRotation, t.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void Fade_and_colour_tween_their_targets_and_die_with_its_object()
    {
        using var f = new FrameLoopHost();
        var probe = new FadeProbe(new GameObject("Label"));
        var fade = probe.FadeTo(0f, 1f).SetEase(Ease.Linear);
        probe.ColorTo(Color.Red, 0.5f).SetEase(Ease.Linear);
        // Half a second is half of the fade but the whole of the colour tween, so alpha is 0.5
        // while the colour has already arrived.
        f.Frames(5);
        Assert.Equal(0.5f, probe.Alpha, 4);
        Assert.Equal(Color.Red, probe.Color);
        Assert.Same(probe, fade.Target);

        probe.GameObject.Destroy();
        // These frames would have brought alpha to 0 had the fade survived the destroyed object.
        f.Frames(5);
        Assert.Equal(0.5f, probe.Alpha, 4);
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void Fading_with_an_overshooting_ease_keeps_alpha_in_range()
    {
        using var f = new FrameLoopHost();
        var probe = new FadeProbe(new GameObject("Label")) { Alpha = 0f };
        var highestAlpha = 0f;
        var highestRed = 0f;
        // OutBack runs past its end value before settling, so an unclamped alpha would peak above
        // 1. The exact comparison with 1 below depends on the value being clamped before it
        // reaches the probe.
        probe.FadeTo(1f, 1f).SetEase(Ease.OutBack).OnUpdate(() => highestAlpha = MathF.Max(highestAlpha, probe.Alpha));
        // InBack first pulls away from black, past white.
        probe.ColorTo(Color.Black, 1f).SetEase(Ease.InBack).OnUpdate(() => highestRed = MathF.Max(highestRed, probe.Color.R));
        f.Frames(10);
        Assert.Equal(1f, highestAlpha);
        Assert.Equal(1f, highestRed);
        Assert.Equal(0f, probe.Color.R);
    }

    [Fact]
    public void Steady_frames_of_running_tweens_and_timers_allocate_nothing()
    {
        using var f = new FrameLoopHost();
        for (var i = 0; i < 40; i++)
        {
            var t = new GameObject("Unit" + i).Transform;
            t.MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo);
            t.ScaleTo(2f, 0.7f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        }
        var value = 0f;
        // The nested float tween runs inside the sequence, so the pair adds only one to the tween
        // count checked at the end.
        Tween.Sequence()
            .Append(Tween.Float(0, 1, 0.5f, v => value = v))
            .AppendCallback(() => value = 0f)
            .SetLoops(-1);
        var timers = new List<CountdownTimer>();
        for (var i = 0; i < 20; i++)
        {
            var timer = new CountdownTimer(0.5f);
            // Restarting from the stop callback makes each timer change the running set while it
            // is being ticked, every 0.5 s.
            timer.TimerStop += timer.Start;
            timer.Start();
            timers.Add(timer);
        }
        // Past the first frames where every timer stops at once, so the deferred-change lists have grown.
        for (var i = 0; i < 120; i++) StepTweensAndTimers(f.Host);

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 300 steps of 1/60 s are five seconds, long enough for the tweens and the sequence to
        // loop and for each timer to restart several times.
        for (var i = 0; i < 300; i++) StepTweensAndTimers(f.Host);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 40 units with two tweens each plus the sequence make 81, which shows that nothing ended
        // or was added during the measurement.
        Assert.Equal(81, f.Host.Tweens.Count);
        Assert.Equal(20, f.Host.Timers.Count);
    }

    /// <summary>
    /// Time advances first so that the timers and tweens work with the new frame's delta. Only
    /// these four calls are made, which keeps the measurement to them.
    /// </summary>
    private static void StepTweensAndTimers(GameHost host)
    {
        host.Time.Advance(1f / 60f);
        host.Timers.Tick();
        host.Tweens.Update();
        host.Dispatcher.Pump();
    }
}
