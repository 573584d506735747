namespace SquadSpan.Engine.Physics;

/// <summary>Placeholder of the collider base; the physics layer fills it in. A collider without a body is static.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    public Vec3 center;

    /// <summary>The body on this node or an ancestor, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Node.GetComponentInParent<Rigidbody>();
}
