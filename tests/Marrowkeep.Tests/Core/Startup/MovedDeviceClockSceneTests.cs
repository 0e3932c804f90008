using System.Globalization;
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Shop.Scripts;
using _Game.Utils;
using Marrowkeep.Engine.DI;
using Marrowkeep.Services.Notifications;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>
/// Runs of the real game, headless, over one data folder, on a device clock the player moves between and during
/// runs. Each run's game clock reads the device once at its start and then moves with the played time only.
/// </summary>
public sealed class MovedDeviceClockSceneTests : IDisposable
{
    // Half an hour into a UTC day: a pack claimed now comes back at the next midnight, 23.5 hours of play on.
    private static readonly DateTime Real = new(2026, 3, 2, 0, 30, 0, DateTimeKind.Utc);

    private readonly string _data = Path.Combine(Path.GetTempPath(), "mk-clock-" + Guid.NewGuid().ToString("N"));
    private readonly List<SceneTest> _runs = new();

    public void Dispose()
    {
        foreach (var run in _runs) run.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private sealed class Run(SceneTest scene, ServiceContainer project, DeviceAndPlay clocks)
    {
        public SceneTest Scene { get; } = scene;
        public ServiceContainer Project { get; } = project;
        public DeviceAndPlay Clocks { get; } = clocks;
        public IUserContainer User => Project.Resolve<IUserContainer>();
        public double Gems => Project.Resolve<CurrencyBank>().GetCell(CurrencyType.Gems).Amount;
        public DateTime GameTime => Project.Resolve<ITimeProvider>().UtcNow;

        /// <summary>Claims the free pack when its tile offers it; the gems it paid.</summary>
        public double ClaimFreePack()
        {
            var service = Project.Resolve<IFreeGemsPackService>();
            var pack = service.GetFreeGemsPacks()[1];
            if (!pack.IsReady) return 0;
            var before = Gems;
            Scene.OnMainThread("claim the free pack", () => service.OnFreeGemsPackBtnClicked(pack));
            return Gems - before;
        }

        /// <summary>Writes the save as the auto-save and the quit do, then ends the run without its quit path.</summary>
        public void SaveAndEnd()
        {
            var saving = Project.Resolve<IUserStateCommunicator>().SaveUserState(User.State);
            Scene.Step("save", () => Scene.WaitUntil("the save to be written", () => saving.IsCompleted));
            Scene.Dispose();
        }
    }

    /// <summary>The device clock the player sets, and the real time played in this run.</summary>
    private sealed class DeviceAndPlay(DateTime device)
    {
        public DateTime Device { get; set; } = device;
        public TimeSpan Played { get; set; }
    }

    private Run Start(DateTime device)
    {
        var clocks = new DeviceAndPlay(device);
        var scene = new SceneTest(_data);
        _runs.Add(scene);
        var project = scene.StartToIdleMenu(new StartupOptions
        {
            Offline = true,
            DeviceClock = new FakeDeviceClock(() => clocks.Device),
            // As the game builds its own: the device read once at the start, then the played time.
            TamperResistantClock = new TamperResistantClock(device, () => clocks.Played),
        });
        return new Run(scene, project, clocks);
    }

    /// <summary>
    /// One run per entry: the device clock at its start (days from the real date), the gems the free pack (20 gems,
    /// once a UTC day) pays when claimed at once, and the hours then played before the run is saved and ended.
    /// </summary>
    public static TheoryData<string, (double DeviceDays, double Paid, double PlayedHours)[]> FreePackRuns => new()
    {
        { "set back two days", [(0, 20, 0), (-2, 0, 24), (-2, 20, 0)] },
        { "a decade ahead, then back at the real date", [(3650, 20, 0), (0, 0, 23), (0, 0, 1), (0, 20, 0)] },
        { "a day ahead, then back", [(0, 20, 0), (1, 20, 0), (0, 0, 24), (0, 20, 0)] },
        { "back a day, then six hours ahead", [(0, 20, 0), (-1, 0, 0), (0.25, 0, 24), (0.25, 20, 0)] },
    };

    [Theory]
    [MemberData(nameof(FreePackRuns))]
    public void The_free_pack_pays_once_a_day_of_the_games_time_and_stays_locked_no_longer_than_a_day_of_play(
        string moves, (double DeviceDays, double Paid, double PlayedHours)[] runs)
    {
        var paid = new List<double>();
        foreach (var (deviceDays, _, playedHours) in runs)
        {
            var run = Start(Real.AddDays(deviceDays));
            paid.Add(run.ClaimFreePack());
            run.Clocks.Played = TimeSpan.FromHours(playedHours);
            run.SaveAndEnd();
        }

        Assert.True(runs.Select(r => r.Paid).SequenceEqual(paid), $"{moves}: paid [{string.Join(", ", paid)}]");
    }

    [Fact]
    public void A_jump_of_the_device_clock_during_a_run_moves_nothing_and_the_next_run_goes_on_from_the_games_time()
    {
        var first = Start(Real);
        Assert.Equal(20, first.ClaimFreePack());
        first.Clocks.Device = Real.AddDays(1);
        first.Clocks.Played = TimeSpan.FromHours(2);
        Assert.Equal(Real.AddHours(2), first.GameTime);
        Assert.Equal(0, first.ClaimFreePack());
        first.Clocks.Device = Real.AddYears(-1);
        Assert.Equal(Real.AddHours(2), first.GameTime);
        first.SaveAndEnd();

        // Still a year back at the next start: the game's time goes on from where the last run left it.
        var second = Start(Real.AddYears(-1));
        Assert.Equal(Real.AddHours(2), second.GameTime);
        Assert.Equal("2026-03-02T02:30:00Z", (string?)SavedFile()["LatestTimeSeen"]);
    }

    [Fact]
    public void A_save_whose_times_lie_at_the_end_of_the_calendar_starts_to_the_menu_with_each_time_brought_to_the_games()
    {
        var end = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        var save = TestRecords.NewPlayer(id: 91);
        // Past the fourth battle: the daily tasks run and schedule their reminder.
        save.BattleStatistics.BattlesCompleted = 12;
        save.DailyTasksState.LastTimeGenerated = end;
        save.DailyTasksState.ScheduledPushTime = end;
        save.FoodBoost.LastDailyFoodBoost = end;
        save.RetentionState.FirstOpenTime = end;
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, SaveJson.Serialize(save));

        var run = Start(Real);

        var state = run.User.State;
        Assert.Equal((Real, Real), (state.DailyTasksState.LastTimeGenerated, state.FoodBoost.LastDailyFoodBoost));
        // The reminder is for the next UTC midnight, not the end of the calendar.
        Assert.Equal(new DateTime(2026, 3, 3, 0, 0, 0, DateTimeKind.Utc), state.DailyTasksState.ScheduledPushTime);
        Assert.Equal(new DateTime(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc), state.RetentionState.FirstOpenTime);
    }

