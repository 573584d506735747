// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Lays out a level's blocks and castle from a seed.</summary>
public sealed class Map : Component
{
    [SceneField] private SceneNode castleBlock = null!;
    [SceneField] private SceneNode startBlock = null!;
    [SceneField] private SceneNode leftBlockFinal = null!;
    [SceneField] private SceneNode rightBlockFinal = null!;
    [SceneField] private SceneNode[] leftBlocks = [];
    [SceneField] private SceneNode[] rightBlocks = [];
    [SceneField] private int count;
    [SceneField] private Vec3 startPosition;
    [SceneField] private int minDistRange;
    [SceneField] private int maxDistRange;
    [SceneField] private int seed;
    [SceneField] private SceneNode blocksRoot = null!;
    [SceneField] private SceneNode? enemyObj;

    protected override void Awake() => throw new NotImplementedException();

    private void Build() => throw new NotImplementedException();
}
