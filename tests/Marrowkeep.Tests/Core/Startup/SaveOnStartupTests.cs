using System.Text;
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.Popups;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>The save file on the real start-up road, headless, in a fresh data folder.</summary>
public sealed class SaveOnStartupTests : IDisposable
{
    private readonly SceneTest _scene = new();
    private readonly FrameLogSink _log;
    private readonly string _savePath;
    private bool? _saveExistedWhenConfigurationStarted;

    public SaveOnStartupTests()
    {
        _log = _scene.Log;
        _savePath = Path.Combine(Host.Paths.PersistentDataPath, LocalUserStateCommunicator.SaveFolderName, LocalUserStateCommunicator.SaveFileName);
        Host.Log.AddSink(new LineWatch(line =>
        {
            if (line == "LOADING START Configuration...") _saveExistedWhenConfigurationStarted = File.Exists(_savePath);
        }));
    }

    private GameHost Host => _scene.Host;

    private string SaveFolder => Path.GetDirectoryName(_savePath)!;

    public void Dispose() => _scene.Dispose();

    private ServiceContainer StartToMenu()
    {
        var project = _scene.StartToIdleMenu();
        _scene.Step("advance 2 frames", () => _scene.Frames(2));
        return project;
    }

    private void WriteSave(string text) => _scene.Step("write the save", () =>
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllText(_savePath, text, new UTF8Encoding(false));
    });

    /// <summary>The save folder's files once every save started so far has ended (a write in progress leaves a temporary file).</summary>
    private string[] SaveFolderFiles()
    {
        if (_scene.HasProject)
        {
            var saves = _scene.Project.Resolve<IUserStateCommunicator>();
            Waiting.Until("the pending saves to end", () => saves.WhenIdle().IsCompleted);
        }
        return Directory.GetFiles(SaveFolder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;
    }

    private AlertPopup? ShownAlert() =>
        Host.Scenes.GetSceneByName(Constants.Scenes.UI)?.Find(AssetsConstants.ALERT_POPUP)?.GetComponent<AlertPopup>() is { IsShown: true } popup ? popup : null;

    [Fact]
    public void A_fresh_start_dates_the_new_players_record_by_the_device_clock_it_was_given()
    {
        // Years away from the machine's clock, so a record dated by DateTime.UtcNow shows.
        var deviceUtc = new DateTime(2031, 7, 8, 9, 10, 11, DateTimeKind.Utc);
        var clock = new FakeDeviceClock(deviceUtc, new DateTime(2031, 7, 8, 11, 10, 11, DateTimeKind.Local));
        var project = _scene.StartToIdleMenu(new StartupOptions { DeviceClock = clock });

        Assert.Same(clock, project.Resolve<IDeviceClock>());
        var state = project.Resolve<IUserContainer>().State;
        Assert.Equal((deviceUtc, deviceUtc), (state.RetentionState.FirstOpenTime, state.FoodBoost.LastDailyFoodBoost));
        // The daily task period starts at the device's UTC time, not its local time.
        Assert.Equal((deviceUtc, DateTimeKind.Utc), (state.DailyTasksState.LastTimeGenerated, state.DailyTasksState.LastTimeGenerated.Kind));
    }

    [Fact]
    public void A_fresh_start_opens_the_shipped_dungeons_on_the_tamper_resistant_clock_not_the_device_clock()
    {
        var gameUtc = new DateTime(2033, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var elapsed = TimeSpan.Zero;
        var project = _scene.StartToIdleMenu(new StartupOptions
        {
            TamperResistantClock = new TamperResistantClock(gameUtc, () => elapsed),
            DeviceClock = new FakeDeviceClock(new DateTime(2031, 7, 8, 9, 10, 11, DateTimeKind.Utc)),
        });

        var dungeons = project.Resolve<IUserContainer>().State.DungeonsSavegame.Dungeons;
        Assert.NotEmpty(dungeons);
        Assert.All(dungeons, d => Assert.Equal(gameUtc, d.LastDungeonDay));
        elapsed = TimeSpan.FromMinutes(5);
        Assert.Equal(gameUtc.AddMinutes(5), project.Resolve<ITimeProvider>().UtcNow);
    }

    [Fact]
    public void A_fresh_start_writes_the_new_players_save_before_the_configuration_step()
    {
        var project = StartToMenu();

        Assert.True(_saveExistedWhenConfigurationStarted, "the save was on disk when the configuration step started");
        SaveFileTests.AssertNewPlayerFile(File.ReadAllBytes(_savePath));
        var state = project.Resolve<IUserContainer>().State;
        Assert.Equal(state.Id, SaveJson.Deserialize(File.ReadAllText(_savePath), new DeviceClock()).Id);
        // the bank holds the record's own cells from the pre phase on
        Assert.Same(state.Currencies.Cells[1], project.Resolve<CurrencyBank>().GetCell(CurrencyType.Gems));
        Assert.Null(ShownAlert());
        Assert.DoesNotContain(_log.Lines, l => l.Entry.Status == "Fault" && !FirstStart.IsConfigFallbackFault(l.Entry.Message));
    }

    [Fact]
    public void A_valid_save_is_loaded_and_left_as_it_was()
    {
        var saved = TestRecords.NewPlayer(id: 4242);
        saved.Currencies.Cells[1].Add(55, ItemSource.None);
        // The menu's first opening of a UTC day records its boost report and saves; today's is already sent.
        saved.AnalyticsStateReadonly.BoostDifficultCoefficientLastSentDay = DateTime.UtcNow.Date;
        var text = SaveJson.Serialize(saved);
        WriteSave(text);

        var project = StartToMenu();

        Assert.Equal(4242, project.Resolve<IUserContainer>().State.Id);

        Assert.Equal(1055, project.Resolve<CurrencyBank>().GetCell(CurrencyType.Gems).Amount);
        Assert.Equal(text, File.ReadAllText(_savePath));
        Assert.Equal([LocalUserStateCommunicator.SaveFileName], SaveFolderFiles());
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_a_new_game_starts_and_the_player_is_told_once()
    {
        WriteSave("{\"Version\":\"1.0.0\",\"Id\":77,\"Curren");

        var project = StartToMenu();

        // the unreadable file is kept beside a new player's save (and the backup the menu's first save leaves)
        var files = SaveFolderFiles().Where(f => !f.EndsWith(JsonSaveLoadStrategy.BackupSuffix, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, files.Length);
        Assert.Equal(LocalUserStateCommunicator.SaveFileName, files[0]);
        Assert.StartsWith(LocalUserStateCommunicator.SaveFileName + JsonSaveLoadStrategy.CorruptSuffix, files[1]);
        Assert.Equal("{\"Version\":\"1.0.0\",\"Id\":77,\"Curren", File.ReadAllText(Path.Combine(SaveFolder, files[1])));
        SaveFileTests.AssertNewPlayerFile(File.ReadAllBytes(_savePath));
        Assert.NotEqual(77, project.Resolve<IUserContainer>().State.Id);
        Assert.Contains(_log.Lines, l => l.Entry.Status == "Fault" && l.Entry.Message.StartsWith("Save file could not be read", StringComparison.Ordinal));

        // one alert over the menu, with only an OK button
        var alert = ShownAlert();
        Assert.NotNull(alert);
        Assert.Equal(SaveNoticePresenter.NewGameText, alert!.Text);
        Assert.False(alert.ShowsCancel);
        AnswerOk(alert);
        Assert.Null(ShownAlert());

        // a later loading run tells nothing more
        _scene.Step("run another loading and advance 3 s", () =>
        {
            project.Resolve<_Game.Core.Loading.ILoadingScreenProvider>()
                .LoadAndDestroy(new InstantOperation("Again", new List<string>()), _Game.Core.Loading.LoadingScreenType.DarkFade);
            Host.Advance(3);
        });
        Assert.Equal(2, _log.Messages("LoadingCompleted").Count());
        Assert.Null(ShownAlert());
        Assert.Single(_log.Messages("Telling the player the save was unreadable"));
    }

    [Fact]
    public void Start_up_refills_the_keys_and_ad_views_of_a_dungeon_last_played_two_days_ago()
    {
        // the shipped dungeon 1 gives 3 keys and 2 ad views; the saved one has spent them all, two days ago
        var lastPlayed = DateTime.UtcNow.AddDays(-2);
        var state = TestRecords.NewPlayer(id: 31);
        state.DungeonsSavegame.Dungeons.Add(new Dungeon
        {
            Id = 1, DungeonType = DungeonType.ZombieRush, Level = 4, MaxLevel = 5, KeysCount = 0, VideosCount = 0, LastDungeonDay = lastPlayed,
        });
        WriteSave(SaveJson.Serialize(state));

        var project = StartToMenu();

        var dungeon = Assert.Single(project.Resolve<IUserContainer>().State.DungeonsSavegame.Dungeons);
        Assert.Equal((1, 3, 2, 4, 5), (dungeon.Id, dungeon.KeysCount, dungeon.VideosCount, dungeon.Level, dungeon.MaxLevel));
        Assert.Equal(lastPlayed, dungeon.LastDungeonDay);
    }

    [Fact]
    public void A_save_folder_that_cannot_be_made_is_logged_and_told_and_the_game_still_starts()
    {
        // the folder can never be made
        _scene.Step("write a file named \"game_saves\"", () => File.WriteAllText(SaveFolder, "not a folder"));

        var project = StartToMenu();

        // the game reached the menu with a new player's record
        Assert.True(project.Resolve<IUserContainer>().State.IsValid());
        Assert.Contains(_log.Lines, l => l.Entry.Status == "Fault"
            && l.Entry.Message.StartsWith($"The save folder {SaveFolder} cannot be written", StringComparison.Ordinal));

        // one alert over the menu, naming the folder, with only an OK button
        var alert = ShownAlert();
        Assert.NotNull(alert);
        AssertNamesTheFolder("Your progress cannot be saved.\nThe save folder cannot be written:\n", alert!.Text);
        Assert.False(alert.ShowsCancel);
        AnswerOk(alert);
        Assert.Null(ShownAlert());

        // later failing saves do not tell again
        AddGemsAndAdvance(project.Resolve<CurrencyBank>(), 1.5f);
        Assert.Null(ShownAlert());
    }

    [Fact]
    public void A_save_that_starts_failing_in_play_tells_the_player_once_per_run()
    {
        var project = StartToMenu();
        Assert.Null(ShownAlert());

        _scene.Step("replace the save folder with a file", () =>
        {
            // A write the menu started may still be filling the folder on the writer's thread; no frame runs in
            // this step, so once the store is idle nothing new starts before the folder is gone.
            var idle = project.Resolve<IUserStateCommunicator>().WhenIdle();
            Waiting.Until("the pending saves to end", () => idle.IsCompleted);
            Directory.Delete(SaveFolder, recursive: true);
            File.WriteAllText(SaveFolder, "not a folder");
        });
        var bank = project.Resolve<CurrencyBank>();
        AddGemsAndAdvance(bank, 1.5f);
        _scene.Step("wait for the alert", () => StepUntil(() => ShownAlert() is not null));

        var alert = ShownAlert();
        Assert.NotNull(alert);
        AssertNamesTheFolder("Your progress could not be saved.\nThe save folder cannot be written:\n", alert!.Text);
        AnswerOk(alert);

        // a second failing save is only logged
        var faults = _log.Lines.Count(l => l.Entry.Status == "Fault");
        AddGemsAndAdvance(bank, 1.5f);
        _scene.Step("wait for the second fault", () =>
        {
            StepUntil(() => _log.Lines.Count(l => l.Entry.Status == "Fault") > faults);
            Host.Step(3);
        });
        Assert.Null(ShownAlert());
    }

    // OK, then the popup's hide animation.
    private void AnswerOk(AlertPopup alert) => _scene.Step("answer OK", () =>
    {
        alert.OnAccept();
        Host.Advance(AlertPopup.AnimationSeconds + 0.1f);
    });

    private void AddGemsAndAdvance(CurrencyBank bank, float seconds) => _scene.Step($"add 5 gems and advance {seconds} s", () =>
    {
        bank.Add(new CurrencyData { Type = CurrencyType.Gems, Amount = 5, Source = ItemSource.None });
        Host.Advance(seconds);
    });

    // The folder is broken into lines that fit the alert.
    private void AssertNamesTheFolder(string words, string text)
    {
        Assert.StartsWith(words, text);
        Assert.Equal(SaveFolder, text[words.Length..].Replace("\n", "", StringComparison.Ordinal));
    }

    // The writes run on a worker; a few frames let their outcome reach the main thread.
    private void StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (!condition() && DateTime.UtcNow < deadline) Host.Step(1);
    }

    [Fact]
    public void A_battle_stop_saves_at_once_and_quitting_waits_for_the_last_writes()
    {
        var project = StartToMenu();
        var gems = project.Resolve<CurrencyBank>().GetCell(CurrencyType.Gems);
        // "SaveGame" is told once each write is in place, from a worker after the store is done with it: wait for
        // the saver's reports, not the store alone.
        var saver = project.Resolve<GameSaver>();
        int Written() => _log.Messages("SaveGame").Count();
        int WrittenOnceSettled()
        {
            StepUntil(() => saver.WhenSavesEnded().IsCompleted);
            var (seen, still) = (-1, 0);
            StepUntil(() => (still = seen == (seen = Written()) ? still + 1 : 0) >= 5);
            return seen;
        }
        int WrittenAtLeast(int count)
        {
            StepUntil(() => saver.WhenSavesEnded().IsCompleted && Written() >= count);
            return Written();
        }
        var saves = WrittenOnceSettled();

        // a bank change reaches the file through the fan-out, a second after the request
        AddGemsAndAdvance(project.Resolve<CurrencyBank>(), 0.5f);
        Assert.Equal(saves, WrittenOnceSettled());
        _scene.Step("advance 0.6 s", () => Host.Advance(0.6f));
        Assert.Equal(saves + 1, WrittenAtLeast(saves + 1));

        // the start itself records the level and saves at once; a battle stop saves in the very frame
        var manager = project.Resolve<IGameManager>();
        _scene.Step("start a battle", () =>
        {
            manager.StartBattle();
            Host.Step(1);
        });
        Assert.Equal(saves + 2, WrittenAtLeast(saves + 2));
        _scene.Step("stop the battle", manager.StopBattle);
        Assert.Equal(saves + 3, WrittenAtLeast(saves + 3));

        // the quit save and the teardown save are both on disk, and logged, when the quit path returns; a slow
        // log line keeps the report of a write behind the store's own end of it
        Host.Log.AddSink(new LineWatch(line =>
        {
            if (line == "SaveGame") Thread.Sleep(150);
        }));
        _scene.Step("set 4321 gems and quit", () =>
        {
            gems.Change(4321);
            Host.Quit();
        });
        Assert.Equal(4321, SaveJson.Deserialize(File.ReadAllText(_savePath), new DeviceClock()).Currencies.Cells[1].Amount);
        Assert.True(_log.Has("Quit save"));
        Assert.True(_log.Has("Auto save"), "the container's teardown saved once more");
        Assert.True(project.IsDisposed);
        Assert.False(_log.Has("Quit handlers did not finish in time."));
        Assert.False(File.Exists(_savePath + JsonSaveLoadStrategy.TempSuffix));
    }

    private sealed class LineWatch(Action<string> onLine) : ILogSink
    {
        public void Write(in LogEntry entry) => onLine(entry.Message);
    }
}

public sealed class SaveNoticeTextTests
{
    [Theory]
    [InlineData("/tmp/a/game_saves", 12, "/tmp/a/\ngame_saves")]
    [InlineData("/home/someplayer/.local/share/Marrowkeep/game_saves", 32, "/home/someplayer/.local/share/\nMarrowkeep/game_saves")]
    [InlineData("/data/abcdefghijklmnopqrstuvwxyz", 10, "/data/\nabcdefghij\nklmnopqrst\nuvwxyz")]
    [InlineData("C:\\Users\\p\\game_saves", 12, "C:\\Users\\p\\\ngame_saves")]
    [InlineData("/short", 32, "/short")]
    public void A_long_folder_is_broken_after_its_separators_to_fit_the_alert(string path, int lineLength, string expected) =>
        Assert.Equal(expected, SaveNoticePresenter.WrapPath(path, lineLength));
}
