/*
 * Holds the shared palette of warriors 37 to 39 and their individual looks, the last of which also
 * selects a different look kind.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Rail and Steam.</summary>
public static class RailAndSteamWarriors
{
    public static readonly AgeLook Look = new("Rail and Steam",
        Cloth: new Color(0.45f, 0.38f, 0.3f), ClothDark: new Color(0.25f, 0.22f, 0.2f), Metal: new Color(0.55f, 0.5f, 0.45f), Wood: new Color(0.42f, 0.3f, 0.2f),
        Leather: new Color(0.35f, 0.25f, 0.18f), Accent: new Color(0.85f, 0.65f, 0.3f), Hair: new Color(0.25f, 0.18f, 0.12f), Headgear: Headgear.FlatCap);

    /// <summary>
    /// Warriors 37 and 38 share a weapon and differ only in id and body class. Warrior 39 alone
    /// sets Kind, alongside its machine; the others keep the default kind.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 37, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Musket),
        new(WarriorId: 38, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Musket),
        new(WarriorId: 39, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Hammer, Machine: MachineShape.SteamCrawler, Kind: LookKind.ShapeShifter),
    ];
}
