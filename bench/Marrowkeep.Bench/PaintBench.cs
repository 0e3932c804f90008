/*
 * Times how long the code painter takes to build whole canvases and turn them into images. Run
 * hands each canvas method to Measure as a delegate, and every call starts a new PixelPainter, so
 * repeated runs never paint over earlier results. Backdrop leans on large gradient fills and
 * polygons, Panel on rounded shapes with an outline and a shadow, and Portrait on compositing one
 * painter into another. Within a canvas the order of calls is the order of layers, so moving a
 * step changes the picture and may change its cost.
 */
using System.Diagnostics;
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Bench;

/// <summary>
/// The code painter on the kinds of canvases start-up paints: a battle backdrop of gradient sky, clouds and polygon
/// hills; two interface panels painted as <see cref="SpriteLibrary.Panel"/> paints them; a portrait badge with a
/// figure clipped into it. Each is timed cold (its first painting in this process, with the JIT that start-up pays
/// once) and warm (the mean of later paintings).
/// </summary>
public static class PaintBench
{
    private static readonly Color Outline = Color.FromHex("#1E1B2E");
    private static readonly Color ShadowColour = new(0.05f, 0.04f, 0.1f, 0.35f);

    /// <summary>
    /// The order matters for the cold figures: code compiled for an earlier canvas is already there
    /// for later ones. The second panel runs the same method as the first, so its cold time holds
    /// little JIT work.
    /// </summary>
    public static void Run()
    {
        Console.WriteLine("paint: ms per canvas, cold (first in this process) and warm (mean of later ones)");
        Measure("backdrop 704x946", Backdrop, 10);
        Measure("panel 1016x120", () => Panel(1016, 120), 40);
        Measure("panel 312x344", () => Panel(312, 344), 40);
        Measure("portrait 96x96", Portrait, 200);
    }

    private static void Measure(string name, Func<PixelPainter> paint, int warmRuns)
    {
        var watch = Stopwatch.StartNew();
        // ToImage is inside the timed part, so each figure covers the conversion as well as the
        // painting; the image itself is dropped.
        paint().ToImage();
        var cold = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        for (var i = 0; i < warmRuns; i++) paint().ToImage();
        // The mean hides single slow runs. Small canvases get more runs, 200 for the portrait
        // against 10 for the backdrop, because one painting is too short to time steadily.
        var warm = watch.Elapsed.TotalMilliseconds / warmRuns;
        Console.WriteLine($"  {name,-18} cold {cold,8:0.00} ms   warm {warm,8:0.000} ms");
    }

