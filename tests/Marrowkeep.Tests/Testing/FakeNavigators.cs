using _Game.Core.Navigation;

namespace Marrowkeep.Tests.Testing;

/// <summary>
/// A settable position for code that only reads the navigators: its moves change nothing but the victory counter,
/// and its three announcements are raised only when a test calls for them.
/// </summary>
internal class FakeNavigators : IAgeNavigator, ITimelineNavigator, IBattleNavigator
{
    public event Action? AgeChanged;
    public event Action? TimelineChanged;
    public event Action? BattleChanged;

    public int CurrentIdx { get; set; }
    public int CurrentTimelineId { get; set; }
    public int CurrentTimelineNumber => CurrentTimelineId + 1;
    public int CurrentBattleIdx { get; set; }
    public bool AllBattlesWon { get; set; }
    public int LastBattleNumber => 6;

    /// <summary>Subscribers of the age and timeline announcements.</summary>
    public int Listeners => (AgeChanged?.GetInvocationList().Length ?? 0) + (TimelineChanged?.GetInvocationList().Length ?? 0);

    public void AnnounceAge() => AgeChanged?.Invoke();
    public void AnnounceTimeline() => TimelineChanged?.Invoke();
    public void AnnounceBattle() => BattleChanged?.Invoke();

    /// <summary>Counts as a victory's move: the selection goes up by one.</summary>
    public void OpenNextBattle() => CurrentBattleIdx++;

    public bool IsNextAge() => false;
    public void MoveToNextAge() { }
    public int GetTotalAgesCount() => 6;
    public void MoveToPreviousAge() { }
    public bool IsPreviousAge() => false;
    public bool IsAllBattlesWon() => AllBattlesWon;
    public void MoveToNextTimeline() { }
    public void MoveToPreviousTimeline() { }
    public void MoveToPreviousBattle() { }
    public void MoveToNextBattle() { }
    public void ForceMoveToNextBattle() { }
    public bool IsNextBattle() => false;
    public bool IsPreviousBattle() => false;
    public bool CanMoveToNextBattle() => false;
    public void SetAllBattlesWon() { }
    public void InitLevel() { }
}
