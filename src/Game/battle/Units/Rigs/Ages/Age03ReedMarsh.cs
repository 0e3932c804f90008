/*
 * Holds one age palette with its headgear, and the looks of warriors 7 to 9 that refer to it.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Reed Marsh.</summary>
public static class ReedMarshWarriors
{
    public static readonly AgeLook Look = new("Reed Marsh",
        Cloth: new Color(0.42f, 0.55f, 0.3f), ClothDark: new Color(0.3f, 0.4f, 0.22f), Metal: new Color(0.5f, 0.55f, 0.5f), Wood: new Color(0.8f, 0.7f, 0.4f),
        Leather: new Color(0.4f, 0.32f, 0.2f), Accent: new Color(0.62f, 0.8f, 0.45f), Hair: new Color(0.15f, 0.12f, 0.1f), Headgear: Headgear.ReedHat);

    /// <summary>
    /// Built after Look because static fields initialize from top to bottom. Body class rises from
    /// Light to Heavy with the id, as 7, 8 and 9 show.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 7, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Spear),
        new(WarriorId: 8, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Bow),
        new(WarriorId: 9, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Maul),
    ];
}
