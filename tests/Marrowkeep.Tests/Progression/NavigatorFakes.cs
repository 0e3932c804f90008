/*
 * Stands in for both navigators at once with a fixed position: age 0 of six, in timeline number 1.
 * The move methods do nothing, so a subscriber hears an event only through the two Announce
 * methods.
 */
using _Game.Core.Navigation;

namespace Marrowkeep.Tests.Progression;

/// <summary>An age and timeline pair that only raises its two announcements when told.</summary>
internal sealed class AnnouncingNavigators : IAgeNavigator, ITimelineNavigator
{
    public event Action? AgeChanged;
    public event Action? TimelineChanged;

    /// <summary>
    /// An event without subscribers is null and counts as 0, so the sum falls back to 0 once both
    /// events are unsubscribed.
    /// </summary>
    public int Listeners => (AgeChanged?.GetInvocationList().Length ?? 0) + (TimelineChanged?.GetInvocationList().Length ?? 0);

    public void AnnounceAge() => AgeChanged?.Invoke();
    public void AnnounceTimeline() => TimelineChanged?.Invoke();

    public int CurrentIdx => 0;
    public bool IsNextAge() => false;
    public void MoveToNextAge() { }
    public int GetTotalAgesCount() => 6;
    public void MoveToPreviousAge() { }
    public bool IsPreviousAge() => false;
    public bool IsAllBattlesWon() => false;
    public int CurrentTimelineNumber => 1;
    public int CurrentTimelineId => 0;
    public void MoveToNextTimeline() { }
    public void MoveToPreviousTimeline() { }
}
