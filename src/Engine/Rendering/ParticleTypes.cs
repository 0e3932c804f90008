using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

/// <summary>One live particle. Positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Lifetime the particle was born with, in seconds.</summary>
    public float StartLifetime;

    /// <summary>Seconds left; a particle at 0 or below is removed on the next simulation step.</summary>
    public float RemainingLifetime;

    /// <summary>Diameter in world units before size over lifetime.</summary>
    public float StartSize;

    public Color StartColor;

    /// <summary>Counter-clockwise, degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Per-particle random value, fixed at birth.</summary>
    public uint RandomSeed;

    public readonly float Age => StartLifetime - RemainingLifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}

/// <summary>A value picked uniformly between two bounds (equal bounds give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public static implicit operator FloatRange(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}

/// <summary>A colour picked between two colours.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color value) => new(value, value);

    public Color Pick(Random random) => A == B ? A : Color.Lerp(A, B, random.NextSingle());
}

/// <summary>
/// Emits <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle, <see cref="Cycles"/> times,
/// <see cref="Interval"/> seconds apart.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

public enum ParticleShape
{
    /// <summary>From the origin in any direction.</summary>
    Point,

    /// <summary>From inside a circle of <see cref="ParticleSystem.ShapeRadius"/>, outwards.</summary>
    Circle,

    /// <summary>From inside a circle, in a direction within <see cref="ParticleSystem.ConeAngle"/> of <see cref="ParticleSystem.ConeDirection"/>.</summary>
    Cone,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,

    /// <summary>Particles stay where they were born when the system moves.</summary>
    World,
}

public enum ParticleStopBehavior
{
    StopEmitting,
    StopEmittingAndClear,
}

/// <summary>A piecewise linear curve over [0, 1], for values over a particle's life.</summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] _keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Value;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            var span = k[i].Time - k[i - 1].Time;
            var f = span <= 0f ? 1f : (t - k[i - 1].Time) / span;
            return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * f;
        }
        return k[^1].Value;
    }
}

/// <summary>A piecewise linear colour ramp over [0, 1].</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static ColorGradient Between(Color from, Color to) => new((0f, from), (1f, to));

    /// <summary>Full colour that fades to transparent over the life.</summary>
    public static ColorGradient FadeOut(Color color) => new((0f, color), (0.6f, color), (1f, color.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            var span = k[i].Time - k[i - 1].Time;
            return Color.Lerp(k[i - 1].Color, k[i].Color, span <= 0f ? 1f : (t - k[i - 1].Time) / span);
        }
        return k[^1].Color;
    }
}
