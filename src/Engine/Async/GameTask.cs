using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Engine.Async;

/// <summary>
/// Awaitable waits on the frame loop of the calling thread's host (<see cref="GameHost.Current"/>).
/// Every one resumes the awaiting code on the main thread, in the frame's async pump. Pass the owner's
/// token (<see cref="GameObject.DestroyCancellationToken"/>, <see cref="Component.DestroyCancellationToken"/>,
/// <see cref="Scene.UnloadCancellationToken"/>): once the owner is gone the wait completes as cancelled, so
/// the awaiting method ends with an <see cref="OperationCanceledException"/> instead of running on.
/// The same waits on a given host are on <see cref="FrameDispatcher"/>.
/// </summary>
public static class GameTask
{
    private static FrameDispatcher Dispatcher => GameHost.Current.Dispatcher;

    /// <inheritdoc cref="FrameDispatcher.NextFrame"/>
    public static Task NextFrame(CancellationToken cancellationToken = default) => Dispatcher.NextFrame(cancellationToken);

    /// <inheritdoc cref="FrameDispatcher.Delay"/>
    public static Task Delay(float seconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Dispatcher.Delay(seconds, ignoreTimeScale, cancellationToken);

    /// <inheritdoc cref="FrameDispatcher.WaitUntil"/>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) =>
        Dispatcher.WaitUntil(condition, cancellationToken);

    /// <summary>Polls once per pump and completes when <paramref name="condition"/> is false.</summary>
    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Dispatcher.WaitUntil(() => !condition(), cancellationToken);
    }

    /// <inheritdoc cref="FrameDispatcher.WaitFor(Task, CancellationToken)"/>
    public static Task WaitFor(Task task, CancellationToken cancellationToken = default) => Dispatcher.WaitFor(task, cancellationToken);

    /// <inheritdoc cref="FrameDispatcher.WaitFor(Task, CancellationToken)"/>
    public static Task<T> WaitFor<T>(Task<T> task, CancellationToken cancellationToken = default) => Dispatcher.WaitFor(task, cancellationToken);

    /// <summary>Completes in a pump when every task completed; fails or cancels as <see cref="Task.WhenAll(Task[])"/> does.</summary>
    public static Task WhenAll(params Task[] tasks) => Dispatcher.WaitFor(Task.WhenAll(tasks));

    public static Task WhenAll(IEnumerable<Task> tasks, CancellationToken cancellationToken = default) =>
        Dispatcher.WaitFor(Task.WhenAll(tasks), cancellationToken);

    public static Task<T[]> WhenAll<T>(params Task<T>[] tasks) => Dispatcher.WaitFor(Task.WhenAll(tasks));

    public static Task<T[]> WhenAll<T>(IEnumerable<Task<T>> tasks, CancellationToken cancellationToken = default) =>
        Dispatcher.WaitFor(Task.WhenAll(tasks), cancellationToken);

    /// <summary>Completes in a pump when the first task completed, with that task.</summary>
    public static Task<Task> WhenAny(params Task[] tasks) => Dispatcher.WaitFor(Task.WhenAny(tasks));

    /// <inheritdoc cref="FrameDispatcher.RunOnWorker{T}(Func{T}, CancellationToken)"/>
    public static Task<T> RunOnWorker<T>(Func<T> work, CancellationToken cancellationToken = default) =>
        Dispatcher.RunOnWorker(work, cancellationToken);

    /// <inheritdoc cref="FrameDispatcher.RunOnWorker{T}(Func{T}, CancellationToken)"/>
    public static Task RunOnWorker(Action work, CancellationToken cancellationToken = default) =>
        Dispatcher.RunOnWorker(work, cancellationToken);

    /// <summary>
    /// A completion source whose continuations never run inside the code that completes it; they are posted
    /// to the awaiter's context (the main thread's pump). Await its task through <see cref="WaitFor{T}"/> with
    /// the owner's token when the awaiting code belongs to an object that may be destroyed meanwhile.
    /// </summary>
    public static TaskCompletionSource<T> CreateCompletionSource<T>() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <inheritdoc cref="CreateCompletionSource{T}"/>
    public static TaskCompletionSource CreateCompletionSource() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Lets a task run without awaiting it. A failure is logged to <paramref name="log"/> (or, when null,
    /// the calling thread's host log; standard error without a host). Cancellation is not a failure.
    /// </summary>
    public static void Forget(this Task task, EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        log ??= GameHost.HasCurrent ? GameHost.Current.Log : null;
        if (task.IsCompleted)
        {
            Report(task, log);
            return;
        }
        task.ContinueWith(static (t, state) => Report(t, (EngineLog?)state), log,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <inheritdoc cref="Forget(Task, EngineLog?)"/>
    public static void Forget(this ValueTask task, EngineLog? log = null)
    {
        if (task.IsCompletedSuccessfully) return;
        task.AsTask().Forget(log);
    }

    private static void Report(Task task, EngineLog? log)
    {
        if (!task.IsFaulted) return;
        var errors = task.Exception!.Flatten().InnerExceptions;
        foreach (var ex in errors)
        {
            if (ex is OperationCanceledException) continue;
            if (log is not null) log.Exception(ex, "Fire-and-forget task");
            else Console.Error.WriteLine($"Fire-and-forget task: {ex}");
        }
    }
}
