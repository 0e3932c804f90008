using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// Paints anti-aliased shapes, gradients, outlines and soft shadows into an RGBA image, for art made in
/// code. Works in float straight-alpha colour; <see cref="ToImage"/> and <see cref="ToSprite"/> bake it.
/// Coordinates are pixels, origin top-left, y down; pixel centres sit at +0.5.
/// </summary>
/// <remarks>
/// Start-up paints most of its art here, so the pixel loops are written for speed, row by row: a shape whose
/// distance is exact is stepped over where its distance proves a run empty or fully covered, and every blend mode
/// has its own loop. Each pixel still gets the same arithmetic in the same order as a plain per-pixel loop would
/// give it, so the images do not depend on which pixels were stepped over.
/// </remarks>
public sealed class PixelPainter
{
    // Byte to channel, as b / 255f.
    private static readonly float[] ByteToChannel = BuildByteToChannel();

    private readonly float[] _px;

    // One row of coverage and of paint colours, reused by every operation on this canvas.
    private readonly float[] _rowCover;
    private readonly Vector128<float>[] _rowColour;
    private readonly List<Vector2> _spans = [];

    public PixelPainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Canvas size must be positive.");
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
        _rowCover = new float[width];
        _rowColour = new Vector128<float>[width];
    }

    /// <summary>Starts from the pixels of an existing image.</summary>
    public PixelPainter(PixelImage image) : this(image.Width, image.Height)
    {
        var src = image.Rgba;
        var table = ByteToChannel;
        for (var i = 0; i < src.Length; i++) _px[i] = table[src[i]];
    }

    public int Width { get; }
    public int Height { get; }

    public Vector2 Size => new(Width, Height);
    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return new Color(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    public PixelPainter Clear(Color color)
    {
        MemoryMarshal.Cast<float, Vector128<float>>(_px.AsSpan()).Fill(Paint.ToVector(color));
        return this;
    }

    /// <summary>Fills a shape with an anti-aliased edge.</summary>
    public PixelPainter Fill(PaintShape shape, Paint paint, PaintBlend blend = PaintBlend.Normal, float opacity = 1f)
    {
        Rasterize(shape, paint, blend, opacity, 1f, Edge.Fill, 0f);
        return this;
    }

    /// <summary>Strokes a band <paramref name="width"/> pixels wide centred on the shape's edge.</summary>
    public PixelPainter Stroke(PaintShape shape, float width, Paint paint, PaintBlend blend = PaintBlend.Normal, float opacity = 1f)
    {
        var half = width * 0.5f;
        Rasterize(shape, paint, blend, opacity, half + 1f, Edge.Stroke, half);
        return this;
    }

    /// <summary>
    /// A soft shadow of a shape, offset and blurred by <paramref name="softness"/> pixels, painted behind
    /// what is already there.
    /// </summary>
    public PixelPainter Shadow(PaintShape shape, Vector2 offset, float softness, Color color)
    {
        var s = MathF.Max(0.5f, softness);
        Rasterize(shape.Offset(offset), color, PaintBlend.Behind, 1f, s + 1f, Edge.Soft, s);
        return this;
    }

    public PixelPainter FillCircle(Vector2 centre, float radius, Paint paint, PaintBlend blend = PaintBlend.Normal) =>
        Fill(PaintShape.Circle(centre, radius), paint, blend);

    public PixelPainter FillEllipse(Vector2 centre, Vector2 radii, Paint paint, PaintBlend blend = PaintBlend.Normal) =>
        Fill(PaintShape.Ellipse(centre, radii), paint, blend);

    public PixelPainter FillRoundedRect(Rect rect, float radius, Paint paint, PaintBlend blend = PaintBlend.Normal) =>
        Fill(PaintShape.RoundedRect(rect, radius), paint, blend);

    public PixelPainter FillPolygon(Paint paint, params Vector2[] points) => Fill(PaintShape.Polygon(points), paint);

    public PixelPainter Line(Vector2 from, Vector2 to, float thickness, Paint paint, PaintBlend blend = PaintBlend.Normal) =>
        Fill(PaintShape.Line(from, to, thickness), paint, blend);

    /// <summary>
    /// Grows everything drawn so far by <paramref name="thickness"/> pixels and paints the grown band in
    /// <paramref name="color"/> behind it: the dark outline that keeps small sprites readable on any ground.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelPainter Outline(float thickness, Color color)
    {
        if (thickness <= 0f) return this;
        var r = (int)MathF.Ceiling(thickness + 0.5f);
        // Offsets within the disc, with the coverage each contributes at its distance.
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (var dy = -r; dy <= r; dy++)
        for (var dx = -r; dx <= r; dx++)
        {
            var w = Math.Clamp(thickness + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            if (w > 0f) offsets.Add((dx, dy, w));
        }
        var alpha = ArrayPool<float>.Shared.Rent(Width * Height);
        var first = new int[Height];
        var last = new int[Height];
        if (CopyAlpha(alpha, first, last)) OutlineRows(alpha, first, last, offsets, r, color);
        else OutlineOverfull(alpha, offsets, color);
        ArrayPool<float>.Shared.Return(alpha);
        return this;
    }

    /// <summary>A blurred, offset copy of everything drawn so far, painted behind it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelPainter DropShadow(Vector2 offset, float blur, Color color)
    {
        int ox = (int)MathF.Round(offset.X), oy = (int)MathF.Round(offset.Y);
        var shifted = ArrayPool<float>.Shared.Rent(Width * Height);
        var tmp = ArrayPool<float>.Shared.Rent(Width * Height);
        var px = _px;
        for (var y = 0; y < Height; y++)
        {
            var row = shifted.AsSpan(y * Width, Width);
            row.Clear();
            var sy = y - oy;
            if ((uint)sy >= (uint)Height) continue;
            var from = Math.Max(0, ox);
            var to = Math.Min(Width, Width + ox);
            for (var x = from; x < to; x++) row[x] = px[(sy * Width + x - ox) * 4 + 3];
        }
        var radius = Math.Max(0, (int)MathF.Round(blur / 2f));
        // Three box passes approximate a Gaussian.
        for (var pass = 0; pass < 3 && radius > 0; pass++) BoxBlur(shifted, tmp, radius);
        for (var y = 0; y < Height; y++) CompositeBehind(y * Width, shifted.AsSpan(y * Width, Width), color);
        ArrayPool<float>.Shared.Return(shifted);
        ArrayPool<float>.Shared.Return(tmp);
        return this;
    }

    /// <summary>Paints another image at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelPainter DrawImage(PixelImage image, int x, int y, float opacity = 1f, PaintBlend blend = PaintBlend.Normal)
    {
        var src = image.Rgba;
        var table = ByteToChannel;
        var from = Math.Max(0, -x);
        var to = Math.Min(image.Width, Width - x);
        if (to <= from) return this;
        var n = to - from;
        var cover = _rowCover.AsSpan(0, n);
        cover.Fill(1f);
        var colour = _rowColour.AsSpan(0, n);
        for (var sy = 0; sy < image.Height; sy++)
        {
            var dy = y + sy;
            if ((uint)dy >= (uint)Height) continue;
            var si = (sy * image.Width + from) * 4;
            for (var j = 0; j < n; j++, si += 4)
                colour[j] = Vector128.Create(table[src[si]], table[src[si + 1]], table[src[si + 2]], table[src[si + 3]]);
            BlendRow(blend, dy * Width + x + from, cover, colour, opacity);
        }
        return this;
    }

    public PixelPainter DrawPainter(PixelPainter other, int x, int y, float opacity = 1f, PaintBlend blend = PaintBlend.Normal) =>
        DrawImage(other.ToImage(), x, y, opacity, blend);

    /// <summary>Multiplies every pixel's alpha (for a faded copy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelPainter MultiplyAlpha(float factor)
    {
        for (var i = 3; i < _px.Length; i += 4) _px[i] = Math.Clamp(_px[i] * factor, 0f, 1f);
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelImage ToImage()
    {
        var img = new PixelImage(Width, Height);
        var dst = MemoryMarshal.Cast<byte, uint>(img.Rgba.AsSpan());
        var pixels = MemoryMarshal.Cast<float, Vector128<float>>(_px.AsSpan());
        var top = Vector128.Create(255f);
        for (var p = 0; p < pixels.Length; p++)
        {
            var v = pixels[p];
            if (v.GetElement(3) <= 0f) continue;
            // As ToByte on each channel: round half to even, not-a-number to 0, clamp to a byte.
            var r = Vector128.Round(v * 255f);
            r = Vector128.ConditionalSelect(Vector128.Equals(r, r), r, Vector128<float>.Zero);
            var b = Vector128.ConvertToInt32(Vector128.Min(Vector128.Max(r, Vector128<float>.Zero), top));
            var rgba = (uint)(b.GetElement(0) | b.GetElement(1) << 8 | b.GetElement(2) << 16 | b.GetElement(3) << 24);
            dst[p] = BitConverter.IsLittleEndian ? rgba : BinaryPrimitives.ReverseEndianness(rgba);
        }
        return img;
    }

    /// <summary>Bakes the canvas into a sprite of its own sheet.</summary>
    public Sprite ToSprite(string name, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        new(name, ToImage(), pivot, pixelsPerUnit);

    private static float[] BuildByteToChannel()
    {
        var table = new float[256];
        for (var i = 0; i < table.Length; i++) table[i] = i / 255f;
        return table;
    }

    // How a signed distance becomes coverage.
    private enum Edge : byte
    {
        // Inside, with a one-pixel ramp across the edge.
        Fill,

        // Within a band of half-width `extra` around the edge.
        Stroke,

        // A smooth ramp 2 * `extra` wide across the edge.
        Soft,
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Coverage(Edge edge, float d, float extra)
    {
        switch (edge)
        {
            case Edge.Fill:
                return Math.Clamp(0.5f - d, 0f, 1f);
            case Edge.Stroke:
                return Math.Clamp(extra + 0.5f - MathF.Abs(d), 0f, 1f);
            default:
            {
                var t = Math.Clamp(0.5f - d / (2f * extra), 0f, 1f);
                return t * t * (3f - 2f * t);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rasterize(PaintShape shape, Paint paint, PaintBlend blend, float opacity, float margin, Edge edge, float extra)
    {
        var b = shape.Bounds;
        var x0 = Math.Max(0, (int)MathF.Floor(b.XMin - margin - 1f));
        var y0 = Math.Max(0, (int)MathF.Floor(b.YMin - margin - 1f));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.XMax + margin + 1f));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.YMax + margin + 1f));
        if (x1 < x0 || y1 < y0) return;

        // Coverage is 0 wherever the distance (its size, for a stroke) is at least `empty`, and 1 wherever it is at
        // most `full`; `slack` keeps float rounding on the safe side of both.
        var (empty, full) = edge switch
        {
            Edge.Fill => (0.5f, -0.5f),
            Edge.Stroke => (extra + 0.5f, extra - 0.5f),
            _ => (extra, -extra),
        };
        var slack = 1e-3f + 1e-5f * (shape.Extent + Width + Height + MathF.Abs(extra));
        var run = new RowRun(shape, edge, extra, x0, empty, full, slack, shape.HasExactDistance && float.IsFinite(slack));
        // Beyond reach of the edge the coverage is 0 or 1 all along, so one pixel speaks for each stretch there.
        var reach = empty + 2f * slack;
        var spans = _spans;
        var nearEdge = run.Stepping && reach > 0f && shape.AddNearEdge(y0 + 0.5f, reach, spans);

        var cover = _rowCover.AsSpan(0, x1 - x0 + 1);
        for (var y = y0; y <= y1; y++)
        {
            var py = y + 0.5f;
            int first = -1, last = -1;
            if (nearEdge)
            {
                spans.Clear();
                shape.AddNearEdge(py, reach, spans);
                CoverRowBySpans(run, py, cover, spans, ref first, ref last);
            }
            else
            {
                run.Cover(py, cover, 0, cover.Length - 1, ref first, ref last);
            }
            if (first < 0) continue;
            var count = last - first + 1;
            var colour = _rowColour.AsSpan(0, count);
            paint.FillRow(colour, x0 + first, py);
            BlendRow(blend, y * Width + x0 + first, cover.Slice(first, count), colour, opacity);
        }
        spans.Clear();
    }

    // Covers the pixels near the edge one by one, and each stretch between them from its first pixel.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CoverRowBySpans(in RowRun run, float py, Span<float> cover, List<Vector2> spans, ref int first, ref int last)
    {
        // By start; a row meets few edges, so insertion keeps it simple.
        for (var i = 1; i < spans.Count; i++)
        {
            var span = spans[i];
            var k = i - 1;
            for (; k >= 0 && spans[k].X > span.X; k--) spans[k + 1] = spans[k];
            spans[k + 1] = span;
        }
        var n = cover.Length;
        var j = 0;
        foreach (var span in spans)
        {
            // Pixel-centre stretch to pixel indices, widened to whole pixels; a stretch that is not a number takes all.
            var from = span.X - 0.5f - run.X0;
            var to = span.Y - 0.5f - run.X0;
            int s = 0, e = n - 1;
            if (!float.IsNaN(from) && !float.IsNaN(to))
            {
                s = from <= 0f ? 0 : (int)MathF.Floor(MathF.Min(from, n));
                e = to >= n - 1 ? n - 1 : (int)MathF.Ceiling(MathF.Max(to, -1f));
            }
            if (e < j) continue;
            if (s > j) run.CoverStretch(py, cover, j, s - 1, ref first, ref last);
            run.Cover(py, cover, Math.Max(s, j), e, ref first, ref last);
            j = e + 1;
            if (j >= n) return;
        }
        if (j < n) run.CoverStretch(py, cover, j, n - 1, ref first, ref last);
    }

    // How one shape is covered along a row, from column X0.
    private readonly struct RowRun(PaintShape shape, Edge edge, float extra, int x0, float empty, float full, float slack, bool stepping)
    {
        public int X0 => x0;
        public bool Stepping => stepping;

        // A stretch that is all beyond reach of the edge: its first pixel gives the coverage of every pixel, which
        // is then 0 or 1 (anything else would mean the stretch was wrong, and is covered pixel by pixel).
        public void CoverStretch(float py, Span<float> cover, int from, int to, ref int first, ref int last)
        {
            var c = Coverage(edge, shape.Distance(new Vector2(x0 + from + 0.5f, py)), extra);
            if (c != 0f && c != 1f)
            {
                Cover(py, cover, from, to, ref first, ref last);
                return;
            }
            cover.Slice(from, to - from + 1).Fill(c);
            if (c == 0f) return;
            if (first < 0) first = from;
            last = to;
        }

        // Coverage of pixels from..to, stepping over runs that the distance proves empty, fully covered or unchanged.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Cover(float py, Span<float> cover, int from, int to, ref int first, ref int last)
        {
            var j = from;
            while (j <= to)
            {
                var p = new Vector2(x0 + j + 0.5f, py);
                var d = shape.Distance(p);
                var c = Coverage(edge, d, extra);
                cover[j] = c;
                if (!(c <= 0f))
                {
                    if (first < 0) first = j;
                    last = j;
                }
                var rest = to - j;
                if (rest == 0) return;
                var skip = 0;
                var fill = c;
                if (stepping)
                {
                    // An exact distance changes by at most one per pixel, so a pixel that far from either threshold
                    // vouches for its neighbours.
                    var key = edge == Edge.Stroke ? MathF.Abs(d) : d;
                    var tolerance = slack + MathF.Abs(key) * 1e-6f;
                    var room = key - empty - tolerance;
                    if (room >= 1f)
                    {
                        skip = (int)MathF.Min(room, rest);
                        fill = 0f;
                    }
                    else
                    {
                        room = full - key - tolerance;
                        if (room >= 1f)
                        {
                            skip = (int)MathF.Min(room, rest);
                            fill = 1f;
                        }
                    }
                }
                var same = shape.SameDistanceRun(p, rest, slack);
                if (same > skip)
                {
                    skip = same;
                    fill = c;
                }
                if (skip == 0)
                {
                    j++;
                    continue;
                }
                cover.Slice(j + 1, skip).Fill(fill);
                if (!(fill <= 0f))
                {
                    if (first < 0) first = j + 1;
                    last = j + skip;
                }
                j += skip + 1;
            }
        }
    }

    // Blends one row of colours at their coverage into the canvas from pixel index `pixel` on.
    private void BlendRow(PaintBlend blend, int pixel, ReadOnlySpan<float> cover, ReadOnlySpan<Vector128<float>> colour, float opacity)
    {
        switch (blend)
        {
            case PaintBlend.Normal: NormalRow(pixel, cover, colour, opacity); break;
            case PaintBlend.Behind: BehindRow(pixel, cover, colour, opacity); break;
            case PaintBlend.Atop: AtopRow(pixel, cover, colour, opacity); break;
            case PaintBlend.Add: AddRow(pixel, cover, colour, opacity); break;
            case PaintBlend.Erase: EraseRow(pixel, cover, colour, opacity); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void NormalRow(int pixel, ReadOnlySpan<float> cover, ReadOnlySpan<Vector128<float>> colour, float opacity)
    {
        var px = MemoryMarshal.Cast<float, Vector128<float>>(_px.AsSpan()).Slice(pixel, cover.Length);
        for (var j = 0; j < px.Length; j++)
        {
            var cov = cover[j];
            if (cov <= 0f) continue;
            var c = colour[j];
            var sa = c.GetElement(3) * cov * opacity;
            if (sa <= 0f) continue;
            sa = MathF.Min(sa, 1f);
            var d = px[j];
            // Fully opaque over a pixel of numbers: the blend gives the colour itself at alpha 1.
            if (sa == 1f && Vector128.EqualsAll(d - d, Vector128<float>.Zero))
            {
                px[j] = c.WithElement(3, 1f);
                continue;
            }
            var da = d.GetElement(3);
            var oa = sa + da * (1f - sa);
            if (oa <= 0f) continue;
            var k = da * (1f - sa);
            px[j] = ((c * sa + d * k) / oa).WithElement(3, oa);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BehindRow(int pixel, ReadOnlySpan<float> cover, ReadOnlySpan<Vector128<float>> colour, float opacity)
    {
        var px = MemoryMarshal.Cast<float, Vector128<float>>(_px.AsSpan()).Slice(pixel, cover.Length);
        for (var j = 0; j < px.Length; j++)
        {
            var cov = cover[j];
            if (cov <= 0f) continue;
            var c = colour[j];
            var sa = c.GetElement(3) * cov * opacity;
            if (sa <= 0f) continue;
            sa = MathF.Min(sa, 1f);
            var d = px[j];
            var da = d.GetElement(3);
            var oa = da + sa * (1f - da);
            if (oa <= 0f) continue;
            var k = sa * (1f - da);
            px[j] = ((d * da + c * k) / oa).WithElement(3, oa);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AtopRow(int pixel, ReadOnlySpan<float> cover, ReadOnlySpan<Vector128<float>> colour, float opacity)
    {
        var px = MemoryMarshal.Cast<float, Vector128<float>>(_px.AsSpan()).Slice(pixel, cover.Length);
        for (var j = 0; j < px.Length; j++)
        {
            var cov = cover[j];
            if (cov <= 0f) continue;
            var c = colour[j];
            var sa = c.GetElement(3) * cov * opacity;
            if (sa <= 0f) continue;
            sa = MathF.Min(sa, 1f);
            var d = px[j];
            var da = d.GetElement(3);
            if (da <= 0f) continue;
            px[j] = (c * sa + d * (1f - sa)).WithElement(3, da);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddRow(int pixel, ReadOnlySpan<float> cover, ReadOnlySpan<Vector128<float>> colour, float opacity)
    {
        var px = _px;
        for (var j = 0; j < cover.Length; j++)
        {
            var cov = cover[j];
            if (cov <= 0f) continue;
            var c = colour[j];
            var sa = c.GetElement(3) * cov * opacity;
            if (sa <= 0f) continue;
            sa = MathF.Min(sa, 1f);
            var i = (pixel + j) * 4;
            float dr = px[i], dg = px[i + 1], db = px[i + 2], da = px[i + 3];
            if (da <= 0f)
            {
                px[i] = c.GetElement(0); px[i + 1] = c.GetElement(1); px[i + 2] = c.GetElement(2); px[i + 3] = sa;
                continue;
            }
            px[i] = MathF.Min(1f, dr + c.GetElement(0) * sa);
            px[i + 1] = MathF.Min(1f, dg + c.GetElement(1) * sa);
            px[i + 2] = MathF.Min(1f, db + c.GetElement(2) * sa);
            px[i + 3] = da + sa * (1f - da);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EraseRow(int pixel, ReadOnlySpan<float> cover, ReadOnlySpan<Vector128<float>> colour, float opacity)
    {
        var px = _px;
        for (var j = 0; j < cover.Length; j++)
        {
            var cov = cover[j];
            if (cov <= 0f) continue;
            var sa = colour[j].GetElement(3) * cov * opacity;
            if (sa <= 0f) continue;
            sa = MathF.Min(sa, 1f);
            var i = (pixel + j) * 4 + 3;
            px[i] *= 1f - sa;
        }
    }

    // Paints `color` behind the canvas at the coverage in `mask`, for one run of pixels from index `pixel` on.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CompositeBehind(int pixel, ReadOnlySpan<float> mask, Color color)
    {
        var px = MemoryMarshal.Cast<float, Vector128<float>>(_px.AsSpan()).Slice(pixel, mask.Length);
        var c = Paint.ToVector(color);
        // Behind an opaque pixel nothing shows: the blend gives back what is there, unless the colour is not finite.
        var skipOpaque = float.IsFinite(color.R) && float.IsFinite(color.G) && float.IsFinite(color.B);
        for (var j = 0; j < px.Length; j++)
        {
            var a = mask[j] * color.A;
            if (!(a > 0f)) continue;
            var d = px[j];
            var da = d.GetElement(3);
            if (da == 1f && skipOpaque) continue;
            var sa = MathF.Min(a, 1f);
            var oa = da + sa * (1f - da);
            if (oa <= 0f) continue;
            var k = sa * (1f - da);
            px[j] = ((d * da + c * k) / oa).WithElement(3, oa);
        }
    }

    // Copies the alpha channel, with the first and last column of each row that has any (-1 when none). False when
    // some alpha is above 1, where the outline must take its first full-strength offset rather than the strongest.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CopyAlpha(float[] alpha, int[] first, int[] last)
    {
        var overfull = false;
        var px = _px;
        for (var y = 0; y < Height; y++)
        {
            int f = -1, l = -1;
            var row = y * Width;
            for (var x = 0; x < Width; x++)
            {
                var a = px[(row + x) * 4 + 3];
                alpha[row + x] = a;
                if (!(a > 0f)) continue;
                if (f < 0) f = x;
                l = x;
                if (a > 1f) overfull = true;
            }
            first[y] = f;
            last[y] = l;
        }
        return !overfull;
    }

    // The outline's grown alpha at each pixel is the strongest offset neighbour times its weight; with alpha at most 1
    // that is the same whichever order the offsets are taken in, so it is built offset by offset along whole rows.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OutlineRows(float[] alpha, int[] first, int[] last, List<(int Dx, int Dy, float Weight)> offsets, int r, Color color)
    {
        var grown = _rowCover;
        for (var y = 0; y < Height; y++)
        {
            // Only columns within reach of a painted pixel of a nearby row can grow.
            int from = Width, to = -1;
            for (var sy = Math.Max(0, y - r); sy <= Math.Min(Height - 1, y + r); sy++)
            {
                if (first[sy] < 0) continue;
                from = Math.Min(from, first[sy]);
                to = Math.Max(to, last[sy]);
            }
            if (to < 0) continue;
            from = Math.Max(0, from - r);
            to = Math.Min(Width - 1, to + r);
            var row = grown.AsSpan(from, to - from + 1);
            row.Clear();
            foreach (var (dx, dy, w) in offsets)
            {
                var sy = y + dy;
                if ((uint)sy >= (uint)Height || first[sy] < 0) continue;
                // Columns x whose neighbour x + dx lies within that row's painted run.
                var a = Math.Max(from, first[sy] - dx);
                var b = Math.Min(to, last[sy] - dx);
                if (b < a) continue;
                GrowMax(row.Slice(a - from, b - a + 1), alpha.AsSpan(sy * Width + a + dx, b - a + 1), w);
            }
            CompositeBehind(y * Width + from, row, color);
        }
    }

    // grown = max(grown, source * weight), keeping grown where the product is not larger (or not a number).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void GrowMax(Span<float> grown, ReadOnlySpan<float> source, float weight)
    {
        var j = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var lanes = Vector<float>.Count;
            var vw = new Vector<float>(weight);
            for (; j <= grown.Length - lanes; j += lanes)
            {
                var a = new Vector<float>(source.Slice(j)) * vw;
                var g = new Vector<float>(grown.Slice(j));
                Vector.ConditionalSelect(Vector.GreaterThan(a, g), a, g).CopyTo(grown.Slice(j));
            }
        }
        for (; j < grown.Length; j++)
        {
            var a = source[j] * weight;
            if (a > grown[j]) grown[j] = a;
        }
    }

    // The outline of a canvas with alpha above 1, pixel by pixel in the offsets' order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OutlineOverfull(float[] alpha, List<(int Dx, int Dy, float Weight)> offsets, Color color)
    {
        var grown = _rowCover;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var best = 0f;
                foreach (var (dx, dy, w) in offsets)
                {
                    int sx = x + dx, sy = y + dy;
                    if ((uint)sx >= (uint)Width || (uint)sy >= (uint)Height) continue;
                    var a = alpha[sy * Width + sx] * w;
                    if (a > best) { best = a; if (best >= 1f) break; }
                }
                grown[x] = best;
            }
            CompositeBehind(y * Width, grown.AsSpan(0, Width), color);
        }
    }

    // Box blur along rows, then along columns; outside the canvas counts as empty, so edges do not smear inwards.
    // Every sum adds its samples in the same order, left to right and top to bottom, as a pixel-by-pixel loop would.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BoxBlur(float[] data, float[] tmp, int radius)
    {
        var norm = 1f / (radius * 2 + 1);
        var taps = radius * 2 + 1;
        // A row with `radius` zeros either side, so every sum takes the same taps.
        var padded = new float[Width + radius * 2];
        for (var y = 0; y < Height; y++)
        {
            var row = y * Width;
            data.AsSpan(row, Width).CopyTo(padded.AsSpan(radius));
            var outRow = tmp.AsSpan(row, Width);
            var x = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var lanes = Vector<float>.Count;
                for (; x <= Width - lanes; x += lanes)
                {
                    var sum = Vector<float>.Zero;
                    for (var k = 0; k < taps; k++) sum += new Vector<float>(padded.AsSpan(x + k));
                    (sum * norm).CopyTo(outRow.Slice(x));
                }
            }
            for (; x < Width; x++)
            {
                var sum = 0f;
                for (var k = 0; k < taps; k++) sum += padded[x + k];
                outRow[x] = sum * norm;
            }
        }
        var acc = _rowCover;
        for (var y = 0; y < Height; y++)
        {
            var sums = acc.AsSpan(0, Width);
            sums.Clear();
            for (var k = -radius; k <= radius; k++)
            {
                var sy = y + k;
                if ((uint)sy >= (uint)Height) continue;
                AddInto(sums, tmp.AsSpan(sy * Width, Width));
            }
            var outRow = data.AsSpan(y * Width, Width);
            for (var x = 0; x < Width; x++) outRow[x] = sums[x] * norm;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddInto(Span<float> sums, ReadOnlySpan<float> values)
    {
        var x = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var lanes = Vector<float>.Count;
            for (; x <= sums.Length - lanes; x += lanes)
                (new Vector<float>(sums.Slice(x)) + new Vector<float>(values.Slice(x))).CopyTo(sums.Slice(x));
        }
        for (; x < sums.Length; x++) sums[x] += values[x];
    }
}
