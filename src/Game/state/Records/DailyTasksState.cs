/*
 * Tracks the current daily task, its progress and the task indexes finished in this cycle.
 * AddProgress accumulates, CompleteTask lists the current index and zeroes the progress, and
 * ClearCompleted opens a new cycle. Choosing the next index is a separate call, so completing a
 * task leaves CurrentTaskIdx where it was.
 */
namespace _Game.Core.UserState;

public interface IDailyTasksStateReadonly
{
    event Action? TaskCompletedChanged;
    IReadOnlyList<int> CompletedTasks { get; }
    DateTime LastTimeGenerated { get; }
    DateTime ScheduledPushTime { get; }
    int CurrentTaskIdx { get; }
    float ProgressOnTask { get; }
}

/// <summary>Progress access for the daily task strategies.</summary>
public interface IDailyTask
{
    float ProgressOnTask { get; }
    event Action? ProgressChanged;
    void AddProgress(float delta);
    void ResetProgress();
}

/// <summary>The current daily task and the tasks done in this cycle.</summary>
public sealed class DailyTasksState : IDailyTasksStateReadonly, IDailyTask
{
    /// <summary>
    /// A new object starts with CurrentTaskIdx 0, not this value, so having no task must be set
    /// explicitly.
    /// </summary>
    public const int NoTask = -1;

    public float ProgressOnTask;
    public int CurrentTaskIdx;
    public List<int> CompletedTasks = null!;
    public DateTime LastTimeGenerated;
    public DateTime ScheduledPushTime;

    public event Action? ProgressChanged;
    public event Action? TaskCompletedChanged;

    IReadOnlyList<int> IDailyTasksStateReadonly.CompletedTasks => CompletedTasks;
    DateTime IDailyTasksStateReadonly.LastTimeGenerated => LastTimeGenerated;
    DateTime IDailyTasksStateReadonly.ScheduledPushTime => ScheduledPushTime;
    int IDailyTasksStateReadonly.CurrentTaskIdx => CurrentTaskIdx;
    float IDailyTasksStateReadonly.ProgressOnTask => ProgressOnTask;
    float IDailyTask.ProgressOnTask => ProgressOnTask;

    public void ChangeLastTimeGenerated(DateTime time) => LastTimeGenerated = time;
    public void ChangePushTime(DateTime time) => ScheduledPushTime = time;
    public void ChangeCurrentTaskIdx(int index) => CurrentTaskIdx = index;

    /// <summary>Notes the current task as done in this cycle; false, with no change, when it is noted already.</summary>
    public bool CompleteTask()
    {
        // With index 2 and [0, 1] listed, the first call gives [0, 1, 2] and true; a second
        // returns false and keeps any progress made since.
        if (CompletedTasks.Contains(CurrentTaskIdx)) return false;
        CompletedTasks.Add(CurrentTaskIdx);
        // Zeroed before both events, so their listeners see the finished task and no leftover
        // progress.
        ProgressOnTask = 0f;
        ProgressChanged?.Invoke();
        TaskCompletedChanged?.Invoke();
        return true;
    }

    public void AddProgress(float delta)
    {
        ProgressOnTask += delta;
        ProgressChanged?.Invoke();
    }

    public void ResetProgress()
    {
        ProgressOnTask = 0f;
        ProgressChanged?.Invoke();
    }

    public void ClearCompleted() => CompletedTasks.Clear();
    /// <summary>
    /// Unlike ResetProgress this raises no ProgressChanged, so listeners keep showing the old value
    /// until the next event.
    /// </summary>
    public void ClearProgress() => ProgressOnTask = 0f;
}
