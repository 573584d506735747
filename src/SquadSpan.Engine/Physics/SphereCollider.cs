using Jitter2.Collision.Shapes;

namespace SquadSpan.Engine.Physics;

/// <summary>A sphere volume; it stays round under uneven scale, taking the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape CreateInnerShape(Vec3 scale) => new SphereShape(ScaledRadius(scale));

    internal override void ResizeInnerShape(RigidBodyShape shape, Vec3 scale) => ((SphereShape)shape).Radius = ScaledRadius(scale);

    private float ScaledRadius(Vec3 scale)
    {
        var s = Jx.Abs(scale);
        return Jx.Positive(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
