using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.State;

public sealed class StateHandlerTests
{
    private static readonly DateTime Day = TestRecords.UtcNow;

    private static (UserContainer Container, List<string> Saves) Setup()
    {
        var container = new UserContainer { State = TestRecords.NewPlayer() };
        container.State.FreeGemsPackContainer.AddPack(1, new FreeGemsPackState { Id = 1, FreeGemPackCount = 1 });
        container.State.AdsGemsPackContainer.AddPack(1, new AdsGemsPackState { Id = 1, AdsGemPackCount = 1 });
        var saves = new List<string>();
        container.SaveGameRequested += d => saves.Add(d ? "debounced" : "immediate");
        return (container, saves);
    }

    public static TheoryData<string, Action<IUserContainer>, string> Operations() => new()
    {
        { "open age", c => c.TimelineStateHandler.OpenNewAge(true), "immediate" },
        { "open timeline", c => c.TimelineStateHandler.OpenNewTimeline(true), "immediate" },
        { "open battle", c => c.TimelineStateHandler.OpenNewBattle(1), "immediate" },
        { "all won", c => c.TimelineStateHandler.SetAllBattlesWon(true), "immediate" },
        { "init level", c => c.TimelineStateHandler.InitLevel(), "immediate" },
        { "battle done", c => c.AnalyticsStateHandler.AddCompletedBattle(), "immediate" },
        { "ad watched", c => c.AnalyticsStateHandler.AddAdsReviewed(TestRecords.UtcNow), "immediate" },
        { "retention 1", c => c.AnalyticsStateHandler.FirstDayRetentionSent(), "immediate" },
        { "retention 2", c => c.AnalyticsStateHandler.SecondDayRetentionSent(), "immediate" },
        { "difficulty day not taken", c => c.AnalyticsStateHandler.TryChangeBoostDifficultCoefficientLastSentDay(DateTime.MinValue), "debounced" },
        { "upgrade", c => c.UpgradeStateHandler.UpgradeItem(UpgradeItemType.FoodProduction), "debounced" },
        { "summoning level", c => c.UpgradeStateHandler.ChangeCardSummoningLevel(2), "immediate" },
        { "open unit", c => c.UpgradeStateHandler.OpenUnit(UnitType.Heavy), "immediate" },
        { "add skills", c => c.UpgradeStateHandler.AddSkills(new[] { 1 }), "immediate" },
        { "remove skills", c => c.UpgradeStateHandler.RemoveSkills(), "immediate" },
        { "add card", c => c.UpgradeStateHandler.AddCard(new Card { Id = 1, Level = 1, EquippedSlot = -1 }), "immediate" },
        { "summoning progress", c => c.UpgradeStateHandler.AddSummoningProgressCount(1), "immediate" },
        { "tutorial step again", c => c.TutorialStateHandler.CompleteTutorialStep(-1), "immediate" },
        { "purchase", c => c.PurchaseStateHandler.AddPurchase("p"), "immediate" },
        { "remove pending", c => c.PurchaseStateHandler.RemovePending("p"), "immediate" },
        { "add pending", c => c.PurchaseStateHandler.AddPendingPurchase("p"), "immediate" },
        { "complete purchase in one save", c => c.PurchaseStateHandler.CompletePurchase("p", "T1"), "immediate" },
        { "close pending in one save", c => c.PurchaseStateHandler.ClosePending("p", "T1"), "immediate" },
        { "recover food boost", c => c.FoodBoostStateHandler.RecoverFoodBoost(1, Day), "immediate" },
        { "spend food boost", c => c.FoodBoostStateHandler.SpendFoodBoost(Day), "immediate" },
        { "dungeon add", c => c.DungeonsStateHandler.AddDungeon(new Dungeon { Id = 5 }), "" },
        { "dungeon remove", c => c.DungeonsStateHandler.RemoveDungeon(5), "" },
        { "daily task done", c => c.DailyTaskStateHandler.AddCompleteDailyTask(), "immediate" },
        { "task index", c => c.DailyTaskStateHandler.ChangeTaskIdx(3), "immediate" },
        { "task progress", c => c.DailyTaskStateHandler.AddProgress(1.5f), "immediate" },
        { "clear tasks", c => c.DailyTaskStateHandler.ClearCompleted(), "immediate" },
        { "task cycle", c => c.DailyTaskStateHandler.ChangeLastTimeGenerated(Day), "immediate" },
        { "push time", c => c.DailyTaskStateHandler.ChangeScheduledPushTime(Day), "immediate" },
        { "normal speed", c => c.BattleSpeedStateHandler.ChangeNormalSpeed(false), "immediate" },
        { "speed timer", c => c.BattleSpeedStateHandler.ChangeBattleSpeedTimerDurationLeft(3f), "immediate" },
        { "speed id", c => c.BattleSpeedStateHandler.ChangePermanentSpeedId(2), "immediate" },
        { "recover ad pack", c => c.AdsGemsPackStateHandler.RecoverAdsGemsPack(1, 2, Day), "immediate" },
        { "spend ad pack", c => c.AdsGemsPackStateHandler.SpendAdsGemsPack(1, Day), "immediate" },
        { "spend unknown ad pack", c => c.AdsGemsPackStateHandler.SpendAdsGemsPack(99, Day), "immediate" },
        { "recover free pack", c => c.FreeGemsPackStateHandler.RecoverFreeGemsPack(1, 2, Day), "immediate" },
        { "spend free pack", c => c.FreeGemsPackStateHandler.SpendFreeGemsPack(1, Day), "immediate" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationEndsWithItsSaveRequests(string name, Action<IUserContainer> operation, string expected)
    {
        var (container, saves) = Setup();

        operation(container);

        Assert.True(expected == string.Join(",", saves), $"{name}: {string.Join(",", saves)}");
    }

    [Fact]
    public void TheSaveRequestComesAfterTheChange()
    {
        var (container, _) = Setup();
        var levelAtSave = -1;
        container.SaveGameRequested += _ => levelAtSave = container.State.TimelineState.GetUpgradeLevel(UpgradeItemType.FoodProduction);

        container.UpgradeStateHandler.UpgradeItem(UpgradeItemType.FoodProduction);

        Assert.Equal(1, levelAtSave);
    }

    [Fact]
    public void HandlersWorkOnTheRecordInstalledLast()
    {
        var (container, _) = Setup();
        var replacement = TestRecords.NewPlayer(id: 77);
        container.State = replacement;

        container.TutorialStateHandler.CompleteTutorialStep(8);
        container.DailyTaskStateHandler.AddCompleteDailyTask();

        Assert.Contains(8, replacement.TutorialState.CompletedSteps);
        Assert.Equal(1, replacement.TasksState.TotalCompletedTasks);
        Assert.Equal(new[] { -1 }, replacement.DailyTasksState.CompletedTasks);
    }

    [Fact]
    public void DungeonRecordsAreKeptUniqueById()
    {
        var (container, _) = Setup();
        var handler = container.DungeonsStateHandler;

        handler.AddDungeon(new Dungeon { Id = 5, KeysCount = 1 });
        handler.AddDungeon(new Dungeon { Id = 5, KeysCount = 9 });
        handler.RemoveDungeon(6);

        Assert.True(handler.HasDungeon(5));
        Assert.Equal(1, Assert.Single(container.State.DungeonsSavegame.Dungeons).KeysCount);
    }

    [Fact]
    public void SpendingAPackStoresTheDayEvenBelowZero()
    {
        var (container, _) = Setup();
        container.FreeGemsPackStateHandler.SpendFreeGemsPack(1, Day);
        container.FreeGemsPackStateHandler.SpendFreeGemsPack(1, Day.AddHours(1));

        container.State.FreeGemsPackContainer.TryGetPack(1, out var pack);
        Assert.Equal((-1, Day.AddHours(1)), (pack!.FreeGemPackCount, pack.LastFreeGemPackDay));
    }
}

public sealed class DungeonsManagerTests
{
    private sealed class Settings(params DungeonSettings[] dungeons) : IDungeonSettingsSource
    {
        public IEnumerable<DungeonSettings> GetDungeonSettings() => dungeons;
    }

    private static readonly DateTime LastDay = new(2024, 3, 10, 2, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(10 * 60 * 60 + 1, true)]
    [InlineData(10 * 60 * 60, false)]
    [InlineData(9 * 60 * 60, false)]
    [InlineData(22 * 60 * 60 + 30 * 60, true)] // 00:30 of the next UTC day
    public void KeysComeBackOnANewUtcDayOrAfterTheRecoveryTime(int secondsLater, bool refilled)
    {
        var dungeon = new Dungeon { Id = 1, KeysCount = 0, VideosCount = 0, LastDungeonDay = LastDay };

        DungeonsManager.CheckRecovering(dungeon, new DungeonSettings(1, DungeonType.ZombieRush, 3, 2, 600f), LastDay.AddSeconds(secondsLater));

        Assert.Equal(refilled ? (3, 2) : (0, 0), (dungeon.KeysCount, dungeon.VideosCount));
    }

    [Fact]
    public void ARefillNeverTakesKeysAway()
    {
        var dungeon = new Dungeon { Id = 1, KeysCount = 7, VideosCount = 1, LastDungeonDay = LastDay };

        DungeonsManager.CheckRecovering(dungeon, new DungeonSettings(1, DungeonType.ZombieRush, 3, 2, 0f), LastDay.AddDays(1));

        Assert.Equal((7, 2), (dungeon.KeysCount, dungeon.VideosCount));
    }

    [Fact]
    public void TheUpdateAddsConfiguredDungeonsAndDropsAllUnconfiguredOnes()
    {
        var container = new UserContainer { State = TestRecords.NewPlayer() };
        var saves = 0;
        container.SaveGameRequested += _ => saves++;
        var list = container.State.DungeonsSavegame.Dungeons;
        list.AddRange(new[] { new Dungeon { Id = 8 }, new Dungeon { Id = 9 }, new Dungeon { Id = 1, KeysCount = 1, LastDungeonDay = LastDay } });
        var manager = new DungeonsManager(container, new _Game.Core.Services.GameInitializer(new RecordingLogger()),
            new Settings(new DungeonSettings(1, DungeonType.ZombieRush, 3, 2, 60f), new DungeonSettings(2, DungeonType.Bosses, 4, 1, 60f)),
            new FakeTimeProvider(LastDay.AddMinutes(30)));

        manager.UpdateDungeonsState();

        Assert.Equal(new[] { 1, 2 }, list.Select(d => d.Id));
        Assert.Equal(1, list[0].KeysCount);
        var added = list[1];
        Assert.Equal((DungeonType.Bosses, 4, 1, 1, 1, LastDay.AddMinutes(30)), (added.DungeonType, added.KeysCount, added.VideosCount, added.Level, added.MaxLevel, added.LastDungeonDay));
        Assert.Equal(0, saves);
    }
}
