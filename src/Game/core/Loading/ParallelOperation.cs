namespace _Game.Core.Loading;

/// <summary>
/// Runs its nested operations at once, all reporting into the same callback; only its own caption is shown.
/// Fails when one of them fails, after all of them have finished.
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
        var tasks = _nestedOperations.Select(o => o.Load(onProgress)).ToArray();
        return Task.WhenAll(tasks);
    }
}
