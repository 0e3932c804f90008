/*
 * Checks GameRandom by drawing many values from fixed seeds, so a failure can be repeated. The
 * range tests check the bounds and what empty or reversed ranges give, and the last test checks
 * that a seed alone determines the sequence.
 */
using Marrowkeep.Engine.Platform;

namespace Marrowkeep.Tests.Engine.Platform;

public sealed class GameRandomTests
{
    private const int Samples = 20000;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Int_range_stays_below_the_exclusive_end_and_reaches_every_value_of_small_ranges(int min, int maxExclusive)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < Samples; i++)
        {
            var v = random.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        // The width is computed as long because int.MaxValue minus int.MinValue overflows an int.
        // For -5 to 5 it is 10, so ten different values must appear; wide ranges skip this check.
        if ((long)maxExclusive - min <= 10) Assert.Equal((int)((long)maxExclusive - min), seen.Count);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void Empty_int_range_gives_min(int min, int maxExclusive)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, maxExclusive));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(5f, -5f)]
    [InlineData(4f, 4f)]
    public void Float_range_includes_both_ends_in_either_order(float a, float b)
    {
        var random = new GameRandom(11);
        var low = MathF.Min(a, b);
        var high = MathF.Max(a, b);
        // The ends are sorted first because InRange needs low before high: (5, -5) is checked as
        // -5 to 5, and (4, 4) can only give 4.
        for (var i = 0; i < Samples; i++) Assert.InRange(random.Range(a, b), low, high);
    }

    [Fact]
    public void Value_unit_vector_and_inside_circle_stay_in_bounds()
    {
        var random = new GameRandom(3);
        double sum = 0;
        for (var i = 0; i < Samples; i++)
        {
            var v = random.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
            Assert.Equal(1f, random.UnitVector2.Length(), 4);
            Assert.InRange(random.InsideUnitCircle.Length(), 0f, 1.0001f);
        }
        // The mean of 20000 even draws strays from 0.5 by about 0.002, so this margin is roughly
        // ten times that.
        Assert.InRange(sum / Samples, 0.48, 0.52);
    }

    [Fact]
    public void Same_seed_repeats_the_sequence_and_another_seed_does_not()
    {
        static int[] Draw(int seed)
        {
            var r = new GameRandom(seed);
            return Enumerable.Range(0, 16).Select(_ => r.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));

        var random = new GameRandom(42);
        random.Range(0, 10);
        // The draw before this moved the sequence on, so the match below holds only if Reseed
        // starts it over.
        random.Reseed(42);
        Assert.Equal(Draw(42)[0], random.Range(0, 1000));
    }
}
