namespace _Game.Core.Navigation;

// The player's age and timeline and their moves. A move saves the new position at once, loads the new position's
// resources under the loading screen, and only then announces itself; in between the Current* members already
// give the new position.

/// <summary>The player's age within the timeline.</summary>
public interface IAgeNavigator
{
    /// <summary>Raised after an age move, once the new age's resources are loaded.</summary>
    event Action? AgeChanged;

    /// <summary>0-based age index from the saved progression record.</summary>
    int CurrentIdx { get; }

    bool IsNextAge();

    /// <summary>Moves to the next age when there is one; refused (logged) otherwise.</summary>
    void MoveToNextAge();

    /// <summary>The number of ages of the current timeline (6).</summary>
    int GetTotalAgesCount();

    /// <summary>Moves to the previous age when there is one; refused (logged) otherwise.</summary>
    void MoveToPreviousAge();

    bool IsPreviousAge();

    bool IsAllBattlesWon();
}

/// <summary>The player's timeline.</summary>
public interface ITimelineNavigator
{
    /// <summary>Raised after a timeline move, once the new timeline's resources are loaded. A timeline move raises no age change.</summary>
    event Action? TimelineChanged;

    /// <summary>Timeline id + 1.</summary>
    int CurrentTimelineNumber { get; }

    /// <summary>0-based timeline id from the saved progression record.</summary>
    int CurrentTimelineId { get; }

    /// <summary>Moves to the next timeline; the caller decides when that is allowed.</summary>
    void MoveToNextTimeline();

    /// <summary>Moves to the previous timeline; nothing at timeline 0.</summary>
    void MoveToPreviousTimeline();
}
