namespace SquadSpan.Engine.Physics;

/// <summary>The nearest thing a ray cast met.</summary>
public readonly record struct RaycastHit(Vec3 Point, Vec3 Normal, float Distance, Collider Collider)
{
    /// <summary>The node of the collider that was hit.</summary>
    public SceneNode Node => Collider.Node;

    /// <summary>The body the hit collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
