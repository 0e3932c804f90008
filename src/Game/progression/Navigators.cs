using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Gameplay._Progression;

// The player's position as the economy and the data providers read it. Each navigator reads the saved progression
// record at the call and follows its change events from post-initialisation, when the record is loaded.
// TODO: the evolve, travel and battle-result screens move the position through these; until they land only
// OpenNextBattle moves it.

/// <summary>The player's timeline, from the saved progression record.</summary>
public sealed class TimelineNavigator : ITimelineNavigator, IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private ITimelineStateReadonly? _followed;

    public TimelineNavigator(IUserContainer userContainer, IGameInitializer gameInitializer)
    {
        _userContainer = userContainer;
        _gameInitializer = gameInitializer;
        _gameInitializer.OnPostInitialization += Init;
    }

    public int CurrentTimelineId => _userContainer.State.TimelineState.TimelineId;

    public int CurrentTimelineNumber => CurrentTimelineId + 1;

    public event Action? TimelineChanged;

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        if (_followed is null) return;
        _followed.NextTimelineOpened -= OnTimelineChanged;
        _followed.PreviousTimelineOpened -= OnTimelineChanged;
        _followed = null;
    }

    private void Init()
    {
        _followed = _userContainer.State.TimelineState;
        _followed.NextTimelineOpened += OnTimelineChanged;
        _followed.PreviousTimelineOpened += OnTimelineChanged;
    }

    private void OnTimelineChanged() => TimelineChanged?.Invoke();
}

/// <summary>The player's age within the timeline, from the saved progression record.</summary>
public sealed class AgeNavigator : IAgeNavigator, IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private ITimelineStateReadonly? _followed;

    public AgeNavigator(IUserContainer userContainer, IGameInitializer gameInitializer)
    {
        _userContainer = userContainer;
        _gameInitializer = gameInitializer;
        _gameInitializer.OnPostInitialization += Init;
    }

    public int CurrentIdx => _userContainer.State.TimelineState.AgeId;

    public event Action? AgeChanged;

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        if (_followed is null) return;
        _followed.NextAgeOpened -= OnAgeChanged;
        _followed.PreviousAgeOpened -= OnAgeChanged;
        _followed = null;
    }

    private void Init()
    {
        _followed = _userContainer.State.TimelineState;
        _followed.NextAgeOpened += OnAgeChanged;
        _followed.PreviousAgeOpened += OnAgeChanged;
    }

    private void OnAgeChanged() => AgeChanged?.Invoke();
}

/// <summary>The battle being prepared or played: the furthest opened battle of the saved progression record.</summary>
public sealed class BattleNavigator : IBattleNavigator, IDisposable
{
    private readonly IUserContainer _userContainer;

    public BattleNavigator(IUserContainer userContainer) => _userContainer = userContainer;

    public int CurrentBattleIdx => _userContainer.State.TimelineState.MaxBattle;

    /// <summary>Opens the next battle through the timeline state handler, or after the last one marks all battles won.</summary>
    public void OpenNextBattle()
    {
        var current = CurrentBattleIdx;
        if (current < TimelineState.LastBattleIndex) _userContainer.TimelineStateHandler.OpenNewBattle(current + 1);
        else _userContainer.TimelineStateHandler.SetAllBattlesWon(true);
    }

    public void Dispose() { }
}
