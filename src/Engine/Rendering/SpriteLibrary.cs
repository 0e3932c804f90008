using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// The house palette for art made in code: one dark outline colour, two side colours with their light and
/// dark steps, and the materials (gold, steel, wood, stone, skin). Keeping every generator on these keeps
/// the screens coherent.
/// </summary>
public static class ArtPalette
{
    public static readonly Color Outline = Color.FromHex("#1E1B2E");
    public static readonly Color Shadow = new(0.05f, 0.04f, 0.1f, 0.35f);

    public static readonly Color PlayerSide = Color.FromHex("#3F8CFF");
    public static readonly Color EnemySide = Color.FromHex("#E5484D");

    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#C98412");
    public static readonly Color GoldLight = Color.FromHex("#FFF0A8");
    public static readonly Color Steel = Color.FromHex("#D3DCE6");
    public static readonly Color SteelDark = Color.FromHex("#7D8A9C");
    public static readonly Color Wood = Color.FromHex("#A06A3C");
    public static readonly Color WoodDark = Color.FromHex("#6B4326");
    public static readonly Color Stone = Color.FromHex("#B9B3A6");
    public static readonly Color StoneDark = Color.FromHex("#7B7468");
    public static readonly Color Skin = Color.FromHex("#F4C7A1");
    public static readonly Color SkinShade = Color.FromHex("#D79E76");
    public static readonly Color Grass = Color.FromHex("#6CC24A");
    public static readonly Color ButtonGreen = Color.FromHex("#4CC35A");
    public static readonly Color ButtonOrange = Color.FromHex("#FF9F2E");

    /// <summary>Mixes towards white (positive) or towards a deep shade of the same hue (negative).</summary>
    public static Color Shade(Color c, float amount)
    {
        if (amount >= 0f) return Color.Lerp(c, Color.White with { A = c.A }, amount);
        var deep = new Color(c.R * 0.35f, c.G * 0.3f, c.B * 0.45f, c.A);
        return Color.Lerp(c, deep, -amount);
    }
}

public enum CharacterWeapon
{
    Sword,
    Spear,
    Bow,
}

