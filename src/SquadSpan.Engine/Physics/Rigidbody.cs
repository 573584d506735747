namespace SquadSpan.Engine.Physics;

/// <summary>Placeholder of the rigid body; the physics layer fills it in.</summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;

    public bool isKinematic;

    public bool useGravity = true;

    public float drag;

    public float angularDrag = 0.05f;

    public RigidbodyConstraints constraints;

    public Vec3 Velocity { get; set; }

    public Vec3 AngularVelocity { get; set; }

    public Vec3 WorldCenterOfMass => Node.Position;

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force) => _ = (force, mode);

    public void AddForceAtPosition(Vec3 force, Vec3 position, ForceMode mode = ForceMode.Force) => _ = (force, position, mode);

    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force) => _ = (torque, mode);
}
