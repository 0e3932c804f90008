/*
 * Keeps the palette and headgear common to warriors 19 to 21 together with their individual body
 * classes and weapons.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Iron Hillforts.</summary>
public static class IronHillfortsWarriors
{
    public static readonly AgeLook Look = new("Iron Hillforts",
        Cloth: new Color(0.35f, 0.5f, 0.35f), ClothDark: new Color(0.45f, 0.32f, 0.2f), Metal: new Color(0.55f, 0.57f, 0.6f), Wood: new Color(0.45f, 0.3f, 0.18f),
        Leather: new Color(0.4f, 0.28f, 0.16f), Accent: new Color(0.92f, 0.88f, 0.78f), Hair: new Color(0.75f, 0.45f, 0.18f), Headgear: Headgear.HornHelm);

    /// <summary>
    /// These entries vary only in id, body class and weapon, so everything else comes from Look or
    /// from defaults. Look is declared above so that it is set by now.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 19, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Sword),
        new(WarriorId: 20, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Javelin),
        new(WarriorId: 21, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Axe),
    ];
}
