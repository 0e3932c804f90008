/*
 * Supplies the colours and headgear shared by warriors 4 to 6, and the body class and weapon that
 * tell them apart.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Mammoth Steppe.</summary>
public static class MammothSteppeWarriors
{
    public static readonly AgeLook Look = new("Mammoth Steppe",
        Cloth: new Color(0.72f, 0.62f, 0.45f), ClothDark: new Color(0.5f, 0.4f, 0.3f), Metal: new Color(0.6f, 0.6f, 0.6f), Wood: new Color(0.55f, 0.4f, 0.25f),
        Leather: new Color(0.45f, 0.3f, 0.18f), Accent: new Color(0.95f, 0.92f, 0.82f), Hair: new Color(0.55f, 0.32f, 0.15f), Headgear: Headgear.BoneBand);

    /// <summary>
    /// The three entries hold the same Look instance, so a palette change above reaches all of
    /// them; Look must be declared first to be set when they are built.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 4, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Spear),
        new(WarriorId: 5, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Atlatl),
        new(WarriorId: 6, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Club),
    ];
}
