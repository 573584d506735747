namespace SquadSpan.Game;

/// <summary>A ragdoll part that reports its first contact with the ground.</summary>
public sealed class Limb : Component
{
    public bool collidedOnGround;
    public readonly Signal onGroundCollision = new();

    protected override void OnCollisionEnter(Collider other)
    {
        if (collidedOnGround) return;
        if (!other.Node.CompareTag("Block") && !other.Node.CompareTag("Road")) return;
        collidedOnGround = true;
        onGroundCollision.Invoke();
    }

    // A plank is a trigger volume: every entry counts, already grounded or not.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Node.CompareTag("Road")) return;
        collidedOnGround = true;
        onGroundCollision.Invoke();
    }
}
