/*
 * Describes warriors 40 to 42 through one shared palette with headgear, and a body class, weapon
 * and optional laser flag for each.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Tesla Front.</summary>
public static class TeslaFrontWarriors
{
    public static readonly AgeLook Look = new("Tesla Front",
        Cloth: new Color(0.42f, 0.48f, 0.36f), ClothDark: new Color(0.28f, 0.32f, 0.26f), Metal: new Color(0.45f, 0.5f, 0.48f), Wood: new Color(0.4f, 0.32f, 0.22f),
        Leather: new Color(0.3f, 0.25f, 0.2f), Accent: new Color(0.45f, 0.95f, 1f), Hair: new Color(0.2f, 0.15f, 0.1f), Headgear: Headgear.SteelHelmet);

    /// <summary>
    /// The laser flag is set for 40 and 42 but not for 41, which has the CoilGun. Look stays above
    /// because these entries capture it as they are built.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 40, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Baton, Laser: true),
        new(WarriorId: 41, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.CoilGun),
        new(WarriorId: 42, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Hammer, Laser: true),
    ];
}
