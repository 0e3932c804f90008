using Newtonsoft.Json;

namespace _Game.Utils;

/// <summary>A min/max pair of floats. Stored as private fields so that authored data can hold them.</summary>
[JsonObject(MemberSerialization.OptIn)]
public readonly record struct FloatRange
{
    [JsonProperty("Min")] private readonly float _min;
    [JsonProperty("Max")] private readonly float _max;

    public FloatRange(float value) : this(value, value) { }

    [JsonConstructor]
    public FloatRange(float min, float max)
    {
        _min = min;
        _max = max;
    }

    public float Min => _min;
    public float Max => _max;

    /// <summary>A uniform random value from <see cref="Min"/> to <see cref="Max"/>, both ends possible.</summary>
    public float RandomValueInRange => RandomValueFrom(Random.Shared);

    public float RandomValueFrom(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (_min == _max) return _min;
        // NextDouble never returns 1; the last step closes the upper end.
        var t = random.NextDouble();
        var value = (float)(_min + (_max - (double)_min) * t);
        return Math.Clamp(value, Math.Min(_min, _max), Math.Max(_min, _max));
    }
}

/// <summary>A min/max pair of integers; random draws exclude <see cref="Max"/>.</summary>
[JsonObject(MemberSerialization.OptIn)]
public readonly record struct IntRange
{
    [JsonProperty("Min")] private readonly int _min;
    [JsonProperty("Max")] private readonly int _max;

    public IntRange(int value) : this(value, value) { }

    [JsonConstructor]
    public IntRange(int min, int max)
    {
        _min = min;
        _max = max;
    }

    public int Min => _min;
    public int Max => _max;

    /// <summary>A uniform random integer from <see cref="Min"/> up to but excluding <see cref="Max"/>, as a float; <see cref="Min"/> when the two are equal.</summary>
    public float RandomValueInRange => RandomValueFrom(Random.Shared);

    public float RandomValueFrom(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        // A reversed range draws from (Max, Min] the same way rather than failing mid-battle.
        if (_max >= _min) return _max == _min ? _min : random.Next(_min, _max);
        return _min - random.Next(0, _min - _max);
    }
}

/// <summary>Authoring hint for a <see cref="FloatRange"/> field: the slider's bounds.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FloatRangeSliderAttribute : Attribute
{
    public FloatRangeSliderAttribute(float min, float max)
    {
        Min = min;
        Max = Math.Max(min, max);
    }

    public float Min { get; }
    public float Max { get; }
}

/// <summary>Authoring hint for an <see cref="IntRange"/> field: the slider's bounds.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class IntRangeSliderAttribute : Attribute
{
    public IntRangeSliderAttribute(int min, int max)
    {
        Min = min;
        Max = Math.Max(min, max);
    }

    public int Min { get; }
    public int Max { get; }
}
