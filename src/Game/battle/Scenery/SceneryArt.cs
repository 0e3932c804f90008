/*
 * Paints one complete backdrop sprite per environment key from shapes and fixed numbers. Backdrop
 * is the way in: AgeOf turns the key into a number, ThemeOf picks that number's colours, and the
 * layers then go onto one canvas from back to front, so the ground hides the feet of the scenery.
 * Far chooses the landmark and leaves houses, trees and the like to small helpers. World positions
 * become pixels through X, Y and P. The random generators are seeded from the age alone, so a key
 * gives the same picture each time.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>
/// The battle backdrops, painted in code: a sky, far scenery that names the age at a glance, and the ground band
/// the battle is fought on. World layout: y = 0 is the line the bases stand on, the view is 4.725 units wide.
/// </summary>
public static class SceneryArt
{
    /// <summary>Backdrop size in world units; wider than the view so wider windows see no edge.</summary>
    public const float WorldWidth = 6.4f;
    public const float WorldHeight = 8.6f;
    /// <summary>
    /// Scale of both the canvas and the sprite: 6.4 by 8.6 units give 704 by 946 pixels. Sizes
    /// written below as plain pixel numbers, such as star radii and line widths, do not follow when
    /// this changes.
    /// </summary>
    public const float PixelsPerUnit = 110f;

    // The far scenery's horizon and the top of the field, in world y.
    public const float Horizon = 1.05f;
    /// <summary>
    /// From here down to FieldBottom the band is 1.25 units, or 137.5 pixels, high. Tufts uses the
    /// same two lines to keep the band clear.
    /// </summary>
    public const float FieldTop = 0.45f;
    public const float FieldBottom = -0.8f;

    private const int Crypt = 0;

    /// <summary>
    /// The eight colours are passed by position in ThemeOf, so two swapped ones still compile.
    /// Night replaces the sun and clouds with stars and a moon; Light tints the sun, or the moon's
    /// halo at night.
    /// </summary>
    private readonly record struct Theme(Color SkyTop, Color SkyBottom, Color Far, Color Near, Color GroundTop, Color GroundBottom, Color Path,
        Color Light, bool Night);

    /// <summary>The age (1-14) of an environment key, 0 for the crypt; null for a key that names no backdrop.</summary>
    public static int? AgeOf(string key)
    {
        if (key == "Environment_Crypt") return Crypt;
        const string prefix = "Environment_";
        // Only the part after the prefix is parsed: "Environment_7" and "Environment_07" both give
        // 7, while "Environment_0" and "Environment_15" parse but fail the range test below. The
        // crypt is therefore reached by its name alone.
        if (!key.StartsWith(prefix, StringComparison.Ordinal) || !int.TryParse(key.AsSpan(prefix.Length), out var age)) return null;
        return age is >= 1 and <= 14 ? age : null;
    }

    /// <summary>
    /// PaintedBackdrops can run this on a worker thread, so what it changes lives in its own
    /// painter and generators; keep mutable static state out of the helpers. It throws for a key
    /// that AgeOf turns down, which is why Prepare asks AgeOf first.
    /// </summary>
    public static Sprite Backdrop(string key)
    {
        var age = AgeOf(key) ?? throw new ArgumentException($"No backdrop is painted for \"{key}\".", nameof(key));
        var theme = ThemeOf(age);
        var w = (int)(WorldWidth * PixelsPerUnit);
        var h = (int)(WorldHeight * PixelsPerUnit);
        var p = new PixelPainter(w, h);
        var all = new Rect(0, 0, w, h);
        // The gradient is measured from the top edge to the horizon at row 357.5, not over the
        // whole canvas, so the lower sky colour is reached where the ground begins.
        p.Fill(PaintShape.Rectangle(all), Paint.Vertical(new Rect(0, 0, w, Y(Horizon)), theme.SkyTop, theme.SkyBottom));

        Sky(p, age, theme, w);
        Far(p, age, theme, w);

        // The field: a lighter band where the armies walk, darker earth below it.
        var ground = new Rect(0, Y(Horizon) - 4f, w, h - Y(Horizon) + 4f);
        // The ground starts 4 pixels above the horizon, at row 353.5, while the hills reach 6
        // pixels below it. The overlap leaves no gap of sky, and it works only because Far has
        // painted before.
        p.Fill(PaintShape.Rectangle(ground), Paint.Vertical(ground, theme.GroundTop, theme.GroundBottom));
        var field = new Rect(0, Y(FieldTop), w, Y(FieldBottom) - Y(FieldTop));
        p.Fill(PaintShape.Rectangle(field), Paint.Vertical(field, ArtPalette.Shade(theme.Path, 0.1f), theme.Path), PaintBlend.Atop, 0.5f);
        // A strip 6 pixels high, centred on the field's lower edge at row 561, softens the step
        // from band to earth.
        p.Fill(PaintShape.Rectangle(new Rect(0, field.YMax - 3f, w, 6f)), ArtPalette.Shade(theme.GroundTop, -0.2f).WithAlpha(0.35f));
        Tufts(p, age, theme, w);
        // Comes after the ground and the tufts, as it lies over the seam between ground and
        // scenery, rows 355.5 to 360.5.
        p.Fill(PaintShape.Rectangle(new Rect(0, Y(Horizon) - 2f, w, 5f)), ArtPalette.Shade(theme.GroundTop, -0.25f).WithAlpha(0.5f));
        // The pivot is the middle of the picture, pixel (352, 473), which is also where X and Y
        // put world (0, 0). The painted world heights are thus true when the sprite stands at the
        // origin, unscaled.
        return p.ToSprite(key, new Vector2(0.5f, 0.5f), PixelsPerUnit);
    }

    private static float X(float worldX) => (worldX + WorldWidth * 0.5f) * PixelsPerUnit;
    /// <summary>
    /// World y grows upwards and pixel rows grow downwards: Y(0) is 473 and Y(Horizon) is 357.5. A
    /// rectangle of height h standing on world y therefore starts at Y(y + h) and runs h *
    /// PixelsPerUnit down, the pattern used throughout the helpers.
    /// </summary>
    private static float Y(float worldY) => (WorldHeight * 0.5f - worldY) * PixelsPerUnit;
    private static Vector2 P(float x, float y) => new(X(x), Y(y));

    /// <summary>
    /// The last arm serves age 14, the one other number AgeOf lets through. Far ends in the same
    /// way, so a new age needs its own entry in both besides a wider range in AgeOf; without them
    /// it would look like age 14.
    /// </summary>
    private static Theme ThemeOf(int age) => age switch
    {
        Crypt => new(C("#1A1230"), C("#4B2D5E"), C("#2B2040"), C("#3A2B4F"), C("#3E3A45"), C("#1E1B24"), C("#56505C"), C("#C9F1FF"), true),
        1 => new(C("#F08A4B"), C("#FFD08A"), C("#7A4A3A"), C("#9A6246"), C("#B98B5A"), C("#6E4B32"), C("#D7B07A"), C("#FFE7A0"), false),
        2 => new(C("#8FC3F0"), C("#E6F4FF"), C("#A9C6DD"), C("#DCEBF5"), C("#F2F8FC"), C("#9FB6C9"), C("#FFFFFF"), C("#FFFFFF"), false),
        3 => new(C("#6FB7E8"), C("#CDEFFF"), C("#5E9A62"), C("#78B36A"), C("#7CC15A"), C("#3E7A38"), C("#A7D47A"), C("#FFF6C8"), false),
        4 => new(C("#E7A65A"), C("#FBE3A3"), C("#A9773E"), C("#C7954F"), C("#D6B56A"), C("#8A6A35"), C("#E8CF8A"), C("#FFF1B8"), false),
        5 => new(C("#7EC0E6"), C("#FFF0C2"), C("#B08E5C"), C("#C9A86B"), C("#D9C27A"), C("#8F7740"), C("#EAD99A"), C("#FFF7D1"), false),
        6 => new(C("#F5B257"), C("#FFE9B0"), C("#D39A52"), C("#E3B66A"), C("#EDCB86"), C("#B88A4A"), C("#F6DDA2"), C("#FFF4C2"), false),
        7 => new(C("#8AA6B8"), C("#DCE6E8"), C("#4F6E5C"), C("#5F8268"), C("#6E9A5E"), C("#3A5A36"), C("#9DBA82"), C("#F2F5E6"), false),
        8 => new(C("#4FA3E0"), C("#D5F0FF"), C("#9DB0A0"), C("#7FA06A"), C("#A8C46A"), C("#6C8A3E"), C("#D8D2A8"), C("#FFFBE0"), false),
        9 => new(C("#5DA8E8"), C("#CFEAFF"), C("#6E8CA8"), C("#5E9A58"), C("#6CBF4E"), C("#3B7A30"), C("#A5D27A"), C("#FFF8D8"), false),
        10 => new(C("#E29A5A"), C("#F9D9A2"), C("#9A6A4A"), C("#B5773E"), C("#C59A4A"), C("#7A5A2A"), C("#E0C07A"), C("#FFE9B8"), false),
        11 => new(C("#8E8A86"), C("#E0D2BC"), C("#6B625A"), C("#7F8A5A"), C("#8FA05E"), C("#55603A"), C("#BDB98A"), C("#FFF0D0"), false),
        12 => new(C("#5C9BD1"), C("#F4E3C8"), C("#5F7A8A"), C("#6E9A60"), C("#7FB05C"), C("#4A7236"), C("#C8C58E"), C("#FFF3D8"), false),
        13 => new(C("#6B5A4E"), C("#D9A86E"), C("#4A3E38"), C("#6A5A48"), C("#7E7060"), C("#4A4038"), C("#A89880"), C("#FFD9A0"), false),
        _ => new(C("#0E1638"), C("#3A3F8A"), C("#1C2450"), C("#2A3366"), C("#3E4A5E"), C("#1E2434"), C("#5E6A80"), C("#9FF3FF"), true),
    };

    private static Color C(string hex) => Color.FromHex(hex);

    private static void Sky(PixelPainter p, int age, Theme t, int w)
    {
        if (t.Night)
        {
            // The crypt seeds with 7 and age 14 with 441. Each star takes four numbers in turn,
            // for x, y, radius and opacity, so an added or reordered draw changes the whole sky
            // after it.
            var rng = new Random(age * 31 + 7);
            for (var i = 0; i < 70; i++)
                p.FillCircle(new Vector2(rng.NextSingle() * w, rng.NextSingle() * Y(Horizon + 0.6f)), 1f + rng.NextSingle() * 1.6f,
                    Color.White.WithAlpha(0.4f + rng.NextSingle() * 0.5f));
            p.FillCircle(P(1.3f, 3.1f), 34f, t.Light.WithAlpha(0.25f));
            p.FillCircle(P(1.3f, 3.1f), 24f, Color.FromHex("#F4F1FF"));
            // A smaller disc in the sky's top colour, shifted 13.2 pixels right and 8.8 up, covers
            // most of the moon and leaves a crescent at its lower left. It has to follow the halo
            // and the full disc.
            p.FillCircle(P(1.42f, 3.18f), 20f, t.SkyTop, PaintBlend.Atop);
            return;
        }
        // Sun with a soft halo, and a few clouds.
        var sun = P(age % 2 == 0 ? 1.2f : -1.1f, 2.9f);
        p.FillCircle(sun, 90f, t.Light.WithAlpha(0.18f));
        p.FillCircle(sun, 42f, t.Light);
        var cloud = age == 13 ? C("#8A7A6A").WithAlpha(0.8f) : age == 11 ? C("#B8B0A4").WithAlpha(0.85f) : Color.White.WithAlpha(0.85f);
        Cloud(p, P(-1.6f, 3.4f), 1.1f, cloud);
        Cloud(p, P(0.6f, 2.4f), 0.8f, cloud);
        Cloud(p, P(2.3f, 3.6f), 0.9f, cloud);
    }

    private static void Cloud(PixelPainter p, Vector2 at, float s, Color colour)
    {
        // The three parts are joined into one shape and filled once. The cloud colours are
        // translucent, so filling the parts one by one would show darker or denser patches where
        // they overlap. Negative offsets lift the two puffs, and s scales offsets and sizes alike.
        var shape = PaintShape.Ellipse(at, new Vector2(70f * s, 22f * s))
            .Union(PaintShape.Circle(at + new Vector2(-22f * s, -14f * s), 24f * s))
            .Union(PaintShape.Circle(at + new Vector2(18f * s, -20f * s), 30f * s));
        p.Fill(shape, colour);
    }

    /// <summary>
    /// Fills a ridge across the full width. Both ends of the outline lie 6 pixels below the
    /// horizon, where the ground later covers them.
    /// </summary>
    private static void Hills(PixelPainter p, Color colour, float baseY, float height, float phase, int w)
    {
        var points = new List<Vector2> { new(0, Y(Horizon) + 6f) };
        for (var i = 0; i <= 32; i++)
        {
            var x = i / 32f * w;
            // Two sines of different length, each halved, keep wave within -1 to 1. The ridge then
            // stays between 0.1 and 1.0 of the height above baseY: with height 0.5 on the horizon,
            // from 1.10 to 1.55. The phase enters the second sine doubled, so another phase
            // changes the outline and does not merely shift it.
            var wave = MathF.Sin(i * 0.55f + phase) * 0.5f + MathF.Sin(i * 0.23f + phase * 2f) * 0.5f;
            points.Add(new Vector2(x, Y(baseY + height * (0.55f + 0.45f * wave))));
        }
        points.Add(new Vector2(w, Y(Horizon) + 6f));
        p.Fill(PaintShape.Polygon(points.ToArray()), colour);
    }

    /// <summary>
    /// Each case paints from back to front, as when the hills of age 1 cover the foot of the
    /// volcano. Objects stand on the horizon or above it, because the ground is laid over the rows
    /// below afterwards.
    /// </summary>
    private static void Far(PixelPainter p, int age, Theme t, int w)
    {
        var far = t.Far;
        var near = t.Near;
        switch (age)
        {
            case 1: // smoking volcano over rocky hills
                p.Fill(PaintShape.Polygon(P(-2.6f, Horizon), P(-1.1f, 2.6f), P(-0.6f, 2.6f), P(0.9f, Horizon)), far);
                // The crater shares its two upper corners with the volcano's flat rim and dips
                // 0.25 units into it, so the two polygons must be moved together.
                p.Fill(PaintShape.Polygon(P(-1.1f, 2.6f), P(-0.85f, 2.35f), P(-0.6f, 2.6f)), C("#FF6A2A"));
                for (var i = 0; i < 4; i++) p.FillCircle(P(-0.8f + i * 0.15f, 2.85f + i * 0.3f), 20f + i * 8f, C("#5A4A48").WithAlpha(0.55f));
                Hills(p, near, Horizon, 0.5f, 1.2f, w);
                break;
            case 2: // ice peaks
                foreach (var (x, top) in new[] { (-2.2f, 2.6f), (-0.9f, 3.1f), (0.6f, 2.4f), (2.1f, 2.9f) })
                {
                    p.Fill(PaintShape.Polygon(P(x - 1.1f, Horizon), P(x, top), P(x + 1.1f, Horizon)), far);
                    // The fourth point lies higher than the two lower corners, which notches the
                    // lower edge of the snow.
                    p.Fill(PaintShape.Polygon(P(x - 0.35f, top - 0.5f), P(x, top), P(x + 0.35f, top - 0.5f), P(x, top - 0.38f)), Color.White);
                }
                Hills(p, near, Horizon, 0.3f, 0.4f, w);
                break;
            case 3: // river huts among reeds
                Hills(p, far, Horizon, 0.7f, 2.0f, w);
                for (var i = 0; i < 3; i++) Hut(p, -1.8f + i * 1.6f, Horizon + 0.05f, C("#B5884E"), C("#8A6236"));
                p.Fill(PaintShape.Rectangle(new Rect(0, Y(Horizon + 0.02f), w, 14f)), C("#5DB4E0"));
                for (var i = 0; i < 18; i++) p.Line(P(-3f + i * 0.35f, Horizon - 0.05f), P(-3f + i * 0.35f + 0.05f, Horizon + 0.3f), 3f, C("#4E7A34"));
                break;
            case 4: // standing stones on a savanna
                Hills(p, far, Horizon, 0.35f, 0.9f, w);
                foreach (var x in new[] { -1.4f, -0.9f, -0.4f, 0.1f })
                    p.Fill(PaintShape.Rectangle(new Rect(X(x), Y(Horizon + 0.7f), 22f, Y(Horizon) - Y(Horizon + 0.7f))), C("#8D8478"));
                // The lintel starts 8.8 pixels above the tops of the stones and is 14 high, so it
                // overlaps them by about 5 pixels and leaves no gap.
                p.Fill(PaintShape.Rectangle(new Rect(X(-1.45f), Y(Horizon + 0.78f), X(0.15f) - X(-1.45f), 14f)), C("#7B7266"));
                Tree(p, 1.7f, Horizon, C("#6E5A32"), C("#7E8A3A"), flat: true);
                break;
            case 5: // a stepped temple over the plain
                Hills(p, far, Horizon, 0.3f, 1.7f, w);
                for (var i = 0; i < 4; i++)
                {
                    // Half the width of a step: 1.0, 0.78, 0.56 and 0.34 units from the bottom up.
                    // Each step is 0.3 high and stands on the one before, so the temple rises 1.2
                    // units.
                    var half = 1.0f - i * 0.22f;
                    p.Fill(PaintShape.Rectangle(new Rect(X(0.6f - half), Y(Horizon + 0.3f * (i + 1)), X(0.6f + half) - X(0.6f - half), 0.3f * PixelsPerUnit)),
                        ArtPalette.Shade(C("#C49A5A"), -0.08f * i));
                }
                break;
            case 6: // pyramids in the desert
                foreach (var (x, s) in new[] { (-1.3f, 1.5f), (0.4f, 1.1f), (1.7f, 0.7f) })
                {
                    p.Fill(PaintShape.Polygon(P(x - s, Horizon), P(x, Horizon + s), P(x + s, Horizon)), C("#E0B26A"));
                    // The second colour covers the right-hand part of the face, from the apex down
                    // to 0.2 to 1.0 of the half-width. The pyramids overlap, so a later one in the
                    // list stands in front of an earlier one.
                    p.Fill(PaintShape.Polygon(P(x, Horizon + s), P(x + s, Horizon), P(x + 0.2f * s, Horizon)), C("#B98A4A"));
                }
                break;
            case 7: // misty pine forest
                Hills(p, far, Horizon, 0.8f, 0.3f, w);
                // The remainder runs through 0, 2, 4, 1, 3 and repeats, giving heights from 0.55
                // to 0.87 without a random generator. Trees 0.4 units wide at steps of 0.4 make
                // their bases touch.
                for (var i = 0; i < 16; i++) Pine(p, -3f + i * 0.4f, Horizon, 0.55f + (i * 37 % 5) * 0.08f, near);
                break;
            case 8: // columned temple and cypresses
                Hills(p, far, Horizon, 0.6f, 2.5f, w);
                Temple(p, -0.6f, Horizon);
                foreach (var x in new[] { 1.2f, 1.55f, -2.1f }) p.Fill(PaintShape.Ellipse(P(x, Horizon + 0.45f), new Vector2(10f, 0.45f * PixelsPerUnit)), C("#3E6A3A"));
                break;
            case 9: // a castle on a hill
                Hills(p, near, Horizon, 0.7f, 1.1f, w);
                Castle(p, 0.9f, Horizon + 0.55f, C("#9A9CA8"), C("#6E7080"));
                break;
            case 10: // autumn fields and a windmill
                Hills(p, far, Horizon, 0.5f, 0.7f, w);
                Windmill(p, -1.2f, Horizon + 0.2f);
                for (var i = 0; i < 5; i++) Tree(p, 0.6f + i * 0.45f, Horizon, C("#6B4326"), i % 2 == 0 ? C("#D9782E") : C("#C9A23A"), flat: false);
                break;
            case 11: // a star fort under gun smoke
                Hills(p, far, Horizon, 0.4f, 1.9f, w);
                p.Fill(PaintShape.Polygon(P(-1.8f, Horizon), P(-1.5f, Horizon + 0.45f), P(0.3f, Horizon + 0.45f), P(0.6f, Horizon)), C("#8A7A66"));
                p.Fill(PaintShape.Rectangle(new Rect(X(-0.8f), Y(Horizon + 0.8f), 8f, 0.35f * PixelsPerUnit)), C("#5A4A3A"));
                // The pole is 8 pixels wide, about 0.07 units, so the added 0.07 makes the flag
                // begin at its right edge.
                p.Fill(PaintShape.Polygon(P(-0.8f + 0.07f, Horizon + 0.8f), P(-0.35f, Horizon + 0.7f), P(-0.8f + 0.07f, Horizon + 0.6f)), C("#D94A3A"));
                for (var i = 0; i < 6; i++) p.FillCircle(P(-2.4f + i * 0.9f, Horizon + 0.5f + (i % 2) * 0.2f), 30f, C("#D8D2C8").WithAlpha(0.6f));
                break;
            case 12: // harbour town with a church spire and a ship
                p.Fill(PaintShape.Rectangle(new Rect(0, Y(Horizon + 0.3f), w, 0.3f * PixelsPerUnit)), C("#4F8CB8"));
                Town(p, -2.2f, Horizon + 0.05f, C("#C98A5A"), C("#8A4A3A"), spire: true);
                Ship(p, 1.5f, Horizon + 0.32f);
                break;
            case 13: // smokestacks and a gear-works
                Hills(p, far, Horizon, 0.3f, 0.5f, w);
                foreach (var x in new[] { -1.6f, -0.9f, 0.9f, 1.7f })
                {
                    p.Fill(PaintShape.Rectangle(new Rect(X(x), Y(Horizon + 1.3f), 20f, 1.3f * PixelsPerUnit)), C("#5A4038"));
                    // X(x) is the stack's left edge, and the smoke starts 0.12 to the right of it,
                    // then drifts right and up while the puffs grow from 18 to 32 pixels.
                    for (var i = 0; i < 3; i++) p.FillCircle(P(x + 0.12f + i * 0.2f, Horizon + 1.45f + i * 0.25f), 18f + i * 7f, C("#6A6058").WithAlpha(0.6f));
                }
                p.Fill(PaintShape.Rectangle(new Rect(X(-0.6f), Y(Horizon + 0.6f), X(0.6f) - X(-0.6f), 0.6f * PixelsPerUnit)), C("#7A5A48"));
                p.FillCircle(P(0f, Horizon + 0.6f), 28f, C("#B08A4A"));
                break;
            case Crypt: // graves and bare trees under the moon
                Hills(p, far, Horizon, 0.5f, 0.2f, w);
                foreach (var x in new[] { -1.9f, -1.2f, -0.4f, 0.5f, 1.3f, 2.0f })
                    p.Fill(PaintShape.RoundedRect(new Rect(X(x), Y(Horizon + 0.32f), 20f, 0.32f * PixelsPerUnit), 9f), C("#5E5870"));
                BareTree(p, -2.4f, Horizon, C("#221A2E"));
                BareTree(p, 1.8f, Horizon, C("#221A2E"));
                break;
            default: // a night city of towers and coils
                for (var i = 0; i < 11; i++)
                {
                    var x = -3f + i * 0.58f;
                    // The remainder gives 0, 4, 1, 5, 2, 6, 3 and starts over, so neighbouring
                    // towers differ in height, between 0.5 and 1.46 units.
                    var top = Horizon + 0.5f + (i * 53 % 7) * 0.16f;
                    p.Fill(PaintShape.Rectangle(new Rect(X(x), Y(top), 0.46f * PixelsPerUnit, Y(Horizon) - Y(top))), far);
                    // Three columns of windows fit each tower, and rows stop 0.1 below the roof. A
                    // window stays dark when the truncated sum divides by 3: the first tower's
                    // lowest row gives -90 + 20 = -70, lit, then -86 + 20 = -66, dark. Negative
                    // sums are fine, as only a remainder of zero matters.
                    for (var wy = Horizon + 0.15f; wy < top - 0.1f; wy += 0.18f)
                    for (var wx = x + 0.08f; wx < x + 0.4f; wx += 0.13f)
                        if (((int)(wx * 31) + (int)(wy * 17)) % 3 != 0) p.Fill(PaintShape.Rectangle(new Rect(X(wx), Y(wy), 6f, 7f)), C("#FFE28A"));
                }
                p.Line(P(1.2f, Horizon), P(1.2f, Horizon + 1.6f), 6f, C("#5E6A80"));
                p.FillCircle(P(1.2f, Horizon + 1.65f), 14f, t.Light);
                p.FillCircle(P(1.2f, Horizon + 1.65f), 32f, t.Light.WithAlpha(0.25f));
                break;
        }
    }

    /// <summary>
    /// Scatters up to 40 tufts over the ground, always in the same places for an age.
    /// </summary>
    private static void Tufts(PixelPainter p, int age, Theme t, int w)
    {
        var rng = new Random(age * 97 + 3);
        var tuft = ArtPalette.Shade(t.GroundTop, -0.18f);
        for (var i = 0; i < 40; i++)
        {
            var x = rng.NextSingle() * w;
            // Rows run from 368.5, just below the horizon, to 902, which leaves a margin above the
            // canvas's bottom edge at 946.
            var y = Y(Horizon - 0.1f) + rng.NextSingle() * (Y(-3.9f) - Y(Horizon - 0.1f));
            // Tufts whose centre falls between rows 417.5 and 567, the field plus 6 pixels each
            // way, are dropped and not replaced. A dropped one skips its two size draws, so moving
            // the field also moves the tufts that follow.
            if (y > Y(FieldTop) - 6f && y < Y(FieldBottom) + 6f) continue;
            p.Fill(PaintShape.Ellipse(new Vector2(x, y), new Vector2(10f + rng.NextSingle() * 12f, 4f + rng.NextSingle() * 3f)), tuft);
        }
    }

    private static void Hut(PixelPainter p, float x, float y, Color wall, Color roof)
    {
        p.Fill(PaintShape.Rectangle(new Rect(X(x - 0.25f), Y(y + 0.3f), 0.5f * PixelsPerUnit, 0.3f * PixelsPerUnit)), wall);
        // The roof reaches 0.1 units past each wall and starts 0.02 below the wall's top, so no
        // seam shows.
        p.Fill(PaintShape.Polygon(P(x - 0.35f, y + 0.28f), P(x, y + 0.65f), P(x + 0.35f, y + 0.28f)), roof);
    }

    /// <summary>
    /// The crown's centre lies 0.05 above the trunk's end and is painted second, hiding that end.
    /// The flag flat picks a wide, low crown instead of a round one.
    /// </summary>
    private static void Tree(PixelPainter p, float x, float y, Color trunk, Color crown, bool flat)
    {
        p.Line(P(x, y), P(x, y + 0.45f), 8f, trunk);
        if (flat) p.Fill(PaintShape.Ellipse(P(x, y + 0.5f), new Vector2(0.45f * PixelsPerUnit, 0.12f * PixelsPerUnit)), crown);
        else p.FillCircle(P(x, y + 0.5f), 0.22f * PixelsPerUnit, crown);
    }

    private static void Pine(PixelPainter p, float x, float y, float height, Color colour) =>
        p.Fill(PaintShape.Polygon(P(x - 0.2f, y), P(x, y + height), P(x + 0.2f, y)), colour);

    private static void BareTree(PixelPainter p, float x, float y, Color colour)
    {
        p.Line(P(x, y), P(x, y + 1.0f), 10f, colour);
        p.Line(P(x, y + 0.6f), P(x - 0.35f, y + 0.95f), 5f, colour);
        p.Line(P(x, y + 0.75f), P(x + 0.3f, y + 1.1f), 5f, colour);
        // The twig starts on the left branch: that branch rises as far as it goes sideways, so 0.2
        // to the left it is at height 0.8.
        p.Line(P(x - 0.2f, y + 0.8f), P(x - 0.3f, y + 1.15f), 3f, colour);
    }

    /// <summary>
    /// Here x is the middle and y the foot. The columns reach from 0.10, the top of the base, to
    /// 0.62, where the gable begins; a change to one height needs the others to follow.
    /// </summary>
    private static void Temple(PixelPainter p, float x, float y)
    {
        var stone = C("#E8E0CC");
        p.Fill(PaintShape.Rectangle(new Rect(X(x - 0.7f), Y(y + 0.1f), 1.4f * PixelsPerUnit, 0.1f * PixelsPerUnit)), stone);
        for (var i = 0; i < 6; i++) p.Fill(PaintShape.Rectangle(new Rect(X(x - 0.62f + i * 0.24f), Y(y + 0.62f), 10f, 0.52f * PixelsPerUnit)), stone);
        p.Fill(PaintShape.Polygon(P(x - 0.75f, y + 0.62f), P(x, y + 0.9f), P(x + 0.75f, y + 0.62f)), stone);
    }

    private static void Castle(PixelPainter p, float x, float y, Color wall, Color dark)
    {
        p.Fill(PaintShape.Rectangle(new Rect(X(x - 0.6f), Y(y + 0.45f), 1.2f * PixelsPerUnit, 0.45f * PixelsPerUnit)), wall);
        // These are left edges. With a width of 0.2 the towers span -0.7 to -0.5 and 0.5 to 0.7
        // around x, each overlapping the wall, which ends at 0.6, by 0.1.
        foreach (var tx in new[] { x - 0.7f, x + 0.5f })
        {
            p.Fill(PaintShape.Rectangle(new Rect(X(tx), Y(y + 0.8f), 0.2f * PixelsPerUnit, 0.8f * PixelsPerUnit)), wall);
            p.Fill(PaintShape.Polygon(P(tx - 0.03f, y + 0.8f), P(tx + 0.1f, y + 1.05f), P(tx + 0.23f, y + 0.8f)), C("#5A6AA8"));
        }
        for (var i = 0; i < 5; i++) p.Fill(PaintShape.Rectangle(new Rect(X(x - 0.55f + i * 0.24f), Y(y + 0.55f), 10f, 0.1f * PixelsPerUnit)), wall);
        p.Fill(PaintShape.RoundedRect(new Rect(X(x - 0.1f), Y(y + 0.25f), 0.2f * PixelsPerUnit, 0.25f * PixelsPerUnit), 10f), dark);
    }

    private static void Windmill(PixelPainter p, float x, float y)
    {
        p.Fill(PaintShape.Polygon(P(x - 0.18f, y), P(x - 0.1f, y + 0.7f), P(x + 0.1f, y + 0.7f), P(x + 0.18f, y)), C("#E8D8B8"));
        var hub = P(x, y + 0.7f);
        for (var k = 0; k < 4; k++)
        {
            // The sails are a quarter turn apart, and the first is tilted by 0.4 radians, about 23
            // degrees, so they never stand as an upright cross. The angle is in pixel space, where
            // a positive one turns clockwise.
            var a = 0.4f + k * MathF.PI / 2f;
            p.Line(hub, hub + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f * PixelsPerUnit, 7f, C("#6B4326"));
        }
    }

    /// <summary>
    /// Unlike in the other helpers that draw buildings, x is the left edge of the first house and
    /// not the middle.
    /// </summary>
    private static void Town(PixelPainter p, float x, float y, Color wall, Color roof, bool spire)
    {
        for (var i = 0; i < 5; i++)
        {
            var hx = x + i * 0.42f;
            // Heights repeat as 0.30, 0.38, 0.46. Houses stand 0.42 apart and each roof is 0.42
            // wide, from -0.03 to 0.39, so the eaves of neighbours just meet; the last roof ends
            // at 2.07, right before the spire at 2.08.
            var hh = 0.3f + (i % 3) * 0.08f;
            p.Fill(PaintShape.Rectangle(new Rect(X(hx), Y(y + hh), 0.36f * PixelsPerUnit, hh * PixelsPerUnit)), ArtPalette.Shade(wall, i % 2 * 0.15f));
            p.Fill(PaintShape.Polygon(P(hx - 0.03f, y + hh), P(hx + 0.18f, y + hh + 0.18f), P(hx + 0.39f, y + hh)), roof);
        }
        if (!spire) return;
        p.Fill(PaintShape.Rectangle(new Rect(X(x + 2.1f), Y(y + 0.7f), 0.2f * PixelsPerUnit, 0.7f * PixelsPerUnit)), C("#E8E0D0"));
        p.Fill(PaintShape.Polygon(P(x + 2.08f, y + 0.7f), P(x + 2.2f, y + 1.15f), P(x + 2.32f, y + 0.7f)), C("#5A6A7A"));
    }

    /// <summary>
    /// The hull lies around y, from 0.05 below to 0.12 above. The mast starts at 0.1, inside the
    /// hull, and each sail keeps 0.03 units away from its centre line.
    /// </summary>
    private static void Ship(PixelPainter p, float x, float y)
    {
        p.Fill(PaintShape.Polygon(P(x - 0.5f, y + 0.12f), P(x + 0.5f, y + 0.12f), P(x + 0.38f, y - 0.05f), P(x - 0.38f, y - 0.05f)), C("#6B4326"));
        p.Line(P(x, y + 0.1f), P(x, y + 0.85f), 4f, C("#4A3020"));
        p.Fill(PaintShape.Polygon(P(x + 0.03f, y + 0.8f), P(x + 0.4f, y + 0.25f), P(x + 0.03f, y + 0.25f)), C("#F4EEDC"));
        p.Fill(PaintShape.Polygon(P(x - 0.03f, y + 0.75f), P(x - 0.35f, y + 0.3f), P(x - 0.03f, y + 0.3f)), C("#F4EEDC"));
    }
}
