using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace Marrowkeep.Tests.Engine.Async;

/// <summary>
/// A frame run from a thread with a context of its own (a test runner counts what is posted through its context and
/// waits for all of it before it goes on) keeps the frame's awaits on the frame loop.
/// </summary>
public sealed class CallerContextTests
{
    private sealed class CountingContext(SynchronizationContext inner) : SynchronizationContext
    {
        public int Posts;

        public override void Post(SendOrPostCallback d, object? state)
        {
            Interlocked.Increment(ref Posts);
            inner.Post(d, state);
        }
    }

    private sealed class AwaitsOnce : Component, IUpdate
    {
        public Task? Worker;
        public int ResumedOn;
        private bool _started;

        public void Update()
        {
            if (_started || Worker is null) return;
            _started = true;
            Resume().Forget();
        }

        private async Task Resume()
        {
            await Worker!;
            ResumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void An_await_started_in_a_frame_comes_back_through_the_frame_loop_not_the_callers_context()
    {
        using var f = new FrameLoopHost();
        var caller = new CountingContext(f.Host.Dispatcher.Context);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(caller);
        try
        {
            var worker = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var component = new GameObject("Waiter").AddComponent<AwaitsOnce>();
            f.Frames(1);
            component.Worker = worker.Task;
            f.Frames(1);
            var setter = new Thread(worker.SetResult);
            setter.Start();
            setter.Join();
            for (var i = 0; i < 5 && component.ResumedOn == 0; i++) f.Frames(1);

            Assert.Equal(Environment.CurrentManagedThreadId, component.ResumedOn);
            Assert.Equal(0, caller.Posts);
            Assert.Same(caller, SynchronizationContext.Current);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
