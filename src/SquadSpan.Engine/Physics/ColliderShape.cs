using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

/// <summary>A collider's shape placed in its body's frame; remembers the collider it belongs to (pooled shapes change hands).</summary>
internal sealed class ColliderShape(RigidBodyShape inner, Collider owner) : TransformedShape(inner, JVector.Zero)
{
    public Collider Owner { get; set; } = owner;

    public RigidBodyShape Inner { get; } = inner;

    /// <summary>Moves on whenever its size or its place on the body changes: what was found of it before is stale.</summary>
    public int Version { get; private set; }

    public void Changed() => Version++;
}
