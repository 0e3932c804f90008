namespace Marrowkeep.Engine.Physics;

/// <summary>Layer masks are plain <see cref="int"/> bit masks: bit n set means layer n is included.</summary>
public static class LayerMask
{
    public const int All = -1;
    public const int None = 0;

    /// <summary>The mask holding exactly <paramref name="layer"/> (0 to 31).</summary>
    public static int Of(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return 1 << layer;
    }

    // Fixed-arity overloads keep calls in per-frame code free of argument arrays.
    public static int Of(int a, int b) => Of(a) | Of(b);

    public static int Of(int a, int b, int c) => Of(a) | Of(b) | Of(c);

    /// <summary>The mask holding exactly <paramref name="layers"/> (each 0 to 31). May allocate; prefer the fixed overloads per frame.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            CheckLayer(layer, nameof(layers));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;

    internal static void CheckLayer(int layer, string paramName)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(paramName, layer, "Layer must be between 0 and 31.");
    }
}
