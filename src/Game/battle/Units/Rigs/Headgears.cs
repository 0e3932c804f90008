/*
 * Turns one Headgear value into up to three filled shapes on the "head" bone. Both HumanoidRig and
 * MachineRig call Draw once, right after they add the head and the eye, so the hat is painted over
 * the face. Draw keeps nothing itself: each shape goes to RigSketch.Part, which makes the slot on
 * first use and leaves the colours to be worked out per skin when the rig is built. Slots are
 * painted in the order they are first used, so the order of the calls within a case decides what
 * covers what.
 */
using static _Game.Gameplay._Battle.Rigs.RigSketch;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>The headgear of each age, drawn on the head bone: the quickest way to tell the ages apart.</summary>
public static class Headgears
{
    /// <summary>
    /// A value without a case, such as Headgear.None, adds nothing and leaves the head bare,
    /// without hair too, since hair is drawn only by the two cases whose band leaves the crown
    /// open. The bone named "head" must already be part of the rig.
    /// </summary>
    public static void Draw(RigSketch r, Headgear headgear, float s)
    {
        // Centre and radius of the standing warrior's head, matching the ellipse in
        // HumanoidRig.Build; change them together. Offsets below are in units of rr, with positive
        // x towards the face. For a Medium warrior s is 1.18, so rr is about 0.068, and an offset
        // of 1.5 lies about 0.103 from the centre. The warrior's eye sits near (0.43, 0.17) in
        // these units, which tells what a low brim will cover.
        float cx = 0.005f * s, cy = 0.055f * s, rr = 0.058f * s;
        switch (headgear)
        {
            case Headgear.FurHood:
                // The outline runs from the brow over the crown and down the back to -1.0, then
                // returns along an inner edge, which keeps the face open.
                r.Part("hat", "head", Paint.Cloth, new[]
                {
                    V(cx + rr * 0.9f, cy + rr * 0.45f), V(cx + rr * 0.3f, cy + rr * 1.15f), V(cx - rr * 0.6f, cy + rr * 1.05f),
                    V(cx - rr * 1.25f, cy + rr * 0.2f), V(cx - rr * 1.2f, cy - rr * 1.0f), V(cx - rr * 0.5f, cy - rr * 0.5f),
                    V(cx + rr * 0.2f, cy + rr * 0.55f),
                });
                break;
            case Headgear.BoneBand:
                // Hair takes its slot before the band, so the band lies across it.
                r.Part("hair", "head", Paint.Hair, new[] { V(cx + rr, cy + rr * 0.3f), V(cx, cy + rr * 1.05f), V(cx - rr * 1.1f, cy + rr * 0.4f), V(cx - rr * 1.1f, cy - rr * 0.8f), V(cx - rr * 0.4f, cy) });
                r.Part("hat", "head", Paint.Accent, Box(cx - rr, cy + rr * 0.35f, cx + rr, cy + rr * 0.6f));
                // The base at 0.55 starts just below the band's top edge at 0.6, so no gap shows
                // between them.
                r.Part("hatDetail", "head", Paint.Accent, new[] { V(cx - rr * 0.2f, cy + rr * 0.55f), V(cx + rr * 0.05f, cy + rr * 1.5f), V(cx + rr * 0.25f, cy + rr * 0.55f) });
                break;
            case Headgear.ReedHat:
                // The brim spans 3.8 rr against a head 2 rr wide: for a Light warrior about 0.231
                // against 0.122.
                r.Part("hat", "head", Paint.Wood, new[] { V(cx - rr * 1.9f, cy + rr * 0.45f), V(cx + rr * 1.9f, cy + rr * 0.45f), V(cx, cy + rr * 1.7f) });
                break;
            case Headgear.BronzeCap:
                r.Part("hat", "head", Paint.Metal, new[] { V(cx - rr * 1.1f, cy + rr * 0.2f), V(cx + rr * 1.1f, cy + rr * 0.2f), V(cx + rr * 0.8f, cy + rr * 0.9f), V(cx, cy + rr * 1.25f), V(cx - rr * 0.8f, cy + rr * 0.9f) });
                // The bar starts at 0.3, above the cap's rim at 0.2, so the two overlap, and runs
                // down over the face to -0.35.
                r.Part("hatDetail", "head", Paint.Metal, Box(cx + rr * 0.35f, cy - rr * 0.35f, cx + rr * 0.55f, cy + rr * 0.3f));
                break;
            case Headgear.Headband:
                r.Part("hair", "head", Paint.Hair, new[] { V(cx + rr * 0.9f, cy + rr * 0.5f), V(cx, cy + rr * 1.1f), V(cx - rr * 1.05f, cy + rr * 0.4f), V(cx - rr * 1.15f, cy - rr * 0.4f), V(cx - rr * 0.3f, cy + rr * 0.2f) });
                r.Part("hat", "head", Paint.Trim, Box(cx - rr * 1.05f, cy + rr * 0.35f, cx + rr * 1.0f, cy + rr * 0.62f));
                // The loose end points to negative x, behind the head, because the figure faces
                // right.
                r.Part("hatDetail", "head", Paint.Trim, new[] { V(cx - rr * 1.0f, cy + rr * 0.5f), V(cx - rr * 1.7f, cy + rr * 0.1f), V(cx - rr * 1.55f, cy - rr * 0.15f) });
                break;
            case Headgear.Nemes:
                // The cloth drops to -1.5 behind the head only; its front edge turns back at about
                // 0.2 to leave the face free.
                r.Part("hat", "head", Paint.Accent, new[] { V(cx + rr * 0.8f, cy + rr * 0.6f), V(cx, cy + rr * 1.15f), V(cx - rr * 1.0f, cy + rr * 0.7f), V(cx - rr * 1.3f, cy - rr * 1.5f), V(cx - rr * 0.5f, cy - rr * 1.5f), V(cx - rr * 0.2f, cy + rr * 0.2f), V(cx + rr * 0.8f, cy + rr * 0.25f) });
                // Kept inside the cloth's narrowing outline: at y -0.9 the cloth runs from about
                // -1.22 to -0.39, and the stripe from -1.15 to -0.45.
                r.Part("hatDetail", "head", Paint.Trim, Box(cx - rr * 1.15f, cy - rr * 0.9f, cx - rr * 0.45f, cy - rr * 0.65f), outlined: false);
                break;
            case Headgear.HornHelm:
                // Added before the helmet so the far horn passes behind it. The near horn needs a
                // slot of its own, added after the helmet, to lie in front.
                r.Part("hatDetail", "head", Paint.Accent, new[] { V(cx - rr * 0.6f, cy + rr * 0.8f), V(cx - rr * 1.6f, cy + rr * 1.9f), V(cx - rr * 1.0f, cy + rr * 0.7f) });
                r.Part("hat", "head", Paint.Metal, new[] { V(cx - rr * 1.1f, cy + rr * 0.15f), V(cx + rr * 1.1f, cy + rr * 0.15f), V(cx + rr * 0.75f, cy + rr * 0.95f), V(cx, cy + rr * 1.2f), V(cx - rr * 0.75f, cy + rr * 0.95f) });
                r.Part("hatDetail2", "head", Paint.Accent, new[] { V(cx + rr * 0.5f, cy + rr * 0.8f), V(cx + rr * 1.3f, cy + rr * 1.9f), V(cx + rr * 0.95f, cy + rr * 0.6f) });
                break;
            case Headgear.CrestHelm:
                // The crest comes first so the helmet hides its lower edge.
                r.Part("hatDetail", "head", Paint.Trim, new[] { V(cx - rr * 1.2f, cy + rr * 0.8f), V(cx - rr * 0.6f, cy + rr * 1.75f), V(cx + rr * 0.5f, cy + rr * 1.8f), V(cx + rr * 0.9f, cy + rr * 1.1f), V(cx, cy + rr * 1.2f) });
                r.Part("hat", "head", Paint.Metal, new[] { V(cx - rr * 1.1f, cy - rr * 0.4f), V(cx - rr * 0.7f, cy - rr * 0.4f), V(cx - rr * 0.6f, cy + rr * 0.2f), V(cx + rr * 1.1f, cy + rr * 0.25f), V(cx + rr * 0.8f, cy + rr * 0.95f), V(cx, cy + rr * 1.2f), V(cx - rr * 0.9f, cy + rr * 0.9f) });
                break;
            case Headgear.KettleHelm:
                r.Part("hat", "head", Paint.Metal, new[] { V(cx - rr * 1.6f, cy + rr * 0.3f), V(cx + rr * 1.6f, cy + rr * 0.3f), V(cx + rr * 0.9f, cy + rr * 0.55f), V(cx + rr * 0.7f, cy + rr * 1.15f), V(cx - rr * 0.7f, cy + rr * 1.15f), V(cx - rr * 0.9f, cy + rr * 0.55f) });
                break;
            case Headgear.GreatHelm:
                // Covers the painted eye, so the slit below uses Paint.Eye to stand in for it and
                // follows each skin's eye colour, such as the Zombie skin's red.
                r.Part("hat", "head", Paint.Metal, Box(cx - rr * 1.05f, cy - rr * 1.0f, cx + rr * 1.05f, cy + rr * 1.1f));
                r.Part("hatDetail", "head", Paint.Eye, Box(cx + rr * 0.1f, cy + rr * 0.15f, cx + rr * 1.05f, cy + rr * 0.32f), outlined: false);
                r.Part("hatDetail2", "head", Paint.Trim, new[] { V(cx - rr * 0.3f, cy + rr * 1.05f), V(cx - rr * 1.4f, cy + rr * 2.0f), V(cx + rr * 0.2f, cy + rr * 1.6f), V(cx + rr * 0.3f, cy + rr * 1.05f) });
                break;
            case Headgear.FeatherHat:
                // The feather's root at (-0.2, 1.1) lies inside the crown, which is painted
                // afterwards and hides it.
                r.Part("hatDetail", "head", Paint.Trim, new[] { V(cx - rr * 0.2f, cy + rr * 1.1f), V(cx - rr * 1.9f, cy + rr * 1.9f), V(cx - rr * 1.2f, cy + rr * 1.35f) });
                r.Part("hat", "head", Paint.ClothDark, new[] { V(cx - rr * 1.5f, cy + rr * 0.45f), V(cx + rr * 1.5f, cy + rr * 0.6f), V(cx + rr * 0.8f, cy + rr * 0.75f), V(cx + rr * 0.5f, cy + rr * 1.3f), V(cx - rr * 0.7f, cy + rr * 1.25f), V(cx - rr * 0.9f, cy + rr * 0.7f) });
                break;
            case Headgear.Morion:
                // One outline makes brim and comb: the brim climbs from 0.45 to 0.85 at both tips,
                // and the narrow comb rises from 0.9 to 1.7.
                r.Part("hat", "head", Paint.Metal, new[] { V(cx - rr * 1.8f, cy + rr * 0.85f), V(cx - rr * 0.8f, cy + rr * 0.45f), V(cx + rr * 0.8f, cy + rr * 0.45f), V(cx + rr * 1.8f, cy + rr * 0.85f), V(cx + rr * 0.6f, cy + rr * 0.9f), V(cx + rr * 0.2f, cy + rr * 1.7f), V(cx - rr * 0.3f, cy + rr * 1.7f), V(cx - rr * 0.6f, cy + rr * 0.9f) });
                break;
            case Headgear.Tricorne:
                r.Part("hat", "head", Paint.ClothDark, new[] { V(cx - rr * 1.5f, cy + rr * 0.9f), V(cx - rr * 0.9f, cy + rr * 0.45f), V(cx + rr * 0.9f, cy + rr * 0.45f), V(cx + rr * 1.5f, cy + rr * 0.9f), V(cx + rr * 0.6f, cy + rr * 1.1f), V(cx, cy + rr * 1.55f), V(cx - rr * 0.6f, cy + rr * 1.1f) });
                r.Part("hatDetail", "head", Paint.Trim, Ellipse(cx + rr * 0.55f, cy + rr * 0.85f, rr * 0.2f, rr * 0.2f, 6), outlined: false);
                break;
            case Headgear.FlatCap:
                r.Part("hat", "head", Paint.ClothDark, new[] { V(cx - rr * 1.05f, cy + rr * 0.4f), V(cx + rr * 1.6f, cy + rr * 0.45f), V(cx + rr * 0.9f, cy + rr * 0.75f), V(cx + rr * 0.3f, cy + rr * 1.15f), V(cx - rr * 0.9f, cy + rr * 1.0f) });
                // The disc lies over the warrior's eye, so moving it uncovers the eye beneath.
                r.Part("hatDetail", "head", Paint.Accent, Ellipse(cx + rr * 0.45f, cy + rr * 0.25f, rr * 0.32f, rr * 0.22f, 10));
                break;
            case Headgear.SteelHelmet:
                r.Part("hat", "head", Paint.Metal, new[] { V(cx - rr * 1.6f, cy + rr * 0.35f), V(cx + rr * 1.6f, cy + rr * 0.35f), V(cx + rr * 1.0f, cy + rr * 0.9f), V(cx, cy + rr * 1.25f), V(cx - rr * 1.0f, cy + rr * 0.9f) });
                r.Part("hatDetail", "head", Paint.Accent, Ellipse(cx + rr * 0.2f, cy + rr * 1.05f, rr * 0.25f, rr * 0.18f, 6), outlined: false);
                break;
        }
    }
}
