using System.Globalization;

namespace _Game.Core.Configs.Validation;

/// <summary>
/// How far a document's numbers may stray from the built-in balance: each bounded field's range over the built-in
/// records, widened by <see cref="Headroom"/> both ways. Learned by running the content checks over the built-in
/// balance; a field the built-in balance never shows keeps only its sign rule.
/// </summary>
public sealed class BalanceBounds
{
    /// <summary>
    /// The one factor: a value may be this many times below the built-in balance's smallest value of the field, or
    /// this many times above its largest. No rebalance needs a hundredfold; past it a battle freezes or a balance floods.
    /// </summary>
    public const float Headroom = 100f;

    /// <summary>No ranges: only the sign rules apply.</summary>
    public static readonly BalanceBounds None = new(learning: false);

    private readonly Dictionary<string, (float Min, float Max)> _seen = new(StringComparer.Ordinal);

    private BalanceBounds(bool learning) => IsLearning = learning;

    /// <summary>True while the checks run over the built-in balance: values are taken in, never refused.</summary>
    public bool IsLearning { get; private set; }

    /// <summary>The ranges of <paramref name="builtIn"/>, the balance that ships with the game.</summary>
    public static BalanceBounds Learn(ContentSet builtIn)
    {
        ArgumentNullException.ThrowIfNull(builtIn);
        var bounds = StartLearning();
        var context = new ContentCheckContext(ContentKeyCatalog.Shipped) { Bounds = bounds };
        foreach (var check in ContentChecker.Checks)
        {
            try
            {
                check.Run(builtIn, context);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NullReferenceException or KeyNotFoundException)
            {
                // The built-in balance's own test reports a check that breaks; the ranges seen so far stand.
            }
        }
        bounds.Freeze();
        return bounds;
    }

    /// <summary>Empty ranges that the checks run with it fill, until <see cref="Freeze"/>.</summary>
    internal static BalanceBounds StartLearning() => new(learning: true);

    /// <summary>Ends the learning: from now on values are held to the ranges taken in.</summary>
    internal void Freeze() => IsLearning = false;

    /// <summary>Takes in one built-in value of <paramref name="key"/> (only while learning).</summary>
    internal void See(string key, float value)
    {
        if (!IsLearning || !float.IsFinite(value)) return;
        _seen[key] = _seen.TryGetValue(key, out var range) ? (MathF.Min(range.Min, value), MathF.Max(range.Max, value)) : (value, value);
    }

    /// <summary>
    /// The range a value of <paramref name="key"/> may take: from the smallest positive built-in value divided by
    /// <see cref="Headroom"/> (0 for a field whose built-in values include 0) to the largest times it.
    /// </summary>
    public bool TryGetRange(string key, out float low, out float high)
    {
        low = high = 0f;
        if (!_seen.TryGetValue(key, out var range)) return false;
        low = range.Min > 0f ? range.Min / Headroom : 0f;
        high = (range.Max > 0f ? range.Max : 1f) * Headroom;
        return true;
    }

    /// <summary>Null when <paramref name="value"/> lies in the range of <paramref name="key"/> (or there is none), else the problem.</summary>
    internal string? Problem(string key, string field, float value, bool positive)
    {
        if (IsLearning || !TryGetRange(key, out var low, out var high)) return null;
        if (value <= high && (!positive || value >= low)) return null;
        var from = positive ? Show(low) : "0";
        return $"{field} must be from {from} to {Show(high)} (the built-in balance's range, {Show(Headroom)} times wider either way), is {Show(value)}";
    }

    private static string Show(float value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
