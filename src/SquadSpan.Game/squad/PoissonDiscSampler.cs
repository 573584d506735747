// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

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
    private readonly List<Vec2> activeSamples = [];

    public PoissonDiscSampler(float width, float height, float radius) => throw new NotImplementedException();

    public IEnumerable<Vec2> Samples() => throw new NotImplementedException();

    private bool IsFarEnough(Vec2 sample) => throw new NotImplementedException();

    private Vec2 AddSample(Vec2 sample) => throw new NotImplementedException();
}
