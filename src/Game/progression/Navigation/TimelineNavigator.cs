using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;

namespace _Game.Gameplay._Progression;

/// <summary>
/// The player's timeline and its moves: saved at once by the timeline state handler, then the new timeline's
/// resources are loaded and the old ones released, and only then is the move announced. The age returns to 0
/// with a timeline move, but no age change is announced.
/// </summary>
public class TimelineNavigator : ITimelineNavigator, IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly IMyLogger _logger;
    private readonly ITimelineLoader _timelineLoader;
    private readonly IGameManager _gameManager;
    private ITimelineStateReadonly? _followed;

    public TimelineNavigator(IUserContainer userContainer, IGameInitializer gameInitializer, IMyLogger logger, ITimelineLoader timelineLoader,
        IGameManager gameManager)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _timelineLoader = timelineLoader ?? throw new ArgumentNullException(nameof(timelineLoader));
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        _gameInitializer.OnPostInitialization += Init;
    }

    private ITimelineStateReadonly Position => _userContainer.State.TimelineState;

    public event Action? TimelineChanged;

    public virtual int CurrentTimelineNumber => Position.TimelineId + 1;

    public virtual int CurrentTimelineId => Position.TimelineId;

    public virtual void MoveToNextTimeline()
    {
        // Timelines have no last one in the content; only the counter itself can run out.
        if (Position.TimelineId == int.MaxValue)
        {
            _logger.LogWarning($"No timeline after timeline {Position.TimelineId}: the move is refused.");
            return;
        }
        _userContainer.TimelineStateHandler.OpenNewTimeline(true);
    }

    public virtual void MoveToPreviousTimeline()
    {
        if (Position.TimelineId <= 0)
        {
            _logger.LogWarning($"No timeline before timeline {Position.TimelineId}: the move is refused.");
            return;
        }
        _userContainer.TimelineStateHandler.OpenNewTimeline(false);
    }

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        if (_followed is null) return;
        _followed.NextTimelineOpened -= LoadNextTimeline;
        _followed.PreviousTimelineOpened -= LoadPreviousTimeline;
        _followed = null;
    }

    private void Init()
    {
        if (_followed is not null) return;
        _followed = Position;
        _followed.NextTimelineOpened += LoadNextTimeline;
        _followed.PreviousTimelineOpened += LoadPreviousTimeline;
    }

    private void LoadNextTimeline() => _timelineLoader.LoadNextTimeline(Position.TimelineId, OnTimelineLoaded);

    private void LoadPreviousTimeline() => _timelineLoader.LoadPreviousTimeline(Position.TimelineId, OnTimelineLoaded);

    private void OnTimelineLoaded()
    {
        TimelineChanged?.Invoke();
        _gameManager.ChangeTimeline(Position.TimelineId);
    }
}
