using _Game.Core.Configs.Models;
using Newtonsoft.Json;

namespace _Game.Core.UserState;

/// <summary>Read view of the player's position. Indices are 0-based; the *Number members are index + 1.</summary>
public interface ITimelineStateReadonly
{
    int TimelineId { get; }
    int AgeId { get; }
    int MaxBattle { get; }
    bool AllBattlesWon { get; }
    int Level { get; }
    int MaxWave { get; }
    IReadOnlyList<UnitType> OpenUnits { get; }

    event Action<UnitType>? OpenedUnit;
    event Action? NextAgeOpened;
    event Action? NextTimelineOpened;
    event Action? NextBattleOpened;
    event Action? LastBattleWon;
    event Action<UpgradeItemType, int>? UpgradeItemLevelChanged;
    event Action? PreviousAgeOpened;
    event Action? PreviousTimelineOpened;
    event Action<int>? LevelUp;
    event Action<int>? OnTrackWave;

    int GetUpgradeLevel(UpgradeItemType type);
    int TimelineNumber { get; }
    int AgeNumber { get; }
    int BattleNumber { get; }

    /// <summary>Records a new best wave of the running battle; raises <see cref="OnTrackWave"/> only when it beats the stored one.</summary>
    void TrackWave(int wave);
}

/// <summary>Saved level of one coin upgrade line.</summary>
public sealed class UpgradeItem
{
    public UpgradeItemType Type;
    public int Level;

    public UpgradeItem() { }

    public UpgradeItem(UpgradeItemType type, int level)
    {
        Type = type;
        Level = level;
    }

    public void Reset() => Level = 0;
}

/// <summary>The player's position in the game: timeline, age, battle, level, best wave, upgrades and opened units.</summary>
public sealed class TimelineState : ITimelineStateReadonly
{
    /// <summary>Battle index stored when every battle of the age is won (the sixth battle).</summary>
    public const int LastBattleIndex = 5;
    private const int BattlesPerTimeline = 6;

    public int TimelineId;
    public int MaxBattle;
    public bool AllBattlesWon;
    public int Level;
    public int MaxWave;
    public int AgeId;
    public List<UpgradeItem> Upgrades = null!;
    public List<UnitType> OpenUnits = null!;

    // Written for players and analytics; never read back.
    [JsonProperty]
    public int TimelineNumber => TimelineId + 1;

    [JsonProperty]
    public int AgeNumber => AgeId + 1;

    [JsonProperty]
    public int BattleNumber => MaxBattle + 1;

    public event Action<UnitType>? OpenedUnit;
    public event Action? NextAgeOpened;
    public event Action? PreviousAgeOpened;
    public event Action? NextBattleOpened;
    public event Action? NextTimelineOpened;
    public event Action? PreviousTimelineOpened;
    public event Action<UpgradeItemType, int>? UpgradeItemLevelChanged;
    public event Action? LastBattleWon;
    public event Action<int>? LevelUp;
    public event Action<int>? OnTrackWave;

    int ITimelineStateReadonly.TimelineId => TimelineId;
    int ITimelineStateReadonly.AgeId => AgeId;
    int ITimelineStateReadonly.MaxBattle => MaxBattle;
    bool ITimelineStateReadonly.AllBattlesWon => AllBattlesWon;
    int ITimelineStateReadonly.Level => Level;
    int ITimelineStateReadonly.MaxWave => MaxWave;
    IReadOnlyList<UnitType> ITimelineStateReadonly.OpenUnits => OpenUnits;

    /// <summary>Appends the type; a type already open is listed again.</summary>
    public void OpenUnit(UnitType type)
    {
        OpenUnits.Add(type);
        OpenedUnit?.Invoke(type);
    }

    public void OpenNewAge(bool isNext)
    {
        ResetAgeProgress();
        AgeId = isNext ? AgeId + 1 : Math.Max(AgeId - 1, 0);
        if (isNext) NextAgeOpened?.Invoke();
        else PreviousAgeOpened?.Invoke();
    }

    public void OpenNewTimeline(bool isNext)
    {
        AgeId = 0;
        ResetAgeProgress();
        TimelineId = isNext ? TimelineId + 1 : Math.Max(TimelineId - 1, 0);
        if (isNext) NextTimelineOpened?.Invoke();
        else PreviousTimelineOpened?.Invoke();
    }

    /// <summary>Opens battle <paramref name="nextBattle"/>; subscribers of NextBattleOpened still see the old best wave.</summary>
    public void OpenNextBattle(int nextBattle)
    {
        MaxBattle = nextBattle;
        ApplyLevelRule(nextBattle);
        NextBattleOpened?.Invoke();
        MaxWave = 0;
    }

    public void SetAllBattlesWon(bool allBattlesWon)
    {
        AllBattlesWon = allBattlesWon;
        MaxBattle = LastBattleIndex;
        LastBattleWon?.Invoke();
    }

    public int GetUpgradeLevel(UpgradeItemType type)
    {
        foreach (var item in Upgrades)
            if (item.Type == type) return item.Level;
        return 0;
    }

    public void UpgradeItemLevelUp(UpgradeItemType type)
    {
        foreach (var item in Upgrades)
        {
            if (item.Type != type) continue;
            item.Level++;
            UpgradeItemLevelChanged?.Invoke(type, item.Level);
            return;
        }
    }

    public void InitLevel() => ApplyLevelRule(MaxBattle);

    public void TrackWave(int wave)
    {
        if (MaxWave >= wave) return;
        MaxWave = wave;
        OnTrackWave?.Invoke(wave);
    }

    // The level counts battles across timelines (not ages) and never goes down.
    private void ApplyLevelRule(int battle)
    {
        var candidate = TimelineId * BattlesPerTimeline + battle + 1;
        if (Level >= candidate) return;
        Level = candidate;
        LevelUp?.Invoke(candidate);
    }

    private void ResetAgeProgress()
    {
        foreach (var item in Upgrades) item.Reset();
        AllBattlesWon = false;
        MaxBattle = 0;
        MaxWave = 0;
        OpenUnits = new List<UnitType> { UnitType.Light };
    }
}
