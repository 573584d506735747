// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>A fixed pool of copies of one template, handed out oldest first.</summary>
public sealed class DefaultObjectPool : Component
{
    [SceneField] private int poolCapacity;
    [SceneField] private SceneNode objectToPool = null!;
    private readonly Queue<SceneNode> queue = new();

    public void InitPool() => throw new NotImplementedException();

    public SceneNode? Take() => throw new NotImplementedException();

    public void Return(SceneNode go) => throw new NotImplementedException();
}
