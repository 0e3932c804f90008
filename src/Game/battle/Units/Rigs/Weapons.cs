/*
 * Builds each weapon as flat outlines laid along x, with the grip near the origin and y across the
 * weapon, and attaches them to the rig's "hand". Draw picks the outlines for a shape and hands
 * them to Melee or Ranged, which differ only in the angle. Both scale the points, turn them,
 * choose the paint through Lit and pass the part to the sketch. A weapon's first part takes the
 * default slot "weapon"; further parts name their own. No state is kept between calls.
 */
using System.Numerics;
using static _Game.Gameplay._Battle.Rigs.RigSketch;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>
/// Weapons held in the front hand. Melee weapons are drawn along a frame pointing up and forward; ranged ones
/// along the shooting direction, pointing down at rest, so that raising the arm to aim levels them.
/// Weapon parts use <see cref="Material"/>, the one the weapon's tint colours.
/// </summary>
public static class Weapons
{
    /// <summary>The material of every weapon part, a machine's arm included; the rest of a rig is material 0.</summary>
    public const int Material = 1;

    /// <summary>
    /// Outlines are authored pointing along positive x, so this one angle turns every melee weapon;
    /// no outline carries a tilt of its own.
    /// </summary>
    private const float MeleeAngle = 72f;
    private const float RangedAngle = -88f;

