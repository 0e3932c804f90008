using System.Collections;

namespace _Game.Core.Analytics;

// The gateway of product-analytics events. The analytics subsystem implements it; the economy and the dungeon mode
// send through it too.

/// <summary>Sends product-analytics events, user-profile values and the service's fixed reports.</summary>
public interface IAnalyticsEventSender
{
    /// <summary>Sends one named event with its parameters in their order.</summary>
    void CustomEvent(string name, ProductEventParameters parameters);

    /// <summary>Sends the name alone.</summary>
    void CustomEvent(string name);

    void SetUserData(string key, string value);
    void SetUserData(string key, bool value);
    void SetUserData(string key, long value);
    void SetUserData(string key, double value);

    void Tutorial(int step);
    void LevelUp(int level);
    void SetCurrentLevel(int level);
    void RealCurrencyPayment(string orderId, double price, string productId, string currencyCode);
    void AdImpression(string networkName, double revenue, string placement, string adUnitIdentifier);
}

/// <summary>
/// The ordered parameters of one product-analytics event. Each value is of one of four kinds: a 64-bit integer, a
/// double, a text or a boolean (smaller integers widen to the first, floats to the second).
/// </summary>
public sealed class ProductEventParameters : IReadOnlyList<KeyValuePair<string, object>>
{
    private readonly List<KeyValuePair<string, object>> _items = new();

    public int Count => _items.Count;

    public KeyValuePair<string, object> this[int index] => _items[index];

    public ProductEventParameters Add(string key, long value) => Put(key, value);

    public ProductEventParameters Add(string key, double value) => Put(key, value);

    public ProductEventParameters Add(string key, string value) => Put(key, value ?? "");

    public ProductEventParameters Add(string key, bool value) => Put(key, value);

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private ProductEventParameters Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _items.Add(new KeyValuePair<string, object>(key, value));
        return this;
    }
}
