namespace Marrowkeep.Services.Attribution;

/// <summary>One ad-revenue report for the attribution service.</summary>
public sealed record AdRevenueRecord(
    string MonetizationNetwork,
    string MediationNetwork,
    string Currency,
    double Revenue,
    IReadOnlyDictionary<string, string> Extra);

/// <summary>The install-attribution service. Calls before <see cref="Start"/> send nothing.</summary>
public interface IAttributionClient
{
    bool IsStarted { get; }
    void SetDebug(bool isDebug);
    void SetCustomerUserId(string id);
    void Init(string devKey, string appId);
    /// <summary>Sets up the store purchase connector (automatic logging of purchases and subscriptions) and starts observing.</summary>
    void StartPurchaseConnector(bool sandbox);
    void Start();
    void SendEvent(string name, IReadOnlyDictionary<string, string> values);
    void LogAdRevenue(AdRevenueRecord record);
    /// <summary>A line in the service's own log.</summary>
    void Log(string line);
}
