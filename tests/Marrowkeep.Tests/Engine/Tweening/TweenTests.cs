/*
 * Checks the life of a tween: timing, delay, loops, pausing, killing, awaiting, ownership and
 * error handling. Tests build a linear tween on a Probe, optionally log its callbacks through
 * Watch, and step a FrameLoopHost to an exact moment. Because the ease is linear and a frame is
 * 0.1 s, the value expected after n frames of a one-second tween from 0 to 1 is n / 10. State is
 * inspected between steps, since tweens advance only while frames run.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Tests.Engine.Async;

namespace Marrowkeep.Tests.Engine.Tweening;

/// <summary>Frames are 0.1 s; a tween made before a frame first advances in that frame.</summary>
public sealed class TweenTests
{
    /// <summary>
    /// Holds the tweened value and the order in which callbacks fired, so one object answers both
    /// what a tween wrote and when it reported.
    /// </summary>
    private sealed class Probe
    {
        public float Value;
        public readonly List<string> Events = new();

        /// <summary>
        /// The type is written in full because this method's own name hides it here. The getter is
        /// passed as a delegate, so the tween can read its start value later than its creation.
        /// </summary>
        public Tweener<float> Tween(float end = 1f, float duration = 1f) =>
            Marrowkeep.Engine.Tweening.Tween.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);

        /// <summary>
        /// Returns the same tween with its own type, so calls such as OnUpdate can still be chained
        /// after it.
        /// </summary>
        public T Watch<T>(T tween, string name = "") where T : Tween => tween
            .OnFirstUpdate(() => Events.Add(name + "first"))
            .OnComplete(() => Events.Add(name + "complete"))
            .OnKill(() => Events.Add(name + "kill"));
    }

    /// <summary>
    /// A one-second tween takes 10 frames at full speed and 20 at half speed. The -1 row marks a
    /// tween that must not finish, since scaled time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 10)]
    [InlineData(0.5f, false, 20)]
    [InlineData(0.5f, true, 10)]
    [InlineData(0f, true, 10)]
    [InlineData(0f, false, -1)]
    public void Tweens_run_on_scaled_frame_time_unless_told_otherwise(float timeScale, bool ignoreTimeScale, int expectedFrames)
    {
        using var f = new FrameLoopHost();
        f.Host.Time.TimeScale = timeScale;
        var probe = new Probe();
        var tween = probe.Tween().SetUpdate(ignoreTimeScale);
        var frames = 0;
        // The cap of 40 frames ends the loop for the frozen tween and lies well above the longest
        // expected run of 20.
        while (tween.IsActive && frames < 40) { f.Frames(1); frames++; }
        if (expectedFrames < 0)
        {
            Assert.True(tween.IsPlaying);
            Assert.Equal(0f, probe.Value);
        }
        else
        {
            Assert.Equal(expectedFrames, frames);
            Assert.Equal(1f, probe.Value);
        }
    }

    [Fact]
    public void A_tween_reports_progress_then_completes_then_is_killed()
    {
        using var f = new FrameLoopHost();
        var probe = new Probe();
        var updates = 0;
        // Progress is counted apart from the events, so the list holds only the one-time
        // callbacks.
        var tween = probe.Watch(probe.Tween()).OnUpdate(() => updates++);
        f.Frames(4);
        Assert.Equal(0.4f, probe.Value, 4);
        Assert.Equal(new[] { "first" }, probe.Events);
        f.Frames(6);
        Assert.Equal(new[] { "first", "complete", "kill" }, probe.Events);
        // The finishing frame reports an update as well, which makes ten and not nine.
        Assert.Equal(10, updates);
        Assert.False(tween.IsActive);
        // Completion stays readable after the tween has been killed and removed from the manager.
        Assert.True(tween.IsComplete);
        Assert.Equal(0, f.Host.Tweens.Count);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_has_passed()
    {
        using var f = new FrameLoopHost();
        var probe = new Probe();
        var tween = probe.Tween(end: 10f).SetDelay(0.5f);
        f.Frames(2);
        probe.Value = 5f;           // changed during the delay
        f.Frames(8);                // 1 s in: half-way after the delay
        // The delay ends at 0.5 s, when the value is 5. Half of the one-second run from 5 to 10
        // gives 7.5; a start captured at creation would give 5 instead.
        Assert.Equal(7.5f, probe.Value, 3);
        Assert.Equal(5f, tween.StartValue);
        // Delay plus duration is 1.5 s, so five more frames finish it.
        f.Frames(5);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, probe.Value);
    }

    /// <summary>
    /// At 1.2 s the second loop is 0.2 along: Restart gives 0.2, Yoyo runs back to 1 - 0.2 = 0.8,
    /// and Incremental adds to the first loop's end for 1.2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.2f, 1f)]
    [InlineData(LoopType.Yoyo, 0.8f, 0f)]
    [InlineData(LoopType.Incremental, 1.2f, 2f)]
    public void Loops_restart_turn_back_or_continue(LoopType loopType, float valueAt1_2s, float endValue)
    {
        using var f = new FrameLoopHost();
        var probe = new Probe();
        var completions = 0;
        var tween = probe.Tween().SetLoops(2, loopType).OnComplete(() => completions++);
        f.Frames(12);
        Assert.Equal(valueAt1_2s, probe.Value, 4);
        f.Frames(8);
        Assert.Equal(endValue, probe.Value, 4);
        Assert.False(tween.IsActive);
        // Completion is reported once for the whole tween, not once per loop.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loops_never_complete_until_told_to()
    {
        using var f = new FrameLoopHost();
        var probe = new Probe();
        var tween = probe.Watch(probe.Tween().SetLoops(-1, LoopType.Yoyo));
        // 9.5 s is nine whole loops and half of the tenth. Yoyo runs every second loop backward,
        // so the tenth is heading for 0 and Complete must land there.
        f.Frames(95);
        Assert.True(tween.IsPlaying);
        Assert.Equal(new[] { "first" }, probe.Events);
        tween.Complete();           // ends the loop under way (a backward one: at the start)
        Assert.Equal(0f, probe.Value, 4);
        Assert.Equal(new[] { "first", "complete", "kill" }, probe.Events);
    }

    [Theory]
    [InlineData(false, 0.3f, new[] { "first", "kill" })]
    [InlineData(true, 1f, new[] { "first", "complete", "kill" })]
    public void Kill_stops_at_once_and_optionally_completes_first(bool complete, float value, string[] events)
    {
        using var f = new FrameLoopHost();
        var probe = new Probe();
        var tween = probe.Watch(probe.Tween());
        // Taken before the kill, so this covers a waiter that is already pending. The last
        // assertion covers asking for a task after the tween is dead.
        var awaited = tween.AsTask();
        f.Frames(3);
        tween.Kill(complete);
        // Extra frames after the kill show that neither the value nor the event list changes any
        // more.
        f.Frames(3);
        Assert.Equal(value, probe.Value, 4);
        Assert.Equal(events, probe.Events);
        Assert.True(awaited.IsCompletedSuccessfully); // a killed tween's await ends without an exception
        Assert.True(tween.AsTask().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_paused_tween_does_not_advance()
    {
        using var f = new FrameLoopHost();
        var probe = new Probe();
        var tween = probe.Tween();
        f.Frames(3);
        tween.Pause();
        f.Frames(5);
        Assert.Equal(0.3f, probe.Value, 4);
        Assert.False(tween.IsPlaying);
        tween.Play();
        // The five paused frames do not count: 0.3 before the pause plus two frames gives 0.5,
        // with no jump to catch up.
        f.Frames(2);
        Assert.Equal(0.5f, probe.Value, 4);
    }

    [Fact]
    public void Kill_by_target_counts_the_tweens_it_stopped()
    {
        using var f = new FrameLoopHost();
        var go = new GameObject("Button");
        var other = new GameObject("Other");
        go.Transform.ScaleTo(2f, 1f);
        go.Transform.MoveTo(new System.Numerics.Vector3(1, 1, 0), 1f);
        // This tween is tied to the object by ownership only; it does not have the transform as
        // its target, so killing by transform must leave it running.
        var owned = Tween.Float(0, 1, 1, _ => { }).SetOwner(go);
        var untouched = other.Transform.ScaleTo(2f, 1f);
        f.Frames(1);

        Assert.Equal(2, Tween.Kill(go.Transform));
        Assert.True(owned.IsActive);
        Assert.Equal(1, Tween.Kill(go));      // a GameObject also matches the tweens it owns
        // Tweens already killed are not counted again.
        Assert.Equal(0, Tween.Kill(go));
        Assert.True(untouched.IsActive);
        Assert.True(f.Host.Tweens.IsTweening(other.Transform));
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_dies_silently()
    {
        using var f = new FrameLoopHost();
        var go = new GameObject("Coin");
        var probe = new Probe();
        var tween = probe.Watch(go.Transform.ScaleTo(2f, 1f).SetEase(Ease.Linear));
        var ranAfterAwait = false;
        // Runs up to its await at once, so it is waiting on the tween before the object is
        // destroyed.
        var awaiting = AwaitIt();
        f.Frames(5);
        go.Destroy();
        f.Frames(10);

        Assert.False(tween.IsActive);
        Assert.Equal(new[] { "first" }, probe.Events);   // no complete, no kill
        // Half of the way from 1 to 2 is 1.5, and the ten later frames leave it there.
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 4);
        // The cancelled await throws inside the async method, which puts its task in the cancelled
        // state and skips the line after the await.
        Assert.True(awaiting.IsCanceled);
        Assert.False(ranAfterAwait);
        Assert.Empty(f.Errors);
        Assert.Equal(0, f.Host.Tweens.Count);

        async Task AwaitIt()
        {
            await tween.AsTask();
            ranAfterAwait = true;
        }
    }

    [Fact]
    public void Awaiting_a_tween_resumes_on_its_completion_frame_and_the_owner_token_cancels_it()
    {
        using var f = new FrameLoopHost();
        var probe = new Probe();
        // Null separates a method that never resumed from one that resumed on frame 0.
        int? resumedFrame = null;
        Run().Forget();
        // Two frames more than needed, so a resume that came a frame late would record 11 and
        // fail.
        f.Frames(12);
        Assert.Equal(10, resumedFrame);

        var owner = new GameObject("Panel");
        // The token belongs to an object that the tween neither targets nor is owned by, so the
        // cancellation comes from the token alone.
        var withToken = probe.Tween().AsTask(owner.DestroyCancellationToken);
        f.Frames(2);
        owner.Destroy();
        f.Frames(1);
        Assert.True(withToken.IsCanceled);

        async Task Run()
        {
            // Starting a tween without awaiting it inside an async method must compile cleanly (no "not awaited" warning).
            Tween.Float(0f, 1f, 0.1f, _ => { });
            await probe.Tween().AsTask();
            resumedFrame = f.Host.Time.FrameCount;
        }
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_kills_only_its_tween()
    {
        using var f = new FrameLoopHost();
        var probe = new Probe();
        // Created before the healthy tween, so the failure must not keep a later tween from
        // advancing in the same frame.
        var broken = Tween.Float(0, 1, 1, _ => { }).OnUpdate(() => throw new InvalidOperationException("callback broke"));
        var healthy = probe.Tween();
        f.Frames(10);
        Assert.False(broken.IsActive);
        Assert.True(healthy.IsComplete);
        Assert.Equal(1f, probe.Value);
        // One error over ten frames shows that the throwing callback ran once and was not called
        // again.
        Assert.Single(f.Errors);
        Assert.True(f.Log.Contains("callback broke"));
    }

    [Theory]
    [InlineData(false, 1f, 1)]
    [InlineData(true, 0f, 1)]
    public void Delayed_call_runs_once_after_its_time(bool ignoreTimeScale, float timeScale, int calls)
    {
        using var f = new FrameLoopHost();
        f.Host.Time.TimeScale = timeScale;
        var count = 0;
        Tween.DelayedCall(0.5f, () => count++, ignoreTimeScale);
        // 0.4 s is short of the 0.5 s delay, and the next five frames pass it by 0.4 s, so a
        // repeating call would not go unnoticed for lack of a following frame.
        f.Frames(4);
        Assert.Equal(0, count);
        f.Frames(5);
        Assert.Equal(calls, count);

        // Killed at 0.2 s, before it is due, so the count must stay where the first call left it.
        var cancelled = Tween.DelayedCall(0.5f, () => count++, ignoreTimeScale);
        f.Frames(2);
        cancelled.Kill();
        f.Frames(10);
        Assert.Equal(calls, count);
    }

    [Fact]
    public void Settings_refuse_nonsense()
    {
        using var f = new FrameLoopHost();
        var probe = new Probe();
        // Zero loops is refused, while -1 is accepted elsewhere as endless. The settings throw at
        // the call itself, with no frame needed.
        Assert.Throws<ArgumentOutOfRangeException>(() => probe.Tween().SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => probe.Tween().SetDelay(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => probe.Tween(duration: -1f));
    }
}
