namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// Ids of the per-renderer drawing parameters. There are no real shaders: renderers read the few well-known
/// properties below; any other id is stored and read back but draws nothing.
/// </summary>
public static class ShaderProperty
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Colour the hit flash blends toward.</summary>
    public static readonly int FlashColor = PropertyToId("_FlashColor");

    /// <summary>0 draws as painted, 1 draws fully in the flash colour.</summary>
    public static readonly int FlashAmount = PropertyToId("_FlashAmount");

    /// <summary>Colour multiplied into a UI image's paint (its alpha fades the image).</summary>
    public static readonly int BaseColor = PropertyToId("_BaseColor");

    /// <summary>Tint multiplied into one material's paint.</summary>
    public static readonly int Color = PropertyToId("_Color");

    /// <summary>The same id for the same name, for the whole run.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (!Ids.TryGetValue(name, out var id)) Ids[name] = id = Ids.Count + 1;
            return id;
        }
    }
}

/// <summary>Per-renderer overrides of drawing parameters, copied in and out of a renderer by value.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Color> _colors = new();

    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0;

    public void SetFloat(int id, float value) => _floats[id] = value;
    public void SetColor(int id, Color value) => _colors[id] = value;
    public float GetFloat(int id, float fallback = 0f) => _floats.TryGetValue(id, out var v) ? v : fallback;
    public Color GetColor(int id, Color fallback) => _colors.TryGetValue(id, out var v) ? v : fallback;
    public bool HasFloat(int id) => _floats.ContainsKey(id);
    public bool HasColor(int id) => _colors.ContainsKey(id);

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
    }

    /// <summary>Makes this block a copy of <paramref name="source"/> (empty for null). Allocation-free once sized.</summary>
    public void CopyFrom(MaterialPropertyBlock? source)
    {
        if (ReferenceEquals(source, this)) return;
        Clear();
        if (source is null) return;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }
}
