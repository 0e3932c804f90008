/*
 * Turns an icon key into a sprite: For picks a painter, and Get runs it on the first request and
 * returns the stored sprite afterwards. The two 128-pixel emblems start from the shared Medallion
 * disc, while the key and video icons start from a bare 64-pixel canvas. The painters layer shapes
 * from back to front, so the order of their calls decides what covers what.
 */
using System.Numerics;
using _Game.UI._MainMenu;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.UI._Dungeons;

/// <summary>
/// The dungeons' pictures, painted once by icon key: the rat crypt's emblem, the key, the video entry and the gem
/// reward; a key it does not know gets a plain crypt door. Main thread only.
/// </summary>
public static class DungeonArt
{
    public const string ZombieRushIcon = "Dungeon_ZombieRush";
    public const string AdsIcon = "Dungeon_Ads";
    public const string KeyIcon = "Dungeon_Key";
    public const string RewardIcon = "Dungeon_Reward";

    /// <summary>
    /// Nothing here removes an entry, so callers asking for one key share one sprite. The
    /// dictionary has no lock, which is why calls must stay on one thread.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Color Crypt = Color.FromHex("#4B3B6B");
    private static readonly Color CryptDark = Color.FromHex("#2A2140");
    private static readonly Color Rot = Color.FromHex("#8FD16A");
    private static readonly Color RotDark = Color.FromHex("#4E8A3A");
    private static readonly Color Film = Color.FromHex("#E5484D");

    /// <summary>
    /// A null key also lands in the last arm. That arm caches under one fixed name, so any number
    /// of unknown keys share a single door. The gem is fetched from MenuArt and bypasses this
    /// cache.
    /// </summary>
    public static Sprite For(string? key) => key switch
    {
        ZombieRushIcon => Get(key, ZombieEmblem),
        AdsIcon => Get(key, VideoIcon),
        KeyIcon => Get(key, Key),
        RewardIcon => MenuArt.GemIcon(64),
        _ => Get("Dungeon_Door", Door),
    };

    private static Sprite Get(string key, Func<Sprite> paint)
    {
        // The entry is stored only after paint returns, so a painter that throws leaves nothing
        // behind and the next request tries again.
        if (!Cache.TryGetValue(key, out var sprite)) Cache[key] = sprite = paint();
        return sprite;
    }

    private static PixelPainter Medallion(int size)
    {
        var p = new PixelPainter(size, size);
        var c = p.Centre;
        p.FillCircle(c, size * 0.48f, Paint.Vertical(new Rect(0, 0, size, size), Crypt, CryptDark));
        // At size 128 the radii are 61.44 and 51.2, which leaves a darker rim about 10 pixels
        // wide. The light is centred 12.8 pixels above the middle, since y grows downwards.
        p.FillCircle(c, size * 0.4f, Paint.Radial(c - new Vector2(0, size * 0.1f), size * 0.5f, Color.FromHex("#6A5794"), Crypt));
        return p;
    }

    // A green hand clawing out of a crypt's floor, under a pale moon.
    private static Sprite ZombieEmblem()
    {
        const int size = 128;
        var p = Medallion(size);
        p.FillCircle(new Vector2(88, 38), 12f, Color.FromHex("#F3EBC8").WithAlpha(0.9f));
        // The slab starts at y 92 and the arm's base lies at y 96, so painting the slab first lets
        // the arm overlap it.
        p.FillRoundedRect(new Rect(22, 92, 84, 14), 5f, ArtPalette.StoneDark);
        // The points run from the left of the wrist, around five fingers, to the right of the
        // wrist; the bottom edge closes the shape.
        var arm = PaintShape.Polygon(new(52, 96), new(50, 64), new(44, 50), new(48, 46), new(54, 56), new(55, 40), new(60, 40), new(61, 54),
            new(64, 36), new(69, 37), new(67, 55), new(72, 42), new(77, 44), new(71, 62), new(80, 56), new(83, 60), new(72, 74), new(72, 96));
        p.Fill(arm, Paint.Vertical(arm.Bounds, Rot, RotDark));
        p.Stroke(arm, 2.5f, Paint.Solid(ArtPalette.Outline));
        p.Line(new Vector2(56, 70), new Vector2(66, 78), 3f, Paint.Solid(Color.FromHex("#B04848")));
        p.Outline(3f, ArtPalette.Outline);
        return p.ToSprite(ZombieRushIcon);
    }

    private static Sprite Key()
    {
        const int size = 64;
        var p = new PixelPainter(size, size);
        var gold = Paint.Vertical(new Rect(0, 0, size, size), ArtPalette.GoldLight, ArtPalette.GoldDark);
        // Stroked rather than filled, so the ring keeps its hole.
        p.Stroke(PaintShape.Circle(new Vector2(20, 22), 11f), 7f, gold);
        p.Fill(PaintShape.Line(new Vector2(28, 30), new Vector2(52, 54), 8f), gold);
        p.Fill(PaintShape.Line(new Vector2(44, 46), new Vector2(36, 54), 6f), gold);
        p.Fill(PaintShape.Line(new Vector2(50, 52), new Vector2(44, 58), 6f), gold);
        p.Outline(2.5f, ArtPalette.Outline);
        return p.ToSprite(KeyIcon);
    }

    private static Sprite VideoIcon()
    {
        const int size = 64;
        var p = new PixelPainter(size, size);
        p.FillRoundedRect(new Rect(6, 12, 52, 40), 9f, Paint.Vertical(new Rect(6, 12, 52, 40), Color.FromHex("#FF7A7E"), Film));
        // The triangle spans y 22 to 42, so its middle, 32, matches that of the body, 12 + 40 / 2.
        p.FillPolygon(Paint.Solid(Color.White), new Vector2(26, 22), new Vector2(42, 32), new Vector2(26, 42));
        p.Outline(2.5f, ArtPalette.Outline);
        return p.ToSprite(AdsIcon);
    }

    private static Sprite Door()
    {
        const int size = 128;
        var p = Medallion(size);
        var door = PaintShape.RoundedRect(new Rect(40, 36, 48, 64), 20f);
        p.Fill(door, Paint.Vertical(door.Bounds, ArtPalette.Wood, ArtPalette.WoodDark));
        p.Stroke(door, 3f, Paint.Solid(ArtPalette.Outline));
        p.FillCircle(new Vector2(78, 72), 4f, ArtPalette.Gold);
        p.Outline(3f, ArtPalette.Outline);
        return p.ToSprite("Dungeon_Door");
    }
}
