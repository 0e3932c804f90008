/*
 * Turns an icon key into a sprite by looking for words inside the key, so any key that contains a
 * known word gets that word's picture. A request goes through the cache first; on a miss the icon
 * is painted, or taken from the sprite library for coins, and stored under the full key. Backdrop
 * colour and symbol are chosen by two separate chains of tests, which must stay in step when a new
 * kind of boost is added.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.UI._BoostPopup;

/// <summary>
/// Paints the boost icons by their icon keys: a sword for unit damage, a heart for unit health, a drumstick for
/// food, a tower for base health and a coin for coins. Unknown keys get a plain star. Each is painted once per instance.
/// </summary>
public sealed class BoostIconArt
{
    public const int Size = 64;

    private readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);
    private readonly SpriteLibrary _art = new();

    /// <summary>Null for a missing key.</summary>
    public Sprite? ForKey(string? key)
    {
        // An empty key also gives null, and nothing is cached for it.
        if (string.IsNullOrEmpty(key)) return null;
        if (_cache.TryGetValue(key, out var sprite)) return sprite;
        sprite = PaintIcon(key);
        _cache[key] = sprite;
        return sprite;
    }

    private Sprite PaintIcon(string key)
    {
        // Matching is case-sensitive and this test comes first: a key with "Coin" in it takes the
        // library's coin whatever else it contains.
        if (key.Contains("Coin", StringComparison.Ordinal)) return _art.Coin(Size);
        var p = new PixelPainter(Size, Size);
        var c = p.Centre;
        // The first match wins, so the narrower Health-and-Base case has to stand before plain
        // Health.
        var backdrop = key switch
        {
            _ when key.Contains("Damage", StringComparison.Ordinal) => Color.FromHex("#D9534F"),
            _ when key.Contains("Health", StringComparison.Ordinal) && key.Contains("Base", StringComparison.Ordinal) => Color.FromHex("#6C8EBF"),
            _ when key.Contains("Health", StringComparison.Ordinal) => Color.FromHex("#4CAF6A"),
            _ when key.Contains("Food", StringComparison.Ordinal) => Color.FromHex("#E8A33D"),
            _ => ArtPalette.Gold,
        };
        // At size 64 the radius is 29, which keeps 3 pixels free at each edge.
        p.FillCircle(c, Size * 0.5f - 3f, Paint.Vertical(new Rect(0, 0, Size, Size), ArtPalette.Shade(backdrop, 0.25f), ArtPalette.Shade(backdrop, -0.3f)));
        var symbol = Symbol(key, c, Size * 0.3f);
        // The darker copy, 2 pixels lower, must be filled before the symbol, which then covers all
        // but its lower rim.
        p.Fill(symbol.Offset(new Vector2(0f, 2f)), ArtPalette.Shade(backdrop, -0.6f).WithAlpha(0.6f));
        p.Fill(symbol, Color.FromHex("#FFF6E0"));
        p.Stroke(symbol, 1.5f, ArtPalette.Outline);
        p.Outline(2.5f, ArtPalette.Outline);
        return p.ToSprite(key);
    }

    private static PaintShape Symbol(string key, Vector2 c, float s)
    {
        // Shapes are laid out in units of s around the centre, with y growing downwards: at s =
        // 19.2, P(0, -1) lies 19.2 pixels above it.
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s);
        if (key.Contains("Damage", StringComparison.Ordinal))
            return PaintShape.Polygon(P(0.75f, -1f), P(1f, -0.75f), P(-0.35f, 0.6f), P(-0.6f, 0.35f))
                .Union(PaintShape.Line(P(-0.85f, 0.15f), P(-0.15f, 0.85f), 0.28f * s))
                .Union(PaintShape.Line(P(-0.55f, 0.55f), P(-0.95f, 0.95f), 0.3f * s));
        // Tested before Health, or a key such as "BaseHealth" would get the heart.
        if (key.Contains("Base", StringComparison.Ordinal))
            return PaintShape.Rectangle(new Rect(c.X - 0.6f * s, c.Y - 0.5f * s, 1.2f * s, 1.4f * s))
                .Union(PaintShape.Rectangle(new Rect(c.X - 0.8f * s, c.Y - 0.95f * s, 0.4f * s, 0.55f * s)))
                .Union(PaintShape.Rectangle(new Rect(c.X - 0.2f * s, c.Y - 0.95f * s, 0.4f * s, 0.55f * s)))
                .Union(PaintShape.Rectangle(new Rect(c.X + 0.4f * s, c.Y - 0.95f * s, 0.4f * s, 0.55f * s)));
        if (key.Contains("Health", StringComparison.Ordinal))
            return PaintShape.Circle(P(-0.45f, -0.3f), 0.5f * s).Union(PaintShape.Circle(P(0.45f, -0.3f), 0.5f * s))
                .Union(PaintShape.Polygon(P(-0.93f, -0.12f), P(0.93f, -0.12f), P(0f, 0.95f)));
        if (key.Contains("Food", StringComparison.Ordinal))
            return PaintShape.Ellipse(P(0.2f, -0.2f), new Vector2(0.7f * s, 0.6f * s))
                .Union(PaintShape.Line(P(-0.2f, 0.2f), P(-0.75f, 0.8f), 0.3f * s))
                .Union(PaintShape.Circle(P(-0.85f, 0.7f), 0.2f * s)).Union(PaintShape.Circle(P(-0.65f, 0.92f), 0.2f * s));
        // Ten points, outer and inner in turn, clockwise from the top.
        return PaintShape.Polygon(P(0f, -1f), P(0.3f, -0.3f), P(1f, -0.3f), P(0.42f, 0.15f), P(0.62f, 0.9f), P(0f, 0.45f),
            P(-0.62f, 0.9f), P(-0.42f, 0.15f), P(-1f, -0.3f), P(-0.3f, -0.3f));
    }
}
