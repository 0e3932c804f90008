/*
 * Builds the starting values of a player record and completes records that lack some of them.
 * FillMissing drives the work: it goes through the record part by part and calls a factory only
 * where the part is null, so values already stored are kept. The class holds no state of its own,
 * and the caller passes in both clock readings. UTC time goes to the food boost, retention, daily
 * task and analytics parts, local time to the ads-week and engagement parts; both are plain
 * DateTime arguments, so the compiler won't catch a swap.
 */
using _Game.Core.Configs.Models;
namespace _Game.Core.UserState;

/// <summary>A new player's sub-states. Each factory returns a new object; "now" is the device clock.</summary>
public static class UserAccountStateInitializer
{
    public const string CoinIconKey = Configs.ContentKeys.CoinIconKey;
    public const string GemIconKey = Configs.ContentKeys.GemIconKey;
    public const string SkillPotionIconKey = Configs.ContentKeys.SkillPotionIconKey;
    public const double InitialGems = 1000;

    /// <summary>
    /// Builds new cells on each call, so two records never share a balance. FillMissing also uses
    /// this list as the set of currencies a record must have; a currency added here reaches older
    /// records through its final loop.
    /// </summary>
    public static List<CurrencyCell> DefineCells() => new()
    {
        new CurrencyCell(CoinIconKey, CurrencyType.Coins, 0),
        new CurrencyCell(GemIconKey, CurrencyType.Gems, InitialGems),
        new CurrencyCell(SkillPotionIconKey, CurrencyType.SkillPotion, 0),
    };

    public static CurrenciesState GetInitialCurrencyState() => new() { Cells = DefineCells() };

    public static TimelineState GetInitialTimelineState() => new()
    {
        Upgrades = GetInitialUpgrades(),
        OpenUnits = GetInitialOpenUnits(),
    };

    public static List<UnitType> GetInitialOpenUnits() => new() { UnitType.Light };

    public static List<UpgradeItem> GetInitialUpgrades() => new()
    {
        new UpgradeItem(UpgradeItemType.FoodProduction, 0),
        new UpgradeItem(UpgradeItemType.BaseHealth, 0),
    };

    /// <summary>
    /// The stamp is the creation time rather than an empty date, so time since the last boost
    /// counts from the moment this state is made.
    /// </summary>
    public static FoodBoostState GetInitialFoodBoostState(DateTime utcNow) => new() { DailyFoodBoostCount = 2, LastDailyFoodBoost = utcNow };

    public static BattleStatistics GetInitialBattleStatistics() => new();

    /// <summary>
    /// The list starts with one entry, -1, so it is not empty even before a step is completed.
    /// </summary>
    public static TutorialState GetInitialTutorialState() => new() { CompletedSteps = new List<int> { -1 } };

    public static BattleSpeedState GetInitialBattleSpeedState() => new() { IsNormalSpeedActive = true, PermanentSpeedId = 0, DurationLeft = 0f };

    public static AdsStatistics GetInitialAdsStatistics() => new();

    public static RetentionState GetInitialRetentionState(DateTime utcNow) => new() { FirstOpenTime = utcNow };

    public static PurchaseDataState GetInitialPurchaseDataState() => new();

    /// <summary>
    /// NoTask marks that no task is chosen yet, since an index of 0 could be read as a task.
    /// ScheduledPushTime starts as default, which is DateTime.MinValue.
    /// </summary>
    public static DailyTasksState GetInitialDailyTasksState(DateTime utcNow) => new()
    {
        ProgressOnTask = 0f,
        CurrentTaskIdx = DailyTasksState.NoTask,
        CompletedTasks = new List<int>(),
        LastTimeGenerated = utcNow,
        ScheduledPushTime = default,
    };

    public static TasksState GetInitialTasksState() => new();

    /// <summary>
    /// Copying a new int array gives a list that already holds Days zeros, so a day can be set by
    /// index at once; passing Days as a capacity would leave Count at 0. LastDay drops the time:
    /// 18:40 becomes 00:00 of the same local day.
    /// </summary>
    public static AdsWeeklyWatchState GetInitialAdsWeeklyWatchState(DateTime localNow) => new()
    {
        LastWeekAdsWatched = new List<int>(new int[AdsWeeklyWatchState.Days]),
        LastDay = localNow.Date,
    };

