using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SquadSpan.Engine.Physics;

/// <summary>A capsule volume: <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quat AlongX = Quat.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quat AlongZ = Quat.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [SceneField] private float radius = 0.5f;
    [SceneField] private float height = 2f;
    [SceneField] private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => height;
        set { if (height != value) { height = value; ShapeChanged(); } }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { if (direction != value) { direction = value; ShapeChanged(); } }
    }

    internal override Quat AxisRotation => direction switch
    {
        CapsuleDirection.X => AlongX,
        CapsuleDirection.Z => AlongZ,
        _ => Quat.Identity,
    };

    internal override RigidBodyShape CreateInnerShape(Vec3 scale)
    {
        Measure(scale, out float r, out float length);
        return new CapsuleShape(r, length);
    }

    internal override void ResizeInnerShape(RigidBodyShape shape, Vec3 scale)
    {
        Measure(scale, out float r, out float length);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = r;
        capsule.Length = length;
    }

    private void Measure(Vec3 scale, out float r, out float length)
    {
        var s = Jx.Abs(scale);
        (float along, float across) = direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        r = Jx.Positive(MathF.Abs(radius) * across);
        length = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
    }
}
