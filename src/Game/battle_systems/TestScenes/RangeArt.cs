/*
 * Builds in code the sprites and skeleton data that WeaponRange puts on its warriors and dummies.
 * The dummy sprite and the rig are made on first request and kept in static fields, so later calls
 * share one instance. Warrior sprites are asked of the sprite library on each call, chosen by
 * weapon type. The rig takes its clip length from WeaponRange, which wraps its starting phases at
 * that same length.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems.TestScenes;

/// <summary>The looks of the weapon range: small warriors by weapon kind, a straw dummy, and the swinging-arm rig.</summary>
internal static class RangeArt
{
    // Small: fifteen rows share the portrait view.
    private static readonly SpriteLibrary Library = new(pixelsPerUnit: 260f);
    private static Sprite? _dummy;
    /// <summary>
    /// The arm's rotation is 40 at both ends of the clip, so the loop closes without a jump.
    /// </summary>
    private static SkeletonData? _rig;

    /// <summary>
    /// A type without its own case gets the sword, including the None that WeaponRange passes when
    /// a warrior has no weapon data.
    /// </summary>
    public static Sprite Warrior(WeaponType type) => Library.Warrior(ArtPalette.PlayerSide, type switch
    {
        WeaponType.SimpleProjectile => CharacterWeapon.Bow,
        WeaponType.RangeNonProjectile => CharacterWeapon.Spear,
        _ => CharacterWeapon.Sword,
    });

    public static Sprite Dummy() => _dummy ??= PaintDummy();

    /// <summary>One arm that swings through the attack; the "Attack" event sits at the bottom of the swing.</summary>
    public static SkeletonData Rig() => _rig ??= new SkeletonBuilder("RangeWarrior")
        .Bone("root")
        .Bone("arm", "root", 0.06f, 0.05f)
        .Slot("arm", "arm")
        .Attach(SkeletonData.DefaultSkinName, "arm", new ShapeAttachment("arm",
            [new Vector2(0f, -0.02f), new Vector2(0.2f, -0.02f), new Vector2(0.2f, 0.02f), new Vector2(0f, 0.02f)],
            ArtPalette.Skin, ArtPalette.Outline, 0.01f))
        .Clip("Attack", WeaponRange.AttackClipLength)
        .Rotate("arm", (0f, 40f), (0.55f, 70f), (0.66f, -35f), (WeaponRange.AttackClipLength, 40f))
        .Event("Attack", 0.66f)
        .End()
        .Build();

    private static Sprite PaintDummy()
    {
        var p = new PixelPainter(64, 110);
        p.Fill(PaintShape.Line(new Vector2(32, 40), new Vector2(32, 106), 7f), ArtPalette.WoodDark);
        p.Fill(PaintShape.Line(new Vector2(10, 52), new Vector2(54, 52), 6f), ArtPalette.Wood);
        var sack = PaintShape.Ellipse(new Vector2(32, 62), new Vector2(17, 26));
        // The gradient's box is the ellipse's bounds: centre 32, 62 less radii 17, 26 gives 15,
        // 36, and the size is twice the radii.
        p.Fill(sack, Paint.Vertical(new Rect(15, 36, 34, 52), Color.FromHex("#E9D27A"), Color.FromHex("#B8953F")));
        p.FillCircle(new Vector2(32, 24), 15f, Paint.Radial(new Vector2(28, 20), 18f, Color.FromHex("#F1DE95"), Color.FromHex("#C9A64E")));
        p.Fill(PaintShape.Circle(new Vector2(32, 62), 9f).Subtract(PaintShape.Circle(new Vector2(32, 62), 5f)), ArtPalette.EnemySide);
        p.FillCircle(new Vector2(32, 62), 2.5f, ArtPalette.EnemySide);
        p.Outline(2f, ArtPalette.Outline);
        return p.ToSprite("RangeDummy", new Vector2(0.5f, 0.25f), 260f);
    }
}
