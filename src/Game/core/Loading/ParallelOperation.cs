namespace _Game.Core.Loading;

/// <summary>
/// Runs its nested operations at once, all reporting into the same callback; only its own caption is shown.
/// Each is started on its own, so one that throws while starting neither keeps the later ones from starting nor
/// leaves the earlier ones running unobserved. Fails, with every failure, only after all of them have ended.
/// </summary>
public sealed class ParallelOperation : ILoadingOperation
{
    private readonly string _description;
    private readonly Queue<ILoadingOperation> _nestedOperations;

    public ParallelOperation(string description, Queue<ILoadingOperation> nestedOperations)
    {
        _description = description;
        _nestedOperations = nestedOperations ?? throw new ArgumentNullException(nameof(nestedOperations));
    }

    public string Description => _description;

    public IReadOnlyCollection<ILoadingOperation> NestedOperations => _nestedOperations;

    public Task Load(Action<float>? onProgress)
    {
        if (_nestedOperations.Count == 0) return Task.CompletedTask;
        // Every nested load starts before any is awaited.
        var tasks = new List<Task>(_nestedOperations.Count);
        foreach (var operation in _nestedOperations) tasks.Add(Start(operation, onProgress));
        return Task.WhenAll(tasks);
    }

    // A synchronous throw becomes a failed task like any other failure.
    private static Task Start(ILoadingOperation operation, Action<float>? onProgress)
    {
        try
        {
            return operation.Load(onProgress) ?? Task.CompletedTask;
        }
        catch (Exception ex)
        {
            return Task.FromException(ex);
        }
    }
}
