/*
 * Exercises scene-side helpers in two groups: the local state machine with the global events, then
 * components and utilities that run against a headless host. In the state machine test two fake
 * tabs write to one shared journal, so a single list comparison proves both which calls were made
 * and in what order. The event tests remove their handlers before they end, because the events are
 * reached through a static class. The second test class keeps its host in a fixture field, which
 * xUnit creates anew for each test case and disposes after it.
 */
using System.Numerics;
using _Game.Core.Components;
using _Game.Core.StateMachine;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Settings;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core;

public sealed class LocalStateMachineTests
{
    private readonly List<string> _journal = new();

    /// <summary>
    /// Records calls instead of acting on them. InitializeAsync returns a completed task, which
    /// lets the test expect the machine's own initialisation to be finished without awaiting it.
    /// </summary>
    private class Tab(string name, List<string> journal) : ILocalState
    {
        protected List<string> Journal => journal;

        public Task InitializeAsync() { journal.Add($"{name}.Init"); return Task.CompletedTask; }
        public void SetActive(bool isActive) => journal.Add($"{name}.Active({isActive})");
        public void Enter() => journal.Add($"{name}.Enter");
        public void Exit() => journal.Add($"{name}.Exit");
        public void Cleanup() => journal.Add($"{name}.Cleanup");
    }

    private sealed class TabA(List<string> j) : Tab("A", j);

    /// <summary>
    /// Takes a payload as well, so entering with a value lands in Enter(int) and journals
    /// B.Enter(3) rather than the plain B.Enter.
    /// </summary>
    private sealed class TabB(List<string> j) : Tab("B", j), ILocalPayloadedState<int>
    {
        public void Enter(int payload) => Journal.Add($"B.Enter({payload})");
    }

    [Fact]
    public void Switching_tabs_exits_the_old_before_entering_the_new_and_reaches_every_state()
    {
        var machine = new LocalStateMachine();
        machine.AddState(new TabA(_journal));
        machine.AddState(new TabB(_journal));
        // A second state of the same type is refused. The rejected tab shares the journal, so the
        // single A.Init expected below also shows that it was not kept.
        Assert.Throws<ArgumentException>(() => machine.AddState(new TabA(_journal)));

        Assert.True(machine.InitializeAsync().IsCompletedSuccessfully);
        machine.Exit(); // nothing active: nothing to exit
        machine.Enter<TabA>();
        machine.Enter<TabA>(); // already active
        machine.Enter<TabB, int>(3);
        machine.SetActive(false);
        machine.Exit();
        machine.Cleanup();

        // The idle Exit and the repeated Enter leave no entry. SetActive reaches both tabs in the
        // order they were added, active or not, while the last Exit concerns the active B alone.
        Assert.Equal(["A.Init", "B.Init", "A.Enter", "A.Exit", "B.Enter(3)", "A.Active(False)", "B.Active(False)", "B.Exit",
            "A.Cleanup", "B.Cleanup"], _journal);
        Assert.Null(machine.ActiveState);
    }

    [Fact]
    public void Insufficient_funds_reach_only_current_subscribers()
    {
        var heard = 0;
        void Listener() => heard++;
        // Of the three raises, one comes before the subscription and one after its removal, so
        // just the middle one counts. The first also shows that raising without subscribers does
        // not throw.
        GlobalEvents.RaiseOnInsufficientFunds();
        GlobalEvents.OnInsufficientFunds += Listener;
        GlobalEvents.RaiseOnInsufficientFunds();
        GlobalEvents.OnInsufficientFunds -= Listener;
        GlobalEvents.RaiseOnInsufficientFunds();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_short_purse_in_one_game_is_not_heard_by_another_game_in_the_process()
    {
        using var mine = new HeadlessTestHost();
        var heard = new List<string>();
        Action gems = () => heard.Add("gems");
        Action<float> coins = price => heard.Add("coins " + price);
        GlobalEvents.OnInsufficientFunds += gems;
        GlobalEvents.OnInsufficientCoins += coins;

        var other = new Thread(() =>
        {
            using var theirs = new HeadlessTestHost();
            GlobalEvents.RaiseOnInsufficientFunds();
            GlobalEvents.RaiseOnInsufficientCoins(900f);
        });
        other.Start();
        // Waiting for the thread to end puts both foreign raises before the assertion, so the
        // empty list is not a matter of timing.
        other.Join();
        Assert.Empty(heard);

        // The same handlers do hear raises from this thread, which proves they were subscribed all
        // along and that the silence above came from the separation of the games.
        GlobalEvents.RaiseOnInsufficientCoins(50f);
        GlobalEvents.RaiseOnInsufficientFunds();
        Assert.Equal(["coins 50", "gems"], heard);
        GlobalEvents.OnInsufficientFunds -= gems;
        GlobalEvents.OnInsufficientCoins -= coins;
    }
}

public sealed class SceneComponentsTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_trail_scrolls_by_the_distance_moved_times_its_tiling()
    {
        var followed = new GameObject("Meteor", Host.Scenes.ActiveScene);
        var material = new TrailMaterial { MainTextureScale = new Vector2(2f, 1f) };
        var trail = new GameObject("Trail", Host.Scenes.ActiveScene).AddComponent(new MoveToTrailUV { Followed = followed.Transform });
        trail.Entries[0].Renderer = followed.AddComponent(new TrailRenderer());
        trail.Entries[0].Material = material;
        trail.Initialize();
        var id = TrailMaterial.PropertyToId("_MoveToMaterialUV");

