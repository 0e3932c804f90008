/*
 * Combines one age palette with three warrior looks, ids 25 to 27, two of which carry shields.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Castle Marches.</summary>
public static class CastleMarchesWarriors
{
    public static readonly AgeLook Look = new("Castle Marches",
        Cloth: new Color(0.6f, 0.62f, 0.66f), ClothDark: new Color(0.35f, 0.36f, 0.42f), Metal: new Color(0.72f, 0.74f, 0.78f), Wood: new Color(0.5f, 0.36f, 0.22f),
        Leather: new Color(0.45f, 0.32f, 0.2f), Accent: new Color(0.95f, 0.85f, 0.45f), Hair: new Color(0.35f, 0.22f, 0.12f), Headgear: Headgear.KettleHelm);

    /// <summary>
    /// Warrior 27 names a GreatHelm of its own, while 25 and 26 leave headgear to the age's
    /// KettleHelm. Keep Look above this array, which copies its reference during static
    /// initialization.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 25, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Mace, Shield: true),
        new(WarriorId: 26, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Bow),
        new(WarriorId: 27, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Lance, Shield: true, Headgear: Headgear.GreatHelm),
    ];
}
