/*
 * Pins the text that the number, suffix and time helpers produce, plus the float comparison, using
 * tables of inputs and expected results. Large numbers are scaled by thousands and given a suffix,
 * so the number rows and the suffix table depend on each other: 1e90 is 1 times 1000 to the 30th,
 * which lands on index 29, "Z". The tests share no state and can run in any order.
 */
using _Game.Utils;

namespace Marrowkeep.Tests.Core;

public sealed class CompactFormatTests
{
    /// <summary>
    /// Without fourDigits a scaled value keeps three significant digits, with it four: 12345 gives
    /// "12.3k" or "12.35k". The suffix is settled after rounding, so 999700 becomes 999.7k, rounds
    /// to 1000k and prints as "1m". A threshold of 1000 turns off decimals and the carry below it,
    /// which is why 999.7 prints "1000" there but "1k" with a threshold of 0.
    /// </summary>
    [Theory]
    [InlineData(0d, 0d, false, "0")]
    [InlineData(999d, 0d, false, "999")]
    [InlineData(1000d, 0d, false, "1k")]
    [InlineData(1500d, 0d, false, "1.5k")]
    [InlineData(12345d, 0d, false, "12.3k")]
    [InlineData(150000d, 0d, false, "150k")]
    [InlineData(2500000d, 0d, false, "2.5m")]
    [InlineData(-1500d, 0d, false, "-1.5k")]
    [InlineData(1e9, 0d, false, "1b")]
    [InlineData(1e12, 0d, false, "1t")]
    [InlineData(1e15, 0d, false, "1A")]
    [InlineData(1e90, 0d, false, "1Z")]
    [InlineData(1e93, 0d, false, "1AA")]
    [InlineData(1e96, 0d, false, "1AB")]
    [InlineData(0.5d, 0d, false, "0.5")]
    [InlineData(0.456d, 0d, false, "0.46")]
    [InlineData(0.005d, 0d, false, "0.005")]
    [InlineData(12.345d, 0d, false, "12.3")]
    [InlineData(5d, 0d, false, "5")]
    // Rounding that reaches 1000 carries into the next suffix instead of printing an exponent.
    [InlineData(999.7d, 0d, false, "1k")]
    [InlineData(999700d, 0d, false, "1m")]
    [InlineData(-999700d, 0d, false, "-1m")]
    [InlineData(999.6e15, 0d, false, "1B")]
    [InlineData(999950d, 0d, true, "1m")]
    [InlineData(999940d, 0d, true, "999.9k")]
    [InlineData(0.0000012d, 0d, false, "0.0000012")]
    [InlineData(12345d, 0d, true, "12.35k")]
    [InlineData(1234.6d, 0d, true, "1.235k")]
    [InlineData(0.4567d, 0d, true, "0.457")]
    // Exact halves go away from zero at every precision, never to the even neighbour.
    [InlineData(12250d, 0d, false, "12.3k")]
    [InlineData(100500d, 0d, false, "101k")]
    [InlineData(-12250d, 0d, false, "-12.3k")]
    [InlineData(2250d, 0d, false, "2.25k")]
    [InlineData(0.125d, 0d, false, "0.13")]
    [InlineData(0.0625d, 0d, true, "0.063")]
    [InlineData(1234.5d, 0d, true, "1.235k")]
    [InlineData(12.25d, 0d, true, "12.25")]
    [InlineData(100.25d, 0d, true, "100.3")]
    [InlineData(8.5d, 1000d, false, "9")]
    // The threshold keeps small values whole, halves away from zero.
    [InlineData(999d, 1000d, false, "999")]
    [InlineData(999.4d, 1000d, false, "999")]
    [InlineData(999.7d, 1000d, false, "1000")]
    [InlineData(1000d, 1000d, false, "1k")]
    [InlineData(12.6d, 1000d, false, "13")]
    [InlineData(2.5d, 1000d, false, "3")]
    [InlineData(-2.5d, 1000d, false, "-3")]
    [InlineData(-0.4d, 1000d, false, "0")]
    [InlineData(double.PositiveInfinity, 0d, false, "MAX")]
    [InlineData(double.NegativeInfinity, 0d, false, "MAX")]
    [InlineData(double.NaN, 0d, false, "NaN")]
    public void Formats_numbers_compactly(double value, double threshold, bool fourDigits, string expected)
    {
        var text = value.ToCompactFormat(threshold, fourDigits);
        Assert.Equal(expected, text);
        // Guards against exponent notation such as "1E+15". The suffix at index 8 is also "E", so
        // a new row near 1e27 would fail here even with correct text.
        Assert.DoesNotContain("E", text.Replace("MAX", ""), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_overload_gives_the_text_of_the_double()
    {
        Assert.Equal("12.3k", 12345.ToCompactFormat());
        // 4294967295 is above int.MaxValue, so this value cannot pass through a signed 32-bit
        // conversion unchanged.
        Assert.Equal("4.29b", uint.MaxValue.ToCompactFormat());
        Assert.Equal("1.5k", 1500f.ToCompactFormat());
        Assert.Equal("999", 999.4f.ToCompactFormat(1000f));
        Assert.Equal("999", 999.ToCompactFormat(1000));
        Assert.Equal("1m", 999_700.ToCompactFormat());
    }

    /// <summary>
    /// Indexes 0 to 3 are k, m, b and t, 4 to 29 the single letters, and pairs start at 30. The
    /// last accepted index is 679 = 30 + 24 * 26 + 25, "YZ"; 680 gives null, while a negative index
    /// gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "k")]
    [InlineData(3, "t")]
    [InlineData(4, "A")]
    [InlineData(29, "Z")]
    [InlineData(30, "AA")]
    [InlineData(55, "AZ")]
    [InlineData(56, "BA")]
    [InlineData(679, "YZ")]
    [InlineData(680, null)]
    public void Suffix_table(int index, string? expected) => Assert.Equal(expected, FloatExtensions.GetSuffix(index));

    /// <summary>
    /// Smaller units are cut off, not rounded: 2h 5m 59s stays "2h 5m". A zero second unit is still
    /// printed, as in "12d 0h", and a negative span shows as "0s".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "0s")]
    [InlineData(0, 0, 0, 59, "59s")]
    [InlineData(0, 0, 1, 0, "1m 0s")]
    [InlineData(0, 0, 4, 30, "4m 30s")]
    [InlineData(0, 2, 5, 59, "2h 5m")]
    [InlineData(0, 23, 59, 59, "23h 59m")]
    [InlineData(1, 3, 20, 0, "1d 3h")]
    [InlineData(12, 0, 45, 0, "12d 0h")]
    [InlineData(0, 0, 0, -90, "0s")]
    public void Condensed_time_shows_the_two_largest_units(int days, int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, new TimeSpan(days, hours, minutes, seconds).ToCondensedTimeFormat());

    /// <summary>
    /// float.Epsilon is the smallest positive float, so with it only a difference of exactly zero
    /// passes; the neighbouring float 1.0000001 already fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, float.Epsilon, true)]
    [InlineData(1f, 1.0000001f, float.Epsilon, false)]
    [InlineData(1f, 1.005f, 0.01f, true)]
    [InlineData(1f, 1.02f, 0.01f, false)]
    public void Approximately_equal_is_strictly_below_the_tolerance(float a, float b, float tolerance, bool expected) =>
        Assert.Equal(expected, a.ApproximatelyEqual(b, tolerance));
}
