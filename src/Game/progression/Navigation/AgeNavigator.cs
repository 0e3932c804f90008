/*
 * Turns a request to change age into a saved move and, once its loading has ended, into an
 * announcement. The move methods only check the bounds and call the state handler; loading starts
 * from the opened events of the player's timeline state, to which `Init` subscribes at
 * post-initialization. The age loader then calls `OnAgeLoaded`, which raises `AgeChanged` and
 * informs the game manager. The age is not cached here: each query reads it from the user
 * container.
 */
using _Game.Core.Configs.Repositories;
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;

namespace _Game.Gameplay._Progression;

/// <summary>
/// The player's age and its moves. A move is saved by the timeline state handler at once; the new age's icons
/// are then loaded by the age loader, and only when that loading has completed is the move announced.
/// </summary>
public class AgeNavigator : IAgeNavigator, IDisposable
{
    internal const string LoadedLine = "NEXT AGE LOADED";

    private readonly IUserContainer _useContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly ITimelineConfigRepository _config;
    private readonly IAgeLoader _ageLoader;
    private readonly IMyLogger _logger;
    private readonly IGameManager _gameManager;
    /// <summary>
    /// The state object whose events are subscribed to, null before `Init` and after `Dispose`.
    /// Keeping the instance lets `Dispose` unsubscribe from that very object, whatever the
    /// container returns by then.
    /// </summary>
    private ITimelineStateReadonly? _followed;

    public AgeNavigator(IUserContainer userContainer, IGameInitializer gameInitializer, IConfigRepository config, IAgeLoader ageLoader,
        IMyLogger logger, IGameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(config);
        _useContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _config = config.TimelineConfigRepository;
        _ageLoader = ageLoader ?? throw new ArgumentNullException(nameof(ageLoader));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        _gameInitializer.OnPostInitialization += Init;
    }

    /// <summary>
    /// Needs a loaded player record, so the constructor does not touch it and leaves the
    /// subscribing to `Init`.
    /// </summary>
    private ITimelineStateReadonly Position => _useContainer.State.TimelineState;

    public event Action? AgeChanged;

    public virtual int CurrentIdx => Position.AgeId;

    // The content may hold fewer ages than the fixed last index; the smaller bound holds.
    public virtual bool IsNextAge() => Position.AgeId < Math.Min(_config.LastAgeIdx(), _config.AgesCount(Position.TimelineId) - 1);

    public virtual void MoveToNextAge()
    {
        // With a last index of 5 but only 4 ages configured, the bound is min(5, 3) = 3: age 2 may
        // move on, age 3 is refused and nothing is saved.
        if (!IsNextAge())
        {
            _logger.LogWarning($"No age after age {Position.AgeId} of timeline {Position.TimelineId}: the move is refused.");
            return;
        }
        _useContainer.TimelineStateHandler.OpenNewAge(true);
    }

    public virtual int GetTotalAgesCount() => _config.AgesCount(Position.TimelineId);

    public virtual void MoveToPreviousAge()
    {
        if (!IsPreviousAge())
        {
            _logger.LogWarning($"No age before age {Position.AgeId} of timeline {Position.TimelineId}: the move is refused.");
            return;
        }
        _useContainer.TimelineStateHandler.OpenNewAge(false);
    }

    public virtual bool IsPreviousAge() => Position.AgeId > 0;

    public virtual bool IsAllBattlesWon() => Position.AllBattlesWon;

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        if (_followed is null) return;
        _followed.NextAgeOpened -= LoadNextAge;
        _followed.PreviousAgeOpened -= LoadPreviousAge;
        _followed = null;
    }

    private void Init()
    {
        // A second post-initialization must not subscribe again, or one move would be loaded and
        // announced twice.
        if (_followed is not null) return;
        _followed = Position;
        _followed.NextAgeOpened += LoadNextAge;
        _followed.PreviousAgeOpened += LoadPreviousAge;
    }

    /// <summary>
    /// The loader expects the position after the move, so the state must already hold the new age
    /// when it raises the event.
    /// </summary>
    private void LoadNextAge() => _ageLoader.LoadNextAge(Position.TimelineId, Position.AgeId, OnAgeLoaded);

    private void LoadPreviousAge() => _ageLoader.LoadPreviousAge(Position.TimelineId, Position.AgeId, OnAgeLoaded);

    /// <summary>
    /// Also reached when loading failed, since `AgeLoader` calls back regardless; handlers must not
    /// assume the icons are present. `AgeChanged` handlers run before the game manager learns the
    /// age.
    /// </summary>
    private void OnAgeLoaded()
    {
        AgeChanged?.Invoke();
        _gameManager.ChangeAge(Position.AgeId);
        _logger.Log(LoadedLine, DebugStatus.Warning);
    }
}
