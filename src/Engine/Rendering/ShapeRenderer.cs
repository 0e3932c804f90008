/*
 * Turns a shape description into screen-space fills and strokes. Draw has BuildLocalOutline write
 * the outline into a reused local buffer, projects those points through the object's matrix and
 * the camera, then fills and strokes the same screen points. Curves get their point count from
 * their size on screen, so they are rebuilt on each draw. Polygons are cut into triangles when
 * their points are set, and those indices stay valid because the outline keeps the order of the
 * points. Culling bounds come from the size or points directly and need no earlier draw.
 */
using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// Circle is handled by the default branch of the outline builder, so a new kind without its own
/// case there draws as an ellipse.
/// </summary>
public enum ShapeKind
{
    Circle,
    Rectangle,
    RoundedRectangle,

    /// <summary>The points of <see cref="ShapeRenderer.Points"/>, in order; concave outlines are fine.</summary>
    Polygon,
}

/// <summary>
/// A vector shape in the object's local units, centred on its position: filled with <see cref="Renderer2D.Color"/>
/// and/or outlined with <see cref="OutlineColor"/>. Scale, rotation and mirroring of the transform apply.
/// </summary>
public sealed class ShapeRenderer : Renderer2D
{
    private Vector2[] _points = Array.Empty<Vector2>();
    /// <summary>
    /// Index triples into _points; replaced together with it, since old indices could point past a
    /// shorter array.
    /// </summary>
    private int[] _triangles = Array.Empty<int>();
    /// <summary>
    /// Scratch for the outline of the current draw. Entries past the count returned by
    /// BuildLocalOutline are left over from earlier shapes.
    /// </summary>
    private Vector2[] _local = new Vector2[64];

    public ShapeKind Shape { get; set; } = ShapeKind.Circle;

    /// <summary>Width and height in local units (a circle uses the width as its diameter, ellipse when they differ).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Corner radius of <see cref="ShapeKind.RoundedRectangle"/>, in local units.</summary>
    public float CornerRadius { get; set; } = 0.1f;

    public bool Filled { get; set; } = true;

    /// <summary>Outline width in local units; 0 draws no outline.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Local points of <see cref="ShapeKind.Polygon"/>. Setting them triangulates once.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            // The copy keeps later edits to the caller's list from drifting away from the
            // triangles; null becomes an empty polygon that draws nothing.
            _points = value?.ToArray() ?? Array.Empty<Vector2>();
            _triangles = Triangulator.Triangulate(_points);
        }
    }

    /// <summary>A circle of the given radius.</summary>
    public void SetCircle(float radius)
    {
        Shape = ShapeKind.Circle;
        Size = new Vector2(radius * 2f);
    }

    public void SetTriangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Shape = ShapeKind.Polygon;
        Points = new[] { a, b, c };
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        Vector2 min, max;
        if (Shape == ShapeKind.Polygon)
        {
            // Matches the count check in Draw: two points have no area to fill but can still be
            // outlined.
            if (_points.Length < 2) { bounds = default; return false; }
            min = max = _points[0];
            foreach (var p in _points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        }
        else
        {
            max = Size * 0.5f;
            min = -max;
        }
        // Half the outline width is added on each side in local units, before the transform, so
        // the margin scales and rotates with the shape.
        var pad = new Vector2(OutlineWidth * 0.5f);
        bounds = TransformBounds(min - pad, max + pad);
        return true;
    }

    protected internal override void Draw(RenderContext context)
    {
        var m = Transform.LocalToWorldMatrix;
        var count = BuildLocalOutline(context, m);
        if (count < 2) return;
        var screen = context.GetScratch(count);
        for (var i = 0; i < count; i++)
            screen[i] = context.ToScreen(Renderer2D.Project(m, _local[i].X, _local[i].Y));

        // The flash colour takes over the fill's own alpha, so a flash neither reveals a
        // transparent fill nor makes a faded one more solid.
        var fill = FlashAmountParameter > 0f ? Color.Lerp(Color, FlashColorParameter with { A = Color.A }, FlashAmountParameter) : Color;
        if (Filled && fill.A > 0f)
        {
            // Polygons may be concave and need their triangle list; the other kinds produce convex
            // outlines.
            if (Shape == ShapeKind.Polygon) context.FillTriangles(screen, _triangles, fill);
            else context.FillConvex(screen, fill);
        }
        if (OutlineWidth > 0f && OutlineColor.A > 0f)
        {
            // The square root of the determinant's size gives one width factor for uneven scales:
            // scaling by 2 and 8 gives 4. The absolute value keeps mirrored objects, whose
            // determinant is negative, from yielding NaN.
            var scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
            var outline = FlashAmountParameter > 0f ? Color.Lerp(OutlineColor, FlashColorParameter with { A = OutlineColor.A }, FlashAmountParameter) : OutlineColor;
            context.Stroke(screen, true, OutlineWidth * scale * context.PixelsPerUnit, outline);
        }
    }

    private int BuildLocalOutline(RenderContext context, in Matrix4x4 m)
    {
        var half = Size * 0.5f;
        switch (Shape)
        {
            case ShapeKind.Rectangle:
                Ensure(4);
                _local[0] = new Vector2(-half.X, -half.Y);
                _local[1] = new Vector2(half.X, -half.Y);
                _local[2] = new Vector2(half.X, half.Y);
                _local[3] = new Vector2(-half.X, half.Y);
                return 4;
            case ShapeKind.Polygon:
                Ensure(_points.Length);
                _points.CopyTo(_local, 0);
                return _points.Length;
            case ShapeKind.RoundedRectangle:
            {
                // Limits the radius to half the shorter side, so corner arcs cannot overlap: a 2
                // by 1 shape with radius 3 uses 0.5.
                var r = Math.Clamp(CornerRadius, 0f, MathF.Min(half.X, half.Y));
                // SegmentsFor returns at least 12, so each corner has at least 5 points and the
                // division by perCorner - 1 below is never by zero.
                var perCorner = SegmentsFor(r, context, m) / 4 + 2;
                Ensure(perCorner * 4);
                var n = 0;
                // The order must follow the angles: corner c sweeps from c to c + 1 quarter turns.
                // For size 1 by 1 and radius 0.1, corner 0 runs from (0.5, 0.4) to (0.4, 0.5).
                Span<Vector2> centres = stackalloc Vector2[]
                {
                    new(half.X - r, half.Y - r), new(-half.X + r, half.Y - r),
                    new(-half.X + r, -half.Y + r), new(half.X - r, -half.Y + r),
                };
                for (var c = 0; c < 4; c++)
                {
                    for (var i = 0; i < perCorner; i++)
                    {
                        var a = (c + i / (float)(perCorner - 1)) * MathF.PI * 0.5f;
                        _local[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    }
                }
                return n;
            }
            default:
            {
                // The longer half-axis sets the count, so a stretched ellipse stays smooth along
                // its long side.
                var segments = SegmentsFor(MathF.Max(half.X, half.Y), context, m);
                Ensure(segments);
                for (var i = 0; i < segments; i++)
                {
                    var a = i * MathF.Tau / segments;
                    _local[i] = new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y);
                }
                return segments;
            }
        }
    }

    private static int SegmentsFor(float localRadius, RenderContext context, in Matrix4x4 m)
    {
        var scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var px = localRadius * scale * context.PixelsPerUnit;
        // A radius of 50 pixels gives 37 segments; the limits keep tiny circles round and huge
        // ones cheap.
        return Math.Clamp((int)(px * 0.75f), 12, 96);
    }

    private void Ensure(int n)
    {
        // Growing discards the old contents, so call this before writing any points.
        if (_local.Length < n) _local = new Vector2[Math.Max(n, _local.Length * 2)];
    }
}

