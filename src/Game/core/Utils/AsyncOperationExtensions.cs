using Marrowkeep.Engine;

namespace _Game.Utils;

public static class AsyncOperationExtensions
{
    /// <summary>
    /// Completes with true when the scene operation reports completion; a failed operation faults the task
    /// with its error rather than reporting success.
    /// </summary>
    public static Task<bool> AsTask(this SceneOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (operation.IsDone) return Finished(operation);

        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        operation.Completed += OnCompleted;
        return done.Task;

        void OnCompleted(SceneOperation finished)
        {
            finished.Completed -= OnCompleted;
            if (finished.Task.IsFaulted) done.TrySetException(finished.Task.Exception!.InnerExceptions);
            else done.TrySetResult(true);
        }
    }

    private static Task<bool> Finished(SceneOperation operation) =>
        operation.Task.IsFaulted ? Task.FromException<bool>(operation.Task.Exception!.InnerException!) : Task.FromResult(true);
}
