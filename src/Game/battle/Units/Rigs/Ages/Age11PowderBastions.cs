/*
 * Provides the palette and headgear shared by warriors 31 to 33, and their body classes, weapons
 * and one machine.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Powder Bastions.</summary>
public static class PowderBastionsWarriors
{
    /// <summary>
    /// Accent is darker than both cloth colours in this palette, and Wood equals Leather, so do not
    /// rely on the names for relative brightness.
    /// </summary>
    public static readonly AgeLook Look = new("Powder Bastions",
        Cloth: new Color(0.85f, 0.7f, 0.3f), ClothDark: new Color(0.5f, 0.3f, 0.18f), Metal: new Color(0.7f, 0.72f, 0.75f), Wood: new Color(0.45f, 0.3f, 0.18f),
        Leather: new Color(0.45f, 0.3f, 0.18f), Accent: new Color(0.3f, 0.28f, 0.3f), Hair: new Color(0.2f, 0.15f, 0.1f), Headgear: Headgear.Morion);

    /// <summary>
    /// Only 33 sets a machine, in addition to its weapon.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 31, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Sword),
        new(WarriorId: 32, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Musket),
        new(WarriorId: 33, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Club, Machine: MachineShape.Cannon),
    ];
}