    // Laid out like the battle backdrop: sky, sun, clouds, three layers of hills, the ground band and its tufts.
    private static PixelPainter Backdrop()
    {
        const int w = 704, h = 946;
        const float horizon = 560f;
        var p = new PixelPainter(w, h);
        // The rectangle covers the full canvas but the gradient spans only the part above the
        // horizon; the ground band later covers the rest.
        p.Fill(PaintShape.Rectangle(new Rect(0, 0, w, h)), Paint.Vertical(new Rect(0, 0, w, horizon), Color.FromHex("#6FB7E8"), Color.FromHex("#CDEFFF")));
        var sun = new Vector2(520f, 180f);
        p.FillCircle(sun, 90f, Color.FromHex("#FFF6C8").WithAlpha(0.18f));
        p.FillCircle(sun, 42f, Color.FromHex("#FFF6C8"));
        foreach (var (x, y, s) in new[] { (170f, 140f, 1.1f), (420f, 250f, 0.8f), (600f, 110f, 0.9f) })
        {
            var at = new Vector2(x, y);
            // The three shapes are joined before the fill, so the translucent white is laid down
            // once. Filled one by one, their overlaps would come out more opaque than the rest of
            // the cloud.
            var cloud = PaintShape.Ellipse(at, new Vector2(70f * s, 22f * s))
                .Union(PaintShape.Circle(at + new Vector2(-22f * s, -14f * s), 24f * s))
                .Union(PaintShape.Circle(at + new Vector2(18f * s, -20f * s), 30f * s));
            p.Fill(cloud, Color.White.WithAlpha(0.85f));
        }
        // Painted from far to near: the tallest range, 150, goes first so that the lower ones, 95
        // and 55, cover its foot.
        Hills(p, w, horizon, 150f, 2.0f, Color.FromHex("#7FA6C8"), Color.FromHex("#9DBBD6"));
        Hills(p, w, horizon, 95f, 0.7f, Color.FromHex("#5E9A62"), Color.FromHex("#4A7E4E"));
        Hills(p, w, horizon, 55f, 1.2f, Color.FromHex("#78B36A"), Color.FromHex("#5A9450"));
        // Starts 4 pixels above the horizon and ends at the canvas bottom: 556 + 390 = 946. It
        // covers the feet of the hills, which reach down to 566.
        var ground = new Rect(0, horizon - 4f, w, h - horizon + 4f);
        p.Fill(PaintShape.Rectangle(ground), Paint.Vertical(ground, Color.FromHex("#7CC15A"), Color.FromHex("#3E7A38")));
        var field = new Rect(0, 626f, w, 138f);
        p.Fill(PaintShape.Rectangle(field), Paint.Vertical(field, Color.FromHex("#B5D98A"), Color.FromHex("#A7D47A")), PaintBlend.Atop, 0.5f);
        p.Fill(PaintShape.Rectangle(new Rect(0, field.YMax - 3f, w, 6f)), Color.FromHex("#5E8A40").WithAlpha(0.35f));
        // Seeded anew on each call, so all the timed runs paint the same 40 tufts and stay
        // comparable.
        var rng = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector2(rng.NextSingle() * w, 780f + rng.NextSingle() * 150f);
            p.Fill(PaintShape.Ellipse(at, new Vector2(10f + rng.NextSingle() * 12f, 4f + rng.NextSingle() * 3f)), Color.FromHex("#5E9A48"));
        }
        p.Fill(PaintShape.Rectangle(new Rect(0, horizon - 2f, w, 5f)), Color.FromHex("#4E7A34").WithAlpha(0.5f));
        return p;
    }

    /// <summary>
    /// Builds one range as a closed polygon: a base corner at the left, 33 crest points from edge
    /// to edge, and a base corner at the right. On a canvas 704 wide the crest points lie 22 pixels
    /// apart.
    /// </summary>
    private static void Hills(PixelPainter p, int w, float horizon, float height, float phase, Color top, Color bottom)
    {
        var points = new List<Vector2> { new(0, horizon + 6f) };
        for (var i = 0; i <= 32; i++)
        {
            // Two half-weight sines keep wave within -1 to 1, so the crest rises between 0.1 and 1
            // times height. With height 150 and horizon 560, its y stays between 410 and 545. The
            // phase shifts the sines so that the ranges do not run parallel.
            var wave = MathF.Sin(i * 0.55f + phase) * 0.5f + MathF.Sin(i * 0.23f + phase * 2f) * 0.5f;
            points.Add(new Vector2(i / 32f * w, horizon - height * (0.55f + 0.45f * wave)));
        }
        points.Add(new Vector2(w, horizon + 6f));
        p.Fill(PaintShape.Polygon(points.ToArray()), Paint.Vertical(new Rect(0, horizon - height, w, height), top, bottom));
    }

    // The steps of SpriteLibrary.Panel.
    private static PixelPainter Panel(int width, int height)
    {
        var fill = Color.FromHex("#3A4A6B");
        var p = new PixelPainter(width, height);
        // Leaves 4 pixels free at the left, right and top and 6 at the bottom, room for the
        // outline and for the shadow that falls 3 pixels lower. A 312x344 panel gets a 304x334
        // body.
        var rect = new Rect(4, 4, width - 8, height - 10);
        p.Fill(PaintShape.RoundedRect(rect, 20), Paint.Vertical(rect, ArtPalette.Shade(fill, 0.12f), ArtPalette.Shade(fill, -0.15f)));
        p.Stroke(PaintShape.RoundedRect(rect, 20).Inflate(-3f), 2f, Color.White.WithAlpha(0.25f), PaintBlend.Atop);
        // Outline and DropShadow take no shape and work from what is painted so far, so the
        // outline has to come before the shadow to follow the panel's own edge.
        p.Outline(2.5f, Outline);
        p.DropShadow(new Vector2(0, 3), 4f, ShadowColour);
        return p;
    }

    // A badge like the warrior portraits: rim and inner disc, a small figure clipped to the disc, a shine and the outline.
    private static PixelPainter Portrait()
    {
        const int size = 96;
        var p = new PixelPainter(size, size);
        var c = p.Centre;
        // Gives 44, a 4 pixel margin for the final outline. The inner disc has radius 38, which
        // leaves a rim 6 pixels wide.
        var r = size * 0.5f - 4f;
        var side = Color.FromHex("#3F8CFF");
        p.FillCircle(c, r, Paint.Vertical(new Rect(0, 0, size, size), Color.FromHex("#E0C080"), Color.FromHex("#7A5A30")));
        var inner = PaintShape.Circle(c, r - 6f);
        p.Fill(inner, Paint.Radial(c - new Vector2(0, 14f), r * 0.9f, ArtPalette.Shade(side, 0.3f), ArtPalette.Shade(side, -0.45f)));
        // The figure has a painter of its own so that its outline follows the figure alone, not
        // the badge.
        var figure = new PixelPainter(84, 112);
        figure.Fill(PaintShape.RoundedRect(new Rect(23, 40, 38, 42), 10f), Paint.Linear(new Vector2(23, 0), ArtPalette.Shade(side, 0.25f), new Vector2(61, 0), ArtPalette.Shade(side, -0.4f)));
        figure.Fill(PaintShape.Rectangle(new Rect(23, 68, 38, 6)), ArtPalette.WoodDark, PaintBlend.Atop);
        figure.FillCircle(new Vector2(44, 30), 16f, Paint.Radial(new Vector2(48, 26), 20f, ArtPalette.Skin, ArtPalette.SkinShade));
        // Keeps only the part of the circle above y 27, which makes a cap over the upper head and
        // leaves the face showing.
        figure.Fill(PaintShape.Circle(new Vector2(43, 28), 18f).Intersect(PaintShape.Rectangle(new Rect(14, 0, 60, 27))), side);
        figure.Fill(PaintShape.Polygon(new(38, 13), new(46, 1), new(49, 15)), ArtPalette.Gold);
        figure.Line(new Vector2(50, 48), new Vector2(64, 60), 8f, ArtPalette.Shade(side, -0.4f));
        figure.Outline(2.5f, Outline);
        var clip = new PixelPainter(size, size).DrawImage(figure.ToImage(), 4, 6);
        // Erases all that lies outside the inner disc. This happens on a separate painter because
        // the same erase on the badge would remove its rim. The figure was outlined before this
        // cut, so no line runs along the clipped edge.
        clip.Fill(PaintShape.Rectangle(new Rect(0, 0, size, size)).Subtract(inner), Color.White, PaintBlend.Erase);
        p.DrawPainter(clip, 0, 0);
        p.Fill(PaintShape.Ellipse(c + new Vector2(-r * 0.35f, -r * 0.6f), new Vector2(r * 0.3f, r * 0.12f)), Color.White.WithAlpha(0.25f), PaintBlend.Atop);
        // Comes last, once the figure and the shine are in place, so that it traces the finished
        // badge.
        p.Outline(3f, Outline);
        return p;
    }
}
