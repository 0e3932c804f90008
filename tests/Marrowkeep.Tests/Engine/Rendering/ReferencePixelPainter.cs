// The code painter as it was before its fast paths, kept verbatim (types renamed, the blend enum shared) so that
// PainterMatchesReferenceTests can hold the engine's painter to the same pixels.
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Engine.Rendering;

/// <summary>
/// Paints anti-aliased shapes, gradients, outlines and soft shadows into an RGBA image, for art made in
/// code. Works in float straight-alpha colour; <see cref="ToImage"/> and <see cref="ToSprite"/> bake it.
/// Coordinates are pixels, origin top-left, y down; pixel centres sit at +0.5.
/// </summary>
internal sealed class ReferencePixelPainter
{
    /// <summary>
    /// Holds four floats per pixel in R, G, B, A order, row by row, so the red of (x, y) sits at (y
    /// * Width + x) * 4. Colour is not multiplied by alpha, which is why the blends that change
    /// alpha have to divide by the new one.
    /// </summary>
    private readonly float[] _px;

    /// <summary>
    /// The new array is all zeros, so the canvas starts fully transparent.
    /// </summary>
    public ReferencePixelPainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Canvas size must be positive.");
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    /// <summary>Starts from the pixels of an existing image.</summary>
    public ReferencePixelPainter(PixelImage image) : this(image.Width, image.Height)
    {
        var src = image.Rgba;
        // Dividing by 255 is undone by the rounding in ToByte, so an untouched pixel bakes back to
        // the byte it came from, unless its alpha is 0, in which case ToImage skips it.
        for (var i = 0; i < src.Length; i++) _px[i] = src[i] / 255f;
    }

    public int Width { get; }
    public int Height { get; }

