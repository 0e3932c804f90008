/*
 * Lists the looks of warriors 28 to 30 over one shared palette and headgear, the last of them with
 * a machine.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Crossbow Guilds.</summary>
public static class CrossbowGuildsWarriors
{
    public static readonly AgeLook Look = new("Crossbow Guilds",
        Cloth: new Color(0.55f, 0.3f, 0.55f), ClothDark: new Color(0.32f, 0.2f, 0.35f), Metal: new Color(0.68f, 0.7f, 0.72f), Wood: new Color(0.55f, 0.38f, 0.22f),
        Leather: new Color(0.45f, 0.3f, 0.2f), Accent: new Color(0.98f, 0.8f, 0.3f), Hair: new Color(0.3f, 0.18f, 0.1f), Headgear: Headgear.FeatherHat);

    /// <summary>
    /// Look must already be set when these entries capture it, hence its place above. Warrior 30
    /// gives both a Club and a Trebuchet, as weapon and machine are separate arguments.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 28, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Pike),
        new(WarriorId: 29, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Crossbow),
        new(WarriorId: 30, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Club, Machine: MachineShape.Trebuchet),
    ];
}