    /// <param name="laser">The weapon is a laser: its metal and accent parts glow white, so that the weapon's tint is its colour.</param>
    public static void Draw(RigSketch r, WeaponShape weapon, float s, float bulk, bool laser = false)
    {
        // Bulk changes the weapon far less than it might the body: bulk 1 gives exactly s, bulk 2
        // gives 1.1 * s, and bulk 0 still leaves 0.9 * s.
        var k = s * (0.9f + 0.1f * bulk);
        // There is no default case: a shape without a case here adds no part, and the hand stays
        // empty without an error.
        switch (weapon)
        {
            case WeaponShape.Club:
                Melee(r, laser, Paint.Wood, Shape(V(-0.03f, -0.012f), V(0.16f, -0.026f), V(0.2f, 0f), V(0.16f, 0.026f), V(-0.03f, 0.012f)), k);
                break;
            case WeaponShape.Maul:
                Melee(r, laser, Paint.Wood, Stick0(0.2f, 0.018f), k);
                Melee(r, laser, Paint.Accent, Shape(V(0.15f, -0.05f), V(0.25f, -0.055f), V(0.27f, 0.05f), V(0.16f, 0.055f)), k, "weaponHead");
                break;
            case WeaponShape.Hammer:
                Melee(r, laser, Paint.Wood, Stick0(0.22f, 0.018f), k);
                Melee(r, laser, Paint.Metal, Shape(V(0.17f, -0.06f), V(0.23f, -0.06f), V(0.23f, 0.06f), V(0.17f, 0.06f)), k, "weaponHead");
                break;
            case WeaponShape.Spear:
            case WeaponShape.Pike:
            case WeaponShape.Lance:
            {
                // The x where the shaft ends, not the whole length. A spear's shaft runs from
                // -0.08 to 0.3 and a pike's from -0.08 to 0.4.
                var length = weapon == WeaponShape.Spear ? 0.3f : 0.4f;
                // The lance shares only the length. Its tapering body already includes the tip, at
                // 0.43, so it breaks out before the shaft and head below are added.
                if (weapon == WeaponShape.Lance)
                {
                    Melee(r, laser, Paint.Trim, Shape(V(-0.05f, -0.02f), V(length, -0.006f), V(length + 0.03f, 0f), V(length, 0.006f), V(-0.05f, 0.02f)), k);
                    Melee(r, laser, Paint.Metal, Shape(V(0f, -0.035f), V(0.03f, -0.035f), V(0.03f, 0.035f), V(0f, 0.035f)), k, "weaponHead");
                    break;
                }
                Melee(r, laser, Paint.Wood, Stick0(length, 0.013f, -0.08f), k);
                // The head starts 0.01 before the shaft's end so that the two overlap without a
                // gap; the tip lands at 0.355 for a spear and 0.455 for a pike.
                Melee(r, laser, Paint.Metal, Shape(V(length - 0.01f, -0.02f), V(length + 0.055f, 0f), V(length - 0.01f, 0.02f)), k, "weaponHead");
                break;
            }
            case WeaponShape.Axe:
                Melee(r, laser, Paint.Wood, Stick0(0.22f, 0.016f), k);
                Melee(r, laser, Paint.Metal, Shape(V(0.15f, 0f), V(0.13f, -0.07f), V(0.21f, -0.085f), V(0.22f, 0f)), k, "weaponHead");
                break;
            case WeaponShape.Sword:
                Melee(r, laser, Paint.Metal, Shape(V(0.03f, -0.013f), V(0.22f, -0.01f), V(0.25f, 0f), V(0.22f, 0.01f), V(0.03f, 0.013f)), k);
                // The "weaponHead" slot holds the second part wherever it sits: here it is the
                // crossguard by the hand, overlapping the start of the blade at 0.03.
                Melee(r, laser, Paint.Leather, Shape(V(0.02f, -0.04f), V(0.035f, -0.04f), V(0.035f, 0.04f), V(0.02f, 0.04f)), k, "weaponHead");
                break;
            case WeaponShape.Khopesh:
                Melee(r, laser, Paint.Metal, Shape(V(0.03f, -0.01f), V(0.14f, -0.012f), V(0.2f, 0.03f), V(0.24f, 0.02f), V(0.21f, -0.02f), V(0.14f, 0.012f), V(0.03f, 0.01f)), k);
                break;
            case WeaponShape.Mace:
                Melee(r, laser, Paint.Wood, Stick0(0.18f, 0.015f), k);
                Melee(r, laser, Paint.Metal, Shape(V(0.15f, 0f), V(0.17f, -0.04f), V(0.2f, -0.05f), V(0.23f, -0.04f), V(0.26f, 0f), V(0.23f, 0.04f), V(0.2f, 0.05f), V(0.17f, 0.04f)), k, "weaponHead");
                break;
            case WeaponShape.Baton:
                Melee(r, laser, Paint.Metal, Stick0(0.2f, 0.016f), k);
                Melee(r, laser, Paint.Accent, Shape(V(0.17f, -0.028f), V(0.23f, -0.028f), V(0.25f, 0f), V(0.23f, 0.028f), V(0.17f, 0.028f)), k, "weaponHead");
                break;
            case WeaponShape.Sling:
                Ranged(r, laser, Paint.Leather, Shape(V(0f, -0.006f), V(0.1f, -0.004f), V(0.1f, 0.004f), V(0f, 0.006f)), k);
                Ranged(r, laser, Paint.Accent, RigSketch.Ellipse(0.11f, 0f, 0.018f, 0.018f, 8), k, "weaponHead");
                break;
            case WeaponShape.Atlatl:
            case WeaponShape.Javelin:
                Ranged(r, laser, Paint.Wood, Shape(V(-0.06f, -0.008f), V(0.2f, -0.006f), V(0.2f, 0.006f), V(-0.06f, 0.008f)), k);
                Ranged(r, laser, Paint.Metal, Shape(V(0.2f, -0.016f), V(0.25f, 0f), V(0.2f, 0.016f)), k, "weaponHead");
                break;
            case WeaponShape.Bow:
                // One concave outline: the first five points follow the outer curve from one tip
                // to the other, the last three come back along the inner curve. Reordering them
                // would make the outline cross itself.
                Ranged(r, laser, Paint.Wood, Shape(V(0.01f, -0.14f), V(0.05f, -0.07f), V(0.06f, 0f), V(0.05f, 0.07f), V(0.01f, 0.14f), V(0.035f, 0.07f), V(0.045f, 0f), V(0.035f, -0.07f)), k);
                Ranged(r, laser, Paint.Accent, Shape(V(0f, -0.14f), V(0.006f, -0.14f), V(0.006f, 0.14f), V(0f, 0.14f)), k, "weaponHead");
                break;
            case WeaponShape.Crossbow:
                Ranged(r, laser, Paint.Wood, Shape(V(-0.07f, -0.016f), V(0.14f, -0.012f), V(0.14f, 0.012f), V(-0.07f, 0.02f)), k);
                Ranged(r, laser, Paint.Metal, Shape(V(0.1f, -0.09f), V(0.13f, -0.05f), V(0.135f, 0f), V(0.13f, 0.05f), V(0.1f, 0.09f), V(0.12f, 0f)), k, "weaponHead");
                break;
            case WeaponShape.Musket:
                Ranged(r, laser, Paint.Wood, Shape(V(-0.09f, -0.03f), V(0.02f, -0.014f), V(0.02f, 0.014f), V(-0.09f, 0.01f)), k);
                Ranged(r, laser, Paint.Metal, Shape(V(0.01f, -0.009f), V(0.26f, -0.007f), V(0.26f, 0.007f), V(0.01f, 0.009f)), k, "weaponHead");
                break;
            case WeaponShape.CoilGun:
                Ranged(r, laser, Paint.Metal, Shape(V(-0.08f, -0.035f), V(0.2f, -0.025f), V(0.2f, 0.025f), V(-0.08f, 0.03f)), k);
                // Each coil needs its own slot name, "weaponCoil0" to "weaponCoil2". They are
                // 0.025 wide and 0.05 apart, so the last spans 0.13 to 0.155 and stays within the
                // barrel, which ends at 0.2.
                for (var i = 0; i < 3; i++)
                    Ranged(r, laser, Paint.Accent, Shape(V(0.03f + i * 0.05f, -0.04f), V(0.055f + i * 0.05f, -0.04f), V(0.055f + i * 0.05f, 0.04f), V(0.03f + i * 0.05f, 0.04f)), k, "weaponCoil" + i);
                break;
            case WeaponShape.Bomb:
                Ranged(r, laser, Paint.ClothDark, RigSketch.Ellipse(0.04f, 0f, 0.045f, 0.045f, 12), k);
                Ranged(r, laser, Paint.Accent, Shape(V(0.075f, -0.006f), V(0.12f, -0.004f), V(0.12f, 0.004f), V(0.075f, 0.006f)), k, "weaponHead");
                break;
        }
    }

