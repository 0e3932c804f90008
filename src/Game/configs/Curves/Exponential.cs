using Newtonsoft.Json;

namespace _Game.Core.Configs.Models;

/// <summary>
/// A level curve D + A × e^(B + C × level). Setting <see cref="Id"/> replaces the four coefficients with that preset
/// (all zero for an unknown id). A document object is applied key by key in its text order, so coefficients written
/// after "Id" override the preset and an "Id" written after them replaces them.
/// </summary>
public sealed class Exponential
{
    private int _id;

    [JsonProperty(Order = 0)]
    public int Id
    {
        get => _id;
        set
        {
            _id = value;
            (A, B, C, D) = GetValueForId(value);
        }
    }

    [JsonProperty(Order = 1)] public float A;
    [JsonProperty(Order = 2)] public float B;
    [JsonProperty(Order = 3)] public float C;
    [JsonProperty(Order = 4)] public float D;

    public Exponential() { }

    /// <summary>A curve set to the preset of <paramref name="id"/>.</summary>
    public Exponential(int id) => Id = id;

    /// <summary>Takes A, B, C, D from entries 0 to 3 when the list has at least four; <see cref="Id"/> is kept.</summary>
    public void SetValues(IReadOnlyList<float>? values)
    {
        if (values == null || values.Count < 4) return;
        A = values[0];
        B = values[1];
        C = values[2];
        D = values[3];
    }

    public float GetValue(int level) => D + A * MathF.Exp(B + C * level);

    private static (float A, float B, float C, float D) GetValueForId(int id) => id switch
    {
        1 => (8.0472f, 0f, 0.1653f, -7.645f),
        2 => (32.007225f, 0f, 0.17674902f, -32.016148f),
        3 => (1f, 0f, 0.0498f, 0f),
        4 => (1f, 6.4583f, 0.047f, 0f),
        5 => (1f, -0.0196f, 0.0489f, 0f),
        6 => (1f, -0.028f, 0.0954f, 0f),
        7 => (1f, 0.0255f, 0.1397f, 0f),
        8 => (1f, 0.8053f, 0.2994f, 0f),
        9 => (1f, 0.223f, 0.1823f, 0f),
        10 => (1f, 0.3976f, 0.0097f, 0f),
        11 => (1f, 0.3882f, 0.0212f, 0f),
        12 => (1f, -0.3645f, 0.1823f, 0f),
        _ => (0f, 0f, 0f, 0f),
    };
}
