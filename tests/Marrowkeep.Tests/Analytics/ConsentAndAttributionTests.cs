/*
 * Tests the way from the player's consent to started ads and attribution, the local storage of
 * that consent, and the timing of age and timeline progress sent to attribution. Fakes at the top
 * keep callbacks, a switch and the sent lines; the consent tests invoke those callbacks and the
 * timeout by hand and so choose their order. The local consent tests link two runs through one
 * folder. The progress tests move a clock and read both the stored record and the event sent.
 */
using System.Globalization;
using _Game.Core._Analytics;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Settings;
using Marrowkeep.Services.Attribution;
using Marrowkeep.Services.Consent;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Shop;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.Analytics;

/// <summary>
/// Keeps the callbacks instead of calling them, so a test decides when, and whether, the answer,
/// the error or the dismissal arrives.
/// </summary>
internal sealed class FakeConsentManagement : IConsentManagement
{
    /// <summary>
    /// Null until Initialize is called, which the offline test uses to show that consent was never
    /// asked for.
    /// </summary>
    public Action<ConsentStatus>? Ready;
    public Action<string>? Error;
    /// <summary>
    /// Null until the dialog is shown; a test that expects no dialog must call it with a null
    /// check.
    /// </summary>
    public Action<IReadOnlyList<ConsentEntry>>? Dismiss;
    public int DialogsShown;

    public void Initialize(Action<ConsentStatus> onReady, Action<string> onError)
    {
        Ready = onReady;
        Error = onError;
    }

    public void ShowFirstLayer(Action<IReadOnlyList<ConsentEntry>> onDismiss)
    {
        DialogsShown++;
        Dismiss = onDismiss;
    }
}

internal sealed class FakeCollection : IAppAnalyticsCollection
{
    /// <summary>
    /// Starts as true, so a false seen later can only have been written by the service under test.
    /// </summary>
    public bool IsCollectionEnabled { get; set; } = true;
}

/// <summary>
/// Records the customer id, events and ad revenue as short text lines. The other calls leave no
/// line, which keeps the expected lists down to what the tests are about.
/// </summary>
internal sealed class FakeAttributionClient : IAttributionClient
{
    public readonly List<string> Lines = new();
    public bool IsStarted { get; private set; }
    public void SetDebug(bool isDebug) { }
    public void SetCustomerUserId(string id) => Lines.Add("customer " + id);
    public void Init(string devKey, string appId) { }
    public void StartPurchaseConnector(bool sandbox) { }
    public void Start() => IsStarted = true;
    /// <summary>
    /// Gives the event name followed by key=value pairs in the order the dictionary yields them,
    /// for example "age_evolution_2 age=Age 2 achieved time_taken_minutes=90.0".
    /// </summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) =>
        Lines.Add(name + " " + string.Join(" ", values.Select(v => v.Key + "=" + v.Value)));
    public void LogAdRevenue(AdRevenueRecord record) => Lines.Add("revenue " + record.Extra["placement"]);
    public void Log(string line) { }
}

public sealed class ConsentServiceTests : IDisposable
{
    private readonly RecordingLogger _logger = new();
    private readonly FakeAdNetwork _network = new();
    private readonly FakeReachability _reachability = new();
    private readonly FakeConsentManagement _consent = new();
    private readonly FakeCollection _collection = new();
    private readonly FakeAttributionClient _client = new();
    /// <summary>
    /// Stands in for the wait for an answer: the time is up when a test calls SetResult, and never
    /// otherwise.
    /// </summary>
    private readonly TaskCompletionSource _timeout = new();
    private readonly AdsService _ads;
    private readonly AttributionService _attribution;
    private readonly ConsentService _service;

    /// <summary>
    /// The ads service is built but not started here. Starting it is the consent service's work, so
    /// IsStarted tells whether that service has let the game go on.
    /// </summary>
    public ConsentServiceTests()
    {
        var user = new UserContainer { State = TestRecords.NewPlayer(), GameConfig = new GameConfig { AdsConfig = new AdsConfig() } };
        _ads = new AdsService(_logger, user, new ConfigRepository(user, user, _logger), new GameManager(_logger), _network, _reachability, new DeviceClock());
        _attribution = new AttributionService(_logger, new AttributionSettings(), _ads, _client, _reachability, _network, () => "install-1");
        _service = new ConsentService(_consent, _network, _collection, _reachability, _logger, _ads, _attribution, (_, _) => _timeout.Task);
    }

