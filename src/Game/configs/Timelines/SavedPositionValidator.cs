using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Configs.Repositories;

/// <summary>
/// Keeps the saved position (timeline, age, battle) inside what the configuration can play. Run once, right after
/// the configuration step has stored the merged configuration and before anything reads the position.
/// </summary>
public sealed class SavedPositionValidator
{
    /// <summary>
    /// The last timeline a save may stand on. Far past any player's reach; beyond a few hundred the difficulty curve
    /// leaves float range (bases of infinite health), and near int.MaxValue the timeline number overflows.
    /// </summary>
    public const int MaxTimelineId = 499;

    private readonly IUserContainer _userContainer;
    private readonly ITimelineConfigRepository _timelines;
    private readonly IMyLogger _logger;

    public SavedPositionValidator(IUserContainer userContainer, IConfigRepository configRepository, IMyLogger logger)
    {
        _userContainer = userContainer;
        _timelines = configRepository.TimelineConfigRepository;
        _logger = logger;
    }

    /// <summary>
    /// Clamps the timeline id to 0 .. <see cref="MaxTimelineId"/> and the age and battle indices to the timeline's
    /// range, logs any change at Warning and asks for a debounced save. Returns whether the position changed.
    /// Timelines wrap round the configured ages, so every id in that range is playable.
    /// </summary>
    public bool ValidateSavedPosition()
    {
        var position = _userContainer.State?.TimelineState;
        if (position is null)
        {
            _logger.LogWarning("No player record is loaded; the saved position is not validated.");
            return false;
        }
        var (timeline, age, battle) = (position.TimelineId, position.AgeId, position.MaxBattle);

        var newTimeline = Math.Clamp(timeline, 0, MaxTimelineId);
        var newAge = Math.Clamp(age, 0, _timelines.AgesCount(newTimeline) - 1);
        var newBattle = Math.Clamp(battle, 0, _timelines.LastBattle(newTimeline) - 1);
        if (newTimeline == timeline && newAge == age && newBattle == battle) return false;

        position.TimelineId = newTimeline;
        position.AgeId = newAge;
        position.MaxBattle = newBattle;
        _logger.Log(string.Format(
            "Saved position timeline {0}, age {1}, battle {2} is not configured; moved to timeline {3}, age {4}, battle {5}.",
            timeline, age, battle, newTimeline, newAge, newBattle), DebugStatus.Warning);
        _userContainer.RequestSaveGame(true);
        return true;
    }
}
