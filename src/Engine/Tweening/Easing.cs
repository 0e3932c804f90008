/*
 * Turns linear progress into eased progress with stateless math, so calls are independent of each
 * other. Evaluate settles both ends first, then picks one formula by enum member, so the formulas
 * see only values strictly between 0 and 1. Sequence scales the result by its duration and clamps
 * it, which cuts off Back overshoot there.
 */
namespace Marrowkeep.Engine.Tweening;

/// <summary>Easing curves. "In" starts slow, "Out" ends slow; Back curves overshoot by the usual 1.70158.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
}

public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The larger factor offsets the halving in InOutBack, so its dip stays near -0.1, about as
    /// deep as InBack's.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    /// <summary>
    /// The eased value at <paramref name="t"/> (clamped to [0, 1]). Every curve gives 0 at 0 and 1 at 1;
    /// Back curves leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The halves meet at 0.5; t = 0.75 gives 1 - 0.5 * 0.5 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow3(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
            {
                // u runs from -1 to 0, making this 1 - InBack(1 - t).
                var u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow2(2f * t) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
                    : (Pow2(2f * t - 2f) * ((BackOvershootInOut + 1f) * (t * 2f - 2f) + BackOvershootInOut) + 2f) / 2f;
            case Ease.OutBounce: return OutBounce(t);
            // An enum value without a case runs as linear.
            default: return t;
        }
    }

    private static float Pow2(float x) => x * x;
    private static float Pow3(float x) => x * x * x;

    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // Shifting t centres each later parabola on its low point: this one bottoms at 0.75 and is
        // back at 1 when t = 2 / 2.75, where the next arc takes over.
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
