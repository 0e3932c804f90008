/*
 * Defines warriors 34 to 36 as three variations on one palette and headgear, the Heavy one with a
 * machine.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Musket Lines.</summary>
public static class MusketLinesWarriors
{
    /// <summary>
    /// ClothDark is the lighter cloth colour here, 0.9 against 0.2 in red, so its name marks a
    /// second cloth colour and not a guaranteed darker shade.
    /// </summary>
    public static readonly AgeLook Look = new("Musket Lines",
        Cloth: new Color(0.2f, 0.28f, 0.55f), ClothDark: new Color(0.9f, 0.9f, 0.88f), Metal: new Color(0.65f, 0.66f, 0.7f), Wood: new Color(0.45f, 0.3f, 0.18f),
        Leather: new Color(0.2f, 0.15f, 0.12f), Accent: new Color(0.95f, 0.8f, 0.3f), Hair: new Color(0.9f, 0.9f, 0.9f), Headgear: Headgear.Tricorne);

    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 34, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Bomb),
        new(WarriorId: 35, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Musket),
        new(WarriorId: 36, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Club, Machine: MachineShape.FieldGun),
    ];
}
