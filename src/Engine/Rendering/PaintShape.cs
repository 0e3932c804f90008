using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// A shape for <see cref="PixelPainter"/>, described by its signed distance in pixels (negative inside),
/// which gives anti-aliased edges, strokes of any width and soft shadows from one description.
/// Coordinates are image pixels, origin top-left, y down; pixel centres sit at +0.5.
/// </summary>
public abstract class PaintShape
{
    /// <summary>Signed distance from <paramref name="p"/> to the edge, in pixels; negative inside.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>Pixel bounds of the inside.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>
    /// True when <see cref="Distance"/> changes by no more than the point moves (a true distance, up to float
    /// rounding), so the painter may step over pixels it knows are empty or fully covered.
    /// </summary>
    internal virtual bool HasExactDistance => false;

    /// <summary>The largest coordinate the distance is computed from, which bounds its rounding error.</summary>
    internal virtual float Extent => float.PositiveInfinity;

    /// <summary>
    /// How many of the pixels right of <paramref name="p"/> (at most <paramref name="limit"/>) get bit for bit the
    /// distance <paramref name="p"/> gets, allowing <paramref name="slack"/> for rounding; 0 when unknown.
    /// </summary>
    internal virtual int SameDistanceRun(Vector2 p, int limit, float slack) => 0;

    /// <summary>
    /// Adds to <paramref name="spans"/> stretches of row <paramref name="y"/> (from X to Y) that hold every point of
    /// the row within <paramref name="reach"/> of the edge. Between them the distance stays further than that from
    /// zero, so its sign cannot change. False when the shape cannot tell.
    /// </summary>
    internal virtual bool AddNearEdge(float y, float reach, List<Vector2> spans) => false;

    public static PaintShape Circle(Vector2 centre, float radius) => new EllipseShape(centre, new Vector2(radius));
    public static PaintShape Ellipse(Vector2 centre, Vector2 radii) => new EllipseShape(centre, radii);
    public static PaintShape RoundedRect(Rect rect, float radius) => new RoundedRectShape(rect, radius);
    public static PaintShape Rectangle(Rect rect) => new RoundedRectShape(rect, 0f);
    public static PaintShape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>A segment with round caps, <paramref name="thickness"/> pixels wide.</summary>
    public static PaintShape Line(Vector2 from, Vector2 to, float thickness) => new CapsuleShape(from, to, thickness * 0.5f);

    /// <summary>Everything inside either shape.</summary>
    public PaintShape Union(PaintShape other) => new CombinedShape(this, other, CombineMode.Union);

    /// <summary>Inside this shape and inside <paramref name="other"/>.</summary>
    public PaintShape Intersect(PaintShape other) => new CombinedShape(this, other, CombineMode.Intersect);

    /// <summary>Inside this shape but outside <paramref name="other"/>.</summary>
    public PaintShape Subtract(PaintShape other) => new CombinedShape(this, other, CombineMode.Subtract);

    /// <summary>The shape grown (positive) or shrunk (negative) by <paramref name="pixels"/>.</summary>
    public PaintShape Inflate(float pixels) => new InflatedShape(this, pixels);

    public PaintShape Offset(Vector2 delta) => new OffsetShape(this, delta);

