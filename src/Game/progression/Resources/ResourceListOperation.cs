using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>
/// The shape every icon and ambience operation shares: without a list it only reports 1.0; otherwise it reports
/// 0.2, logs its start line (Warning), does its pass, logs its end line (Info) and reports 1.0, whatever the
/// number of entries. Made for one run.
/// </summary>
public abstract class ResourceListOperation<TItem> : ILoadingOperation
{
    protected ResourceListOperation(IMyLogger logger) => Logger = logger ?? throw new ArgumentNullException(nameof(logger));

    protected IMyLogger Logger { get; }

    public abstract string Description { get; }

    protected abstract string StartLine { get; }

    protected abstract string EndLine { get; }

    public async Task Load(Action<float>? onProgress)
    {
        var items = ResolveItems();
        if (items is null)
        {
            onProgress?.Invoke(1f);
            return;
        }
        onProgress?.Invoke(0.2f);
        Logger.Log(StartLine, DebugStatus.Warning);
        await Run(items);
        Logger.Log(EndLine, DebugStatus.Info);
        onProgress?.Invoke(1f);
    }

    /// <summary>The list this run walks; null when none was given. Asked once, when the run starts.</summary>
    protected abstract IReadOnlyList<TItem>? ResolveItems();

    protected abstract Task Run(IReadOnlyList<TItem> items);
}
