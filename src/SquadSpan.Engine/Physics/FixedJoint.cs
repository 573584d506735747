namespace SquadSpan.Engine.Physics;

/// <summary>Placeholder: holds this node's body fixed to <see cref="connectedBody"/>.</summary>
public sealed class FixedJoint : Component
{
    public Rigidbody? connectedBody;
}
