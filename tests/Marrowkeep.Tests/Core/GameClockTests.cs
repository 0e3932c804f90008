/*
 * Tests the game's clock, then the two places that correct saved times: reading the save and
 * logging in. The clock gets its device reading and its elapsed time from the test, so nothing
 * waits and no result depends on the real date. The login tests write a save with WriteSave, run
 * Login over the same folder, and then compare the loaded state and the logged warnings. xUnit
 * builds a new instance for each case, so folder and logger are fresh each time.
 */
using System.Globalization;
using System.Text;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core;

/// <summary>The game's clock against a device clock moved by hand, and the times a save can hold.</summary>
public sealed class GameClockTests : IDisposable
{
    /// <summary>
    /// The warning texts expected below spell this date out, so changing it means changing them.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempDataFolder _folder = new();
    /// <summary>
    /// Qualified because Marrowkeep.Tests.Core has a RecordingLogger of its own, which the bare
    /// name would pick.
    /// </summary>
    private readonly State.RecordingLogger _logger = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// RoundtripKind keeps a trailing Z as UTC instead of converting to local time.
    /// </summary>
    private static DateTime At(string time) => DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    /// <summary>
    /// Only the first and last cases move the clock: there the device reads before the latest time
    /// seen. An equal, earlier or empty latest time changes nothing. In the last case the start is
    /// held at the year 9000, and ninety minutes later the reading still stands at that limit.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T12:00:00Z", "2026-03-02T12:00:00Z", "2026-03-02T12:00:00Z", "2026-03-02T13:30:00Z", true)]
    [InlineData("2026-03-03T12:00:00Z", "2026-03-02T12:00:00Z", "2026-03-03T12:00:00Z", "2026-03-03T13:30:00Z", false)]
    [InlineData("2026-03-02T12:00:00Z", "2026-03-02T12:00:00Z", "2026-03-02T12:00:00Z", "2026-03-02T13:30:00Z", false)]
    [InlineData("2026-03-02T12:00:00Z", "0001-01-01T00:00:00", "2026-03-02T12:00:00Z", "2026-03-02T13:30:00Z", false)]
    [InlineData("2026-03-02T12:00:00Z", "9999-12-31T23:59:59.9999999Z", "9000-01-01T00:00:00Z", "9000-01-01T00:00:00Z", true)]
    public void A_start_goes_on_from_the_latest_time_seen_only_when_the_device_reads_earlier(
        string device, string latestSeen, string start, string ninetyMinutesOn, bool moved)
    {
        // The lambda captures this variable, so assigning to it later moves the clock's time.
        var elapsed = TimeSpan.Zero;
        var clock = new TamperResistantClock(new FakeDeviceClock(At(device)), () => elapsed);

        Assert.Equal(moved, clock.ContinueFrom(At(latestSeen)));

        Assert.Equal(At(start), clock.UtcNow);
        elapsed = TimeSpan.FromMinutes(90);
        Assert.Equal(At(ninetyMinutesOn), clock.UtcNow);
        // A second look at the same time moves nothing.
        Assert.False(clock.ContinueFrom(At(latestSeen)));
    }

    /// <summary>
    /// The device jumps a day on and then three years back, while five elapsed hours take the clock
    /// from 12:00 to 17:00. A second reading of the device would show up as one of those jumps.
    /// </summary>
    [Fact]
    public void The_device_clock_is_read_once_and_its_later_jumps_move_nothing()
    {
        var device = Noon;
        var elapsed = TimeSpan.Zero;
        var clock = new TamperResistantClock(new FakeDeviceClock(() => device), () => elapsed);

        device = Noon.AddDays(1);
        Assert.Equal(Noon, clock.UtcNow);
        device = Noon.AddYears(-3);
        elapsed = TimeSpan.FromHours(5);
        Assert.Equal(Noon.AddHours(5), clock.UtcNow);
    }

    /// <summary>
    /// The middle case starts one day below the upper limit and adds TimeSpan.MaxValue, a sum no
    /// DateTime can hold, so the result has to be capped before it overflows. The 1970 start is
    /// raised to 2000.
    /// </summary>
    [Theory]
    [InlineData("9999-12-31T23:59:59.9999999Z", false, "9000-01-01T00:00:00Z")]
    [InlineData("8999-12-31T00:00:00Z", true, "9000-01-01T00:00:00Z")]
    [InlineData("1970-01-01T00:00:00Z", false, "2000-01-01T00:00:00Z")]
    public void Readings_stay_inside_the_dates_the_game_computes_with(string device, bool runsForever, string expected)
    {
        var clock = new TamperResistantClock(new FakeDeviceClock(At(device)), () => runsForever ? TimeSpan.MaxValue : TimeSpan.Zero);

        Assert.Equal(At(expected), clock.UtcNow);
        // A day and a year of minutes on is still a date.
        Assert.Equal(At(expected).Ticks + TimeSpan.FromDays(367).Ticks, clock.UtcNow.AddDays(1).AddMinutes(366 * 24 * 60).Ticks);
    }

