namespace Marrowkeep.Services.Analytics;

/// <summary>How much the product-analytics service writes about itself.</summary>
public enum ProductAnalyticsLogLevel
{
    None = 0,
    Error = 1,
    Warning = 2,
    Info = 3,
    Debug = 4,
    Verbose = 5,
}

/// <summary>The platform an application key of the product-analytics service belongs to.</summary>
public enum ProductAnalyticsPlatform
{
    Android = 0,
    IOS = 1,
}

/// <summary>What the service is started with. The key is handed over, never written anywhere.</summary>
public sealed record ProductAnalyticsStart(string AppVersion, bool TrackingEnabled, ProductAnalyticsLogLevel LogLevel, string Key);

/// <summary>
/// The product-analytics service as the game uses it. Parameter and user values are 64-bit integers, doubles, texts
/// or booleans; the service keeps their order.
/// </summary>
public interface IProductAnalyticsClient
{
    void SetLogLevel(ProductAnalyticsLogLevel level);
    void Start(ProductAnalyticsStart start);

    /// <summary>Marks the current user as a tester in the user profile.</summary>
    void MarkAsTester();

    /// <summary>A custom event; <paramref name="parameters"/> null sends the name alone.</summary>
    void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters);

    void SetUserData(string key, object value);
    void Tutorial(int step);
    void LevelUp(int level);
    void SetCurrentLevel(int level);
    void RealCurrencyPayment(string orderId, double price, string productId, string currencyCode);
    void AdImpression(string networkName, double revenue, string placement, string adUnitIdentifier);
}
