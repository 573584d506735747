using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

/// <summary>Conversions between our maths types and the physics library's.</summary>
internal static class Jx
{
    public static JVector J(Vec3 v) => new(v.X, v.Y, v.Z);

    public static Vec3 V(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion J(Quat q) => new(q.X, q.Y, q.Z, q.W);

    public static Quat Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vec3 Abs(Vec3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// Puts a body at a pose with one move: each of the library's own setters moves the body on its own,
    /// putting its shapes back in the broad phase's tree, so setting both did that twice.
    /// </summary>
    public static void Place(RigidBody body, Vec3 position, Quat rotation)
    {
        body.Data.Position = J(position);
        body.Orientation = J(rotation);
    }

    /// <summary>The physics library rejects zero extents; keep degenerate scales just above zero.</summary>
    public static float Positive(float v) => MathF.Max(v, 1e-4f);
}
