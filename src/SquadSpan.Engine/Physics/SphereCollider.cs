/*
 * Sizes a physics sphere from the radius and scale, on creation or in place, noting the radius
 * used so that a later edit shows.
 */
using Jitter2.Collision.Shapes;

namespace SquadSpan.Engine.Physics;

/// <summary>A sphere volume; it stays round under uneven scale, taking the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    private float seenRadius;

    internal override RigidBodyShape CreateInnerShape(Vec3 scale) => new SphereShape(ScaledRadius(scale));

    internal override void ResizeInnerShape(RigidBodyShape shape, Vec3 scale) => ((SphereShape)shape).Radius = ScaledRadius(scale);

    /// <summary>
    /// Compares the radius alone, so a change of scale goes unnoticed here.
    /// </summary>
    internal override bool SizeChanged() => radius != seenRadius;

    private float ScaledRadius(Vec3 scale)
    {
        seenRadius = radius;
        var s = Jx.Abs(scale);
        // Radius -0.5 counts as 0.5; under scale (1, 3, 2) that makes 1.5.
        return Jx.Positive(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