    public Vector2 Size => new(Width, Height);
    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    public Color GetPixel(int x, int y)
    {
        // A negative int cast to uint becomes huge, -1 turning into 4294967295, so one comparison
        // per axis rejects both sides of the canvas. The same test guards the pixel loops below.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return new Color(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    /// <summary>
    /// Overwrites all four channels without blending, so a clear to a transparent colour really
    /// empties the canvas.
    /// </summary>
    public ReferencePixelPainter Clear(Color color)
    {
        for (var i = 0; i < _px.Length; i += 4)
        {
            _px[i] = color.R; _px[i + 1] = color.G; _px[i + 2] = color.B; _px[i + 3] = color.A;
        }
        return this;
    }

    /// <summary>Fills a shape with an anti-aliased edge.</summary>
    public ReferencePixelPainter Fill(ReferencePaintShape shape, ReferencePaint paint, PaintBlend blend = PaintBlend.Normal, float opacity = 1f)
    {
        // The distance is negative inside the shape and the edge is spread over one pixel: d =
        // -0.5 gives full coverage, 0 gives half, 0.25 gives a quarter and 0.5 gives none.
        Rasterize(shape, paint, blend, opacity, 1f, static (d, extra) => Math.Clamp(0.5f - d, 0f, 1f), 0f);
        return this;
    }

    /// <summary>Strokes a band <paramref name="width"/> pixels wide centred on the shape's edge.</summary>
    public ReferencePixelPainter Stroke(ReferencePaintShape shape, float width, ReferencePaint paint, PaintBlend blend = PaintBlend.Normal, float opacity = 1f)
    {
        var half = width * 0.5f;
        // The half width travels through the extra argument because a static lambda cannot capture
        // it. For width 4, half is 2: coverage is full up to 1.5 pixels either side of the edge
        // and gone at 2.5, which the margin of half + 1 takes in.
        Rasterize(shape, paint, blend, opacity, half + 1f, static (d, h) => Math.Clamp(h + 0.5f - MathF.Abs(d), 0f, 1f), half);
        return this;
    }

    /// <summary>
    /// A soft shadow of a shape, offset and blurred by <paramref name="softness"/> pixels, painted behind
    /// what is already there.
    /// </summary>
    public ReferencePixelPainter Shadow(ReferencePaintShape shape, Vector2 offset, float softness, Color color)
    {
        // The floor of 0.5 keeps the division by 2 * soft below away from zero and leaves a hard
        // shadow with a one pixel edge.
        var s = MathF.Max(0.5f, softness);
        Rasterize(shape.Offset(offset), color, PaintBlend.Behind, 1f, s + 1f, static (d, soft) =>
        {
            // Falls from 1 at s pixels inside the edge to 0 at s pixels outside, then is eased so
            // both ends flatten out. With s = 4 and d = 2, t is 0.25 and the coverage 0.15625.
            var t = Math.Clamp(0.5f - d / (2f * soft), 0f, 1f);
            return t * t * (3f - 2f * t);
        }, s);
        return this;
    }

    public ReferencePixelPainter FillCircle(Vector2 centre, float radius, ReferencePaint paint, PaintBlend blend = PaintBlend.Normal) =>
        Fill(ReferencePaintShape.Circle(centre, radius), paint, blend);

    public ReferencePixelPainter FillEllipse(Vector2 centre, Vector2 radii, ReferencePaint paint, PaintBlend blend = PaintBlend.Normal) =>
        Fill(ReferencePaintShape.Ellipse(centre, radii), paint, blend);

    public ReferencePixelPainter FillRoundedRect(Rect rect, float radius, ReferencePaint paint, PaintBlend blend = PaintBlend.Normal) =>
        Fill(ReferencePaintShape.RoundedRect(rect, radius), paint, blend);

    /// <summary>
    /// The paint comes first because a params array has to be the last parameter.
    /// </summary>
    public ReferencePixelPainter FillPolygon(ReferencePaint paint, params Vector2[] points) => Fill(ReferencePaintShape.Polygon(points), paint);

    public ReferencePixelPainter Line(Vector2 from, Vector2 to, float thickness, ReferencePaint paint, PaintBlend blend = PaintBlend.Normal) =>
        Fill(ReferencePaintShape.Line(from, to, thickness), paint, blend);

    /// <summary>
    /// Grows everything drawn so far by <paramref name="thickness"/> pixels and paints the grown band in
    /// <paramref name="color"/> behind it: the dark outline that keeps small sprites readable on any ground.
    /// </summary>
    public ReferencePixelPainter Outline(float thickness, Color color)
    {
        // A thickness of zero or less adds nothing; without this return the half pixel of
        // softening below would still tint the soft edges.
        if (thickness <= 0f) return this;
        var alpha = CopyAlpha();
        var grown = new float[alpha.Length];
        // A neighbour counts only when it is nearer than thickness + 0.5, so rounding that up
        // gives a square that holds the whole disc.
        var r = (int)MathF.Ceiling(thickness + 0.5f);
        // Offsets within the disc, with the coverage each contributes at its distance.
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (var dy = -r; dy <= r; dy++)
        for (var dx = -r; dx <= r; dx++)
        {
            // For thickness 2 a neighbour 1 pixel away weighs 1, one 2 pixels away 0.5, one at (1,
            // 2), about 2.24 away, 0.26, and one 3 pixels away nothing.
            var w = Math.Clamp(thickness + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            if (w > 0f) offsets.Add((dx, dy, w));
        }
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            // Keeps the strongest neighbour instead of a sum, so many faint pixels do not pile up
            // into a solid outline. The search can stop at 1 because that is already full
            // coverage.
            var best = 0f;
            foreach (var (dx, dy, w) in offsets)
            {
                int sx = x + dx, sy = y + dy;
                if ((uint)sx >= (uint)Width || (uint)sy >= (uint)Height) continue;
                var a = alpha[sy * Width + sx] * w;
                if (a > best) { best = a; if (best >= 1f) break; }
            }
            grown[y * Width + x] = best;
        }
        // The mask also covers the drawing itself, since the offset (0, 0) is in the list. Behind
        // leaves opaque pixels as they are and fills in under half transparent edges, so no gap
        // shows between art and outline.
        CompositeMask(grown, color, PaintBlend.Behind);
        return this;
    }

    /// <summary>A blurred, offset copy of everything drawn so far, painted behind it.</summary>
    public ReferencePixelPainter DropShadow(Vector2 offset, float blur, Color color)
    {
        var alpha = CopyAlpha();
        var shifted = new float[alpha.Length];
        // The offset snaps to whole pixels, with halves going to the even neighbour: 2.5 becomes 2
        // and 3.5 becomes 4.
        int ox = (int)MathF.Round(offset.X), oy = (int)MathF.Round(offset.Y);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            // Works backwards from the target pixel to its source, so whatever would come from
            // outside the canvas stays 0.
            int sx = x - ox, sy = y - oy;
            if ((uint)sx < (uint)Width && (uint)sy < (uint)Height) shifted[y * Width + x] = alpha[sy * Width + sx];
        }
        // The box radius is half the blur, rounded, so a blur of 1 gives 0.5, then 0, and the
        // shadow keeps its hard edge.
        var radius = Math.Max(0, (int)MathF.Round(blur / 2f));
        // Three box passes approximate a Gaussian.
        for (var pass = 0; pass < 3 && radius > 0; pass++) BoxBlur(shifted, radius);
        CompositeMask(shifted, color, PaintBlend.Behind);
        return this;
    }

