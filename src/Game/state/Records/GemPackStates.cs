/*
 * Stores how many gem packs are left and when each was last used, for two parallel kinds: free
 * packs and ad-rewarded packs. A container maps a pack id to its record, and the record changes
 * its own count and raises the event. Both kinds of record also implement IGemsPackRecord, so one
 * piece of code can read and watch either. The containers hand out the stored record itself, so a
 * change made to it is seen through the map as well.
 */
using Newtonsoft.Json;

namespace _Game.Core.UserState;

/// <summary>What the gem-pack services read of either kind of pack record.</summary>
public interface IGemsPackRecord
{
    int PackCount { get; }
    DateTime LastUse { get; }

    /// <summary>Pack id and new count.</summary>
    event Action<int, int>? CountChanged;
}

public interface IFreeGemsPackStateReadonly
{
    event Action<int, int>? FreeGemsPackCountChanged;
    int FreeGemPackCount { get; }
    DateTime LastFreeGemPackDay { get; }
}

public sealed class FreeGemsPackState : IFreeGemsPackStateReadonly, IGemsPackRecord
{
    /// <summary>
    /// Sent with each count event, so one handler can serve several packs and tell them apart.
    /// </summary>
    public int Id;
    public int FreeGemPackCount;
    public DateTime LastFreeGemPackDay;

    /// <summary>Pack id and new count.</summary>
    public event Action<int, int>? FreeGemsPackCountChanged;

    int IFreeGemsPackStateReadonly.FreeGemPackCount => FreeGemPackCount;
    DateTime IFreeGemsPackStateReadonly.LastFreeGemPackDay => LastFreeGemPackDay;
    int IGemsPackRecord.PackCount => FreeGemPackCount;
    DateTime IGemsPackRecord.LastUse => LastFreeGemPackDay;

    /// <summary>
    /// Passes subscriptions on to the public event, so the single Invoke in ChangeAdGemPackCount
    /// reaches handlers added either way.
    /// </summary>
    event Action<int, int>? IGemsPackRecord.CountChanged
    {
        add => FreeGemsPackCountChanged += value;
        remove => FreeGemsPackCountChanged -= value;
    }

    /// <summary>Stores the day stamp even when the count goes below zero.</summary>
    public void ChangeAdGemPackCount(int delta, DateTime day)
    {
        LastFreeGemPackDay = day;
        // The stamp and the count are both written before the event. From a count of 3, a delta of
        // -1 stores 2 and sends the id with 2, the new count and not the delta.
        FreeGemPackCount += delta;
        FreeGemsPackCountChanged?.Invoke(Id, FreeGemPackCount);
    }
}

public interface IFreeGemsPackContainer
{
    void AddPack(int packId, FreeGemsPackState pack);
    bool TryGetPack(int packId, out FreeGemsPackState? pack);
    void RemovePack(int packId);
    void ClearAllPacks();
    IReadOnlyDictionary<int, FreeGemsPackState> FreeGemsPacks { get; }
}

/// <summary>Free gem packs by pack id; the map itself is the one stored member.</summary>
public sealed class FreeGemsPackContainer : IFreeGemsPackContainer
{
    /// <summary>
    /// The attribute lets Json.NET use the private setter; other classes can change the entries but
    /// cannot swap the map.
    /// </summary>
    [JsonProperty]
    public Dictionary<int, FreeGemsPackState> FreeGemsPacks { get; private set; } = new();

    IReadOnlyDictionary<int, FreeGemsPackState> IFreeGemsPackContainer.FreeGemsPacks => FreeGemsPacks;

    /// <summary>
    /// The indexer replaces a record already stored under the id, and handlers on the replaced
    /// record do not move to the new one. The key is not compared with pack.Id, which is the id the
    /// events carry.
    /// </summary>
    public void AddPack(int packId, FreeGemsPackState pack) => FreeGemsPacks[packId] = pack;

    /// <summary>
    /// On an unknown id this returns false and sets pack to null.
    /// </summary>
    public bool TryGetPack(int packId, out FreeGemsPackState? pack) => FreeGemsPacks.TryGetValue(packId, out pack);

    /// <summary>
    /// Does nothing when the id is not in the map.
    /// </summary>
    public void RemovePack(int packId) => FreeGemsPacks.Remove(packId);

    public void ClearAllPacks() => FreeGemsPacks.Clear();
}

public interface IAdsGemsPackStateReadonly
{
    DateTime LastAdsGemPackDay { get; }
    int AdsGemPackCount { get; }
}

public sealed class AdsGemsPackState : IAdsGemsPackStateReadonly, IGemsPackRecord
{
    public int Id;
    public int AdsGemPackCount;
    public DateTime LastAdsGemPackDay;

    /// <summary>Pack id and new count.</summary>
    public event Action<int, int>? AdsGemsPackCountChanged;

    DateTime IAdsGemsPackStateReadonly.LastAdsGemPackDay => LastAdsGemPackDay;
    int IAdsGemsPackStateReadonly.AdsGemPackCount => AdsGemPackCount;
    int IGemsPackRecord.PackCount => AdsGemPackCount;
    DateTime IGemsPackRecord.LastUse => LastAdsGemPackDay;

    /// <summary>
    /// Forwards to the public event, as in the free pack record, so both kinds can be watched
    /// through the shared interface.
    /// </summary>
    event Action<int, int>? IGemsPackRecord.CountChanged
    {
        add => AdsGemsPackCountChanged += value;
        remove => AdsGemsPackCountChanged -= value;
    }

    /// <summary>
    /// The delta is signed and added as it is. A delta of 0 still moves the day stamp and raises
    /// the event.
    /// </summary>
    public void ChangeAdGemPackCount(int delta, DateTime day)
    {
        LastAdsGemPackDay = day;
        AdsGemPackCount += delta;
        AdsGemsPackCountChanged?.Invoke(Id, AdsGemPackCount);
    }
}

public interface IAdsGemsPackContainer
{
    void AddPack(int packId, AdsGemsPackState pack);
    bool TryGetPack(int packId, out AdsGemsPackState? pack);
    void RemovePack(int packId);
    void ClearAllPacks();
    IReadOnlyDictionary<int, AdsGemsPackState> AdsGemsPacks { get; }
}

/// <summary>Ad-rewarded gem packs by pack id.</summary>
public sealed class AdsGemsPackContainer : IAdsGemsPackContainer
{
    [JsonProperty]
    public Dictionary<int, AdsGemsPackState> AdsGemsPacks { get; private set; } = new();

    IReadOnlyDictionary<int, AdsGemsPackState> IAdsGemsPackContainer.AdsGemsPacks => AdsGemsPacks;

    /// <summary>
    /// Adds or replaces without raising an event, since only the records announce changes.
    /// </summary>
    public void AddPack(int packId, AdsGemsPackState pack) => AdsGemsPacks[packId] = pack;

    public bool TryGetPack(int packId, out AdsGemsPackState? pack) => AdsGemsPacks.TryGetValue(packId, out pack);

    public void RemovePack(int packId) => AdsGemsPacks.Remove(packId);

    public void ClearAllPacks() => AdsGemsPacks.Clear();
}
