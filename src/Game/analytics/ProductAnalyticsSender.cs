/*
 * Relays game events, user data, payments and ad impressions to the analytics client, with no
 * state beyond the client and the logger. Each public method wraps its client call in a lambda and
 * hands it to Forward with a label. Forward runs it at once, on the caller's thread, inside the
 * class's one try block, so control returns to the game whether or not the client threw.
 */
using _Game.Core.Analytics;
using _Game.Core.Services;
using _Game.Utils;
using Marrowkeep.Services.Analytics;

namespace _Game.Core._Analytics;

/// <summary>
/// The gateway of product analytics: each call goes one to one to the product-analytics service, and the custom
/// events are also logged. A failing service is logged and never stops the game.
/// </summary>
public sealed class ProductAnalyticsSender : IAnalyticsEventSender
{
    private readonly IMyLogger _logger;
    private readonly IProductAnalyticsClient _client;

    public ProductAnalyticsSender(IMyLogger logger, IProductAnalyticsClient client)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _client = client ?? throw new ArgumentNullException(nameof(client));
    }

    /// <summary>
    /// Null parameters throw here, before Forward, so that mistake reaches the caller instead of
    /// becoming a warning.
    /// </summary>
    public void CustomEvent(string eventName, ProductEventParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Forward(eventName, () => _client.CustomEvent(eventName, parameters));
        // Logged after the attempt whatever its result: a failed event leaves the warning first
        // and then these lines, so they do not prove delivery.
        _logger.Log(eventName, DebugStatus.Info);
        _logger.Log(parameters.ToLogString(), DebugStatus.Info);
    }

    public void CustomEvent(string eventName)
    {
        Forward(eventName, () => _client.CustomEvent(eventName, null));
        _logger.Log(eventName, DebugStatus.Info);
    }

    /// <summary>
    /// A null value is sent as an empty string.
    /// </summary>
    public void SetUserData(string key, string value) => Forward(key, () => _client.SetUserData(key, value ?? ""));
    public void SetUserData(string key, bool value) => Forward(key, () => _client.SetUserData(key, value));
    public void SetUserData(string key, long value) => Forward(key, () => _client.SetUserData(key, value));
    public void SetUserData(string key, double value) => Forward(key, () => _client.SetUserData(key, value));

    /// <summary>
    /// The fixed labels from here on only name the call in a warning; the client does not receive
    /// them.
    /// </summary>
    public void Tutorial(int step) => Forward("tutorial", () => _client.Tutorial(step));
    public void LevelUp(int level) => Forward("level up", () => _client.LevelUp(level));
    public void SetCurrentLevel(int level) => Forward("current level", () => _client.SetCurrentLevel(level));

    public void RealCurrencyPayment(string orderId, double price, string productId, string currencyCode) =>
        Forward("payment", () => _client.RealCurrencyPayment(orderId, price, productId, currencyCode));

    public void AdImpression(string networkName, double revenue, string placement, string adUnitIdentifier) =>
        Forward("ad impression", () => _client.AdImpression(networkName, revenue, placement, adUnitIdentifier));

    /// <summary>
    /// Catches what the call throws before it returns; work the client finishes later is outside
    /// this try. The warning holds the message only, without the stack trace.
    /// </summary>
    private void Forward(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            _logger.Log("Product analytics call (" + what + ") failed: " + e.Message, DebugStatus.Warning);
        }
    }
}
