/*
 * Checks countdown timers against a frame loop that the test steps by hand, 0.1 s a frame.
 * Starting a timer registers it with the host's timer list, each frame takes the chosen delta off
 * its remaining time, and running out, stopping or disposing takes it off the list again. EventLog
 * records start and stop events in the order they arrive, so the tests can check both their count
 * and their sequence.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.Timers;
using Marrowkeep.Tests.Engine.Async;

namespace Marrowkeep.Tests.Engine.Timers;

public sealed class CountdownTimerTests
{
    private sealed class EventLog
    {
        public readonly List<string> Events = new();

        /// <summary>
        /// Hands the timer back so that it can be wrapped around a constructor call. It subscribes
        /// at once, so handlers a test adds later run after the recording ones.
        /// </summary>
        public CountdownTimer Watch(CountdownTimer timer, string name = "")
        {
            timer.TimerStart += () => Events.Add(name + "start");
            timer.TimerStop += () => Events.Add(name + "stop");
            return timer;
        }
    }

    /// <summary>Counts unscaled time: the shape a real-time timer of the game takes.</summary>
    private sealed class UnscaledTimer(float seconds) : CountdownTimer(seconds)
    {
        /// <summary>
        /// Counts calls to OnTicked, which shows how many frames reached the timer.
        /// </summary>
        public int Ticks;
        protected override float SelectDelta(GameTime time) => time.UnscaledDeltaTime;
        protected override void OnTicked(float deltaTime) => Ticks++;
    }

    /// <summary>
    /// One second at scale 1 takes 10 frames of 0.1 s. At scale 0.5 each frame counts 0.05 s, so it
    /// takes 20. At scale 0 it never ends, which the row marks with -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 20)]
    [InlineData(0f, -1)]
    public void Runs_out_on_scaled_time_and_raises_stop_once(float timeScale, int expectedFrames)
    {
        using var f = new FrameLoopHost();
        f.Host.Time.TimeScale = timeScale;
        var events = new EventLog();
        var timer = events.Watch(new CountdownTimer(1f));
        timer.Start();
        var frames = 0;
        // The cap of 40 frames ends the loop for the scale 0 row, where the timer keeps running.
        while (timer.IsRunning && frames < 40) { f.Frames(1); frames++; }

        if (expectedFrames < 0)
        {
            Assert.True(timer.IsRunning);
            Assert.Equal(1f, timer.CurrentTime);
            return;
        }
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(new[] { "start", "stop" }, events.Events);
        Assert.Equal(0f, timer.CurrentTime);
        Assert.True(timer.IsFinished);
        Assert.Equal(0, f.Host.Timers.Count);
    }

    [Fact]
    public void A_derived_timer_chooses_its_own_clock()
    {
        using var f = new FrameLoopHost();
        // With scaled time frozen, only the unscaled delta can bring this timer to its end, in 10
        // frames of 0.1 s.
        f.Host.Time.TimeScale = 0f;
        var timer = new UnscaledTimer(1f);
        timer.Start();
        f.Frames(10);
        Assert.False(timer.IsRunning);
        Assert.Equal(10, timer.Ticks);
    }

    [Fact]
    public void Start_stop_restart_and_reset_follow_the_library_rules()
    {
        using var f = new FrameLoopHost();
        var events = new EventLog();
        var timer = events.Watch(new CountdownTimer(1f));

        timer.Stop();                        // not running: nothing
        Assert.Empty(events.Events);

        timer.Start();
        f.Frames(4);
        // Four frames leave 1 - 4 * 0.1 = 0.6 s. Progress is the share still left, so it falls
        // from 1 towards 0.
        Assert.Equal(0.6f, timer.CurrentTime, 4);
        Assert.Equal(0.6f, timer.Progress, 4);

        timer.Start();                       // restart while running: full time, no second start event
        Assert.Equal(1f, timer.CurrentTime);
        Assert.Equal(new[] { "start" }, events.Events);

        timer.Stop();
        Assert.Equal(new[] { "start", "stop" }, events.Events);
        f.Frames(3);
        Assert.Equal(1f, timer.CurrentTime); // stopped timers do not count

        // Reset with a value changes the length too: the next start runs from 0.3 s and ends after
        // three frames. It neither starts the timer nor raises an event.
        timer.Reset(0.3f);
        Assert.Equal(0.3f, timer.CurrentTime);
        Assert.False(timer.IsRunning);
        timer.Start();
        f.Frames(3);
        Assert.Equal(new[] { "start", "stop", "start", "stop" }, events.Events);
    }

    [Fact]
    public void Pause_holds_the_time_and_resume_goes_on()
    {
        using var f = new FrameLoopHost();
        var events = new EventLog();
        var timer = events.Watch(new CountdownTimer(1f));
        timer.Start();
        f.Frames(2);
        timer.Pause();
        f.Frames(5);
        // Only the two frames before the pause count, so 0.8 s is left and the eight frames after
        // Resume finish it. A paused timer still reports IsRunning.
        Assert.Equal(0.8f, timer.CurrentTime, 4);
        Assert.True(timer.IsRunning);
        Assert.True(timer.IsPaused);

        timer.Resume();
        f.Frames(8);
        Assert.False(timer.IsRunning);
        Assert.Equal(new[] { "start", "stop" }, events.Events);

        // Stopping a paused timer still stops it properly.
        timer.Start();
        timer.Pause();
        timer.Stop();
        Assert.False(timer.IsPaused);
        Assert.Equal(0, f.Host.Timers.Count);
    }

    [Fact]
    public void A_zero_length_timer_stops_on_its_first_tick()
    {
        using var f = new FrameLoopHost();
        var events = new EventLog();
        // A length of 0 is valid and must still give both events, with one frame enough to end it.
        var timer = events.Watch(new CountdownTimer(0f));
        timer.Start();
        f.Frames(1);
        Assert.Equal(new[] { "start", "stop" }, events.Events);
    }

    [Fact]
    public void Timers_started_during_the_tick_count_from_the_next_frame_and_a_throwing_handler_is_logged()
    {
        using var f = new FrameLoopHost();
        var events = new EventLog();
        var second = events.Watch(new CountdownTimer(0.2f), "second-");
        var first = events.Watch(new CountdownTimer(0.1f), "first-");
        var broken = new CountdownTimer(0.1f);
        broken.TimerStop += () => throw new InvalidOperationException("stop handler broke");
        // Added after Watch has subscribed, and delegates run in order of subscription, so
        // first-stop is recorded before second-start.
        first.TimerStop += second.Start;
        // broken starts ahead of first, and first must still get its tick and its events although
        // the handler of broken throws.
        broken.Start();
        first.Start();

        f.Frames(1);
        Assert.Equal(0.2f, second.CurrentTime);    // registered mid-walk: not ticked in that frame
        f.Frames(2);
        Assert.Equal(new[] { "first-start", "first-stop", "second-start", "second-stop" }, events.Events);
        Assert.True(f.Log.Contains("stop handler broke"));
    }

    [Fact]
    public void Dispose_deregisters_silently_and_forbids_a_new_start()
    {
        using var f = new FrameLoopHost();
        var events = new EventLog();
        var timer = events.Watch(new CountdownTimer(1f));
        timer.Start();
        timer.Dispose();
        // Twenty frames are twice what the timer needed, so a stop event would have shown up had
        // it still been registered.
        f.Frames(20);
        Assert.Equal(new[] { "start" }, events.Events);
        Assert.Equal(0, f.Host.Timers.Count);
        Assert.Throws<ObjectDisposedException>(timer.Start);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Negative_or_missing_times_are_refused(float seconds)
    {
        // NaN makes every ordered comparison false, so a check for seconds < 0 alone would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new CountdownTimer(seconds));
        // The inner constructor gets a valid 1f, so the exception can only come from Reset.
        Assert.Throws<ArgumentOutOfRangeException>(() => new CountdownTimer(1f).Reset(seconds));
    }
}
