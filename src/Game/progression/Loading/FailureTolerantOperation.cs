using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>
/// Runs one step of a move's loading and turns its failure into a logged fault, so that the run goes on and the
/// move, already saved, is still announced. Missing resources are only missing icons or sounds, never a reason
/// to leave the player between two positions.
/// </summary>
internal sealed class FailureTolerantOperation : ILoadingOperation
{
    private readonly ILoadingOperation _inner;
    private readonly IMyLogger _logger;

    public FailureTolerantOperation(ILoadingOperation inner, IMyLogger logger)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => _inner.Description;

    public async Task Load(Action<float>? onProgress)
    {
        try
        {
            await (_inner.Load(onProgress) ?? Task.CompletedTask);
        }
        catch (Exception ex)
        {
            _logger.Log($"'{_inner.Description}' failed: {ex.Message}", DebugStatus.Fault);
            onProgress?.Invoke(1f);
        }
    }

    /// <summary>Each of <paramref name="operations"/> wrapped, in the same order.</summary>
    public static Queue<ILoadingOperation> Wrap(IMyLogger logger, params ILoadingOperation[] operations)
    {
        var queue = new Queue<ILoadingOperation>(operations.Length);
        foreach (var operation in operations) queue.Enqueue(new FailureTolerantOperation(operation, logger));
        return queue;
    }
}
