/*
 * Checks the rules of the saved player records directly, without files or services: timeline,
 * tutorial, ads, engagement, purchases, skills, dungeon keys and past events. A test usually
 * builds one record, subscribes to its events with handlers that fill a list or a counter, calls
 * the methods and compares both the fields and the events raised. The event lists matter as much
 * as the fields, since they pin down the order of events and the calls that must stay silent.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace Marrowkeep.Tests.State;

public sealed class PlayerRecordTests
{
    /// <summary>
    /// Starts from the initial state, so the upgrade list and the open units are filled as for a
    /// new player; just the two ids and the level are replaced.
    /// </summary>
    private static TimelineState Timeline(int timeline = 0, int age = 0, int level = 0)
    {
        var state = UserAccountStateInitializer.GetInitialTimelineState();
        state.TimelineId = timeline;
        state.AgeId = age;
        state.Level = level;
        return state;
    }

    [Fact]
    public void OpeningTheNextBattleRaisesTheLevelByTimelineBeforeAnnouncingTheBattle()
    {
        var timeline = Timeline(timeline: 1, level: 3);
        timeline.MaxWave = 7;
        var seen = new List<string>();
        timeline.LevelUp += l => seen.Add($"level {l}");
        // The handler reads MaxWave while the event is being raised. It sees 7 the first time, so
        // the wave is reset after the event, and listeners can still read the best wave of the
        // battle just finished.
        timeline.NextBattleOpened += () => seen.Add($"battle, wave {timeline.MaxWave}");

        timeline.OpenNextBattle(2);
        // The same argument again gives no second level event, because the level already stands at
        // 9; the battle event is raised both times.
        timeline.OpenNextBattle(2);

        Assert.Equal(new[] { "level 9", "battle, wave 7", "battle, wave 0" }, seen);
        Assert.Equal(9, timeline.Level);
        Assert.Equal(0, timeline.MaxWave);
    }

    [Theory]
    [InlineData(true, 3, 4, "next age")]
    [InlineData(false, 0, 0, "previous age")]
    [InlineData(false, 3, 2, "previous age")]
    public void OpeningAnAgeResetsTheAgeProgress(bool isNext, int ageBefore, int ageAfter, string expectedEvent)
    {
        var timeline = Timeline(age: ageBefore, level: 12);
        // Upgrades, units, the won flag and the wave are moved off their starting values first, so
        // that the reset can be seen. The level of 12 is the one that must survive.
        timeline.UpgradeItemLevelUp(UpgradeItemType.FoodProduction);
        timeline.OpenUnit(UnitType.Medium);
        timeline.SetAllBattlesWon(true);
        timeline.MaxWave = 9;
        var seen = new List<string>();
        timeline.NextAgeOpened += () => seen.Add("next age");
        timeline.PreviousAgeOpened += () => seen.Add("previous age");

        timeline.OpenNewAge(isNext);

        // Going back from age 0 stays at 0, yet it still raises the previous-age event and resets
        // the progress.
        Assert.Equal(ageAfter, timeline.AgeId);
        Assert.Equal(new[] { expectedEvent }, seen);
        Assert.All(timeline.Upgrades, u => Assert.Equal(0, u.Level));
        Assert.Equal(2, timeline.Upgrades.Count);
        Assert.Equal(new[] { UnitType.Light }, timeline.OpenUnits);
        Assert.False(timeline.AllBattlesWon);
        Assert.Equal((0, 0, 12), (timeline.MaxBattle, timeline.MaxWave, timeline.Level));
    }

    [Fact]
    public void TravelToTheNextTimelineStartsAtTheFirstAgeAndKeepsTheLevel()
    {
        var timeline = Timeline(timeline: 0, age: 3, level: 20);

        timeline.OpenNewTimeline(true);

        Assert.Equal((1, 0, 20), (timeline.TimelineId, timeline.AgeId, timeline.Level));
        // The displayed numbers count from 1 while the ids count from 0, so timeline id 1 is
        // number 2 and age id 0 is number 1.
        Assert.Equal((2, 1, 1), (timeline.TimelineNumber, timeline.AgeNumber, timeline.BattleNumber));
    }

    [Fact]
    public void UpgradesAndUnitsFollowTheirRules()
    {
        var timeline = Timeline();
        // With its entry gone, levelling up base health must add nothing and raise nothing, and
        // reading its level gives 0 instead of failing.
        timeline.Upgrades.RemoveAll(u => u.Type == UpgradeItemType.BaseHealth);
        var changes = new List<(UpgradeItemType, int)>();
        timeline.UpgradeItemLevelChanged += (t, l) => changes.Add((t, l));

        timeline.UpgradeItemLevelUp(UpgradeItemType.BaseHealth);
        timeline.UpgradeItemLevelUp(UpgradeItemType.FoodProduction);
        timeline.OpenUnit(UnitType.Light);

        Assert.Equal(new[] { (UpgradeItemType.FoodProduction, 1) }, changes);
        Assert.Equal(0, timeline.GetUpgradeLevel(UpgradeItemType.BaseHealth));
        // OpenUnit does not look for duplicates: Light is open from the start and is listed a
        // second time.
        Assert.Equal(new[] { UnitType.Light, UnitType.Light }, timeline.OpenUnits);
    }

    [Theory]
    [InlineData(5, 3, 5, false)]
    [InlineData(5, 5, 5, false)]
    [InlineData(5, 6, 6, true)]
    public void TrackWaveKeepsTheBestWave(int stored, int wave, int expected, bool raised)
    {
        ITimelineStateReadonly timeline = new TimelineState { MaxWave = stored };
        var seen = new List<int>();
        timeline.OnTrackWave += seen.Add;

        timeline.TrackWave(wave);

        Assert.Equal(expected, timeline.MaxWave);
        // An equal wave counts as no improvement: 5 against a stored 5 raises nothing, and 6 is
        // stored and raised once.
        Assert.Equal(raised, seen.Count == 1);
    }

    [Fact]
    public void ATutorialStepIsListedOnce()
    {
        var tutorial = UserAccountStateInitializer.GetInitialTutorialState();
        var seen = new List<int>();
        tutorial.StepsCompletedChanged += seen.Add;

        tutorial.AddCompletedStep(4);
        tutorial.AddCompletedStep(4);

        // A new tutorial record already lists -1, so the first real step comes second. The
        // repeated 4 is neither listed nor announced.
        Assert.Equal(new[] { -1, 4 }, tutorial.CompletedSteps);
        Assert.Equal(new[] { 4 }, seen);
    }

    // hours since the last shift | expected buckets of a list that held [0,0,0,0,0,2,3]
    [Theory]
    [InlineData(5.0, new[] { 0, 0, 0, 0, 0, 2, 4 })]
    [InlineData(30.0, new[] { 0, 0, 0, 0, 2, 3, 1 })]
    [InlineData(49.0, new[] { 0, 0, 0, 2, 3, 0, 1 })]
    [InlineData(240.0, new[] { 0, 0, 0, 0, 0, 0, 1 })]
    [InlineData(-3.0, new[] { 0, 0, 0, 0, 0, 2, 4 })]
    public void AnAdOpeningANewDayCountsOnThatNewDay(double hours, int[] expected)
    {
        var lastDay = new DateTime(2024, 3, 10, 8, 0, 0, DateTimeKind.Local);
        var weekly = new AdsWeeklyWatchState { LastWeekAdsWatched = new List<int> { 0, 0, 0, 0, 0, 2, 3 }, LastDay = lastDay };
        var raised = 0;
        weekly.AdsWatchedChanged += () => raised++;

        var now = lastDay.AddHours(hours);
        // Whole days since LastDay shift the list left before the ad is counted in the last
        // bucket. After 30 hours one shift gives [0,0,0,0,2,3,0], then the ad makes the last
        // bucket 1. After 49 hours there are two shifts, and after 240 hours nothing old is left.
        // A clock that went back 3 hours shifts nothing.
        weekly.AddWatchedAd(now);

        Assert.Equal(expected, weekly.LastWeekAdsWatched);
        // After a shift LastDay takes the time of the ad itself, not a multiple of 24 hours after
        // the old value; without a shift it stays as it was.
        Assert.Equal(hours >= 24 ? now : lastDay, weekly.LastDay);
        Assert.Equal(1, raised);
        Assert.Equal(expected.Sum(), ((IAdsWeeklyWatchStateReadonly)weekly).LastWeekWatchedAds);
    }

    [Fact]
    public void EngagementCountsTheNewDayTooAndAveragesThePositiveDaysBeforeToday()
    {
        var engagement = UserAccountStateInitializer.GetInitialEngagementState(DateTime.Now);
        engagement.LastMonthLevelCompleted[^4] = 2;
        engagement.LastMonthLevelCompleted[^2] = 4;
        engagement.LastMonthLevelCompleted[^1] = 9;

        // The average is (2 + 4) / 2 = 3: the empty day between them is skipped and today's 9 is
        // left out. Requests for 0 and 29 days give 0, although the list holds positive days.
        Assert.Equal(3f, engagement.GetEngagement(7));
        Assert.Equal(0f, engagement.GetEngagement(0));
        Assert.Equal(0f, engagement.GetEngagement(29));

        // One day later the list moves left by one and the new day gets the 1, so the 9 becomes
        // yesterday's count. Working from LastDay keeps this independent of the real date.
        engagement.AddLevelCompleted(engagement.LastDay.AddDays(1));
        Assert.Equal(new[] { 2, 0, 4, 9, 1 }, engagement.LastMonthLevelCompleted.TakeLast(5));
    }

    [Theory]
    [InlineData(23.9, false)]
    [InlineData(24.0, true)]
    public void AnalyticsDaysMoveOnlyAfterAWholeDay(double hours, bool taken)
    {
        var stored = new DateTime(2024, 3, 9, 0, 0, 0, DateTimeKind.Utc);
        var analytics = new AnalyticsStateReadonly { BoostDifficultCoefficientLastSentDay = stored };

        // The limit is inclusive: exactly 24 hours is taken and 23.9 is ignored without an
        // exception. The stored value becomes the given time.
        analytics.TryChangeBoostDifficultCoefficientLastSendDay(stored.AddHours(hours));

        Assert.Equal(taken ? stored.AddHours(hours) : stored, analytics.BoostDifficultCoefficientLastSentDay);
    }

    [Fact]
    public void PendingPurchasesAreNeverDroppedToMakeRoomAndAGrantEndsOneTransaction()
    {
        var purchases = new PurchaseDataState();
        var changed = 0;
        purchases.Changed += () => changed++;

        foreach (var id in new[] { "a", "b", "c", "d", "e", "f" }) purchases.AddPending(id, "T-" + id, "receipt");
        purchases.RemovePending("zzz");
        purchases.Complete("c", "T-c", countPurchase: true);
        purchases.Complete("d", "T-d", countPurchase: false);
        purchases.AddPurchase("c");

        Assert.Equal(new[] { "a", "b", "e", "f" }, purchases.PendingIAPs.Select(p => p.IAPId));
        // The one entry is "c", counted once by Complete and once by AddPurchase. "d" was
        // completed with countPurchase false, so it is granted but not counted.
        Assert.Equal(2, Assert.Single(purchases.BoudhtIAPs).Count);
        Assert.Equal(new[] { "T-c", "T-d" }, purchases.GrantedTransactions);
        Assert.True(purchases.IsGranted("T-c"));
        Assert.False(purchases.IsGranted("T-a"));
        // Six additions, two completions and one purchase make 9, so removing the unknown id
        // raises no change.
        Assert.Equal(9, changed);
    }

    [Fact]
    public void ARepeatedSkillDropAddsACopyAndCountsEveryDrop()
    {
        var skills = UserAccountStateInitializer.GetInitialSkillState();
        IReadOnlyList<ActiveSkill>? collected = null;
        skills.SkillsCollected += s => collected = s;

        skills.AddSkills(new[] { 3, 3 });

        var skill = Assert.Single(skills.ActiveSkills);
        // The first 3 creates the skill with a count of 0 and the second adds the copy, hence a
        // count of 1 for two drops.
        Assert.Equal((3, 1, 1, -1), (skill.Id, skill.Level, skill.Count, skill.EquippedSlot));
        Assert.Equal(2, skills.SkillsCollectedCount);
        // The event lists the same skill once per drop, so a listener can show both.
        Assert.Equal(new[] { skill, skill }, collected);
    }

    [Fact]
    public void KeysAddedOneByOneDoNotRaiseTheBulkEvent()
    {
        var dungeon = new Dungeon { DungeonType = DungeonType.Legends };
        var seen = new List<string>();
        dungeon.KeysAdded += (n, t, s) => seen.Add($"added {n} {t} {s}");
        dungeon.OnKeysAdded += () => seen.Add("bulk");

        dungeon.AddKey(ItemSource.Shop);
        dungeon.AddKey(3, ItemSource.Dungeons);

        // The overload with an amount raises KeysAdded first and OnKeysAdded after it; the
        // overload without one adds a single key and skips the second event.
        Assert.Equal(new[] { "added 1 Legends Shop", "added 3 Legends Dungeons", "bulk" }, seen);
        Assert.Equal(4, dungeon.KeysCount);
    }

    [Fact]
    public void OldPastEventsAreDroppedAndTheRestSortedNewestFirst()
    {
        var now = TestRecords.UtcNow;
        var events = UserAccountStateInitializer.GetInitialEventSavegame();
        // The ids equal the age in days, and the order is mixed so that the sorting shows.
        foreach (var days in new[] { 20, 5, 40, 10 }) events.AddPastEvent(new GameEventSavegame { Id = days, EndDateUtc = now.AddDays(-days) });

        // The event of 40 days ago is beyond the 30-day limit. The one of 20 days ago is within it
        // and falls to the limit of 2 entries, which leaves the newest two.
        events.CleanupPastEvents(2, 30, now);

        Assert.Equal(new[] { 5, 10 }, events.PastEvents.Select(e => e.Id));
    }

    [Fact]
    public void ANewPlayerStartsWithTheDocumentedValues()
    {
        var state = UserAccountState.GetInitial(new DeviceClock());

        Assert.True(state.IsValid());
        Assert.Equal(GameVersion.Current, state.Version);
        Assert.Equal((2, DateTimeKind.Utc), (state.FoodBoost.DailyFoodBoostCount, state.FoodBoost.LastDailyFoodBoost.Kind));
        Assert.Equal((-1, DateTimeKind.Utc), (state.DailyTasksState.CurrentTaskIdx, state.DailyTasksState.LastTimeGenerated.Kind));
        Assert.Equal(default, state.DailyTasksState.ScheduledPushTime);
        // The ad week starts on the local date, while the analytics day starts on yesterday's UTC
        // date; the two must not be compared directly.
        Assert.Equal(DateTime.Today, state.AdsWeeklyWatchState.LastDay);
        Assert.Equal(DateTime.UtcNow.Date.AddDays(-1), state.AnalyticsStateReadonly.ActivityLastSentDay);
        Assert.Equal(1, state.CardsCollectionState.CardSummoningLevel);
        Assert.True(state.BattleSpeedState.IsNormalSpeedActive);
        Assert.True(state.SettingsSaveGame.IsDamageTextOn && state.SettingsSaveGame.IsSfxOn && state.SettingsSaveGame.IsAmbienceOn);
    }
}
