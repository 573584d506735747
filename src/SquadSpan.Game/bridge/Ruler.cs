// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Tiles laid beside a growing plank to show its length.</summary>
public sealed class Ruler : Component
{
    public Rgba rulerMat = Rgba.White;
    public float maxLengthPerTile = 1f;

    public float currentLength { get; set; }

    public SceneNode rulerBlock = null!;
    private int positionZ;
    public float gap = 0.3f;
    public float blockSize = 3f;

    protected override void Update() => throw new NotImplementedException();

    private void CreateRulerBlock(int noOfTiles) => throw new NotImplementedException();
}
