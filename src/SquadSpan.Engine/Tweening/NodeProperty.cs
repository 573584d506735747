namespace SquadSpan.Engine;

/// <summary>The part of a node's pose a <see cref="NodeTween"/> drives.</summary>
internal enum NodeProperty
{
    Position,
    LocalPosition,
    PositionY,
    LocalPositionY,
    LocalScale,
    Euler,
    LocalEuler,
    Rotation,
    LocalRotation,
    LookAt,
}
