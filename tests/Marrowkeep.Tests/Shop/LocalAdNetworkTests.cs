/*
 * Checks the local ad network with time moved by hand: a test calls Load, Show, Close or
 * Interrupt, lets seconds pass through Tick, and compares the callbacks it heard with the expected
 * order. Network builds and initialises an instance and writes its rewarded events as text into
 * the shared _journal, while Run advances it in quarter-second steps. The overlay test wires its
 * own instance to a headless scene, and the settings theory reads a file through SettingsStore.
 * Callbacks are expected in the tick after the call that caused them, so a test must tick before
 * it looks for one.
 */
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Settings;
using Marrowkeep.Services.Ads;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Shop;

public sealed class LocalAdNetworkTests : IDisposable
{
    /// <summary>
    /// Unique to each test instance, so parallel runs cannot share a settings file. The settings
    /// theory creates it, which is why Dispose first asks whether it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mk-ads-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// xUnit builds a new instance per test case, so this starts empty, but two networks made in
    /// one test write to the same list.
    /// </summary>
    private readonly List<string> _journal = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Handlers are attached before Initialize so no event is missed, and the one tick lets
    /// initialisation finish. Callers therefore start with "initialised" as the first journal
    /// entry.
    /// </summary>
    private LocalAdNetwork Network(LocalAdNetworkSettings settings)
    {
        // The fixed seed makes each run draw the same numbers; tests that need a certain outcome
        // set the rate to 0 or 1 instead.
        var network = new LocalAdNetwork(settings, new Random(7));
        var r = network.Rewarded;
        r.Loaded += (_, _) => _journal.Add("loaded");
        r.LoadFailed += (_, code) => _journal.Add("load failed " + code);
        r.DisplayFailed += (_, code, _) => _journal.Add("display failed " + code);
        r.Displayed += (_, info) => _journal.Add("displayed " + info.NetworkPlacement);
        r.RevenuePaid += (_, info) => _journal.Add("revenue " + info.Revenue);
        r.RewardReceived += (_, _) => _journal.Add("reward");
        r.Hidden += (_, _) => _journal.Add("hidden");
        network.Initialize(() => _journal.Add("initialised"));
        network.Tick(0.016f);
        return network;
    }

    private static void Run(LocalAdNetwork network, float seconds)
    {
        // A quarter is exact in binary, so the sum does not drift: 0.75 gives three ticks and 2.5
        // gives ten. A length that is not a multiple of 0.25 is rounded up to the next step.
        for (var t = 0f; t < seconds; t += 0.25f) network.Tick(0.25f);
    }