/// <summary>
/// Generators of sample art, cached by their parameters: buttons, coins, shields, a keep and a small
/// warrior in a side colour. Every piece follows the same recipe: soft ground shadow, shaded body
/// (gradient plus a highlight painted atop), a dark outline from <see cref="PixelPainter.Outline"/>.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);

    /// <summary>Pixels per world unit of the sprites made here.</summary>
    public float PixelsPerUnit { get; }

    public SpriteLibrary(float pixelsPerUnit = 100f)
    {
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        PixelsPerUnit = pixelsPerUnit;
    }

    public int CachedCount
    {
        get { lock (_cache) return _cache.Count; }
    }

    /// <summary>A pill-shaped button face with a darker lip below it, glossy top and outline.</summary>
    public Sprite RoundButton(Color face, int width = 240, int height = 96) =>
        Cached($"button:{face.ToHex()}:{width}x{height}", $"Button {face.ToHex()}", width, height, null, p =>
        {
            const float pad = 5f;
            var lip = 8f;
            var body = new Rect(pad, pad, width - pad * 2f, height - pad * 2f - 3f);
            var r = MathF.Min(body.Height * 0.5f, 28f);
            var faceRect = body with { Height = body.Height - lip };
            p.Fill(PaintShape.RoundedRect(body, r), ArtPalette.Shade(face, -0.45f));
            p.Fill(PaintShape.RoundedRect(faceRect, r), Paint.Vertical(faceRect, ArtPalette.Shade(face, 0.25f), ArtPalette.Shade(face, -0.1f)));
            // Gloss on the upper half, kept inside the face.
            var gloss = new Rect(faceRect.X + r * 0.5f, faceRect.Y + 4f, faceRect.Width - r, faceRect.Height * 0.42f);
            p.Fill(PaintShape.RoundedRect(gloss, gloss.Height * 0.5f), Paint.Vertical(gloss, Color.White.WithAlpha(0.45f), Color.White.WithAlpha(0.05f)), PaintBlend.Atop);
            p.Outline(3f, ArtPalette.Outline);
            p.DropShadow(new Vector2(0f, 3f), 4f, ArtPalette.Shadow);
        });

    /// <summary>A gold coin with a rim, an embossed star and a shine.</summary>
    public Sprite Coin(int size = 64) => Cached($"coin:{size}", "Coin", size, size, null, p =>
    {
        var c = p.Centre;
        var r = size * 0.5f - 4f;
        p.FillCircle(c, r, Paint.Linear(c - new Vector2(0, r), ArtPalette.GoldLight, c + new Vector2(0, r), ArtPalette.GoldDark));
        p.FillCircle(c, r * 0.76f, Paint.Radial(c - new Vector2(r * 0.25f, r * 0.3f), r * 1.1f, ArtPalette.Shade(ArtPalette.Gold, 0.35f), ArtPalette.Gold));
        p.Stroke(PaintShape.Circle(c, r * 0.76f), MathF.Max(1.5f, size / 40f), ArtPalette.GoldDark.WithAlpha(0.8f));
        // Embossed star: a dark copy just below, the star itself lit from the top.
        var starR = r * 0.5f;
        p.Fill(Star(c + new Vector2(0, MathF.Max(1.5f, size / 32f)), starR, starR * 0.45f, 5), ArtPalette.GoldDark);
        p.Fill(Star(c, starR, starR * 0.45f, 5), Paint.Vertical(new Rect(0, c.Y - starR, size, starR * 2f), Color.White, ArtPalette.GoldLight));
        p.Fill(PaintShape.Ellipse(c + new Vector2(-r * 0.35f, -r * 0.42f), new Vector2(r * 0.28f, r * 0.14f)), Color.White.WithAlpha(0.6f), PaintBlend.Atop);
        p.Outline(MathF.Max(2f, size / 24f), ArtPalette.Outline);
    });

    /// <summary>A heater shield in a side colour with a steel rim and a gold star.</summary>
    public Sprite Shield(Color side, int size = 96) => Cached($"shield:{side.ToHex()}:{size}", $"Shield {side.ToHex()}", size, size, null, p =>
    {
        var s = size;
        var outer = ShieldShape(s, 5f);
        var inner = ShieldShape(s, 5f + s * 0.09f);
        var b = outer.Bounds;
        p.Fill(outer, Paint.Vertical(b, ArtPalette.Steel, ArtPalette.SteelDark));
        p.Fill(inner, Paint.Linear(new Vector2(b.X, b.Y), ArtPalette.Shade(side, 0.2f), new Vector2(b.XMax, b.YMax), ArtPalette.Shade(side, -0.35f)));
        var c = new Vector2(s * 0.5f, s * 0.45f);
        p.Fill(Star(c + new Vector2(0, 1.5f), s * 0.2f, s * 0.085f, 5), ArtPalette.Shade(side, -0.6f));
        p.Fill(Star(c, s * 0.2f, s * 0.085f, 5), Paint.Vertical(new Rect(0, c.Y - s * 0.2f, s, s * 0.4f), ArtPalette.GoldLight, ArtPalette.Gold));
        // Shine across the upper left.
        p.Fill(PaintShape.Polygon(new(b.X, b.Y), new(b.X + b.Width * 0.45f, b.Y), new(b.X, b.Y + b.Height * 0.5f)), Color.White.WithAlpha(0.18f), PaintBlend.Atop);
        p.Outline(MathF.Max(2f, s / 32f), ArtPalette.Outline);
    });

    /// <summary>A stone keep with battlements, a wooden door and a banner in a side colour. Pivot at the bottom centre.</summary>
    public Sprite Keep(Color side, int width = 200, int height = 240) => Cached($"keep:{side.ToHex()}:{width}x{height}", $"Keep {side.ToHex()}", width, height, new Vector2(0.5f, 10f / height), p =>
    {
        float w = width, h = height;
        var ground = h - 10f;
        var towerW = w * 0.62f;
        var towerX = (w - towerW) * 0.5f;
        var top = h * 0.3f;
        var wall = new Rect(towerX, top, towerW, ground - top);
        var merlonW = towerW / 5f;
        var body = PaintShape.Rectangle(wall);
        for (var i = 0; i < 5; i += 2)
            body = body.Union(PaintShape.RoundedRect(new Rect(towerX + i * merlonW, top - h * 0.07f, merlonW, h * 0.09f), 2f));
        p.Fill(body, Paint.Linear(new Vector2(towerX, 0), ArtPalette.Shade(ArtPalette.Stone, 0.15f), new Vector2(towerX + towerW, 0), ArtPalette.StoneDark));
        // Brick courses, painted atop so they stay inside the stone.
        var course = h * 0.075f;
        for (var row = 0; top + row * course < ground; row++)
        {
            var y = top + row * course;
            p.Line(new Vector2(towerX, y), new Vector2(towerX + towerW, y), 1.6f, ArtPalette.StoneDark.WithAlpha(0.55f), PaintBlend.Atop);
            var shift = row % 2 == 0 ? 0f : merlonW * 0.5f;
            for (var x = towerX + shift + merlonW * 0.5f; x < towerX + towerW; x += merlonW)
                p.Line(new Vector2(x, y), new Vector2(x, y + course), 1.6f, ArtPalette.StoneDark.WithAlpha(0.45f), PaintBlend.Atop);
        }
        // Door with an arched top.
        var doorW = towerW * 0.34f;
        var doorRect = new Rect((w - doorW) * 0.5f, ground - h * 0.26f, doorW, h * 0.26f);
        var door = PaintShape.RoundedRect(doorRect with { Height = doorRect.Height + doorW * 0.5f }, doorW * 0.5f).Intersect(PaintShape.Rectangle(doorRect));
        p.Fill(door, Paint.Vertical(doorRect, ArtPalette.Wood, ArtPalette.WoodDark));
        p.Stroke(door, 2.5f, ArtPalette.Shade(ArtPalette.WoodDark, -0.4f));
        p.Line(new Vector2(w * 0.5f, doorRect.Y + doorW * 0.2f), new Vector2(w * 0.5f, ground), 2f, ArtPalette.Shade(ArtPalette.WoodDark, -0.3f));
        // Window slit.
        p.Fill(PaintShape.RoundedRect(new Rect(w * 0.5f - 5f, top + h * 0.1f, 10f, h * 0.12f), 5f), ArtPalette.Shade(ArtPalette.Outline, 0.1f));
        // Banner on a pole.
        var poleX = w * 0.5f;
        p.Line(new Vector2(poleX, top - h * 0.07f), new Vector2(poleX, 8f), 4f, ArtPalette.WoodDark);
        p.Fill(PaintShape.Polygon(new(poleX + 2f, 10f), new(poleX + w * 0.28f, 10f + h * 0.045f), new(poleX + 2f, 10f + h * 0.09f)),
            Paint.Vertical(new Rect(0, 10f, w, h * 0.09f), ArtPalette.Shade(side, 0.2f), ArtPalette.Shade(side, -0.25f)));
        p.FillCircle(new Vector2(poleX, 8f), 4f, ArtPalette.Gold);
        p.Outline(3f, ArtPalette.Outline);
        p.Shadow(PaintShape.Ellipse(new Vector2(w * 0.5f, ground + 2f), new Vector2(towerW * 0.65f, 7f)), Vector2.Zero, 4f, ArtPalette.Shadow);
    });

    /// <summary>
    /// A small warrior seen from the side, facing right: helmet and tunic in the side colour, a weapon in the
    /// front hand. Pivot at the feet.
    /// </summary>
    public Sprite Warrior(Color side, CharacterWeapon weapon = CharacterWeapon.Sword, int width = 96, int height = 128) =>
        Cached($"warrior:{side.ToHex()}:{weapon}:{width}x{height}", $"Warrior {side.ToHex()} {weapon}", width, height, new Vector2(0.45f, 10f / 128f), p =>
        {
            float w = width, h = height;
            var u = h / 128f;
            var feet = h - 10f * u;
            var cx = w * 0.45f;
            var sideDark = ArtPalette.Shade(side, -0.4f);
            var sideLight = ArtPalette.Shade(side, 0.25f);

            // Back arm and leg first, darker, so the figure reads in depth.
            p.Fill(PaintShape.RoundedRect(new Rect(cx - 14f * u, feet - 30f * u, 11f * u, 30f * u), 5f * u), ArtPalette.Shade(ArtPalette.WoodDark, -0.2f));
            p.Fill(PaintShape.RoundedRect(new Rect(cx + 2f * u, feet - 30f * u, 11f * u, 30f * u), 5f * u), ArtPalette.WoodDark);
            p.Fill(PaintShape.RoundedRect(new Rect(cx - 17f * u, feet - 6f * u, 16f * u, 7f * u), 3f * u), ArtPalette.Shade(ArtPalette.Outline, 0.2f));
            p.Fill(PaintShape.RoundedRect(new Rect(cx + 1f * u, feet - 6f * u, 17f * u, 7f * u), 3f * u), ArtPalette.Shade(ArtPalette.Outline, 0.25f));

            // Tunic with a belt.
            var torso = new Rect(cx - 19f * u, feet - 66f * u, 38f * u, 42f * u);
            p.Fill(PaintShape.RoundedRect(torso, 10f * u), Paint.Linear(new Vector2(torso.X, 0), sideLight, new Vector2(torso.XMax, 0), sideDark));
            p.Fill(PaintShape.Rectangle(new Rect(torso.X, torso.YMax - 14f * u, torso.Width, 6f * u)), ArtPalette.WoodDark, PaintBlend.Atop);
            p.Fill(PaintShape.RoundedRect(new Rect(cx - 4f * u, torso.YMax - 15f * u, 8f * u, 8f * u), 1.5f * u), ArtPalette.Gold, PaintBlend.Atop);

            // Head with a helmet and a face looking right.
            var head = new Vector2(cx + 2f * u, feet - 80f * u);
            var headR = 16f * u;
            p.FillCircle(head, headR, Paint.Radial(head + new Vector2(4f * u, -4f * u), headR * 1.3f, ArtPalette.Skin, ArtPalette.SkinShade));
            var helmet = PaintShape.Circle(head + new Vector2(-1f * u, -2f * u), headR + 2f * u)
                .Intersect(PaintShape.Rectangle(new Rect(head.X - 30f * u, head.Y - 30f * u, 60f * u, 27f * u)));
            p.Fill(helmet, Paint.Vertical(new Rect(0, head.Y - headR, w, headR), sideLight, side));
            p.Fill(PaintShape.RoundedRect(new Rect(head.X - headR - 3f * u, head.Y - 6f * u, headR * 2f + 5f * u, 5f * u), 2.5f * u), ArtPalette.Steel);
            p.Fill(PaintShape.Polygon(new(head.X - 6f * u, head.Y - headR - 1f * u), new(head.X + 2f * u, head.Y - headR - 13f * u), new(head.X + 5f * u, head.Y - headR + 1f * u)), ArtPalette.Gold);
            p.FillEllipse(head + new Vector2(8f * u, 2f * u), new Vector2(2.2f * u, 3f * u), ArtPalette.Outline);
            p.FillCircle(head + new Vector2(9f * u, 1f * u), 0.9f * u, Color.White);

            // Weapon and the front hand holding it.
            var hand = new Vector2(cx + 20f * u, feet - 44f * u);
            switch (weapon)
            {
                case CharacterWeapon.Spear:
                    p.Line(hand + new Vector2(-6f * u, 34f * u), hand + new Vector2(10f * u, -62f * u), 5f * u, ArtPalette.Wood);
                    p.Fill(PaintShape.Polygon(hand + new Vector2(6f * u, -58f * u), hand + new Vector2(18f * u, -84f * u), hand + new Vector2(16f * u, -56f * u)), Paint.Vertical(new Rect(0, hand.Y - 84f * u, w, 28f * u), ArtPalette.Steel, ArtPalette.SteelDark));
                    break;
                case CharacterWeapon.Bow:
                {
                    var bow = PaintShape.Ellipse(hand + new Vector2(4f * u, -4f * u), new Vector2(12f * u, 36f * u))
                        .Subtract(PaintShape.Ellipse(hand + new Vector2(0f, -4f * u), new Vector2(11f * u, 34f * u)));
                    p.Fill(bow, ArtPalette.Wood);
                    p.Line(hand + new Vector2(4f * u, -40f * u), hand + new Vector2(4f * u, 32f * u), 1.5f * u, ArtPalette.Steel);
                    break;
                }
                default:
                    p.Fill(PaintShape.Polygon(hand + new Vector2(-2.5f * u, -4f * u), hand + new Vector2(2.5f * u, -4f * u), hand + new Vector2(3f * u, -46f * u), hand + new Vector2(0f, -52f * u), hand + new Vector2(-3f * u, -46f * u)),
                        Paint.Linear(hand + new Vector2(-3f * u, 0), ArtPalette.Steel, hand + new Vector2(3f * u, 0), ArtPalette.SteelDark));
                    p.Line(hand + new Vector2(-8f * u, -4f * u), hand + new Vector2(8f * u, -4f * u), 4f * u, ArtPalette.Gold);
                    p.Line(hand + new Vector2(0, -3f * u), hand + new Vector2(0, 6f * u), 3.5f * u, ArtPalette.WoodDark);
                    break;
            }
            p.FillCircle(hand, 5.5f * u, ArtPalette.Skin);
            // Front arm from the shoulder to the hand.
            p.Line(new Vector2(cx + 6f * u, torso.Y + 8f * u), hand, 9f * u, sideDark);

            p.Outline(MathF.Max(2f, 3f * u), ArtPalette.Outline);
            p.Shadow(PaintShape.Ellipse(new Vector2(cx, feet + 2f * u), new Vector2(24f * u, 5f * u)), Vector2.Zero, 3f * u, ArtPalette.Shadow);
        });

    /// <summary>A rounded panel for interface backgrounds: soft gradient, thin light inner edge, outline.</summary>
    public Sprite Panel(Color fill, int width = 256, int height = 160, int radius = 20) =>
        Cached($"panel:{fill.ToHex()}:{width}x{height}:{radius}", $"Panel {fill.ToHex()}", width, height, null, p =>
        {
            var rect = new Rect(4, 4, width - 8, height - 10);
            p.Fill(PaintShape.RoundedRect(rect, radius), Paint.Vertical(rect, ArtPalette.Shade(fill, 0.12f), ArtPalette.Shade(fill, -0.15f)));
            p.Stroke(PaintShape.RoundedRect(rect, radius).Inflate(-3f), 2f, Color.White.WithAlpha(0.25f), PaintBlend.Atop);
            p.Outline(2.5f, ArtPalette.Outline);
            p.DropShadow(new Vector2(0, 3), 4f, ArtPalette.Shadow);
        });

    /// <summary>A white dot that fades to transparent at the edge; tint it for sparks, dust and glows.</summary>
    public Sprite SoftDot(int size = 32) => Cached($"dot:{size}", "SoftDot", size, size, null, p =>
    {
        var c = p.Centre;
        p.FillCircle(c, size * 0.5f, Paint.Radial(c, size * 0.5f, Color.White, Color.White.WithAlpha(0f)));
    });

    // Sprites are made with their size and pivot and painted on first use; several threads may ask at once.
    private Sprite Cached(string key, string name, int width, int height, Vector2? pivot, Action<PixelPainter> paint)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(key, out var s)) return s;
            s = Sprite.Deferred(name, width, height, () =>
            {
                var p = new PixelPainter(width, height);
                paint(p);
                return p.ToImage();
            }, pivot, PixelsPerUnit);
            _cache[key] = s;
            return s;
        }
    }

    private static PaintShape Star(Vector2 centre, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return PaintShape.Polygon(v);
    }

    private static PaintShape ShieldShape(float s, float inset)
    {
        // Flat top with rounded shoulders, sides curving to a point.
        var pts = new List<Vector2>();
        var top = inset + s * 0.04f;
        var left = inset + s * 0.08f;
        var right = s - inset - s * 0.08f;
        var bottom = s - inset - s * 0.02f;
        var mid = s * 0.5f;
        pts.Add(new Vector2(left, top));
        pts.Add(new Vector2(mid, top - s * 0.03f + inset * 0.1f));
        pts.Add(new Vector2(right, top));
        const int steps = 12;
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var x = right + (mid - right) * t * t;
            var y = top + (bottom - top) * MathF.Sin(t * MathF.PI / 2f);
            pts.Add(new Vector2(x, y));
        }
        for (var i = steps - 1; i >= 1; i--)
        {
            var t = i / (float)steps;
            var x = left + (mid - left) * t * t;
            var y = top + (bottom - top) * MathF.Sin(t * MathF.PI / 2f);
            pts.Add(new Vector2(x, y));
        }
        return PaintShape.Polygon(pts.ToArray());
    }
}
