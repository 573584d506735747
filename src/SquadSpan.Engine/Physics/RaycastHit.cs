namespace SquadSpan.Engine.Physics;

public readonly record struct RaycastHit(Vec3 Point, Vec3 Normal, float Distance, Collider Collider);
