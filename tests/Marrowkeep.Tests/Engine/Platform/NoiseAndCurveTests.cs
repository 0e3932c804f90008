/*
 * Checks Noise.Perlin for range, smoothness and its value on whole coordinates, and AnimationCurve
 * for evaluation between, on and outside its keys. The curve cases are a table of name, curve,
 * time and expected value, and the name appears in the failure message.
 */
using Marrowkeep.Engine.Platform;

namespace Marrowkeep.Tests.Engine.Platform;

public sealed class NoiseTests
{
    [Fact]
    public void Perlin_stays_in_0_to_1_and_varies()
    {
        // Both start at the opposite end of the range, so the first sample replaces them.
        float min = 1f, max = 0f;
        for (var x = -50f; x < 50f; x += 0.37f)
        for (var y = -20f; y < 20f; y += 0.41f)
        {
            var n = Noise.Perlin(x, y);
            Assert.InRange(n, 0f, 1f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.5f, $"noise spans only {min}..{max}");
    }

    [Fact]
    public void Perlin_is_smooth_and_repeatable()
    {
        const float step = 0.001f;
        for (var x = 0.05f; x < 30f; x += 0.173f)
        {
            var here = Noise.Perlin(x, 0.5f);
            // A change below 0.005 over a step of 0.001 limits the slope to 5 in each direction.
            Assert.True(MathF.Abs(Noise.Perlin(x + step, 0.5f) - here) < 0.005f, $"jump at x={x}");
            Assert.True(MathF.Abs(Noise.Perlin(x, 0.5f + step) - here) < 0.005f, $"jump at y of x={x}");
            Assert.Equal(here, Noise.Perlin(x, 0.5f));
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(float.NaN, 1f)]
    public void Perlin_is_one_half_on_lattice_points_and_for_bad_input(float x, float y)
    {
        Assert.Equal(0.5f, Noise.Perlin(x, y), 5);
    }
}

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Segments follow a cubic Hermite curve, and times outside the keys hold the nearest end
    /// value. The quarter point of the ease is 3 * 0.0625 - 2 * 0.015625 = 0.15625. Halfway along a
    /// segment of length 1 an out tangent weighs 0.125 and an in tangent -0.125, so an out tangent
    /// of 4 gives 0.5 and two tangents of 2 cancel to 0. An infinite tangent holds the left key's
    /// value until the next key.
    /// </summary>
    public static TheoryData<string, AnimationCurve, float, float> Cases => new()
    {
        { "linear middle", AnimationCurve.Linear(0f, 0f, 2f, 10f), 0.5f, 2.5f },
        { "linear before start holds", AnimationCurve.Linear(0f, 0f, 2f, 10f), -1f, 0f },
        { "linear after end holds", AnimationCurve.Linear(0f, 0f, 2f, 10f), 3f, 10f },
        { "constant", AnimationCurve.Constant(0f, 1f, 4f), 0.3f, 4f },
        { "ease in-out middle", AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.5f, 0.5f },
        { "ease in-out quarter", AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.25f, 0.15625f },
        { "tangents shape the segment", new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, 2f, 0f)), 0.5f, 0f },
        { "out tangent lifts the start", new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 0f)), 0.5f, 0.5f },
        { "infinite tangent steps", new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)), 0.99f, 1f },
        { "exact key", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 5f), new Keyframe(2f, 3f)), 1f, 5f },
        { "single key", new AnimationCurve(new Keyframe(3f, 7f)), 100f, 7f },
        { "empty", new AnimationCurve(), 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate(string caseName, AnimationCurve curve, float time, float expected)
    {
        Assert.True(MathF.Abs(expected - curve.Evaluate(time)) < 1e-4f, $"{caseName}: {curve.Evaluate(time)}");
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_duplicate_times_are_refused()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(2f, 20f));
        // AddKey returns the index where the key landed: time 0 goes in front of time 2, then time
        // 1 lands between them at index 1. A refused key gives -1.
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        // Still 10 and not 99, so the refused duplicate did not overwrite the first key.
        Assert.Equal(10f, curve.Evaluate(1f));
    }
}
