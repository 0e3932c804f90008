/*
 * Tests the app analytics service against the local client, which records each call as a JSON line
 * in a file, and the checker that sets the first-day and second-day retention flags. The service
 * tests build a rig with user, ads and network, run the initializer, then raise paid impressions
 * or complete battles and read the file back. Their outcome depends on IsCollectionEnabled and on
 * whether the start came before the event. The retention tests drive a fake initializer at a
 * chosen hour and watch the flags and the save requests.
 */
using _Game.Core._Analytics;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Analytics;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;
using Newtonsoft.Json.Linq;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.Analytics;

public sealed class AppAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Fixed, so a test can look for this exact text both in the recorded lines and in the log.
    /// </summary>
    private const string InstallId = "0f8fad5bd9cb469fa16570867728950e";

    private readonly ProductAnalyticsRig _rig = new();
    /// <summary>
    /// Has a logger of its own, so the initializer's messages stay out of _logger, which is handed
    /// to the service under test.
    /// </summary>
    private readonly GameInitializer _initializer = new(new RecordingLogger());
    private readonly RecordingLogger _logger = new();
    /// <summary>
    /// Client and service are not readonly: the test with missing dependencies swaps both, and
    /// Dispose then releases the replacement.
    /// </summary>
    private LocalAppAnalytics _client;
    private AppAnalyticsService _service;

    public AppAnalyticsServiceTests()
    {
        _client = new LocalAppAnalytics(_rig.Folder, () => ProductAnalyticsRig.Time);
        _service = Make(_client, () => InstallId);
        _rig.Ads.Init();
        // the local network finishes its start on its next frame
        _rig.Network.Tick(0.25f);
    }

    public void Dispose()
    {
        // The service goes first, since it was built on the rig's user and ads.
        _service.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// The last delegate returns a finished task, so awaiting it does not hold a test up.
    /// </summary>
    private AppAnalyticsService Make(IAppAnalyticsClient client, Func<string> installId) =>
        new(_initializer, _logger, _rig.User, _rig.Ads, client, installId, (_, _) => Task.CompletedTask);

    /// <summary>
    /// Reads the file afresh on each call. No file yet counts as no lines, so a test can assert
    /// emptiness before anything was written.
    /// </summary>
    private JObject[] Lines()
    {
        var path = Path.Combine(_rig.Folder, LocalAppAnalytics.FolderName, LocalAppAnalytics.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).Select(JObject.Parse).ToArray() : [];
    }

    /// <summary>
    /// Flattens each event to its name, a space and its parameters as compact JSON; the order of
    /// the parameters therefore matters in the comparisons.
    /// </summary>
    private string[] Events() => Lines().Where(l => (string?)l["kind"] == "event")
        .Select(l => l["name"] + " " + l["parameters"]!.ToString(Newtonsoft.Json.Formatting.None)).ToArray();

    /// <summary>
    /// Enters at the network's rewarded format, so the figure has to pass through the ads service
    /// before analytics sees it.
    /// </summary>
    private void Revenue(double revenue) =>
        _rig.Network.Rewarded.RaiseRevenuePaid("marrowkeep-rewarded", new AdInfo("marrowkeep-rewarded", AdFormat.Rewarded, "House", "X2", revenue));

    [Fact]
    public async Task The_start_records_the_topic_and_permission_and_sets_the_install_id_as_user_id_without_logging_it()
    {
        _service.IsCollectionEnabled = true;
        await _initializer.InitAsync();

        Assert.True(_service.IsInitialized);
        // The order is part of the expectation, and the indexes below rest on it: 1 is the
        // collection switch, 4 the topic, 6 the user id.
        Assert.Equal(["log_level", "collection", "crash_reporting", "token_registration", "topic", "permission", "user_id", "installation_token"],
            Lines().Select(l => (string)l["kind"]!));
        Assert.Equal("/topics/TestTopic", (string?)Lines()[4]["topic"]);
        Assert.True((bool)Lines()[1]["enabled"]!);
        Assert.Equal(InstallId, (string?)Lines()[6]["id"]);
        Assert.Equal(InstallId, _service.UniqueID);
        // The id belongs in the client's file, but no message in the service's log may contain it.
        Assert.DoesNotContain(_logger.Lines, l => l.Message.Contains(InstallId, StringComparison.Ordinal));
    }

    /// <summary>
    /// Four impressions, one event: 0.5 comes before consent and is dropped, 0 and -1 are not paid,
    /// and 0.0002 is recorded with its small value unrounded.
    /// </summary>
    [Fact]
    public async Task Only_a_paid_impression_is_reported_with_its_revenue_in_dollars_and_only_while_consent_allows_collection()
    {
        await _initializer.InitAsync();
        // consent has not allowed collection yet: the service drops the event
        Revenue(0.5);
        Assert.Empty(Events());

        _service.IsCollectionEnabled = true;
        Revenue(0);
        Revenue(-1);
        Revenue(0.0002);
        Assert.Equal(["ad_impression {\"ad_platform\":\"local-mediation\",\"ad_source\":\"House\",\"ad_unit_name\":\"marrowkeep-rewarded\","
            + "\"ad_format\":\"Rewarded\",\"value\":0.0002,\"currency\":\"USD\"}"], Events());
    }

    /// <summary>
    /// Tutorial step 1 decides the name: with it among the completed steps the first battle sends
    /// first_build_success, without it first_build_failed.
    /// </summary>
    [Theory]
    [InlineData(true, "first_build_success")]
    [InlineData(false, "first_build_failed")]
    public async Task The_first_battle_sends_exactly_one_of_the_two_first_build_events(bool builderStepDone, string expected)
    {
        if (builderStepDone) _rig.User.State.TutorialState.CompletedSteps.Add(1);
        _service.IsCollectionEnabled = true;
        await _initializer.InitAsync();
        _rig.User.AnalyticsStateHandler.AddCompletedBattle();
        // The second battle must add nothing; the exact one-element list below proves it.
        _rig.User.AnalyticsStateHandler.AddCompletedBattle();
        Assert.Equal([expected + " {}"], Events());
    }

    [Fact]
    public async Task Missing_dependencies_leave_it_unstarted_and_the_first_battle_refused_with_a_warning()
    {
        // The constructor's service is released first, so that the battle below is answered by the
        // replacement alone.
        _service.Dispose();
        _client = new LocalAppAnalytics(_rig.Folder, () => ProductAnalyticsRig.Time, status: DependencyStatus.UnavailableMissing);
        var initializer = new GameInitializer(new RecordingLogger());
        _service = new AppAnalyticsService(initializer, _logger, _rig.User, _rig.Ads, _client, () => InstallId, (_, _) => Task.CompletedTask);
        await initializer.InitAsync();
        _rig.User.AnalyticsStateHandler.AddCompletedBattle();

        Assert.False(_service.IsInitialized);
        // The replacement client writes to the same folder, so an empty result shows that neither
        // the start nor the battle left a line.
        Assert.Empty(Lines());
        Assert.Contains(("App analytics dependencies are not available: UnavailableMissing", (DebugStatus?)DebugStatus.Fault), _logger.Lines);
        Assert.Contains(("App analytics is not initialized; cannot log the event first_build_failed", (DebugStatus?)DebugStatus.Warning), _logger.Lines);
    }

    /// <summary>
    /// An empty id stands for a missing one. Each pass builds and starts a separate service, as two
    /// runs of the game would, and the two generated ids must differ.
    /// </summary>
    [Fact]
    public async Task Without_an_install_id_each_start_makes_a_new_guid()
    {
        _service.Dispose();
        var ids = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            var initializer = new GameInitializer(new RecordingLogger());
            var service = new AppAnalyticsService(initializer, _logger, _rig.User, _rig.Ads, _client, () => "", (_, _) => Task.CompletedTask);
            await initializer.InitAsync();
            ids.Add(service.UniqueID);
            service.Dispose();
        }
        // The id is passed as the failure message too, so a failed parse shows the text that
        // caused it.
        Assert.All(ids, id => Assert.True(Guid.TryParse(id, out _), id));
        Assert.NotEqual(ids[0], ids[1]);
    }
}

