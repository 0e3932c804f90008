using _Game.Core.AssetManagement;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Gameplay._Progression;

/// <summary>
/// The shape every icon and ambience operation shares: without a list it only reports 1.0; otherwise it reports
/// 0.2, logs its start line (Warning), does its pass, logs its end line (Info) and reports 1.0, whatever the
/// number of entries. Made for one run.
/// </summary>
public abstract class ResourceListOperation<TItem, TContainer> : ILoadingOperation where TContainer : class
{
    protected ResourceListOperation(TContainer container, IAssetRegistry assetRegistry, IMyLogger logger)
    {
        Container = container ?? throw new ArgumentNullException(nameof(container));
        AssetRegistry = assetRegistry ?? throw new ArgumentNullException(nameof(assetRegistry));
        Logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    protected TContainer Container { get; }

    protected IAssetRegistry AssetRegistry { get; }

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

/// <summary>
/// A start-up loading of the saved position: its list is computed from the player's timeline and age when its run
/// starts, never when it is made, and is therefore never absent.
/// </summary>
public abstract class SavedPositionOperation<TItem, TContainer> : ResourceListOperation<TItem, TContainer> where TContainer : class
{
    protected SavedPositionOperation(IUserContainer userContainer, IIconLoadingConfigSource timelineConfig, TContainer container,
        IAssetRegistry assetRegistry, IMyLogger logger) : base(container, assetRegistry, logger)
    {
        UserContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        TimelineConfig = timelineConfig ?? throw new ArgumentNullException(nameof(timelineConfig));
    }

    protected IUserContainer UserContainer { get; }

    protected IIconLoadingConfigSource TimelineConfig { get; }

    /// <summary>The saved timeline and age, read now.</summary>
    protected (int TimelineId, int AgeId) Position => SavedPosition.Of(UserContainer, Logger);
}
