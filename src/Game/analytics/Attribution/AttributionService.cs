using System.Globalization;
using _Game.Core.Services;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Attribution;
using Marrowkeep.Services.Network;

namespace _Game.Core._Analytics;

/// <summary>
/// Starts the install-attribution service once consent has been dealt with, forwards every ad-revenue report of the
/// ad service to it, and sends the age and timeline progress events. The player is known there by the install's
/// random id, never by anything that names the device, and that id is never logged.
/// </summary>
public sealed class AttributionService : IDisposable
{
    public const string Currency = "USD";

    private readonly IMyLogger _logger;
    private readonly AttributionSettings _settings;
    private readonly IAdsService _iAdsService;
    private readonly IAttributionClient _client;
    private readonly IReachability _reachability;
    private readonly IAdNetwork _adNetwork;
    private readonly Func<string> _customerId;
    private bool _subscribed;

    /// <param name="adNetwork">Tells the country it places the device in.</param>
    /// <param name="customerId">The install's id, asked once at the start.</param>
    public AttributionService(IMyLogger logger, AttributionSettings settings, IAdsService iAdsService, IAttributionClient client,
        IReachability reachability, IAdNetwork adNetwork, Func<string> customerId)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _iAdsService = iAdsService ?? throw new ArgumentNullException(nameof(iAdsService));
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _reachability = reachability ?? throw new ArgumentNullException(nameof(reachability));
        _customerId = customerId ?? throw new ArgumentNullException(nameof(customerId));
        _adNetwork = adNetwork ?? throw new ArgumentNullException(nameof(adNetwork));
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Starts the service; offline it stays unstarted for the run and forwards no revenue.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        if (!_reachability.IsReachable)
        {
            _logger.LogWarning("No internet connection. Returning early.");
            return;
        }
        IsInitialized = true;
        try
        {
            _client.SetDebug(_settings.IsDebug);
            _client.SetCustomerUserId(_customerId());
            _client.Init(_settings.DevKey, _settings.AppID);
            _client.StartPurchaseConnector(_settings.IsSandbox);
            _client.Start();
        }
        catch (Exception e)
        {
            // An outside service never stops the game.
            _logger.Log("Attribution service failed to start: " + e.Message, DebugStatus.Warning);
        }
        _iAdsService.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        _subscribed = true;
        _logger.Log("Attribution service started", DebugStatus.Info);
    }

    public void SendAgeLevelCompleteEvent(int level, TimeSpan timeTaken) =>
        Send(string.Format(CultureInfo.InvariantCulture, "age_evolution_{0}", level), "age",
            string.Format(CultureInfo.InvariantCulture, "Age {0} achieved", level), timeTaken);

    public void SendTimeLineLevelCompleteEvent(int level, TimeSpan timeTaken) =>
        Send(string.Format(CultureInfo.InvariantCulture, "timeline_evolution_{0}", level), "timeline",
            string.Format(CultureInfo.InvariantCulture, "Timeline {0} achieved", level), timeTaken);

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _iAdsService.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
    }

    /// <summary>Minutes with one decimal and a decimal point whatever the device's language, so every device reports alike.</summary>
    public static string FormatMinutes(TimeSpan timeTaken) => timeTaken.TotalMinutes.ToString("F1", CultureInfo.InvariantCulture);

    private void Send(string name, string key, string text, TimeSpan timeTaken)
    {
        var minutes = FormatMinutes(timeTaken);
        _logger.Log(name + " " + minutes, DebugStatus.Info);
        try
        {
            _client.SendEvent(name, new Dictionary<string, string> { [key] = text, ["time_taken_minutes"] = minutes });
        }
        catch (Exception e)
        {
            _logger.Log("Attribution event " + name + " failed: " + e.Message, DebugStatus.Warning);
        }
    }

    private void OnAdRevenuePaid(string adUnitId, AdInfo info)
    {
        try
        {
            _client.LogAdRevenue(new AdRevenueRecord(info.NetworkName, LocalAttributionClient.MediationNetworkName, Currency, info.Revenue,
                new Dictionary<string, string>
                {
                    ["country"] = _adNetwork.CountryCode,
                    ["ad_unit"] = adUnitId,
                    ["ad_type"] = info.AdFormat.ToString(),
                    ["placement"] = info.NetworkPlacement,
                }));
        }
        catch (Exception e)
        {
            _logger.Log("Ad revenue report failed: " + e.Message, DebugStatus.Warning);
        }
    }
}