        // Each move of 0.3 times the horizontal tiling of 2 adds 0.6, and the offset wraps at 1:
        // 0.6, then 1.2 becomes 0.2, then 0.8.
        var offsets = new List<float>();
        for (var i = 1; i <= 3; i++)
        {
            followed.Transform.Position = new Vector3(0.3f * i, 0f, 0f);
            trail.LateGameUpdate(0.016f);
            offsets.Add(material.GetFloat(id));
        }
        trail.LateGameUpdate(0.016f); // no movement: nothing changes
        Assert.Equal([0.6f, 0.2f, 0.8f], offsets.Select(o => MathF.Round(o, 4)));
        Assert.Equal(0.8f, material.GetFloat(id), 4);
    }

    [Fact]
    public void Waits_are_cached_per_length_and_a_wait_shorter_than_a_frame_is_one_frame()
    {
        // At 60 frames a second a frame lasts about 0.0167 s, so 0.001 s yields null, the
        // one-frame wait.
        Assert.Null(WaitFor.Seconds(0.001f, 60));
        Assert.Same(WaitFor.Seconds(2f, 60), WaitFor.Seconds(2f, 60));
        Assert.NotSame(WaitFor.Seconds(2f, 60), WaitFor.Seconds(3f, 60));
    }

    [Fact]
    public void The_feedback_mail_percent_encodes_subject_and_body_and_bad_links_are_refused()
    {
        // The body holds a line break, a non-ASCII letter and two characters with a meaning in a
        // link. A raw & would end the body field early, so it must arrive as %26.
        var mail = OpenEmailAppUtill.BuildMailto("Line 1\nä & ?", "help@marrowkeep.example", "Feedback: v1.0 #2");
        Assert.Equal("mailto:help@marrowkeep.example?subject=Feedback%3A%20v1.0%20%232&body=Line%201%0A%C3%A4%20%26%20%3F", mail);
        Assert.True(OpenEmailAppUtill.OpenEmailApp("body", "help@marrowkeep.example", "subject", Host.Log));
        // Plain http and file addresses are refused with a false result, not an exception.
        Assert.False(OpenStoreLinkUtill.OpenStorePage("http://store.example/app", Host.Log));
        Assert.False(OpenStoreLinkUtill.OpenStorePage("file:///etc/passwd", Host.Log));
        Assert.True(OpenStoreLinkUtill.OpenStorePage("https://store.example/app", Host.Log));
    }

    /// <summary>
    /// Answers in place of the network and counts the requests, so a refused address shows up as
    /// zero calls.
    /// </summary>
    private sealed class CountingHandler(string answer) : HttpMessageHandler
    {
        public int Calls;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Calls++;
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent(answer) });
        }
    }

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData("", 0, false)]
    [InlineData("http://geo.example/json", 0, false)]
    [InlineData("not an address", 0, false)]
    [InlineData("https://geo.example/json", 1, true)]
    public async Task The_region_checker_asks_only_an_https_address_named_in_the_settings(string? address, int requests, bool inEu)
    {
        var settings = new SettingsStore(Path.Combine(Path.GetTempPath(), "mk-geo-" + Guid.NewGuid().ToString("N") + ".json"), Host.Log);
        // The null case leaves the key unset, which differs from the next case, where an empty
        // string is stored.
        if (address is not null) settings.SetString(GeoLocationChecker.ADDRESS_SETTINGS_KEY, address);
        var checker = new GameObject("Geo", Host.Scenes.ActiveScene).AddComponent(new GeoLocationChecker());
        Host.Step();
        // The flag is static, so its starting value is checked first; otherwise a true left from
        // elsewhere could pass for this request's result.
        Assert.False(GeoLocationChecker.IsInEURegion);

        var handler = new CountingHandler("{\"CountryCode\":\"EU\"}");
        await checker.GetLocation(settings, handler);

        Assert.Equal(requests, handler.Calls);
        Assert.Equal(inEu, GeoLocationChecker.IsInEURegion);
    }
}