    private static float MaxAbs(Vector2 v) => MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));

    private sealed class EllipseShape(Vector2 centre, Vector2 radii) : PaintShape
    {
        public override Rect Bounds => new(centre.X - radii.X, centre.Y - radii.Y, radii.X * 2f, radii.Y * 2f);

        // Only the circle's distance is exact; the ellipse estimate can change faster than the point moves.
        internal override bool HasExactDistance => MathF.Abs(radii.X - radii.Y) < 1e-4f;

        internal override float Extent => MaxAbs(centre) + MathF.Abs(radii.X) + MathF.Abs(radii.Y);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    private sealed class RoundedRectShape : PaintShape
    {
        private readonly Rect _rect;
        private readonly float _radius;

        // Worked out once: the centre, the half size less the corner radius, and the radius clamped to the size.
        private readonly Vector2 _centre;
        private readonly Vector2 _inner;
        private readonly float _r;

        // A rectangle of negative size fails when it is painted, as it always has; until then it is only kept.
        private readonly bool _negative;

        public RoundedRectShape(Rect rect, float radius)
        {
            _rect = rect;
            _radius = radius;
            var half = rect.Size * 0.5f;
            _negative = 0f > MathF.Min(half.X, half.Y);
            if (_negative) return;
            _r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
            _centre = rect.Center;
            _inner = half - new Vector2(_r);
        }

        public override Rect Bounds => _rect;

        internal override bool HasExactDistance => true;

        internal override float Extent => MaxAbs(_rect.Center) + MathF.Abs(_rect.Width) + MathF.Abs(_rect.Height);

        // Along a row, every pixel whose sideways part of the distance is below the upright part gets the distance
        // from the upright part alone: the middle of each row of a rectangle is one value.
        internal override int SameDistanceRun(Vector2 p, int limit, float slack)
        {
            if (_negative) return 0;
            var q = Vector2.Abs(p - _centre) - _inner;
            var m = MathF.Min(q.Y, 0f);
            if (!(q.X <= m)) return 0;
            var room = _centre.X + _inner.X + m - slack - p.X;
            return room >= 1f ? (int)MathF.Min(room, limit) : 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            // Throws for a negative size, as painting one always has.
            if (_negative) _ = Math.Clamp(_radius, 0f, MathF.Min(_rect.Width * 0.5f, _rect.Height * 0.5f));
            var q = Vector2.Abs(p - _centre) - _inner;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _r;
        }
    }

    private sealed class PolygonShape : PaintShape
    {
        // Per edge from corner i to the corner before it: both corners, the edge vector and its squared length.
        private readonly Edge[] _edges;
        private readonly Vector2 _first;
        private readonly float _extent;

        private readonly record struct Edge(Vector2 From, Vector2 To, Vector2 Along, float LengthSquared);

        public PolygonShape(Vector2[] points)
        {
            if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
            var v = points.ToArray();
            var min = v[0];
            var max = v[0];
            foreach (var p in v) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            Bounds = Rect.FromMinMax(min, max);
            _first = v[0];
            _edges = new Edge[v.Length];
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                _edges[i] = new Edge(v[i], v[j], e, Vector2.Dot(e, e));
            }
            _extent = MathF.Max(MaxAbs(min), MaxAbs(max));
        }

        public override Rect Bounds { get; }

        internal override bool HasExactDistance => true;

        internal override float Extent => _extent;

        // A point of the row within reach of an edge is within reach, both across and along the row, of the part of
        // that edge inside the band reach above and below the row.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        internal override bool AddNearEdge(float y, float reach, List<Vector2> spans)
        {
            float top = y - reach, bottom = y + reach;
            foreach (ref readonly var edge in _edges.AsSpan())
            {
                Vector2 a = edge.From, b = edge.To;
                if (MathF.Max(a.Y, b.Y) < top || MathF.Min(a.Y, b.Y) > bottom) continue;
                float x0, x1;
                var dy = b.Y - a.Y;
                if (MathF.Abs(dy) < 1e-6f)
                {
                    x0 = a.X;
                    x1 = b.X;
                }
                else
                {
                    var t0 = Math.Clamp((top - a.Y) / dy, 0f, 1f);
                    var t1 = Math.Clamp((bottom - a.Y) / dy, 0f, 1f);
                    x0 = a.X + (b.X - a.X) * t0;
                    x1 = a.X + (b.X - a.X) * t1;
                }
                spans.Add(new Vector2(MathF.Min(x0, x1) - reach, MathF.Max(x0, x1) + reach));
            }
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var d = Vector2.DistanceSquared(p, _first);
            var s = 1f;
            foreach (ref readonly var edge in _edges.AsSpan())
            {
                var e = edge.Along;
                var w = p - edge.From;
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / edge.LengthSquared, 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                var c1 = p.Y >= edge.From.Y;
                var c2 = p.Y < edge.To.Y;
                var c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float halfWidth) : PaintShape
    {
        private readonly Vector2 _ba = b - a;
        private readonly float _len = Vector2.Dot(b - a, b - a);

        public override Rect Bounds => Rect.FromMinMax(Vector2.Min(a, b) - new Vector2(halfWidth), Vector2.Max(a, b) + new Vector2(halfWidth));

        internal override bool HasExactDistance => true;

        internal override float Extent => MathF.Max(MaxAbs(a), MaxAbs(b)) + MathF.Abs(halfWidth);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var pa = p - a;
            var h = _len < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(pa, _ba) / _len, 0f, 1f);
            return (pa - _ba * h).Length() - halfWidth;
        }
    }

    private enum CombineMode { Union, Intersect, Subtract }

    private sealed class CombinedShape(PaintShape a, PaintShape b, CombineMode mode) : PaintShape
    {
        public override Rect Bounds => mode switch
        {
            CombineMode.Union => Rect.FromMinMax(Vector2.Min(a.Bounds.Min, b.Bounds.Min), Vector2.Max(a.Bounds.Max, b.Bounds.Max)),
            CombineMode.Intersect => a.Bounds.Intersect(b.Bounds),
            _ => a.Bounds,
        };

        // The min or max of two exact distances changes no faster than either.
        internal override bool HasExactDistance => a.HasExactDistance && b.HasExactDistance;

        internal override float Extent => MathF.Max(a.Extent, b.Extent);

        // Where both distances hold, so does their min or max.
        internal override int SameDistanceRun(Vector2 p, int limit, float slack)
        {
            var run = a.SameDistanceRun(p, limit, slack);
            return run > 0 ? b.SameDistanceRun(p, run, slack) : 0;
        }

        // The combined distance is one of the two, so it is near zero only where one of them is.
        internal override bool AddNearEdge(float y, float reach, List<Vector2> spans) =>
            a.AddNearEdge(y, reach, spans) && b.AddNearEdge(y, reach, spans);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => mode switch
        {
            CombineMode.Union => MathF.Min(a.Distance(p), b.Distance(p)),
            CombineMode.Intersect => MathF.Max(a.Distance(p), b.Distance(p)),
            _ => MathF.Max(a.Distance(p), -b.Distance(p)),
        };
    }

    private sealed class InflatedShape(PaintShape inner, float pixels) : PaintShape
    {
        public override Rect Bounds
        {
            get
            {
                var r = inner.Bounds;
                return new Rect(r.X - pixels, r.Y - pixels, MathF.Max(0f, r.Width + 2f * pixels), MathF.Max(0f, r.Height + 2f * pixels));
            }
        }

        internal override bool HasExactDistance => inner.HasExactDistance;

        internal override float Extent => inner.Extent + MathF.Abs(pixels);

        internal override int SameDistanceRun(Vector2 p, int limit, float slack) => inner.SameDistanceRun(p, limit, slack);

        internal override bool AddNearEdge(float y, float reach, List<Vector2> spans) => inner.AddNearEdge(y, reach + MathF.Abs(pixels), spans);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => inner.Distance(p) - pixels;
    }

    private sealed class OffsetShape(PaintShape inner, Vector2 delta) : PaintShape
    {
        public override Rect Bounds => inner.Bounds with { X = inner.Bounds.X + delta.X, Y = inner.Bounds.Y + delta.Y };

        internal override bool HasExactDistance => inner.HasExactDistance;

        internal override float Extent => inner.Extent + MaxAbs(delta);

        internal override int SameDistanceRun(Vector2 p, int limit, float slack) => inner.SameDistanceRun(p - delta, limit, slack);

        internal override bool AddNearEdge(float y, float reach, List<Vector2> spans)
        {
            var from = spans.Count;
            if (!inner.AddNearEdge(y - delta.Y, reach, spans)) return false;
            for (var i = from; i < spans.Count; i++) spans[i] += new Vector2(delta.X);
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => inner.Distance(p - delta);
    }
}