/// <summary>Ear-clipping triangulation of a simple polygon (either winding).</summary>
internal static class Triangulator
{
    /// <summary>
    /// Returns index triples into pts, n - 2 triangles for n points, or none below three. Each
    /// clipped ear restarts the scan, so the cost can grow with the cube of n; avoid setting points
    /// every frame.
    /// </summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> pts)
    {
        var n = pts.Length;
        if (n < 3) return Array.Empty<int>();
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        // The sum is twice the signed area, positive for counter-clockwise with y up: the unit
        // square from (0,0) through (1,0) gives 2.
        var ccw = area > 0f;
        var remaining = new List<int>(n);
        for (var i = 0; i < n; i++) remaining.Add(i);
        var result = new List<int>((n - 2) * 3);
        var guard = 0;
        while (remaining.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                var ib = remaining[i];
                var ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(pts, remaining, ia, ib, ic, ccw)) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // A self-intersecting outline has no ear left: fall back to a fan so something still draws.
            if (!clipped) break;
        }
        if (remaining.Count == 3)
        {
            result.Add(remaining[0]); result.Add(remaining[1]); result.Add(remaining[2]);
        }
        else
        {
            for (var i = 1; i + 1 < remaining.Count; i++)
            {
                result.Add(remaining[0]); result.Add(remaining[i]); result.Add(remaining[i + 1]);
            }
        }
        return result.ToArray();
    }

    private static bool IsEar(ReadOnlySpan<Vector2> pts, List<int> remaining, int ia, int ib, int ic, bool ccw)
    {
        var a = pts[ia]; var b = pts[ib]; var c = pts[ic];
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // The corner must turn the same way as the whole outline; reflex and straight corners are
        // rejected.
        if (ccw ? cross <= 0f : cross >= 0f) return false;
        foreach (var j in remaining)
        {
            if (j == ia || j == ib || j == ic) continue;
            if (InTriangle(pts[j], a, b, c)) return false;
        }
        return true;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Sign(p, a, b);
        var d2 = Sign(p, b, c);
        var d3 = Sign(p, c, a);
        var neg = d1 < 0f || d2 < 0f || d3 < 0f;
        var pos = d1 > 0f || d2 > 0f || d3 > 0f;
        // Mixed signs mean the point is outside. Zeros count as neither, so a point on an edge is
        // inside and blocks the ear.
        return !(neg && pos);
    }

    /// <summary>
    /// Twice the signed area of p, a, b: positive when p lies left of the line from a to b, zero on
    /// it.
    /// </summary>
    private static float Sign(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
}
