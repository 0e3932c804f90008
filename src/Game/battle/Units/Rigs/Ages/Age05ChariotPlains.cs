/*
 * Pairs one shared age palette with the looks of warriors 13 to 15, which differ in body class,
 * weapon and shield.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors of Chariot Plains.</summary>
public static class ChariotPlainsWarriors
{
    public static readonly AgeLook Look = new("Chariot Plains",
        Cloth: new Color(0.88f, 0.82f, 0.66f), ClothDark: new Color(0.62f, 0.48f, 0.3f), Metal: new Color(0.8f, 0.62f, 0.35f), Wood: new Color(0.6f, 0.42f, 0.22f),
        Leather: new Color(0.52f, 0.36f, 0.2f), Accent: new Color(0.95f, 0.8f, 0.35f), Hair: new Color(0.12f, 0.1f, 0.08f), Headgear: Headgear.Headband);

    /// <summary>
    /// Reads Look while the type initializes, so the palette has to be declared first. The shield
    /// is set for 15 alone, next to its sword.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: 13, Age: Look, Body: BodyClass.Light, Weapon: WeaponShape.Javelin),
        new(WarriorId: 14, Age: Look, Body: BodyClass.Medium, Weapon: WeaponShape.Bow),
        new(WarriorId: 15, Age: Look, Body: BodyClass.Heavy, Weapon: WeaponShape.Sword, Shield: true),
    ];
}
