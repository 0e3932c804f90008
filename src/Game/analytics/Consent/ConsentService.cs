using _Game.Core.Services;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.DI;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Consent;
using Marrowkeep.Services.Network;

namespace _Game.Core._Analytics;

/// <summary>
/// Asks for the player's consent when the application container starts, applies it to the ad network's consent
/// flag and the app-analytics collection switch, and only then starts the ad and attribution services. Offline it
/// asks nothing and starts both at once. When the consent service does not answer within
/// <see cref="AnswerTimeoutSeconds"/>, the game goes on with both consents denied. Whatever the path, the two
/// services start once. Main thread only.
/// </summary>
public class ConsentService : IInitializable, IDisposable
{
    public const string AdsTemplate = "ads-consent";
    public const string AppAnalyticsTemplate = "app-analytics-consent";
    public const float AnswerTimeoutSeconds = 10f;

    private readonly IConsentManagement _consentManagement;
    private readonly IAdNetwork _adNetwork;
    private readonly IAppAnalyticsCollection _appAnalytics;
    private readonly IReachability _reachability;
    private readonly IMyLogger _logger;
    private readonly Func<float, CancellationToken, Task> _delay;
    private readonly AdsService _adsService;
    private readonly AttributionService _attributionService;
    private readonly CancellationTokenSource _disposed = new();
    private bool _answered;
    private bool _gameStarted;

    /// <param name="delay">Waits real seconds on the frame loop (the answer timeout).</param>
    public ConsentService(IConsentManagement consentManagement, IAdNetwork adNetwork, IAppAnalyticsCollection appAnalytics,
        IReachability reachability, IMyLogger logger, AdsService adsService, AttributionService attributionService,
        Func<float, CancellationToken, Task> delay)
    {
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _attributionService = attributionService ?? throw new ArgumentNullException(nameof(attributionService));
        _consentManagement = consentManagement ?? throw new ArgumentNullException(nameof(consentManagement));
        _adNetwork = adNetwork ?? throw new ArgumentNullException(nameof(adNetwork));
        _appAnalytics = appAnalytics ?? throw new ArgumentNullException(nameof(appAnalytics));
        _reachability = reachability ?? throw new ArgumentNullException(nameof(reachability));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _delay = delay ?? throw new ArgumentNullException(nameof(delay));
    }

    public bool IsGameStarted => _gameStarted;

    public virtual void Initialize()
    {
        // Nothing is collected until consent allows it.
        _appAnalytics.IsCollectionEnabled = false;
        if (!_reachability.IsReachable)
        {
            InitGame();
            return;
        }
        WaitForAnswerAsync().Forget();
        try
        {
            _consentManagement.Initialize(OnReady, OnError);
        }
        catch (Exception e)
        {
            OnError(e.Message);
        }
    }

    public virtual void Dispose() => _disposed.Cancel();

    /// <summary>Applies each consent in its order, then starts the services.</summary>
    public void ApplyConsent(IReadOnlyList<ConsentEntry> consents)
    {
        _answered = true;
        foreach (var consent in consents)
        {
            switch (consent.TemplateId)
            {
                case AdsTemplate:
                    _adNetwork.HasUserConsent = consent.Status;
                    _logger.Log("Ads user consent: " + _adNetwork.HasUserConsent, DebugStatus.Info);
                    break;
                case AppAnalyticsTemplate:
                    _appAnalytics.IsCollectionEnabled = consent.Status;
                    _logger.Log("App analytics collection: " + consent.Status, DebugStatus.Info);
                    break;
                default:
                    _logger.Log("Unknown consent template ID: " + consent.TemplateId, DebugStatus.Warning);
                    break;
            }
        }
        InitGame();
    }

    public void ShowFirstLayer() => _consentManagement.ShowFirstLayer(ApplyConsent);

    /// <summary>Starts the ad service, then the attribution service; later calls do nothing.</summary>
    public void InitGame()
    {
        if (_gameStarted) return;
        _gameStarted = true;
        try
        {
            _adsService.Init();
        }
        catch (Exception e)
        {
            _logger.Log("The ad service failed to start: " + e.Message, DebugStatus.Warning);
        }
        try
        {
            _attributionService.Initialize();
        }
        catch (Exception e)
        {
            _logger.Log("The attribution service failed to start: " + e.Message, DebugStatus.Warning);
        }
    }

    private void OnReady(ConsentStatus status)
    {
        if (_answered) return;
        if (status.ShouldCollectConsent)
        {
            _answered = true;
            ShowFirstLayer();
            return;
        }
        ApplyConsent(status.Consents);
    }

    private void OnError(string message)
    {
        if (_answered) return;
        _answered = true;
        _logger.Log(message, DebugStatus.Warning);
        // Without an answer nothing is allowed.
        _appAnalytics.IsCollectionEnabled = false;
        InitGame();
    }

    private async Task WaitForAnswerAsync()
    {
        try
        {
            await _delay(AnswerTimeoutSeconds, _disposed.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (_answered || _disposed.IsCancellationRequested) return;
        _logger.Log("The consent service did not answer; going on with both consents denied.", DebugStatus.Warning);
        ApplyConsent([new ConsentEntry(AdsTemplate, false), new ConsentEntry(AppAnalyticsTemplate, false)]);
    }
}
