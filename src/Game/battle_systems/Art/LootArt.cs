/*
 * Paints the coin, gem, potion and strength pick-up with its halo, all at one pixel density. The
 * coin comes from a private SpriteLibrary; the others are painted by lambdas passed to Get, which
 * runs each once under a lock and then returns the stored sprite. Shapes are layered back to
 * front, and the solid items are outlined last so that the border surrounds the finished
 * silhouette.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>
/// What a battle drops and hands out, painted once in code: the loot coin, the gem and the skill potion of the
/// currency bursts, and the strength pick-up with its glow.
/// </summary>
public static class LootArt
{
    /// <summary>
    /// Sets the size in the world: 48 pixels become 0.3 units, 64 become 0.4 and 96 become 0.6.
    /// Each painter here must pass it to ToSprite, or its sprite won't be in scale with the
    /// library's coin.
    /// </summary>
    private const float PixelsPerUnit = 160f;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly SpriteLibrary Library = new(PixelsPerUnit);

    private static readonly Color GemLight = Color.FromHex("#B8F6FF");
    private static readonly Color GemMid = Color.FromHex("#2EC5E8");
    private static readonly Color GemDark = Color.FromHex("#17739B");
    private static readonly Color PotionLight = Color.FromHex("#F7A8FF");
    private static readonly Color PotionMid = Color.FromHex("#B545D6");
    private static readonly Color PotionDark = Color.FromHex("#5E1C7A");
    private static readonly Color Glass = Color.FromHex("#E8F4FF");
    private static readonly Color Strength = Color.FromHex("#E5483A");
    private static readonly Color StrengthLight = Color.FromHex("#FFB199");
    private static readonly Color StrengthGlow = Color.FromHex("#FFD257");

    /// <summary>The coin that hops off a fallen enemy and flies to the counter (about 0.3 world units across).</summary>
    public static Sprite LootCoin() => Library.Coin(48);

    public static Sprite Gem() => Get("Gem", () =>
    {
        var p = new PixelPainter(48, 48);
        var top = new Vector2(24, 6);
        Vector2[] outline = [new(10, 18), top, new(38, 18), new(24, 42)];
        // The gradient spans y = 6 to 42, the gem's top and bottom tips, so both end colours are
        // used in full.
        p.FillPolygon(Paint.Vertical(new Rect(0, 6, 48, 36), GemLight, GemDark), outline);
        // The front facet shares the top corner but stops at y = 38, leaving a darker rim of the
        // outer shape along the lower sides.
        p.FillPolygon(Paint.Solid(GemMid), new Vector2(16, 18), top, new Vector2(32, 18), new Vector2(24, 38));
        p.FillPolygon(Paint.Solid(Color.White.WithAlpha(0.55f)), new Vector2(14, 17), new Vector2(22, 9), new Vector2(21, 17));
        p.Outline(2f, ArtPalette.Outline);
        return p.ToSprite("Gem", null, PixelsPerUnit);
    });

    public static Sprite SkillPotion() => Get("SkillPotion", () =>
    {
        var p = new PixelPainter(48, 48);
        p.FillRoundedRect(new Rect(19, 4, 10, 8), 2f, Paint.Solid(ArtPalette.WoodDark));
        // The neck overlaps the cork by 2 pixels above and runs into the belly below, so the
        // outline finds no gaps between the parts.
        p.FillRoundedRect(new Rect(20, 10, 8, 10), 2f, Paint.Solid(Glass));
        var belly = new Vector2(24, 30);
        p.FillCircle(belly, 14f, Paint.Solid(Glass));
        // The liquid is smaller than the glass and set 2 pixels lower, so about 4.5 pixels of
        // glass show above it and 0.5 below.
        p.FillCircle(belly + new Vector2(0, 2), 11.5f, Paint.Vertical(new Rect(12, 20, 24, 24), PotionLight, PotionDark));
        p.FillEllipse(belly + new Vector2(-5, -6), new Vector2(3.5f, 2f), Color.White.WithAlpha(0.7f));
        p.Outline(2f, ArtPalette.Outline);
        return p.ToSprite("SkillPotion", null, PixelsPerUnit);
    });

    /// <summary>The strength pick-up: a red flask with a gold fist-mark.</summary>
    public static Sprite StrengthPickUp() => Get("StrengthPickUp", () =>
    {
        var p = new PixelPainter(64, 64);
        var c = new Vector2(32, 36);
        p.FillCircle(c, 20f, Paint.Radial(c - new Vector2(6, 6), 26f, StrengthLight, Strength));
        p.FillRoundedRect(new Rect(26, 6, 12, 14), 3f, Paint.Solid(Glass));
        // Drawn after the neck, so the stopper covers the neck's top edge.
        p.FillRoundedRect(new Rect(24, 4, 16, 6), 2f, Paint.Solid(ArtPalette.WoodDark));
        // An upward chevron: stronger.
        p.Line(new Vector2(22, 42), new Vector2(32, 30), 5f, StrengthGlow);
        // Starts where the previous stroke ended, at (32, 30), so the two meet in a peak. Y grows
        // downwards, which makes the chevron point up.
        p.Line(new Vector2(32, 30), new Vector2(42, 42), 5f, StrengthGlow);
        p.FillEllipse(c + new Vector2(-8, -9), new Vector2(5f, 3f), Color.White.WithAlpha(0.6f));
        p.Outline(3f, ArtPalette.Outline);
        return p.ToSprite("StrengthPickUp", null, PixelsPerUnit);
    });

    /// <summary>The soft halo under the pick-up.</summary>
    public static Sprite StrengthGlowHalo() => Get("StrengthGlow", () =>
    {
        // At 96 pixels against the pick-up's 64, the halo shows 0.1 units beyond it on each side
        // when both are centred. Its alpha reaches 0 at 46 pixels, inside the canvas edge at 48.
        var p = new PixelPainter(96, 96);
        p.FillCircle(p.Centre, 46f, Paint.Radial(p.Centre, 46f, StrengthGlow.WithAlpha(0.75f), StrengthGlow.WithAlpha(0f)));
        return p.ToSprite("StrengthGlow", null, PixelsPerUnit);
    });

    /// <summary>
    /// The key alone decides what is returned, so two lambdas under one key would yield whichever
    /// was painted first. A paint that throws leaves no entry.
    /// </summary>
    private static Sprite Get(string key, Func<Sprite> paint)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var sprite)) Cache[key] = sprite = paint();
            return sprite;
        }
    }
}