    [Fact]
    public void Reading_a_save_brings_every_far_off_time_inside_the_range_and_names_each_field()
    {
        var state = TestRecords.NewPlayer();
        state.DailyTasksState.LastTimeGenerated = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        // One day after the empty date, so it counts as a real time below the range and is raised
        // to 2000, whereas the empty ScheduledPushTime is left alone.
        state.FoodBoost.LastDailyFoodBoost = new DateTime(1, 1, 2, 0, 0, 0, DateTimeKind.Utc);
        state.DungeonsSavegame.Dungeons.Add(new Dungeon { Id = 7, LastDungeonDay = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc) });
        state.FreeGemsPackContainer.AddPack(3, new FreeGemsPackState { Id = 3, LastFreeGemPackDay = new DateTime(9500, 1, 1, 0, 0, 0, DateTimeKind.Utc) });
        state.LatestTimeSeen = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        var warnings = new List<string>();

        var read = SaveJson.Deserialize(SaveJson.Serialize(state), new FakeDeviceClock(Noon), warnings);

        var latest = new DateTime(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(latest, read.DailyTasksState.LastTimeGenerated);
        Assert.Equal(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc), read.FoodBoost.LastDailyFoodBoost);
        Assert.Equal(latest, read.DungeonsSavegame.Dungeons[0].LastDungeonDay);
        Assert.Equal(latest, read.FreeGemsPackContainer.FreeGemsPacks[3].LastFreeGemPackDay);
        Assert.Equal(latest, read.LatestTimeSeen);
        // The empty date means "none scheduled" and stays as it is.
        Assert.Equal(default, read.DailyTasksState.ScheduledPushTime);
        // The list is compared in order, which is not the order of the assignments above:
        // FoodBoost is reported first. A dungeon is named by its position in the list and a pack
        // by its key.
        Assert.Equal(
        [
            "The save's FoodBoost.LastDailyFoodBoost was 0001-01-02T00:00:00.0000000Z, outside the dates the game computes with; it reads as 2000-01-01T00:00:00.0000000Z.",
            "The save's DailyTasksState.LastTimeGenerated was 9999-12-31T23:59:59.9999999Z, outside the dates the game computes with; it reads as 9000-01-01T00:00:00.0000000Z.",
            "The save's DungeonsSavegame.Dungeons[0].LastDungeonDay was 9999-12-31T23:59:59.9999999Z, outside the dates the game computes with; it reads as 9000-01-01T00:00:00.0000000Z.",
            "The save's FreeGemsPackContainer.FreeGemsPacks[3].LastFreeGemPackDay was 9500-01-01T00:00:00.0000000Z, outside the dates the game computes with; it reads as 9000-01-01T00:00:00.0000000Z.",
            "The save's LatestTimeSeen was 9999-12-31T23:59:59.9999999Z, outside the dates the game computes with; it reads as 9000-01-01T00:00:00.0000000Z.",
        ], warnings);
    }

    /// <summary>Each time that pays, as the login step finds it a day ahead of the game's time.</summary>
    public static TheoryData<string> PayingTimes => new()
    {
        "FoodBoost.LastDailyFoodBoost",
        "DailyTasksState.LastTimeGenerated",
        "FreeGemsPackContainer.FreeGemsPacks[1].LastFreeGemPackDay",
        "AdsGemsPackContainer.AdsGemsPacks[1].LastAdsGemPackDay",
        "DungeonsSavegame.Dungeons[Id 5].LastDungeonDay",
    };

    /// <summary>
    /// Setter and getter for each name in PayingTimes; the keys must equal those strings, which
    /// also appear word for word in the expected warning. The pack and dungeon accessors need the
    /// entries to exist, so the test adds them before it calls Set.
    /// </summary>
    private static readonly Dictionary<string, (Action<UserAccountState, DateTime> Set, Func<UserAccountState, DateTime> Get)> Fields = new()
    {
        ["FoodBoost.LastDailyFoodBoost"] = ((s, t) => s.FoodBoost.LastDailyFoodBoost = t, s => s.FoodBoost.LastDailyFoodBoost),
        ["DailyTasksState.LastTimeGenerated"] = ((s, t) => s.DailyTasksState.LastTimeGenerated = t, s => s.DailyTasksState.LastTimeGenerated),
        ["FreeGemsPackContainer.FreeGemsPacks[1].LastFreeGemPackDay"] = ((s, t) => s.FreeGemsPackContainer.FreeGemsPacks[1].LastFreeGemPackDay = t,
            s => s.FreeGemsPackContainer.FreeGemsPacks[1].LastFreeGemPackDay),
        ["AdsGemsPackContainer.AdsGemsPacks[1].LastAdsGemPackDay"] = ((s, t) => s.AdsGemsPackContainer.AdsGemsPacks[1].LastAdsGemPackDay = t,
            s => s.AdsGemsPackContainer.AdsGemsPacks[1].LastAdsGemPackDay),
        ["DungeonsSavegame.Dungeons[Id 5].LastDungeonDay"] = ((s, t) => s.DungeonsSavegame.Dungeons[0].LastDungeonDay = t, s => s.DungeonsSavegame.Dungeons[0].LastDungeonDay),
    };

    [Theory]
    [MemberData(nameof(PayingTimes))]
    public async Task The_login_brings_a_time_that_pays_back_from_ahead_of_the_games_time_with_a_warning(string field)
    {
        var saved = TestRecords.NewPlayer(id: 77);
        saved.FreeGemsPackContainer.AddPack(1, new FreeGemsPackState { Id = 1, LastFreeGemPackDay = Noon.AddHours(-1) });
        saved.AdsGemsPackContainer.AddPack(1, new AdsGemsPackState { Id = 1, LastAdsGemPackDay = Noon.AddHours(-1) });
        saved.DungeonsSavegame.Dungeons.Add(new Dungeon { Id = 5, LastDungeonDay = Noon.AddHours(-1) });
        saved.FoodBoost.LastDailyFoodBoost = Noon.AddHours(-1);
        saved.DailyTasksState.LastTimeGenerated = Noon.AddHours(-1);
        // Behind the clock too, so the login has no reason to move the clock and the single
        // warning is about the field alone.
        saved.LatestTimeSeen = Noon.AddHours(-1);
        // Only the field under test goes ahead, from 11:00 to noon of the next day.
        Fields[field].Set(saved, Noon.AddDays(1));
        WriteSave(SaveJson.Serialize(saved));
        var user = new UserContainer();

        await Login(user, new TamperResistantClock(Noon, () => TimeSpan.Zero));

        Assert.Equal(Noon, Fields[field].Get(user.State));
        Assert.All(Fields.Keys.Where(k => k != field), other => Assert.Equal(Noon.AddHours(-1), Fields[other].Get(user.State)));
        Assert.Equal(
            [$"The save's {field} was 2026-03-03T12:00:00.0000000Z, ahead of the game's time 2026-03-02T12:00:00.0000000Z; it is brought back to it."],
            _logger.Warnings);
    }

    [Fact]
    public async Task A_device_clock_set_back_below_the_saved_time_is_not_believed_and_the_login_says_so()
    {
        var saved = TestRecords.NewPlayer(id: 78);
        saved.LatestTimeSeen = Noon;
        saved.FoodBoost.LastDailyFoodBoost = Noon;
        WriteSave(SaveJson.Serialize(saved));
        var user = new UserContainer();
        var clock = new TamperResistantClock(Noon.AddDays(-2), () => TimeSpan.Zero);

        await Login(user, clock, new FakeDeviceClock(Noon.AddDays(-2)));

        Assert.Equal(Noon, clock.UtcNow);
        // This holds only if the clock moves on before the paying times are checked; against 28
        // February the boost would lie two days ahead and be pulled back.
        Assert.Equal(Noon, user.State.FoodBoost.LastDailyFoodBoost);
        Assert.Equal(
            ["The device clock reads 2026-02-28T12:00:00.0000000Z, before the latest time the game has seen (2026-03-02T12:00:00.0000000Z); the game's time goes on from 2026-03-02T12:00:00.0000000Z."],
            _logger.Warnings);
    }

    [Fact]
    public async Task Every_write_keeps_the_games_time_as_the_latest_seen()
    {
        var game = Noon;
        // The device reads a year earlier, so a stamp taken from it instead of GameTime would fail
        // both checks.
        var store = new LocalUserStateCommunicator(new JsonSaveLoadStrategy(_logger, "1.2.3", new StateMigrationManager(), new FakeDeviceClock(Noon.AddYears(-1)))
        {
            GameTime = () => game,
        }, _folder.Path);
        var state = TestRecords.NewPlayer(id: 79);

        await store.SaveUserState(state);
        Assert.Contains("\"LatestTimeSeen\":\"2026-03-02T12:00:00Z\"", File.ReadAllText(_folder.SavePath), StringComparison.Ordinal);
        // The test leaves the state alone between the writes and moves only GameTime, so the
        // second stamp comes from asking it again.
        game = Noon.AddMinutes(5);
        await store.SaveUserState(state);
        Assert.Contains("\"LatestTimeSeen\":\"2026-03-02T12:05:00Z\"", File.ReadAllText(_folder.SavePath), StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the login step over the test's folder, so the save must be written first. Without a
    /// device argument the device reads noon, the same as the clock in the paying-times test.
    /// </summary>
    private Task Login(UserContainer user, TamperResistantClock clock, FakeDeviceClock? device = null)
    {
        var deviceClock = device ?? new FakeDeviceClock(Noon);
        var store = new LocalUserStateCommunicator(new JsonSaveLoadStrategy(_logger, "1.2.3", new StateMigrationManager(), deviceClock), _folder.Path);
        return new LoginOperation(user, store, _logger, deviceClock, clock).Load(null);
    }

    /// <summary>
    /// WriteAllText does not create folders, so the save folder is made first.
    /// </summary>
    private void WriteSave(string text)
    {
        Directory.CreateDirectory(_folder.SaveFolder);
        File.WriteAllText(_folder.SavePath, text, new UTF8Encoding(false));
    }
}
