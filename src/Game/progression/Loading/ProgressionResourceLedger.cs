using _Game.Core.Configs.Repositories;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Gameplay._Progression;

/// <summary>
/// Remembers what the progression loaders hold in the icon and ambience containers for the player's position.
/// The start-up loadings fill the containers for the saved position before initialisation; the ledger takes
/// that position over at post-initialisation, and every move then replaces the entry when it queues its loadings.
/// One per run, in the application-wide container. Main thread only.
/// </summary>
public sealed class ProgressionResourceLedger : IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly IIconLoadingConfigSource _config;
    private readonly IMyLogger _logger;

    public ProgressionResourceLedger(IUserContainer userContainer, IGameInitializer gameInitializer, IConfigRepository config, IMyLogger logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _config = new TimelineIconLoadingSource(config ?? throw new ArgumentNullException(nameof(config)));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _gameInitializer.OnPostInitialization += TakeOverStartPosition;
    }

    /// <summary>What the containers hold for the current position; null before start-up has loaded anything.</summary>
    public PositionResources? Held { get; private set; }

    /// <summary>Stores the lists of the position being entered and gives back those of the position left (null when unknown).</summary>
    public PositionResources? Replace(PositionResources entered)
    {
        ArgumentNullException.ThrowIfNull(entered);
        var left = Held;
        Held = entered;
        return left;
    }

    /// <summary>The lists a move into timeline <paramref name="timelineId"/> loads: its age 0, its battles and its ages.</summary>
    public PositionResources ForTimeline(int timelineId) => new(
        timelineId,
        0,
        ResourceSets.AgeWarriorIcons(_config, timelineId, 0),
        ResourceSets.HostileWarriorIcons(_config, timelineId),
        ResourceSets.AgeIcons(_config, timelineId),
        ResourceSets.AmbienceKeys(_config, timelineId));

    public void Dispose() => _gameInitializer.OnPostInitialization -= TakeOverStartPosition;

    private void TakeOverStartPosition()
    {
        if (Held is not null) return;
        var (timelineId, ageId) = SavedPosition.Of(_userContainer, _logger);
        // The same lists the start-up loadings computed; their ambience takes each key once.
        Held = new PositionResources(
            timelineId,
            ageId,
            ResourceSets.AgeWarriorIcons(_config, timelineId, ageId),
            ResourceSets.HostileWarriorIcons(_config, timelineId),
            ResourceSets.AgeIcons(_config, timelineId),
            ResourceSets.Ambience(_config, timelineId));
    }
}
