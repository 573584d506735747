/*
 * Builds and resizes the physics library's box from the size field and the node's scale,
 * remembering the size used so that a later change to the field can be noticed.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

/// <summary>A box volume.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full extents in the node's local space, before the node's scale.</summary>
    public Vec3 size = Vec3.One;

    private Vec3 seenSize;

    internal override RigidBodyShape CreateInnerShape(Vec3 scale) => new BoxShape(Extents(scale));

    internal override void ResizeInnerShape(RigidBodyShape shape, Vec3 scale) => ((BoxShape)shape).Size = Extents(scale);

    internal override bool SizeChanged() => size != seenSize;

    private JVector Extents(Vec3 scale)
    {
        // Making and resizing both come through here; without this record SizeChanged would still
        // report a change already applied.
        seenSize = size;
        var s = Jx.Abs(size * scale);
        return new(Jx.Positive(s.X), Jx.Positive(s.Y), Jx.Positive(s.Z));
    }
}
