using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// A collider's world bounding box as last worked out, with what it was worked out from (the shape, its
/// version and its carrier's pose, bit for bit), and the shape's reach from its carrier's origin.
/// </summary>
internal struct ShapeBox
{
    public ColliderShape? Shape;
    public int Version;
    public JVector Position;
    public JQuaternion Orientation;
    public JBoundingBox Box;

    public ColliderShape? ReachShape;
    public int ReachVersion;
    public float Reach;
}
