namespace SquadSpan.Engine.Physics;

/// <summary>Placeholder: joins this node's body to <see cref="connectedBody"/> (or the world) about an axis.</summary>
public sealed class HingeJoint : Component
{
    public Rigidbody? connectedBody;

    public Vec3 axis = Vec3.UnitX;

    /// <summary>Local to this node.</summary>
    public Vec3 anchor;

    public Vec3 connectedAnchor;

    public bool useLimits;

    public float minAngle;

    public float maxAngle;
}
