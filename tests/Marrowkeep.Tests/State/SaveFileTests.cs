/*
 * Pins down how a player's record is stored on disk and read back, through a store that wraps a
 * JSON strategy, a migration manager and a clock. The tests of the first class share a temporary
 * folder, a recording logger and one store, while many of them put text or bytes straight at the
 * save path and then load through the store. They cover the exact text written, the mending of
 * partial data, the setting aside of unreadable files, the fallback to the backup and the order of
 * overlapping writes. The second class covers version comparison and the migrations run on load.
 */
using System.Text;
using System.Text.RegularExpressions;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Tests.Testing;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.State;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so folder, logger and store start
    /// fresh every time and no test sees another's files or warnings.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly RecordingLogger _logger = new();
    private readonly LocalUserStateCommunicator _store;

    public SaveFileTests()
    {
        _store = CreateStore();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The clock is fixed, so the time in the name of a file set aside can be written out as a
    /// constant. The version "1.2.3" is what each save through this store stamps on the record.
    /// </summary>
    private LocalUserStateCommunicator CreateStore() =>
        new(new JsonSaveLoadStrategy(_logger, "1.2.3", new StateMigrationManager(), new FakeDeviceClock(TestRecords.UtcNow, TestRecords.LocalNow)), _folder.Path);

    /// <summary>
    /// Maps a JSON path, as SelectToken takes it, to the property names expected there in exact
    /// order; the empty path is the root. An index or dictionary key, such as "Cells[1]" or
    /// "FreeGemsPacks.1", picks one sample item that stands for its list. The names are the stored
    /// spelling, "BoudhtIAPs" included, so correcting one here makes the comparison fail.
    /// </summary>
    internal static readonly Dictionary<string, string[]> KeyOrder = new()
    {
        [""] = new[] { "Version", "Id", "TimelineState", "Currencies", "FoodBoost", "BattleStatistics", "TutorialState", "BattleSpeedState", "AdsStatistics", "RetentionState", "PurchaseDataState", "TasksState", "DailyTasksState", "AdsWeeklyWatchState", "CardsCollectionState", "DungeonsSavegame", "SkillCollectionState", "FreeGemsPackContainer", "AdsGemsPackContainer", "SettingsSaveGame", "AnalyticsStateReadonly", "EngagementState", "EventsSavegame", "LatestTimeSeen" },
        ["TimelineState"] = new[] { "TimelineId", "MaxBattle", "AllBattlesWon", "Level", "MaxWave", "AgeId", "Upgrades", "OpenUnits", "TimelineNumber", "AgeNumber", "BattleNumber" },
        ["TimelineState.Upgrades[0]"] = new[] { "Type", "Level" },
        ["Currencies"] = new[] { "Cells" },
        ["Currencies.Cells[1]"] = new[] { "Icon", "Type", "Amount" },
        ["FoodBoost"] = new[] { "DailyFoodBoostCount", "LastDailyFoodBoost" },
        ["BattleStatistics"] = new[] { "BattlesCompleted" },
        ["TutorialState"] = new[] { "CompletedSteps" },
        ["BattleSpeedState"] = new[] { "IsNormalSpeedActive", "PermanentSpeedId", "DurationLeft" },
        ["AdsStatistics"] = new[] { "AdsReviewed" },
        ["RetentionState"] = new[] { "FirstDayRetentionEventSent", "SecondDayRetentionEventSent", "FirstOpenTime" },
        ["PurchaseDataState"] = new[] { "BoudhtIAPs", "PendingIAPs", "Restored", "GrantedTransactions", "RefusedIAPs" },
        ["PurchaseDataState.BoudhtIAPs[0]"] = new[] { "IAPId", "Count" },
        ["PurchaseDataState.PendingIAPs[0]"] = new[] { "IAPId", "TransactionId", "Receipt" },
        ["TasksState"] = new[] { "TotalCompletedTasks" },
        ["DailyTasksState"] = new[] { "ProgressOnTask", "CurrentTaskIdx", "CompletedTasks", "LastTimeGenerated", "ScheduledPushTime" },
        ["AdsWeeklyWatchState"] = new[] { "LastWeekAdsWatched", "LastDay" },
        ["CardsCollectionState"] = new[] { "CardSummoningLevel", "CardsSummoningProgressCount", "Cards" },
        ["CardsCollectionState.Cards[0]"] = new[] { "Id", "Level", "Count", "Equipped", "EquippedSlot" },
        ["DungeonsSavegame"] = new[] { "Dungeons" },
        ["DungeonsSavegame.Dungeons[0]"] = new[] { "Id", "DungeonType", "Level", "MaxLevel", "KeysCount", "VideosCount", "LastDungeonDay" },
        ["SkillCollectionState"] = new[] { "SkillsCollectedCount", "ActiveSkills" },
        ["SkillCollectionState.ActiveSkills[0]"] = new[] { "Id", "AscensionLevel", "Level", "Count", "Equipped", "EquippedSlot" },
        ["FreeGemsPackContainer"] = new[] { "FreeGemsPacks" },
        ["FreeGemsPackContainer.FreeGemsPacks.1"] = new[] { "Id", "FreeGemPackCount", "LastFreeGemPackDay" },
        ["AdsGemsPackContainer"] = new[] { "AdsGemsPacks" },
        ["AdsGemsPackContainer.AdsGemsPacks.10"] = new[] { "Id", "AdsGemPackCount", "LastAdsGemPackDay" },
        ["SettingsSaveGame"] = new[] { "IsDamageTextOn", "IsAmbienceOn", "IsSfxOn" },
        ["AnalyticsStateReadonly"] = new[] { "BoostDifficultCoefficientLastSentDay", "ActivityLastSentDay" },
        ["EngagementState"] = new[] { "LastMonthLevelCompleted", "LastDay" },
        ["EventsSavegame"] = new[] { "ActiveEvents", "PastEvents" },
        ["EventsSavegame.ActiveEvents[0]"] = new[] { "Id", "EventName", "Layer", "StartDateUtc", "EndDateUtc", "BadgeTier", "EventType", "SlotType", "PanelType", "SortOrder", "PurchaseData" },
        ["EventsSavegame.ActiveEvents[0].PurchaseData"] = new[] { "BoudhtIAPs", "PendingIAPs", "Restored", "GrantedTransactions", "RefusedIAPs" },
    };

    /// <summary>
    /// The record is made with the device's own clock, so the shared check matches dates by pattern
    /// instead of by value.
    /// </summary>
    [Fact]
    public async Task NewPlayerFileIsOneLineOfUtf8WithTheStartValues()
    {
        await _store.SaveUserState(UserAccountState.GetInitial(new DeviceClock()));

        AssertNewPlayerFile(await File.ReadAllBytesAsync(_folder.SavePath));
    }

    /// <summary>The bytes of a new player's save: one line of UTF-8 without BOM, keys in stored order, the start values.</summary>
    internal static void AssertNewPlayerFile(byte[] bytes)
    {
        // Looks at the raw bytes because decoding with GetString would turn a mark into an
        // ordinary leading character. The length is tested first so that a very short file doesn't
        // fail on the index.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "no byte order mark");
        var text = Encoding.UTF8.GetString(bytes);
        // JSON escapes a line break inside a string, so a raw one could only come from indented
        // output or a trailing newline.
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain('\r', text);

        var root = JObject.Parse(text);
        // Assert.Equal compares the two sequences item by item, so a key that moved fails just
        // like one that is missing or added.
        Assert.Equal(KeyOrder[""], root.Properties().Select(p => p.Name));
        // Every sub-state a new player has (list items such as cards come later).
        foreach (var (path, keys) in KeyOrder.Where(k => k.Key.Length > 0 && root.SelectToken(k.Key) is not null))
            Assert.Equal(keys, ((JObject)root.SelectToken(path)!).Properties().Select(p => p.Name));
        // The upper bound is one below int.MaxValue, and zero is excluded because a save with an
        // id of zero is refused on reading.
        Assert.InRange((int)root["Id"]!, 1, 2147483646);
        // From here on the raw text is searched, not the parsed tree: parsing would hide whether
        // an amount was written as 0.0 or 0, and would turn date strings into date values.
        Assert.Contains("{\"Icon\":\"Currencies[Coin]\",\"Type\":0,\"Amount\":0.0}", text);
        Assert.Contains("{\"Icon\":\"Currencies[Gem]\",\"Type\":1,\"Amount\":1000.0}", text);
        Assert.Contains("{\"Icon\":\"Currencies[SkillPotion]\",\"Type\":2,\"Amount\":0.0}", text);
        Assert.Contains("\"OpenUnits\":[0]", text);
        Assert.Contains("\"CompletedSteps\":[-1]", text);
        Assert.Contains("\"TimelineNumber\":1,\"AgeNumber\":1,\"BattleNumber\":1", text);
        // The default date has no kind, so it is written with neither a Z nor an offset.
        Assert.Contains("\"ScheduledPushTime\":\"0001-01-01T00:00:00\"", text);
        // The fraction is optional and has one to seven digits because trailing zeros are dropped:
        // a time on the whole second has none, and seven digits reach down to a single tick.
        Assert.Matches(new Regex("\"FirstOpenTime\":\"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d(\\.\\d{1,7})?Z\""), text);
        // The daily task period is compared in UTC, so its start is stored in UTC too.
        Assert.Matches(new Regex("\"LastTimeGenerated\":\"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d(\\.\\d{1,7})?Z\""), text);
        // This day is a local midnight, so the pattern demands an offset such as +02:00 and
        // refuses a Z, unlike the UTC midnight checked next.
        Assert.Matches(new Regex("\"LastDay\":\"\\d{4}-\\d\\d-\\d\\dT00:00:00[+-]\\d\\d:\\d\\d\""), text);
        Assert.Matches(new Regex("\"BoostDifficultCoefficientLastSentDay\":\"\\d{4}-\\d\\d-\\d\\dT00:00:00Z\""), text);
    }

    /// <summary>
    /// Stricter than the new player check, which skips paths the record lacks: here each path in
    /// KeyOrder must lead to an object. A path added to the table therefore also needs a matching
    /// item in TestRecords.FullPlayer.
    /// </summary>
    [Fact]
    public void EveryObjectKeepsItsKeysInStoredOrder()
    {
        var root = JObject.Parse(SaveJson.Serialize(TestRecords.FullPlayer()));

        foreach (var (path, keys) in KeyOrder)
        {
            // The root is taken directly for the empty path; the other paths are looked up, and
            // one that leads nowhere gives null, which the next assertion reports by name.
            var token = path.Length == 0 ? root : root.SelectToken(path);
            Assert.True(token is JObject, $"{path} is an object");
            Assert.Equal(keys, ((JObject)token!).Properties().Select(p => p.Name));
        }
    }

    [Fact]
    public void DatesKeepTheirKindAndFractionIsTrimmed()
    {
        // 1,230,000 ticks of 100 nanoseconds are 0.123 seconds, so the seven-digit fraction
        // .1230000 has to come out as .123. The second date has no kind and must gain no suffix.
        var state = TestRecords.NewPlayer();
        state.FoodBoost.LastDailyFoodBoost = new DateTime(2024, 3, 10, 8, 0, 0, DateTimeKind.Utc).AddTicks(1_230_000);
        state.DailyTasksState.ScheduledPushTime = new DateTime(2024, 3, 10, 8, 0, 0, DateTimeKind.Unspecified);

        var text = SaveJson.Serialize(state);
        Assert.Contains("\"LastDailyFoodBoost\":\"2024-03-10T08:00:00.123Z\"", text);
        Assert.Contains("\"ScheduledPushTime\":\"2024-03-10T08:00:00\"", text);

        // The kind is checked apart from the value because DateTime equality compares ticks alone
        // and would let a UTC time pass that came back as local or unspecified.
        var back = SaveJson.Deserialize(text, new DeviceClock());
        Assert.Equal(DateTimeKind.Utc, back.FoodBoost.LastDailyFoodBoost.Kind);
        Assert.Equal(state.FoodBoost.LastDailyFoodBoost, back.FoodBoost.LastDailyFoodBoost);
        Assert.Equal(DateTimeKind.Utc, back.DailyTasksState.LastTimeGenerated.Kind);
        Assert.Equal(DateTimeKind.Unspecified, back.DailyTasksState.ScheduledPushTime.Kind);
    }

    /// <summary>
    /// A full round trip through the store: whatever reading drops, mends or reorders shows up as a
    /// difference in text. It holds only while the full record already carries version 1.2.3, since
    /// saving stamps that version.
    /// </summary>
    [Fact]
    public async Task LoadThenSaveGivesTheSameText()
    {
        var original = SaveJson.Serialize(TestRecords.FullPlayer());
        Directory.CreateDirectory(_folder.SaveFolder);
        await File.WriteAllTextAsync(_folder.SavePath, original, new UTF8Encoding(false));

        var loaded = await _store.GetUserState();
        await _store.SaveUserState(loaded!);

        Assert.Equal(original, await File.ReadAllTextAsync(_folder.SavePath));
    }

    [Fact]
    public void ReadingIgnoresUnknownKeysAndNullsAndFillsMissingParts()
    {
        // One text holds several cases: an unknown key, a null list, derived numbers with false
        // values, a currency list with one cell and sub-states left out entirely.
        const string text = "{\"Version\":\"1.2.3\",\"Id\":7,\"Surprise\":{\"a\":[1,2]}," +
            "\"TimelineState\":{\"AgeId\":2,\"OpenUnits\":null,\"TimelineNumber\":99,\"AgeNumber\":99}," +
            "\"Currencies\":{\"Cells\":[{\"Icon\":\"c\",\"Type\":0,\"Amount\":50.5}]}," +
            "\"PurchaseDataState\":{\"PendingIAPs\":null,\"Restored\":true}}";

        // This overload takes the two times directly, so a date filled in for a missing part can
        // be compared exactly below.
        var state = SaveJson.Deserialize(text, TestRecords.UtcNow, TestRecords.LocalNow);

        Assert.Equal(7, state.Id);
        Assert.Equal(2, state.TimelineState.AgeId);
        Assert.Equal(3, state.TimelineState.AgeNumber); // derived, never read back
        // A null list is treated like a missing one and gets the start value, not an empty list.
        Assert.Equal(new[] { UnitType.Light }, state.TimelineState.OpenUnits);
        Assert.Equal(new[] { UpgradeItemType.FoodProduction, UpgradeItemType.BaseHealth }, state.TimelineState.Upgrades.Select(u => u.Type));
        // The stored coin balance of 50.5 stays, while the two cells missing from the file are
        // added with a new player's amounts, 1000 for gems and 0 for potions.
        Assert.Equal(new[] { (CurrencyType.Coins, 50.5), (CurrencyType.Gems, 1000.0), (CurrencyType.SkillPotion, 0.0) },
            state.Currencies.Cells.Select(c => (c.Type, c.Amount)));
        Assert.Equal("c", state.Currencies.Cells[0].IconKey);
        Assert.Empty(state.PurchaseDataState.PendingIAPs);
        Assert.True(state.PurchaseDataState.Restored);
        // The whole food boost part is absent, so it gets the start count of 2 and the UTC time
        // handed to Deserialize.
        Assert.Equal(2, state.FoodBoost.DailyFoodBoostCount);
        Assert.Equal(TestRecords.UtcNow, state.FoodBoost.LastDailyFoodBoost);
        Assert.Equal(new[] { -1 }, state.TutorialState.CompletedSteps);
        Assert.Equal(7, state.AdsWeeklyWatchState.LastWeekAdsWatched.Count);
        Assert.NotNull(state.EventsSavegame.PastEvents);
    }

    [Fact]
    public void HandEditedListsInsideSubStatesAreMendedRatherThanLeftToFailLater()
    {
        // Each part is present but damaged inside: a missing list, a null list item, a list that
        // is too long and a null dictionary value. Reading has to cope with all four without
        // refusing the save.
        const string text = "{\"Id\":7,\"CardsCollectionState\":{\"CardSummoningLevel\":3}," +
            "\"SkillCollectionState\":{\"ActiveSkills\":[null,{\"Id\":4,\"Level\":2}]}," +
            "\"AdsWeeklyWatchState\":{\"LastWeekAdsWatched\":[1,2,3,4,5,6,7,8,9],\"LastDay\":\"2024-03-01T00:00:00Z\"}," +
            "\"FreeGemsPackContainer\":{\"FreeGemsPacks\":{\"3\":null,\"4\":{\"Id\":4,\"FreeGemPackCount\":1}}}}";

        var state = SaveJson.Deserialize(text, new DeviceClock());

        Assert.Equal(3, state.CardsCollectionState.CardSummoningLevel);
        Assert.Empty(state.CardsCollectionState.Cards);
        Assert.Equal(4, Assert.Single(state.SkillCollectionState.ActiveSkills).Id);
        // Of nine counts the last seven are kept, so 1 and 2 fall off the front.
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9 }, state.AdsWeeklyWatchState.LastWeekAdsWatched);
        // Pack "3" was null and is removed with its key, which leaves the entry under key 4 as the
        // single one.
        Assert.Equal(4, Assert.Single(state.FreeGemsPackContainer.FreeGemsPacks).Key);
    }

    [Fact]
    public void ANullCurrencyCellIsDroppedAndTheMissingCellsFilled()
    {
        // Nulls stand on both sides of the sound cell, so its position shifts when they are
        // dropped. Gems were never stored here and start at 1000, unlike a stored but invalid
        // balance, which reads as 0.
        const string text = "{\"Id\":7,\"Currencies\":{\"Cells\":[null,{\"Icon\":\"c\",\"Type\":0,\"Amount\":12.0},null]}}";

        var state = SaveJson.Deserialize(text, TestRecords.UtcNow, TestRecords.LocalNow);

        Assert.Equal(new[] { (CurrencyType.Coins, 12.0), (CurrencyType.Gems, 1000.0), (CurrencyType.SkillPotion, 0.0) },
            state.Currencies.Cells.Select(c => (c.Type, c.Amount)));
    }

    /// <summary>
    /// The first value is pasted into the file as raw JSON, the second is how the warning prints
    /// it. 1e999 lies beyond the range of a double and becomes infinity; the quoted rows cover the
    /// same values stored as strings.
    /// </summary>
    [Theory]
    [InlineData("-5.0", "-5")]
    [InlineData("1e999", "Infinity")]
    [InlineData("-1e999", "-Infinity")]
    [InlineData("NaN", "NaN")]
    [InlineData("\"NaN\"", "NaN")]
    [InlineData("\"Infinity\"", "Infinity")]
    public async Task ANegativeOrNonFiniteBalanceReadsAsZeroWithAWarning(string amount, string shown)
    {
        await WriteSaveAsync("{\"Version\":\"1.2.3\",\"Id\":7,\"Currencies\":{\"Cells\":[{\"Icon\":\"c\",\"Type\":0,\"Amount\":50.0}," +
            "{\"Icon\":\"g\",\"Type\":1,\"Amount\":" + amount + "}]}}");

        var state = await _store.GetUserState();

        // The bad gem balance becomes 0 and not the start amount of 1000, because its cell is
        // present. The potion cell is missing and is filled with its own start amount, which is 0
        // too.
        Assert.Equal(new[] { 50.0, 0.0, 0.0 }, state!.Currencies.Cells.Select(c => c.Amount));
        Assert.Equal(new[] { $"The Gems balance in the save was {shown}; it reads as 0." }, _logger.Warnings);
        // A mended balance must not count as a corrupt file: the save stays in place and no notice
        // waits for the player.
        Assert.Null(_store.TakeCorruptSaveNotice());
    }

    [Fact]
    public void TheWriterNeverWritesANumberTheReaderRefuses()
    {
        var state = TestRecords.NewPlayer(id: 7);
        state.BattleSpeedState.DurationLeft = float.NaN;
        // Sets the private field by reflection to plant an infinite balance directly. Renaming
        // _amount therefore breaks this test when it runs, not when it compiles.
        typeof(CurrencyCell).GetField("_amount", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(state.Currencies.Cells[0], double.PositiveInfinity);

        var text = SaveJson.Serialize(state);
        var read = SaveJson.Deserialize(text, new DeviceClock());

        // The words are banned from the entire text, quoted or not, and both planted values have
        // to come back as zero.
        Assert.DoesNotContain("NaN", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Infinity", text, StringComparison.Ordinal);
        Assert.Equal(0f, read.BattleSpeedState.DurationLeft);
        Assert.Equal(0.0, read.Currencies.Cells[0].Amount);
    }

    /// <summary>
    /// An absent save with no backup is the normal first start, so it gives null without a notice
    /// or a logged fault.
    /// </summary>
    [Fact]
    public async Task NoFileLoadsNothingAndReportsNothing()
    {
        Assert.Null(await _store.GetUserState());
        Assert.Null(_store.TakeCorruptSaveNotice());
        Assert.Empty(_logger.Faults);
    }

    /// <summary>
    /// Each row is a label and the exact bytes of a file that must be refused as a whole. The rows
    /// cover broken text, sound JSON whose root is no object, values of the wrong type, numbers out
    /// of range and ids that are zero, negative or missing.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new byte[512];
        new Random(17).NextBytes(random);
        var valid = SaveJson.Serialize(TestRecords.FullPlayer());
        // The line to mended saves is fine: a balance stored as the text "1000" is refused here,
        // while the text "NaN" is read as zero elsewhere. Likewise 1e300 for task progress is
        // refused, though an infinite battle speed time is mended.
        return new TheoryData<string, byte[]>
        {
            { "truncated", Encoding.UTF8.GetBytes(valid[..(valid.Length / 2)]) },
            { "truncated at one byte", Encoding.UTF8.GetBytes(valid[..1]) },
            { "random bytes", random },
            { "empty", Array.Empty<byte>() },
            { "blanks", Encoding.UTF8.GetBytes("   \n ") },
            { "null", Encoding.UTF8.GetBytes("null") },
            { "array", Encoding.UTF8.GetBytes("[{\"Id\":5}]") },
            { "number", Encoding.UTF8.GetBytes("42") },
            { "id as text", Encoding.UTF8.GetBytes("{\"Id\":\"abc\"}") },
            { "list as object", Encoding.UTF8.GetBytes("{\"Id\":5,\"TutorialState\":{\"CompletedSteps\":{\"a\":1}}}") },
            { "sub-state as number", Encoding.UTF8.GetBytes("{\"Id\":5,\"TimelineState\":3}") },
            { "date as bool", Encoding.UTF8.GetBytes("{\"Id\":5,\"FoodBoost\":{\"LastDailyFoodBoost\":true}}") },
            { "enormous id", Encoding.UTF8.GetBytes("{\"Id\":123456789012345678901234567890}") },
            { "balance as text", Encoding.UTF8.GetBytes("{\"Id\":5,\"Currencies\":{\"Cells\":[{\"Icon\":\"x\",\"Type\":1,\"Amount\":\"1000\"}]}}") },
            { "id zero", Encoding.UTF8.GetBytes("{\"Version\":\"1.2.3\",\"Id\":0}") },
            { "id negative", Encoding.UTF8.GetBytes("{\"Version\":\"1.2.3\",\"Id\":-4}") },
            { "id missing", Encoding.UTF8.GetBytes("{\"Version\":\"1.2.3\",\"Currencies\":null}") },
            { "enormous float", Encoding.UTF8.GetBytes("{\"Id\":5,\"DailyTasksState\":{\"ProgressOnTask\":1e300}}") },
            { "trailing garbage", Encoding.UTF8.GetBytes(valid + "}}") },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task AnUnreadableSaveIsKeptAsideAndReportedOnce(string name, byte[] content)
    {
        Directory.CreateDirectory(_folder.SaveFolder);
        await File.WriteAllBytesAsync(_folder.SavePath, content);
        CorruptSaveNotice? raised = null;
        // Subscribed before loading because the event is raised while GetUserState runs; a later
        // handler would miss it.
        _store.CorruptSaveFound += n => raised = n;

        var state = await _store.GetUserState();

        Assert.Null(state);
        // The suffix is the fixed clock's time to the second, 2024-03-10 12:30:15, written without
        // separators.
        var kept = _folder.SavePath + ".corrupt-20240310123015";
        // The file is moved, not copied: the save path must be free again while the kept file
        // holds the same bytes.
        Assert.False(File.Exists(_folder.SavePath), name);
        Assert.Equal(content, await File.ReadAllBytesAsync(kept));
        Assert.Equal(kept, raised?.KeptPath);
        // Taking the notice also clears it, so the second call returns null and the player is told
        // once.
        Assert.Equal(kept, _store.TakeCorruptSaveNotice()?.KeptPath);
        Assert.Null(_store.TakeCorruptSaveNotice());
        Assert.Contains(_logger.Faults, m => m.Contains(kept, StringComparison.Ordinal));

        // The new player's save must not touch the kept file.
        await _store.SaveUserState(UserAccountState.GetInitial(new DeviceClock()));
        Assert.Equal(content, await File.ReadAllBytesAsync(kept));
    }

    /// <summary>
    /// Both loads see the same fixed time and would arrive at the same kept name, so the second
    /// file needs a different one for both contents to survive.
    /// </summary>
    [Fact]
    public async Task ASecondUnreadableSaveInTheSameSecondDoesNotOverwriteTheFirst()
    {
        Directory.CreateDirectory(_folder.SaveFolder);
        await File.WriteAllTextAsync(_folder.SavePath, "first");
        await _store.GetUserState();
        await File.WriteAllTextAsync(_folder.SavePath, "second");
        await _store.GetUserState();

        var kept = _folder.SaveFolderFiles().Where(n => n.Contains(".corrupt-")).ToArray();
        Assert.Equal(2, kept.Length);
        // The contents are sorted before comparing, so the test doesn't depend on how the second
        // name is made distinct or on the order of the listing.
        Assert.Equal(new[] { "first", "second" }, kept.Select(n => File.ReadAllText(Path.Combine(_folder.SaveFolder, n))).Order());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AMissingOrUnreadableSaveFallsBackToAGoodBackup(bool mainIsCorrupt)
    {
        var previous = TestRecords.FullPlayer();
        // The second save pushes the first into the backup: the main file then holds id 9 and the
        // .bak file the full record, so the id and the 200 cards show which one was loaded.
        await _store.SaveUserState(previous);
        await _store.SaveUserState(TestRecords.NewPlayer(id: 9));
        Assert.True(File.Exists(_folder.SavePath + ".bak"));
        if (mainIsCorrupt) await File.WriteAllTextAsync(_folder.SavePath, "{\"Id\":");
        else File.Delete(_folder.SavePath);

        var state = await _store.GetUserState();

        Assert.Equal(previous.Id, state?.Id);
        Assert.Equal(200, state!.CardsCollectionState.Cards.Count);
        var notice = _store.TakeCorruptSaveNotice();
        // A notice is due only when a file was set aside. With the main file merely missing, the
        // backup is loaded without one.
        Assert.Equal(mainIsCorrupt, notice is not null);
        if (mainIsCorrupt) Assert.True(notice!.RestoredFromBackup);
    }

    [Fact]
    public async Task ASaveOverSixteenMegabytesIsKeptAsideUnreadAndTheBackupUsed()
    {
        var previous = TestRecords.FullPlayer();
        await _store.SaveUserState(previous);
        await _store.SaveUserState(TestRecords.NewPlayer(id: 9));
        // A sound record padded with blanks past the limit: only its size refuses it.
        var padded = SaveJson.Serialize(TestRecords.NewPlayer(id: 9)) + new string(' ', 16 << 20);
        await File.WriteAllTextAsync(_folder.SavePath, padded);
        var length = new FileInfo(_folder.SavePath).Length;

        var state = await _store.GetUserState();

        Assert.Equal(previous.Id, state?.Id);
        var notice = _store.TakeCorruptSaveNotice();
        Assert.True(notice!.RestoredFromBackup);
        // The kept file is compared by size, which shows that the oversized save was moved whole
        // and not cut at the limit.
        Assert.Equal(length, new FileInfo(notice.KeptPath).Length);
        Assert.Contains(_logger.Faults, m => m.StartsWith($"Save file could not be read (the file is {length} bytes, over the limit of 16777216); kept as ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnUnreadableBackupIsKeptAsideToo()
    {
        Directory.CreateDirectory(_folder.SaveFolder);
        // An empty array is valid JSON but no record. With no main file present, loading goes
        // straight to the backup, refuses it and ends with null.
        await File.WriteAllTextAsync(_folder.SavePath + ".bak", "[]");

        Assert.Null(await _store.GetUserState());

        Assert.Single(_folder.SaveFolderFiles(), n => n.StartsWith("userAccountState.json.bak.corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public async Task EachSaveReplacesTheFileAndKeepsThePreviousAsBackupWithNoTemporaryLeft()
    {
        await _store.SaveUserState(TestRecords.NewPlayer(id: 1));
        await _store.SaveUserState(TestRecords.NewPlayer(id: 2));
        await _store.SaveUserState(TestRecords.NewPlayer(id: 3));

        // After three saves the main file holds id 3 and the backup id 2, while id 1 is gone: one
        // earlier generation is kept. The exact list of names also proves that no temporary file
        // remains.
        Assert.Equal(new[] { "userAccountState.json", "userAccountState.json.bak" }, _folder.SaveFolderFiles());
        Assert.Equal(3, SaveJson.Deserialize(await File.ReadAllTextAsync(_folder.SavePath), new DeviceClock()).Id);
        Assert.Equal(2, SaveJson.Deserialize(await File.ReadAllTextAsync(_folder.SavePath + ".bak"), new DeviceClock()).Id);
    }

    [Fact]
    public async Task SavesCalledBackToBackLeaveTheNewestRecordAndEveryCallerCompletes()
    {
        var state = TestRecords.FullPlayer();
        // The calls are not awaited in the loop, so they overlap, and all twenty pass the same
        // object with a new id. If the record were turned into text later than at the call, id 999
        // could end up in the file.
        var tasks = new List<Task<bool>>();
        for (var i = 1; i <= 20; i++)
        {
            state.Id = i;
            tasks.Add(_store.SaveUserState(state));
        }
        // The text is taken at the call: a later change does not reach the file.
        state.Id = 999;

        // Each caller gets true, although only the twentieth record is left in the main file.
        Assert.All(await Task.WhenAll(tasks), Assert.True);
        await _store.WhenIdle();
        Assert.Equal(20, SaveJson.Deserialize(await File.ReadAllTextAsync(_folder.SavePath), new DeviceClock()).Id);
    }

    [Fact]
    public async Task WhenIdleWaitsForEveryPendingWrite()
    {
        // The returned tasks are dropped on purpose: WhenIdle is the one thing awaited, so the
        // file can hold id 5 for certain only if it waits for all the writes.
        for (var i = 1; i <= 5; i++) _ = _store.SaveUserState(TestRecords.NewPlayer(id: i));

        await _store.WhenIdle();

        Assert.Equal(5, SaveJson.Deserialize(await File.ReadAllTextAsync(_folder.SavePath), new DeviceClock()).Id);
        Assert.False(File.Exists(_folder.SavePath + ".tmp"));
    }

    [Fact]
    public async Task AFailedWriteIsLoggedAsFaultAndFailsTheTask()
    {
        // A folder where the save file should be makes the replace fail.
        Directory.CreateDirectory(_folder.SavePath);

        // ThrowsAny accepts derived exception types, since which one the file system raises here
        // depends on the platform.
        await Assert.ThrowsAnyAsync<Exception>(() => _store.SaveUserState(TestRecords.NewPlayer()));
        // The failure belongs to the caller's task alone; waiting for idle afterwards must neither
        // throw nor hang.
        await _store.WhenIdle();

        Assert.Contains(_logger.Faults, m => m.Contains("Save write", StringComparison.Ordinal));
        Assert.False(File.Exists(_folder.SavePath + ".tmp"));
    }

    [Fact]
    public async Task ASaveWithoutRecordFailsAndLeavesTheFileUntouched()
    {
        await _store.SaveUserState(TestRecords.NewPlayer(id: 5));
        var before = await File.ReadAllTextAsync(_folder.SavePath);

        // A null record has to be refused before the file is touched, so the text read beforehand
        // must still be there, and the refusal is logged as a fault as well.
        await Assert.ThrowsAsync<ArgumentNullException>(() => _store.SaveUserState(null!));

        Assert.Equal(before, await File.ReadAllTextAsync(_folder.SavePath));
        Assert.NotEmpty(_logger.Faults);
    }

    [Fact]
    public async Task SavingStampsTheApplicationVersion()
    {
        var state = TestRecords.NewPlayer();
        state.Version = "0.9";

        await _store.SaveUserState(state);

        // The stamp lands on the caller's own object, not just in the written text, so the record
        // in memory and the file agree after a save.
        Assert.Equal("1.2.3", state.Version);
        Assert.Contains("\"Version\":\"1.2.3\"", await File.ReadAllTextAsync(_folder.SavePath));
    }

    [Fact]
    public void ConstructingTheStoreMakesTheSaveFolder()
    {
        // The store was built in the test class constructor and nothing else has run, so the
        // folder can't stem from a save.
        Assert.True(Directory.Exists(_folder.SaveFolder));
        Assert.Equal(_folder.SavePath, _store.SavePath);
    }

    /// <summary>
    /// Writes past the store, so a test can plant text the store would never produce. It leaves out
    /// the byte order mark, as the store does.
    /// </summary>
    private async Task WriteSaveAsync(string text)
    {
        Directory.CreateDirectory(_folder.SaveFolder);
        await File.WriteAllTextAsync(_folder.SavePath, text, new UTF8Encoding(false));
    }
}

public sealed class StateMigrationTests
{
    /// <summary>
    /// The parts are compared as numbers: 10 is above 2, so "1.10" is the newer version, though as
    /// text it would sort first. A part that is absent ranks below a zero, which puts "1.2" before
    /// "1.2.0", and a null version ranks below "0.1".
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.10", -1)]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("2.0", "1.9.9", 1)]
    [InlineData("1.2.3", "1.2.3", 0)]
    [InlineData(null, "0.1", -1)]
    public void VersionsCompareNumericallyPartByPart(string? a, string b, int expected) =>
        Assert.Equal(expected, StateMigrationManager.CompareVersions(a, b));

    /// <summary>
    /// A malformed version throws instead of being ranked by guesswork, so it can't quietly skip or
    /// repeat migrations.
    /// </summary>
    [Fact]
    public void AVersionPartThatIsNotANumberFails() =>
        Assert.Throws<FormatException>(() => StateMigrationManager.CompareVersions("1.x", "1.2"));

    [Fact]
    public void MigrationsAboveTheRecordsVersionRunLowestFirstAndStampTheirTarget()
    {
        var ran = new List<string>();
        // The steps are handed over highest first to show that the manager sorts them. From
        // version 1.1 the step to 1.0 is passed over, 1.2 runs before 1.10, and the manager sets
        // the version, as Step doesn't touch it.
        var manager = new StateMigrationManager(new IStateMigration[] { new Step("1.10", ran), new Step("1.2", ran), new Step("1.0", ran) });
        var state = TestRecords.NewPlayer();
        state.Version = "1.1";

        manager.Migrate(ref state);

        Assert.Equal(new[] { "1.2", "1.10" }, ran);
        Assert.Equal("1.10", state.Version);
    }

    [Fact]
    public async Task AnOlderFileWithoutMigrationsKeepsItsVersionUntilSaved()
    {
        using var folder = new TempDataFolder();
        var store = new LocalUserStateCommunicator(new JsonSaveLoadStrategy(new RecordingLogger(), "2.0.0", new StateMigrationManager(), new DeviceClock()), folder.Path);
        // No folder is created first because the store's constructor has already made it.
        await File.WriteAllTextAsync(store.SavePath, "{\"Version\":\"1.0.0\",\"Id\":3}");

        var state = await store.GetUserState();

        // Loading alone doesn't raise the version to the application's 2.0.0; without a migration
        // the old one stays until a save stamps it.
        Assert.Equal("1.0.0", state!.Version);
    }

    /// <summary>
    /// A migration runs only if its target is above the file's version: a file at 1.5.0 skips the
    /// step to 1.5.0 and runs just the one to 2.0.0. The file has no timeline, so MaxBattle starts
    /// at 0 and ends as the number of steps run.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", new[] { "1.5.0", "2.0.0" }, "2.0.0", 2)]
    [InlineData("1.5.0", new[] { "2.0.0" }, "2.0.0", 1)]
    [InlineData("2.0.0", new string[0], "2.0.0", 0)]
    public async Task Loading_a_file_runs_the_migrations_above_its_version_and_returns_the_migrated_record(
        string fileVersion, string[] expectedSteps, string expectedVersion, int expectedMaxBattle)
    {
        using var folder = new TempDataFolder();
        var ran = new List<string>();
        var migrations = new StateMigrationManager([new Step("1.5.0", ran), new Step("2.0.0", ran)]);
        var store = new LocalUserStateCommunicator(new JsonSaveLoadStrategy(new RecordingLogger(), "2.0.0", migrations, new DeviceClock()), folder.Path);
        await File.WriteAllTextAsync(store.SavePath, $"{{\"Version\":\"{fileVersion}\",\"Id\":3}}");

        var state = await store.GetUserState();

        Assert.Equal(expectedSteps, ran);
        // Checks the record the store returns, so a migration applied to some other instance would
        // fail here even though its step was listed as run.
        Assert.Equal((3, expectedVersion, expectedMaxBattle), (state!.Id, state.Version, state.TimelineState.MaxBattle));
    }

    // Each step raises the furthest battle by one, so the loaded record shows which steps reached it.
    private sealed class Step(string target, List<string> ran) : StateMigrationBase
    {
        public override string TargetVersion => target;

        public override void Migrate(ref UserAccountState state)
        {
            // The steps of one manager share this list, so it shows both which of them ran and in
            // what order.
            ran.Add(target);
            state.TimelineState.MaxBattle++;
        }
    }
}
