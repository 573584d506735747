namespace SquadSpan.Game;

/// <summary>One run of scatter sampling: points in a rectangle no closer than a given distance.</summary>
public sealed class PoissonDiscSampler
{
    /// <summary>The grid cell of a point.</summary>
    public readonly record struct GridPos(int x, int y);

    private const int k = 30;
    private readonly (float x, float y, float width, float height) rect;
    private readonly float radius2;
    private readonly float cellSize;
    private readonly Vec2[,] grid;
    private readonly List<Vec2> activeSamples;
    private readonly RandomSource random;

    public PoissonDiscSampler(float width, float height, float radius)
        : this(width, height, radius, new RandomSource())
    {
    }

    public PoissonDiscSampler(float width, float height, float radius, RandomSource random)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(random);
        this.random = random;
        rect = (0f, 0f, width, height);
        radius2 = radius * radius;
        cellSize = radius / MathF.Sqrt(2f);
        grid = new Vec2[(int)MathF.Ceiling(width / cellSize), (int)MathF.Ceiling(height / cellSize)];
        // At most one sample a cell: a run never grows it.
        activeSamples = new List<Vec2>(grid.Length);
    }

    /// <summary>True when this sampler draws the rectangle and spacing asked for from <paramref name="source"/>.</summary>
    public bool Draws(float width, float height, float radius, RandomSource source) =>
        ReferenceEquals(random, source) && rect.width == width && rect.height == height && radius2 == radius * radius;

    /// <summary>
    /// Puts a new run's samples into <paramref name="into"/> (emptied first) in the order
    /// <see cref="Samples"/> yields them, with the same draws; the sampler's own memory is used again.
    /// </summary>
    public void Fill(List<Vec2> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Array.Clear(grid);
        activeSamples.Clear();
        into.Add(First());
        while (TryNext(out var next)) into.Add(next);
    }

    /// <summary>Yields the samples one by one as they are found.</summary>
    public IEnumerable<Vec2> Samples()
    {
        yield return First();
        while (TryNext(out var next)) yield return next;
    }

    private Vec2 First()
    {
        float u = random.Value;
        float v = random.Value;
        return AddSample(new Vec2(u * rect.width, v * rect.height));
    }

    // The next sample spread from an active one; an active sample that finds no room in k tries retires.
    private bool TryNext(out Vec2 next)
    {
        while (activeSamples.Count > 0)
        {
            int i = random.Range(0, activeSamples.Count);
            var sample = activeSamples[i];
            for (int j = 0; j < k; j++)
            {
                float angle = random.Value * MathF.Tau;
                float r = MathF.Sqrt(radius2 + random.Value * 3f * radius2);
                var candidate = sample + r * new Vec2(MathF.Cos(angle), MathF.Sin(angle));
                if (Inside(candidate) && IsFarEnough(candidate))
                {
                    next = AddSample(candidate);
                    return true;
                }
            }
            activeSamples[i] = activeSamples[^1];
            activeSamples.RemoveAt(activeSamples.Count - 1);
        }
        next = default;
        return false;
    }

    private bool Inside(Vec2 p) =>
        p.X >= rect.x && p.X < rect.x + rect.width && p.Y >= rect.y && p.Y < rect.y + rect.height;

    private bool IsFarEnough(Vec2 sample)
    {
        var pos = Cell(sample);
        int xmin = Math.Max(pos.x - 2, 0);
        int ymin = Math.Max(pos.y - 2, 0);
        int xmax = Math.Min(pos.x + 2, grid.GetLength(0) - 1);
        int ymax = Math.Min(pos.y + 2, grid.GetLength(1) - 1);
        for (int y = ymin; y <= ymax; y++)
        {
            for (int x = xmin; x <= xmax; x++)
            {
                var s = grid[x, y];
                if (s.LengthSquared() < 1e-10f) continue;
                if (Vec2.DistanceSquared(s, sample) < radius2) return false;
            }
        }
        return true;
    }

    private Vec2 AddSample(Vec2 sample)
    {
        activeSamples.Add(sample);
        var pos = Cell(sample);
        grid[pos.x, pos.y] = sample;
        return sample;
    }

    // Clamped: a point a hair below the far edge can round up into a cell past the grid.
    private GridPos Cell(Vec2 p) => new(
        Math.Min((int)(p.X / cellSize), grid.GetLength(0) - 1),
        Math.Min((int)(p.Y / cellSize), grid.GetLength(1) - 1));
}
