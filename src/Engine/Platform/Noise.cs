namespace Marrowkeep.Engine.Platform;

/// <summary>Smooth 2D gradient noise.</summary>
public static class Noise
{
    private static readonly byte[] Permutation = BuildPermutation();

    // Eight gradient directions, unit length, so neighbouring cells blend without visible seams.
    private static readonly float[] GradX = { 1f, -1f, 0f, 0f, 0.70710678f, -0.70710678f, 0.70710678f, -0.70710678f };
    private static readonly float[] GradY = { 0f, 0f, 1f, -1f, 0.70710678f, 0.70710678f, -0.70710678f, -0.70710678f };

    /// <summary>
    /// Gradient noise at (<paramref name="x"/>, <paramref name="y"/>) in [0, 1]; continuous with a continuous slope,
    /// 0.5 on every integer lattice point, the same value for the same input on every run. Repeats every 256 units.
    /// </summary>
    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var ix = (int)(long)fx & 255;
        var iy = (int)(long)fy & 255;
        var dx = x - fx;
        var dy = y - fy;

        var n00 = Corner(ix, iy, dx, dy);
        var n10 = Corner(ix + 1, iy, dx - 1f, dy);
        var n01 = Corner(ix, iy + 1, dx, dy - 1f);
        var n11 = Corner(ix + 1, iy + 1, dx - 1f, dy - 1f);

        var u = Fade(dx);
        var v = Fade(dy);
        var nx0 = n00 + (n10 - n00) * u;
        var nx1 = n01 + (n11 - n01) * u;
        var n = nx0 + (nx1 - nx0) * v;
        // With unit gradients the sum stays within ±√0.5; scale that onto [0, 1].
        return Math.Clamp(0.5f + n * 0.70710678f, 0f, 1f);
    }

    private static float Corner(int ix, int iy, float dx, float dy)
    {
        var h = Permutation[(Permutation[ix & 255] + iy) & 255] & 7;
        return GradX[h] * dx + GradY[h] * dy;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle of 0..255, so the noise field is part of the game and not of the machine.
        var random = new GameRandom(0x4D4B);
        var table = new byte[256];
        for (var i = 0; i < 256; i++) table[i] = (byte)i;
        for (var i = 255; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        return table;
    }
}
