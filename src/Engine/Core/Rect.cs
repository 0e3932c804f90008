/*
 * Stores one corner and a size and works out the far edges on each read, so negative sizes are not
 * corrected.
 */
using System.Numerics;

namespace Marrowkeep.Engine;

/// <summary>An axis-aligned rectangle given by its minimum corner and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>
    /// Edges count as inside, so rectangles that merely touch overlap here, yet Intersect gives
    /// them zero size.
    /// </summary>
    public bool Overlaps(Rect o) => o.XMax >= X && o.X <= XMax && o.YMax >= Y && o.Y <= YMax;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Rect Intersect(Rect o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(XMax, o.XMax);
        var y1 = MathF.Min(YMax, o.YMax);
        // X spans 0 to 10 and 12 to 15 give x0 = 12 and x1 = 10, so both sizes become 0, not
        // negative.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
