/*
 * Pins down how awaits behave on the frame loop: when a wait resumes, on which thread, and what
 * happens to it on failure or cancellation. Each test builds its own headless host, starts a wait
 * and then runs frames by hand, so game time moves by 0.1 unscaled seconds a frame and waits can
 * be counted in frames. Async local functions run up to their first await at the call and go on
 * when the host pumps continuations, after late update. Work on real threads ends at its own time,
 * so those tests either join the thread or run frames until a condition holds.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Timers;
using Marrowkeep.Engine.Tweening;

namespace Marrowkeep.Tests.Engine.Async;

public sealed class GameTaskTests
{
    private sealed class LoopRecorder : Component, IUpdate, ILateUpdate
    {
        /// <summary>
        /// Null until a test sets it, so the frame that starts the component leaves no entries.
        /// </summary>
        public List<string>? Calls;
        public void Update() => Calls?.Add("Update");
        public void LateUpdate() => Calls?.Add("LateUpdate");
    }

    [Fact]
    public void One_frame_runs_update_then_timers_then_tweens_then_late_update_then_continuations()
    {
        using var f = new FrameLoopHost();
        var calls = new List<string>();
        var recorder = new GameObject("Recorder").AddComponent<LoopRecorder>();
        f.Frames(1); // the recorder starts
        recorder.Calls = calls;

        // Timer and tween both last 0.1 seconds, exactly one default frame, so both finish in the
        // same frame and their order can be compared.
        var timer = new CountdownTimer(0.1f);
        timer.TimerStop += () => calls.Add("TimerStop");
        timer.Start();
        Tween.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => calls.Add("TweenComplete"));
        // Runs to its await before the frame begins, yet its continuation must come last in that
        // frame.
        Resume().Forget();
        f.Frames(1);

        Assert.Equal(new[] { "Update", "TimerStop", "TweenComplete", "LateUpdate", "Continuation" }, calls);

        async Task Resume()
        {
            await GameTask.NextFrame();
            calls.Add("Continuation");
        }
    }

    [Fact]
    public void Next_frame_resumes_in_the_following_frame_on_the_main_thread()
    {
        using var f = new FrameLoopHost();
        f.Frames(2);
        int? resumedFrame = null, resumedThread = null;
        Run().Forget();
        Assert.Null(resumedFrame);
        f.Frames(1);
        // Two frames have already run, so the wait begun after them resumes in frame 3.
        Assert.Equal(3, resumedFrame);
        Assert.Equal(f.Host.MainThreadId, resumedThread);

        async Task Run()
        {
            await GameTask.NextFrame();
            resumedFrame = f.Host.Time.FrameCount;
            resumedThread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Expected frames are 1 second divided by the time counted per frame: at scale 0.5 a frame
    /// counts 0.05, which takes 20 frames, while unscaled time takes 10 at any scale. -1 stands for
    /// a delay that must not finish.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 10)]
    [InlineData(0.5f, false, 20)]
    [InlineData(2f, false, 5)]
    [InlineData(0.5f, true, 10)]
    [InlineData(0f, true, 10)]
    [InlineData(0f, false, -1)] // a stopped clock holds a scaled delay
    public void Delay_counts_scaled_or_unscaled_frame_time(float timeScale, bool ignoreTimeScale, int expectedFrames)
    {
        using var f = new FrameLoopHost();
        f.Host.Time.TimeScale = timeScale;
        var task = GameTask.Delay(1f, ignoreTimeScale);
        var frames = 0;
        // The cap of 40 is twice the slowest finite case and ends the loop for the delay that
        // never completes.
        while (!task.IsCompleted && frames < 40) { f.Frames(1); frames++; }
        if (expectedFrames < 0) Assert.False(task.IsCompleted);
        else Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Wait_until_polls_once_per_frame_and_a_throwing_condition_fails_the_task()
    {
        using var f = new FrameLoopHost();
        var polls = 0;
        var ready = false;
        var task = GameTask.WaitUntil(() => { polls++; return ready; });
        f.Frames(3);
        // One poll per frame and none at the call itself, or this would be 4.
        Assert.Equal(3, polls);
        ready = true;
        f.Frames(1);
        Assert.True(task.IsCompletedSuccessfully);
        f.Frames(2);
        // The fourth poll saw true and ended the wait; the two later frames must not call the
        // condition again.
        Assert.Equal(4, polls);

        var failing = GameTask.WaitUntil(() => throw new InvalidOperationException("broken condition"));
        f.Frames(1);
        // Task.Exception wraps the fault in an AggregateException, so the thrown one is its inner
        // exception.
        Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException);
    }

    [Fact]
    public void Worker_result_comes_back_on_the_main_thread()
    {
        using var f = new FrameLoopHost();
        int? workerThread = null, resumedThread = null, result = null;
        Run().Forget();
        f.FramesUntil(() => result is not null);
        Assert.Equal(42, result);
        Assert.NotEqual(f.Host.MainThreadId, workerThread);
        Assert.Equal(f.Host.MainThreadId, resumedThread);

        async Task Run()
        {
            var value = await GameTask.RunOnWorker(() =>
            {
                workerThread = Environment.CurrentManagedThreadId;
                return 42;
            });
            resumedThread = Environment.CurrentManagedThreadId;
            // Assigned last, because the frame loop above stops once it is set and the two thread
            // ids must be known by then.
            result = value;
        }
    }

    [Fact]
    public void Worker_failure_reaches_the_awaiting_code_on_the_main_thread()
    {
        using var f = new FrameLoopHost();
        // The delegate type is written out because a body that only throws gives the compiler no
        // result type to infer.
        var task = GameTask.RunOnWorker(new Func<int>(() => throw new FormatException("bad data")));
        f.FramesUntil(() => task.IsCompleted);
        Assert.IsType<FormatException>(task.Exception!.InnerException);
    }

    public static TheoryData<string> OwnerWaits => new() { "NextFrame", "Delay", "WaitUntil", "WaitFor", "Worker" };

    [Theory]
    [MemberData(nameof(OwnerWaits))]
    public void A_wait_of_a_destroyed_owner_completes_cancelled_without_running_the_code_after_it(string wait)
    {
        using var f = new FrameLoopHost();
        var owner = new GameObject("Owner");
        var source = new TaskCompletionSource<int>();
        var ranAfter = false;
        // The call returns at the await inside, so the wait already holds the owner's token when
        // the owner is destroyed.
        var task = Run(owner.DestroyCancellationToken);
        source.SetResult(1);           // the outside work finishes...
        owner.Destroy();               // ...but the owner is gone before the pump
        f.FramesUntil(() => task.IsCompleted);

        Assert.True(task.IsCanceled);
        Assert.False(ranAfter);
        // A cancelled wait is an ordinary end and must not show up as an error in the log.
        Assert.Empty(f.Errors);

        async Task Run(CancellationToken ct)
        {
            // The waits are chosen to be satisfied by the next frame or by work that finishes
            // quickly: the delay is shorter than a 0.1 second frame and the condition is already
            // true. Cancellation therefore has to win over a result that is ready, not merely end
            // a wait that would have hung.
            switch (wait)
            {
                case "NextFrame": await GameTask.NextFrame(ct); break;
                case "Delay": await GameTask.Delay(0.01f, cancellationToken: ct); break;
                case "WaitUntil": await GameTask.WaitUntil(() => true, ct); break;
                case "WaitFor": await GameTask.WaitFor(source.Task, ct); break;
                case "Worker": await GameTask.RunOnWorker(() => 1, ct); break;
            }
            ranAfter = true;
        }
    }

    [Fact]
    public void Scene_unload_cancels_waits_of_the_scene()
    {
        using var f = new FrameLoopHost();
        f.Host.Scenes.Register("Level", _ => { });
        var op = f.Host.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        f.Frames(1);
        var scene = op.Scene!;
        var ranAfter = false;
        var task = Run();
        f.Frames(2);
        f.Host.Scenes.UnloadSceneAsync(scene);
        f.Frames(3);
        Assert.True(task.IsCanceled);
        Assert.False(ranAfter);

        async Task Run()
        {
            // Ten seconds would need 100 frames and the test runs 5 after starting it, so
            // completion can come only from the unload's cancellation.
            await GameTask.Delay(10f, cancellationToken: scene.UnloadCancellationToken);
            ranAfter = true;
        }
    }

    [Fact]
    public void When_all_completes_after_the_last_task_in_a_pump()
    {
        using var f = new FrameLoopHost();
        // The delays take 2 and 5 frames. After 4 frames the first is over but the whole must
        // still be pending; 6 frames in total are past the second.
        var all = GameTask.WhenAll(GameTask.Delay(0.2f), GameTask.Delay(0.5f));
        f.Frames(4);
        Assert.False(all.IsCompleted);
        f.Frames(2);
        Assert.True(all.IsCompletedSuccessfully);

        int[]? values = null;
        Collect().Forget();
        f.Frames(2);
        // Results stand in the order the tasks were passed.
        Assert.Equal(new[] { 1, 2 }, values);

        async Task Collect() =>
            values = await GameTask.WhenAll(GameTask.WaitFor(Task.FromResult(1)), GameTask.WaitFor(Task.FromResult(2)));
    }

    [Theory]
    [InlineData("fault", true)]
    [InlineData("cancel", false)]
    [InlineData("cancel-exception", false)]
    [InlineData("success", false)]
    public void Forget_logs_failures_but_not_cancellation(string outcome, bool logged)
    {
        using var f = new FrameLoopHost();
        var source = new TaskCompletionSource();
        // Attached before the outcome is set, so the failure is seen as it happens and not found
        // on an already finished task.
        source.Task.Forget(f.Host.Log);
        switch (outcome)
        {
            case "fault": source.SetException(new InvalidDataException("save broke")); break;
            case "cancel": source.SetCanceled(); break;
            // SetException leaves the task faulted, not cancelled, even with this exception, so
            // Forget has to go by the exception's type to stay quiet.
            case "cancel-exception": source.SetException(new OperationCanceledException()); break;
            default: source.SetResult(); break;
        }
        // No frame runs in between, so the entry must be there by the time the outcome has been
        // set.
        Assert.Equal(logged, f.Log.Contains("save broke"));
        Assert.Equal(logged ? 1 : 0, f.Errors.Count());
    }

    [Fact]
    public void Forget_without_a_log_uses_the_current_host_log()
    {
        using var f = new FrameLoopHost();
        // The failure comes after a frame wait, when this call has long returned, and must still
        // reach the host's log.
        Fail().Forget();
        f.Frames(2);
        Assert.True(f.Log.Contains("late failure"));

        static async Task Fail()
        {
            await GameTask.NextFrame();
            throw new InvalidOperationException("late failure");
        }
    }

    [Fact]
    public void Continuations_posted_from_a_worker_run_in_the_pump_and_a_throwing_one_is_logged()
    {
        using var f = new FrameLoopHost();
        var ranOn = 0;
        var worker = new Thread(() =>
        {
            // Posted first on purpose: the pump must log this failure and still run the action
            // queued behind it.
            f.Host.Dispatcher.Post(() => throw new InvalidOperationException("posted failure"));
            f.Host.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId);
        });
        worker.Start();
        // Joining first ensures that both actions are queued before the single frame runs.
        worker.Join();
        f.Frames(1);
        Assert.Equal(f.Host.MainThreadId, ranOn);
        Assert.True(f.Log.Contains("posted failure"));
    }

    [Fact]
    public void Waiting_for_posted_work_wakes_when_another_thread_posts_and_not_before()
    {
        using var f = new FrameLoopHost();
        Assert.False(f.Host.Dispatcher.WaitForPosted(TimeSpan.FromMilliseconds(20)));

        var ran = false;
        var poster = new Thread(() => f.Host.Dispatcher.Post(() => ran = true));
        poster.Start();
        // Returns as soon as the post arrives; the ten seconds are just an upper bound for a slow
        // thread start.
        Assert.True(f.Host.Dispatcher.WaitForPosted(TimeSpan.FromSeconds(10)));
        poster.Join();

        // posted work runs in the pump only; once drained nothing is waiting
        Assert.False(ran);
        f.Frames(1);
        Assert.True(ran);
        // A zero timeout asks for the present state without blocking.
        Assert.False(f.Host.Dispatcher.WaitForPosted(TimeSpan.Zero));
    }
}
