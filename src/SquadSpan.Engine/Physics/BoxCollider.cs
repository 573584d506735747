using Jitter2.Collision.Shapes;

namespace SquadSpan.Engine.Physics;

/// <summary>A box volume.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] private Vec3 size = Vec3.One;

    /// <summary>Full extents in the node's local space, before the node's scale.</summary>
    public Vec3 Size
    {
        get => size;
        set { if (size != value) { size = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape CreateInnerShape(Vec3 scale) => new BoxShape(Extents(scale));

    internal override void ResizeInnerShape(RigidBodyShape shape, Vec3 scale) => ((BoxShape)shape).Size = Extents(scale);

    private Jitter2.LinearMath.JVector Extents(Vec3 scale)
    {
        var s = Jx.Abs(size * scale);
        return new(Jx.Positive(s.X), Jx.Positive(s.Y), Jx.Positive(s.Z));
    }
}
