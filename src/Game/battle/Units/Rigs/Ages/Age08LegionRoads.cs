/*
 * Sets out the shared colours and headgear of warriors 22 to 24, and the equipment that separates
 * them, including one machine.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Legion Roads.</summary>
public static class LegionRoadsWarriors
{
    /// <summary>
    /// Wood and Leather have equal values here but are separate arguments, so changing one leaves
    /// the other as it is.
    /// </summary>
    public static readonly AgeLook Look = new("Legion Roads",
        Cloth: new Color(0.76f, 0.62f, 0.44f), ClothDark: new Color(0.55f, 0.16f, 0.14f), Metal: new Color(0.75f, 0.7f, 0.55f), Wood: new Color(0.5f, 0.35f, 0.2f),
        Leather: new Color(0.5f, 0.35f, 0.2f), Accent: new Color(0.9f, 0.78f, 0.35f), Hair: new Color(0.15f, 0.1f, 0.08f), Headgear: Headgear.CrestHelm);

    /// <summary>
    /// Warrior 24 names a machine as well as a weapon; 22 is the one with a shield.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 22, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Sword, Shield: true),
        new(WarriorId: 23, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Crossbow),
        new(WarriorId: 24, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Javelin, Machine: MachineShape.Ballista),
    ];
}
