using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

/// <summary>Loads the warrior icons of the entered age, releases those of the age left, then calls the navigator back.</summary>
public interface IAgeLoader
{
    /// <summary><paramref name="timelineId"/> and <paramref name="ageIdx"/> are the position after the move. Returns at once; <paramref name="onCompleted"/> runs once, later.</summary>
    void LoadNextAge(int timelineId, int ageIdx, Action? onCompleted);

    /// <inheritdoc cref="LoadNextAge"/>
    void LoadPreviousAge(int timelineId, int ageIdx, Action? onCompleted);
}

public sealed class AgeLoader : IAgeLoader
{
    private readonly ILoadingScreenProvider _loadingScreenProvider;
    private readonly LoadingOperationFactory _loadingOperationFactory;
    private readonly ITimelineConfigRepository _config;
    private readonly IIconLoadingConfigSource _lists;
    private readonly ProgressionResourceLedger _ledger;
    private readonly IMyLogger _logger;

    public AgeLoader(ILoadingScreenProvider loadingScreenProvider, LoadingOperationFactory loadingOperationFactory, IConfigRepository config,
        ProgressionResourceLedger ledger, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(config);
        _loadingScreenProvider = loadingScreenProvider ?? throw new ArgumentNullException(nameof(loadingScreenProvider));
        _loadingOperationFactory = loadingOperationFactory ?? throw new ArgumentNullException(nameof(loadingOperationFactory));
        _config = config.TimelineConfigRepository;
        _lists = new TimelineIconLoadingSource(config);
        _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public void LoadNextAge(int timelineId, int ageIdx, Action? onCompleted) => Load(timelineId, ageIdx, true, onCompleted);

    public void LoadPreviousAge(int timelineId, int ageIdx, Action? onCompleted) => Load(timelineId, ageIdx, false, onCompleted);

    private void Load(int timelineId, int ageIdx, bool isNext, Action? onCompleted)
    {
        try
        {
            var queue = new Queue<ILoadingOperation>();
            var entering = ResourceSets.AgeWarriorIcons(_lists, timelineId, ageIdx);
            queue.Enqueue(_loadingOperationFactory.CreateWarriorIconsLoadingOperation(entering));

            // The new icons are loaded before the old ones go, so an atlas both ages use keeps a reference throughout.
            var leaving = Leaving(timelineId, ageIdx, isNext, entering);
            if (leaving.Count > 0) queue.Enqueue(_loadingOperationFactory.CreateWarriorIconsReleasingOperation(leaving));

            MoveLoadingRun.Start(_loadingScreenProvider, FailureTolerantOperation.Wrap(_logger, [.. queue]), onCompleted, _logger);
        }
        catch (Exception ex)
        {
            // The new position is already saved: it is announced even when its loading could not be set up.
            _logger.Log($"The loading of a move could not start: {ex.Message}", DebugStatus.Fault);
            onCompleted?.Invoke();
        }
    }

    // What the age left holds: the ledger's list when it knows the position, else the neighbouring age's.
    private IReadOnlyList<IIconReference> Leaving(int timelineId, int ageIdx, bool isNext, IReadOnlyList<IIconReference> entering)
    {
        var held = _ledger.Held;
        var left = _ledger.Replace(held is null
            ? new PositionResources(timelineId, ageIdx, entering, [], [], [])
            : held with { TimelineId = timelineId, AgeId = ageIdx, AllyIcons = entering });
        if (left is not null) return left.AllyIcons;

        _logger.LogWarning("The icons held before this age move are not known; the neighbouring age's are released.");
        var (leftTimeline, leftAge) = NeighbourLeft(timelineId, ageIdx, isNext);
        return leftTimeline < 0 ? [] : ResourceSets.AgeWarriorIcons(_lists, leftTimeline, leftAge);
    }

    private (int TimelineId, int AgeId) NeighbourLeft(int timelineId, int ageIdx, bool isNext)
    {
        var lastAge = _config.LastAgeIdx();
        if (isNext) return ageIdx > 0 ? (timelineId, ageIdx - 1) : (timelineId - 1, lastAge);
        return ageIdx < lastAge ? (timelineId, ageIdx + 1) : (timelineId + 1, 0);
    }
}
