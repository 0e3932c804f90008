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
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.Services;

public sealed class AdsAndAnalyticsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mk-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogger _logger = new();
    private readonly HeadlessTestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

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
        Assert.Equal([("Ad not ready", (DebugStatus?)DebugStatus.Warning)], _logger.Lines);
    }

    [Fact]
    public void A_shown_video_of_the_local_network_pauses_the_game_rewards_and_unpauses()
    {
        var game = new GameManager(_logger);
        var network = new LocalAdNetwork(new LocalAdNetworkSettings { LoadLatencySeconds = 1f, ShowSeconds = 2f }, new Random(1));
        var ads = Ads(network, game);
        ads.Init();
        for (var i = 0; i < 8; i++) network.Tick(0.25f);
        Assert.True(ads.IsAdReady(AdType.Rewarded));
        var rewarded = 0;
        ads.ShowRewardedVideo(() => rewarded++, Placement.Food);
        Assert.True(game.IsPaused);
        Assert.Equal(AdFormat.Rewarded, network.Showing);
        for (var i = 0; i < 12; i++) network.Tick(0.25f);
        Assert.Equal(1, rewarded);
        // The card is still up: the game behind it waits for the close.
        Assert.True(game.IsPaused);
        network.Close();
        network.Tick(0.016f);
        Assert.Null(network.Showing);
        Assert.False(game.IsPaused);
        Assert.Equal(1, rewarded);
    }

    [Fact]
    public void An_event_is_one_json_line_with_its_name_parameters_in_order_and_utc_time()
    {
        var log = new JsonLinesEventLog(_folder);
        var parameters = new ProductEventParameters().Add("WaveID", 3L).Add("Name", "quote \" and\nline");
        log.Append("wave_started", parameters, new DateTime(2024, 3, 10, 12, 30, 15, 250, DateTimeKind.Utc));
        log.Append("second", new ProductEventParameters(), new DateTime(2024, 3, 10, 13, 30, 15, DateTimeKind.Local).ToUniversalTime());

        var lines = File.ReadAllLines(Path.Combine(_folder, "analytics", "events.jsonl"));
        Assert.Equal(2, lines.Length);
        Assert.Equal("{\"name\":\"wave_started\",\"parameters\":{\"WaveID\":3,\"Name\":\"quote \\\" and\\nline\"},\"time\":\"2024-03-10T12:30:15.250Z\"}",
            lines[0]);
        Assert.StartsWith("{\"name\":\"second\",\"parameters\":{},\"time\":\"", lines[1]);
    }

    [Fact]
    public void Huge_texts_are_clipped_and_an_unwritable_folder_drops_the_event_without_failing()
    {
        var log = new JsonLinesEventLog(_folder);
        log.Append(new string('n', 100_000), new ProductEventParameters().Add("k", new string('v', 100_000)), DateTime.UtcNow);
        var line = File.ReadAllText(Path.Combine(_folder, "analytics", "events.jsonl"));
        Assert.InRange(line.Length, 2 * JsonLinesEventLog.MaxTextLength, 3 * JsonLinesEventLog.MaxTextLength);

        // A file where the folder should be: the write fails, the caller goes on.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "");
        var engineLog = new Marrowkeep.Engine.Diagnostics.EngineLog();
        var lines = new List<string>();
        engineLog.AddSink(new Sink(lines));
        new JsonLinesEventLog(blocked, engineLog).Append("lost", new ProductEventParameters(), DateTime.UtcNow);
        Assert.Contains(lines, l => l.StartsWith("Analytics event \"lost\" not written", StringComparison.Ordinal));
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
    public void Only_a_wave_the_timeline_records_as_a_new_best_is_reported(string name, int best, int wave, int sent)
    {
        var user = new UserContainer { State = TestRecords.NewPlayer() };
        user.State.TimelineState.MaxWave = best;
        var sender = new RecordingSender();
        var tracker = new LocalWaveTraker(user, sender, _logger);
        tracker.TrackWaveEvent(wave);
        Assert.True(sent == sender.Events.Count, name);
        if (sent == 0) return;
        var (eventName, parameters) = sender.Events[0];
        Assert.Equal("wave_started", eventName);
        Assert.Equal(["WaveID", "BattleID", "AgeID", "TimelineID", "Level"], parameters.Select(p => p.Key));
        Assert.Equal(1L, parameters[0].Value);
        Assert.Equal(1L, parameters[1].Value);
    }

    private sealed class Sink(List<string> lines) : Marrowkeep.Engine.Diagnostics.ILogSink
    {
        public void Write(in Marrowkeep.Engine.Diagnostics.LogEntry entry) => lines.Add(entry.Message);
    }

    private sealed class RecordingSender : IAnalyticsEventSender
    {
        public List<(string, ProductEventParameters)> Events { get; } = new();
        public void CustomEvent(string name, ProductEventParameters parameters) => Events.Add((name, parameters));
        public void SetUserData(string key, string value) { }
    }
}
