using _Game.Core.Analytics;

namespace _Game.Core._Analytics;

/// <summary>
/// The gateway of product-analytics events.
/// TODO: the product-analytics service stand-in; until it lands events and user values are dropped here.
/// </summary>
public sealed class ProductAnalyticsSender : IAnalyticsEventSender
{
    public void CustomEvent(string name, ProductEventParameters parameters) { }

    public void SetUserData(string key, string value) { }
}
