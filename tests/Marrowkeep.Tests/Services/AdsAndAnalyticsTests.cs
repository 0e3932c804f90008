/*
 * Exercises the ads service over a tick-driven local network, and the local analytics that append
 * events to a JSON-lines file and keep a user profile beside it. The ads tests build the service
 * through one helper, then move time on by ticking the network themselves, so nothing waits on a
 * real clock. The analytics tests write under a temporary folder with a fixed event time and read
 * the files back, which lets whole lines be compared exactly. xUnit creates a new instance of the
 * class for each test case, so folder, logger and host are not shared between cases.
 */
using _Game.Core._Analytics;
using _Game.Core.Analytics;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.Timers;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Analytics;
using Marrowkeep.Services.Network;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.Services;

public sealed class AdsAndAnalyticsTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; the folder appears once a test writes to it. The random part
    /// keeps cases that run at the same time apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mk-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogger _logger = new();
    private readonly HeadlessTestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        // Tests that write nothing leave no folder to delete. The DirectoryNotFoundException that
        // follows is an IOException, so it is swallowed here and cannot fail a passing test.
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Returns the service before Init, so a test can look at the state before the start. One
    /// UserContainer fills both user arguments of the repository, and the timers read a clock fixed
    /// at 0.
    /// </summary>
    private AdsService Ads(IAdNetwork network, GameManager game)
    {
        var user = new UserContainer { State = TestRecords.NewPlayer(), GameConfig = new GameConfig { AdsConfig = new AdsConfig() } };
        return new AdsService(_logger, user, new ConfigRepository(user, user, _logger), game, network, new EngineReachability(forcedOffline: true),
            new DeviceClock(), null, seconds => new SynchronizedCountdownTimer(seconds, () => 0d, _host.Host.Timers));
    }

    [Fact]
    public void Before_the_ads_start_no_ad_is_known_and_a_rewarded_show_warns_and_never_calls_back_or_pauses()
    {
        var game = new GameManager(_logger);
        var ads = Ads(new LocalAdNetwork(new LocalAdNetworkSettings(), new Random(1)), game);
        var rewarded = false;
        Assert.False(ads.IsAdReady(AdType.Rewarded));
        Assert.False(ads.IsAdReady(AdType.Interstitial));
        ads.ShowRewardedVideo(() => rewarded = true, Placement.Speed);
        Assert.False(rewarded);
        Assert.False(game.IsPaused);
        // Comparing the whole log shows that the two readiness questions logged nothing and the
        // refused show logged one warning.
        Assert.Equal([("Ad not ready", (DebugStatus?)DebugStatus.Warning)], _logger.Lines);
    }

    [Fact]
    public void A_shown_video_of_the_local_network_pauses_the_game_rewards_and_unpauses()
    {
        var game = new GameManager(_logger);
        var network = new LocalAdNetwork(new LocalAdNetworkSettings { LoadLatencySeconds = 1f, ShowSeconds = 2f }, new Random(1));
        var ads = Ads(network, game);
        ads.Init();
        // Eight ticks of 0.25 s make 2 s, past the 1 s load latency, so the ad is loaded before
        // the show.
        for (var i = 0; i < 8; i++) network.Tick(0.25f);
        Assert.True(ads.IsAdReady(AdType.Rewarded));
        // A counter rather than a flag, so that a second reward given at the close would be
        // noticed.
        var rewarded = 0;
        ads.ShowRewardedVideo(() => rewarded++, Placement.Food);
        Assert.True(game.IsPaused);
        Assert.Equal(AdFormat.Rewarded, network.Showing);
        // Twelve ticks make 3 s, past the 2 s show time: the reward is due by now, while the ad
        // still counts as showing.
        for (var i = 0; i < 12; i++) network.Tick(0.25f);
        Assert.Equal(1, rewarded);
        // The card is still up: the game behind it waits for the close.
        Assert.True(game.IsPaused);
        network.Close();
        // The close is followed by one short tick before the result is checked, so the network can
        // carry it out and unpause the game.
        network.Tick(0.016f);
        Assert.Null(network.Showing);
        Assert.False(game.IsPaused);
        Assert.Equal(1, rewarded);
    }

    /// <summary>
    /// The 250 ms make the fraction visible in the written time, which ends in 15.250Z.
    /// </summary>
    private static readonly DateTime EventTime = new(2024, 3, 10, 12, 30, 15, 250, DateTimeKind.Utc);

    private string EventsPath => Path.Combine(_folder, "analytics", "events.jsonl");

    [Fact]
    public void A_call_is_one_json_line_with_its_kind_name_and_parameters_in_order_with_their_kinds()
    {
        var service = new LocalProductAnalytics(_folder, () => EventTime);
        service.CustomEvent("wave_started", new ProductEventParameters().Add("WaveID", 3).Add("Revenue", 0.25).Add("Name", "quote \" and\nline")
            .Add("IsOpened", true));
        // Null parameters leave the property out of the line, while the empty set on the next call
        // is written as [].
        service.CustomEvent("skills_unlocked", null);
        service.CustomEvent("empty", new ProductEventParameters());
        service.Tutorial(1);

        Assert.Equal(
        [
            "{\"kind\":\"custom\",\"name\":\"wave_started\",\"parameters\":[{\"key\":\"WaveID\",\"kind\":\"I\",\"value\":3},"
                + "{\"key\":\"Revenue\",\"kind\":\"N\",\"value\":0.25},{\"key\":\"Name\",\"kind\":\"T\",\"value\":\"quote \\\" and\\nline\"},"
                + "{\"key\":\"IsOpened\",\"kind\":\"B\",\"value\":true}],\"time\":\"2024-03-10T12:30:15.250Z\"}",
            "{\"kind\":\"custom\",\"name\":\"skills_unlocked\",\"time\":\"2024-03-10T12:30:15.250Z\"}",
            "{\"kind\":\"custom\",\"name\":\"empty\",\"parameters\":[],\"time\":\"2024-03-10T12:30:15.250Z\"}",
            "{\"kind\":\"tutorial\",\"parameters\":[{\"key\":\"step\",\"kind\":\"I\",\"value\":1}],\"time\":\"2024-03-10T12:30:15.250Z\"}",
        ], File.ReadAllLines(EventsPath));
    }

    [Fact]
    public void The_profile_keeps_the_last_value_of_a_key_with_its_kind_and_the_start_never_writes_the_key()
    {
        var service = new LocalProductAnalytics(_folder, () => EventTime);
        service.Start(new ProductAnalyticsStart("1.2.3", true, ProductAnalyticsLogLevel.Warning, "secret-app-key"));
        service.SetUserData("battle", "3");
        service.SetUserData("gems_balance", 1234L);
        // Replaces the value 3 set above, yet the key keeps its first place in the profile order
        // checked below.
        service.SetUserData("battle", "4");
        // A non-finite number cannot go into JSON; it is written as null rather than breaking the line.
        service.SetUserData("ratio", double.NaN);

        var profile = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_folder, "analytics", "profile.json")));
        Assert.Equal(["battle", "gems_balance", "ratio"], profile.Properties().Select(p => p.Name));
        Assert.Equal("T", (string?)profile["battle"]!["kind"]);
        Assert.Equal("4", (string?)profile["battle"]!["value"]);
        Assert.Equal(1234L, (long)profile["gems_balance"]!["value"]!);
        Assert.Equal(Newtonsoft.Json.Linq.JTokenType.Null, profile["ratio"]!["value"]!.Type);
        var lines = File.ReadAllLines(EventsPath);
        // One line for the start and one for each of the four SetUserData calls: the overwritten
        // value stays in the event file although the profile drops it.
        Assert.Equal(5, lines.Length);
        Assert.Contains("\"has_key\",\"kind\":\"B\",\"value\":true", lines[0]);
        Assert.DoesNotContain("secret-app-key", File.ReadAllText(EventsPath) + File.ReadAllText(Path.Combine(_folder, "analytics", "profile.json")));
    }

    [Fact]
    public void Huge_texts_are_clipped_and_an_unwritable_folder_drops_the_line_without_failing()
    {
        var service = new LocalProductAnalytics(_folder, () => EventTime);
        service.CustomEvent(new string('n', 100_000), new ProductEventParameters().Add("k", new string('v', 100_000)));
        var line = File.ReadAllText(EventsPath);
        // Two clipped texts take about twice MaxTextLength, which leaves up to one more
        // MaxTextLength for the JSON around them.
        Assert.InRange(line.Length, 2 * LocalProductAnalytics.MaxTextLength, 3 * LocalProductAnalytics.MaxTextLength);

        // A file where the folder should be: the write fails, the caller goes on.
        var blocked = Path.Combine(_folder, "blocked");
        // This needs _folder to exist already, which the event written above has seen to.
        File.WriteAllText(blocked, "");
        var engineLog = new Marrowkeep.Engine.Diagnostics.EngineLog();
        var lines = new List<string>();
        engineLog.AddSink(new Sink(lines));
        var lost = new LocalProductAnalytics(blocked, () => EventTime, engineLog);
        lost.CustomEvent("lost", null);
        lost.SetUserData("battle", "1");
        // The event loses one line. SetUserData loses two, its event line and the profile, so
        // three messages are expected.
        Assert.Equal(3, lines.Count(l => l.StartsWith("Analytics line not written", StringComparison.Ordinal)));
    }

    public static TheoryData<string, int, int, int> Waves => new()
    {
        // name, best wave recorded before, wave reported, events sent
        { "a new best wave is sent", 0, 1, 1 },
        { "a wave already reached is not", 2, 2, 0 },
        { "a lower wave is not", 3, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void Only_a_wave_the_timeline_records_as_a_new_best_goes_straight_to_the_service(string name, int best, int wave, int sent)
    {
        var user = new UserContainer { State = TestRecords.NewPlayer() };
        user.State.TimelineState.MaxWave = best;
        // A MaxBattle of 2 is reported as BattleID 3, one higher than the stored number.
        user.State.TimelineState.MaxBattle = 2;
        var service = new LocalProductAnalytics(_folder, () => EventTime);
        var tracker = new LocalWaveTraker(_logger, user, service);
        tracker.TrackWaveEvent(wave);
        var events = AnalyticsFiles.CustomEvents(_folder, "wave_started");
        // Passing the row's name as the message tells which case failed.
        Assert.True(sent == events.Length, name);
        if (sent == 0) return;
        Assert.Equal("wave_started WaveID:I=1, BattleID:I=3, AgeID:I=1, TimelineID:I=1, Level:I=0", events[0]);
        // The log line carries the same values as the event but without the kind letters.
        Assert.Contains(_logger.Lines, l => l.Message == "wave_started WaveID: 1, BattleID: 3, AgeID: 1, TimelineID: 1, Level: 0");
    }

    /// <summary>
    /// Keeps the message text only, in the list the test handed over, so the test can count
    /// messages by how they start.
    /// </summary>
    private sealed class Sink(List<string> lines) : Marrowkeep.Engine.Diagnostics.ILogSink
    {
        public void Write(in Marrowkeep.Engine.Diagnostics.LogEntry entry) => lines.Add(entry.Message);
    }
}
