using _Game.Core.Configs.Repositories;
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;

namespace _Game.Gameplay._Progression;

/// <summary>
/// Holds the selected battle and moves it. The opened battles, the level and the all-won flag live in the saved
/// position and change only through the timeline state handler; they are read at every call, never cached.
/// </summary>
public class BattleNavigator : IBattleNavigator, IDisposable
{
    private readonly ITimelineConfigRepository _timelineConfig;
    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly IAgeNavigator _ageNavigator;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IGameManager _gameManager;
    private int _currentBattle;
    private bool _following;

    public BattleNavigator(IConfigRepository config, IUserContainer userContainer, IGameInitializer gameInitializer,
        IAgeNavigator ageNavigator, ITimelineNavigator timelineNavigator, IGameManager gameManager, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(config);
        _timelineConfig = config.TimelineConfigRepository;
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        // Nothing is logged here; the logger is taken so every navigator is built the same way.
        ArgumentNullException.ThrowIfNull(logger);
        _gameInitializer.OnPostInitialization += Init;
    }

    private ITimelineStateReadonly Position => _userContainer.State.TimelineState;

    public virtual int CurrentBattleIdx
    {
        get => _currentBattle;
        private set
        {
            // No same-index test: selecting the current battle tells everyone again.
            _currentBattle = value;
            _gameManager.ChangeBattle(value);
            BattleChanged?.Invoke();
        }
    }

    public virtual bool AllBattlesWon => Position.AllBattlesWon;

    public virtual int LastBattleNumber => _timelineConfig.LastBattle(Position.TimelineId);

    public event Action? BattleChanged;

    public virtual void MoveToPreviousBattle()
    {
        if (_currentBattle > 0) CurrentBattleIdx = _currentBattle - 1;
    }

    public virtual void MoveToNextBattle()
    {
        if (CanMoveToNextBattle()) CurrentBattleIdx = _currentBattle + 1;
    }

    public virtual void OpenNextBattle()
    {
        // A replayed earlier battle only moves the selection; nothing is written.
        if (CanMoveToNextBattle())
        {
            MoveToNextBattle();
            return;
        }
        if (IsLastBattle())
        {
            _userContainer.TimelineStateHandler.SetAllBattlesWon(true);
            return;
        }
        // The state's events and the save come before the selection moves.
        _userContainer.TimelineStateHandler.OpenNewBattle(_currentBattle + 1);
        MoveToNextBattle();
    }

    public virtual void ForceMoveToNextBattle() => CurrentBattleIdx = _currentBattle + 1;

    public virtual bool IsNextBattle() => !IsLastBattle();

    public virtual bool IsPreviousBattle() => _currentBattle > 0;

    public virtual bool CanMoveToNextBattle() => _currentBattle < Position.MaxBattle;

    public virtual void SetAllBattlesWon() => _userContainer.TimelineStateHandler.SetAllBattlesWon(true);

    public virtual void InitLevel() => _userContainer.TimelineStateHandler.InitLevel();

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        if (!_following) return;
        _ageNavigator.AgeChanged -= OnAgeChanged;
        _timelineNavigator.TimelineChanged -= OnTimelineChanged;
        _following = false;
    }

    private bool IsLastBattle() => _currentBattle == _timelineConfig.LastBattleIndex();

    private void OnAgeChanged() => CurrentBattleIdx = Position.MaxBattle;

    private void OnTimelineChanged() => CurrentBattleIdx = Position.MaxBattle;

    private void Init()
    {
        if (!_following)
        {
            _ageNavigator.AgeChanged += OnAgeChanged;
            _timelineNavigator.TimelineChanged += OnTimelineChanged;
            _following = true;
        }
        CurrentBattleIdx = Position.MaxBattle;
    }
}