    public void Dispose() => _service.Dispose();

    /// <summary>
    /// Offline, the consent manager is not even initialized. Ads start all the same, and
    /// attribution is called but stays unstarted because it finds no connection.
    /// </summary>
    [Fact]
    public void Offline_starts_both_at_once_without_asking_and_the_attribution_stays_unstarted()
    {
        _reachability.IsReachable = false;
        _service.Initialize();
        Assert.True(_ads.IsStarted);
        Assert.Null(_consent.Ready);
        Assert.Equal(0, _consent.DialogsShown);
        Assert.False(_client.IsStarted);
        Assert.False(_collection.IsCollectionEnabled);
    }

    [Fact]
    public void A_stored_answer_skips_the_dialog_and_each_template_sets_its_own_switch_before_ads_start()
    {
        _service.Initialize();
        // Initialize alone already turns collection off, and nothing starts until an answer
        // arrives.
        Assert.False(_collection.IsCollectionEnabled);
        Assert.False(_ads.IsStarted);
        // False means there is nothing to ask. The two entries differ on purpose: if the templates
        // were swapped, both switches would come out wrong.
        _consent.Ready!(new ConsentStatus(false, [new ConsentEntry("ads-consent", true), new ConsentEntry("app-analytics-consent", false)]));
        Assert.Equal(0, _consent.DialogsShown);
        Assert.True(_network.HasUserConsent);
        Assert.False(_collection.IsCollectionEnabled);
        Assert.True(_ads.IsStarted);
        Assert.True(_client.IsStarted);
        Assert.Equal(["customer install-1"], _client.Lines);
    }

    /// <summary>
    /// The dialog alone starts nothing; the dismissal does. The answers are the reverse of those in
    /// the stored-answer test, so each switch is seen both on and off.
    /// </summary>
    [Fact]
    public void A_new_player_is_asked_and_services_start_only_after_the_answer()
    {
        _service.Initialize();
        _consent.Ready!(new ConsentStatus(true, []));
        Assert.Equal(1, _consent.DialogsShown);
        Assert.False(_ads.IsStarted);
        _consent.Dismiss!([new ConsentEntry("ads-consent", false), new ConsentEntry("app-analytics-consent", true)]);
        Assert.False(_network.HasUserConsent);
        Assert.True(_collection.IsCollectionEnabled);
        Assert.True(_ads.IsStarted);
    }

    /// <summary>
    /// An unknown id changes neither the ad consent nor the start: it leaves one log line and the
    /// services go on.
    /// </summary>
    [Fact]
    public void An_unknown_template_is_logged_and_skipped()
    {
        _service.Initialize();
        _consent.Ready!(new ConsentStatus(false, [new ConsentEntry("maps-consent", true)]));
        Assert.Contains(_logger.Lines, l => l.Message == "Unknown consent template ID: maps-consent");
        Assert.False(_network.HasUserConsent);
        Assert.True(_ads.IsStarted);
    }

