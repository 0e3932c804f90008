using System.Collections;

namespace Marrowkeep.Engine.Async;

/// <summary>Yield from a routine to wait this many seconds of scaled frame time. Instances may be cached and reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to wait this many seconds of unscaled frame time. Instances may be cached and reused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running routine. Stop it through <see cref="Stop"/> or <see cref="RoutineRunner.Stop"/>.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal RoutineRunner? Runner;
    internal GameObject? Owner;
    internal WaitKind Wait;
    internal int WaitFrame;
    internal float WaitRemaining;
    internal Task? WaitTask;
    internal RoutineHandle? WaitRoutine;
    internal bool Stepping;

    internal enum WaitKind { NextFrame, ScaledSeconds, RealSeconds, Task, Routine }

    /// <summary>True until the routine ran to its end, failed, was stopped, or its owner was destroyed.</summary>
    public bool IsRunning { get; internal set; }

    public void Stop() => Runner?.Stop(this);
}

/// <summary>
/// Steps routines (iterators) once a frame in the async pump. A routine yields <c>null</c> (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, a nested <see cref="IEnumerator"/>
/// (run to its end first, starting at once), a <see cref="Task"/> (resumes once it completed; a failed task
/// ends the routine with a logged error, a cancelled one ends it quietly) or another <see cref="RoutineHandle"/>
/// (resumes when that one ended). Any other value waits one frame. A routine whose owner was destroyed ends
/// without running again. An exception from a routine is logged and ends that routine only.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameHost _host;
    private readonly UpdateList<RoutineHandle> _running = new();
    private readonly Action<RoutineHandle> _stepOne;
    private readonly Action<RoutineHandle, Exception> _stepFailed;

    internal RoutineRunner(GameHost host)
    {
        _host = host;
        _stepOne = StepOne;
        _stepFailed = (r, ex) => { _host.Log.Exception(ex, "Routine"); End(r); };
    }

    public int Count => _running.Count;

    /// <summary>
    /// Starts <paramref name="routine"/>: its first step runs now, in this call; later steps in the pumps of
    /// later frames. Must be called on the main thread.
    /// </summary>
    public RoutineHandle Start(IEnumerator routine, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!_host.IsMainThread) throw new InvalidOperationException("Routines start on the main thread.");
        var handle = new RoutineHandle { Runner = this, Owner = owner, IsRunning = true };
        if (owner is { IsAlive: false })
        {
            handle.IsRunning = false;
            return handle;
        }
        handle.Stack.Push(routine);
        _running.Add(handle);
        try { Advance(handle); }
        catch (Exception ex) { _stepFailed(handle, ex); }
        return handle;
    }

    /// <summary>Ends the routine; it does not run again. Stopping an ended routine does nothing.</summary>
    public void Stop(RoutineHandle? handle)
    {
        if (handle is null || !handle.IsRunning || !ReferenceEquals(handle.Runner, this)) return;
        End(handle);
    }

    /// <summary>Stops every routine started for <paramref name="owner"/>; returns how many.</summary>
    public int StopAll(GameObject owner)
    {
        var stopped = 0;
        // Collected first: a walk over the running list may be in progress.
        var toStop = new List<RoutineHandle>();
        _running.ForEach(r => { if (r.IsRunning && ReferenceEquals(r.Owner, owner)) toStop.Add(r); });
        foreach (var r in toStop) { End(r); stopped++; }
        return stopped;
    }

    internal void Step()
    {
        if (_running.Count > 0) _running.ForEach(_stepOne, _stepFailed);
    }

    private void StepOne(RoutineHandle r)
    {
        if (!r.IsRunning) return;
        if (r.Owner is { IsAlive: false }) { End(r); return; }
        if (!IsWaitOver(r)) return;
        if (r.Wait == RoutineHandle.WaitKind.Task)
        {
            var task = r.WaitTask!;
            r.WaitTask = null;
            if (task.IsFaulted)
            {
                _host.Log.Exception(task.Exception!.GetBaseException(), "Task awaited by a routine");
                End(r);
                return;
            }
            if (task.IsCanceled) { End(r); return; }
        }
        r.WaitRoutine = null;
        Advance(r);
    }

    private bool IsWaitOver(RoutineHandle r)
    {
        var time = _host.Time;
        if (time.FrameCount <= r.WaitFrame) return false;
        switch (r.Wait)
        {
            case RoutineHandle.WaitKind.NextFrame:
                return true;
            case RoutineHandle.WaitKind.ScaledSeconds:
                r.WaitRemaining -= time.DeltaTime;
                return r.WaitRemaining <= FrameDispatcher.TimeEpsilon;
            case RoutineHandle.WaitKind.RealSeconds:
                r.WaitRemaining -= time.UnscaledDeltaTime;
                return r.WaitRemaining <= FrameDispatcher.TimeEpsilon;
            case RoutineHandle.WaitKind.Task:
                return r.WaitTask!.IsCompleted;
            case RoutineHandle.WaitKind.Routine:
                return !r.WaitRoutine!.IsRunning;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine until its next wait, or to its end.</summary>
    private void Advance(RoutineHandle r)
    {
        r.Stepping = true;
        try { AdvanceCore(r); }
        finally
        {
            r.Stepping = false;
            // A routine that stopped itself mid-step is disposed only now, outside its own MoveNext.
            if (!r.IsRunning) DisposeStack(r);
        }
    }

    private void AdvanceCore(RoutineHandle r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { End(r); return; }
                continue; // the parent goes on in the same step
            }
            // The routine may have stopped itself or destroyed its owner while it ran.
            if (!r.IsRunning) return;
            r.WaitFrame = _host.Time.FrameCount;
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.Wait = RoutineHandle.WaitKind.ScaledSeconds;
                    r.WaitRemaining = w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = RoutineHandle.WaitKind.RealSeconds;
                    r.WaitRemaining = w.Seconds;
                    return;
                case Task task:
                    r.Wait = RoutineHandle.WaitKind.Task;
                    r.WaitTask = task;
                    return;
                case RoutineHandle other when other.IsRunning && !ReferenceEquals(other, r):
                    r.Wait = RoutineHandle.WaitKind.Routine;
                    r.WaitRoutine = other;
                    return;
                default:
                    r.Wait = RoutineHandle.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void End(RoutineHandle r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.WaitTask = null;
        r.WaitRoutine = null;
        _running.Remove(r);
        if (!r.Stepping) DisposeStack(r);
    }

    private void DisposeStack(RoutineHandle r)
    {
        while (r.Stack.Count > 0)
        {
            var e = r.Stack.Pop();
            // Runs the routines' finally blocks, as leaving a using or try would.
            try { (e as IDisposable)?.Dispose(); }
            catch (Exception ex) { _host.Log.Exception(ex, "Ending a routine"); }
        }
    }
}

/// <summary>Routine shortcuts on the host and on components.</summary>
public static class RoutineExtensions
{
    /// <summary>Starts a routine on <paramref name="host"/>; it ends when <paramref name="owner"/> is destroyed.</summary>
    public static RoutineHandle StartRoutine(this GameHost host, IEnumerator routine, GameObject? owner = null) =>
        host.Dispatcher.Routines.Start(routine, owner);

    public static void StopRoutine(this GameHost host, RoutineHandle? handle) => host.Dispatcher.Routines.Stop(handle);

    /// <summary>Starts a routine owned by the component's object.</summary>
    public static RoutineHandle StartRoutine(this Component component, IEnumerator routine) =>
        component.Host.Dispatcher.Routines.Start(routine, component.GameObject);
}
