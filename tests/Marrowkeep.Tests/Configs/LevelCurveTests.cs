/*
 * Pins the two curves that turn a level into a number: LinearFunction, A·level + B, and
 * Exponential, D + A·e^(B + C·level). The linear tests cover rounding, overflow and short value
 * lists. The exponential tests cover the coefficients that setting an Id loads, and how that
 * loading interacts with SetValues and JSON, where the order of assignments decides the result.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;

namespace Marrowkeep.Tests.Configs;

public class LevelCurveTests
{
    [Theory]
    [InlineData(1f, 0.5f, 0, 0.5f, 0)]     // 0.5 goes to the even 0
    [InlineData(1f, 0.5f, 1, 1.5f, 2)]     // 1.5 goes to 2
    [InlineData(1f, 0.5f, 2, 2.5f, 2)]     // 2.5 goes to 2
    [InlineData(1f, 0.5f, 3, 3.5f, 4)]     // 3.5 goes to 4
    [InlineData(1f, -0.5f, 0, -0.5f, 0)]   // -0.5 goes to 0
    [InlineData(1f, -0.5f, 2, 1.5f, 2)]    // 1.5 goes to 2
    [InlineData(-1f, -0.5f, 1, -1.5f, -2)] // -1.5 goes to -2
    [InlineData(0.3f, 1f, 2, 1.6f, 2)]     // 1.6 to the nearest, 2
    [InlineData(0.3f, 1f, 1, 1.3f, 1)]     // 1.3 to the nearest, 1
    [InlineData(2f, 3f, 10, 23f, 23)]
    public void Linear_integer_forms_round_half_to_even(float a, float b, int level, float value, int expected)
    {
        var curve = new LinearFunction(a, b);

        // The three integer forms must agree, so callers can switch between them as long as the
        // value fits a short.
        Assert.Equal(expected, curve.GetInt(level));
        Assert.Equal(expected, curve.GetIntValue(level));
        Assert.Equal((short)expected, curve.GetShort(level));
        // The tolerance absorbs single-precision error in cases such as 0.3 × 2 + 1.
        Assert.Equal(value, curve.GetValue(level), 0.00001f);
    }

    [Fact]
    public void Linear_short_keeps_the_low_16_bits_and_int_saturates()
    {
        // 70000 is beyond the short range and wraps to 70000 − 65536 = 4464, whereas an int result
        // stops at its limits.
        Assert.Equal(unchecked((short)70000), new LinearFunction(0f, 70000f).GetShort(0));
        Assert.Equal(int.MaxValue, new LinearFunction(0f, 1e12f).GetInt(0));
        Assert.Equal(int.MinValue, new LinearFunction(0f, -1e12f).GetInt(0));
    }

    /// <summary>
    /// The cases come from a property because one of them is null and the others are arrays, an
    /// empty one and one with a single entry.
    /// </summary>
    public static TheoryData<float[]?> ShortLinearLists => new() { null, Array.Empty<float>(), new[] { 5f } };

    [Theory]
    [MemberData(nameof(ShortLinearLists))]
    public void Linear_set_values_needs_two_entries(float[]? values)
    {
        var curve = new LinearFunction(2f, 3f) { Id = 7 };

        // A missing or short list must leave the curve as it was, not half overwritten.
        curve.SetValues(values);

        Assert.Equal((7, 2f, 3f), (curve.Id, curve.A, curve.B));
        // Only the first two entries count: the 6 is ignored, and the Id stays 7.
        curve.SetValues([4f, 5f, 6f]);
        Assert.Equal((7, 4f, 5f), (curve.Id, curve.A, curve.B));
    }

    // id | preset A, B, C, D | D + A·e^(B + C·level) at levels 0, 5 and 20, worked out by hand to four decimals
    [Theory]
    [InlineData(1, 8.0472f, 0f, 0.1653f, -7.645f, 0.4022d, 10.7453d, 211.8488d)]
    [InlineData(2, 32.007225f, 0f, 0.17674902f, -32.016148f, -0.0089d, 45.4396d, 1065.6506d)]
    [InlineData(3, 1f, 0f, 0.0498f, 0f, 1d, 1.2827d, 2.7074d)]
    [InlineData(4, 1f, 6.4583f, 0.047f, 0f, 637.9756d, 806.9809d, 1633.2056d)]
    [InlineData(5, 1f, -0.0196f, 0.0489f, 0f, 0.9806d, 1.2522d, 2.6075d)]
    [InlineData(6, 1f, -0.028f, 0.0954f, 0f, 0.9724d, 1.5667d, 6.5535d)]
    [InlineData(7, 1f, 0.0255f, 0.1397f, 0f, 1.0258d, 2.0627d, 16.7685d)]
    [InlineData(8, 1f, 0.8053f, 0.2994f, 0f, 2.2374d, 9.9971d, 891.8518d)]
    [InlineData(9, 1f, 0.223f, 0.1823f, 0f, 1.2498d, 3.1096d, 47.8945d)]
    [InlineData(10, 1f, 0.3976f, 0.0097f, 0f, 1.4882d, 1.5622d, 1.8069d)]
    [InlineData(11, 1f, 0.3882f, 0.0212f, 0f, 1.4743d, 1.6392d, 2.2529d)]
    [InlineData(12, 1f, -0.3645f, 0.1823f, 0f, 0.6945d, 1.7281d, 26.6157d)]
    [InlineData(0, 0f, 0f, 0f, 0f, 0d, 0d, 0d)]
    [InlineData(13, 0f, 0f, 0f, 0f, 0d, 0d, 0d)]
    [InlineData(-1, 0f, 0f, 0f, 0f, 0d, 0d, 0d)]
    public void Exponential_presets(int id, float a, float b, float c, float d, double at0, double at5, double at20)
    {
        // The nines make sure that setting the Id overwrites all four coefficients. Ids without a
        // preset, here 0, 13 and -1, must clear them to zero instead of leaving the nines.
        var curve = new Exponential { A = 9f, B = 9f, C = 9f, D = 9f };

        curve.Id = id;

        Assert.Equal((a, b, c, d), (curve.A, curve.B, curve.C, curve.D));
        foreach (var (level, expected) in new[] { (0, at0), (5, at5), (20, at20) })
        {
            // four decimals, or single precision's own limit on the larger values
            var tolerance = Math.Max(0.00006, Math.Abs(expected) * 2e-6);
            Assert.True(Math.Abs(curve.GetValue(level) - expected) <= tolerance, $"level {level}: {curve.GetValue(level)}, expected {expected}");
        }
    }

    [Fact]
    public void Exponential_known_values()
    {
        // At level 0 with B = 0 the exponent vanishes, leaving A + D: 1 + 0 = 1 for preset 3, and
        // 8.0472 − 7.645 = 0.4022 for preset 1.
        Assert.Equal(1f, new Exponential(3).GetValue(0));
        Assert.Equal(0.4022f, new Exponential(1).GetValue(0), 4);
        Assert.Equal(0f, new Exponential(13).GetValue(7));
    }

    [Fact]
    public void Exponential_set_values_needs_four_entries_and_keeps_the_id()
    {
        var curve = new Exponential(3);

        curve.SetValues([1f, 2f, 3f]);
        // C still has its preset value, so the list of three was refused as a whole, although it
        // had an entry for C.
        Assert.Equal(0.0498f, curve.C);

        curve.SetValues([1f, 2f, 3f, 4f]);
        Assert.Equal((3, 1f, 2f, 3f, 4f), (curve.Id, curve.A, curve.B, curve.C, curve.D));
    }

    /// <summary>
    /// Reading Id loads its preset at that point in the text. In the second case A and B come later
    /// and win, while C and D stay as preset 3 set them; without an Id, unnamed coefficients stay
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("""{"A":5,"B":6,"C":7,"D":8,"Id":3}""", 1f, 0f, 0.0498f, 0f)] // the preset replaces what came before
    [InlineData("""{"Id":3,"A":5,"B":6}""", 5f, 6f, 0.0498f, 0f)]            // what comes after overrides the preset
    [InlineData("""{"A":5}""", 5f, 0f, 0f, 0f)]
    public void Exponential_json_is_applied_in_text_order(string json, float a, float b, float c, float d)
    {
        var curve = ConfigJson.Deserialize<Exponential>(json)!;

        Assert.Equal((a, b, c, d), (curve.A, curve.B, curve.C, curve.D));
    }

    [Fact]
    public void Exponential_round_trips_custom_coefficients()
    {
        var curve = new Exponential(4);
        // These values differ from preset 4, so they survive only if the Id is written ahead of
        // the coefficients; read last, it would replace them with the preset.
        curve.SetValues([2f, 0.5f, 0.25f, -1f]);

        var back = ConfigJson.Deserialize<Exponential>(ConfigJson.Serialize(curve))!;

        Assert.Equal((4, 2f, 0.5f, 0.25f, -1f), (back.Id, back.A, back.B, back.C, back.D));
    }
}
