namespace SquadSpan.Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;

    public float height = 2f;

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;
}
