/*
 * Turns string keys and indexes into painted sprites for a battle's shots and effects. The keyed
 * lookups switch over a fixed list of names, so an unknown key gives null and never reaches the
 * cache. A known key goes to Get, which returns the stored sprite or runs the matching painter
 * under a lock and stores the result. Several keys share one painter and differ only in size and
 * colour arguments. Callers asking for the same key receive the same Sprite instance, so a change
 * made to it is seen by all of them.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>
/// Paints the battle's projectiles, muzzle flashes, explosions, blots, smoke and wind. Projectiles and flashes
/// point along +x; the flight turns them. Sizes are in pixels at 100 per world unit, a warrior being about one unit.
/// Painted once per key and kept: the sprites are small and every battle needs them.
/// </summary>
public static class BattleEffectArt
{
    /// <summary>
    /// One dictionary serves projectiles, flashes, explosions, blots and particles alike, so a new
    /// key must differ from the keys of all those groups. Ordinal comparison is case-sensitive, as
    /// the key switches are. Nothing here removes entries.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards Cache; read or write the dictionary only while holding it.
    /// </summary>
    private static readonly object Gate = new();

    private static readonly Color Flint = Color.FromHex("#8E8A80");
    private static readonly Color Bone = Color.FromHex("#E8DDBF");
    private static readonly Color Bronze = Color.FromHex("#C6883A");
    private static readonly Color Iron = Color.FromHex("#4A4F58");
    private static readonly Color IronLight = Color.FromHex("#9AA3AE");
    private static readonly Color Feather = Color.FromHex("#F2F0E6");
    private static readonly Color FeatherRed = Color.FromHex("#D8423A");
    private static readonly Color Flame = Color.FromHex("#FF9A2E");
    private static readonly Color FlameCore = Color.FromHex("#FFF3A6");
    private static readonly Color Ember = Color.FromHex("#E2461F");
    private static readonly Color Laser = Color.FromHex("#52F0FF");
    private static readonly Color Dust = Color.FromHex("#B89B74");
    private static readonly Color Blood = Color.FromHex("#5C1E22");

    /// <summary>The number of blot variants a blot chooses from.</summary>
    public const int BlotVariants = 3;

    /// <summary>The sprite of a projectile key; null for a key without art.</summary>
    public static Sprite? Projectile(string key) => key switch
    {
        "Stone" => Get(key, PaintStone),
        "Atlatl" => Get(key, () => PaintDart(key, 56, Bone, Flint, FeatherRed, 0.7f)),
        "Arrow" => Get(key, () => PaintDart(key, 50, ArtPalette.Wood, IronLight, Feather, 0.8f)),
        "Spear_1" => Get(key, () => PaintDart(key, 66, ArtPalette.WoodDark, Bronze, null, 1f)),
        "ScorpioArrow" => Get(key, () => PaintDart(key, 62, ArtPalette.WoodDark, Iron, FeatherRed, 1.3f)),
        "JavelinMissile" => Get(key, PaintJavelinMissile),
        "Cannonball" => Get(key, PaintCannonball),
        "RocketMissile" => Get(key, PaintRocket),
        "LaserBall_0" => Get(key, () => PaintOrb(key, 30, Laser)),
        _ => null,
    };

    /// <summary>The flash of a muzzle key, pivot at its back so it grows out of the barrel; null for a key without art.</summary>
    public static Sprite? Muzzle(string key) => key switch
    {
        "Muzzle_0" => Get(key, () => PaintFlash(key, 44, 30, Flame, FlameCore, 5)),
        "Muzzle_1" => Get(key, () => PaintFlash(key, 36, 20, FlameCore, Color.White, 4)),
        "Muzzle_2" => Get(key, () => PaintLaserFlash(key)),
        "Muzzle_3" => Get(key, () => PaintFlash(key, 70, 52, Ember, Flame, 7)),
        _ => null,
    };

    /// <summary>The fireball of an explosion key; null for a key without art.</summary>
    public static Sprite? Explosion(string key) => key switch
    {
        "Explosion_0" => Get(key, () => PaintBlast(key, 96, Flame, FlameCore, Ember)),
        "Explosion_1" => Get(key, () => PaintBlast(key, 120, Ember, FlameCore, Iron)),
        "Explosion_2" => Get(key, () => PaintBlast(key, 88, Dust, Bone, ArtPalette.WoodDark)),
        _ => null,
    };

    /// <summary>The colour of an explosion's sparks.</summary>
    public static Color ExplosionSparks(string key) => key switch
    {
        "Explosion_2" => Dust,
        "Explosion_1" => Ember,
        _ => Flame,
    };

    /// <summary>The puff where a warrior falls.</summary>
    public static Sprite UnitPuff() => Get("UnitPuff", () => PaintBlast("UnitPuff", 80, ArtPalette.Stone, Color.White, ArtPalette.StoneDark));

    /// <summary>Blot variant <paramref name="index"/> (0 to <see cref="BlotVariants"/> − 1), a dark stain on the ground.</summary>
    public static Sprite Blot(int index)
    {
        // Out-of-range indexes are pulled to the nearest variant: -1 becomes 0 and 7 becomes 2.
        // This also limits the cache to three blot entries whatever callers pass.
        var i = Math.Clamp(index, 0, BlotVariants - 1);
        return Get("Blot_" + i, () => PaintBlot("Blot_" + i, i));
    }

    /// <summary>A soft grey puff for smoke particles.</summary>
    public static Sprite SmokePuff() => Get("SmokePuff", () =>
    {
        // The puff is white throughout and only its alpha changes, from 0.9 at the centre to 0 at
        // 22 pixels. The canvas reaches 24 pixels from the centre, so the fade ends before the
        // edge and no square border shows.
        var p = new PixelPainter(48, 48);
        p.FillCircle(p.Centre, 22f, Paint.Radial(p.Centre, 22f, Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f)));
        return p.ToSprite("SmokePuff");
    });

    /// <summary>A thin white streak for wind particles, along +x.</summary>
    public static Sprite WindStreak() => Get("WindStreak", () =>
    {
        // The streak is invisible at x = 4 and fully white at x = 60, so its bright end leads when
        // it travels along +x.
        var p = new PixelPainter(64, 8);
        p.Fill(PaintShape.Line(new Vector2(4, 4), new Vector2(60, 4), 3f),
            Paint.Linear(new Vector2(4, 4), Color.White.WithAlpha(0f), new Vector2(60, 4), Color.White));
        return p.ToSprite("WindStreak");
    });

    /// <summary>A small bright spark for explosion particles.</summary>
    public static Sprite Spark() => Get("Spark", () =>
    {
        // The fade ends 5 pixels from the centre, one short of the canvas edge at 6, which keeps
        // the spark round.
        var p = new PixelPainter(12, 12);
        p.FillCircle(p.Centre, 5f, Paint.Radial(p.Centre, 5f, Color.White, Color.White.WithAlpha(0f)));
        return p.ToSprite("Spark");
    });

    /// <summary>
    /// Returns the sprite stored under the key, calling paint only on the first request. The key
    /// must identify everything that affects the picture, since later calls ignore their paint
    /// argument.
    /// </summary>
    private static Sprite Get(string key, Func<Sprite> paint)
    {
        // Painting happens inside the lock, so two threads can't paint the same key twice. The
        // cost is that a request for any other key waits too.
        lock (Gate)
        {
            // The entry is stored only after paint returns; if it throws, nothing is cached and
            // the next call tries again.
            if (!Cache.TryGetValue(key, out var sprite)) Cache[key] = sprite = paint();
            return sprite;
        }
    }

    private static Sprite PaintStone()
    {
        var p = new PixelPainter(22, 20);
        var rock = PaintShape.Polygon(new(3, 8), new(8, 2), new(15, 2), new(20, 8), new(18, 16), new(10, 18), new(4, 15));
        p.Fill(rock, Paint.Radial(new Vector2(9, 7), 14f, ArtPalette.Stone, ArtPalette.StoneDark));
        // The Atop blend keeps the highlight to pixels the rock already covers, so it can't widen
        // the silhouette that gets outlined next.
        p.FillCircle(new Vector2(9, 7), 2.5f, Color.White.WithAlpha(0.45f), PaintBlend.Atop);
        p.Outline(1.5f, ArtPalette.Outline);
        return p.ToSprite("Stone");
    }

    // A shaft with a head at +x and optional fletching at the back; weight thickens everything.
    private static Sprite PaintDart(string key, int length, Color shaft, Color head, Color? fletch, float weight)
    {
        // The height follows the weight: 0.7 gives 9 + 4 = 13 pixels and 1.3 gives 16 + 4 = 20.
        // The head and feathers reach 4.5 × weight from the axis, so there is always space above
        // and below for the outline.
        var h = (int)MathF.Ceiling(12 * weight) + 4;
        var p = new PixelPainter(length + 4, h);
        var y = h * 0.5f;
        p.Fill(PaintShape.Line(new Vector2(4, y), new Vector2(length - 8, y), 2.2f * weight), shaft);
        // The canvas is length + 4 wide, which leaves 3 pixels in front of the tip. With length 56
        // the tip is at 57, the notch behind the head at 48 and the barbs at 45.
        var tip = new Vector2(length + 1, y);
        // The third corner is the notch, at the same x where the shaft ends, so shaft and head
        // join without a gap while the barbs sweep back past it.
        p.Fill(PaintShape.Polygon(tip, new Vector2(length - 11, y - 4.5f * weight), new Vector2(length - 8, y), new Vector2(length - 11, y + 4.5f * weight)),
            Paint.Vertical(new Rect(length - 11, y - 5 * weight, 12, 10 * weight), ArtPalette.Shade(head, 0.3f), head));
        // A null fletch colour, as the "Spear_1" key passes, leaves the shaft bare at the back.
        if (fletch is { } f)
        {
            p.FillPolygon(f, new Vector2(3, y - 4.5f * weight), new Vector2(12, y - 1), new Vector2(12, y + 1), new Vector2(3, y + 4.5f * weight), new Vector2(6, y));
        }
        // Outline takes no shape, so it has to come after all the fills for the whole dart to get
        // one border.
        p.Outline(1.2f, ArtPalette.Outline);
        return p.ToSprite(key);
    }

    private static Sprite PaintJavelinMissile()
    {
        var p = new PixelPainter(70, 20);
        p.Fill(PaintShape.Line(new Vector2(6, 10), new Vector2(56, 10), 5f), Paint.Vertical(new Rect(6, 7, 50, 6), IronLight, Iron));
        p.Fill(PaintShape.Rectangle(new Rect(20, 7, 6, 6)), FeatherRed);
        // The nose and the tail fins are notched at x = 56 and x = 6, exactly where the body line
        // ends and starts. Moving the body means moving those corners too.
        p.FillPolygon(Iron, new Vector2(69, 10), new Vector2(52, 3), new Vector2(56, 10), new Vector2(52, 17));
        p.FillPolygon(FeatherRed, new Vector2(2, 3), new Vector2(14, 8), new Vector2(14, 12), new Vector2(2, 17), new Vector2(6, 10));
        p.Outline(1.5f, ArtPalette.Outline);
        return p.ToSprite("JavelinMissile");
    }

    private static Sprite PaintCannonball()
    {
        var p = new PixelPainter(24, 24);
        // The gradient is centred up and left of the ball to suggest light from there. The
        // farthest point of the ball is about 14.7 pixels from that centre, so a radius of 15
        // brings nearly the full dark colour to the lower right rim.
        p.FillCircle(p.Centre, 10.5f, Paint.Radial(new Vector2(9, 9), 15f, IronLight, Color.FromHex("#1D2026")));
        p.FillCircle(new Vector2(8.5f, 8.5f), 2.5f, Color.White.WithAlpha(0.6f), PaintBlend.Atop);
        p.Outline(1.5f, ArtPalette.Outline);
        return p.ToSprite("Cannonball");
    }

    private static Sprite PaintRocket()
    {
        var p = new PixelPainter(72, 24);
        // Exhaust first, so the body sits over it.
        p.FillEllipse(new Vector2(12, 12), new Vector2(12, 5), Paint.Linear(new Vector2(0, 12), Flame.WithAlpha(0f), new Vector2(22, 12), FlameCore));
        // The body starts at x = 20 while the exhaust runs on to 24, so the flame's blunt end is
        // hidden under it.
        p.Fill(PaintShape.RoundedRect(new Rect(20, 7, 40, 10), 4f), Paint.Vertical(new Rect(20, 7, 40, 10), Color.White, IronLight));
        p.FillPolygon(FeatherRed, new Vector2(71, 12), new Vector2(56, 6), new Vector2(56, 18));
        // This fin and the next mirror each other about the axis y = 12 (7 with 17, 1 with 23);
        // change them as a pair.
        p.FillPolygon(FeatherRed, new Vector2(20, 7), new Vector2(30, 7), new Vector2(20, 1));
        p.FillPolygon(FeatherRed, new Vector2(20, 17), new Vector2(30, 17), new Vector2(20, 23));
        p.Outline(1.5f, ArtPalette.Outline);
        return p.ToSprite("RocketMissile");
    }

    private static Sprite PaintOrb(string key, int size, Color glow)
    {
        var p = new PixelPainter(size, size);
        var c = p.Centre;
        // The halo fades over size / 2 but is cut one pixel earlier, so for size 30 its alpha at
        // the edge is only about 0.06. There is no outline, which would put a hard line around the
        // glow.
        p.FillCircle(c, size * 0.5f - 1f, Paint.Radial(c, size * 0.5f, glow.WithAlpha(0.9f), glow.WithAlpha(0f)));
        p.FillCircle(c, size * 0.22f, Paint.Radial(c, size * 0.22f, Color.White, glow));
        return p.ToSprite(key);
    }

    // A star of flame with a hot core, growing out of its left edge.
    private static Sprite PaintFlash(string key, int width, int height, Color outer, Color core, int points)
    {
        var p = new PixelPainter(width, height);
        // The centre sits left of the middle and the star reaches further than that to the left,
        // so its back rays run off the canvas and the flash looks cut at the barrel. At width 44
        // the centre is at 18.5 and the front ray ends at 43.1, still inside.
        var c = new Vector2(width * 0.42f, height * 0.5f);
        var star = Star(c, new Vector2(width * 0.56f, height * 0.5f - 1f), height * 0.2f, points);
        p.Fill(star, Paint.Radial(c, width * 0.55f, core, outer));
        p.FillEllipse(c, new Vector2(width * 0.2f, height * 0.2f), Color.White.WithAlpha(0.9f));
        return p.ToSprite(key, new Vector2(0f, 0.5f));
    }

    private static Sprite PaintLaserFlash(string key)
    {
        var p = new PixelPainter(40, 40);
        var c = p.Centre;
        // Subtracting the inner circle leaves a ring 5 pixels wide with a transparent gap between
        // it and the core.
        p.Fill(PaintShape.Circle(c, 18f).Subtract(PaintShape.Circle(c, 13f)), Laser.WithAlpha(0.85f));
        p.FillCircle(c, 9f, Paint.Radial(c, 9f, Color.White, Laser.WithAlpha(0.2f)));
        // The pivot is 8 pixels from the left edge, just inside the ring's hollow, which starts at
        // 7. The ring therefore wraps around the muzzle point instead of starting at it.
        return p.ToSprite(key, new Vector2(0.2f, 0.5f));
    }

    // A round burst: dark rim, bright body, hot core, with ragged edge lobes.
    private static Sprite PaintBlast(string key, int size, Color body, Color core, Color rim)
    {
        var p = new PixelPainter(size, size);
        var c = p.Centre;
        // The large lobes reach 0.62 r + 0.38 r = r from the centre, so these 3 pixels are the
        // free margin. Raising either factor uses it up.
        var r = size * 0.5f - 3f;
        var cloud = PaintShape.Circle(c, r * 0.72f);
        for (var k = 0; k < 8; k++)
        {
            // Eight lobes stand 45 degrees apart; the 0.3 radians turn them off the axes so the
            // burst doesn't look aligned to the grid.
            var a = k * MathF.Tau / 8f + 0.3f;
            // The lobes are joined into one shape before filling, so a single gradient runs across
            // the cloud without seams. Even lobes are larger than odd ones, which makes the edge
            // uneven.
            cloud = cloud.Union(PaintShape.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.62f, r * (k % 2 == 0 ? 0.38f : 0.3f)));
        }
        p.Fill(cloud, Paint.Radial(c, r, ArtPalette.Shade(body, 0.15f), rim));
        p.FillCircle(c, r * 0.45f, Paint.Radial(c, r * 0.45f, core, body.WithAlpha(0f)));
        return p.ToSprite(key);
    }

    private static Sprite PaintBlot(string key, int variant)
    {
        var p = new PixelPainter(72, 36);
        var c = p.Centre;
        var stain = PaintShape.Ellipse(c, new Vector2(26, 10));
        // The seed depends only on the variant, so a given blot has the same shape each time it is
        // painted. The order of the NextSingle calls is part of that shape: adding or moving one
        // changes the drops after it.
        var random = new Random(7 + variant);
        // Variants 0, 1 and 2 get 5, 6 and 7 drops around the central ellipse.
        for (var k = 0; k < 5 + variant; k++)
        {
            var at = c + new Vector2((random.NextSingle() - 0.5f) * 56f, (random.NextSingle() - 0.5f) * 20f);
            stain = stain.Union(PaintShape.Ellipse(at, new Vector2(4f + random.NextSingle() * 7f, 2f + random.NextSingle() * 3f)));
        }
        p.Fill(stain, Paint.Radial(c, 34f, ArtPalette.Shade(Blood, 0.1f), Blood));
        return p.ToSprite(key);
    }

    /// <summary>
    /// Builds a star whose corners alternate between an ellipse and a smaller circle. The outer
    /// radius is a vector so the star can be stretched to a wide canvas; the inner one is the same
    /// in both directions.
    /// </summary>
    private static PaintShape Star(Vector2 c, Vector2 outer, float inner, int points)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Two corners per point make a step of π / points: five points give ten corners 36
            // degrees apart. Corner 0 is an outer one at angle 0, so one ray always points along
            // +x.
            var a = i * MathF.PI / points;
            var radius = i % 2 == 0 ? outer : new Vector2(inner);
            pts[i] = c + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y);
        }
        return PaintShape.Polygon(pts);
    }
}
