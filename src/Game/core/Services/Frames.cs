using System.Runtime.CompilerServices;
using Marrowkeep.Engine;

namespace _Game.Core.Services;

/// <summary>
/// Waiting on the frame loop. <c>await Frames.Next(host)</c> resumes in the host's async pump, on the main
/// thread: in this frame's pump when awaited before it, otherwise in the next frame's.
/// </summary>
// TODO: move to the engine's async library once it has landed.
public static class Frames
{
    public static NextFrameAwaitable Next(GameHost host) => new(host ?? throw new ArgumentNullException(nameof(host)));

    /// <summary>Waits frame by frame until <paramref name="condition"/> holds (checked at once first).</summary>
    public static async Task WaitUntil(GameHost host, Func<bool> condition, CancellationToken cancellationToken = default)
    {
        while (!condition())
        {
            cancellationToken.ThrowIfCancellationRequested();
            await Next(host);
        }
    }

    /// <summary>
    /// Lets a task run on without awaiting it; a failure is logged at <see cref="DebugStatus.Fault"/> unless
    /// it is a <see cref="IReportedFailure"/>, which was logged where it happened.
    /// </summary>
    public static void Forget(this Task task, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(logger);
        task.ContinueWith(static (t, state) =>
            {
                var error = t.Exception!.GetBaseException();
                if (error is not IReportedFailure) ((IMyLogger)state!).Log($"Task failed: {error.Message}", DebugStatus.Fault);
            }, logger, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}

public readonly struct NextFrameAwaitable(GameHost host) : INotifyCompletion
{
    public NextFrameAwaitable GetAwaiter() => this;
    public bool IsCompleted => false;
    public void OnCompleted(Action continuation) => host.Dispatcher.Post(continuation);
    public void GetResult() { }
}

/// <summary>Marks an error that was already logged where it happened, so nothing downstream logs it again.</summary>
public interface IReportedFailure;
