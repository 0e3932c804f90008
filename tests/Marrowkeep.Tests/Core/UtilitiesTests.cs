/*
 * Checks the helper types of _Game.Utils one by one: number ranges, slider attributes, a
 * disposable handle, a keyed pool and an enumerator adapter. The tests share no state, and the
 * repeated range draws use a Random with a fixed seed, so a failing draw comes back on the next
 * run. RandomValueInRange takes no generator, so it is checked only against bounds or where one
 * value is possible.
 */
using _Game.Utils;
using Newtonsoft.Json;

namespace Marrowkeep.Tests.Core;

public sealed class UtilitiesTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 4)]
    [InlineData(-2, 2)]
    [InlineData(5, 1)]
    public void Int_range_draws_from_min_up_to_but_excluding_max(int min, int max)
    {
        var range = new IntRange(min, max);
        var random = new Random(7);
        var seen = new HashSet<float>();
        // At most four values are possible in each case, so 500 draws are ample to see them all.
        for (var i = 0; i < 500; i++) seen.Add(range.RandomValueFrom(random));

        // With equal ends, leaving out max would leave nothing to draw; the range gives min
        // itself.
        if (min == max)
        {
            Assert.Equal(new HashSet<float> { min }, seen);
            return;
        }
        // Min stays included and max excluded when the ends are reversed: (5, 1) gives low 2 and
        // high 5, so 2, 3, 4 and 5 are expected.
        var (low, high) = min < max ? (min, max - 1) : (max + 1, min);
        Assert.Equal(Enumerable.Range(low, high - low + 1).Select(v => (float)v).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(10f, 0.5f)]
    public void Float_range_draws_stay_within_both_ends(float min, float max)
    {
        var range = new FloatRange(min, max);
        var random = new Random(11);
        for (var i = 0; i < 500; i++)
        {
            var v = range.RandomValueFrom(random);
            // The ends are sorted first because the case (10, 0.5) is reversed and InRange needs
            // the lower bound first.
            Assert.InRange(v, Math.Min(min, max), Math.Max(min, max));
        }
        Assert.InRange(range.RandomValueInRange, Math.Min(min, max), Math.Max(min, max));
    }

    [Fact]
    public void Ranges_from_one_value_and_authored_data()
    {
        Assert.Equal(new FloatRange(2.5f, 2.5f), new FloatRange(2.5f));
        Assert.Equal(3f, new IntRange(3).RandomValueInRange);

        var read = JsonConvert.DeserializeObject<FloatRange>("{\"Min\":1.5,\"Max\":4}");
        Assert.Equal((1.5f, 4f), (read.Min, read.Max));
        Assert.Equal(new IntRange(2, 9), JsonConvert.DeserializeObject<IntRange>(JsonConvert.SerializeObject(new IntRange(2, 9))));
    }

    [Fact]
    public void Slider_hints_raise_a_smaller_max_to_min()
    {
        Assert.Equal((5f, 5f), (new FloatRangeSliderAttribute(5f, 1f).Min, new FloatRangeSliderAttribute(5f, 1f).Max));
        Assert.Equal(7, new IntRangeSliderAttribute(2, 7).Max);
        Assert.Equal(2, new IntRangeSliderAttribute(2, -7).Max);
    }

    [Fact]
    public void Disposable_releases_its_value_once_even_when_the_release_disposes_again()
    {
        var released = new List<string>();
        // Declared before Borrow so that the callback can capture it; the callback runs only at
        // Dispose, when the handle is assigned.
        Disposable<string>? handle = null;
        handle = Disposable<string>.Borrow("menu", v =>
        {
            released.Add(v);
            handle!.Dispose();
        });

        handle.Dispose();
        handle.Dispose();

        Assert.Equal(new[] { "menu" }, released);
        Assert.True(handle.IsDisposed);

        var fake = Disposable<string>.FakeBorrow("x");
        fake.Dispose();
        Assert.Equal("x", fake.Value);
    }

    [Fact]
    public void Data_pool_replaces_entries_and_gives_default_for_missing_keys()
    {
        var pool = new DataPool<string, int>();
        pool.Add("a", 1);
        pool.Add("a", 2);
        Assert.Equal(2, pool.ForType("a"));
        // A missing key gives default(int), which looks the same as a stored 0.
        Assert.Equal(0, pool.ForType("b"));
        pool.Cleanup();
        Assert.Empty(pool.GetData());
    }

    [Fact]
    public void Enumerator_becomes_a_sequence_walked_once()
    {
        using var source = new List<int> { 1, 2, 3 }.GetEnumerator();
        var sequence = source.ToEnumerable();
        Assert.Equal(new[] { 1, 2, 3 }, sequence.ToArray());
        // The sequence wraps an enumerator that is already at its end, so a second walk finds
        // nothing.
        Assert.Empty(sequence);
    }
}
