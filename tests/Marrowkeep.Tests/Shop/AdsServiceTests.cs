/*
 * Drives AdsService through whole ad lifecycles without a real network, device clock or timer. A
 * test normally calls Start, marks formats as ready, asks for a show and then raises the unit
 * callbacks by hand in the order a network might. Results are read from the network's call list,
 * the pause flag of the game, the log and the counters in the user's state. Two kinds of waiting
 * are under the test's control: reload delays are pending tasks that the test completes, and the
 * interstitial cooldown reads _now and is noticed when the host steps.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Timers;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Network;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.Shop;

/// <summary>A network whose callbacks the test raises by hand.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public AdUnitCallbacks Rewarded { get; } = new();
    public AdUnitCallbacks Interstitial { get; } = new();
    public string CountryCode => "NZ";
    public bool HasUserConsent { get; set; }
    /// <summary>
    /// Holds what Initialize was given until the test invokes it, so a test can look at the state
    /// between Init and the end of the network's start-up.
    /// </summary>
    public Action? OnInitialized;
    public readonly HashSet<AdFormat> Ready = new();
    /// <summary>
    /// Keeps requests in order as plain text, such as "load Rewarded" or "show Rewarded Speed". The
    /// tests compare these strings exactly, so a change of wording here breaks their assertions.
    /// </summary>
    public readonly List<string> Calls = new();

    public void Initialize(Action onInitialized) => OnInitialized += onInitialized;
    public void ShowConsentFlowForExistingUsers(Action onCompleted) { }
    /// <summary>
    /// Only records the request. No loaded or failed callback follows by itself, so a load stays
    /// open until the test raises one.
    /// </summary>
    public void Load(AdFormat format, string unitId) => Calls.Add("load " + format);
    public bool IsReady(AdFormat format, string unitId) => Ready.Contains(format);
    public void Show(AdFormat format, string unitId, string placement) => Calls.Add("show " + format + " " + placement);
    public void ShowMediationDebugger(IAdLoadRetries? retries)
    {
        Calls.Add("debugger");
        Retries = retries;
    }
    /// <summary>
    /// The object handed to the debugger, kept so that a test can check that it is the service
    /// itself.
    /// </summary>
    public IAdLoadRetries? Retries;

    /// <summary>
    /// The result depends on the format alone and says nothing about which show it belongs to, so a
    /// placement in a report must come from the service's own memory.
    /// </summary>
    public static AdInfo Info(AdFormat format) => new("unit", format, "net", "", 0.5);
}

public sealed class FakeReachability : IReachability
{
    public bool IsReachable { get; set; } = true;
}

public sealed class AdsServiceTests : IDisposable
{
    private readonly UserContainer _user = new();
    private readonly RecordingLogger _logger = new();
    private readonly FakeAdNetwork _network = new();
    private readonly FakeReachability _reachability = new();
    private readonly GameManager _game;
    /// <summary>
    /// Seconds asked for by each reload wait, in the same order as _waits, so that ^1 is the newest
    /// wait in both lists.
    /// </summary>
    private readonly List<float> _delays = new();
    /// <summary>
    /// Completing one of these ends the matching reload wait at once. They are made without
    /// asynchronous continuations, so the reload can run inside SetResult and the tests can assert
    /// on the next line.
    /// </summary>
    private readonly List<TaskCompletionSource> _waits = new();
    private readonly HeadlessTestHost _host = new();
    /// <summary>
    /// Seconds on the clock of the cooldown timers. It moves only in RunCooldownOut, so no test
    /// depends on how fast it runs.
    /// </summary>
    private double _now = 100;
    private readonly AdsService _ads;

    public AdsServiceTests()
    {
        // State and config have to be in place before Make, which builds the config repository on
        // this user. The numbers used below are a delay of 60 s after an interstitial, 30 s after
        // a rewarded ad, and a threshold of 3 battles.
        _user.State = TestRecords.NewPlayer();
        _user.GameConfig = new GameConfig
        {
            AdsConfig = new AdsConfig { IsInterstitialActive = true, InterstitialDelay = 60f, RewardInterstitialDelay = 30f, InterstitialBattleTreshold = 3 },
        };
        _game = new GameManager(_logger);
        _ads = Make(null);
    }

    /// <summary>
    /// Each call builds another service on the same fake network, user and game. The debug test
    /// does this beside _ads, which it leaves without Init, so only one of the two answers the
    /// callbacks.
    /// </summary>
    private AdsService Make(AdsDebugHelper? debugHelper)
    {
        var config = new ConfigRepository(_user, _user, _logger);
        return new AdsService(_logger, _user, config, _game, _network, _reachability,
            new FakeDeviceClock(new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc)),
            (seconds, _) =>
            {
                _delays.Add(seconds);
                var wait = new TaskCompletionSource();
                _waits.Add(wait);
                return wait.Task;
            },
            seconds => new SynchronizedCountdownTimer(seconds, () => _now, _host.Host.Timers), debugHelper);
    }

    public void Dispose()
    {
        // The dispose test has already disposed the service when this runs, so AdsService.Dispose
        // must bear a second call. The service goes before the host, whose timers its countdown
        // uses.
        _ads.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Takes both halves of the start-up: Init registers the callback with the network, and
    /// invoking it reports the network as ready. Without Init the callback is null and this throws.
    /// </summary>
    private void Start()
    {
        _ads.Init();
        _network.OnInitialized!();
    }

    private void RunCooldownOut(float seconds)
    {
        // The extra 10 ms carries the clock past the mark, so rounding can't leave a countdown
        // just short of its end. The step that follows lets the timers see the new time.
        _now += seconds + 0.01;
        _host.Host.Step(2);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void In_debug_ad_mode_the_debugger_opens_once_the_network_has_started_and_sees_the_reload_waiting(bool debugAdMode, int openings)
    {
        using var ads = Make(new AdsDebugHelper(debugAdMode));
        ads.Init();
        // Init alone must not open the debugger; it has to wait for the network's own callback.
        Assert.DoesNotContain("debugger", _network.Calls);
        _network.OnInitialized!();
        Assert.Equal(openings, _network.Calls.Count(c => c == "debugger"));
        if (debugAdMode) Assert.Same(ads, _network.Retries);

        // Two failures without ending the first wait leave two waits open, of 2 s and 4 s. The
        // service reports the later one, 4, while the rewarded unit, which never failed, reports
        // 0.
        _network.Interstitial.RaiseLoadFailed("unit", AdErrorCode.NoFill);
        _network.Interstitial.RaiseLoadFailed("unit", AdErrorCode.NoFill);
        Assert.Equal(4f, ads.RetryDelayWaiting(AdFormat.Interstitial));
        Assert.Equal(0f, ads.RetryDelayWaiting(AdFormat.Rewarded));
        // The newer wait ends first, then the older. The reload each one starts is only recorded
        // by the fake and adds no new wait, so ^2 still points at the older one.
        _waits[^1].SetResult();
        _waits[^2].SetResult();
        Assert.Equal(0f, ads.RetryDelayWaiting(AdFormat.Interstitial));
    }

    [Fact]
    public void Load_failures_wait_2_4_8_16_32_then_64_seconds_and_a_load_starts_the_count_again()
    {
        Start();
        // The delay doubles with each failure in a row, 2 to the power of n, and stops at 64: the
        // sixth failure gives 64, and the seventh and eighth give 64 again instead of 128 and 256.
        for (var i = 0; i < 8; i++)
        {
            _network.Rewarded.RaiseLoadFailed("unit", AdErrorCode.NoFill);
            _waits[^1].SetResult();
        }
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f], _delays);
        // Each wait ended with a new load: one at start plus eight retries.
        Assert.Equal(9, _network.Calls.Count(c => c == "load Rewarded"));

        // A successful load sets the count back to zero, so the next failure waits 2 s and not 64.
        _network.Rewarded.RaiseLoaded("unit", FakeAdNetwork.Info(AdFormat.Rewarded));
        _network.Rewarded.RaiseLoadFailed("unit", AdErrorCode.NoFill);
        Assert.Equal(2f, _delays[^1]);
        // The other unit keeps its own count.
        _network.Interstitial.RaiseLoadFailed("unit", AdErrorCode.NoFill);
        // The rewarded unit has just failed once, so a count shared between the units would give 4
        // here.
        Assert.Equal(2f, _delays[^1]);
    }

    [Fact]
    public void Nothing_loads_before_init_and_a_rewarded_request_without_an_ad_only_logs()
    {
        // Start is left out on purpose of the case: neither Init nor a ready ad. The game must
        // stay unpaused, since no close callback would ever come to lift the pause.
        var called = false;
        _ads.ShowRewardedVideo(() => called = true, Placement.Food);
        Assert.Empty(_network.Calls);
        Assert.False(called);
        Assert.False(_game.IsPaused);
        Assert.Contains(_logger.Lines, l => l.Message == "Ad not ready");
    }

    [Fact]
    public void A_rewarded_show_pauses_the_game_grants_before_the_pause_is_cleared_and_counts_once_displayed()
    {
        Start();
        _network.Ready.Add(AdFormat.Rewarded);
        // Stays null if the reward never runs, and Assert.True fails on null as well as on false.
        // One check thus covers both that the reward was granted and that the game was still
        // paused then.
        var pausedWhenGranted = (bool?)null;
        _ads.ShowRewardedVideo(() => pausedWhenGranted = _game.IsPaused, Placement.Speed);
        Assert.True(_game.IsPaused);
        Assert.Contains("show Rewarded Speed", _network.Calls);
        // Asking for a show doesn't count as a watched ad; the counters move only when the network
        // reports it as displayed.
        Assert.Equal(0, _user.State.AdsStatistics.AdsReviewed);

        _network.Rewarded.RaiseDisplayed("unit", FakeAdNetwork.Info(AdFormat.Rewarded));
        Assert.Equal(1, _user.State.AdsStatistics.AdsReviewed);
        // The newest day is the last entry of the weekly list, so today's ad is counted there.
        Assert.Equal(1, _user.State.AdsWeeklyWatchState.LastWeekAdsWatched[^1]);

        _network.Rewarded.RaiseRewardReceived("unit", FakeAdNetwork.Info(AdFormat.Rewarded));
        Assert.True(pausedWhenGranted);
        // The card is still up: the game behind it waits until it closes.
        Assert.True(_game.IsPaused);
        Assert.True(_ads.IsRewardedVideoShowing);
        var closes = 0;
        // Subscribed only after the reward, so the single close counted below comes from the
        // hidden callback.
        _ads.RewardedVideoClosed += () => closes++;

        _network.Rewarded.RaiseHidden("unit", FakeAdNetwork.Info(AdFormat.Rewarded));
        Assert.False(_game.IsPaused);
        Assert.False(_ads.IsRewardedVideoShowing);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_reward_that_fails_while_the_card_is_up_leaves_the_pause_to_the_close_and_a_reward_after_the_close_unpauses()
    {
        Start();
        _network.Ready.Add(AdFormat.Rewarded);
        _ads.ShowRewardedVideo(() => throw new InvalidOperationException("reward broke"), Placement.Food);
        // The exception from the reward passes through the service to whoever raised the callback.
        // The ad is still on screen then, so the pause has to outlast the failure and end with the
        // hidden callback.
        Assert.Throws<InvalidOperationException>(() => _network.Rewarded.RaiseRewardReceived("unit", FakeAdNetwork.Info(AdFormat.Rewarded)));
        Assert.True(_game.IsPaused);
        _network.Rewarded.RaiseHidden("unit", FakeAdNetwork.Info(AdFormat.Rewarded));
        Assert.False(_game.IsPaused);

        // a network that grants only after the card has gone
        _ads.ShowRewardedVideo(() => { }, Placement.Food);
        _network.Rewarded.RaiseHidden("unit", FakeAdNetwork.Info(AdFormat.Rewarded));
        // The close has already lifted the pause, so it is set again by hand. Otherwise the last
        // assertion would hold even if the late reward did nothing about the pause.
        _game.SetPaused(true);
        _network.Rewarded.RaiseRewardReceived("unit", FakeAdNetwork.Info(AdFormat.Rewarded));
        Assert.False(_game.IsPaused);
    }

    /// <summary>
    /// Each case is a function of the network because this data is static and can't reach the
    /// network of the test instance that will run it.
    /// </summary>
    public static TheoryData<string, Action<FakeAdNetwork>> EndsWithoutReward => new()
    {
        { "closed early", n => n.Rewarded.RaiseHidden("unit", FakeAdNetwork.Info(AdFormat.Rewarded)) },
        { "failed to display", n => n.Rewarded.RaiseDisplayFailed("unit", AdErrorCode.DisplayFailed, FakeAdNetwork.Info(AdFormat.Rewarded)) },
        { "broke off mid-show", n => n.Rewarded.RaiseDisplayFailed("unit", AdErrorCode.Interrupted, FakeAdNetwork.Info(AdFormat.Rewarded)) },
    };

    [Theory]
    [MemberData(nameof(EndsWithoutReward))]
    public void A_rewarded_ad_that_ends_without_its_reward_grants_nothing_unpauses_and_reloads(string name, Action<FakeAdNetwork> end)
    {
        Start();
        _network.Ready.Add(AdFormat.Rewarded);
        var granted = false;
        _ads.ShowRewardedVideo(() => granted = true, Placement.Food);
        // Drops the load made at start and the show itself, so the list compared below holds just
        // what the ending caused: exactly one reload.
        _network.Calls.Clear();
        end(_network);
        Assert.False(granted, name);
        Assert.False(_game.IsPaused, name);
        Assert.Equal(["load Rewarded"], _network.Calls);
    }

    [Fact]
    public void A_show_that_fails_to_display_counts_nothing()
    {
        Start();
        _network.Ready.Add(AdFormat.Rewarded);
        var counts = new List<int>();
        _ads.OnCountAds += counts.Add;
        _ads.ShowRewardedVideo(() => { }, Placement.Food);
        _network.Rewarded.RaiseDisplayFailed("unit", AdErrorCode.DisplayFailed, FakeAdNetwork.Info(AdFormat.Rewarded));
        Assert.Equal(0, _user.State.AdsStatistics.AdsReviewed);
        // The sum covers the whole week, so a count written to a wrong day would show up too.
        Assert.Equal(0, _user.State.AdsWeeklyWatchState.LastWeekAdsWatched.Sum());
        Assert.Empty(counts);
    }

    // rule, battles completed, bought count, reachable, cooldown after a rewarded ad still running, expected
    public static TheoryData<string, int, int?, bool, bool, bool> InterstitialRules => new()
    {
        { "at the battle threshold", 3, null, true, false, false },
        { "past the battle threshold", 4, null, true, false, true },
        { "during the cooldown after a rewarded ad", 4, null, true, true, false },
        { "offline", 4, null, false, false, false },
        { "after a purchase", 4, 1, true, false, false },
        { "with a purchase record of count 0", 4, 0, true, false, true },
    };

    [Theory]
    [MemberData(nameof(InterstitialRules))]
    public void Interstitial_rules(string _, int battles, int? bought, bool reachable, bool cooldownRunning, bool shown)
    {
        Start();
        _network.Ready.Add(AdFormat.Rewarded);
        _network.Ready.Add(AdFormat.Interstitial);
        _user.State.BattleStatistics.BattlesCompleted = battles;
        if (bought is { } count) _user.State.PurchaseDataState.BoudhtIAPs.Add(new BoughtIAP { IAPId = "gems_1", Count = count });
        _reachability.IsReachable = reachable;
        // A rewarded ad starts the cooldown of 30 s; only its end lets interstitials through.
        _ads.ShowRewardedVideo(() => { }, Placement.X2);
        // The cooldown starts with the show request; no displayed or hidden callback is needed.
        // 30.01 s ends it, while 29.01 s leaves it running.
        if (!cooldownRunning) RunCooldownOut(30f);
        else RunCooldownOut(29f);
        // Removes the rewarded show, so the exact comparison below sees only what the interstitial
        // request did.
        _network.Calls.Clear();

        _ads.ShowInterstitialVideo(Placement.Evolution);

        Assert.Equal(shown ? ["show Interstitial Evolution"] : [], _network.Calls.ToArray());
        Assert.Contains(_logger.Lines, l => l.Message == (shown ? "Inter_ Can Show Ready" : "Inter_ Can't Show Inter"));
    }

    [Fact]
    public void No_interstitial_before_the_first_cooldown_and_an_interstitial_restarts_it_with_its_own_delay()
    {
        Start();
        _network.Ready.Add(AdFormat.Rewarded);
        _network.Ready.Add(AdFormat.Interstitial);
        // With 10 battles, a ready ad, a connection and no purchase, the missing first cooldown is
        // the one thing that can refuse the next show.
        _user.State.BattleStatistics.BattlesCompleted = 10;
        _ads.ShowInterstitialVideo(Placement.X2);
        Assert.DoesNotContain(_network.Calls, c => c.StartsWith("show", StringComparison.Ordinal));

        _ads.ShowRewardedVideo(() => { }, Placement.Food);
        RunCooldownOut(30f);
        Assert.True(_ads.IsTimeForInterstitial);
        _ads.ShowInterstitialVideo(Placement.X2);
        Assert.False(_ads.IsTimeForInterstitial);
        // The clock is now 59.01 s into the 60 s delay of an interstitial, well past the 30 s a
        // rewarded ad would have set. The next call brings it to 60.02 s.
        RunCooldownOut(59f);
        Assert.False(_ads.IsTimeForInterstitial);
        RunCooldownOut(1f);
        Assert.True(_ads.IsTimeForInterstitial);
    }

    [Fact]
    public void Each_revenue_report_carries_the_placement_of_its_own_show()
    {
        Start();
        _network.Ready.Add(AdFormat.Rewarded);
        _network.Ready.Add(AdFormat.Interstitial);
        _user.State.BattleStatistics.BattlesCompleted = 10;
        var reports = new List<(string Format, Placement Placement)>();
        _ads.OnAdRevenueWPlacementEvent += (_, info, placement) => reports.Add((info.AdFormat.ToString(), placement));

        _ads.ShowRewardedVideo(() => { }, Placement.Dungeon);
        _network.Rewarded.RaiseRevenuePaid("unit", FakeAdNetwork.Info(AdFormat.Rewarded));
        // The interstitial is refused while the cooldown of the rewarded ad runs, and the second
        // report would then lack its own placement.
        RunCooldownOut(30f);
        _ads.ShowInterstitialVideo(Placement.Evolution);
        _network.Interstitial.RaiseRevenuePaid("unit", FakeAdNetwork.Info(AdFormat.Interstitial));

        Assert.Equal([("Rewarded", Placement.Dungeon), ("Interstitial", Placement.Evolution)], reports);
    }

    [Fact]
    public void Dispose_unhooks_every_callback()
    {
        Start();
        // Shows that there was something to unhook; without this the two zero counts below would
        // also pass for a service that never subscribed.
        Assert.True(_network.Rewarded.HandlerCount > 0);
        _ads.Dispose();
        Assert.Equal(0, _network.Rewarded.HandlerCount);
        Assert.Equal(0, _network.Interstitial.HandlerCount);
    }
}
