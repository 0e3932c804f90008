using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>Runs a move's queue under the transparent loading screen and calls back when that very run has ended.</summary>
internal static class MoveLoadingRun
{
    /// <summary>
    /// Starts the run and returns at once. <paramref name="onCompleted"/> runs once, on the thread that ends the run
    /// (the main thread), also after a failed run: the position is already saved, so the move is announced anyway.
    /// </summary>
    public static void Start(ILoadingScreenProvider provider, Queue<ILoadingOperation> queue, Action? onCompleted, IMyLogger logger)
    {
        Task run;
        try
        {
            run = provider.LoadAndDestroy(queue, LoadingScreenType.Transparent);
        }
        catch (Exception ex)
        {
            run = Task.FromException(ex);
        }
        // Another run's LoadingCompleted must not announce this move: only this run's own task does.
        run.ContinueWith(static (finished, state) =>
            {
                var (callback, log) = ((Action?, IMyLogger))state!;
                if (finished.IsFaulted)
                    log.Log($"The loading of a move failed: {finished.Exception!.GetBaseException().Message}. The move is announced all the same.",
                        DebugStatus.Fault);
                try
                {
                    callback?.Invoke();
                }
                catch (Exception ex)
                {
                    log.Log($"Announcing a move failed: {ex}", DebugStatus.Fault);
                }
            }, (onCompleted, logger), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
