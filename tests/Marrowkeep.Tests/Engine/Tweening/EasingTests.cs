/*
 * Checks the easing curves, which map progress from 0 to 1 onto an eased share of the way. One
 * test compares sample points with known values, the other holds each curve to the same end points
 * and input limits.
 */
using Marrowkeep.Engine.Tweening;

namespace Marrowkeep.Tests.Engine.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Worked samples: OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375, and InOutQuad at 0.75 is 1 - 2
    /// * 0.25 * 0.25 = 0.875. An Out curve mirrors its In curve, so OutBack at 0.5 is 1 -
    /// (-0.0876975) = 1.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.75f, 0.8535534f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]   // dips below the start
    [InlineData(Ease.InBack, 0.25f, -0.0641365f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]   // overshoots the end
    [InlineData(Ease.OutBack, 0.75f, 1.0641365f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Curves_match_the_standard_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_its_input()
    {
        // Walks the enum itself, so a newly added Ease is held to these rules without a new row.
        // NaN must count as the start.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
            Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 5);
        }
    }
}
