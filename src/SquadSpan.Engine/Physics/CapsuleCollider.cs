/*
 * Turns radius, height and direction into the physics library's capsule, which runs along its own
 * y axis. Measure does the sizing for both making and resizing, and records the fields it used;
 * SizeChanged and AxisRotation then work from that record.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SquadSpan.Engine.Physics;

/// <summary>A capsule volume: <see cref="height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// A turn of -90 degrees about z takes +y to +x.
    /// </summary>
    private static readonly Quat AlongX = Quat.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quat AlongZ = Quat.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public float radius = 0.5f;

    public float height = 2f;

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;

    private (float Radius, float Height, int Direction) seen;

    /// <summary>
    /// Follows the direction last measured, not the field, so the turn matches the shape as built.
    /// Until Measure has run the record holds 0, which reads as x.
    /// </summary>
    internal override Quat AxisRotation => seen.Direction switch
    {
        0 => AlongX,
        2 => AlongZ,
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

    internal override bool SizeChanged() => seen != (radius, height, direction);

    private void Measure(Vec3 scale, out float r, out float length)
    {
        seen = (radius, height, direction);
        var s = Jx.Abs(scale);
        (float along, float across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        r = Jx.Positive(MathF.Abs(radius) * across);
        // The library's length leaves out the caps, so both radii come off: radius 0.5 and height
        // 2 along y at scale (1, 2, 3) give r = 1.5 and length 4 - 3 = 1. A height below two radii
        // stops at 0, leaving a sphere.
        length = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
    }
}