    /// <summary>Paints another image at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public ReferencePixelPainter DrawImage(PixelImage image, int x, int y, float opacity = 1f, PaintBlend blend = PaintBlend.Normal)
    {
        var src = image.Rgba;
        for (var sy = 0; sy < image.Height; sy++)
        {
            var dy = y + sy;
            if ((uint)dy >= (uint)Height) continue;
            for (var sx = 0; sx < image.Width; sx++)
            {
                var dx = x + sx;
                if ((uint)dx >= (uint)Width) continue;
                var si = (sy * image.Width + sx) * 4;
                var c = new Color(src[si] / 255f, src[si + 1] / 255f, src[si + 2] / 255f, src[si + 3] / 255f);
                // Blend takes its strength from the third argument and ignores c.A, so the pixel's
                // alpha has to be multiplied in here. The same holds in Rasterize and
                // CompositeMask.
                Blend((dy * Width + dx) * 4, c, c.A * opacity, blend);
            }
        }
        return this;
    }

    /// <summary>
    /// Goes through a baked image, so the other canvas is rounded to 8 bits per channel first. That
    /// image is a separate copy, which also lets a painter be drawn onto itself.
    /// </summary>
    public ReferencePixelPainter DrawPainter(ReferencePixelPainter other, int x, int y, float opacity = 1f, PaintBlend blend = PaintBlend.Normal) =>
        DrawImage(other.ToImage(), x, y, opacity, blend);

    /// <summary>Multiplies every pixel's alpha (for a faded copy).</summary>
    public ReferencePixelPainter MultiplyAlpha(float factor)
    {
        // Starts at 3 and steps by 4 to touch alpha alone; colour needs no change because it is
        // not multiplied by alpha.
        for (var i = 3; i < _px.Length; i += 4) _px[i] = Math.Clamp(_px[i] * factor, 0f, 1f);
        return this;
    }

    public PixelImage ToImage()
    {
        var img = new PixelImage(Width, Height);
        var dst = img.Rgba;
        for (var i = 0; i < _px.Length; i += 4)
        {
            var a = _px[i + 3];
            // Transparent pixels keep the bytes the new image started with, so colour left behind
            // by an erase does not reach the result.
            if (a <= 0f) continue;
            dst[i] = ToByte(_px[i]);
            dst[i + 1] = ToByte(_px[i + 1]);
            dst[i + 2] = ToByte(_px[i + 2]);
            dst[i + 3] = ToByte(a);
        }
        return img;
    }

