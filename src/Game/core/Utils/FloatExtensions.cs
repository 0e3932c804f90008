using System.Globalization;

namespace _Game.Utils;

/// <summary>Compact number text shown all over the UI: 1.5k, 12.3m, 1A, 1AA, MAX.</summary>
public static class FloatExtensions
{
    public static readonly string[] Suffixes = ["k", "m", "b", "t"];
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // Fixed notation with enough places for any mantissa we print; custom formats never switch to an exponent.
    private const string FixedFormat = "0.##############################";

    public static string ToCompactFormat(this int value, int threshold = 0, bool fourDigits = false) =>
        ToCompactFormat((double)value, threshold, fourDigits);

    public static string ToCompactFormat(this uint value, int threshold = 0, bool fourDigits = false) =>
        ToCompactFormat((double)value, threshold, fourDigits);

    public static string ToCompactFormat(this float value, float threshold = 0f, bool fourDigits = false) =>
        ToCompactFormat((double)value, threshold, fourDigits);

    /// <summary>
    /// Below <paramref name="threshold"/> in magnitude: the whole number. Otherwise the value divided by 1000
    /// as often as it stays at least 1000, with three significant digits (four with
    /// <paramref name="fourDigits"/>) and its suffix. Never in exponent form: a mantissa that rounds up to
    /// 1000 moves on to the next suffix (999 700 reads 1m). Infinity reads "MAX".
    /// </summary>
    public static string ToCompactFormat(this double value, double threshold = 0d, bool fourDigits = false)
    {
        if (double.IsNaN(value)) return value.ToString(Inv);
        if (double.IsInfinity(value)) return "MAX";

        if (Math.Abs(value) < threshold) return NoNegativeZero(value.ToString("0", Inv));

        var index = -1;
        while (Math.Abs(value) >= 1000d)
        {
            value /= 1000d;
            index++;
        }

        var digits = fourDigits ? 4 : 3;
        var rounded = RoundToSignificantDigits(value, digits);
        if (Math.Abs(rounded) >= 1000d)
        {
            // 999.7 at three digits is 1000: carry into the next suffix instead of writing 1E+03.
            value = rounded / 1000d;
            index++;
        }

        var suffix = GetSuffix(index);
        if (suffix is null) return "MAX";
        var mantissa = fourDigits ? TrimToFourSignificantDigits(value) : TrimToThreeSignificantDigits(value);
        return mantissa + suffix;
    }

    /// <summary>True when |a − b| is below <paramref name="tolerance"/>; by default only when they are equal.</summary>
    public static bool ApproximatelyEqual(this float a, float b, float tolerance = float.Epsilon) =>
        Math.Abs(a - b) < tolerance;

    /// <summary>The suffix of <paramref name="index"/> divisions by 1000, or null when the table has run out.</summary>
    public static string? GetSuffix(int index)
    {
        if (index < 0) return string.Empty;
        if (index < Suffixes.Length) return Suffixes[index];
        var i = index - Suffixes.Length;
        var q = i / Alphabet.Length;
        if (q == 0) return Alphabet[i].ToString();
        if (q <= 25) return string.Format(Inv, "{0}{1}", Alphabet[q - 1], Alphabet[i % Alphabet.Length]);
        return null;
    }

    /// <summary>Between 0.01 and 1: at most two decimals; otherwise three significant digits, without trailing zeros.</summary>
    public static string TrimToThreeSignificantDigits(double value)
    {
        var abs = Math.Abs(value);
        if (abs > 0.01 && abs < 1) return NoNegativeZero(value.ToString("0.##", Inv));
        return FormatSignificant(value, 3);
    }

    /// <summary>Below 1: at most three decimals; otherwise four significant digits, without trailing zeros.</summary>
    public static string TrimToFourSignificantDigits(double value)
    {
        if (Math.Abs(value) < 1) return NoNegativeZero(value.ToString("0.###", Inv));
        return FormatSignificant(value, 4);
    }

    private static string FormatSignificant(double value, int digits)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return value.ToString(Inv);
        return NoNegativeZero(RoundToSignificantDigits(value, digits).ToString(FixedFormat, Inv));
    }

    // The general format rounds exact halves to even (12.25 -> 12.2); the game rounds them away from zero.
    // Decimal holds the double's shortest text exactly, so 12.25 and 1.2345 are rounded as written.
    private static double RoundToSignificantDigits(double value, int digits)
    {
        var abs = Math.Abs(value);
        if (abs == 0d || abs < 1e-20 || abs > 1e20)
            return double.Parse(value.ToString("G" + digits.ToString(Inv), Inv), NumberStyles.Float, Inv);

        var exact = (decimal)value;
        var exponent = (int)Math.Floor(Math.Log10(abs));
        // Log10 can land one off right at a power of ten.
        if (Math.Abs(exact) >= Pow10(exponent + 1)) exponent++;
        else if (Math.Abs(exact) < Pow10(exponent)) exponent--;

        var decimals = digits - 1 - exponent;
        if (decimals >= 0)
            return (double)decimal.Round(exact, Math.Min(decimals, 28), MidpointRounding.AwayFromZero);
        var scale = Pow10(-decimals);
        return (double)(decimal.Round(exact / scale, MidpointRounding.AwayFromZero) * scale);
    }

    private static decimal Pow10(int exponent)
    {
        var result = 1m;
        for (var i = 0; i < exponent; i++) result *= 10m;
        for (var i = 0; i > exponent; i--) result /= 10m;
        return result;
    }

    private static string NoNegativeZero(string text) => text == "-0" ? "0" : text;
}
