using System.Numerics;
using _Game.UI._BoostPopup;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.UI._Progression;

/// <summary>The painted pictures of the upgrades screen and the stats popup, each made once.</summary>
public static class UpgradesArt
{
    public static readonly Color RowOpen = Color.FromHex("#3A4A6B");
    public static readonly Color RowLocked = Color.FromHex("#2C2A36");
    public static readonly Color UnlockedIcon = Color.White;
    public static readonly Color LockedIcon = new(0.25f, 0.25f, 0.3f, 1f);
    public static readonly Color BoostText = Color.FromHex("#87A4E6");

    private static readonly BoostIconArt Icons = new();
    private static readonly SpriteLibrary Library = new();
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static SpriteLibrary Art => Library;

    /// <summary>The icon an icon key names (food, base health, the stat icons); the attack stat wears the damage sword.</summary>
    public static Sprite? ForIconKey(string? key) =>
        key is null ? null : Icons.ForKey(key.Replace("Attack", "Damage", StringComparison.Ordinal));

    /// <summary>The green arrow a stat line shows while its value rises.</summary>
    public static Sprite BoostArrow() => Cached("boost-arrow", () =>
    {
        var p = new PixelPainter(64, 64);
        p.FillPolygon(Color.FromHex("#5BD35B"), new Vector2(32f, 4f), new Vector2(60f, 34f), new Vector2(44f, 34f), new Vector2(44f, 60f),
            new Vector2(20f, 60f), new Vector2(20f, 34f), new Vector2(4f, 34f));
        p.Outline(2.5f, ArtPalette.Outline);
        return p.ToSprite("BoostArrow");
    });

    /// <summary>A padlock over a locked unit row's picture.</summary>
    public static Sprite Padlock() => Cached("padlock", () =>
    {
        var p = new PixelPainter(64, 64);
        p.Stroke(PaintShape.Circle(new Vector2(32f, 26f), 13f), 6f, Color.FromHex("#C9C3B5"));
        p.FillRoundedRect(new Rect(12f, 28f, 40f, 30f), 6f, ArtPalette.Gold);
        p.FillCircle(new Vector2(32f, 41f), 5f, ArtPalette.Outline);
        p.Outline(2.5f, ArtPalette.Outline);
        return p.ToSprite("Padlock");
    });

    /// <summary>The "i" of a unit row's info button.</summary>
    public static Sprite InfoIcon() => Cached("info", () =>
    {
        var p = new PixelPainter(48, 48);
        p.FillCircle(new Vector2(24f, 24f), 21f, Color.FromHex("#4A6FA5"));
        p.FillCircle(new Vector2(24f, 13f), 4f, Color.White);
        p.FillRoundedRect(new Rect(20f, 20f, 8f, 18f), 3f, Color.White);
        p.Outline(2f, ArtPalette.Outline);
        return p.ToSprite("Info");
    });

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        if (Cache.TryGetValue(key, out var sprite)) return sprite;
        sprite = make();
        Cache[key] = sprite;
        return sprite;
    }
}
