using System.Collections.Concurrent;
using _Game.Utils;

namespace _Game.Gameplay._Battle;

/// <summary>The text of a damage number: the whole number below 10, the compact form (1.5k) from there on.</summary>
public static class DamageNumbers
{
    public const float CompactThreshold = 10f;
    public const string PlayerSideStyle = "SpecialGrey";

    // A battle deals few distinct amounts, and a crowd shows several a frame: each text is made once.
    private const int MaxCached = 1024;
    private static readonly ConcurrentDictionary<float, string> PlainTexts = new();
    private static readonly ConcurrentDictionary<float, string> PlayerSideTexts = new();

    public static string Plain(float damage) => Cached(PlainTexts, damage, static d => d.ToCompactFormat(CompactThreshold));

    /// <summary>The player's losses read grey.</summary>
    public static string PlayerSide(float damage) =>
        Cached(PlayerSideTexts, damage, static d => "<style=" + PlayerSideStyle + ">" + d.ToCompactFormat(CompactThreshold) + "</style>");

    private static string Cached(ConcurrentDictionary<float, string> texts, float damage, Func<float, string> make)
    {
        if (texts.TryGetValue(damage, out var text)) return text;
        // NaN never equals itself as a key: made each time rather than filling the cache.
        if (float.IsNaN(damage)) return make(damage);
        if (texts.Count >= MaxCached) texts.Clear();
        return texts.GetOrAdd(damage, make);
    }
}
