/*
 * Paints the effect sprites and button icons of the battle skills on first request and hands out
 * the same instance afterwards. Each public method passes Get a key and a painter, and Get runs
 * the painter under a lock only if the key is not stored yet. Fixed pictures are painted in their
 * own lambdas, while Icon builds its key from the number and leaves the drawing to PaintIcon.
 * Painters work back to front: glow, then body, then details and edge lines. Rotate supplies the
 * slanted corners of rays, spikes and snowflake barbs.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>
/// The looks of the battle skills, painted in code once and shared: the ice over a frozen unit, the shockwave
/// ring, the horn's shine, the meteor with its blast, and the skill icons of the HUD's buttons.
/// </summary>
public static class SkillArt
{
    /// <summary>
    /// Holds effects and icons together and is never emptied here. Each different number given to
    /// Icon adds its own entry, even when the result is the plain badge.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Must be held for any access to Cache.
    /// </summary>
    private static readonly object Gate = new();

    private static readonly Color IceLight = Color.FromHex("#E6FBFF");
    private static readonly Color Ice = Color.FromHex("#8FDDF5");
    private static readonly Color IceDeep = Color.FromHex("#3C9CC8");
    private static readonly Color Flame = Color.FromHex("#FF9A2E");
    private static readonly Color FlameCore = Color.FromHex("#FFF3A6");
    private static readonly Color Ember = Color.FromHex("#E2461F");
    private static readonly Color Gold = Color.FromHex("#FFD54A");
    private static readonly Color Rock = Color.FromHex("#6B4A36");
    private static readonly Color RockDark = Color.FromHex("#3A2418");
    private static readonly Color Outline = Color.FromHex("#1E1A22");

    /// <summary>A block of ice that covers a unit's body, translucent so the unit shows through.</summary>
    public static Sprite IceBlock() => Get("Skill_IceBlock", () =>
    {
        var p = new PixelPainter(72, 96);
        var block = PaintShape.Polygon(new(14, 8), new(58, 6), new(68, 40), new(62, 90), new(10, 92), new(4, 46));
        p.Fill(block, Paint.Linear(new Vector2(10, 8), IceLight.WithAlpha(0.75f), new Vector2(62, 90), IceDeep.WithAlpha(0.6f)));
        p.Line(new Vector2(18, 16), new Vector2(30, 70), 3f, Paint.Solid(Color.White.WithAlpha(0.7f)));
        p.Line(new Vector2(44, 14), new Vector2(52, 40), 2f, Paint.Solid(Color.White.WithAlpha(0.55f)));
        // Strokes the same polygon that was filled, after the streaks, so the opaque edge closes
        // the block and covers anything touching the border.
        p.Stroke(block, 3f, Paint.Solid(Ice));
        // The pivot is at 0.35 of the height, not the middle, so the block sits off-centre on the
        // point where it is placed.
        return p.ToSprite("Skill_IceBlock", new Vector2(0.5f, 0.35f));
    });

    /// <summary>An orange ring of a shockwave, seen flat on the ground.</summary>
    public static Sprite ShockRing() => Get("Skill_ShockRing", () =>
    {
        var p = new PixelPainter(96, 48);
        // The gradient is round but the ring is flat: its sides lie 44 of 46 pixels out and are
        // nearly Ember, while its top and bottom lie only 20 out and stay much yellower.
        p.Stroke(PaintShape.Ellipse(p.Centre, new Vector2(44, 20)), 6f, Paint.Radial(p.Centre, 46f, FlameCore, Ember));
        p.Stroke(PaintShape.Ellipse(p.Centre, new Vector2(30, 13)), 3f, Paint.Solid(Flame.WithAlpha(0.7f)));
        return p.ToSprite("Skill_ShockRing");
    });

    /// <summary>Golden rays of the horn's shine behind a unit.</summary>
    public static Sprite Shine() => Get("Skill_Shine", () =>
    {
        var p = new PixelPainter(96, 96);
        p.FillCircle(p.Centre, 40f, Paint.Radial(p.Centre, 40f, Gold.WithAlpha(0.55f), Gold.WithAlpha(0f)));
        for (var i = 0; i < 8; i++)
        {
            // Eight rays at 45-degree steps, starting 14 pixels out so they don't pile up in the
            // centre, and ending 4 pixels beyond the glow.
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(p.Centre + d * 14f, p.Centre + d * 44f, 4f, Paint.Solid(FlameCore.WithAlpha(0.7f)));
        }
        return p.ToSprite("Skill_Shine");
    });

    /// <summary>A glowing rock.</summary>
    public static Sprite MeteorRock() => Get("Skill_MeteorRock", () =>
    {
        var p = new PixelPainter(56, 56);
        p.FillCircle(p.Centre, 27f, Paint.Radial(p.Centre, 27f, Flame.WithAlpha(0.8f), Ember.WithAlpha(0f)));
        var rock = PaintShape.Polygon(new(16, 20), new(26, 12), new(38, 14), new(44, 26), new(40, 40), new(26, 44), new(14, 36));
        p.Fill(rock, Paint.Radial(new Vector2(24, 22), 24f, Rock, RockDark));
        p.FillCircle(new Vector2(32, 30), 4f, Paint.Solid(Flame.WithAlpha(0.9f)));
        p.FillCircle(new Vector2(22, 34), 2.5f, Paint.Solid(FlameCore.WithAlpha(0.9f)));
        // The line follows the rock's polygon instead of using Outline on the canvas, so the glow
        // around the rock keeps its soft edge.
        p.Stroke(rock, 2f, Paint.Solid(Outline));
        return p.ToSprite("Skill_MeteorRock");
    });

    /// <summary>The blast where a meteor lands.</summary>
    public static Sprite MeteorBlast() => Get("Skill_MeteorBlast", () =>
    {
        var p = new PixelPainter(112, 112);
        p.FillCircle(p.Centre, 54f, Paint.Radial(p.Centre, 54f, FlameCore, Ember.WithAlpha(0f)));
        for (var i = 0; i < 10; i++)
        {
            // Ten puffs, 36 degrees apart and turned by 0.2 radians. They reach 34 + 10 = 44
            // pixels, so they stay within the main blast's 54 and only make its body lumpy.
            var a = i * MathF.PI / 5f + 0.2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.FillCircle(p.Centre + d * 34f, 10f, Paint.Radial(p.Centre + d * 34f, 10f, Flame, Flame.WithAlpha(0f)));
        }
        return p.ToSprite("Skill_MeteorBlast");
    });

    /// <summary>The faint plus of an empty skill slot.</summary>
    public static Sprite EmptySlot() => Get("Skill_EmptySlot", () =>
    {
        var p = new PixelPainter(64, 64);
        p.Line(new Vector2(32, 14), new Vector2(32, 50), 8f, Paint.Solid(Color.White.WithAlpha(0.5f)));
        p.Line(new Vector2(14, 32), new Vector2(50, 32), 8f, Paint.Solid(Color.White.WithAlpha(0.5f)));
        return p.ToSprite("Skill_EmptySlot");
    });

    /// <summary>A gold star of an ascension.</summary>
    public static Sprite Star() => Get("Skill_Star", () =>
    {
        var p = new PixelPainter(40, 40);
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starting at minus 90 degrees puts the first corner at the top, because y grows
            // downwards: corner 0 is (20, 2), where the gradient also begins.
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            // Even corners are the tips and odd ones the inner angles, so ten corners make a
            // five-pointed star.
            var r = i % 2 == 0 ? 18f : 8f;
            points[i] = p.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        var star = PaintShape.Polygon(points);
        p.Fill(star, Paint.Linear(new Vector2(20, 2), Color.FromHex("#FFF3A6"), new Vector2(20, 38), Gold));
        p.Stroke(star, 2f, Paint.Solid(Outline));
        return p.ToSprite("Skill_Star");
    });

    /// <summary>The rays that burst behind a newly revealed skill.</summary>
    public static Sprite Splash() => Get("Skill_Splash", () =>
    {
        var p = new PixelPainter(160, 160);
        p.FillCircle(p.Centre, 70f, Paint.Radial(p.Centre, 70f, Color.White.WithAlpha(0.85f), Gold.WithAlpha(0f)));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each ray is a triangle with its base corners 0.12 radians to either side, 20 pixels
            // out, which makes it about 5 pixels wide there. The tip at 78 pixels is just inside
            // the canvas edge at 80.
            p.FillPolygon(Paint.Solid(Color.FromHex("#FFF3A6").WithAlpha(0.7f)), p.Centre + Rotate(d, 0.12f) * 20f, p.Centre + d * 78f,
                p.Centre + Rotate(d, -0.12f) * 20f);
        }
        return p.ToSprite("Skill_Splash");
    });

    /// <summary>The soft square glow behind a face during the reveal.</summary>
    public static Sprite FaceGlow() => Get("Skill_FaceGlow", () =>
    {
        var p = new PixelPainter(128, 128);
        // The gradient radius of 90 is longer than the distance to the square's corners (under
        // 85), so the colour keeps changing right into them. The middle of each side is two thirds
        // of the way to the dark colour.
        p.FillRoundedRect(new Rect(4, 4, 120, 120), 22f, Paint.Radial(p.Centre, 90f, Color.FromHex("#8E7BFF"), Color.FromHex("#2B2160")));
        p.Stroke(PaintShape.RoundedRect(new Rect(4, 4, 120, 120), 22f), 4f, Paint.Solid(Color.FromHex("#C9BEFF")));
        return p.ToSprite("Skill_FaceGlow");
    });

    /// <summary>A padlock over a locked slot.</summary>
    public static Sprite Padlock() => Get("Skill_Padlock", () =>
    {
        var p = new PixelPainter(64, 64);
        // The shackle is a whole ellipse from y = 11 to 41. The body painted next starts at y = 28
        // and hides the lower part, so it must stay second.
        p.Stroke(PaintShape.Ellipse(new Vector2(32, 26), new Vector2(13, 15)), 6f, Paint.Solid(Color.FromHex("#C9CED8")));
        p.FillRoundedRect(new Rect(14, 28, 36, 28), 5f, Paint.Linear(new Vector2(32, 28), Gold, new Vector2(32, 56), Color.FromHex("#C98412")));
        p.FillCircle(new Vector2(32, 40), 4f, Paint.Solid(Outline));
        p.Stroke(PaintShape.RoundedRect(new Rect(14, 28, 36, 28), 5f), 2f, Paint.Solid(Outline));
        return p.ToSprite("Skill_Padlock");
    });

    /// <summary>The green arrow of an upgrade that can be made.</summary>
    public static Sprite UpgradeArrow() => Get("Skill_UpgradeArrow", () =>
    {
        var p = new PixelPainter(40, 44);
        // The corners mirror each other about x = 20 (38 with 2, 27 with 13); keep the pairs
        // matched when reshaping the arrow.
        var arrow = PaintShape.Polygon(new(20, 2), new(38, 22), new(27, 22), new(27, 42), new(13, 42), new(13, 22), new(2, 22));
        p.Fill(arrow, Paint.Linear(new Vector2(20, 2), Color.FromHex("#B8F28C"), new Vector2(20, 42), Color.FromHex("#2F9A3A")));
        p.Stroke(arrow, 2f, Paint.Solid(Outline));
        return p.ToSprite("Skill_UpgradeArrow");
    });

    /// <summary>The icon of a skill kind for its button (0 Freeze to 7 Recover); a plain badge for any other.</summary>
    public static Sprite Icon(int type) => Get("Skill_Icon_" + type, () => PaintIcon(type));

    /// <summary>
    /// Draws a disc in the kind's colours, the kind's symbol and then a rim. The type is used in
    /// two switches, one for colours and one for the symbol, so a new kind needs a case in both.
    /// </summary>
    private static Sprite PaintIcon(int type)
    {
        var p = new PixelPainter(96, 96);
        var (back, front) = type switch
        {
            0 => (IceDeep, IceLight),
            1 => (Ember, FlameCore),
            2 => (Color.FromHex("#5B3C8C"), Color.FromHex("#C8F7C5")),
            3 => (Color.FromHex("#9C6B1E"), Gold),
            4 => (Color.FromHex("#2F7A32"), Color.FromHex("#B8F28C")),
            // Bright and warm: a dark face would read as the used button's grey tint.
            5 => (Color.FromHex("#E0662C"), FlameCore),
            6 => (Color.FromHex("#3D5A80"), Color.White),
            7 => (Color.FromHex("#7A5A2F"), Color.FromHex("#FFE7A8")),
            _ => (Color.FromHex("#555555"), Color.White),
        };
        // The light spot is 10 pixels up and left of the centre. The disc's farthest point is
        // about 58 pixels from it, so the radius of 60 spreads the shading over the whole disc.
        p.FillCircle(p.Centre, 44f, Paint.Radial(p.Centre - new Vector2(10, 10), 60f, Color.Lerp(back, Color.White, 0.25f), back));
        var c = p.Centre;
        // There is no default case: an unlisted type keeps the bare grey disc and still gets its
        // rim below.
        switch (type)
        {
            case 0: // a snowflake
                for (var i = 0; i < 6; i++)
                {
                    // Six arms at 60-degree steps. Each carries two 9-pixel barbs, starting 18
                    // pixels out and turned 0.8 radians to either side.
                    var d = new Vector2(MathF.Cos(i * MathF.PI / 3f), MathF.Sin(i * MathF.PI / 3f));
                    p.Line(c, c + d * 30f, 6f, Paint.Solid(front));
                    p.Line(c + d * 18f, c + d * 18f + Rotate(d, 0.8f) * 9f, 4f, Paint.Solid(front));
                    p.Line(c + d * 18f, c + d * 18f + Rotate(d, -0.8f) * 9f, 4f, Paint.Solid(front));
                }
                break;
            case 1: // a burst
                for (var i = 0; i < 8; i++)
                {
                    var d = new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f));
                    p.FillPolygon(Paint.Solid(front), c + Rotate(d, 0.35f) * 12f, c + d * 34f, c + Rotate(d, -0.35f) * 12f);
                }
                // Painted after the spikes because their base corners are 12 pixels from the
                // centre; a radius of 14 covers them and joins the spikes into one burst.
                p.FillCircle(c, 14f, Paint.Solid(Color.White));
                break;
            case 2: // a ghost
                // The last five corners alternate between y = 74 and 66, which gives the ghost its
                // ragged hem.
                p.Fill(PaintShape.Polygon(new(30, 74), new(30, 40), new(38, 26), new(58, 26), new(66, 40), new(66, 74), new(58, 66), new(48, 74), new(38, 66)), Paint.Solid(front));
                p.FillCircle(new Vector2(41, 44), 4f, Paint.Solid(Outline));
                p.FillCircle(new Vector2(55, 44), 4f, Paint.Solid(Outline));
                break;
            case 3: // a horn
                p.Fill(PaintShape.Polygon(new(22, 56), new(60, 30), new(74, 22), new(74, 74), new(60, 66), new(22, 44)), Paint.Solid(front));
                p.FillRoundedRect(new Rect(16, 42, 10, 16), 3f, Paint.Solid(Color.Lerp(front, Color.Black, 0.2f)));
                break;
            case 4: // a leaf
                p.Fill(PaintShape.Ellipse(c, new Vector2(18, 32)), Paint.Solid(front));
                // The vein uses the disc's own back colour, so it reads as a slit through the
                // leaf.
                p.Line(new Vector2(48, 20), new Vector2(48, 78), 4f, Paint.Solid(back));
                break;
            case 5: // a falling rock with its tail
                // The tail is transparent at the upper left and solid at the rock, so the rock
                // seems to fall towards the lower right. The rock is painted over the tail's end.
                p.Line(new Vector2(24, 22), new Vector2(56, 54), 12f, Paint.Linear(new Vector2(24, 22), front.WithAlpha(0f), new Vector2(56, 54), front));
                p.FillCircle(new Vector2(60, 58), 14f, Paint.Solid(Color.FromHex("#9A6A48")));
                p.FillCircle(new Vector2(56, 54), 5f, Paint.Solid(front));
                break;
            case 6: // arrows pushing right
                for (var row = 0; row < 3; row++)
                {
                    // Rows at y = 30, 48 and 66 are centred on the disc. The two arrows in a row
                    // overlap by 4 pixels, from x = 46 to 50, and so read as one double arrow.
                    var y = 30 + row * 18;
                    p.FillPolygon(Paint.Solid(front), new(26, y - 8), new(50, y), new(26, y + 8));
                    p.FillPolygon(Paint.Solid(front), new(46, y - 8), new(70, y), new(46, y + 8));
                }
                break;
            case 7: // a drumstick
                p.Fill(PaintShape.Ellipse(new Vector2(44, 42), new Vector2(20, 16)), Paint.Solid(Color.FromHex("#C7762E")));
                p.Line(new Vector2(56, 52), new Vector2(72, 70), 7f, Paint.Solid(front));
                p.FillCircle(new Vector2(74, 72), 6f, Paint.Solid(front));
                break;
        }
        // Comes last so the rim lies over the disc's edge and any symbol that touches it.
        p.Stroke(PaintShape.Circle(c, 44f), 3f, Paint.Solid(Outline));
        return p.ToSprite("Skill_Icon_" + type);
    }

    /// <summary>
    /// Turns a vector by a radians without changing its length. A positive angle turns +x towards
    /// +y, which is clockwise on the canvas: (1, 0) by 0.12 gives about (0.993, 0.120). Callers use
    /// it with a and -a to get two mirrored corners.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));

    private static Sprite Get(string key, Func<Sprite> paint)
    {
        lock (Gate)
        {
            // Paint runs only on a miss and its result is stored before the lock is released, so
            // threads asking at the same time get one shared sprite.
            if (!Cache.TryGetValue(key, out var sprite)) Cache[key] = sprite = paint();
            return sprite;
        }
    }
}
