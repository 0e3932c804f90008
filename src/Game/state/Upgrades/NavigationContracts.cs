namespace _Game.Core.Navigation;

// The parts of the progression navigators that the economy listens to. The navigators themselves belong to
// progression; they implement these with the same names.

/// <summary>The player's age within the timeline.</summary>
public interface IAgeNavigator
{
    /// <summary>0-based age index from the saved progression record.</summary>
    int CurrentIdx { get; }

    /// <summary>Raised after the player moved to another age; the record already holds the new one.</summary>
    event Action? AgeChanged;
}

/// <summary>The player's timeline.</summary>
public interface ITimelineNavigator
{
    /// <summary>0-based timeline id from the saved progression record.</summary>
    int CurrentTimelineId { get; }

    /// <summary>Timeline id + 1.</summary>
    int CurrentTimelineNumber { get; }

    /// <summary>Raised after the player moved to another timeline.</summary>
    event Action? TimelineChanged;
}
