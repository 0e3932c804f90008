/*
 * Defines the shared palette and headgear of one age and the three warrior looks, ids 1 to 3, that
 * are built on it.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Flint Hollow.</summary>
public static class FlintHollowWarriors
{
    public static readonly AgeLook Look = new("Flint Hollow",
        Cloth: new Color(0.55f, 0.38f, 0.22f), ClothDark: new Color(0.4f, 0.27f, 0.16f), Metal: new Color(0.55f, 0.55f, 0.58f), Wood: new Color(0.5f, 0.34f, 0.2f),
        Leather: new Color(0.42f, 0.28f, 0.16f), Accent: new Color(0.78f, 0.76f, 0.7f), Hair: new Color(0.2f, 0.13f, 0.08f), Headgear: Headgear.FurHood);

    /// <summary>
    /// Static initializers run in textual order, so Look has to stay above this array; otherwise
    /// the entries would capture null as their Age.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 1, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Club),
        new(WarriorId: 2, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Sling),
        new(WarriorId: 3, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Maul),
    ];
}
