namespace SquadSpan.Engine.Physics;

/// <summary>Placeholder of the collider base; the physics layer fills it in.</summary>
public abstract class Collider : Component;
