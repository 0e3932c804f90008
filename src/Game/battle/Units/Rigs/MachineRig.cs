/*
 * Builds the skeleton, parts and clips of a wheeled siege engine with its crewman and flag. Build
 * lays out the bones at one fixed scale, adds the parts from back to front, calls DrawArm for the
 * piece that differs by MachineShape, then writes the clips and turns the sketch into data. The
 * clips use HumanoidRig's names, so a machine answers to the same idle, walk, aggro, aim and
 * attack as a warrior, though it has no second attack. The shape also picks the chassis paint and
 * the attack's motion.
 */
using Marrowkeep.Engine.Animation;
using static _Game.Gameplay._Battle.Rigs.RigSketch;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>
/// Siege engines on two wheels with a crewman behind and the side's flag on a pole: the ballista, trebuchet,
/// cannon, field gun and steam crawler. The "arm" bone carries what shoots and aims.
/// </summary>
public static class MachineRig
{
    /// <summary>
    /// DrawArm hangs its shapes on this bone for each machine, so turning it moves the whole
    /// weapon.
    /// </summary>
    public const string AimBone = "arm";

    public static SkeletonData Build(string name, WarriorLook look, IReadOnlyList<string> skins)
    {
        // Fixed for all machines: the look's body class is not read here, so it has no effect on
        // size.
        var s = 1.45f;
        var r = new RigSketch(name, look.Age);
        // The wheels rest on y = 0: the chassis sits at 0.075 s, the axles 0.03 s lower, and the
        // remaining 0.045 s is the wheel's radius. Change one of the three and the others must
        // follow. The bone called "head" is needed by Headgears.Draw, which attaches to that name.
        r.Bone("root", null, 0f, 0f)
            .Bone("chassis", "root", 0f, 0.075f * s)
            .Bone("wheelBack", "chassis", -0.08f * s, -0.03f * s)
            .Bone("wheelFront", "chassis", 0.08f * s, -0.03f * s)
            .Bone("arm", "chassis", 0.01f * s, 0.06f * s)
            .Bone("crew", "chassis", -0.13f * s, 0.0f)
            .Bone("head", "crew", 0f, 0.1f * s)
            .Bone("flag", "chassis", -0.07f * s, 0.05f * s);

        // Flag and crewman take the first slots, so arm, chassis and wheels are painted over them
        // where they overlap.
        r.Part("flagPole", "flag", Paint.Wood, Box(-0.005f * s, 0f, 0.005f * s, 0.22f * s));
        r.Part("flagCloth", "flag", Paint.Trim, new[] { V(0.005f * s, 0.22f * s), V(0.1f * s, 0.19f * s), V(0.005f * s, 0.15f * s) });
        r.Part("crew", "crew", Paint.Cloth, new[] { V(-0.035f * s, -0.07f * s), V(0.035f * s, -0.07f * s), V(0.04f * s, 0.07f * s), V(-0.04f * s, 0.07f * s) });
        r.Part("head", "head", Paint.Flesh, Ellipse(0.005f * s, 0.0f, 0.04f * s, 0.043f * s));
        r.Part("eye", "head", Paint.Eye, Ellipse(0.025f * s, 0.008f * s, 0.007f * s, 0.009f * s, 6), outlined: false);
        Headgears.Draw(r, look.HeadgearShown, s * 0.75f);

        // Drawn before the chassis, which then covers the foot of the arm.
        DrawArm(r, look.Machine, s);
        r.Part("chassis", "chassis", look.Machine == MachineShape.SteamCrawler ? Paint.Metal : Paint.Wood,
            new[] { V(-0.13f * s, -0.035f * s), V(0.13f * s, -0.035f * s), V(0.12f * s, 0.04f * s), V(-0.12f * s, 0.04f * s) });
        r.Part("chassisTrim", "chassis", Paint.Trim, Box(-0.11f * s, -0.01f * s, 0.11f * s, 0.012f * s), outlined: false);
        foreach (var wheel in new[] { "wheelBack", "wheelFront" })
        {
            r.Part(wheel, wheel, Paint.Wood, Ellipse(0f, 0f, 0.045f * s, 0.045f * s, 10));
            // A bar across the hub makes the turning visible, which a plain disc of one colour
            // would hardly show.
            r.Part(wheel + "Spoke", wheel, Paint.Metal, Box(-0.04f * s, -0.006f * s, 0.04f * s, 0.006f * s), outlined: false);
        }

        var rig = r.Builder;
        rig.Clip(HumanoidRig.Idle, 1.2f).MoveY("chassis", (0f, 0f), (0.6f, 0.004f * s), (1.2f, 0f)).Rotate("flag", (0f, -3f), (0.6f, 3f), (1.2f, -3f));
        // Negative angles turn the wheels clockwise, which rolls them to the right. One cycle is a
        // full turn, or 2 * pi * 0.065, about 0.41 units of ground. At normal playing speed the
        // wheels grip only if the unit moves about 0.51 units a second, and about 0.68 in the
        // faster AggroWalk.
        rig.Clip(HumanoidRig.Walk, 0.8f)
            .Rotate("wheelBack", (0f, 0f), (0.4f, -180f), (0.8f, -360f))
            .Rotate("wheelFront", (0f, 0f), (0.4f, -180f), (0.8f, -360f))
            .MoveY("chassis", (0f, 0f), (0.2f, 0.008f * s), (0.4f, 0f), (0.6f, 0.008f * s), (0.8f, 0f))
            .MoveY("crew", (0f, 0f), (0.2f, 0.01f * s), (0.4f, 0f), (0.6f, 0.01f * s), (0.8f, 0f))
            .Rotate("flag", (0f, -8f), (0.4f, 4f), (0.8f, -8f));
        rig.Clip(HumanoidRig.AggroWalk, 0.6f)
            .Rotate("wheelBack", (0f, 0f), (0.3f, -180f), (0.6f, -360f))
            .Rotate("wheelFront", (0f, 0f), (0.3f, -180f), (0.6f, -360f))
            .Rotate("flag", (0f, -12f), (0.3f, 6f), (0.6f, -12f));
        // The event at 0.3 meets the top of the arm's lift, 12 degrees.
        rig.Clip(HumanoidRig.Aggro, 0.6f)
            .Rotate("flag", (0f, 0f), (0.15f, -20f), (0.3f, 15f), (0.45f, -10f), (0.6f, 0f))
            .MoveY("crew", (0f, 0f), (0.2f, 0.03f * s), (0.4f, 0f))
            .Rotate("arm", (0f, 0f), (0.3f, 12f), (0.6f, 0f))
            .Event(SkeletalUnitEventListener.AggroEvent, 0.3f);
        rig.Clip(HumanoidRig.Aim, 0.25f).Rotate("arm", (0f, 0f), (0.25f, 10f));
        var attack = rig.Clip(HumanoidRig.Attack, 1f);
        // The trebuchet turns its arm, the same motion Aim sets, while the other machines only
        // slide arm and chassis back and leave the aimed angle alone. Their arm recoils about 0.05
        // units between 0.4 and 0.47, and the chassis follows slightly later by about 0.017.
        if (look.Machine == MachineShape.Trebuchet)
            attack.Rotate("arm", (0f, 0f), (0.3f, -30f), (0.45f, 95f), (0.7f, 60f), (1f, 0f));
        else
            attack.MoveX("arm", (0f, 0f), (0.4f, 0f), (0.47f, -0.035f * s), (1f, 0f))
                .MoveX("chassis", (0f, 0f), (0.45f, 0f), (0.52f, -0.012f * s), (1f, 0f));
        // Shared by both branches, so each must have its shot at 0.45: the trebuchet reaches 95
        // degrees there, and the others are in mid recoil.
        attack.Event(SkeletalUnitEventListener.AttackEvent, 0.45f);
        return r.Build(skins);
    }