public sealed class RetentionCheckerTests
{
    /// <summary>
    /// Both windows include their start and exclude their end: 24 up to 48 hours sets the first
    /// flag, 48 up to 72 the second. At exactly 48 the first flag stays false, because a start sets
    /// the flag of its own window and does not catch up on an earlier one.
    /// </summary>
    public static TheoryData<double, bool, bool> Starts => new()
    {
        // hours after the first open, first-day flag, second-day flag
        { 0, false, false },
        { 23.9, false, false },
        { 24, true, false },
        { 47.9, true, false },
        { 48, false, true },
        { 71.9, false, true },
        { 72, false, false },
        // a device clock set before the first open
        { -30, false, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_sets_the_flag_of_its_window_and_saves_it_at_once(double hours, bool firstDay, bool secondDay)
    {
        var user = new UserContainer { State = TestRecords.NewPlayer() };
        var saves = new List<bool>();
        user.SaveGameRequested += saves.Add;
        var initializer = new FakeGameInitializer();
        // The checker is built before Init is raised, since it acts on the initializer's event.
        using var checker = new RetentionChecker(user, initializer, new FakeDeviceClock(TestRecords.UtcNow.AddHours(hours)));
        initializer.Init();

        Assert.Equal(firstDay, user.State.RetentionState.FirstDayRetentionEventSent);
        // With a flag set, exactly one request carrying false is expected; outside both windows
        // the list stays empty.
        Assert.Equal(secondDay, user.State.RetentionState.SecondDayRetentionEventSent);
        // each flag set asks for an immediate save
        Assert.Equal(firstDay || secondDay ? [false] : [], saves);
    }

    [Fact]
    public void A_flag_once_set_is_not_set_again_and_asks_for_no_further_save()
    {
        var user = new UserContainer { State = TestRecords.NewPlayer() };
        user.State.RetentionState.FirstDayRetentionEventSent = true;
        var saves = 0;
        user.SaveGameRequested += _ => saves++;
        var changes = 0;
        user.State.RetentionState.FirstDayRetentionEventSentChanged += () => changes++;
        var initializer = new FakeGameInitializer();
        // Thirty hours lies inside the first-day window, so the flag set beforehand is what keeps
        // the checker quiet.
        using var checker = new RetentionChecker(user, initializer, new FakeDeviceClock(TestRecords.UtcNow.AddHours(30)));
        initializer.Init();
        Assert.Equal(0, saves);
        Assert.Equal(0, changes);
        // Disposed by hand so the subscriber count can be checked; the using disposes it once more
        // at the end, so a repeated Dispose must not throw.
        checker.Dispose();
        Assert.Equal(0, initializer.Subscribers);
    }
}
