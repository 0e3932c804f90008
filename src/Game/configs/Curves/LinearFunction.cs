namespace _Game.Core.Configs.Models;

/// <summary>
/// A level curve A × level + B. Its integer forms round to the nearest integer, halves to even.
/// All arithmetic is in single precision.
/// </summary>
public sealed class LinearFunction
{
    /// <summary>A tag; not used in the evaluation.</summary>
    public int Id;
    public float A;
    public float B;

    public LinearFunction() { }

    public LinearFunction(float a, float b)
    {
        A = a;
        B = b;
    }

    /// <summary>A curve whose coefficients come from a list, as <see cref="SetValues"/> would set them.</summary>
    public LinearFunction(IReadOnlyList<float>? values) => SetValues(values);

    /// <summary>Takes A and B from entries 0 and 1 when the list has at least two; otherwise nothing changes.</summary>
    public void SetValues(IReadOnlyList<float>? values)
    {
        if (values == null || values.Count < 2) return;
        A = values[0];
        B = values[1];
    }

    public float GetValue(int level) => A * level + B;

    /// <summary>The rounded value (halves to even) as a float.</summary>
    public float GetIntValue(int level) => MathF.Round(GetValue(level), MidpointRounding.ToEven);

    /// <summary>The rounded value as a 32-bit integer; values beyond the range saturate at its ends.</summary>
    public int GetInt(int level)
    {
        var rounded = GetIntValue(level);
        if (float.IsNaN(rounded)) return 0;
        if (rounded >= 2147483647f) return int.MaxValue;
        if (rounded <= -2147483648f) return int.MinValue;
        return (int)rounded;
    }

    /// <summary>The low 16 bits of <see cref="GetInt"/>.</summary>
    public short GetShort(int level) => unchecked((short)GetInt(level));
}