    [Fact]
    public void Without_an_answer_the_game_goes_on_with_both_denied_and_a_late_answer_starts_nothing_twice()
    {
        // Set to true beforehand, so the false after the timeout shows that the service withdrew
        // it.
        _network.HasUserConsent = true;
        _service.Initialize();
        // The assertions that follow need the service's continuation to have run by now. The
        // source is created without RunContinuationsAsynchronously, which lets it run inside this
        // call.
        _timeout.SetResult();
        Assert.False(_network.HasUserConsent);
        Assert.False(_collection.IsCollectionEnabled);
        Assert.True(_ads.IsStarted);
        _consent.Ready!(new ConsentStatus(false, [new ConsentEntry("ads-consent", true)]));
        // Attribution sets the customer id when it starts, so one such line means one start
        // despite the late answer.
        Assert.Equal(1, _client.Lines.Count(l => l.StartsWith("customer", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Once the time is up the denial holds for this run. Both late answers grant everything, so a
    /// service that still listened would turn a switch on.
    /// </summary>
    [Theory]
    [InlineData(false)] // a stored answer granting both
    [InlineData(true)] // a new player's dialog, which must not open any more
    public void An_answer_after_the_timeout_leaves_both_consents_denied(bool shouldCollect)
    {
        _service.Initialize();
        _timeout.SetResult();

        _consent.Ready!(new ConsentStatus(shouldCollect, [new ConsentEntry("ads-consent", true), new ConsentEntry("app-analytics-consent", true)]));
        // Dismiss stays null when no dialog opened. Had one opened, this call would grant both
        // consents and the assertions below would fail.
        _consent.Dismiss?.Invoke([new ConsentEntry("ads-consent", true), new ConsentEntry("app-analytics-consent", true)]);

        Assert.False(_network.HasUserConsent);
        Assert.False(_collection.IsCollectionEnabled);
        Assert.Equal(0, _consent.DialogsShown);
    }

    /// <summary>
    /// An error counts as no permission, yet it must not keep the game waiting: the services start
    /// and the message goes to the log.
    /// </summary>
    [Fact]
    public void A_consent_error_starts_the_services_with_collection_off()
    {
        _service.Initialize();
        _consent.Error!("consent service down");
        Assert.True(_ads.IsStarted);
        Assert.False(_collection.IsCollectionEnabled);
        Assert.Contains(_logger.Lines, l => l.Message == "consent service down");
    }
}

public sealed class LocalConsentManagementTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mk-consent-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_first_run_asks_the_answer_is_stored_and_the_next_run_does_not_ask()
    {
        Action<bool>? press = null;
        // The second argument runs handed-over work at once, so there is no frame to wait for. The
        // third takes the place of the dialog and hands out its answer callback, which press
        // keeps.
        var first = new LocalConsentManagement(_dir, a => a(), answer => { press = answer; return null; });
        ConsentStatus? status = null;
        first.Initialize(s => status = s, _ => { });
        Assert.True(status!.ShouldCollectConsent);
        IReadOnlyList<ConsentEntry>? dismissed = null;
        first.ShowFirstLayer(c => dismissed = c);
        // One press answers for both templates, and that answer is also what gets stored for the
        // next run.
        press!(true);
        Assert.Equal([new ConsentEntry("ads-consent", true), new ConsentEntry("app-analytics-consent", true)], dismissed);

        // The shared folder is the sole link between the runs. The dialog delegate throws, so a
        // second question would fail the test.
        var second = new LocalConsentManagement(_dir, a => a(), _ => throw new InvalidOperationException("asked again"));
        second.Initialize(s => status = s, _ => { });
        Assert.False(status.ShouldCollectConsent);
        Assert.Equal([new ConsentEntry("ads-consent", true), new ConsentEntry("app-analytics-consent", true)], status.Consents);
    }

    /// <summary>
    /// Three kinds of damage: text that is no JSON, JSON that is no object, and an object with the
    /// right keys but a string for a boolean. In the last case the other entry is valid, yet the
    /// whole file is refused and not half of it used.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"ads-consent\":\"yes\",\"app-analytics-consent\":true}")]
    public void A_stored_file_that_is_not_ours_asks_again(string text)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, LocalConsentManagement.FileName), text);
        ConsentStatus? status = null;
        new LocalConsentManagement(_dir, a => a(), _ => null).Initialize(s => status = s, _ => { });
        Assert.True(status!.ShouldCollectConsent);
    }
}