    [Fact]
    public void The_daily_reminder_and_the_food_boost_follow_the_games_time_not_a_device_clock_moved_during_the_run()
    {
        var save = TestRecords.NewPlayer(id: 92);
        save.BattleStatistics.BattlesCompleted = 12;
        save.DailyTasksState.LastTimeGenerated = Real;
        save.FoodBoost.LastDailyFoodBoost = Real;
        save.FoodBoost.DailyFoodBoostCount = 3;
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, SaveJson.Serialize(save));
        var run = Start(Real);
        var notifications = run.Project.Resolve<ILocalNotifications>();
        var food = run.Scene.SceneContainer(Constants.Scenes.BATTLE_MODE).Resolve<FoodBoostService>();
        Assert.Equal("2026-03-03T00:00:00.0000000Z", Assert.Single(notifications.Pending).FireTime.ToString("O", CultureInfo.InvariantCulture));
        run.Scene.OnMainThread("use a food boost", () => food.Model!.SpendFoodBoost());

        // A year back, then a day ahead: the reminder stays pending and no charge comes back.
        run.Clocks.Device = Real.AddYears(-1);
        run.Scene.Frames(3);
        run.Clocks.Device = Real.AddDays(1);
        run.Scene.Frames(3);
        Assert.Single(notifications.Pending);
        run.Scene.OnMainThread("start a battle", food.OnStartBattle);
        Assert.Equal(2, run.User.State.FoodBoost.DailyFoodBoostCount);

        // Played to the game's midnight: the reminder fires and the next battle start refills the charges.
        run.Clocks.Played = TimeSpan.FromHours(23.5).Add(TimeSpan.FromSeconds(1));
        run.Scene.Frames(3);
        Assert.Empty(notifications.Pending);
        Assert.Equal(["You have new daily tasks available!"], run.Scene.FindAll<NotificationToast>().Select(t => t.Text));
        run.Scene.OnMainThread("start a battle", food.OnStartBattle);
        Assert.Equal(3, run.User.State.FoodBoost.DailyFoodBoostCount);
    }

    [Fact]
    public void Dungeon_keys_spent_a_decade_ahead_come_back_after_the_recovery_time_of_play_at_the_real_date()
    {
        static int Keys(Run run) => run.Project.Resolve<_Game.Core.Dungeons.IDungeonModelFactory>().GetModel(DungeonType.ZombieRush)!.KeysCount;

        var ahead = Start(Real.AddYears(10));
        var model = ahead.Project.Resolve<_Game.Core.Dungeons.IDungeonModelFactory>().GetModel(DungeonType.ZombieRush)!;
        ahead.Scene.OnMainThread("spend every key", () =>
        {
            while (model.KeysCount > 0) model.SpendKey();
        });
        ahead.SaveAndEnd();

        // Back at the real date: the keys refill once the recovery time (4 h) has been played, not a decade later.
        var back = Start(Real);
        Assert.Equal(0, Keys(back));
        back.Clocks.Played = TimeSpan.FromHours(4).Add(TimeSpan.FromMinutes(1));
        back.SaveAndEnd();
        var later = Start(Real);
        Assert.Equal(3, Keys(later));
    }

    // Dates as the file spells them.
    private JObject SavedFile() =>
        JObject.Load(new JsonTextReader(new StringReader(File.ReadAllText(SavePath))) { DateParseHandling = DateParseHandling.None });

    private string SavePath => Path.Combine(_data, LocalUserStateCommunicator.SaveFolderName, LocalUserStateCommunicator.SaveFileName);
}