    private static Vector2[] Shape(params Vector2[] points) => points;

    /// <summary>
    /// Points run round the rectangle in order. The stick reaches from "from" to "length", so
    /// Stick0(0.2f, 0.018f) is 0.24 long: the default start of -0.04 leaves a stub behind the grip.
    /// </summary>
    private static Vector2[] Stick0(float length, float width, float from = -0.04f) =>
        Shape(V(from, -width * 0.5f), V(length, -width * 0.5f), V(length, width * 0.5f), V(from, width * 0.5f));

    /// <summary>
    /// Scaling comes before turning, and both work about the origin, so the grip stays in the hand
    /// at any size.
    /// </summary>
    private static void Melee(RigSketch r, bool laser, Paint paint, Vector2[] points, float k, string slot = "weapon") =>
        r.Part(slot, "hand", Lit(paint, laser), Turned(0f, 0f, MeleeAngle, Scale(points, k)), material: Material);

    private static void Ranged(RigSketch r, bool laser, Paint paint, Vector2[] points, float k, string slot = "weapon") =>
        r.Part(slot, "hand", Lit(paint, laser), Turned(0f, 0f, RangedAngle, Scale(points, k)), material: Material);

    /// <summary>
    /// The "or" belongs to the pattern, so this reads as laser and (Metal or Accent). A laser
    /// musket gets a glowing barrel but keeps its wooden stock, and a club, all wood, looks the
    /// same either way.
    /// </summary>
    private static Paint Lit(Paint paint, bool laser) => laser && paint is Paint.Metal or Paint.Accent ? Paint.Glow : paint;

    /// <summary>
    /// Fills a new array and leaves the outline passed in unchanged; an empty outline gives an
    /// empty one.
    /// </summary>
    private static Vector2[] Scale(Vector2[] points, float k)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) result[i] = points[i] * k;
        return result;
    }
}