    /// <summary>
    /// Points are measured from the arm's pivot. Every shape has its own slot, and a slot takes its
    /// material when first made, so each call passes Weapons.Material.
    /// </summary>
    private static void DrawArm(RigSketch r, MachineShape shape, float s)
    {
        switch (shape)
        {
            case MachineShape.Ballista:
                r.Part("armBody", "arm", Paint.Wood, Box(-0.08f * s, -0.015f * s, 0.12f * s, 0.015f * s), material: Weapons.Material);
                // Two bends, at x 0.12 s and 0.105 s, leave a crescent 0.015 s thick in the middle
                // that narrows to a point at both ends.
                r.Part("armBow", "arm", Paint.Metal, new[] { V(0.09f * s, -0.1f * s), V(0.12f * s, 0f), V(0.09f * s, 0.1f * s), V(0.105f * s, 0f) }, material: Weapons.Material);
                // Added last so it lies on top of stock and bow, and it reaches 0.04 s past the
                // bow.
                r.Part("armBolt", "arm", Paint.Accent, Box(-0.02f * s, -0.005f * s, 0.16f * s, 0.005f * s), outlined: false, material: Weapons.Material);
                break;
            case MachineShape.Trebuchet:
                r.Part("armBody", "arm", Paint.Wood, new[] { V(-0.2f * s, -0.01f * s), V(0.18f * s, -0.008f * s), V(0.18f * s, 0.008f * s), V(-0.2f * s, 0.012f * s) }, material: Weapons.Material);
                r.Part("armWeight", "arm", Paint.Metal, Box(0.1f * s, -0.06f * s, 0.17f * s, 0.0f), material: Weapons.Material);
                r.Part("armSling", "arm", Paint.Accent, Ellipse(-0.2f * s, 0.0f, 0.025f * s, 0.025f * s, 8), material: Weapons.Material);
                break;
            // Both guns share barrel and muzzle; the field gun adds an upright shield afterwards,
            // so it stands in front of the barrel.
            case MachineShape.Cannon:
            case MachineShape.FieldGun:
                r.Part("armBody", "arm", Paint.Metal, new[] { V(-0.07f * s, -0.035f * s), V(0.16f * s, -0.022f * s), V(0.17f * s, 0.024f * s), V(-0.07f * s, 0.035f * s) }, material: Weapons.Material);
                r.Part("armMuzzle", "arm", Paint.Metal, Box(0.15f * s, -0.03f * s, 0.18f * s, 0.03f * s), material: Weapons.Material);
                if (shape == MachineShape.FieldGun)
                    r.Part("armShield", "arm", Paint.ClothDark, Box(0.02f * s, -0.06f * s, 0.045f * s, 0.09f * s), material: Weapons.Material);
                break;
            // Draws the steam crawler, and also any shape without a case above, so a new
            // MachineShape looks like a crawler until it gets its own. Chimney and barrel start
            // exactly on the body's edges, at y 0.07 s and x 0.06 s, so resizing the body means
            // moving them too.
            default:
                r.Part("armBody", "arm", Paint.Metal, Box(-0.1f * s, -0.04f * s, 0.06f * s, 0.07f * s), material: Weapons.Material);
                r.Part("armChimney", "arm", Paint.ClothDark, Box(-0.07f * s, 0.07f * s, -0.035f * s, 0.15f * s), material: Weapons.Material);
                r.Part("armBarrel", "arm", Paint.Accent, Box(0.06f * s, 0.0f, 0.16f * s, 0.03f * s), material: Weapons.Material);
                break;
        }
    }
}
