// The code painter as it was before its fast paths, kept verbatim (types renamed, the blend enum shared) so that
// PainterMatchesReferenceTests can hold the engine's painter to the same pixels.
using System.Numerics;
using Marrowkeep.Engine;

namespace Marrowkeep.Tests.Engine.Rendering;

/// <summary>
/// A shape for <see cref="ReferencePixelPainter"/>, described by its signed distance in pixels (negative inside),
/// which gives anti-aliased edges, strokes of any width and soft shadows from one description.
/// Coordinates are image pixels, origin top-left, y down; pixel centres sit at +0.5.
/// </summary>
internal abstract class ReferencePaintShape
{
    /// <summary>Signed distance from <paramref name="p"/> to the edge, in pixels; negative inside.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>Pixel bounds of the inside.</summary>
    public abstract Rect Bounds { get; }

    public static ReferencePaintShape Circle(Vector2 centre, float radius) => new EllipseShape(centre, new Vector2(radius));
    public static ReferencePaintShape Ellipse(Vector2 centre, Vector2 radii) => new EllipseShape(centre, radii);
    public static ReferencePaintShape RoundedRect(Rect rect, float radius) => new RoundedRectShape(rect, radius);
    public static ReferencePaintShape Rectangle(Rect rect) => new RoundedRectShape(rect, 0f);
    public static ReferencePaintShape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>A segment with round caps, <paramref name="thickness"/> pixels wide.</summary>
    public static ReferencePaintShape Line(Vector2 from, Vector2 to, float thickness) => new CapsuleShape(from, to, thickness * 0.5f);

    /// <summary>Everything inside either shape.</summary>
    public ReferencePaintShape Union(ReferencePaintShape other) => new CombinedShape(this, other, CombineMode.Union);

    /// <summary>Inside this shape and inside <paramref name="other"/>.</summary>
    public ReferencePaintShape Intersect(ReferencePaintShape other) => new CombinedShape(this, other, CombineMode.Intersect);

    /// <summary>Inside this shape but outside <paramref name="other"/>.</summary>
    public ReferencePaintShape Subtract(ReferencePaintShape other) => new CombinedShape(this, other, CombineMode.Subtract);

    /// <summary>The shape grown (positive) or shrunk (negative) by <paramref name="pixels"/>.</summary>
    public ReferencePaintShape Inflate(float pixels) => new InflatedShape(this, pixels);

    public ReferencePaintShape Offset(Vector2 delta) => new OffsetShape(this, delta);

    private sealed class EllipseShape(Vector2 centre, Vector2 radii) : ReferencePaintShape
    {
        public override Rect Bounds => new(centre.X - radii.X, centre.Y - radii.Y, radii.X * 2f, radii.Y * 2f);

        public override float Distance(Vector2 p)
        {
            var d = p - centre;
            if (MathF.Abs(radii.X - radii.Y) < 1e-4f) return d.Length() - radii.X;
            // Gradient-corrected distance estimate: exact on the edge, good enough for a pixel of anti-aliasing.
            var k0 = (d / radii).Length();
            var k1 = (d / (radii * radii)).Length();
            return k1 < 1e-6f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
        }
    }

    private sealed class RoundedRectShape(Rect rect, float radius) : ReferencePaintShape
    {
        public override Rect Bounds => rect;

        public override float Distance(Vector2 p)
        {
            var half = rect.Size * 0.5f;
            var r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
            var q = Vector2.Abs(p - rect.Center) - (half - new Vector2(r));
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }
    }

    private sealed class PolygonShape : ReferencePaintShape
    {
        private readonly Vector2[] _v;

        public PolygonShape(Vector2[] points)
        {
            if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
            _v = points.ToArray();
            var min = _v[0];
            var max = _v[0];
            foreach (var p in _v) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            Bounds = Rect.FromMinMax(min, max);
        }

        public override Rect Bounds { get; }