    [Fact]
    public void A_loaded_ad_counts_down_grants_its_reward_then_closes()
    {
        var network = Network(new LocalAdNetworkSettings { LoadLatencySeconds = 1f, ShowSeconds = 3f });
        network.Load(AdFormat.Rewarded, "r");
        // With a latency of 1 second, 0.75 is still too early; the next 0.5 brings the total to
        // 1.25 and the ad is ready.
        Run(network, 0.75f);
        Assert.False(network.IsReady(AdFormat.Rewarded, "r"));
        Run(network, 0.5f);
        Assert.True(network.IsReady(AdFormat.Rewarded, "r"));

        network.Show(AdFormat.Rewarded, "r", "Speed");
        // Nothing is raised from inside the call.
        Assert.Equal(["initialised", "loaded"], _journal);
        // 2.5 of the 3 seconds have passed, so the display and its revenue are in the journal but
        // the reward is not. One more second takes the countdown past its end.
        Run(network, 2.5f);
        Assert.Equal(["initialised", "loaded", "displayed Speed", "revenue 0.002"], _journal);
        Run(network, 1f);
        Assert.Equal("reward", _journal[^1]);
        network.Close();
        network.Tick(0.016f);
        Assert.Equal("hidden", _journal[^1]);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void No_fill_fails_the_load_and_a_display_failure_grants_nothing()
    {
        // A fill rate of 0 fails the load whatever the random source draws.
        var empty = Network(new LocalAdNetworkSettings { FillRate = 0f, LoadLatencySeconds = 0.5f });
        empty.Load(AdFormat.Rewarded, "r");
        Run(empty, 1f);
        Assert.Equal("load failed NoFill", _journal[^1]);

        // The second network writes to the same journal, and its exact list below would otherwise
        // begin with the first network's entries.
        _journal.Clear();
        var broken = Network(new LocalAdNetworkSettings { DisplayFailureRate = 1f, LoadLatencySeconds = 0f });
        broken.Load(AdFormat.Rewarded, "r");
        broken.Tick(0.016f);
        broken.Show(AdFormat.Rewarded, "r", "Food");
        Run(broken, 10f);
        // Comparing the whole list, not just its end, rules out a display, revenue, reward or
        // hidden entry anywhere in the ten seconds.
        Assert.Equal(["initialised", "loaded", "display failed DisplayFailed"], _journal);
    }

    [Fact]
    public void Closing_before_the_countdown_ends_or_an_interrupted_show_grants_nothing()
    {
        var network = Network(new LocalAdNetworkSettings { LoadLatencySeconds = 0f, ShowSeconds = 5f });
        network.Load(AdFormat.Rewarded, "r");
        network.Tick(0.016f);
        network.Show(AdFormat.Rewarded, "r", "X2");
        Run(network, 1f);
        network.Close();
        // The close came 1 second into a 5 second show; six more seconds run past the full
        // countdown, so a reward that was merely late would be caught.
        Run(network, 6f);
        Assert.DoesNotContain("reward", _journal);
        Assert.Equal("hidden", _journal[^1]);

        network.Load(AdFormat.Rewarded, "r");
        network.Tick(0.016f);
        network.Show(AdFormat.Rewarded, "r", "X2");
        Run(network, 1f);
        network.Interrupt();
        Run(network, 6f);
        // Being the last entry after six further seconds, it also shows that no reward followed
        // the interruption.
        Assert.Equal("display failed Interrupted", _journal[^1]);
    }

    [Fact]
    public void The_overlay_counts_down_then_keeps_its_tick_and_close_and_going_away_mid_show_interrupts_the_ad()
    {
        using var host = new HeadlessTestHost();
        // Set by the callback handed to the network, which opens an overlay when an ad is shown.
        // The second Show replaces it, so the later lines act on the new overlay.
        AdOverlay? overlay = null;
        var network = new LocalAdNetwork(new LocalAdNetworkSettings { LoadLatencySeconds = 0f, ShowSeconds = 3f }, new Random(1),
            request => overlay = AdOverlay.Open(host.Host.Scenes.ActiveScene, request));
        network.Rewarded.DisplayFailed += (_, code, _) => _journal.Add("display failed " + code);
        network.Initialize(() => { });
        network.Tick(0.016f);
        network.Load(AdFormat.Rewarded, "r");
        network.Tick(0.016f);
        network.Show(AdFormat.Rewarded, "r", "Dungeon");
        Assert.Equal("3", overlay!.CountdownText);
        network.Tick(1.5f);
        // Half of the 3 seconds is gone, and the remaining 1.5 reads as "2": part seconds are
        // rounded up.
        Assert.Equal("2", overlay.CountdownText);
        Assert.False(overlay.IsCloseShown);
        network.Tick(1.5f);
        // Ticks on past the zero reached by the line before, to see that the tick mark and the
        // close button stay.
        network.Tick(1f);
        Assert.Equal("✓", overlay.CountdownText);
        Assert.True(overlay.IsCloseShown);
        network.Close();
        // The overlay belongs to the host's scene, so a host frame is needed before its
        // destruction can be seen.
        host.Host.Step(1);
        Assert.True(overlay.IsDestroyed);
        Assert.Empty(_journal);

        network.Load(AdFormat.Rewarded, "r");
        network.Tick(0.016f);
        network.Show(AdFormat.Rewarded, "r", "Dungeon");
        // Takes the overlay away without Close, as a scene change might. After a host frame the
        // network's next tick has to notice and report the show as interrupted.
        overlay.GameObject.Destroy();
        host.Host.Step(1);
        network.Tick(0.016f);
        Assert.Equal(["display failed Interrupted"], _journal);
        Assert.Null(network.Showing);
    }

    // key, stored text (JSON value), the value read
    public static TheoryData<string, string, float> BadSettings => new()
    {
        { LocalAdNetworkSettings.FillRateKey, "-0.5", 0f },
        { LocalAdNetworkSettings.FillRateKey, "3", 1f },
        { LocalAdNetworkSettings.LoadLatencyKey, "3600", 30f },
        { LocalAdNetworkSettings.LoadLatencyKey, "\"soon\"", 1.5f },
        { LocalAdNetworkSettings.DisplayFailureRateKey, "true", 0f },
        { LocalAdNetworkSettings.ShowSecondsKey, "0", 1f },
    };

    /// <summary>
    /// Numbers beyond a limit are pulled to it, such as 3600 to 30, while text or a boolean falls
    /// back to the default, such as "soon" to 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_out_of_range_are_clamped_and_non_numbers_give_the_default_with_a_warning(string key, string json, float expected)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "settings.json");
        // The JSON value goes in unquoted, so a row decides its type: "\"soon\"" stays a string
        // and "true" becomes a boolean.
        File.WriteAllText(path, "{\"" + key + "\":" + json + "}");
        var log = new EngineLog();
        var lines = new List<string>();
        log.AddSink(new ListSink(lines));
        var settings = LocalAdNetworkSettings.Read(new SettingsStore(path, log), log);
        var read = key switch
        {
            LocalAdNetworkSettings.FillRateKey => settings.FillRate,
            LocalAdNetworkSettings.LoadLatencyKey => settings.LoadLatencySeconds,
            LocalAdNetworkSettings.DisplayFailureRateKey => settings.DisplayFailureRate,
            _ => settings.ShowSeconds,
        };
        Assert.Equal(expected, read);
        // The message has to name the key, in the clamped rows as well as in the rows that fall
        // back to the default.
        Assert.Contains(lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(in LogEntry entry) => lines.Add(entry.Message);
    }

    [Theory]
    // what the unit does before the button, the button, whether it took, the state after a frame, the journal's last line
    [InlineData("loading", "fill", true, AdUnitState.Ready, "loaded")]
    [InlineData("loading", "fail", true, AdUnitState.Failed, "load failed NoFill")]
    [InlineData("ready", "fail", true, AdUnitState.Failed, "load failed NoFill")]
    [InlineData("ready", "fill", false, AdUnitState.Ready, "loaded")]
    [InlineData("ready", "load", false, AdUnitState.Ready, "loaded")]
    [InlineData("failed", "load", true, AdUnitState.Loading, "load failed NoFill")]
    [InlineData("failed", "fill", true, AdUnitState.Ready, "loaded")]
    [InlineData("showing", "fail", false, AdUnitState.Showing, "revenue 0.002")]
    public void The_debuggers_buttons_make_a_unit_load_fill_or_fail_at_the_next_frame(string before, string button, bool took,
        AdUnitState after, string last)
    {
        // The 5 second latency keeps a "loading" unit pending over the short ticks below, so a
        // change of state there comes from the button. A fill rate of 0 produces the "failed"
        // start.
        var network = Network(new LocalAdNetworkSettings { LoadLatencySeconds = 5f, ShowSeconds = 10f, FillRate = before == "failed" ? 0f : 1f });
        network.Load(AdFormat.Rewarded, "r");
        if (before != "loading") Run(network, 5.5f);
        if (before == "showing") network.Show(AdFormat.Rewarded, "r", "Food");
        // Delivers the events of a Show made just above, so that "showing" rows begin with the
        // revenue entry already written.
        network.Tick(0.016f);

        var result = button switch
        {
            "load" => network.ForceLoad(AdFormat.Rewarded),
            "fill" => network.ForceOutcome(AdFormat.Rewarded, fills: true),
            _ => network.ForceOutcome(AdFormat.Rewarded, fills: false),
        };
        // Counted after the button call and before the tick. An entry raised inside the call would
        // already be included, and the check for exactly one more would fail.
        var journalAtCall = _journal.Count;
        network.Tick(0.016f);

        Assert.Equal(took, result);
        Assert.Equal(after, network.StatusOf(AdFormat.Rewarded).State);
        Assert.Equal(last, _journal[^1]);
        if (took && button != "load") Assert.Equal(journalAtCall + 1, _journal.Count);
    }

    [Fact]
    public void The_debugger_counts_loads_shows_and_failures_and_keeps_the_last_error()
    {
        var network = Network(new LocalAdNetworkSettings { LoadLatencySeconds = 0f, ShowSeconds = 1f });
        // No Load has named a rewarded unit yet, so there is nothing to force; the refusal leaves
        // the counts at zero.
        Assert.False(network.ForceLoad(AdFormat.Rewarded));
        Assert.Equal(new AdUnitStatus(AdFormat.Rewarded, null, AdUnitState.NotLoaded, null, 0, 0, 0), network.StatusOf(AdFormat.Rewarded));

        network.Load(AdFormat.Rewarded, "r");
        network.ForceOutcome(AdFormat.Rewarded, fills: false);
        network.Tick(0.016f);
        network.Load(AdFormat.Rewarded, "r");
        network.Tick(0.016f);
        network.Show(AdFormat.Rewarded, "r", "X2");
        // A second Show while the first is up is refused as NotReady. Together with the forced
        // load failure that makes 2 failures, against 2 loads and 1 show.
        network.Show(AdFormat.Rewarded, "r", "X2");

        var status = network.StatusOf(AdFormat.Rewarded);
        Assert.Equal(new AdUnitStatus(AdFormat.Rewarded, "r", AdUnitState.Showing, AdErrorCode.NotReady, 2, 1, 2), status);
        Assert.Equal(("State: showing", "Last error: NotReady", "Retry: waiting 8 s", "Loads 2 · Shows 1 · Failures 2"),
            MediationDebugger.Lines(status, 8f));
        Assert.Equal("Retry: none waiting", MediationDebugger.Lines(status, 0f).Retry);
        // Counts are kept per format: the rewarded activity leaves the interstitial untouched.
        Assert.Equal(new AdUnitStatus(AdFormat.Interstitial, null, AdUnitState.NotLoaded, null, 0, 0, 0), network.StatusOf(AdFormat.Interstitial));
    }
}
