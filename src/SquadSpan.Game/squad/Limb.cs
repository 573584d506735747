namespace SquadSpan.Game;

/// <summary>A ragdoll part that reports its first contact with the ground.</summary>
public sealed class Limb : Component
{
    public bool collidedOnGround;
    public readonly Signal onGroundCollision = new();

    protected override void OnCollisionEnter(Collider other) => throw new NotImplementedException();

    protected override void OnTriggerEnter(Collider other) => throw new NotImplementedException();
}
