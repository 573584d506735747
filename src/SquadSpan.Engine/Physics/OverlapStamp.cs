using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// A collider's shape as its overlaps were last tested: the shape, its version and its body's pose. Its
/// number moves on when any of them changes, so two numbers unchanged since a test give that test's answer.
/// </summary>
internal struct OverlapStamp
{
    public int Number;
    public int Step;
    public ColliderShape? Shape;
    public int Version;
    public JVector Position;
    public JQuaternion Orientation;
}
