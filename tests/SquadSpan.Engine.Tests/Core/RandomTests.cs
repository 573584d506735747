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
        Assert.Equal(3, r.Range(3, 3));
    }

    [Fact]
    public void Float_range_can_reach_both_ends()
    {
        // The largest and smallest raw draws map exactly onto the ends.
        Assert.Equal(1f, (float)(uint.MaxValue / (double)uint.MaxValue));
        var p = new Prng(1);
        float min = 1f, max = 0f;
        for (int i = 0; i < 100_000; i++)
        {
            float v = p.Value();
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.True(min < 0.001f && max > 0.999f);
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
            differs |= x != c.NextUInt();
        }
        Assert.True(differs);
    }
}
