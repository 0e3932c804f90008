using System.Numerics;

namespace Marrowkeep.Engine.UI;

/// <summary>A colour with 8-bit channels, as a mesh vertex carries it.</summary>
public readonly record struct Rgba8(byte R, byte G, byte B, byte A)
{
    /// <summary>Each channel clamped to [0, 1], times 255, rounded half to even.</summary>
    public static Rgba8 FromColor(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Color ToColor() => Color.FromRgba8(R, G, B, A);

    private static byte ToByte(float v)
    {
        // NaN clamps to nothing: treat it as 0 rather than letting the cast decide.
        if (float.IsNaN(v)) return 0;
        return (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255.0, MidpointRounding.ToEven);
    }
}

/// <summary>
/// One vertex of a custom element's mesh: a position in the element's local space (logical pixels, y down),
/// a tint and a texture coordinate ((0, 0) at the texture's bottom-left).
/// </summary>
public struct UiVertex
{
    /// <summary>The depth every vertex of a UI mesh is written at.</summary>
    public const float NearDepth = 0f;

    public Vector3 Position;
    public Rgba8 Tint;
    public Vector2 Uv;

    public UiVertex(Vector2 position, Rgba8 tint, Vector2 uv = default)
    {
        Position = new Vector3(position, NearDepth);
        Tint = tint;
        Uv = uv;
    }
}
