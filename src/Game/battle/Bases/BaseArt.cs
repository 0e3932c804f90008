/*
 * Turns a base template key into a finished sprite. Body has Parse split the key into age and
 * side, picks the side's colour, lets PaintBuilding draw that age's shapes on a fresh canvas, then
 * outlines the result and makes the sprite. Shapes are placed from the centre line and the ground
 * line, with y growing downwards, so "Ground - 100" is 100 pixels up. Paint order matters
 * throughout: later shapes cover earlier ones, and those blended Atop colour only pixels that are
 * already painted. The class keeps no state between calls.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>
/// The bases of every age, painted in code facing right (the enemy's is turned by its transform). The building
/// tells the age; the banner and trim tell the side. Pivot at the foot of the building.
/// </summary>
public static class BaseArt
{
    /// <summary>
    /// The canvas is in pixels; at 110 pixels to the unit a sprite is about 1.55 units wide and
    /// 1.82 high.
    /// </summary>
    public const int Width = 170;
    public const int Height = 200;
    public const float PixelsPerUnit = 110f;
    /// <summary>
    /// The line that buildings stand on, at y 192, which leaves 8 pixels below it. Body's pivot
    /// uses the same 8, so the two must change together.
    /// </summary>
    private const float Ground = Height - 8f;

    /// <summary>The age (1-14) and side of a base template key; null for a key that names no base.</summary>
    public static (int Age, bool Enemy)? Parse(string key)
    {
        // A key without the enemy prefix is tried as a player key, and the prefix test below then
        // rejects whatever is neither.
        var enemy = key.StartsWith("EnemyBase_", StringComparison.Ordinal);
        var prefix = enemy ? "EnemyBase_" : "PlayerBase_";
        // "EnemyBase_7" gives age 7 and enemy true; "PlayerBase_15", "PlayerBase_x" and
        // "PlayerBase_" give null.
        if (!key.StartsWith(prefix, StringComparison.Ordinal) || !int.TryParse(key.AsSpan(prefix.Length), out var age) || age is < 1 or > 14) return null;
        return (age, enemy);
    }

    /// <summary>
    /// Paints anew on each call, and throws for a key that Parse rejects, so an unknown key does
    /// not yield an empty picture.
    /// </summary>
    public static Sprite Body(string key)
    {
        var (age, enemy) = Parse(key) ?? throw new ArgumentException($"No base is painted for \"{key}\".", nameof(key));
        var side = enemy ? ArtPalette.EnemySide : ArtPalette.PlayerSide;
        var p = new PixelPainter(Width, Height);
        PaintBuilding(p, age, side);
        // Comes after all the painting, so the line follows the finished silhouette rather than
        // each part.
        p.Outline(3f, ArtPalette.Outline);
        // The pivot's height is 8 / 200 = 0.04 of the sprite, which puts it on the ground line in
        // the middle.
        return p.ToSprite(key, new Vector2(0.5f, 8f / Height), PixelsPerUnit);
    }

    private static Color C(string hex) => Color.FromHex(hex);

    private static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    // A rectangle standing on the ground line, by centre x, width and height.
    private static Rect Standing(float cx, float w, float h) => new(cx - w * 0.5f, Ground - h, w, h);

    /// <summary>
    /// The gradient spans the shape's own bounds, so a small part runs through the same two shades
    /// as a large one.
    /// </summary>
    private static void Fill(PixelPainter p, PaintShape shape, Color colour) =>
        p.Fill(shape, Paint.Vertical(shape.Bounds, ArtPalette.Shade(colour, 0.18f), ArtPalette.Shade(colour, -0.2f)));

    /// <summary>
    /// The pole's foot is 46 below top, so a caller wanting it on a roof 132 up passes Ground -
    /// 178. The pennant's tip is at x + length, and the gold knob goes last to cover the pole's
    /// end.
    /// </summary>
    private static void Banner(PixelPainter p, float x, float top, Color side, float length = 34f)
    {
        p.Line(new Vector2(x, top), new Vector2(x, top + 46f), 4f, ArtPalette.WoodDark);
        p.Fill(PaintShape.Polygon(new(x + 2f, top + 2f), new(x + length, top + 10f), new(x + 2f, top + 20f)),
            Paint.Vertical(R(x, top, length, 20f), ArtPalette.Shade(side, 0.2f), ArtPalette.Shade(side, -0.25f)));
        p.FillCircle(new Vector2(x, top), 4f, ArtPalette.Gold);
    }

    /// <summary>
    /// Rounds only the top corners: the rounded shape is made half a width too tall, and the
    /// intersection cuts off its lower end. For a door 30 by 50 that is a shape 65 tall with radius
    /// 15, cut back to 50.
    /// </summary>
    private static void Door(PixelPainter p, float cx, float w, float h, Color colour)
    {
        var rect = Standing(cx, w, h);
        p.Fill(PaintShape.RoundedRect(rect with { Height = rect.Height + w * 0.5f }, w * 0.5f).Intersect(PaintShape.Rectangle(rect)), colour);
    }

    /// <summary>
    /// Here y is the top edge; a radius of half the width makes both ends round.
    /// </summary>
    private static void Window(PixelPainter p, float cx, float y, Color glow) =>
        p.Fill(PaintShape.RoundedRect(R(cx - 5f, y, 10f, 16f), 5f), glow);

    /// <summary>
    /// Draws within 85 pixels either side of the centre and 192 above the ground. The tallest pole
    /// starts 185 up, so there is little room to raise a part before the canvas cuts it.
    /// </summary>
    private static void PaintBuilding(PixelPainter p, int age, Color side)
    {
        var cx = Width * 0.5f;
        var dark = ArtPalette.Shade(ArtPalette.Outline, 0.1f);
        switch (age)
        {
            case 1: // a rock shelter with a fire
                // The ellipse is centred on the ground line, and the intersection keeps only its
                // upper half.
                Fill(p, PaintShape.Ellipse(new(cx, Ground), new(74f, 92f)).Intersect(PaintShape.Rectangle(R(0, 0, Width, Ground))), C("#8C7A68"));
                // The opening is an ellipse on the same line; Atop keeps its lower half from
                // showing under the shelter. The fire must follow, or the dark would hide it.
                p.Fill(PaintShape.Ellipse(new(cx + 6f, Ground), new(30f, 42f)), dark, PaintBlend.Atop);
                p.FillCircle(new(cx + 6f, Ground - 12f), 10f, C("#FF9A2E"), PaintBlend.Atop);
                p.FillCircle(new(cx + 6f, Ground - 16f), 5f, C("#FFE08A"), PaintBlend.Atop);
                Banner(p, cx - 40f, Ground - 132f, side, 28f);
                break;
            case 2: // a hide tent on tusks
                Fill(p, PaintShape.Polygon(new(cx - 70f, Ground), new(cx, Ground - 120f), new(cx + 70f, Ground)), C("#A88A66"));
                p.Line(new(cx - 50f, Ground - 40f), new(cx - 78f, Ground - 100f), 9f, C("#F2EBDC"));
                p.Line(new(cx + 50f, Ground - 40f), new(cx + 78f, Ground - 100f), 9f, C("#F2EBDC"));
                p.Fill(PaintShape.Polygon(new(cx - 18f, Ground), new(cx, Ground - 50f), new(cx + 18f, Ground)), dark);
                // The band is 140 wide, but the tent is only about 70 to 82 wide at this height.
                // Atop trims it to the hide and to the tusks it crosses.
                p.Fill(PaintShape.Rectangle(R(cx - 70f, Ground - 60f, 140f, 10f)), side.WithAlpha(0.85f), PaintBlend.Atop);
                break;
            case 3: // a reed hut on stilts
                p.Line(new(cx - 45f, Ground), new(cx - 45f, Ground - 40f), 7f, ArtPalette.WoodDark);
                p.Line(new(cx + 45f, Ground), new(cx + 45f, Ground - 40f), 7f, ArtPalette.WoodDark);
                // The floor is 37 up and the stilts reach 40, so the wall hides their ends and no
                // gap shows.
                Fill(p, PaintShape.Rectangle(R(cx - 55f, Ground - 95f, 110f, 58f)), C("#C9A25E"));
                Fill(p, PaintShape.Polygon(new(cx - 72f, Ground - 92f), new(cx, Ground - 150f), new(cx + 72f, Ground - 92f)), C("#9A7A3A"));
                p.Fill(PaintShape.Rectangle(R(cx + 10f, Ground - 85f, 22f, 40f)), dark);
                Banner(p, cx - 6f, Ground - 180f, side);
                break;
            case 4: // a stone hall with a bronze roof
                Fill(p, PaintShape.Rectangle(Standing(cx, 120f, 80f)), ArtPalette.Stone);
                // The roof starts 78 up, 2 below the wall's top, so the two overlap; the side's
                // band then covers the joint.
                Fill(p, PaintShape.Polygon(new(cx - 70f, Ground - 78f), new(cx, Ground - 125f), new(cx + 70f, Ground - 78f)), C("#C98A3A"));
                Door(p, cx + 20f, 30f, 50f, dark);
                p.Fill(PaintShape.Rectangle(R(cx - 60f, Ground - 84f, 120f, 8f)), side, PaintBlend.Atop);
                Banner(p, cx - 30f, Ground - 170f, side);
                break;
            case 5: // a mud-brick tower
                Fill(p, PaintShape.Rectangle(Standing(cx, 90f, 130f)), C("#C9A070"));
                // Four blocks of 14 at steps of 26 leave gaps of 12. They reach down to 128, 2
                // into the wall, so that they do not float.
                for (var i = 0; i < 4; i++) p.Fill(PaintShape.Rectangle(R(cx - 45f + i * 26f, Ground - 142f, 14f, 14f)), C("#B58A5A"));
                Door(p, cx, 30f, 46f, dark);
                Window(p, cx, Ground - 110f, dark);
                p.Fill(PaintShape.Rectangle(R(cx - 45f, Ground - 70f, 90f, 9f)), side, PaintBlend.Atop);
                Banner(p, cx + 20f, Ground - 185f, side);
                break;
            case 6: // a temple gate of the river kingdom
                Fill(p, PaintShape.Polygon(new(cx - 75f, Ground), new(cx - 60f, Ground - 130f), new(cx - 20f, Ground - 130f), new(cx - 18f, Ground)), C("#E0C080"));
                Fill(p, PaintShape.Polygon(new(cx + 18f, Ground), new(cx + 20f, Ground - 130f), new(cx + 60f, Ground - 130f), new(cx + 75f, Ground)), C("#E0C080"));
                p.Fill(PaintShape.Rectangle(R(cx - 20f, Ground - 110f, 40f, 110f)), dark);
                // Nothing is painted between the towers above the 110-high passage, so Atop leaves
                // that gap open and the band colours the two towers only.
                p.Fill(PaintShape.Rectangle(R(cx - 62f, Ground - 120f, 124f, 10f)), side, PaintBlend.Atop);
                Banner(p, cx - 40f, Ground - 178f, side);
                break;
            case 7: // a timber palisade
                for (var i = 0; i < 7; i++)
                {
                    // Stakes 20 wide stand 22 apart, which leaves slits of 2; the seven centres
                    // run from cx - 66 to cx + 66.
                    var x = cx - 66f + i * 22f;
                    Fill(p, PaintShape.Polygon(new(x - 10f, Ground), new(x - 10f, Ground - 96f), new(x, Ground - 112f), new(x + 10f, Ground - 96f), new(x + 10f, Ground)), ArtPalette.Wood);
                }
                // Spans the row exactly, from cx - 76 to cx + 76, and Atop keeps the slits between
                // the stakes clear.
                p.Fill(PaintShape.Rectangle(R(cx - 76f, Ground - 60f, 152f, 8f)), side, PaintBlend.Atop);
                Door(p, cx, 34f, 54f, dark);
                Banner(p, cx - 50f, Ground - 165f, side);
                break;
            case 8: // a columned fort
                Fill(p, PaintShape.Rectangle(Standing(cx, 130f, 100f)), C("#E6DFCC"));
                // Five columns at steps of 28 run from cx - 58 to cx + 63, inside a wall that ends
                // at 65 on either side.
                for (var i = 0; i < 5; i++) p.Fill(PaintShape.Rectangle(R(cx - 58f + i * 28f, Ground - 92f, 9f, 84f)), C("#C8BEA6"), PaintBlend.Atop);
                Fill(p, PaintShape.Polygon(new(cx - 72f, Ground - 98f), new(cx, Ground - 132f), new(cx + 72f, Ground - 98f)), C("#D8CCB0"));
                // Painted without Atop, so its ends stay whole where it is wider than the gable:
                // 130 against about 119 at its upper edge.
                p.Fill(PaintShape.Rectangle(R(cx - 65f, Ground - 104f, 130f, 8f)), side);
                Banner(p, cx, Ground - 178f, side);
                break;
            case 9: // a castle keep
                Fill(p, PaintShape.Rectangle(Standing(cx, 110f, 120f)), ArtPalette.Stone);
                // Steps by two for a block, gap, block rhythm: i = 0, 2, 4 starts blocks at cx -
                // 55, cx - 11 and cx + 33, the last ending flush with the wall.
                for (var i = 0; i < 5; i += 2) Fill(p, PaintShape.Rectangle(R(cx - 55f + i * 22f, Ground - 136f, 22f, 18f)), ArtPalette.Stone);
                Door(p, cx, 30f, 50f, ArtPalette.WoodDark);
                Window(p, cx - 28f, Ground - 100f, dark);
                Window(p, cx + 28f, Ground - 100f, dark);
                // The pole's foot lands 136 up, on top of the middle block.
                Banner(p, cx, Ground - 182f, side);
                break;
            case 10: // a castle with a crossbow tower
                Fill(p, PaintShape.Rectangle(Standing(cx - 12f, 100f, 90f)), ArtPalette.Stone);
                // Follows the hall because it overlaps it by 15 pixels and must stand in front.
                Fill(p, PaintShape.Rectangle(Standing(cx + 46f, 46f, 140f)), ArtPalette.StoneDark);
                // The roof itself carries the side's colour, and juts 5 beyond the tower on each
                // side.
                Fill(p, PaintShape.Polygon(new(cx + 18f, Ground - 140f), new(cx + 46f, Ground - 178f), new(cx + 74f, Ground - 140f)), side);
                Door(p, cx - 12f, 30f, 46f, ArtPalette.WoodDark);
                p.Fill(PaintShape.Rectangle(R(cx + 38f, Ground - 110f, 16f, 6f)), dark);
                Banner(p, cx - 40f, Ground - 150f, side);
                break;
            case 11: // a bastion with a cannon
                Fill(p, PaintShape.Polygon(new(cx - 75f, Ground), new(cx - 62f, Ground - 90f), new(cx + 62f, Ground - 90f), new(cx + 75f, Ground)), C("#9C8E78"));
                p.Fill(PaintShape.Rectangle(R(cx + 20f, Ground - 104f, 52f, 14f)), C("#3A3A40"));
                // Painted after the barrel to cover its rear end, which starts at this circle's
                // centre.
                p.FillCircle(new(cx + 20f, Ground - 96f), 13f, C("#4A4A50"));
                p.Fill(PaintShape.Rectangle(R(cx - 62f, Ground - 60f, 124f, 8f)), side, PaintBlend.Atop);
                Door(p, cx - 15f, 30f, 44f, ArtPalette.WoodDark);
                Banner(p, cx - 40f, Ground - 150f, side);
                break;
            case 12: // a star-fort barracks with a flag
                Fill(p, PaintShape.Rectangle(Standing(cx, 124f, 76f)), C("#C7B28E"));
                Fill(p, PaintShape.Polygon(new(cx - 66f, Ground - 74f), new(cx - 40f, Ground - 110f), new(cx + 40f, Ground - 110f), new(cx + 66f, Ground - 74f)), C("#7A4A3A"));
                // The windows end 46 up and the door is 36 high, so the middle window clears it by
                // 10.
                for (var i = 0; i < 3; i++) Window(p, cx - 40f + i * 40f, Ground - 62f, C("#FFE28A"));
                Door(p, cx, 26f, 36f, ArtPalette.WoodDark);
                // A larger flag takes the place of Banner here, its pole rising from the roof's
                // ridge, 110 up, to 178.
                p.Line(new(cx, Ground - 110f), new(cx, Ground - 178f), 4f, ArtPalette.WoodDark);
                p.Fill(PaintShape.Rectangle(R(cx + 2f, Ground - 176f, 42f, 26f)), side);
                break;
            case 13: // a steam works with a stack
                Fill(p, PaintShape.Rectangle(Standing(cx - 10f, 110f, 84f)), C("#8A6A58"));
                Fill(p, PaintShape.Rectangle(Standing(cx + 50f, 22f, 150f)), C("#5A4038"));
                p.FillCircle(new(cx + 50f, Ground - 158f), 12f, C("#9A9088").WithAlpha(0.85f));
                // A ring: the subtracted inner circle stays unpainted, so the wall shows through
                // it.
                Fill(p, PaintShape.Circle(new(cx - 22f, Ground - 52f), 26f).Subtract(PaintShape.Circle(new(cx - 22f, Ground - 52f), 10f)), C("#B08A4A"));
                p.Fill(PaintShape.Rectangle(R(cx - 65f, Ground - 90f, 110f, 8f)), side, PaintBlend.Atop);
                Banner(p, cx - 50f, Ground - 150f, side);
                break;
            default: // a coil tower of the electric age
                Fill(p, PaintShape.Polygon(new(cx - 55f, Ground), new(cx - 22f, Ground - 130f), new(cx + 22f, Ground - 130f), new(cx + 55f, Ground)), C("#5E6A80"));
                // Four rings 30 apart narrow with the tower: widths 80, 68, 56 and 44. Moving the
                // left edge in by 6 while the width drops by 12 keeps each centred.
                for (var i = 0; i < 4; i++) p.Fill(PaintShape.Rectangle(R(cx - 40f + i * 6f, Ground - 28f - i * 30f, 80f - i * 12f, 6f)), side, PaintBlend.Atop);
                p.FillCircle(new(cx, Ground - 148f), 20f, C("#9FF3FF"));
                // The same centre at 0.3 opacity gives a glow around the orb; being painted
                // second, it also lies over the orb.
                p.FillCircle(new(cx, Ground - 148f), 30f, C("#9FF3FF").WithAlpha(0.3f));
                // Goes after the rings, so the door hides the middle of the lowest one, which is
                // 22 to 28 up.
                Door(p, cx, 24f, 36f, dark);
                break;
        }
    }
}
