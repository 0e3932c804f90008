using System.Collections;

namespace _Game.Core.Analytics;

// The gateway of product-analytics events, as far as the economy uses it. The analytics subsystem implements it
// (its sender is registered under this interface) and may widen it with further overloads.

/// <summary>Sends product-analytics events and user values.</summary>
public interface IAnalyticsEventSender
{
    /// <summary>Sends one named event with its parameters in their order.</summary>
    void CustomEvent(string name, ProductEventParameters parameters);

    /// <summary>Sets one user property.</summary>
    void SetUserData(string key, string value);
}

/// <summary>The ordered key and value pairs of one product-analytics event.</summary>
public sealed class ProductEventParameters : IEnumerable<KeyValuePair<string, object>>
{
    private readonly List<KeyValuePair<string, object>> _items = new();

    public int Count => _items.Count;

    public KeyValuePair<string, object> this[int index] => _items[index];

    public ProductEventParameters Add(string key, object value)
    {
        _items.Add(new KeyValuePair<string, object>(key, value));
        return this;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
