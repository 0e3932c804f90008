/*
 * Holds the saved live events in two lists, active and past, and moves records between them. An
 * event normally enters through AddActiveEvent, goes over with MoveToPast and leaves when
 * CleanupPastEvents trims the past list, which is a separate call. Both lists must be assigned
 * before use.
 */
namespace _Game.Core.UserState;

public interface IEventsSavegameReadonly
{
    IReadOnlyList<GameEventSavegame> ActiveEvents { get; }
    IReadOnlyList<GameEventSavegame> PastEvents { get; }
}

/// <summary>Live events, active and past.</summary>
public sealed class EventsSavegame : IEventsSavegameReadonly
{
    public List<GameEventSavegame> ActiveEvents = null!;
    /// <summary>
    /// CleanupPastEvents puts a new list here, so a reference taken earlier keeps the old entries.
    /// </summary>
    public List<GameEventSavegame> PastEvents = null!;

    IReadOnlyList<GameEventSavegame> IEventsSavegameReadonly.ActiveEvents => ActiveEvents;
    IReadOnlyList<GameEventSavegame> IEventsSavegameReadonly.PastEvents => PastEvents;

    public void AddActiveEvent(GameEventSavegame? gameEvent)
    {
        if (gameEvent is not null) ActiveEvents.Add(gameEvent);
    }

    public void AddPastEvent(GameEventSavegame? gameEvent)
    {
        if (gameEvent is not null) PastEvents.Add(gameEvent);
    }

    /// <summary>
    /// Matches by object reference, since the record defines no equality of its own; another record
    /// with the same Id is not removed. Null or an unlisted event gives false.
    /// </summary>
    public bool RemoveActiveEvent(GameEventSavegame? gameEvent) => gameEvent is not null && ActiveEvents.Remove(gameEvent);

    public bool RemovePastEvent(GameEventSavegame? gameEvent) => gameEvent is not null && PastEvents.Remove(gameEvent);

    public void MoveToPast(GameEventSavegame? gameEvent)
    {
        // Only an event really taken from the active list is added, so a second call does not list
        // it twice. Null fails the removal, which is why the null-forgiving operator holds.
        if (RemoveActiveEvent(gameEvent)) PastEvents.Add(gameEvent!);
    }

    /// <summary>Keeps the past events that ended at most <paramref name="maxDays"/> ago, newest first, at most <paramref name="maxCount"/>.</summary>
    public void CleanupPastEvents(int maxCount, int maxDays, DateTime utcNow) =>
        PastEvents = PastEvents
            .Where(e => (utcNow - e.EndDateUtc).TotalDays <= maxDays)
            .OrderByDescending(e => e.EndDateUtc)
            .Take(Math.Max(maxCount, 0))
            .ToList();
}

/// <summary>One live event.</summary>
public sealed class GameEventSavegame
{
    public int Id;
    public string EventName = null!;
    public int Layer;
    public DateTime StartDateUtc;
    /// <summary>
    /// The cleanup measures age from here: with maxDays 30, an event that ended 30.5 days ago is
    /// dropped.
    /// </summary>
    public DateTime EndDateUtc;
    public int BadgeTier;
    public GameEventType EventType;
    public GameEventSlotType SlotType;
    public GameEventPanelType PanelType;
    public int SortOrder;
    public PurchaseDataState PurchaseData = null!;

    public void SetStartTime(DateTime time) => StartDateUtc = time;
    public void SetEndTime(DateTime time) => EndDateUtc = time;
}
