namespace SquadSpan.Engine;

/// <summary>
/// A small seeded generator (xorshift128 seeded through splitmix), the same sequence for a seed on
/// every machine and runtime.
/// </summary>
public sealed class Prng
{
    private uint x, y, z, w;

    public Prng(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong s = (ulong)(uint)seed;
        x = Next32(ref s); y = Next32(ref s); z = Next32(ref s); w = Next32(ref s);
        if ((x | y | z | w) == 0) w = 1;
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => Unit(NextUInt());

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => Span(min, max, NextUInt());

    /// <summary>A whole number in [min, max): the top is excluded; min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : Span(min, max, NextUInt());

    // The mappings from one raw draw, apart so that their ends can be checked.
    internal static float Unit(uint raw) => (float)(raw / (double)uint.MaxValue);

    internal static float Span(float min, float max, uint raw) => min + (max - min) * Unit(raw);

    internal static int Span(int min, int max, uint raw) => max <= min ? min : min + (int)(raw % (uint)(max - min));

    /// <summary>A draw from the normal distribution with the given mean and standard deviation (Box-Muller).</summary>
    public float Normal(float mean, float deviation)
    {
        // 1 - u keeps the logarithm's argument in (0, 1].
        double u = 1.0 - (NextUInt() / 4294967296.0);
        double v = NextUInt() / 4294967296.0;
        double z = Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v);
        return mean + (deviation * (float)z);
    }

    private static uint Next32(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)(z ^ (z >> 31));
    }
}
