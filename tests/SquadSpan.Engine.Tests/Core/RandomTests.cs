/*
 * Checks the limits of the random ranges and that a seed fixes the sequence. RandomSource is
 * tested by many draws, while Prng's Span and Unit are given raw values directly, so the extreme
 * cases are certain to be met.
 */
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Whole_number_range_excludes_its_top_and_float_range_stays_inside_both_ends()
    {
        var r = new RandomSource();
        r.Seed(7);
        var seen = new HashSet<int>();
        // The seed is fixed, so these 2000 draws are the same on each run; they must turn up 2, 3
        // and 4 but not 5.
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(2, 5);
            Assert.InRange(v, 2, 4);
            seen.Add(v);
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.InRange(r.Value, 0f, 1f);
        }
        Assert.Equal([2, 3, 4], seen.Order());
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(3, r.Range(3, 3));
    }

    [Theory]
    // The smallest and largest raw draws give exactly the two ends of a float range.
    [InlineData(0u, -2f, 3f, -2f)]
    [InlineData(uint.MaxValue, -2f, 3f, 3f)]
    [InlineData(uint.MaxValue / 2, 0f, 1f, 0.5f)]
    [InlineData(uint.MaxValue, 5f, 5f, 5f)]
    public void Float_range_reaches_both_ends(uint raw, float min, float max, float expected) =>
        Assert.Equal(expected, Prng.Span(min, max, raw), 6);

    /// <summary>
    /// The expected values equal min + raw % (max - min): 4294967294 % 10 = 4, and 4294967295 % 3 =
    /// 0 gives 2 for the range from 2 to 5. Equal ends have no width to divide by and give min.
    /// </summary>
    [Theory]
    // Whatever the draw, a whole-number range stops one short of its top.
    [InlineData(0u, 2, 5, 2)]
    [InlineData(2u, 2, 5, 4)]
    [InlineData(3u, 2, 5, 2)]
    [InlineData(uint.MaxValue, 2, 5, 2)]
    [InlineData(uint.MaxValue - 1, 0, 10, 4)]
    [InlineData(uint.MaxValue, -3, 0, -3)]
    [InlineData(7u, 4, 4, 4)]
    public void Whole_number_range_never_reaches_its_top(uint raw, int min, int max, int expected) =>
        Assert.Equal(expected, Prng.Span(min, max, raw));

    [Fact]
    public void Unit_values_reach_zero_and_one()
    {
        Assert.Equal(0f, Prng.Unit(0u));
        Assert.Equal(1f, Prng.Unit(uint.MaxValue));
    }

    [Fact]
    public void Same_seed_same_sequence()
    {
        var a = new Prng(42);
        var b = new Prng(42);
        var c = new Prng(43);
        bool differs = false;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            // One differing draw is enough, since two seeds may agree on single values.
            differs |= x != c.NextUInt();
        }
        Assert.True(differs);
    }
}
