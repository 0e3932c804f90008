using System.Globalization;
using Newtonsoft.Json;

namespace _Game.Utils;

// Minimal shared helpers the configuration records need before the core utilities exist.

/// <summary>A min/max pair of floats. Read-only once made; authored data stores "Min" and "Max".</summary>
public struct FloatRange
{
    [JsonProperty("Min")] private float _min;
    [JsonProperty("Max")] private float _max;

    public FloatRange(float value) : this(value, value) { }

    public FloatRange(float min, float max)
    {
        _min = min;
        _max = max;
    }

    [JsonIgnore] public readonly float Min => _min;
    [JsonIgnore] public readonly float Max => _max;

    /// <summary>A uniform value between <see cref="Min"/> and <see cref="Max"/>, both ends possible.</summary>
    public readonly float RandomValueInRange(Random? random = null) =>
        _min + (float)(random ?? Random.Shared).NextDouble() * (_max - _min);
}

/// <summary>Authored description of one positional sound. <see cref="Clip"/> is the sound's asset key.</summary>
public sealed class SoundData
{
    public string? AudioMixerGroup;
    public string? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public bool FrequentSound;
    public bool Mute;
    public bool BypassEffects;
    public bool BypassListenerEffects;
    public bool BypassReverbZones;
    public int Priority = 128;
    public float Volume = 1f;
    public float Pitch = 1f;
    public float PanStereo;
    public float SpatialBlend;
    public float ReverbZoneMix = 1f;
    public float DopplerLevel = 1f;
    public float Spread;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;
    public bool IgnoreListenerVolume;
    public bool IgnoreListenerPause;
    public int RolloffMode;
}

/// <summary>Compact number text: "1.5k", "12.3m", "1A", ... "MAX". Always in the invariant culture.</summary>
public static class FloatExtensions
{
    private static readonly string[] Suffixes = ["k", "m", "b", "t"];
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    public static string ToCompactFormat(this float value, float threshold = 0f, bool fourDigits = false) =>
        ToCompactFormat((double)value, threshold, fourDigits);

    public static string ToCompactFormat(this int value, int threshold = 0, bool fourDigits = false) =>
        ToCompactFormat((double)value, threshold, fourDigits);

    /// <summary>
    /// Below <paramref name="threshold"/> in magnitude: the whole number. From it on: the value shortened to three
    /// (or four) significant digits with a thousands suffix.
    /// </summary>
    public static string ToCompactFormat(this double value, double threshold = 0d, bool fourDigits = false)
    {
        var inv = CultureInfo.InvariantCulture;
        if (double.IsNaN(value)) return value.ToString("G3", inv);
        if (Math.Abs(value) < threshold) return value.ToString("0", inv);
        if (double.IsInfinity(value)) return "MAX";

        var index = -1;
        while (Math.Abs(value) >= 1000d)
        {
            value /= 1000d;
            index++;
        }

        // 999.7 would print as "1E+03" at three digits: show it as 1 of the next suffix instead.
        if (Math.Abs(value) >= (fourDigits ? 999.95d : 999.5d))
        {
            value /= 1000d;
            index++;
        }

        var suffix = GetSuffix(index);
        if (suffix == null) return "MAX";
        return (fourDigits ? TrimToFourSignificantDigits(value) : TrimToThreeSignificantDigits(value)) + suffix;
    }

    private static string? GetSuffix(int index)
    {
        if (index < 0) return string.Empty;
        if (index < Suffixes.Length) return Suffixes[index];
        var i = index - Suffixes.Length;
        var q = i / Alphabet.Length;
        if (q == 0) return Alphabet[i].ToString();
        if (q <= 25) return string.Concat(Alphabet[q - 1], Alphabet[i % Alphabet.Length]);
        return null;
    }

    private static string TrimToThreeSignificantDigits(double v)
    {
        var inv = CultureInfo.InvariantCulture;
        var abs = Math.Abs(v);
        if (abs > 0.01 && abs < 1) return v.ToString("0.##", inv);
        return TrimZeros(v.ToString("G3", inv));
    }

    private static string TrimToFourSignificantDigits(double v)
    {
        var inv = CultureInfo.InvariantCulture;
        if (Math.Abs(v) < 1) return v.ToString("0.###", inv);
        return TrimZeros(v.ToString("G4", inv));
    }

    private static string TrimZeros(string text) =>
        text.Contains('.') && !text.Contains('E') ? text.TrimEnd('0').TrimEnd('.') : text;
}
