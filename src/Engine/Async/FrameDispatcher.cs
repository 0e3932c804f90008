using System.Collections;
using System.Collections.Concurrent;

namespace Marrowkeep.Engine.Async;

/// <summary>
/// The main thread's synchronization context and the frame-stepped waits built on it. Continuations
/// posted from any thread run in the frame's async pump, on the main thread. The waits
/// (<see cref="NextFrame"/>, <see cref="Delay"/>, <see cref="WaitUntil"/>, <see cref="WaitFor(Task, CancellationToken)"/>)
/// complete only inside the pump, after checking their cancellation token there, and resume the awaiting
/// code inline; so a wait given its owner's token never resumes user code after the owner was destroyed.
/// </summary>
public sealed class FrameDispatcher
{
    private readonly GameHost _host;
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly UpdateList<FrameWait> _waits = new();
    private readonly ManualResetEventSlim _posted = new(false);
    private readonly Action<FrameWait> _pollWait;
    private readonly Action<FrameWait, Exception> _waitFailed;

    internal FrameDispatcher(GameHost host)
    {
        _host = host;
        Context = new MainThreadSynchronizationContext(this);
        CallerFrameContext = new MainThreadSynchronizationContext(this);
        Routines = new RoutineRunner(host);
        _pollWait = PollWait;
        _waitFailed = (w, ex) =>
        {
            _waits.Remove(w);
            w.Fail(ex);
        };
    }

    public SynchronizationContext Context { get; }

    /// <summary>
    /// What a frame runs under when its caller's thread holds a context other than <see cref="Context"/> (a test
    /// runner's). It posts to the same queue; being another instance, a continuation captured under it is still
    /// posted to the next pump rather than run inline by the pump, as it was under the caller's context.
    /// </summary>
    internal SynchronizationContext CallerFrameContext { get; }

    /// <summary>Frame-stepped routines of this host, stepped in the pump after the waits.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Waits not yet completed (tests and diagnostics).</summary>
    public int PendingWaitCount => _waits.Count;

    public void Post(SendOrPostCallback callback, object? state)
    {
        _queue.Enqueue((callback, state));
        _posted.Set();
    }

    public void Post(Action action) => Post(static s => ((Action)s!)(), action);

    /// <summary>
    /// Blocks the calling thread until work is posted for the next pump or <paramref name="timeout"/> passes;
    /// true when work is waiting. For loops that pace frames against real time and want to wake as soon as
    /// another thread hands something back.
    /// </summary>
    public bool WaitForPosted(TimeSpan timeout) => !_queue.IsEmpty || _posted.Wait(timeout);

    /// <summary>Completes in the pump of the next frame.</summary>
    public Task NextFrame(CancellationToken cancellationToken = default) =>
        Add(new NextFrameWait(_host.Time.FrameCount, cancellationToken));

    /// <summary>
    /// Completes after <paramref name="seconds"/> of frame time have passed, counted from the frame after
    /// the call: scaled time (<see cref="GameTime.DeltaTime"/>) unless <paramref name="ignoreTimeScale"/>.
    /// A time scale of 0 holds a scaled delay. Zero or less completes in the next frame's pump.
    /// </summary>
    public Task Delay(float seconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Add(new DelayWait(_host.Time.FrameCount, seconds, ignoreTimeScale, cancellationToken));

    /// <summary>Polls <paramref name="condition"/> once per pump (starting with the next one) and completes when it is true. An exception from it fails the task.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(new ConditionWait(condition, cancellationToken));
    }

    /// <summary>
    /// Completes in a pump once <paramref name="task"/> has completed, with its outcome; completes as
    /// cancelled instead when <paramref name="cancellationToken"/> is cancelled first. Use it to await
    /// outside work (files, workers, completion sources) on behalf of an owner.
    /// </summary>
    public Task WaitFor(Task task, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(task);
        return Add(new TaskWait(task, cancellationToken));
    }

    /// <inheritdoc cref="WaitFor(Task, CancellationToken)"/>
    public Task<T> WaitFor<T>(Task<T> task, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(task);
        var wait = new TaskWait<T>(task, cancellationToken);
        Add(wait);
        return wait.Completion.Task;
    }

    /// <summary>Runs <paramref name="work"/> on the thread pool; the result (or failure) comes back in a main-thread pump.</summary>
    public Task<T> RunOnWorker<T>(Func<T> work, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(work);
        return WaitFor(Task.Run(work, cancellationToken), cancellationToken);
    }

    /// <inheritdoc cref="RunOnWorker{T}(Func{T}, CancellationToken)"/>
    public Task RunOnWorker(Action work, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(work);
        return WaitFor(Task.Run(work, cancellationToken), cancellationToken);
    }

