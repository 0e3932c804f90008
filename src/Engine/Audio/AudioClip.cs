namespace Marrowkeep.Engine.Audio;

/// <summary>Mono float samples in [-1, 1] at a sample rate. Immutable once made; voices share the samples.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive.");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Length in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>The array handed to the device; never written after construction.</summary>
    internal float[] Data => _samples;

    public override string ToString() => Name;
}