        public override float Distance(Vector2 p)
        {
            var v = _v;
            var d = Vector2.DistanceSquared(p, v[0]);
            var s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                var c1 = p.Y >= v[i].Y;
                var c2 = p.Y < v[j].Y;
                var c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float halfWidth) : ReferencePaintShape
    {
        public override Rect Bounds => Rect.FromMinMax(Vector2.Min(a, b) - new Vector2(halfWidth), Vector2.Max(a, b) + new Vector2(halfWidth));

        public override float Distance(Vector2 p)
        {
            var pa = p - a;
            var ba = b - a;
            var len = Vector2.Dot(ba, ba);
            var h = len < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f);
            return (pa - ba * h).Length() - halfWidth;
        }
    }

    private enum CombineMode { Union, Intersect, Subtract }

    private sealed class CombinedShape(ReferencePaintShape a, ReferencePaintShape b, CombineMode mode) : ReferencePaintShape
    {
        public override Rect Bounds => mode switch
        {
            CombineMode.Union => Rect.FromMinMax(Vector2.Min(a.Bounds.Min, b.Bounds.Min), Vector2.Max(a.Bounds.Max, b.Bounds.Max)),
            CombineMode.Intersect => a.Bounds.Intersect(b.Bounds),
            _ => a.Bounds,
        };

        public override float Distance(Vector2 p) => mode switch
        {
            CombineMode.Union => MathF.Min(a.Distance(p), b.Distance(p)),
            CombineMode.Intersect => MathF.Max(a.Distance(p), b.Distance(p)),
            _ => MathF.Max(a.Distance(p), -b.Distance(p)),
        };
    }

    private sealed class InflatedShape(ReferencePaintShape inner, float pixels) : ReferencePaintShape
    {
        public override Rect Bounds
        {
            get
            {
                var r = inner.Bounds;
                return new Rect(r.X - pixels, r.Y - pixels, MathF.Max(0f, r.Width + 2f * pixels), MathF.Max(0f, r.Height + 2f * pixels));
            }
        }

        public override float Distance(Vector2 p) => inner.Distance(p) - pixels;
    }

    private sealed class OffsetShape(ReferencePaintShape inner, Vector2 delta) : ReferencePaintShape
    {
        public override Rect Bounds => inner.Bounds with { X = inner.Bounds.X + delta.X, Y = inner.Bounds.Y + delta.Y };

        public override float Distance(Vector2 p) => inner.Distance(p - delta);
    }
}

/// <summary>What a shape is filled with: a solid colour or a linear or radial gradient (pixel coordinates).</summary>
internal readonly struct ReferencePaint
{
    private enum Kind : byte { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Color _a;
    private readonly Color _b;
    private readonly Vector2 _p0;
    private readonly Vector2 _p1;
    private readonly float _radius;

    private ReferencePaint(Kind kind, Color a, Color b, Vector2 p0, Vector2 p1, float radius)
    {
        _kind = kind; _a = a; _b = b; _p0 = p0; _p1 = p1; _radius = radius;
    }

    public static ReferencePaint Solid(Color color) => new(Kind.Solid, color, color, default, default, 0f);

    /// <summary>From <paramref name="fromColor"/> at <paramref name="from"/> to <paramref name="toColor"/> at <paramref name="to"/>, clamped beyond.</summary>
    public static ReferencePaint Linear(Vector2 from, Color fromColor, Vector2 to, Color toColor) => new(Kind.Linear, fromColor, toColor, from, to, 0f);

    /// <summary>Top-to-bottom gradient over a rectangle, the common case for shading.</summary>
    public static ReferencePaint Vertical(Rect rect, Color top, Color bottom) => Linear(new Vector2(rect.X, rect.Y), top, new Vector2(rect.X, rect.YMax), bottom);

    public static ReferencePaint Radial(Vector2 centre, float radius, Color inner, Color outer) => new(Kind.Radial, inner, outer, centre, default, radius);

    public static implicit operator ReferencePaint(Color color) => Solid(color);

    public Color At(Vector2 p)
    {
        switch (_kind)
        {
            case Kind.Linear:
            {
                var d = _p1 - _p0;
                var len = Vector2.Dot(d, d);
                return Color.Lerp(_a, _b, len < 1e-8f ? 0f : Vector2.Dot(p - _p0, d) / len);
            }
            case Kind.Radial:
                return Color.Lerp(_a, _b, _radius <= 0f ? 1f : Vector2.Distance(p, _p0) / _radius);
            default:
                return _a;
        }
    }
}
