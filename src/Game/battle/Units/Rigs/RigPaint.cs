using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The role a part's paint plays; each skin maps roles to colours.</summary>
public enum Paint
{
    Flesh,
    Cloth,
    ClothDark,

    /// <summary>The side's colour: sash, chest badge, crest, flag, shield.</summary>
    Trim,
    Metal,
    Wood,
    Hair,
    Eye,
    Leather,

    /// <summary>The age's signature colour (bone, glow, feathers).</summary>
    Accent,

    /// <summary>A laser's light: near white, coloured by the weapon's tint.</summary>
    Glow,
}

/// <summary>How one age dresses its warriors.</summary>
public sealed record AgeLook(string Name, Color Cloth, Color ClothDark, Color Metal, Color Wood, Color Leather, Color Accent, Color Hair,
    Headgear Headgear, Color? Flesh = null);

/// <summary>Colours of every skin of the shipped content, by paint role.</summary>
public static class SkinPaints
{
    public const string Ally = "Ally";
    public const string Hostile = "Hostile";
    public const string Zombie = "Zombie";
    public const string GreenGhost = "GreenGhost";
    public const string BlueGhost = "BlueGhost";
    public const string MagentaGhost = "MagentaGhost";

    /// <summary>The skins every warrior rig carries.</summary>
    public static readonly string[] WarriorSkins = { Ally, Hostile, Zombie };

    /// <summary>The skins of the ghost rig.</summary>
    public static readonly string[] GhostSkins = { Ally, Hostile, GreenGhost, BlueGhost, MagentaGhost };

    private static readonly Color AllyTrim = new(0.22f, 0.52f, 0.98f);
    private static readonly Color HostileTrim = new(0.93f, 0.22f, 0.18f);
    private static readonly Color Outline = new(0.08f, 0.07f, 0.09f, 0.9f);

    public static Color Resolve(Paint paint, AgeLook look, string skin)
    {
        var c = Base(paint, look);
        switch (skin)
        {
            case Ally:
                return Side(paint, c, AllyTrim);
            case Hostile:
                return Side(paint, c, HostileTrim);
            case Zombie:
                return paint switch
                {
                    Paint.Flesh => new Color(0.52f, 0.66f, 0.42f),
                    Paint.Eye => new Color(0.95f, 0.2f, 0.15f),
                    Paint.Trim => new Color(0.32f, 0.28f, 0.22f),
                    Paint.Hair => new Color(0.2f, 0.22f, 0.18f),
                    _ => Color.Lerp(Desaturate(c), new Color(0.58f, 0.56f, 0.42f), 0.45f),
                };
            case GreenGhost:
                return Ghost(paint, c, new Color(0.45f, 1f, 0.55f));
            case BlueGhost:
                return Ghost(paint, c, new Color(0.45f, 0.75f, 1f));
            case MagentaGhost:
                return Ghost(paint, c, new Color(1f, 0.45f, 0.95f));
            default:
                // The plain look of a rig without the asked skin: readable, but plainly not a side's colours.
                var grey = Desaturate(c);
                return paint == Paint.Eye ? new Color(0.1f, 0.1f, 0.1f) : Color.Lerp(grey, new Color(0.62f, 0.62f, 0.62f), 0.5f);
        }
    }

    public static Color OutlineFor(string skin) => skin switch
    {
        GreenGhost or BlueGhost or MagentaGhost => new Color(1f, 1f, 1f, 0.55f),
        _ => Outline,
    };

    private static Color Base(Paint paint, AgeLook look) => paint switch
    {
        Paint.Flesh => look.Flesh ?? new Color(0.93f, 0.74f, 0.58f),
        Paint.Cloth => look.Cloth,
        Paint.ClothDark => look.ClothDark,
        Paint.Trim => new Color(0.8f, 0.8f, 0.8f),
        Paint.Metal => look.Metal,
        Paint.Wood => look.Wood,
        Paint.Hair => look.Hair,
        Paint.Eye => new Color(0.1f, 0.08f, 0.08f),
        Paint.Leather => look.Leather,
        Paint.Glow => new Color(0.96f, 0.98f, 1f),
        _ => look.Accent,
    };

    // The side shows in its trim and, more softly, in the clothing, so both read at a glance.
    private static Color Side(Paint paint, Color c, Color side) => paint switch
    {
        Paint.Trim => side,
        Paint.Cloth => Color.Lerp(c, side, 0.3f),
        Paint.ClothDark => Color.Lerp(c, side, 0.2f),
        _ => c,
    };

    private static Color Ghost(Paint paint, Color c, Color tint)
    {
        var mixed = Color.Lerp(Desaturate(c), tint, paint == Paint.Eye ? 0.2f : 0.75f);
        return mixed with { A = paint == Paint.Eye ? 0.9f : 0.62f };
    }

    private static Color Desaturate(Color c)
    {
        var l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new Color(l, l, l, c.A);
    }
}