    /// <summary>Bakes the canvas into a sprite of its own sheet.</summary>
    public Sprite ToSprite(string name, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        new(name, ToImage(), pivot, pixelsPerUnit);

    /// <summary>
    /// Clamps after rounding, so values outside 0 to 1 saturate instead of wrapping in the byte
    /// cast. 0.5 becomes 127.5 and rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Shared by Fill, Stroke and Shadow, which differ in their coverage function. The margin must
    /// reach as far past the shape's bounds as that function stays above zero, or the soft edge is
    /// cut off in a straight line.
    /// </summary>
    private void Rasterize(ReferencePaintShape shape, ReferencePaint paint, PaintBlend blend, float opacity, float margin,
        Func<float, float, float> coverage, float extra)
    {
        var b = shape.Bounds;
        var x0 = Math.Max(0, (int)MathF.Floor(b.XMin - margin - 1f));
        var y0 = Math.Max(0, (int)MathF.Floor(b.YMin - margin - 1f));
        // The limits are inclusive and clamped to the canvas. A shape wholly to one side ends with
        // x1 below x0 or y1 below y0, and the loops do not run.
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.XMax + margin + 1f));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.YMax + margin + 1f));
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var cov = coverage(shape.Distance(p), extra);
            if (cov <= 0f) continue;
            var c = paint.At(p);
            Blend((y * Width + x) * 4, c, c.A * cov * opacity, blend);
        }
    }

    /// <summary>
    /// The mask holds one value per pixel in canvas order, so entry i belongs to the four floats
    /// from i * 4.
    /// </summary>
    private void CompositeMask(float[] mask, Color color, PaintBlend blend)
    {
        for (var i = 0; i < mask.Length; i++)
        {
            var a = mask[i] * color.A;
            if (a > 0f) Blend(i * 4, color, a, blend);
        }
    }

    /// <summary>
    /// Here i is the index of the pixel's red float and sa the finished source alpha, with coverage
    /// and opacity already in it. The order of the float operations affects rounding, so
    /// rearranging them can change baked pixels.
    /// </summary>
    private void Blend(int i, Color c, float sa, PaintBlend blend)
    {
        if (sa <= 0f) return;
        sa = MathF.Min(sa, 1f);
        var px = _px;
        float dr = px[i], dg = px[i + 1], db = px[i + 2], da = px[i + 3];
        switch (blend)
        {
            // Weights both colours by their alpha and divides by the result's. Red at 0.5 over
            // blue at 0.5 gives oa = 0.75 and k = 0.25, so red becomes 0.667 and blue 0.333.
            case PaintBlend.Normal:
            {
                var oa = sa + da * (1f - sa);
                if (oa <= 0f) return;
                var k = da * (1f - sa);
                px[i] = (c.R * sa + dr * k) / oa;
                px[i + 1] = (c.G * sa + dg * k) / oa;
                px[i + 2] = (c.B * sa + db * k) / oa;
                px[i + 3] = oa;
                break;
            }
            // The same sum with the roles swapped: what is there keeps its full weight and the new
            // colour gets the rest. At da = 1 that rest is 0 and the pixel does not change.
            case PaintBlend.Behind:
            {
                var oa = da + sa * (1f - da);
                if (oa <= 0f) return;
                var k = sa * (1f - da);
                px[i] = (dr * da + c.R * k) / oa;
                px[i + 1] = (dg * da + c.G * k) / oa;
                px[i + 2] = (db * da + c.B * k) / oa;
                px[i + 3] = oa;
                break;
            }
            // Alpha is left alone, so shading stays within what is already drawn and empty pixels
            // stay empty.
            case PaintBlend.Atop:
                if (da <= 0f) return;
                px[i] = c.R * sa + dr * (1f - sa);
                px[i + 1] = c.G * sa + dg * (1f - sa);
                px[i + 2] = c.B * sa + db * (1f - sa);
                break;
            // On an empty pixel the colour goes in at full strength because sa becomes its alpha;
            // scaling it as well would darken it twice.
            case PaintBlend.Add:
                if (da <= 0f)
                {
                    px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = sa;
                    return;
                }
                px[i] = MathF.Min(1f, dr + c.R * sa);
                px[i + 1] = MathF.Min(1f, dg + c.G * sa);
                px[i + 2] = MathF.Min(1f, db + c.B * sa);
                px[i + 3] = da + sa * (1f - da);
                break;
            // The paint's colour plays no part, and the pixel's own colour stays in place under
            // the lower alpha.
            case PaintBlend.Erase:
                px[i + 3] = da * (1f - sa);
                break;
        }
    }

    private float[] CopyAlpha()
    {
        var a = new float[Width * Height];
        for (var i = 0; i < a.Length; i++) a[i] = _px[i * 4 + 3];
        return a;
    }

    /// <summary>
    /// Blurs rows into tmp, then columns back into data, so neither pass reads a value it has
    /// already replaced. With radius 1 a lone 1 becomes a row of three 1/3 values and then a 3 by 3
    /// block of 1/9.
    /// </summary>
    private void BoxBlur(float[] data, int radius)
    {
        var tmp = new float[data.Length];
        // Divides by the full window even where part of it lies off the canvas, so the blur fades
        // towards the border.
        var norm = 1f / (radius * 2 + 1);
        for (var y = 0; y < Height; y++)
        {
            var row = y * Width;
            for (var x = 0; x < Width; x++)
            {
                var sum = 0f;
                for (var k = -radius; k <= radius; k++)
                {
                    // Outside the canvas counts as empty, so edges do not smear inwards.
                    var sx = x + k;
                    if ((uint)sx < (uint)Width) sum += data[row + sx];
                }
                tmp[row + x] = sum * norm;
            }
        }
        for (var x = 0; x < Width; x++)
        for (var y = 0; y < Height; y++)
        {
            var sum = 0f;
            for (var k = -radius; k <= radius; k++)
            {
                var sy = y + k;
                if ((uint)sy < (uint)Height) sum += tmp[sy * Width + x];
            }
            data[y * Width + x] = sum * norm;
        }
    }
}