public sealed class LevelProgressTrackerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mk-progress-" + Guid.NewGuid().ToString("N"));
    private readonly UserContainer _user = new() { State = TestRecords.NewPlayer() };
    private readonly RecordingLogger _logger = new();
    private readonly FakeAttributionClient _client = new();
    private readonly FakeGameInitializer _initializer = new();
    private readonly SettingsStore _settings;
    private readonly AttributionService _attribution;
    /// <summary>
    /// The tracker's clock reads this field through a lambda, so assigning it moves the time for a
    /// tracker that already exists.
    /// </summary>
    private DateTime _now = new(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the change there.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public LevelProgressTrackerTests()
    {
        // a device language with a decimal comma: the minutes still carry a point
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The clone can be written to, whereas the invariant culture itself is read-only.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        _settings = new SettingsStore(Path.Combine(_dir, "settings.json"), new EngineLog());
        var network = new FakeAdNetwork();
        var ads = new AdsService(_logger, _user, new ConfigRepository(_user, _user, _logger), new GameManager(_logger), network, new FakeReachability(), new DeviceClock());
        _attribution = new AttributionService(_logger, new AttributionSettings(), ads, _client, new FakeReachability(), network, () => "id");
        _attribution.Initialize();
        // Initialize has just recorded the customer id; clearing it leaves the events alone for
        // the tests to compare.
        _client.Lines.Clear();
    }

    public void Dispose()
    {
        // The culture belongs to the thread, and a later test on it would otherwise format numbers
        // with a comma.
        CultureInfo.CurrentCulture = _culture;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The tracker is built before Init is raised, because it starts on the initializer's event.
    /// The caller owns it and must dispose it.
    /// </summary>
    private LevelProgressTracker Track()
    {
        var tracker = new LevelProgressTracker(_user, _initializer, _logger, _attribution, _settings, new FakeDeviceClock(() => _now));
        _initializer.Init();
        return tracker;
    }

    private void OpenNextAge() => _user.TimelineStateHandler.OpenNewAge(true);

    /// <summary>
    /// Opening age 2 at 10:00 stores level 2 with that time and sends nothing for age 1, which had
    /// no record. Opening age 3 at 11:30 sends 90.0 minutes for age 2 and replaces the record with
    /// level 3. Under the comma culture, formatting with the current culture would give 90,0 and
    /// fail.
    /// </summary>
    [Fact]
    public void Reaching_age_3_ninety_minutes_after_age_2_reports_age_2_and_starts_age_3()
    {
        using var tracker = Track();
        OpenNextAge();
        Assert.Equal("{\"Level\":2,\"TimeStart\":\"2026-05-01T10:00:00.0000000Z\"}", _settings.GetString("save_age_level_progress"));
        _now = _now.AddMinutes(90);
        OpenNextAge();
        Assert.Equal(["age_evolution_2 age=Age 2 achieved time_taken_minutes=90.0"], _client.Lines);
        Assert.Equal("{\"Level\":3,\"TimeStart\":\"2026-05-01T11:30:00.0000000Z\"}", _settings.GetString("save_age_level_progress"));
    }

    [Fact]
    public void A_measurement_survives_a_restart_and_an_unreadable_record_sends_nothing()
    {
        // The record counts from one and AgeId from zero, so level 4 goes with AgeId 3. From 22:00
        // to 10:00 the next day is 12 hours, the 720.0 minutes expected below.
        _settings.SetString("save_age_level_progress", "{\"Level\":4,\"TimeStart\":\"2026-04-30T22:00:00.0000000Z\"}");
        _user.State.TimelineState.AgeId = 3;
        // The block disposes this tracker before the second one is built, so the two never listen
        // to the same user together.
        using (Track())
        {
            OpenNextAge();
        }
        Assert.Equal(["age_evolution_4 age=Age 4 achieved time_taken_minutes=720.0"], _client.Lines);

        _client.Lines.Clear();
        // Timelines have a key of their own. The level can be read but the start time cannot, so
        // there is no duration to report and no event for level 3 may go out.
        _settings.SetString("save_timeline_level_progress", "{\"Level\":3,\"TimeStart\":\"yesterday\"}");
        using var again = new LevelProgressTracker(_user, _initializer, _logger, _attribution, _settings, new FakeDeviceClock(() => _now));
        _initializer.Init();
        _user.TimelineStateHandler.OpenNewTimeline(true);
        Assert.DoesNotContain(_client.Lines, l => l.StartsWith("timeline_evolution_3", StringComparison.Ordinal));
    }
}
