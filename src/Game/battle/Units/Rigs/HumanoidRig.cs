/*
 * Builds the skeleton, painted parts and animation clips of a two-legged warrior from its
 * WarriorLook. Build takes scale and bulk from the body class, lays out the bones, adds the parts
 * from back to front, has Headgears and Weapons draw theirs, then lets AddClips write the motion
 * before the sketch is turned into data. Bone names tie it all together: parts and clips find
 * their bones by the same strings, so a renamed bone must be changed everywhere. The clip names
 * are also used by MachineRig, which lets both kinds of rig be played by the same names.
 */
using System.Numerics;
using Marrowkeep.Engine.Animation;
using static _Game.Gameplay._Battle.Rigs.RigSketch;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>
/// A standing warrior facing right: legs, body, head with the age's headgear, two arms and a weapon in the front
/// hand. Light figures are slim, Medium ones carry ranged weapons, Heavy ones are big and broad.
/// </summary>
public static class HumanoidRig
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Aggro = "aggro";
    public const string AggroWalk = "aggro_walk";
    public const string Attack = "attack";
    /// <summary>
    /// Made only for Heavy warriors without a ranged weapon, so code that plays it must allow for
    /// rigs that lack it.
    /// </summary>
    public const string Attack2 = "attack2";
    public const string Aim = "aim";

    /// <summary>The bone that aims a ranged weapon.</summary>
    public const string AimBone = "armFront";

    /// <summary>
    /// Scale stretches the whole figure, while Bulk widens limbs and torso on top of that. A Light
    /// limb is 0.05 * 1.05 * 1.05, about 0.055 wide, and a Heavy one 0.05 * 1.5 * 1.5, about 0.113.
    /// A body class without its own line gets the Light numbers.
    /// </summary>
    public static (float Scale, float Bulk) Proportions(BodyClass body) => body switch
    {
        BodyClass.Heavy => (1.5f, 1.5f),
        BodyClass.Medium => (1.18f, 1.15f),
        _ => (1.05f, 1.05f),
    };

    /// <summary>
    /// With ghostly set, a tail replaces the four leg parts, but the leg bones stay, so the same
    /// clips still find the bones they turn.
    /// </summary>
    public static SkeletonData Build(string name, WarriorLook look, IReadOnlyList<string> skins, bool ghostly = false)
    {
        var (s, b) = Proportions(look.Body);
        var r = new RigSketch(name, look.Age);
        // The heights add up so the soles meet y = 0: hip at 0.2 s, knee 0.1 s lower, and a foot
        // shape reaching another 0.1 s down. For a Heavy warrior that is 0.3, 0.15 and 0. Change
        // one and the figure sinks or floats.
        r.Bone("root", null, 0f, 0f)
            .Bone("hip", "root", 0f, 0.2f * s)
            .Bone("legBack", "hip", -0.015f * s, 0f).Bone("shinBack", "legBack", 0f, -0.1f * s)
            .Bone("legFront", "hip", 0.015f * s, 0f).Bone("shinFront", "legFront", 0f, -0.1f * s)
            .Bone("torso", "hip", 0f, 0f)
            .Bone("head", "torso", 0.005f * s, 0.175f * s)
            .Bone("armBack", "torso", -0.012f * s, 0.15f * s).Bone("foreBack", "armBack", 0f, -0.075f * s)
            .Bone("handBack", "foreBack", 0f, -0.07f * s)
            .Bone("armFront", "torso", 0.012f * s, 0.15f * s).Bone("foreFront", "armFront", 0f, -0.075f * s)
            .Bone("hand", "foreFront", 0f, -0.07f * s);

        var limb = 0.05f * s * b;
        // Back limbs first, in the darker cloth, so the figure reads as turned to the side.
        if (ghostly)
        {
            // The tip hangs 0.19 s below a hip at 0.2 s, so it ends 0.01 s above the ground.
            r.Part("tail", "hip", Paint.Cloth, new[] { V(-0.06f * b * s, 0.01f), V(0.06f * b * s, 0.01f), V(0.02f * s, -0.12f * s), V(-0.05f * s, -0.19f * s), V(-0.03f * s, -0.1f * s) });
        }
        else
        {
            r.Part("legBack", "legBack", Paint.ClothDark, Down(0.1f * s, limb, limb * 0.85f));
            r.Part("shinBack", "shinBack", Paint.Leather, Foot(s, limb));
        }
        // Ranged warriors carry a quiver or pouch on the back: a second cue besides the weapon.
        if (look.Body == BodyClass.Medium)
            r.Part("pack", "torso", Paint.Leather, new[] { V(-0.09f * s * b, 0.03f * s), V(-0.04f * s * b, 0.03f * s), V(-0.03f * s * b, 0.2f * s), V(-0.08f * s * b, 0.21f * s) });
        r.Part("armBack", "armBack", Paint.ClothDark, Down(0.075f * s, limb * 0.9f, limb * 0.8f));
        r.Part("foreBack", "foreBack", Paint.Flesh, Down(0.068f * s, limb * 0.8f, limb * 0.7f));
        // Added after the back arm and before the torso, so it hides the hand but passes behind
        // the body.
        if (look.Shield) r.Part("shield", "handBack", Paint.Trim, Ellipse(0.02f * s, 0f, 0.055f * s * b, 0.075f * s * b));

        // Half the torso's width at the shoulders; belt, badge and pauldron are measured from it
        // and so widen with bulk.
        var w = 0.08f * s * b;
        r.Part("torso", "torso", Paint.Cloth, new[]
        {
            V(-w * 0.85f, -0.015f * s), V(w * 0.85f, -0.015f * s), V(w, 0.15f * s), V(w * 0.6f, 0.185f * s), V(-w * 0.6f, 0.185f * s), V(-w, 0.15f * s),
        });
        // The side's colour: a belt and a chest badge, big enough to read at a glance.
        r.Part("belt", "torso", Paint.Trim, Box(-w * 0.9f, 0.01f * s, w * 0.9f, 0.04f * s), outlined: false);
        r.Part("badge", "torso", Paint.Trim, Box(-w * 0.45f, 0.08f * s, w * 0.55f, 0.135f * s), outlined: false);
        if (look.Body == BodyClass.Heavy)
            r.Part("pauldron", "torso", Paint.Metal, Ellipse(0.01f * s, 0.155f * s, w * 0.55f, 0.035f * s));

        r.Part("head", "head", Paint.Flesh, Ellipse(0.005f * s, 0.055f * s, 0.058f * s, 0.06f * s));
        r.Part("eye", "head", Paint.Eye, Ellipse(0.03f * s, 0.065f * s, 0.009f * s, 0.012f * s, 6), outlined: false);
        Headgears.Draw(r, look.HeadgearShown, s);

        if (!ghostly)
        {
            r.Part("legFront", "legFront", Paint.ClothDark, Down(0.1f * s, limb, limb * 0.85f));
            r.Part("shinFront", "shinFront", Paint.Leather, Foot(s, limb));
        }
        // The weapon goes in before the front arm, so the arm is painted over it.
        Weapons.Draw(r, look.Weapon, s, b, look.Laser);
        r.Part("armFront", "armFront", Paint.Cloth, Down(0.075f * s, limb * 0.95f, limb * 0.85f));
        r.Part("foreFront", "foreFront", Paint.Flesh, Down(0.068f * s, limb * 0.85f, limb * 0.75f));

        // Clips must be added before r.Build, which finishes the same builder and returns its
        // data.
        AddClips(r.Builder, look, s);
        return r.Build(skins);
    }

    /// <summary>
    /// Shin and shoe in one outline, measured from the knee. The toe reaches 0.042 s forward and
    /// the heel half a limb back: about 0.044 against 0.028 for a Light warrior.
    /// </summary>
    private static Vector2[] Foot(float s, float limb) => new[]
    {
        V(-limb * 0.45f, 0.01f), V(limb * 0.45f, 0.01f), V(limb * 0.4f, -0.085f * s), V(0.04f * s, -0.088f * s),
        V(0.042f * s, -0.1f * s), V(-limb * 0.5f, -0.1f * s),
    };

    /// <summary>
    /// Keys are pairs of seconds and value. Idle and the walks end on the values they start with,
    /// so they can repeat without a jump.
    /// </summary>
    private static void AddClips(SkeletonBuilder rig, WarriorLook look, float s)
    {
        rig.Clip(Idle, 1.2f)
            .ScaleY("torso", (0f, 1f), (0.6f, 1.035f), (1.2f, 1f))
            .Rotate("head", (0f, 0f), (0.6f, 3f), (1.2f, 0f))
            .Rotate("armFront", (0f, 4f), (0.6f, 8f), (1.2f, 4f))
            .Rotate("armBack", (0f, -4f), (0.6f, -8f), (1.2f, -4f))
            .Rotate("foreFront", (0f, 18f), (1.2f, 18f));

        WalkClip(rig, Walk, 0.7f, 24f, 0.012f * s, raiseWeapon: false);
        WalkClip(rig, AggroWalk, 0.5f, 32f, 0.02f * s, raiseWeapon: true);

        // The event at 0.3 falls while both arms are held up, between 0.18 and 0.45; keep it there
        // if the timing changes.
        rig.Clip(Aggro, 0.6f)
            .Rotate("armFront", (0f, 0f), (0.18f, 165f), (0.45f, 165f), (0.6f, 20f))
            .Rotate("armBack", (0f, 0f), (0.18f, 150f), (0.45f, 150f), (0.6f, -10f))
            .Rotate("head", (0f, 0f), (0.2f, 16f), (0.45f, 16f), (0.6f, 0f))
            .Rotate("torso", (0f, 0f), (0.2f, 6f), (0.6f, 0f))
            .MoveY("hip", (0f, 0f), (0.25f, 0.035f * s), (0.4f, 0f))
            .Event(SkeletalUnitEventListener.AggroEvent, 0.3f);

        // The ranged Attack moves forearms, torso and hip but has no keys for the upper arms,
        // which Aim lifts from hanging to nearly level. The return keeps the melee Attack from
        // being added under the same name.
        if (look.IsRanged)
        {
            rig.Clip(Aim, 0.22f)
                .Rotate("armFront", (0f, 0f), (0.22f, 88f))
                .Rotate("armBack", (0f, 0f), (0.22f, 78f));
            rig.Clip(Attack, 0.8f)
                .Rotate("foreFront", (0f, 0f), (0.3f, 10f), (0.42f, -14f), (0.8f, 0f))
                .Rotate("foreBack", (0f, 0f), (0.3f, -35f), (0.42f, 5f), (0.8f, 0f))
                .Rotate("torso", (0f, 0f), (0.42f, 5f), (0.8f, 0f))
                .MoveX("hip", (0f, 0f), (0.42f, -0.012f * s), (0.8f, 0f))
                .Event(SkeletalUnitEventListener.AttackEvent, 0.4f);
            return;
        }

        // The arm rises to 160 degrees by 0.24 and is down at 25 by 0.4, the moment the event
        // fires. Move that key and the event together, or the hit no longer matches the blow.
        rig.Clip(Attack, 0.6f)
            .Rotate("armFront", (0f, 0f), (0.24f, 160f), (0.4f, 25f), (0.6f, 0f))
            .Rotate("foreFront", (0f, 15f), (0.24f, 30f), (0.4f, 5f), (0.6f, 15f))
            .Rotate("torso", (0f, 0f), (0.24f, 8f), (0.4f, -12f), (0.6f, 0f))
            .Rotate("legFront", (0f, 0f), (0.4f, 18f), (0.6f, 0f))
            .Rotate("legBack", (0f, 0f), (0.4f, -14f), (0.6f, 0f))
            .Event(SkeletalUnitEventListener.AttackEvent, 0.4f);
        // A swing from behind and below, -45 degrees, up to 115, where its event fires at 0.5.
        if (look.Body == BodyClass.Heavy)
            rig.Clip(Attack2, 0.8f)
                .Rotate("armFront", (0f, 0f), (0.3f, -45f), (0.5f, 115f), (0.8f, 0f))
                .Rotate("torso", (0f, 0f), (0.3f, 10f), (0.5f, -14f), (0.8f, 0f))
                .MoveX("hip", (0f, 0f), (0.5f, 0.02f * s), (0.8f, 0f))
                .Event(SkeletalUnitEventListener.AttackEvent, 0.5f);
    }

    /// <summary>
    /// One cycle of d seconds holds two steps, with the legs in opposite phase. The back shin
    /// repeats the front shin's bend half a cycle later: for d = 0.7 they peak at 0.175 and 0.525.
    /// The hip rises at those same times, once per step.
    /// </summary>
    private static void WalkClip(SkeletonBuilder rig, string name, float d, float swing, float bob, bool raiseWeapon)
    {
        var h = d * 0.5f;
        var q = d * 0.25f;
        var clip = rig.Clip(name, d)
            .Rotate("legFront", (0f, swing), (h, -swing), (d, swing))
            .Rotate("legBack", (0f, -swing), (h, swing), (d, -swing))
            .Rotate("shinFront", (0f, 0f), (q, -30f), (h, -5f), (d, 0f))
            .Rotate("shinBack", (0f, -5f), (h, 0f), (h + q, -30f), (d, -5f))
            .MoveY("hip", (0f, 0f), (q, bob), (h, 0f), (h + q, bob), (d, 0f))
            .Rotate("armBack", (0f, swing * 0.8f), (h, -swing * 0.8f), (d, swing * 0.8f))
            .Rotate("torso", (0f, -3f), (d, -3f));
        // The front arm gets its keys here and nowhere else in the clip: either held up between
        // 115 and 125 degrees, or swung against the front leg, by 14.4 degrees when swing is 24.
        if (raiseWeapon) clip.Rotate("armFront", (0f, 115f), (h, 125f), (d, 115f));
        else clip.Rotate("armFront", (0f, -swing * 0.6f), (h, swing * 0.6f), (d, -swing * 0.6f));
    }
}
