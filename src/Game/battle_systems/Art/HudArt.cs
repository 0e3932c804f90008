using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>
/// The battle HUD's pictures, painted in code at twice the layout's size so they stay crisp on a 1080×1920 window:
/// the food icon, the pause and play faces of the pause toggle, the buy-button face, the food bar and the
/// wave ribbons.
/// </summary>
public static class HudArt
{
    private const int Scale = 2;

    public static readonly Color Meat = Color.FromHex("#C8553D");
    public static readonly Color MeatLight = Color.FromHex("#F08A5D");
    public static readonly Color Bone = Color.FromHex("#FFF4DC");
    public static readonly Color FoodBar = Color.FromHex("#7DD35B");
    public static readonly Color PanelDark = Color.FromHex("#2B2438");
    public static readonly Color ButtonFace = Color.FromHex("#4A6FA5");
    public static readonly Color RibbonWave = Color.FromHex("#E0A53A");
    public static readonly Color RibbonFinal = Color.FromHex("#C0392B");
    public static readonly Color BoostGold = Color.FromHex("#D9902F");

    /// <summary>A drumstick: a round of roast meat on a bone.</summary>
    public static Sprite Food(SpriteLibrary art, int size = 48) => Painted(art, $"hud:food:{size}", size, size, p =>
    {
        var s = size * Scale;
        var c = new Vector2(s * 0.42f, s * 0.42f);
        var r = s * 0.3f;
        p.Line(c, new Vector2(s * 0.8f, s * 0.8f), s * 0.12f, Bone);
        p.FillCircle(new Vector2(s * 0.82f, s * 0.74f), s * 0.08f, Bone);
        p.FillCircle(new Vector2(s * 0.74f, s * 0.84f), s * 0.08f, Bone);
        p.FillCircle(c, r, Paint.Radial(c - new Vector2(r * 0.35f, r * 0.4f), r * 1.3f, MeatLight, Meat));
        p.FillEllipse(c - new Vector2(r * 0.35f, r * 0.45f), new Vector2(r * 0.3f, r * 0.16f), Color.White.WithAlpha(0.45f));
        p.Outline(Scale * 2f, ArtPalette.Outline);
    });

    /// <summary>The pause toggle's face while the battle runs (two bars) or is paused (a play arrow).</summary>
    public static Sprite PauseFace(SpriteLibrary art, bool paused, int size = 72) => Painted(art, $"hud:pause:{paused}:{size}", size, size, p =>
    {
        var s = size * Scale;
        var c = new Vector2(s * 0.5f, s * 0.5f);
        p.FillCircle(c, s * 0.46f, Paint.Vertical(new Rect(0, 0, s, s), ArtPalette.Shade(ButtonFace, 0.3f), ArtPalette.Shade(ButtonFace, -0.2f)));
        if (paused)
            p.FillPolygon(Bone, new Vector2(s * 0.4f, s * 0.3f), new Vector2(s * 0.72f, s * 0.5f), new Vector2(s * 0.4f, s * 0.7f));
        else
        {
            p.FillRoundedRect(new Rect(s * 0.33f, s * 0.28f, s * 0.12f, s * 0.44f), s * 0.03f, Bone);
            p.FillRoundedRect(new Rect(s * 0.55f, s * 0.28f, s * 0.12f, s * 0.44f), s * 0.03f, Bone);
        }
        p.Outline(Scale * 2f, ArtPalette.Outline);
    });

    /// <summary>The face of a buy button.</summary>
    public static Sprite BuyButton(SpriteLibrary art, int width, int height) =>
        art.Panel(ButtonFace, width * Scale, height * Scale, 22 * Scale);

    /// <summary>The face of a boost or speed button: warm gold while it offers something, slate while it waits.</summary>
    public static Sprite BoostFace(SpriteLibrary art, bool active, int width, int height) =>
        art.Panel(active ? BoostGold : ArtPalette.Shade(ButtonFace, -0.25f), width * Scale, height * Scale, 18 * Scale);

    /// <summary>The ad badge: a small dark screen with a play arrow.</summary>
    public static Sprite AdBadge(SpriteLibrary art, int width, int height) => Painted(art, $"hud:ad:{width}x{height}", width, height, p =>
    {
        var w = width * Scale;
        var h = height * Scale;
        p.FillRoundedRect(new Rect(0, 0, w, h), h * 0.25f, PanelDark);
        p.FillPolygon(Bone, new Vector2(w * 0.36f, h * 0.22f), new Vector2(w * 0.7f, h * 0.5f), new Vector2(w * 0.36f, h * 0.78f));
        p.Outline(Scale * 1.5f, ArtPalette.Outline);
    });

    /// <summary>A dark rounded backing for counters and bars.</summary>
    public static Sprite Backing(SpriteLibrary art, int width, int height) =>
        art.Panel(PanelDark, width * Scale, height * Scale, Math.Min(height, 24) * Scale);

    /// <summary>The wave banner's ribbon: gold while waves remain, red for the final wave.</summary>
    public static Sprite Ribbon(SpriteLibrary art, bool final, int width = 360, int height = 84) =>
        Painted(art, $"hud:ribbon:{final}:{width}x{height}", width, height, p =>
        {
            var w = width * Scale;
            var h = height * Scale;
            var face = final ? RibbonFinal : RibbonWave;
            var notch = h * 0.3f;
            var dark = ArtPalette.Shade(face, -0.35f);
            // Tails behind the band, then the band with a light top edge.
            p.FillPolygon(dark, new Vector2(0, h * 0.2f), new Vector2(w * 0.16f, h * 0.2f), new Vector2(w * 0.16f, h * 0.95f), new Vector2(0, h * 0.95f), new Vector2(notch, h * 0.58f));
            p.FillPolygon(dark, new Vector2(w, h * 0.2f), new Vector2(w * 0.84f, h * 0.2f), new Vector2(w * 0.84f, h * 0.95f), new Vector2(w, h * 0.95f), new Vector2(w - notch, h * 0.58f));
            var band = new Rect(w * 0.08f, h * 0.05f, w * 0.84f, h * 0.78f);
            p.FillRoundedRect(band, h * 0.12f, Paint.Vertical(band, ArtPalette.Shade(face, 0.3f), ArtPalette.Shade(face, -0.1f)));
            p.Outline(Scale * 2f, ArtPalette.Outline);
        });

    // Painted when the HUD is built, once per load of a battle scene.
    // Painted when first shown: most of the battle HUD is built at start-up long before a battle.
    private static Sprite Painted(SpriteLibrary art, string key, int width, int height, Action<PixelPainter> paint) =>
        Sprite.Deferred(key, width * Scale, height * Scale, () =>
        {
            var p = new PixelPainter(width * Scale, height * Scale);
            paint(p);
            return p.ToImage();
        }, null, art.PixelsPerUnit);
}
