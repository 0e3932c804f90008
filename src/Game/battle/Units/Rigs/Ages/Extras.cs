/*
 * Gives two warriors that belong to no age a fixed palette each, then ties palette, body, weapon
 * and id together in one array of looks.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The warriors outside the ages: the shambler of the zombie rush and the ghost of the Ghosts skill.</summary>
public static class ExtraWarriors
{
    public const int ShamblerId = 100;
    public const int GhostId = 101;

    public static readonly AgeLook ShamblerLook = new("Shambler",
        Cloth: new Color(0.5f, 0.45f, 0.4f), ClothDark: new Color(0.32f, 0.3f, 0.28f), Metal: new Color(0.5f, 0.5f, 0.5f),
        Wood: new Color(0.4f, 0.3f, 0.2f), Leather: new Color(0.35f, 0.27f, 0.2f), Accent: new Color(0.7f, 0.68f, 0.6f),
        Hair: new Color(0.25f, 0.22f, 0.2f), Headgear: Headgear.None);

    /// <summary>
    /// Sets Flesh, which ShamblerLook leaves null: without it SkinPaints would fall back to its
    /// warm skin tone of (0.93, 0.74, 0.58).
    /// </summary>
    public static readonly AgeLook GhostLook = new("Wisp",
        Cloth: new Color(0.85f, 0.9f, 0.95f), ClothDark: new Color(0.7f, 0.75f, 0.82f), Metal: new Color(0.8f, 0.85f, 0.9f),
        Wood: new Color(0.7f, 0.7f, 0.75f), Leather: new Color(0.7f, 0.72f, 0.78f), Accent: new Color(0.9f, 0.95f, 1f),
        Hair: new Color(0.8f, 0.85f, 0.9f), Headgear: Headgear.None, Flesh: new Color(0.9f, 0.93f, 0.97f));

    /// <summary>
    /// Must stay below both looks: static fields are set in the order they are written, so an array
    /// placed higher would store null for Age.
    /// </summary>
    public static readonly WarriorLook[] Warriors =
    [
        new(WarriorId: ShamblerId, Age: ShamblerLook, Body: BodyClass.Light, Weapon: WeaponShape.Club, Kind: LookKind.Animator),
        new(WarriorId: GhostId, Age: GhostLook, Body: BodyClass.Light, Weapon: WeaponShape.Sword),
    ];
}
