/*
 * Gives warriors 16 to 18 a common palette and headgear, with body class and weapon chosen per
 * warrior.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of River Kingdoms.</summary>
public static class RiverKingdomsWarriors
{
    public static readonly AgeLook Look = new("River Kingdoms",
        Cloth: new Color(0.95f, 0.93f, 0.85f), ClothDark: new Color(0.3f, 0.45f, 0.7f), Metal: new Color(0.88f, 0.72f, 0.3f), Wood: new Color(0.55f, 0.4f, 0.22f),
        Leather: new Color(0.55f, 0.4f, 0.25f), Accent: new Color(0.35f, 0.55f, 0.85f), Hair: new Color(0.1f, 0.08f, 0.08f), Headgear: Headgear.Nemes);

    /// <summary>
    /// Warrior 18 passes its own Headgear.None, while 16 and 17 name no headgear and leave the
    /// choice to the age's Nemes. Look must be initialized before this array reads it.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 16, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Khopesh),
        new(WarriorId: 17, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Bow),
        new(WarriorId: 18, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Hammer, Headgear: Headgear.None),
    ];
}
