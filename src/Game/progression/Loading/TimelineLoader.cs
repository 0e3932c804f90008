using _Game.Core.Configs.Repositories;
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>Loads the resources of the entered timeline, releases those of the timeline left, then calls the navigator back.</summary>
public interface ITimelineLoader
{
    /// <summary><paramref name="timelineId"/> is the timeline after the move. Returns at once; <paramref name="onCompleted"/> runs once, later.</summary>
    void LoadNextTimeline(int timelineId, Action? onCompleted);

    /// <inheritdoc cref="LoadNextTimeline"/>
    void LoadPreviousTimeline(int timelineId, Action? onCompleted);
}

public sealed class TimelineLoader : ITimelineLoader
{
    public const string LoadingCaption = "Loading timeline resources";
    public const string ClearingCaption = "Clearing timeline resources";

    private readonly ILoadingScreenProvider _loadingScreenProvider;
    private readonly LoadingOperationFactory _loadingOperationFactory;
    private readonly IMyLogger _logger;
    private readonly ProgressionResourceLedger _ledger;
    private readonly ITimelineConfigRepository _timelines;

    public TimelineLoader(ILoadingScreenProvider loadingScreenProvider, LoadingOperationFactory loadingOperationFactory, IConfigRepository config,
        IMyLogger logger, ProgressionResourceLedger ledger)
    {
        ArgumentNullException.ThrowIfNull(config);
        _timelines = config.TimelineConfigRepository;
        _loadingScreenProvider = loadingScreenProvider ?? throw new ArgumentNullException(nameof(loadingScreenProvider));
        _loadingOperationFactory = loadingOperationFactory ?? throw new ArgumentNullException(nameof(loadingOperationFactory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
    }

    public void LoadNextTimeline(int timelineId, Action? onCompleted) => Load(timelineId, onCompleted);

    public void LoadPreviousTimeline(int timelineId, Action? onCompleted) => Load(timelineId, onCompleted);

    private void Load(int timelineId, Action? onCompleted)
    {
        try
        {
            var factory = _loadingOperationFactory;
            var entering = _ledger.ForTimeline(timelineId);
            var queue = new Queue<ILoadingOperation>();
            queue.Enqueue(factory.CreateParallelOperation(LoadingCaption, FailureTolerantOperation.Wrap(_logger,
                factory.CreateAgeIconsLoadingOperation(entering.AgeIcons),
                factory.CreateAmbienceLoadingOperation(entering.Ambience),
                factory.CreateWarriorIconsLoadingOperation(entering.WarriorIcons()),
                factory.CreateBackdropPaintingOperation(FirstBattleEnvironment(timelineId)))));

            // Exactly what the left position holds: its one age's ally icons, not those of all six ages of its timeline.
            var left = _ledger.Replace(entering);
            var clearing = new List<ILoadingOperation> { factory.CreateBaseClearingOperation(), factory.CreateEnvironmentClearingOperation() };
            if (left is null)
                _logger.LogWarning("The resources held before this timeline move are not known; none are released.");
            else
            {
                clearing.Add(factory.CreateAgeIconsReleasingOperation(left.AgeIcons));
                clearing.Add(factory.CreateAmbienceReleasingOperation(left.Ambience));
                clearing.Add(factory.CreateWarriorIconsReleasingOperation(left.WarriorIcons()));
            }
            queue.Enqueue(factory.CreateParallelOperation(ClearingCaption, FailureTolerantOperation.Wrap(_logger, [.. clearing])));

            MoveLoadingRun.Start(_loadingScreenProvider, queue, onCompleted, _logger);
        }
        catch (Exception ex)
        {
            // The new position is already saved: it is announced even when its loading could not be set up.
            _logger.Log($"The loading of a move could not start: {ex.Message}", DebugStatus.Fault);
            onCompleted?.Invoke();
        }
    }

    // After a timeline move the battle scene shows the new timeline's first battle: its backdrop is painted ahead.
    private string[] FirstBattleEnvironment(int timelineId)
    {
        var battles = _timelines.GetBattleConfigs(timelineId);
        return battles.Count > 0 && !string.IsNullOrEmpty(battles[0].EnvironmentKey) ? [battles[0].EnvironmentKey!] : [];
    }
}
