namespace SquadSpan.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vec3 size = Vec3.One;
}
