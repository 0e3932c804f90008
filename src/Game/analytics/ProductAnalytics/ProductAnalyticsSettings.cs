using Marrowkeep.Services.Analytics;

namespace _Game.Core._Analytics;

/// <summary>One application key of the product-analytics service.</summary>
public readonly record struct ProductAnalyticsCredentials(ProductAnalyticsPlatform Platform, string Key);

/// <summary>
/// The authored start settings of the product-analytics service. The local service needs no key, so none is kept:
/// a real key would be given at build time, never stored in the repository, and it is never logged.
/// </summary>
public sealed class ProductAnalyticsSettings
{
    public bool IsDebugLog { get; init; }
    public ProductAnalyticsLogLevel ProductAnalyticsLogLevel { get; init; } = ProductAnalyticsLogLevel.Warning;
    public IReadOnlyList<ProductAnalyticsCredentials> Credentials { get; init; } = [];

    /// <summary>The key of the first Android entry; empty without one.</summary>
    public string AndroidKey() =>
        Credentials.FirstOrDefault(c => c.Platform == ProductAnalyticsPlatform.Android).Key ?? "";
}
