/*
 * Paints the menu's pictures in code, without image files. Most requests go through Cached, which
 * looks a string key up in a shared dictionary and runs the painting function only when the key is
 * missing; coins, round buttons and panels go to a SpriteLibrary instead. A painting function lays
 * down fills from back to front, adds the outline after them and turns the canvas into a sprite.
 * Callers with the same key share one sprite, so a change made to it would show everywhere it is
 * used. Neither the lookup nor the store takes a lock.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.UI._MainMenu;

/// <summary>
/// The menu shell's pictures, painted once and kept: the bar, the five tab icons in colour and locked, the
/// highlight, the attention pin, the header and the currency icons. Main thread only.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// DrawTab, DrawSword's callers and DrawPadlock use fixed pixel positions for a 72 by 72 canvas
    /// with its centre at 36. Changing this number alone would shift or crop the tab icons instead
    /// of scaling them.
    /// </summary>
    public const int IconSize = 72;

    public static readonly Color BarColor = Color.FromHex("#2B2540");
    public static readonly Color BarEdge = Color.FromHex("#F2C14E");
    public static readonly Color HeaderColor = Color.FromHex("#231E36");
    public static readonly Color CurtainColor = Color.FromHex("#1B2233");
    public static readonly Color LockedGrey = Color.FromHex("#8E8A99");

    private static readonly Color Gem = Color.FromHex("#2EC5E8");
    private static readonly Color GemLight = Color.FromHex("#B8F6FF");
    private static readonly Color GemDark = Color.FromHex("#17739B");
    private static readonly Color Potion = Color.FromHex("#B04CE0");
    private static readonly Color Red = Color.FromHex("#E5484D");

    private static readonly SpriteLibrary Library = new();
    /// <summary>
    /// Nothing removes entries, so a sprite stays here until the program ends. Each new size asked
    /// of GemIcon or PotionIcon adds another entry.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new();

    public static Sprite Coin(int size = 48) => Library.Coin(size);

    public static Sprite RoundButton(Color face, int width, int height) => Library.RoundButton(face, width, height);

    public static Sprite Panel(Color fill, int width, int height, int radius) => Library.Panel(fill, width, height, radius);

    /// <summary>
    /// The size is part of the key because it changes the picture: "gem:48" and "gem:64" are
    /// separate entries.
    /// </summary>
    public static Sprite GemIcon(int size = 48) => Cached($"gem:{size}", () =>
    {
        var p = new PixelPainter(size, size);
        var c = p.Centre + new Vector2(0, -size * 0.04f);
        // All corners are multiples of r, so the gem scales with size. At 48, r is 20.16 and the
        // centre lies at (24, 22.08), which puts the tip at 42.24 and the sides at 3.84 and 44.16,
        // with room left for the outline.
        var r = size * 0.42f;
        var gem = PaintShape.Polygon(c + new Vector2(-r * 0.6f, -r * 0.7f), c + new Vector2(r * 0.6f, -r * 0.7f), c + new Vector2(r, -r * 0.15f),
            c + new Vector2(0, r), c + new Vector2(-r, -r * 0.15f));
        // The gradient runs corner to corner over the gem's own bounds, so light and dark fall on
        // the same facets at any size.
        var b = gem.Bounds;
        p.Fill(gem, Paint.Linear(new Vector2(b.X, b.Y), GemLight, new Vector2(b.XMax, b.YMax), GemDark));
        // The upper facet and the triangle below it share the edge at -0.15 r, so they meet
        // without a gap.
        p.Fill(PaintShape.Polygon(c + new Vector2(-r * 0.6f, -r * 0.7f), c + new Vector2(r * 0.6f, -r * 0.7f), c + new Vector2(r * 0.35f, -r * 0.15f),
            c + new Vector2(-r * 0.35f, -r * 0.15f)), GemLight.WithAlpha(0.85f));
        p.Fill(PaintShape.Polygon(c + new Vector2(-r * 0.35f, -r * 0.15f), c + new Vector2(r * 0.35f, -r * 0.15f), c + new Vector2(0, r)), Gem.WithAlpha(0.8f));
        p.FillCircle(c + new Vector2(-r * 0.3f, -r * 0.45f), r * 0.12f, Color.White.WithAlpha(0.9f));
        // The outline is one twenty-fourth of the size but at least 2: 48 gives 2, 96 gives 4, and
        // 24 still gives 2.
        p.Outline(MathF.Max(2f, size / 24f), ArtPalette.Outline);
        return p.ToSprite("Gem");
    });

    public static Sprite PotionIcon(int size = 48) => Cached($"potion:{size}", () =>
    {
        var p = new PixelPainter(size, size);
        var c = p.Centre;
        var r = size * 0.3f;
        p.FillCircle(c + new Vector2(0, size * 0.1f), r, Paint.Radial(c, r * 1.4f, Color.FromHex("#E7A6FF"), Potion));
        // The neck is painted over the flask and must reach into it. At size 48 it runs from 2.4
        // to 15.36, while the flask's top is at 14.4, so the two join.
        p.FillRoundedRect(new Rect(c.X - r * 0.35f, c.Y - r * 1.5f, r * 0.7f, r * 0.9f), 2f, Color.FromHex("#D9E4EE"));
        p.FillRoundedRect(new Rect(c.X - r * 0.45f, c.Y - r * 1.7f, r * 0.9f, r * 0.35f), 2f, ArtPalette.Wood);
        p.FillCircle(c + new Vector2(-r * 0.35f, 0), r * 0.18f, Color.White.WithAlpha(0.8f));
        p.Outline(MathF.Max(2f, size / 24f), ArtPalette.Outline);
        return p.ToSprite("Potion");
    });

    /// <summary>The icon a currency icon key names; the coin for a key it does not know.</summary>
    public static Sprite CurrencyIcon(string? key) => key switch
    {
        "Icon_Gem" => GemIcon(),
        "Icon_SkillPotion" => PotionIcon(),
        _ => Coin(),
    };

    /// <summary>A tab icon: its picture in colour, or greyed under a padlock when locked.</summary>
    public static Sprite TabIcon(MenuButtonType type, bool locked) => Cached($"tab:{type}:{locked}", () =>
    {
        var p = new PixelPainter(IconSize, IconSize);
        DrawTab(p, type);
        // The order matters: greying first leaves the padlock in gold, and outlining last takes
        // the padlock in with the picture.
        if (locked)
        {
            Grey(p);
            DrawPadlock(p);
        }
        p.Outline(2.5f, ArtPalette.Outline);
        return p.ToSprite($"Tab {type}{(locked ? " locked" : "")}");
    });

    /// <summary>The glow under the highlighted tab.</summary>
    public static Sprite Highlight() => Cached("highlight", () =>
    {
        var p = new PixelPainter(108, 140);
        // The inset of 4 on each side leaves room for the 2.5 outline inside the canvas.
        var rect = new Rect(4, 4, 100, 132);
        p.Fill(PaintShape.RoundedRect(rect, 22f), Paint.Vertical(rect, Color.FromHex("#FFE08A"), Color.FromHex("#E59A2B")));
        // Atop blending paints only where the glow already has colour, so the inner rim can't
        // spill past the rounded shape.
        p.Stroke(PaintShape.RoundedRect(rect, 22f).Inflate(-3f), 3f, Color.White.WithAlpha(0.5f), PaintBlend.Atop);
        p.Outline(2.5f, ArtPalette.Outline);
        return p.ToSprite("Highlight");
    });

    /// <summary>The curtain's backdrop: night blue, lighter towards the top.</summary>
    public static Sprite CurtainGradient() => Cached("curtain", () =>
    {
        // Eight pixels of width are enough because the colour changes only from top to bottom; the
        // curtain stretches the sprite across the screen.
        var p = new PixelPainter(8, 256);
        var rect = new Rect(0, 0, 8, 256);
        p.Fill(PaintShape.Rectangle(rect), Paint.Vertical(rect, Color.FromHex("#34405E"), CurtainColor));
        return p.ToSprite("Curtain");
    });

    /// <summary>The attention badge: a red dot with an exclamation mark.</summary>
    public static Sprite Pin() => Cached("pin", () =>
    {
        var p = new PixelPainter(32, 32);
        var c = p.Centre;
        // The radius of 13 plus the outline of 2 makes 15, just inside the 16 from centre to edge.
        // The gradient's centre sits up and to the left to make the dot look round.
        p.FillCircle(c, 13f, Paint.Radial(c - new Vector2(3, 4), 16f, Color.FromHex("#FF8A7A"), Red));
        p.FillRoundedRect(new Rect(c.X - 2f, c.Y - 8f, 4f, 10f), 2f, Color.White);
        p.FillCircle(c + new Vector2(0, 6f), 2.2f, Color.White);
        p.Outline(2f, ArtPalette.Outline);
        return p.ToSprite("Pin");
    });

    /// <summary>
    /// Paints one tab's picture onto an empty canvas, with y growing downwards. There is no default
    /// case, so a type without its own case leaves the canvas blank and its tab would show no
    /// picture.
    /// </summary>
    private static void DrawTab(PixelPainter p, MenuButtonType type)
    {
        var c = p.Centre;
        switch (type)
        {
            case MenuButtonType.Battle:
                // Two crossed swords.
                DrawSword(p, new Vector2(14, 58), new Vector2(58, 14));
                // The second sword mirrors the first about x = 36 and is painted over it where
                // they cross.
                DrawSword(p, new Vector2(58, 58), new Vector2(14, 14));
                break;
            case MenuButtonType.Upgrades:
                // A green arrow up over a step.
                p.FillRoundedRect(new Rect(14, 50, 44, 12), 3f, ArtPalette.Stone);
                // The arrow's shaft ends at y = 50, exactly where the step begins.
                p.FillPolygon(Paint.Vertical(new Rect(16, 8, 40, 42), Color.FromHex("#9BF08A"), Color.FromHex("#2E9E3F")),
                    new Vector2(36, 8), new Vector2(58, 30), new Vector2(45, 30), new Vector2(45, 50), new Vector2(27, 50), new Vector2(27, 30), new Vector2(14, 30));
                break;
            case MenuButtonType.Shop:
                // A purse of coins.
                p.FillEllipse(c + new Vector2(0, 8), new Vector2(24, 20), Paint.Radial(c, 30f, Color.FromHex("#D9A05B"), ArtPalette.WoodDark));
                // The neck ends at y = 24, the top of the ellipse (centre 44, radius 20), so it
                // sits on the purse.
                p.FillRoundedRect(new Rect(26, 14, 20, 10), 4f, ArtPalette.Wood);
                p.FillCircle(c + new Vector2(0, 10), 9f, Paint.Radial(c + new Vector2(-2, 8), 10f, ArtPalette.GoldLight, ArtPalette.Gold));
                break;
            case MenuButtonType.Cards:
                // Two fanned cards.
                p.Fill(PaintShape.Polygon(new Vector2(10, 22), new Vector2(36, 12), new Vector2(46, 52), new Vector2(20, 62)), Color.FromHex("#5F7393"));
                p.FillRoundedRect(new Rect(28, 10, 34, 50), 5f, Paint.Vertical(new Rect(28, 10, 34, 50), Color.FromHex("#FFF4DC"), Color.FromHex("#E2C98F")));
                p.FillCircle(new Vector2(45, 35), 9f, Color.FromHex("#7A4FD0"));
                break;
            case MenuButtonType.Dungeons:
                // A stone gate with a dark doorway and a pair of eyes inside.
                var stone = Paint.Vertical(new Rect(8, 8, 56, 56), ArtPalette.Stone, ArtPalette.StoneDark);
                // The circle and the block below it are both 48 wide, from x = 12 to 60, and
                // together form an arch. They share one gradient, so no seam shows. The doorway is
                // built the same way from x = 25 to 47 and comes after the joint lines to cover
                // them.
                p.FillCircle(new Vector2(36, 32), 24f, stone);
                p.FillRoundedRect(new Rect(12, 32, 48, 32), 2f, stone);
                p.Line(new Vector2(12, 46), new Vector2(60, 46), 2f, ArtPalette.StoneDark);
                p.Line(new Vector2(22, 24), new Vector2(50, 24), 2f, ArtPalette.StoneDark);
                p.FillCircle(new Vector2(36, 38), 11f, Color.FromHex("#1A1526"));
                p.FillRoundedRect(new Rect(25, 38, 22, 26), 1f, Color.FromHex("#1A1526"));
                p.FillCircle(new Vector2(31, 44), 2.6f, Color.FromHex("#7CF07A"));
                p.FillCircle(new Vector2(41, 44), 2.6f, Color.FromHex("#7CF07A"));
                break;
        }
    }

    /// <summary>
    /// Works along the direction from hilt to tip, so one routine serves any angle. The two points
    /// must differ, since normalizing a zero vector gives NaN coordinates.
    /// </summary>
    private static void DrawSword(PixelPainter p, Vector2 hilt, Vector2 tip)
    {
        var dir = Vector2.Normalize(tip - hilt);
        var side = new Vector2(-dir.Y, dir.X);
        p.Line(hilt + dir * 10f, tip, 7f, ArtPalette.Steel);
        // The guard crosses the blade 10 from the hilt and reaches 9 to each side. For hilt (14,
        // 58) and tip (58, 14) its centre is about (21.1, 50.9) and its ends about (27.4, 57.3)
        // and (14.7, 44.6).
        p.Line(hilt + dir * 10f + side * 9f, hilt + dir * 10f - side * 9f, 5f, ArtPalette.GoldDark);
        p.Line(hilt, hilt + dir * 10f, 5f, ArtPalette.WoodDark);
    }

    private static void DrawPadlock(PixelPainter p)
    {
        var body = new Rect(38, 38, 26, 22);
        // The shackle comes first so that the body, which starts at y = 38, hides its lower part.
        // Both are centred on x = 51, as is the keyhole.
        p.Stroke(PaintShape.RoundedRect(new Rect(43, 26, 16, 22), 8f), 4f, ArtPalette.SteelDark);
        p.FillRoundedRect(body, 4f, Paint.Vertical(body, ArtPalette.GoldLight, ArtPalette.GoldDark));
        p.FillCircle(new Vector2(51, 48), 3f, ArtPalette.Outline);
    }

    private static void Grey(PixelPainter p)
    {
        var image = p.ToImage();
        for (var y = 0; y < p.Height; y++)
        for (var x = 0; x < p.Width; x++)
        {
            var px = p.GetPixel(x, y);
            // Fully transparent pixels are skipped, so the empty surroundings take no grey.
            if (px.A <= 0f) continue;
            // The weights add up to 1 and give the brightness as the eye sees it; the rest
            // squeezes it into 0.1 to 0.85. Black becomes 0.1, white 0.85 and pure red 0.3 * 0.75
            // + 0.1 = 0.325. Alpha is kept, so the silhouette stays the same.
            var g = (px.R * 0.3f + px.G * 0.59f + px.B * 0.11f) * 0.75f + 0.1f;
            image.SetPixel(x, y, new Color(g, g, g, px.A));
        }
        // The canvas is cleared before the grey picture goes back; otherwise half-transparent edge
        // pixels would blend with their old colours.
        p.Clear(Color.Clear).DrawImage(image, 0, 0, 1f, PaintBlend.Normal);
    }

    /// <summary>
    /// The key must name everything that changes the picture, because a second picture under a used
    /// key would never be painted. The sprite is stored only after make returns, so a painter that
    /// throws leaves no entry and the next request tries again.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make)
    {
        if (Cache.TryGetValue(key, out var s)) return s;
        s = make();
        Cache[key] = s;
        return s;
    }
}
