namespace SquadSpan.Engine;

/// <summary>
/// The engine's shared random source. Unseeded it starts from the clock; the command line can seed it
/// for reproducible runs.
/// </summary>
public sealed class RandomSource
{
    private readonly Prng prng = new(Environment.TickCount);

    public void Seed(int seed) => prng.Reseed(seed);

    /// <summary>A float in [0, 1].</summary>
    public float Value => prng.Value();

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => prng.Range(min, max);

    /// <summary>A whole number in [min, max): the top is excluded.</summary>
    public int Range(int min, int max) => prng.Range(min, max);

    /// <summary>A point inside the unit circle.</summary>
    public Vec2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Value);
        return new Vec2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>A point inside the unit sphere.</summary>
    public Vec3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
