namespace SquadSpan.Engine.Physics;

/// <summary>Placeholder of the physics world; stepped by the loop in the fixed phase.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    internal void Step(float dt) => _ = dt;
}
