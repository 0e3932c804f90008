using System.Numerics;

namespace Marrowkeep.Engine.Platform;

/// <summary>
/// The engine's random source (xoshiro128**). The same seed gives the same sequence on every machine and run.
/// Not thread-safe: use one instance per thread (<see cref="Shared"/> is per thread).
/// </summary>
public sealed class GameRandom
{
    [ThreadStatic] private static GameRandom? _shared;

    private uint _s0, _s1, _s2, _s3;

    /// <summary>A generator seeded from the clock and the system's random source.</summary>
    public GameRandom() : this(Random.Shared.Next() ^ Environment.TickCount) { }

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>This thread's shared generator, created on first use with a random seed.</summary>
    public static GameRandom Shared => _shared ??= new GameRandom();

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        // SplitMix64 spreads any seed (0 included) over the whole state.
        var x = unchecked((ulong)seed);
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    /// <summary>A value in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var span = (ulong)((long)maxExclusive - min);
        // Multiply-shift maps 32 random bits onto the span (at most 2^32); rejecting the few low products keeps it unbiased.
        var threshold = (uint)((0x1_0000_0000UL - span) % span);
        while (true)
        {
            var product = NextUInt() * span;
            if ((uint)product >= threshold) return (int)(min + (long)(product >> 32));
        }
    }

    /// <summary>A value in [<paramref name="min"/>, <paramref name="max"/>], both ends included (either order).</summary>
    public float Range(float min, float max)
    {
        var value = min + (max - min) * Value;
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        // Rounding in the lerp could step just past an end.
        return Math.Clamp(value, low, high);
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A point on the unit circle, uniformly by angle.</summary>
    public Vector2 UnitVector2
    {
        get
        {
            var angle = (NextUInt() >> 8) * (MathF.Tau / 16777216f);
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }

    /// <summary>A point inside or on the unit circle, uniform over its area.</summary>
    public Vector2 InsideUnitCircle => UnitVector2 * MathF.Sqrt(Value);

    /// <summary>32 random bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