    /// <summary>Starts a frame-stepped routine; see <see cref="RoutineRunner.Start"/>.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine, GameObject? owner = null) => Routines.Start(routine, owner);

    public void StopRoutine(RoutineHandle? handle) => Routines.Stop(handle);

    private Task Add(FrameWait wait)
    {
        if (_host.IsMainThread) _waits.Add(wait);
        else Post(static s => { var (d, w) = ((FrameDispatcher, FrameWait))s!; d._waits.Add(w); }, (this, wait));
        return wait.Task;
    }

    /// <summary>
    /// Runs what was posted before this call, then the waits, then the routines. Work posted while pumping
    /// waits for the next pump; a wait or routine added while pumping is first looked at in the next pump.
    /// </summary>
    internal void Pump()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            // Reset before draining: anything posted from here on sets it again.
            _posted.Reset();
            var count = _queue.Count;
            for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
            {
                try { item.Callback(item.State); }
                catch (Exception ex) { _host.Log.Exception(ex, "Async continuation"); }
            }
            if (_waits.Count > 0) _waits.ForEach(_pollWait, _waitFailed);
            Routines.Step();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void PollWait(FrameWait wait)
    {
        if (wait.CancellationToken.IsCancellationRequested)
        {
            _waits.Remove(wait);
            wait.Cancel();
            return;
        }
        if (!wait.Poll(_host.Time)) return;
        _waits.Remove(wait);
        // Continuations of the awaiting code run inline, right here, while the owner is known to be alive.
        wait.Finish();
    }

    private abstract class FrameWait(CancellationToken cancellationToken)
    {
        public CancellationToken CancellationToken { get; } = cancellationToken;
        public abstract Task Task { get; }
        public abstract bool Poll(GameTime time);
        public abstract void Finish();
        public abstract void Cancel();
        public abstract void Fail(Exception ex);
    }

    private abstract class VoidWait(CancellationToken ct) : FrameWait(ct)
    {
        // Continuations run synchronously on completion: the pump completes waits on the main thread.
        private readonly TaskCompletionSource _completion = new();
        public override Task Task => _completion.Task;
        public override void Finish() => _completion.TrySetResult();
        public override void Cancel() => _completion.TrySetCanceled(CancellationToken);
        public override void Fail(Exception ex) => _completion.TrySetException(ex);
    }

    private sealed class NextFrameWait(int frame, CancellationToken ct) : VoidWait(ct)
    {
        public override bool Poll(GameTime time) => time.FrameCount > frame;
    }

    private sealed class DelayWait(int frame, float seconds, bool unscaled, CancellationToken ct) : VoidWait(ct)
    {
        private float _remaining = seconds;

        public override bool Poll(GameTime time)
        {
            if (time.FrameCount <= frame) return false;
            _remaining -= unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
            return _remaining <= TimeEpsilon;
        }
    }

    private sealed class ConditionWait(Func<bool> condition, CancellationToken ct) : VoidWait(ct)
    {
        public override bool Poll(GameTime time) => condition();
    }

    private sealed class TaskWait(Task task, CancellationToken ct) : FrameWait(ct)
    {
        private readonly TaskCompletionSource _completion = new();
        public override Task Task => _completion.Task;
        public override bool Poll(GameTime time) => task.IsCompleted;

        public override void Finish()
        {
            if (task.IsCanceled) _completion.TrySetCanceled();
            else if (task.IsFaulted) _completion.TrySetException(task.Exception!.InnerExceptions);
            else _completion.TrySetResult();
        }

        public override void Cancel() => _completion.TrySetCanceled(CancellationToken);
        public override void Fail(Exception ex) => _completion.TrySetException(ex);
    }

    private sealed class TaskWait<T>(Task<T> task, CancellationToken ct) : FrameWait(ct)
    {
        public readonly TaskCompletionSource<T> Completion = new();
        public override Task Task => Completion.Task;
        public override bool Poll(GameTime time) => task.IsCompleted;

        public override void Finish()
        {
            if (task.IsCanceled) Completion.TrySetCanceled();
            else if (task.IsFaulted) Completion.TrySetException(task.Exception!.InnerExceptions);
            else Completion.TrySetResult(task.Result);
        }

        public override void Cancel() => Completion.TrySetCanceled(CancellationToken);
        public override void Fail(Exception ex) => Completion.TrySetException(ex);
    }

    /// <summary>Float sums of frame deltas drift; a remainder this small counts as done.</summary>
    internal const float TimeEpsilon = 1e-5f;

    private sealed class MainThreadSynchronizationContext(FrameDispatcher owner) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => owner.Post(d, state);

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (owner._host.IsMainThread) d(state);
            else throw new InvalidOperationException("Synchronous sends to the main thread are not supported.");
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
