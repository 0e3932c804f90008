/*
 * Paints the same canvases with PixelPainter and ReferencePixelPainter and compares the resulting
 * bytes. A Canvas is plain data: a size and a list of Op records, which hold Shape and PaintSpec
 * records. Each record can build or apply itself for either painter, so one description drives
 * both. BuildCases lists the named canvases, which the theory runs one by one, and RandomCase
 * makes more from a seeded generator. Both kinds end in AssertSameImage, which stops at the first
 * channel that differs.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Engine.Rendering;

/// <summary>
/// The painter's fast paths must not change what it paints: every canvas here is painted by the engine's painter and
/// by <see cref="ReferencePixelPainter"/> (the painter as it was before them), and the images must agree byte for byte.
/// </summary>
public sealed class PainterMatchesReferenceTests
{
    // The fast paths keep every float sum in its old order (the blur adds its taps left to right and top to bottom),
    // so no difference is allowed. A change that reorders a sum may allow 1 (1/255 per channel) and must say which.
    private const int Tolerance = 0;

    /// <summary>
    /// These colours must stay above Cases: static fields are initialised in the order they are
    /// written, and BuildCases reads them while Cases is being filled.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#1E1B2E");
    private static readonly Color Blue = Color.FromHex("#3F8CFF");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Shade = new(0.05f, 0.04f, 0.1f, 0.35f);

    /// <summary>
    /// Passes names instead of canvases, because Canvas is private and cannot stand in the
    /// signature of a public test. The name also labels the case in the test run.
    /// </summary>
    public static TheoryData<string> CaseNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in Cases.Keys) data.Add(name);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Painter_paints_what_the_reference_painter_paints(string name)
    {
        // The records are only descriptions, so each painter builds its own shapes and paints from
        // them here.
        var c = Cases[name];
        AssertSameImage(name, c.Paint(), c.PaintReference());
    }

    [Fact]
    public void A_rounded_rect_of_negative_size_fails_when_painted_as_before()
    {
        // The width of -4 is accepted when the shapes are built; the exception belongs to Fill.
        // Both shapes are made outside Assert.Throws, so an exception while building would fail
        // the test. Assert.Throws wants exactly ArgumentException and does not accept a type
        // derived from it.
        var rect = new Rect(10, 10, -4, 8);
        var shape = PaintShape.RoundedRect(rect, 3);
        var referenceShape = ReferencePaintShape.RoundedRect(rect, 3);
        Assert.Throws<ArgumentException>(() => new ReferencePixelPainter(32, 32).Fill(referenceShape, Color.White));
        Assert.Throws<ArgumentException>(() => new PixelPainter(32, 32).Fill(shape, Color.White));
        // Far off the canvas it is never measured, so it paints nothing and does not fail.
        new PixelPainter(32, 32).Fill(PaintShape.RoundedRect(rect with { X = 200 }, 3), Color.White);
        new ReferencePixelPainter(32, 32).Fill(ReferencePaintShape.RoundedRect(rect with { X = 200 }, 3), Color.White);
    }

    [Fact]
    public void Random_canvases_match_the_reference_painter()
    {
        // The fixed seed gives the same 150 canvases on each run. One generator runs through them
        // all, so a canvas depends on every draw before it: to repeat a failure at index 90, start
        // again from 0. Adding, removing or reordering a draw in the Random methods changes the
        // canvases that follow.
        var rng = new Random(20240611);
        for (var i = 0; i < 150; i++)
        {
            var c = RandomCase(rng, i);
            AssertSameImage(c.Name, c.Paint(), c.PaintReference());
        }
    }

    private static void AssertSameImage(string name, PixelImage actual, PixelImage expected)
    {
        // Sizes are compared first because the loop below uses the expected length to index both
        // arrays.
        Assert.Equal(expected.Width, actual.Width);
        Assert.Equal(expected.Height, actual.Height);
        var a = actual.Rgba;
        var e = expected.Rgba;
        for (var i = 0; i < e.Length; i++)
        {
            // Bytes widen to int before the subtraction, so 3 - 5 is -2 and not a wrapped byte.
            if (Math.Abs(a[i] - e[i]) <= Tolerance) continue;
            // Turns a byte index into a place: byte 1030 of a 64 wide image is pixel 257, which is
            // (1, 4), and 1030 % 4 = 2 is channel B.
            var px = i / 4;
            Assert.Fail($"{name}: pixel ({px % expected.Width}, {px / expected.Width}) channel {"RGBA"[i % 4]} is {a[i]}, the reference painter gives {e[i]}");
        }
    }

    // ---- the cases ----------------------------------------------------------------------------------------------

    private static readonly Dictionary<string, Canvas> Cases = BuildCases().ToDictionary(c => c.Name);

    /// <summary>
    /// Names must be unique. Cases is built with ToDictionary, which throws on a repeated key, and
    /// a throw in a static initialiser would fail the whole class and not just one test. Names made
    /// in loops therefore carry the loop's values.
    /// </summary>
    private static IEnumerable<Canvas> BuildCases()
    {
        // Each entry is both filled and stroked on a 64x64 canvas, so adding a row adds two cases.
        // Many coordinates are fractions, so edges cut through pixels and partial coverage is
        // compared as well. The pill asks for a radius of 40 on a height of 20, more than half its
        // height, and the shallow polygon runs from x = -3 to 67, past both sides.
        var shapes = new (string Name, Shape Shape)[]
        {
            ("circle", new Circle(new(32, 30), 18.3f)),
            ("small circle", new Circle(new(20.2f, 21.7f), 1.4f)),
            ("ellipse wide", new Ellipse(new(32, 32), new(26, 9))),
            ("ellipse tall", new Ellipse(new(30, 34), new(5, 27))),
            ("rounded rect", new RoundedRect(new Rect(7.5f, 10.25f, 47, 33), 9)),
            ("rounded rect pill", new RoundedRect(new Rect(5, 20, 54, 20), 40)),
            ("rectangle", new Rectangle(new Rect(9.3f, 12.6f, 40.1f, 29.8f))),
            ("triangle", new Polygon([new(32, 4), new(60, 58), new(3, 50)])),
            ("concave star", Star(new(32, 32), 29, 11, 5)),
            ("self-crossing polygon", new Polygon([new(5, 5), new(59, 59), new(59, 5), new(5, 59)])),
            ("polygon with flat edges", new Polygon([new(4, 10), new(30, 10), new(30, 30), new(50, 30), new(50, 54), new(4, 54)])),
            ("line", new Line(new(6, 50), new(57, 9), 7)),
            ("hairline", new Line(new(3, 3), new(61, 40), 0.6f)),
            ("union", new Union(new Circle(new(22, 30), 14), new RoundedRect(new Rect(24, 18, 34, 28), 6))),
            ("intersect", new Intersect(new Circle(new(30, 30), 22), new Rectangle(new Rect(0, 0, 64, 26)))),
            ("subtract", new Subtract(new Rectangle(new Rect(4, 4, 56, 56)), new Circle(new(32, 32), 17))),
            ("bow", new Subtract(new Ellipse(new(34, 32), new(12, 28)), new Ellipse(new(30, 32), new(11, 26)))),
            ("cloud", new Union(new Union(new Ellipse(new(32, 40), new(28, 10)), new Circle(new(24, 33), 11)), new Circle(new(40, 30), 14))),
            ("inflated", new Inflate(Star(new(32, 32), 20, 9, 5), 3.5f)),
            ("deflated", new Inflate(new RoundedRect(new Rect(4, 4, 56, 56), 14), -6)),
            ("offset", new Offset(new Circle(new(32, 32), 15), new(-7.5f, 4.25f))),
            ("wavy hill", Hill(64, 44f, 26f, 1.3f)),
            ("polygon with shallow edges", new Polygon([new(-3, 30), new(67, 24.6f), new(67, 33.2f), new(30, 41.7f), new(-3, 36)])),
            ("union of polygons", new Union(Star(new(22, 30), 18, 7, 5), new Polygon([new(30, 10), new(60, 20), new(44, 58)]))),
            ("polygon less a polygon", new Subtract(new Polygon([new(4, 4), new(60, 8), new(56, 60), new(8, 52)]), Star(new(32, 32), 20, 9, 6))),
            ("offset polygon", new Offset(Star(new(32, 32), 22, 10, 5), new(3.5f, -2.25f))),
            ("rect across rect", new Intersect(new RoundedRect(new Rect(2.3f, 6.6f, 50, 40), 7), new Rectangle(new Rect(12.8f, 1.1f, 49.4f, 31.7f)))),
            ("offset rect", new Offset(new RoundedRect(new Rect(6, 6, 40, 44), 12), new(7.3f, 5.6f))),
            ("rect less a circle", new Subtract(new RoundedRect(new Rect(3, 5, 58, 50), 4), new Circle(new(40, 24), 9))),
        };
        foreach (var (name, shape) in shapes)
        {
            yield return new($"fill {name}", 64, 64, [new Fill(shape, new Solid(Blue))]);
            yield return new($"stroke {name}", 64, 64, [new Stroke(shape, 3f, new Solid(Gold))]);
        }

        var disc = new Circle(new(32, 32), 24);
        var box = new Rectangle(new Rect(0, 0, 64, 64));
        yield return new("gradient linear diagonal", 64, 64, [new Fill(box, new Linear(new(4, 6), Blue, new(58, 61), Gold.WithAlpha(0.4f)))]);
        yield return new("gradient vertical", 64, 64, [new Fill(disc, new Vertical(new Rect(0, 10, 64, 40), Color.White, Ink))]);
        yield return new("gradient horizontal", 64, 64, [new Fill(disc, new Linear(new(8, 0), Gold, new(56, 0), Blue))]);
        // Start and end are the same point, so there is no direction to measure along and the
        // length to divide by is 0. The two painters must settle on the same colour.
        yield return new("gradient of no length", 64, 64, [new Fill(disc, new Linear(new(30, 30), Gold, new(30, 30), Blue))]);
        // The box reaches beyond the gradient: its corner (64, 64) is about 59.5 from the centre,
        // while the radius is 40, so colours past the end are compared too.
        yield return new("gradient radial", 64, 64, [new Fill(box, new Radial(new(24, 20), 40, Color.White, Blue.WithAlpha(0f)))]);
        yield return new("gradient radial of no radius", 64, 64, [new Fill(disc, new Radial(new(24, 20), 0, Color.White, Blue))]);

        // Runs from no width, through less than a pixel, to 21, which is wider than the star's
        // inner radius of 12.
        foreach (var width in new[] { 0f, 0.4f, 1f, 2f, 6.5f, 21f })
        {
            yield return new($"stroke {width} circle", 64, 64, [new Stroke(disc, width, new Solid(Ink.WithAlpha(0.8f)))]);
            yield return new($"stroke {width} polygon with a gradient", 64, 64,
                [new Stroke(Star(new(32, 32), 27, 12, 6), width, new Vertical(new Rect(0, 0, 64, 64), Gold, Blue))]);
        }

        // A softness of 0 is the limit with no blur. The blue circle is painted first so that the
        // shadows fall on painted and on empty pixels.
        foreach (var softness in new[] { 0f, 0.5f, 2f, 7.5f })
        {
            yield return new($"shadow {softness}", 64, 64,
            [
                new Fill(new Circle(new(30, 28), 14), new Solid(Blue)),
                new ShadowOf(new RoundedRect(new Rect(14, 14, 32, 32), 8), new(3, 5), softness, Shade),
                new ShadowOf(Star(new(40, 44), 16, 7, 5), new(-2, 1), softness, Shade),
            ]);
        }

        // Every blend mode over a canvas with opaque, translucent and empty parts.
        Op[] ground =
        [
            new Fill(new Rectangle(new Rect(0, 0, 40, 64)), new Solid(Blue)),
            new Fill(new Circle(new(40, 32), 16), new Solid(Gold.WithAlpha(0.45f))),
        ];
        // Enum.GetValues brings a newly added blend mode in by itself. The opacities include 0
        // and, at 1.6, a value above full, so both ends of the range are compared.
        foreach (var blend in Enum.GetValues<PaintBlend>())
        foreach (var opacity in new[] { 0f, 0.35f, 1f, 1.6f })
        {
            // The rectangle covers x 14 to 58 and so lies over solid blue, over gold on blue, over
            // translucent gold alone and over empty canvas, which puts each kind of ground under
            // the blend.
            yield return new($"blend {blend} opacity {opacity}", 64, 64,
                [.. ground, new Fill(new RoundedRect(new Rect(14, 8, 44, 48), 10), new Linear(new(14, 0), Color.White, new(58, 0), Ink.WithAlpha(0.6f)), blend, opacity)]);
            yield return new($"blend {blend} stroke opacity {opacity}", 64, 64,
                [.. ground, new Stroke(new Circle(new(34, 30), 20), 5, new Solid(Color.Red.WithAlpha(0.7f)), blend, opacity)]);
        }

        // Outline takes no shape and works from what is already on the canvas, so it comes last.
        // The gold circle crosses the top right corner and the white rectangle touches the left
        // and bottom edges, where part of the outline has no room.
        foreach (var thickness in new[] { 0f, 0.4f, 1f, 2.5f, 3f, 6f })
        {
            yield return new($"outline {thickness}", 64, 64,
            [
                new Fill(Star(new(30, 32), 24, 10, 5), new Solid(Blue)),
                new Fill(new Circle(new(58, 8), 9), new Solid(Gold.WithAlpha(0.5f))),
                new Fill(new Rectangle(new Rect(0, 50, 20, 14)), new Solid(Color.White)),
                new OutlineOp(thickness, Ink),
            ]);
        }
        // The two extremes: no painted pixel to outline here, and no empty pixel beside the paint
        // in the next case.
        yield return new("outline of an empty canvas", 32, 24, [new OutlineOp(3f, Ink)]);
        yield return new("outline of a full canvas", 32, 24, [new Clear(Gold), new OutlineOp(3f, Ink)]);

        // Pairs of blur and offset. A blur of 30 is large against a 48 high canvas, and an offset
        // of 80 on a 64 wide one moves the shadow's source wholly past the right edge.
        foreach (var (blur, offset) in new[] { (0f, new Vector2(0, 3)), (1f, new Vector2(2, 2)), (4f, new Vector2(0, 3)), (9f, new Vector2(-5, -4)), (30f, new Vector2(0, 0)), (4f, new Vector2(80, 0)) })
        {
            yield return new($"drop shadow blur {blur} offset {offset.X},{offset.Y}", 64, 48,
            [
                new Fill(new RoundedRect(new Rect(3, 3, 50, 36), 9), new Vertical(new Rect(3, 3, 50, 36), Gold, Blue)),
                new Fill(new Circle(new(60, 40), 8), new Solid(Color.White.WithAlpha(0.6f))),
                new DropShadow(offset, blur, Shade),
            ]);
        }

        // Clipping at the canvas edges, and shapes partly, wholly or hugely outside it.
        yield return new("shapes across every edge", 48, 40,
        [
            new Fill(new Circle(new(-3, 20), 12), new Solid(Blue)),
            new Fill(new Circle(new(50, 20), 12), new Solid(Gold)),
            new Fill(new RoundedRect(new Rect(10, -9, 28, 16), 6), new Solid(Ink)),
            new Fill(new Polygon([new(8, 35), new(40, 30), new(30, 52)]), new Solid(Color.White)),
            new Stroke(new Rectangle(new Rect(-0.5f, -0.5f, 49, 41)), 3, new Solid(Color.Red)),
            new OutlineOp(2.5f, Ink),
            new DropShadow(new(0, 3), 4, Shade),
        ]);
        // For example, the first circle ends at x = -18 and the rectangle starts at x = 60 on a 48
        // wide canvas.
        yield return new("shapes wholly outside", 48, 40,
        [
            new Fill(new Circle(new(-30, 20), 12), new Solid(Blue)),
            new Fill(new Rectangle(new Rect(60, 60, 20, 20)), new Solid(Gold)),
            new Stroke(new Polygon([new(-50, -50), new(-20, -40), new(-30, -10)]), 4, new Solid(Ink)),
            new ShadowOf(new Circle(new(24, -40), 10), Vector2.Zero, 4, Shade),
        ]);
        // Large coordinates whose edges still cross the canvas: the circle's left edge is at
        // 100020 - 100000 = 20 and the ellipse's top at 5000 - 4985 = 15. Near 100000 a float
        // moves in steps of 1/128, so a sum done in another order can shift such an edge and show
        // as a difference.
        yield return new("huge shapes", 48, 40,
        [
            new Fill(new Circle(new(100020, 20), 100000), new Solid(Blue)),
            new Fill(new RoundedRect(new Rect(-1e6f, 22.5f, 2e6f, 1e6f), 12), new Vertical(new Rect(0, 22, 48, 18), Gold, Ink)),
            new Stroke(new Polygon([new(-1e5f, -1e5f), new(1e5f, 5), new(-1e5f, 40)]), 2, new Solid(Color.White.WithAlpha(0.7f))),
            new Fill(new Ellipse(new(24, 5000), new(4000, 4985)), new Solid(Color.Red.WithAlpha(0.5f))),
            new Fill(new Line(new(-500, 38), new(500, -20), 3), new Solid(Ink)),
        ]);
        // Sizes of exactly 0, including a line whose two ends are the same point, which has a
        // thickness but no length to divide by.
        yield return new("zero-size shapes", 48, 40,
        [
            new Fill(new Circle(new(10, 10), 0), new Solid(Blue)),
            new Fill(new Rectangle(new Rect(20, 5, 0, 12)), new Solid(Gold)),
            new Stroke(new Rectangle(new Rect(30, 5, 0, 0)), 3, new Solid(Gold)),
            new Fill(new Ellipse(new(40, 10), new(0, 0)), new Solid(Ink)),
            new Fill(new Line(new(10, 30), new(10, 30), 5), new Solid(Color.White)),
            new Fill(new Line(new(20, 30), new(40, 33), 0), new Solid(Color.White)),
            new Stroke(new Circle(new(30, 25), 0), 4, new Solid(Blue)),
        ]);
        // Degenerate sizes whose distance is not a number: both painters must leave the same (empty) pixels behind.
        yield return new("flat ellipse", 48, 40, [new Fill(new Rectangle(new Rect(0, 0, 48, 40)), new Solid(Gold)), new Fill(new Ellipse(new(24, 20), new(0, 9)), new Solid(Ink))]);
        // The second and third corners are equal, which makes an edge of length 0 between them.
        yield return new("polygon with a repeated corner", 48, 40,
            [new Fill(new Rectangle(new Rect(0, 0, 48, 40)), new Solid(Gold)), new Fill(new Polygon([new(5, 5), new(40, 8), new(40, 8), new(20, 36)]), new Solid(Ink))]);

        // The order of the steps matters: each works on the pixels left by those before it, so the
        // first fade touches the clear colour and the gold circle but not what is painted later.
        yield return new("clear, fade and repaint", 40, 40,
        [
            new Clear(Blue.WithAlpha(0.7f)),
            new Fill(new Circle(new(20, 20), 12), new Solid(Gold)),
            new MultiplyAlpha(0.55f),
            new Fill(new Circle(new(14, 14), 8), new Solid(Color.White), PaintBlend.Erase, 0.8f),
            new MultiplyAlpha(1.7f),
            new Fill(new Circle(new(26, 26), 9), new Solid(Ink), PaintBlend.Add, 0.6f),
        ]);

        // One image serves all the cases below and both painters. Painting must leave it
        // unchanged, or the painter that runs second would start from other pixels.
        var stamp = Stamp();
        foreach (var blend in Enum.GetValues<PaintBlend>())
        {
            // Both placements are clipped. The stamp is 24x20: at x = -7 it loses its left 7
            // columns, and at (30, -5) it runs past the right edge at 48 and loses its top 5 rows.
            // The ground was laid out for 64x64 and is cut off here as well.
            yield return new($"image drawn {blend}", 48, 40,
                [.. ground, new DrawImage(stamp, -7, 12, 0.8f, blend), new DrawImage(stamp, 30, -5, 1f, blend)]);
        }
        yield return new("image drawn wholly outside", 48, 40, [.. ground, new DrawImage(stamp, 60, 0, 1f, PaintBlend.Normal), new DrawImage(stamp, -40, -40, 1f, PaintBlend.Normal)]);
        yield return new("painter drawn into a painter", 48, 40,
            [.. ground, new DrawCanvas(new Canvas("inner", 30, 30, [new Fill(Star(new(15, 15), 14, 6, 5), new Solid(Color.White)), new OutlineOp(2, Ink)]), 8, 4, 0.9f, PaintBlend.Atop)]);
        yield return new("painter started from an image", 40, 30, [new Fill(new Circle(new(20, 15), 9), new Solid(Ink.WithAlpha(0.5f))), new OutlineOp(2, Gold)]) { Start = stamp };

        // Wide, nearly square, square and small panels, all with the corner radius of 20 set in
        // PanelCase.
        foreach (var (w, h) in new[] { (1016, 120), (312, 344), (256, 256), (96, 64) }) yield return PanelCase(w, h);
        yield return BackdropCase();
        yield return PortraitCase();
    }

    // The steps of SpriteLibrary.Panel.
    private static Canvas PanelCase(int width, int height)
    {
        // Leaves 4 pixels free at the left, top and right and 6 at the bottom, on the side the
        // shadow below is moved to. For 96x64 the body runs from (4, 4) to (92, 58).
        var rect = new Rect(4, 4, width - 8, height - 10);
        var fill = ArtPalette.Shade(Blue, -0.3f);
        // The light rim is stroked atop the body. The outline follows it, and the drop shadow
        // comes last because it is made from the canvas as painted so far, outline included.
        return new($"panel {width}x{height}", width, height,
        [
            new Fill(new RoundedRect(rect, 20), new Vertical(rect, ArtPalette.Shade(fill, 0.12f), ArtPalette.Shade(fill, -0.15f))),
            new Stroke(new Inflate(new RoundedRect(rect, 20), -3f), 2f, new Solid(Color.White.WithAlpha(0.25f)), PaintBlend.Atop),
            new OutlineOp(2.5f, Ink),
            new DropShadow(new(0, 3), 4f, Shade),
        ]);
    }

    // Laid out like a battle backdrop: sky, sun, a cloud, hills in gradients, ground, the field painted atop, tufts.
    private static Canvas BackdropCase()
    {
        // Everything below is placed from the horizon at y = 560, which leaves 386 rows under it.
        const int w = 704, h = 946;
        const float horizon = 560f;
        var ops = new List<Op>
        {
            new Fill(new Rectangle(new Rect(0, 0, w, h)), new Vertical(new Rect(0, 0, w, horizon), Color.FromHex("#6FB7E8"), Color.FromHex("#CDEFFF"))),
            new Fill(new Circle(new(520, 180), 90), new Solid(Gold.WithAlpha(0.18f))),
            new Fill(new Circle(new(520, 180), 42), new Solid(Gold)),
            new Fill(new Union(new Union(new Ellipse(new(170, 140), new(77, 24.2f)), new Circle(new(145.8f, 124.6f), 26.4f)), new Circle(new(189.8f, 118), 33)), new Solid(Color.White.WithAlpha(0.85f))),
        };
        // The tallest row of hills is painted first, and the lower ones then cover its foot.
        foreach (var (height, phase) in new[] { (150f, 2.0f), (95f, 0.7f), (55f, 1.2f) })
        {
            // The hills are closed at y = 566 while the ground starts at 556, so the ground
            // painted afterwards covers their straight lower edge.
            var points = new List<Vector2> { new(0, horizon + 6f) };
            for (var i = 0; i <= 32; i++)
            {
                // The two half sines add up to between -1 and 1, so the factor in the next line
                // stays between 0.1 and 1. For the height of 150 the ridge lies between y = 545
                // and y = 410, above the horizon throughout. The 33 points are 22 pixels apart.
                var wave = MathF.Sin(i * 0.55f + phase) * 0.5f + MathF.Sin(i * 0.23f + phase * 2f) * 0.5f;
                points.Add(new Vector2(i / 32f * w, horizon - height * (0.55f + 0.45f * wave)));
            }
            points.Add(new Vector2(w, horizon + 6f));
            ops.Add(new Fill(new Polygon([.. points]), new Vertical(new Rect(0, horizon - height, w, height), ArtPalette.Shade(Color.FromHex("#5E9A62"), phase * 0.1f), Color.FromHex("#3E7A38"))));
        }
        // Starts at 556 and is 390 high, which ends exactly at the canvas height of 946.
        var ground = new Rect(0, horizon - 4f, w, h - horizon + 4f);
        ops.Add(new Fill(new Rectangle(ground), new Vertical(ground, Color.FromHex("#7CC15A"), Color.FromHex("#3E7A38"))));
        var field = new Rect(0, 626f, w, 138f);
        ops.Add(new Fill(new Rectangle(field), new Vertical(field, Color.FromHex("#B5D98A"), Color.FromHex("#A7D47A")), PaintBlend.Atop, 0.5f));
        ops.Add(new Fill(new Rectangle(new Rect(0, field.YMax - 3f, w, 6f)), new Solid(Ink.WithAlpha(0.35f))));
        // Seeded, so the tufts are the same on each run. Each takes four draws in the order
        // written: x, y, then the two radii. Their centres stay between y = 780 and 930, but may
        // lie near a side, where the ellipse is clipped.
        var rng = new Random(3);
        for (var i = 0; i < 20; i++)
            ops.Add(new Fill(new Ellipse(new(rng.NextSingle() * w, 780f + rng.NextSingle() * 150f), new(10f + rng.NextSingle() * 12f, 4f + rng.NextSingle() * 3f)), new Solid(Color.FromHex("#5E9A48"))));
        return new("backdrop 704x946", w, h, [.. ops]);
    }

    // Like a warrior portrait: rim and disc, a figure clipped to the disc by an erase, a shine atop and the outline.
    private static Canvas PortraitCase()
    {
        var c = new Vector2(48, 48);
        var inner = new Circle(c, 38);
        // Drawn at (4, 6) into the 96x96 clip canvas, this 84x112 figure reaches down to y = 118,
        // so its lower part is cut off there.
        var figure = new Canvas("figure", 84, 112,
        [
            new Fill(new RoundedRect(new Rect(23, 40, 38, 42), 10f), new Linear(new(23, 0), ArtPalette.Shade(Blue, 0.25f), new(61, 0), ArtPalette.Shade(Blue, -0.4f))),
            new Fill(new Rectangle(new Rect(23, 68, 38, 6)), new Solid(ArtPalette.WoodDark), PaintBlend.Atop),
            new Fill(new Circle(new(44, 30), 16f), new Radial(new(48, 26), 20f, ArtPalette.Skin, ArtPalette.SkinShade)),
            new Fill(new Intersect(new Circle(new(43, 28), 18f), new Rectangle(new Rect(14, 0, 60, 27))), new Solid(Blue)),
            new Fill(new Polygon([new(38, 13), new(46, 1), new(49, 15)]), new Solid(Gold)),
            new Fill(new Line(new(50, 48), new(64, 60), 8f), new Solid(ArtPalette.Shade(Blue, -0.4f))),
            new OutlineOp(2.5f, Ink),
        ]);
        // The figure gets a canvas of its own because the erase removes everything outside the
        // inner disc. Done straight on the portrait, it would remove the rim as well.
        var clip = new Canvas("clip", 96, 96,
        [
            new DrawCanvas(figure, 4, 6, 1f, PaintBlend.Normal),
            new Fill(new Subtract(new Rectangle(new Rect(0, 0, 96, 96)), inner), new Solid(Color.White), PaintBlend.Erase),
        ]);
        // The rim disc has radius 44 and the inner one 38, which leaves a ring 6 wide. The clipped
        // figure goes over both, then the shine, and the outline goes last so that it follows the
        // finished picture.
        return new("portrait 96x96", 96, 96,
        [
            new Fill(new Circle(c, 44), new Vertical(new Rect(0, 0, 96, 96), ArtPalette.Shade(Gold, 0.2f), ArtPalette.Shade(Gold, -0.45f))),
            new Fill(inner, new Radial(c - new Vector2(0, 14f), 39.6f, ArtPalette.Shade(Blue, 0.3f), ArtPalette.Shade(Blue, -0.45f))),
            new DrawCanvas(clip, 0, 0, 1f, PaintBlend.Normal),
            new Fill(new Ellipse(c + new Vector2(-15.4f, -26.4f), new(13.2f, 5.28f)), new Solid(Color.White.WithAlpha(0.25f)), PaintBlend.Atop),
            new OutlineOp(3f, Ink),
        ]);
    }

    // Like the backdrop's hills: a wave across the canvas, closed below.
    private static Polygon Hill(int width, float baseY, float height, float phase)
    {
        // Starts and ends 6 below the base line, so that the polygon closes underneath the wave.
        // With a base of 44 and a height of 26 the ridge stays between y = 41.4 and y = 18.
        var points = new List<Vector2> { new(0, baseY + 6f) };
        for (var i = 0; i <= 32; i++)
        {
            var wave = MathF.Sin(i * 0.55f + phase) * 0.5f + MathF.Sin(i * 0.23f + phase * 2f) * 0.5f;
            points.Add(new Vector2(i / 32f * width, baseY - height * (0.55f + 0.45f * wave)));
        }
        points.Add(new Vector2(width, baseY + 6f));
        return new Polygon([.. points]);
    }

    /// <summary>
    /// Goes round the centre with outer corners at even places and inner ones at odd places, half a
    /// point's angle apart: 36 degrees for five points. The first angle is -90 degrees, which is up
    /// as y grows downwards, so a star at (32, 32) with an outer radius of 29 begins at (32, 3).
    /// </summary>
    private static Polygon Star(Vector2 centre, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / points;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        return new Polygon(v);
    }

    // A small image with opaque, translucent and empty pixels, for drawing images.
    private static PixelImage Stamp()
    {
        var img = new PixelImage(24, 20);
        for (var y = 0; y < img.Height; y++)
        for (var x = 0; x < img.Width; x++)
        {
            // Skipped pixels keep what a new image holds.
            if ((x + y) % 7 == 0) continue;
            // The left half is opaque. On the right, alpha goes in tenths from 0 to 1: x = 12, y =
            // 0 gives 156 % 11 = 2, so 0.2. Some pixels there have alpha 0 but still carry colour,
            // such as (22, 0), which tests that hidden colour is treated alike.
            img.SetPixel(x, y, new Color(x / 23f, y / 19f, (x * y % 5) / 4f, x < 12 ? 1f : (x * 13 + y * 7) % 11 / 10f));
        }
        return img;
    }

    // ---- random canvases ----------------------------------------------------------------------------------------

    private static Canvas RandomCase(Random rng, int index)
    {
        // The upper bound of Next is excluded, so canvases run from 1x1 to 59x49, with one to
        // seven steps.
        var w = rng.Next(1, 60);
        var h = rng.Next(1, 50);
        var ops = new Op[rng.Next(1, 8)];
        for (var i = 0; i < ops.Length; i++)
        {
            // Covers the blend modes numbered 0 to 4; the bound must grow for a mode numbered 5 or
            // more. Blend and opacity are drawn for every step, also for those that do not use
            // them.
            var blend = (PaintBlend)rng.Next(5);
            var opacity = rng.Next(4) == 0 ? RandomFloat(rng, 0f, 1.5f) : 1f;
            // Out of ten, four draws give a fill, two a stroke, and one each of the other steps.
            // The outline's thickness may be negative, down to -1, and the fade factor may exceed
            // 1.
            ops[i] = rng.Next(10) switch
            {
                < 4 => new Fill(RandomShape(rng, w, h, 2), RandomPaint(rng, w, h), blend, opacity),
                4 or 5 => new Stroke(RandomShape(rng, w, h, 2), RandomFloat(rng, 0f, 8f), RandomPaint(rng, w, h), blend, opacity),
                6 => new ShadowOf(RandomShape(rng, w, h, 1), new(RandomFloat(rng, -6f, 6f), RandomFloat(rng, -6f, 6f)), RandomFloat(rng, 0f, 9f), RandomColour(rng)),
                7 => new OutlineOp(RandomFloat(rng, -1f, 5f), RandomColour(rng)),
                8 => new DropShadow(new(RandomFloat(rng, -8f, 8f), RandomFloat(rng, -8f, 8f)), RandomFloat(rng, 0f, 14f), RandomColour(rng)),
                _ => new MultiplyAlpha(RandomFloat(rng, 0.2f, 1.5f)),
            };
        }
        return new($"random {index} ({w}x{h})", w, h, ops);
    }

    /// <summary>
    /// Kinds 6 to 10 combine or change other shapes and call this method again with a smaller
    /// depth. At depth 0 only the six simple kinds can come up, which ends the recursion; starting
    /// from 2, a shape has at most four simple ones in it.
    /// </summary>
    private static Shape RandomShape(Random rng, int w, int h, int depth)
    {
        // Points may fall up to 10 pixels outside the canvas, so clipping at the edges is met
        // often. Sizes are never drawn below 0, because filling a rectangle of negative size
        // throws.
        Vector2 Point() => new(RandomFloat(rng, -10f, w + 10f), RandomFloat(rng, -10f, h + 10f));
        var kind = rng.Next(depth > 0 ? 11 : 6);
        return kind switch
        {
            0 => new Circle(Point(), RandomFloat(rng, 0f, 30f)),
            1 => new Ellipse(Point(), new(RandomFloat(rng, 0.5f, 30f), RandomFloat(rng, 0.5f, 30f))),
            2 => new RoundedRect(new Rect(RandomFloat(rng, -10f, w), RandomFloat(rng, -10f, h), RandomFloat(rng, 0f, 40f), RandomFloat(rng, 0f, 40f)), RandomFloat(rng, 0f, 15f)),
            3 => new Polygon([.. Enumerable.Range(0, rng.Next(3, 9)).Select(_ => Point())]),
            4 => new Line(Point(), Point(), RandomFloat(rng, 0f, 9f)),
            5 => new Rectangle(new Rect(RandomFloat(rng, -10f, w), RandomFloat(rng, -10f, h), RandomFloat(rng, 0f, 40f), RandomFloat(rng, 0f, 40f))),
            6 => new Union(RandomShape(rng, w, h, depth - 1), RandomShape(rng, w, h, depth - 1)),
            7 => new Intersect(RandomShape(rng, w, h, depth - 1), RandomShape(rng, w, h, depth - 1)),
            8 => new Subtract(RandomShape(rng, w, h, depth - 1), RandomShape(rng, w, h, depth - 1)),
            9 => new Inflate(RandomShape(rng, w, h, depth - 1), RandomFloat(rng, -5f, 5f)),
            _ => new Offset(RandomShape(rng, w, h, depth - 1), new(RandomFloat(rng, -9f, 9f), RandomFloat(rng, -9f, 9f))),
        };
    }

    private static PaintSpec RandomPaint(Random rng, int w, int h)
    {
        Vector2 Point() => new(RandomFloat(rng, 0f, w), RandomFloat(rng, 0f, h));
        // Gradient points stay within the canvas, but the vertical box may start above it, and
        // heights and radii may come down to 0.
        return rng.Next(4) switch
        {
            0 => new Solid(RandomColour(rng)),
            1 => new Linear(Point(), RandomColour(rng), Point(), RandomColour(rng)),
            2 => new Vertical(new Rect(0, RandomFloat(rng, -5f, h), w, RandomFloat(rng, 0f, h)), RandomColour(rng), RandomColour(rng)),
            _ => new Radial(Point(), RandomFloat(rng, 0f, 40f), RandomColour(rng), RandomColour(rng)),
        };
    }

    /// <summary>
    /// One colour in three is opaque. The alpha draw is made only for the others, so a colour takes
    /// four or five draws from the generator.
    /// </summary>
    private static Color RandomColour(Random rng) =>
        new(rng.NextSingle(), rng.NextSingle(), rng.NextSingle(), rng.Next(3) == 0 ? 1f : rng.NextSingle());

    /// <summary>
    /// NextSingle gives 0 up to but not including 1, so a draw of 0.5 between -1 and 5 returns 2.
    /// </summary>
    private static float RandomFloat(Random rng, float min, float max) => min + rng.NextSingle() * (max - min);

    // ---- one description, painted by either painter ---------------------------------------------------------------

    private sealed record Canvas(string Name, int Width, int Height, Op[] Ops)
    {
        /// <summary>
        /// When set, Paint and PaintReference start from this image and do not read Width and
        /// Height. Painter and ReferencePainter do not look at it, so a canvas meant for DrawCanvas
        /// has to be described by its steps alone.
        /// </summary>
        public PixelImage? Start { get; init; }

        /// <summary>
        /// Starts a fresh painter on each call and applies the steps in list order, so painting a
        /// canvas twice does not build on the first result.
        /// </summary>
        public PixelImage Paint()
        {
            var p = Start is null ? new PixelPainter(Width, Height) : new PixelPainter(Start);
            foreach (var op in Ops) op.Apply(p);
            return p.ToImage();
        }

        /// <summary>
        /// Must mirror Paint step for step; a difference between the two methods would look like a
        /// difference between the painters.
        /// </summary>
        public PixelImage PaintReference()
        {
            var p = Start is null ? new ReferencePixelPainter(Width, Height) : new ReferencePixelPainter(Start);
            foreach (var op in Ops) op.Apply(p);
            return p.ToImage();
        }

        /// <summary>
        /// Returns the painter itself instead of an image, as DrawPainter takes a painter.
        /// </summary>
        public PixelPainter Painter()
        {
            var p = new PixelPainter(Width, Height);
            foreach (var op in Ops) op.Apply(p);
            return p;
        }

        public ReferencePixelPainter ReferencePainter()
        {
            var p = new ReferencePixelPainter(Width, Height);
            foreach (var op in Ops) op.Apply(p);
            return p;
        }
    }

    /// <summary>
    /// The type of the argument picks the overload. In each derived record the two must make the
    /// same call with the same arguments in the same order, or the comparison means nothing.
    /// </summary>
    private abstract record Op
    {
        public abstract void Apply(PixelPainter p);
        public abstract void Apply(ReferencePixelPainter p);
    }

    /// <summary>
    /// Shape and paint are built anew each time the step is applied, so nothing a painter might
    /// keep in them carries over between cases that share a record.
    /// </summary>
    private sealed record Fill(Shape Shape, PaintSpec With, PaintBlend Blend = PaintBlend.Normal, float Opacity = 1f) : Op
    {
        public override void Apply(PixelPainter p) => p.Fill(Shape.Build(), With.Build(), Blend, Opacity);
        public override void Apply(ReferencePixelPainter p) => p.Fill(Shape.BuildReference(), With.BuildReference(), Blend, Opacity);
    }

    private sealed record Stroke(Shape Shape, float Width, PaintSpec With, PaintBlend Blend = PaintBlend.Normal, float Opacity = 1f) : Op
    {
        public override void Apply(PixelPainter p) => p.Stroke(Shape.Build(), Width, With.Build(), Blend, Opacity);
        public override void Apply(ReferencePixelPainter p) => p.Stroke(Shape.BuildReference(), Width, With.BuildReference(), Blend, Opacity);
    }

    /// <summary>
    /// Casts the shadow of a given shape, which need not be painted itself; DropShadow below takes
    /// no shape and goes by the canvas.
    /// </summary>
    private sealed record ShadowOf(Shape Shape, Vector2 Offset, float Softness, Color Colour) : Op
    {
        public override void Apply(PixelPainter p) => p.Shadow(Shape.Build(), Offset, Softness, Colour);
        public override void Apply(ReferencePixelPainter p) => p.Shadow(Shape.BuildReference(), Offset, Softness, Colour);
    }

    private sealed record OutlineOp(float Thickness, Color Colour) : Op
    {
        public override void Apply(PixelPainter p) => p.Outline(Thickness, Colour);
        public override void Apply(ReferencePixelPainter p) => p.Outline(Thickness, Colour);
    }

    private sealed record DropShadow(Vector2 Offset, float Blur, Color Colour) : Op
    {
        public override void Apply(PixelPainter p) => p.DropShadow(Offset, Blur, Colour);
        public override void Apply(ReferencePixelPainter p) => p.DropShadow(Offset, Blur, Colour);
    }

    private sealed record MultiplyAlpha(float Factor) : Op
    {
        public override void Apply(PixelPainter p) => p.MultiplyAlpha(Factor);
        public override void Apply(ReferencePixelPainter p) => p.MultiplyAlpha(Factor);
    }

    private sealed record Clear(Color Colour) : Op
    {
        public override void Apply(PixelPainter p) => p.Clear(Colour);
        public override void Apply(ReferencePixelPainter p) => p.Clear(Colour);
    }

    private sealed record DrawImage(PixelImage Image, int X, int Y, float Opacity, PaintBlend Blend) : Op
    {
        public override void Apply(PixelPainter p) => p.DrawImage(Image, X, Y, Opacity, Blend);
        public override void Apply(ReferencePixelPainter p) => p.DrawImage(Image, X, Y, Opacity, Blend);
    }

    /// <summary>
    /// The inner canvas is painted by the same kind of painter as the outer one, so a difference
    /// inside it also reaches the compared image. Canvases can be nested this way, as in the
    /// portrait, where the figure is drawn into the clip.
    /// </summary>
    private sealed record DrawCanvas(Canvas Inner, int X, int Y, float Opacity, PaintBlend Blend) : Op
    {
        public override void Apply(PixelPainter p) => p.DrawPainter(Inner.Painter(), X, Y, Opacity, Blend);
        public override void Apply(ReferencePixelPainter p) => p.DrawPainter(Inner.ReferencePainter(), X, Y, Opacity, Blend);
    }

    /// <summary>
    /// Describes a shape without building it. A combined shape builds its parts first through the
    /// same method, so a whole tree is made of one painter's shapes and the two kinds never mix.
    /// </summary>
    private abstract record Shape
    {
        public abstract PaintShape Build();
        public abstract ReferencePaintShape BuildReference();
    }

    private sealed record Circle(Vector2 Centre, float Radius) : Shape
    {
        public override PaintShape Build() => PaintShape.Circle(Centre, Radius);
        public override ReferencePaintShape BuildReference() => ReferencePaintShape.Circle(Centre, Radius);
    }

    private sealed record Ellipse(Vector2 Centre, Vector2 Radii) : Shape
    {
        public override PaintShape Build() => PaintShape.Ellipse(Centre, Radii);
        public override ReferencePaintShape BuildReference() => ReferencePaintShape.Ellipse(Centre, Radii);
    }

    private sealed record RoundedRect(Rect Rect, float Radius) : Shape
    {
        public override PaintShape Build() => PaintShape.RoundedRect(Rect, Radius);
        public override ReferencePaintShape BuildReference() => ReferencePaintShape.RoundedRect(Rect, Radius);
    }

    private sealed record Rectangle(Rect Rect) : Shape
    {
        public override PaintShape Build() => PaintShape.Rectangle(Rect);
        public override ReferencePaintShape BuildReference() => ReferencePaintShape.Rectangle(Rect);
    }

    /// <summary>
    /// Both builds receive the same array, so neither painter may reorder or change the points.
    /// </summary>
    private sealed record Polygon(Vector2[] Points) : Shape
    {
        public override PaintShape Build() => PaintShape.Polygon(Points);
        public override ReferencePaintShape BuildReference() => ReferencePaintShape.Polygon(Points);
    }

    private sealed record Line(Vector2 From, Vector2 To, float Thickness) : Shape
    {
        public override PaintShape Build() => PaintShape.Line(From, To, Thickness);
        public override ReferencePaintShape BuildReference() => ReferencePaintShape.Line(From, To, Thickness);
    }

    private sealed record Union(Shape A, Shape B) : Shape
    {
        public override PaintShape Build() => A.Build().Union(B.Build());
        public override ReferencePaintShape BuildReference() => A.BuildReference().Union(B.BuildReference());
    }

    private sealed record Intersect(Shape A, Shape B) : Shape
    {
        public override PaintShape Build() => A.Build().Intersect(B.Build());
        public override ReferencePaintShape BuildReference() => A.BuildReference().Intersect(B.BuildReference());
    }

    /// <summary>
    /// The order of the parts matters: B is taken out of A, so the box less the circle in the cases
    /// has a hole in it.
    /// </summary>
    private sealed record Subtract(Shape A, Shape B) : Shape
    {
        public override PaintShape Build() => A.Build().Subtract(B.Build());
        public override ReferencePaintShape BuildReference() => A.BuildReference().Subtract(B.BuildReference());
    }

    /// <summary>
    /// A negative amount shrinks the shape, as the -6 of the deflated case does.
    /// </summary>
    private sealed record Inflate(Shape Inner, float Pixels) : Shape
    {
        public override PaintShape Build() => Inner.Build().Inflate(Pixels);
        public override ReferencePaintShape BuildReference() => Inner.BuildReference().Inflate(Pixels);
    }

    /// <summary>
    /// Moves the whole inner shape, whatever it is made of: a circle at (32, 32) with a delta of
    /// (-7.5, 4.25) is centred at (24.5, 36.25).
    /// </summary>
    private sealed record Offset(Shape Inner, Vector2 Delta) : Shape
    {
        public override PaintShape Build() => Inner.Build().Offset(Delta);
        public override ReferencePaintShape BuildReference() => Inner.BuildReference().Offset(Delta);
    }

    /// <summary>
    /// The same pairing as Shape, for colours and gradients. Positions are given in canvas pixels
    /// and do not depend on the shape being filled, so a gradient may end inside the shape or lie
    /// partly beside it.
    /// </summary>
    private abstract record PaintSpec
    {
        public abstract Paint Build();
        public abstract ReferencePaint BuildReference();
    }

    private sealed record Solid(Color Colour) : PaintSpec
    {
        public override Paint Build() => Paint.Solid(Colour);
        public override ReferencePaint BuildReference() => ReferencePaint.Solid(Colour);
    }

    private sealed record Linear(Vector2 From, Color FromColour, Vector2 To, Color ToColour) : PaintSpec
    {
        public override Paint Build() => Paint.Linear(From, FromColour, To, ToColour);
        public override ReferencePaint BuildReference() => ReferencePaint.Linear(From, FromColour, To, ToColour);
    }

    private sealed record Vertical(Rect Rect, Color Top, Color Bottom) : PaintSpec
    {
        public override Paint Build() => Paint.Vertical(Rect, Top, Bottom);
        public override ReferencePaint BuildReference() => ReferencePaint.Vertical(Rect, Top, Bottom);
    }

    private sealed record Radial(Vector2 Centre, float Radius, Color Inner, Color Outer) : PaintSpec
    {
        public override Paint Build() => Paint.Radial(Centre, Radius, Inner, Outer);
        public override ReferencePaint BuildReference() => ReferencePaint.Radial(Centre, Radius, Inner, Outer);
    }
}
