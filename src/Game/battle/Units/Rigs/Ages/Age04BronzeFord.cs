/*
 * Describes warriors 10 to 12 as data: one shared palette with headgear, plus a body class and
 * weapon per warrior.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Bronze Ford.</summary>
public static class BronzeFordWarriors
{
    public static readonly AgeLook Look = new("Bronze Ford",
        Cloth: new Color(0.78f, 0.68f, 0.5f), ClothDark: new Color(0.52f, 0.35f, 0.22f), Metal: new Color(0.85f, 0.6f, 0.28f), Wood: new Color(0.5f, 0.35f, 0.2f),
        Leather: new Color(0.5f, 0.33f, 0.2f), Accent: new Color(0.9f, 0.7f, 0.3f), Hair: new Color(0.18f, 0.12f, 0.08f), Headgear: Headgear.BronzeCap);

    /// <summary>
    /// Only the Heavy warrior, 12, asks for a shield; the others leave that argument at its
    /// default. Look must stay above, since these entries read it during static initialization.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 10, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Axe),
        new(WarriorId: 11, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Sling),
        new(WarriorId: 12, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Sword, Shield: true),
    ];
}