    public static CardsCollectionState GetInitialCardsCollectionState() => new()
    {
        CardSummoningLevel = 1,
        CardsSummoningProgressCount = 0,
        Cards = new List<Card>(),
    };

    public static FreeGemsPackContainer GetInitialFreeGemsPackContainer() => new();
    public static AdsGemsPackContainer GetInitialAdsGemsPackContainer() => new();

    public static DungeonsSavegame GetInitialDungeonsSavegame() => new() { Dungeons = new List<Dungeon>() };

    public static SkillCollectionState GetInitialSkillState() => new() { SkillsCollectedCount = 0, ActiveSkills = new List<ActiveSkill>() };

    public static SettingsSaveGame GetInitialSettingsSavegame() => new() { IsDamageTextOn = true, IsAmbienceOn = true, IsSfxOn = true };

    public static AnalyticsStateReadonly GetInitialAnalyticsState(DateTime utcNow)
    {
        // With utcNow at 15:30, this is 00:00 of the day before, so neither day stamp equals
        // today. SpecifyKind only labels the value as UTC and does not shift it, whatever kind the
        // caller passed.
        var yesterday = DateTime.SpecifyKind(utcNow.Date.AddDays(-1), DateTimeKind.Utc);
        return new AnalyticsStateReadonly { BoostDifficultCoefficientLastSentDay = yesterday, ActivityLastSentDay = yesterday };
    }

    public static EngagementState GetInitialEngagementState(DateTime localNow) => new()
    {
        LastMonthLevelCompleted = new List<int>(new int[EngagementState.Days]),
        LastDay = localNow.Date,
    };

    public static EventsSavegame GetInitialEventSavegame() => new()
    {
        ActiveEvents = new List<GameEventSavegame>(),
        PastEvents = new List<GameEventSavegame>(),
    };

    /// <summary>
    /// Gives every missing part of <paramref name="state"/> its new-player value, in the order the reader
    /// relies on. Also used for a brand-new record, where every part is missing.
    /// </summary>
    internal static void FillMissing(UserAccountState state, DateTime utcNow, DateTime localNow)
    {
        state.Currencies ??= GetInitialCurrencyState();
        // A stored currency state may lack its list. It gets an empty one here because the loop at
        // the end adds to it.
        state.Currencies.Cells ??= new List<CurrencyCell>();

        state.TimelineState ??= GetInitialTimelineState();
        // The two lists are checked apart from their parent, as a stored timeline can exist
        // without them. An empty list is not null and stays empty.
        state.TimelineState.OpenUnits ??= GetInitialOpenUnits();
        state.TimelineState.Upgrades ??= GetInitialUpgrades();

        state.FoodBoost ??= GetInitialFoodBoostState(utcNow);
        state.BattleStatistics ??= GetInitialBattleStatistics();
        state.TutorialState ??= GetInitialTutorialState();
        state.BattleSpeedState ??= GetInitialBattleSpeedState();
        state.AdsStatistics ??= GetInitialAdsStatistics();
        state.RetentionState ??= GetInitialRetentionState(utcNow);
        state.PurchaseDataState ??= GetInitialPurchaseDataState();
        state.DailyTasksState ??= GetInitialDailyTasksState(utcNow);
        state.TasksState ??= GetInitialTasksState();
        state.AdsWeeklyWatchState ??= GetInitialAdsWeeklyWatchState(localNow);
        state.CardsCollectionState ??= GetInitialCardsCollectionState();
        state.FreeGemsPackContainer ??= GetInitialFreeGemsPackContainer();
        state.AdsGemsPackContainer ??= GetInitialAdsGemsPackContainer();
        state.DungeonsSavegame ??= GetInitialDungeonsSavegame();
        state.SkillCollectionState ??= GetInitialSkillState();
        state.SettingsSaveGame ??= GetInitialSettingsSavegame();
        state.AnalyticsStateReadonly ??= GetInitialAnalyticsState(utcNow);
        state.EngagementState ??= GetInitialEngagementState(localNow);
        state.EventsSavegame ??= GetInitialEventSavegame();

        // Runs for new and loaded records alike, so AddCell also receives currencies that are
        // already in the list. It must come after the null checks above, which guarantee a list to
        // add to.
        foreach (var cell in DefineCells()) state.Currencies.AddCell(cell);
    }
}
