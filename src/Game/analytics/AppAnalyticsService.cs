/*
 * Runs the app-analytics and messaging side of the game, from a start task that the constructor
 * registers with the game initializer. When the dependency check succeeds, the start stores the
 * injected client in _app, and the event methods test that field before they send. The collection
 * switch may be set before or after that moment, because the service remembers it and applies it
 * during the start. Ad revenue and the battle count then arrive as events and become analytics
 * events. Calls made outside the start go through Guard or a local catch, so a failing client
 * leaves a warning in the log instead of breaking the caller.
 */
using System.Globalization;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine.Async;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Analytics;

namespace _Game.Core._Analytics;

/// <summary>The app-analytics and push-messaging service.</summary>
public interface IAnalyticsService
{
    bool IsInitialized { get; }

    /// <summary>Logs the named event without parameters; refused with a warning before the start.</summary>
    void SendEvent(string eventName);

    /// <summary>The same with one text parameter per entry.</summary>
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}

/// <summary>The app-analytics collection switch that consent sets.</summary>
public interface IAppAnalyticsCollection
{
    /// <summary>Off until consent allows collection.</summary>
    bool IsCollectionEnabled { get; set; }
}

/// <summary>One app-analytics event with text parameters, built and then sent.</summary>
public sealed class AnalyticsEvent(string eventName, IAppAnalyticsClient? app, IMyLogger logger)
{
    /// <summary>
    /// Keeps the order of adding; a key added twice stays as two entries, since nothing here merges
    /// them.
    /// </summary>
    private readonly List<KeyValuePair<string, object>> _parameters = new();

