namespace _Game.Utils;

/// <summary>A map from key to data; a missing key gives the default value.</summary>
public sealed class DataPool<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _data = new();

    /// <summary>Sets or replaces the entry.</summary>
    public void Add(TKey key, TValue data) => _data[key] = data;

    public TValue? ForType(TKey key) => _data.TryGetValue(key, out var value) ? value : default;

    public Dictionary<TKey, TValue> GetData() => _data;

    public void Cleanup() => _data.Clear();
}
