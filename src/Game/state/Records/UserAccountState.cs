using _Game.Core.Services;

namespace _Game.Core.UserState;

/// <summary>
/// The whole saved state of one player. Its public fields are the save file's keys, in this order; the
/// sub-states are present once the record was loaded or made by <see cref="GetInitial(IDeviceClock)"/>.
/// </summary>
public sealed class UserAccountState
{
    /// <summary>Highest player id plus one (the id range draw excludes it).</summary>
    public const int IdUpperBound = int.MaxValue;

    public string Version = null!;
    public int Id;
    public TimelineState TimelineState = null!;
    public CurrenciesState Currencies = null!;
    public FoodBoostState FoodBoost = null!;
    public BattleStatistics BattleStatistics = null!;
    public TutorialState TutorialState = null!;
    public BattleSpeedState BattleSpeedState = null!;
    public AdsStatistics AdsStatistics = null!;
    public RetentionState RetentionState = null!;
    public PurchaseDataState PurchaseDataState = null!;
    public TasksState TasksState = null!;
    public DailyTasksState DailyTasksState = null!;
    public AdsWeeklyWatchState AdsWeeklyWatchState = null!;
    public CardsCollectionState CardsCollectionState = null!;
    public DungeonsSavegame DungeonsSavegame = null!;
    public SkillCollectionState SkillCollectionState = null!;
    public FreeGemsPackContainer FreeGemsPackContainer = null!;
    public AdsGemsPackContainer AdsGemsPackContainer = null!;
    public SettingsSaveGame SettingsSaveGame = null!;
    public AnalyticsStateReadonly AnalyticsStateReadonly = null!;
    public EngagementState EngagementState = null!;
    public EventsSavegame EventsSavegame = null!;

    /// <summary>
    /// The game's time when this record was last written; a device clock set back below it is not believed at the
    /// next start. Saves from before it read the empty date: nothing seen.
    /// </summary>
    public DateTime LatestTimeSeen;

    /// <summary>A finished battle's gains not yet in the record; null, and not written, between battles.</summary>
    [Newtonsoft.Json.JsonProperty(NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore)]
    public PendingBattleOutcome? PendingBattleOutcome;

    /// <summary>A new player's record: the application version, an id in [1, 2147483646] and every sub-state at its start values.</summary>
    /// <remarks>The record's start times are the device clock's: a new record is the device's own.</remarks>
    public static UserAccountState GetInitial(IDeviceClock clock) =>
        GetInitial(GameVersion.Current, Random.Shared.Next(1, IdUpperBound), clock.UtcNow, clock.Now);

    internal static UserAccountState GetInitial(string version, int id, DateTime utcNow, DateTime localNow)
    {
        var state = new UserAccountState { Version = version, Id = id };
        UserAccountStateInitializer.FillMissing(state, utcNow, localNow);
        return state;
    }

    /// <summary>A record is usable when its id is positive.</summary>
    public bool IsValid() => Id > 0;
}

/// <summary>The version stamped into every save.</summary>
public static class GameVersion
{
    /// <summary>Dot-separated numbers (major.minor.build) of the game build.</summary>
    public static string Current { get; } = (typeof(GameVersion).Assembly.GetName().Version ?? new Version(1, 0, 0)).ToString(3);
}