    /// <summary>
    /// Double and long pass through as numbers and other values become culture-independent text:
    /// the int 5 turns into "5", the float 0.5f into "0.5" on a device with a decimal comma too,
    /// and null into an empty string. It returns the same instance so calls can be chained.
    /// </summary>
    public AnalyticsEvent AddParameter(string key, object value)
    {
        _parameters.Add(new KeyValuePair<string, object>(key,
            value is double or long ? value : Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
        return this;
    }

    /// <summary>
    /// Does not catch what the client throws, so the service hands this method to Guard. The
    /// parameter list is not cleared, so a second call would send the same event again.
    /// </summary>
    public void Send()
    {
        if (app is null)
        {
            logger.Log("App analytics is not initialized; the event " + eventName + " cannot be sent", DebugStatus.Warning);
            return;
        }
        app.LogEvent(eventName, _parameters);
    }
}

/// <summary>
/// Starts the app-analytics and messaging service as an asynchronous start task: crash reports, the messaging
/// topic and permission, and the install's id as the user id. Then it reports paid ad impressions as
/// "ad_impression" and the outcome of the first battle. Collection follows the consent answer only: the start
/// applies the switch as consent left it, never switches it on by itself. The user id and the tokens are never
/// logged.
/// </summary>
public sealed class AppAnalyticsService : IAnalyticsService, IAppAnalyticsCollection, IDisposable
{
    public const string Topic = "/topics/TestTopic";
    public const string AdImpressionEvent = "ad_impression";
    /// <summary>
    /// Chosen by whether tutorial step 1 is completed when the battle count reaches one.
    /// </summary>
    public const string FirstBuildSuccess = "first_build_success";
    public const string FirstBuildFailed = "first_build_failed";
    /// <summary>The ad-mediation platform's name, the one the attribution reports carry too.</summary>
    public const string AdPlatform = Marrowkeep.Services.Attribution.LocalAttributionClient.MediationNetworkName;
    public const string Currency = "USD";
    /// <summary>
    /// Wait between setting the user id and asking for the installation token.
    /// </summary>
    public const float TokenDelaySeconds = 0.5f;

    private readonly IMyLogger _logger;
    private readonly IUserContainer _userContainer;
    private readonly IAdsService _adsService;
    /// <summary>
    /// The injected client, used directly by the start and by Dispose; event sending goes through
    /// _app instead.
    /// </summary>
    private readonly IAppAnalyticsClient _client;
    private readonly Func<string> _installId;
    private readonly Func<float, CancellationToken, Task> _delay;
    /// <summary>
    /// Cancelled by Dispose; it ends the token delay and keeps a start that is still waiting from
    /// following the battle count afterwards.
    /// </summary>
    private readonly CancellationTokenSource _disposed = new();
    /// <summary>
    /// The same object as _client once dependencies are available, and null before that and after
    /// Dispose. This field, not IsInitialized, decides whether an event is sent.
    /// </summary>
    private IAppAnalyticsClient? _app;
    /// <summary>
    /// The statistics object subscribed to, kept so that Dispose detaches from that very object
    /// even if the user state has since been replaced.
    /// </summary>
    private IBattleStatisticsReadonly? _battles;
    /// <summary>
    /// The last answer given, false by default, so a start without any answer switches collection
    /// off.
    /// </summary>
    private bool _collectionEnabled;
    private bool _subscribedToAds;

    /// <param name="installId">The install's random id, the user id at the service.</param>
    /// <param name="delay">Waits seconds of scaled game time on the frame loop.</param>
    public AppAnalyticsService(IGameInitializer gameInitializer, IMyLogger logger, IUserContainer userContainer, IAdsService adsService,
        IAppAnalyticsClient client, Func<string> installId, Func<float, CancellationToken, Task> delay)
    {
        ArgumentNullException.ThrowIfNull(gameInitializer);
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _installId = installId ?? throw new ArgumentNullException(nameof(installId));
        _delay = delay ?? throw new ArgumentNullException(nameof(delay));
        // Registered after the null checks, so the start task finds each dependency in place.
        gameInitializer.RegisterAsyncInitialization(InitializeAsync);
    }

    /// <summary>
    /// Turns true only at the end of a successful start. If a step throws after _app is set, this
    /// stays false while SendEvent can still reach the client.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The install's id once the user id was set; empty before.</summary>
    public string UniqueID { get; private set; } = "";

    /// <summary>
    /// Setting it stores the value first and forwards it only when the client is running. An answer
    /// given before the start is therefore not lost: InitializeAsync passes the stored value on.
    /// </summary>
    public bool IsCollectionEnabled
    {
        get => _collectionEnabled;
        set
        {
            _collectionEnabled = value;
            if (_app is not null) Guard("collection", () => _app.SetCollectionEnabled(value));
        }
    }

    public void SendEvent(string eventName)
    {
        if (_app is null)
        {
            _logger.Log("App analytics is not initialized; cannot log the event " + eventName, DebugStatus.Warning);
            return;
        }
        Guard(eventName, () => _app.LogEvent(eventName, []));
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        // Checked before the start test, so null throws even while events are still being refused.
        ArgumentNullException.ThrowIfNull(parameters);
        if (_app is null)
        {
            _logger.Log("App analytics is not initialized; cannot log the event " + eventName, DebugStatus.Warning);
            return;
        }
        // Built outside Guard because this only fills a list; the client is first called in Send,
        // which Guard covers. A null value in the dictionary goes out as an empty string.
        var analyticsEvent = new AnalyticsEvent(eventName, _app, _logger);
        foreach (var (key, value) in parameters) analyticsEvent.AddParameter(key, value);
        Guard(eventName, analyticsEvent.Send);
    }

    public void Dispose()
    {
        // Cancelled first, so the pending token delay ends and a start that has not finished sees
        // the flag.
        _disposed.Cancel();
        if (_battles is not null) _battles.CompletedBattlesCountChanged -= OnBattlesCompletedChanged;
        _battles = null;
        if (_subscribedToAds) _adsService.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
        _subscribedToAds = false;
        _client.TokenReceived -= OnTokenReceived;
        _client.MessageReceived -= OnMessageReceived;
        _app = null;
    }

    /// <summary>
    /// Runs as a registered start task, and its catch turns a failure into a warning so the game
    /// start continues. Unavailable dependencies are logged without an exception. Both cases still
    /// reach the battle subscription below, where events without a client end as a logged refusal.
    /// </summary>
    private async Task InitializeAsync()
    {
        try
        {
            var status = await _client.CheckAndFixDependenciesAsync();
            if (status != DependencyStatus.Available)
            {
                _logger.Log("App analytics dependencies are not available: " + status, DebugStatus.Fault);
            }
            else
            {
                _client.SetLogLevelDebug();
                _app = _client;
                // Applies the stored consent before the topic subscription and the permission
                // request.
                _client.SetCollectionEnabled(_collectionEnabled);
                _client.ReportUncaughtExceptionsAsFatal();
                // The handlers are attached before token registration is switched on, so a token
                // that registration brings finds a listener.
                _client.TokenReceived += OnTokenReceived;
                _client.MessageReceived += OnMessageReceived;
                _client.SetTokenRegistrationOnInit(true);
                _client.SubscribeToTopic(Topic);
                // The start waits here for the request to finish. If it throws, the ad
                // subscription, the user id and IsInitialized are skipped.
                await _client.RequestPermissionAsync();
                _logger.Log("Messaging permission requested", DebugStatus.Info);
                _adsService.OnAdRevenuePaidEvent += OnAdRevenuePaid;
                _subscribedToAds = true;
                // Not awaited, so the token delay does not hold up the start. The part before its
                // first await runs at once, so UniqueID is normally set before IsInitialized turns
                // true.
                SetUserIdAsync().Forget();
                IsInitialized = true;
                _logger.Log("APP ANALYTICS INITIALIZED", DebugStatus.Info);
            }
        }
        catch (Exception e)
        {
            // An outside service never stops the start.
            _logger.Log("App analytics failed to start: " + e.Message, DebugStatus.Warning);
        }
        if (_disposed.IsCancellationRequested) return;
        // Without a user state _battles stays null, and no first-battle event is reported in this
        // run.
        _battles = _userContainer.State?.BattleStatistics;
        if (_battles is not null) _battles.CompletedBattlesCountChanged += OnBattlesCompletedChanged;
    }

    private async Task SetUserIdAsync()
    {
        try
        {
            var id = _installId();
            // An empty install id is replaced by a random one that is held only in UniqueID.
            UniqueID = string.IsNullOrEmpty(id) ? Guid.NewGuid().ToString() : id;
            _client.SetUserId(UniqueID);
            // The id itself is never written to the log.
            _logger.Log("App analytics user id set", DebugStatus.Info);
            // Dispose cancels this wait; the empty catch below treats that as a normal end, so no
            // warning is logged.
            await _delay(TokenDelaySeconds, _disposed.Token);
            // The token is requested but discarded; only its arrival is logged.
            _ = await _client.GetInstallationTokenAsync(forceRefresh: true);
            _logger.Log("Installation token received", DebugStatus.Info);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            _logger.Log("Error getting UniqueID: " + e.Message, DebugStatus.Warning);
        }
    }

    private void OnAdRevenuePaid(string adUnitId, AdInfo info)
    {
        // Zero and negative revenue are dropped. The negated test also drops NaN, for which a
        // comparison with "<= 0" would be false.
        if (!(info.Revenue > 0)) return;
        var analyticsEvent = new AnalyticsEvent(AdImpressionEvent, _app, _logger)
            .AddParameter("ad_platform", AdPlatform)
            .AddParameter("ad_source", info.NetworkName ?? "")
            .AddParameter("ad_unit_name", adUnitId ?? "")
            .AddParameter("ad_format", info.AdFormat.ToString())
            .AddParameter("value", info.Revenue)
            .AddParameter("currency", Currency);
        Guard(AdImpressionEvent, analyticsEvent.Send);
    }

    /// <summary>
    /// Reports the first battle only: a count of 1 sends an event, while 2 and above return early.
    /// Completed step 1 gives the success name, otherwise the failure name.
    /// </summary>
    private void OnBattlesCompletedChanged()
    {
        var state = _userContainer.State;
        if (state.BattleStatistics.BattlesCompleted != 1) return;
        var name = ((ITutorialStateReadonly)state.TutorialState).CompletedSteps.Contains(1) ? FirstBuildSuccess : FirstBuildFailed;
        SendEvent(name);
        _logger.Log(name, DebugStatus.Info);
    }

    /// <summary>
    /// Leaves the token parameter out of the log text on purpose, since tokens must not be logged.
    /// </summary>
    private void OnTokenReceived(string token) => _logger.Log("Messaging token received", DebugStatus.Info);

    private void OnMessageReceived(PushMessage message)
    {
        _logger.Log("Message received: " + message.From, DebugStatus.Info);
        // A message with neither title nor body logs only its sender. If just one is null, both
        // lines are written and the missing part is blank.
        if (message.NotificationTitle is null && message.NotificationBody is null) return;
        _logger.Log("Notification Title: " + message.NotificationTitle, DebugStatus.Info);
        _logger.Log("Notification Body: " + message.NotificationBody, DebugStatus.Info);
    }

    /// <summary>
    /// Runs the call at once on the caller's thread and turns an exception into a warning labelled
    /// with what. It covers synchronous calls only; a task started inside would fail unnoticed
    /// here.
    /// </summary>
    private void Guard(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            _logger.Log("App analytics call (" + what + ") failed: " + e.Message, DebugStatus.Warning);
        }
    }
}
