/*
 * Drives engine routines frame by frame on a frame-loop host and checks when each one resumes,
 * ends or is cut off. A test starts iterators with StartRoutine, advances the loop with Frames,
 * then compares a log or captured flags with the expected outcome. Steps is the shared iterator:
 * it logs before each yield and once more at its end, so one log shows how far a routine got and
 * how several interleave.
 */
using System.Collections;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace Marrowkeep.Tests.Engine.Async;

public sealed class RoutineRunnerTests
{
    /// <summary>
    /// With count 2 this logs name0 at the start, name1 after one frame and name-end after two, so
    /// a routine needs count frames beyond its start to finish.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
        log.Add($"{name}-end");
    }

    [Fact]
    public void First_step_runs_at_start_and_each_null_waits_one_frame()
    {
        using var f = new FrameLoopHost();
        var log = new List<string>();
        var handle = f.Host.StartRoutine(Steps(log, "a", 2));
        Assert.Equal(new[] { "a0" }, log);
        f.Frames(1);
        Assert.Equal(new[] { "a0", "a1" }, log);
        f.Frames(1);
        Assert.Equal(new[] { "a0", "a1", "a-end" }, log);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, f.Host.Dispatcher.Routines.Count);
    }

    /// <summary>
    /// The expected counts imply frames of 0.1 s: a scaled wait of 1 s takes 10 frames at scale 1
    /// and 20 at scale 0.5. A real-time wait takes 10 at either scale shown, even at 0, where
    /// scaled time stands still.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 10)]
    [InlineData(false, 0.5f, 20)]
    [InlineData(true, 0.5f, 10)]
    [InlineData(true, 0f, 10)]
    public void Second_waits_follow_scaled_or_real_time(bool realtime, float timeScale, int expectedFrames)
    {
        using var f = new FrameLoopHost();
        f.Host.Time.TimeScale = timeScale;
        var done = false;
        f.Host.StartRoutine(Wait());
        var frames = 0;
        // The cap of 40 turns a wait that never finishes into a wrong count instead of a hang.
        while (!done && frames < 40) { f.Frames(1); frames++; }
        Assert.Equal(expectedFrames, frames);

        IEnumerator Wait()
        {
            yield return realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
            done = true;
        }
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_parent_goes_on()
    {
        using var f = new FrameLoopHost();
        var log = new List<string>();
        f.Host.StartRoutine(Parent());
        // Five frames leave room beyond the child's two yields, so the test fixes the order of the
        // steps and not the frame in which the parent resumes.
        f.Frames(5);
        Assert.Equal(new[] { "p-start", "c0", "c1", "c-end", "p-end" }, log);

        IEnumerator Parent()
        {
            log.Add("p-start");
            yield return Steps(log, "c", 2);
            log.Add("p-end");
        }
    }

    [Fact]
    public void A_yielded_task_resumes_the_routine_once_it_completed_and_a_failed_one_ends_it_with_a_log()
    {
        using var f = new FrameLoopHost();
        var source = new TaskCompletionSource();
        var failing = new TaskCompletionSource();
        var resumed = false;
        var failedResumed = false;
        f.Host.StartRoutine(WaitFor(source.Task, () => resumed = true));
        var failedHandle = f.Host.StartRoutine(WaitFor(failing.Task, () => failedResumed = true));
        f.Frames(3);
        Assert.False(resumed);
        // Both tasks complete between frames, and a single further frame must be enough for the
        // runner to act on them.
        source.SetResult();
        failing.SetException(new IOException("disk gone"));
        f.Frames(1);
        Assert.True(resumed);
        Assert.False(failedResumed);
        Assert.False(failedHandle.IsRunning);
        // The task's exception goes to the log and does not come out of Frames, which would have
        // ended the test above.
        Assert.True(f.Log.Contains("disk gone"));

        static IEnumerator WaitFor(Task task, Action after)
        {
            yield return task;
            after();
        }
    }

    [Fact]
    public void Routine_of_a_destroyed_owner_stops_and_its_finally_runs()
    {
        using var f = new FrameLoopHost();
        var owner = new GameObject("Owner");
        var steps = 0;
        var cleanedUp = false;
        var handle = f.Host.StartRoutine(Loop(), owner);
        f.Frames(2);
        owner.Destroy();
        f.Frames(3);
        // One step at the start plus one for each of the two frames; the three frames after
        // Destroy add none.
        Assert.Equal(3, steps);
        Assert.False(handle.IsRunning);
        Assert.True(cleanedUp);

        // A routine started for an object already gone never runs.
        var late = f.Host.StartRoutine(Loop(), owner);
        Assert.False(late.IsRunning);
        // Loop counts before its first yield, so an unchanged 3 shows that its body was never
        // entered.
        Assert.Equal(3, steps);

        IEnumerator Loop()
        {
            try
            {
                while (true)
                {
                    steps++;
                    yield return null;
                }
            }
            finally { cleanedUp = true; }
        }
    }

    [Fact]
    public void Stopping_ends_a_routine_even_from_inside_itself_and_a_throwing_routine_does_not_stop_others()
    {
        using var f = new FrameLoopHost();
        var log = new List<string>();
        // Declared before the assignment because StopsItself captures it. The iterator reads it
        // only after its first yield, when StartRoutine has already returned the handle.
        RoutineHandle? self = null;
        self = f.Host.StartRoutine(StopsItself());
        var other = f.Host.StartRoutine(Steps(log, "o", 3));
        f.Host.StartRoutine(Throws());
        var stopped = f.Host.StartRoutine(Steps(log, "s", 5));
        f.Frames(1);
        f.Host.StopRoutine(stopped);
        f.Frames(4);

        Assert.False(self.IsRunning);
        Assert.DoesNotContain("after-stop", log);
        // The start logs o0 and s0, the first frame o1 and s1. Then s is stopped, and o needs two
        // more frames for o2 and o-end. Throws breaks in that same first frame without keeping s1
        // out of the log.
        Assert.Equal(new[] { "o0", "s0", "o1", "s1", "o2", "o-end" }, log);
        Assert.True(f.Log.Contains("routine broke"));
        Assert.False(other.IsRunning);

        IEnumerator StopsItself()
        {
            yield return null;
            self!.Stop();
            yield return null;
            log.Add("after-stop");
        }

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void A_routine_may_wait_for_another_routine()
    {
        using var f = new FrameLoopHost();
        var log = new List<string>();
        var inner = f.Host.StartRoutine(Steps(log, "i", 2));
        f.Host.StartRoutine(Waiter());
        f.Frames(4);
        Assert.Equal(new[] { "i0", "i1", "i-end", "waited" }, log);

        IEnumerator Waiter()
        {
            // A yielded handle refers to a routine that already runs on its own, so the waiter
            // only watches for its end and does not restart it.
            yield return inner;
            log.Add("waited");
        }
    }
}