/// <summary>What a shape is filled with: a solid colour or a linear or radial gradient (pixel coordinates).</summary>
public readonly struct Paint
{
    private enum Kind : byte { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Color _a;
    private readonly Color _b;
    private readonly Vector2 _p0;
    private readonly Vector2 _p1;
    private readonly float _radius;

    private Paint(Kind kind, Color a, Color b, Vector2 p0, Vector2 p1, float radius)
    {
        _kind = kind; _a = a; _b = b; _p0 = p0; _p1 = p1; _radius = radius;
    }

    public static Paint Solid(Color color) => new(Kind.Solid, color, color, default, default, 0f);

    /// <summary>From <paramref name="fromColor"/> at <paramref name="from"/> to <paramref name="toColor"/> at <paramref name="to"/>, clamped beyond.</summary>
    public static Paint Linear(Vector2 from, Color fromColor, Vector2 to, Color toColor) => new(Kind.Linear, fromColor, toColor, from, to, 0f);

    /// <summary>Top-to-bottom gradient over a rectangle, the common case for shading.</summary>
    public static Paint Vertical(Rect rect, Color top, Color bottom) => Linear(new Vector2(rect.X, rect.Y), top, new Vector2(rect.X, rect.YMax), bottom);

    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new(Kind.Radial, inner, outer, centre, default, radius);

    public static implicit operator Paint(Color color) => Solid(color);

    /// <summary>
    /// The colours at the centres of <paramref name="colours"/>.Length pixels of one row, from column
    /// <paramref name="x0"/> at pixel-centre height <paramref name="py"/>: the same values as <see cref="At"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void FillRow(Span<Vector128<float>> colours, int x0, float py)
    {
        switch (_kind)
        {
            case Kind.Linear:
            {
                var d = _p1 - _p0;
                var len = Vector2.Dot(d, d);
                // A gradient with no sideways run has one colour per row.
                if (len < 1e-8f || d.X == 0f)
                {
                    Fill(colours, ToVector(At(new Vector2(x0 + 0.5f, py))));
                    return;
                }
                for (var j = 0; j < colours.Length; j++)
                    colours[j] = ToVector(Color.Lerp(_a, _b, Vector2.Dot(new Vector2(x0 + j + 0.5f, py) - _p0, d) / len));
                return;
            }
            case Kind.Radial:
                if (_radius <= 0f)
                {
                    Fill(colours, ToVector(Color.Lerp(_a, _b, 1f)));
                    return;
                }
                for (var j = 0; j < colours.Length; j++)
                    colours[j] = ToVector(Color.Lerp(_a, _b, Vector2.Distance(new Vector2(x0 + j + 0.5f, py), _p0) / _radius));
                return;
            default:
                Fill(colours, ToVector(_a));
                return;
        }
    }

    internal static Vector128<float> ToVector(Color c) => Vector128.Create(c.R, c.G, c.B, c.A);

    private static void Fill(Span<Vector128<float>> colours, Vector128<float> c)
    {
        for (var j = 0; j < colours.Length; j++) colours[j] = c;
    }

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

/// <summary>How painted pixels combine with what is already in the image.</summary>
public enum PaintBlend
{
    /// <summary>Paint over.</summary>
    Normal,

    /// <summary>Paint under what is there (outlines, shadows).</summary>
    Behind,

    /// <summary>Paint only where the image already has pixels, keeping its alpha (shading inside a shape).</summary>
    Atop,

    /// <summary>Brighten (highlights, glows).</summary>
    Add,

    /// <summary>Cut away (holes).</summary>
    Erase,
}
