namespace SquadSpan.Engine;

public sealed partial class TweenService
{
    /// <summary>Moves the node's world position to <paramref name="to"/>.</summary>
    public Tween Move(SceneNode node, Vec3 to, float duration) =>
        Register(new NodeTween(this, node, NodeProperty.Position, to, Quat.Identity, duration));

    /// <summary>Moves the node's local position to <paramref name="to"/>.</summary>
    public Tween LocalMove(SceneNode node, Vec3 to, float duration) =>
        Register(new NodeTween(this, node, NodeProperty.LocalPosition, to, Quat.Identity, duration));

    /// <summary>Moves only the world y of the node; x and z stay free for other motion.</summary>
    public Tween MoveY(SceneNode node, float to, float duration) =>
        Register(new NodeTween(this, node, NodeProperty.PositionY, new Vec3(0f, to, 0f), Quat.Identity, duration));

    /// <summary>Moves only the local y of the node.</summary>
    public Tween LocalMoveY(SceneNode node, float to, float duration) =>
        Register(new NodeTween(this, node, NodeProperty.LocalPositionY, new Vec3(0f, to, 0f), Quat.Identity, duration));

    /// <summary>Turns the node's world rotation to Euler angles (degrees), the short way round per axis.</summary>
    public Tween Rotate(SceneNode node, Vec3 eulerTo, float duration) =>
        Register(new NodeTween(this, node, NodeProperty.Euler, eulerTo, Quat.Identity, duration));

    /// <summary>Turns the node's local rotation to Euler angles (degrees), the short way round per axis.</summary>
    public Tween LocalRotate(SceneNode node, Vec3 eulerTo, float duration) =>
        Register(new NodeTween(this, node, NodeProperty.LocalEuler, eulerTo, Quat.Identity, duration));

    /// <summary>Turns the node's world rotation to <paramref name="to"/> along the shorter arc.</summary>
    public Tween RotateQuat(SceneNode node, Quat to, float duration) =>
        Register(new NodeTween(this, node, NodeProperty.Rotation, Vec3.Zero, to, duration));

    /// <summary>Turns the node's local rotation to <paramref name="to"/> along the shorter arc.</summary>
    public Tween LocalRotateQuat(SceneNode node, Quat to, float duration) =>
        Register(new NodeTween(this, node, NodeProperty.LocalRotation, Vec3.Zero, to, duration));

    /// <summary>Turns the node to look at a world point (world up), the look read when the tween starts.</summary>
    public Tween LookAt(SceneNode node, Vec3 worldPoint, float duration) =>
        Register(new NodeTween(this, node, NodeProperty.LookAt, worldPoint, Quat.Identity, duration));

    /// <summary>Scales the node's local scale to <paramref name="to"/>.</summary>
    public Tween Scale(SceneNode node, Vec3 to, float duration) =>
        Register(new NodeTween(this, node, NodeProperty.LocalScale, to, Quat.Identity, duration));

    /// <summary>Scales the node's local scale to <paramref name="uniform"/> on all three axes.</summary>
    public Tween Scale(SceneNode node, float uniform, float duration) => Scale(node, new Vec3(uniform), duration);

    /// <summary>Jumps the node's world position to <paramref name="end"/> in <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public Tween Jump(SceneNode node, Vec3 end, float power, int jumps, float duration) =>
        Register(new JumpTween(this, node, local: false, end, power, jumps, duration));

    /// <summary>Jumps the node's local position to <paramref name="end"/>.</summary>
    public Tween LocalJump(SceneNode node, Vec3 end, float power, int jumps, float duration) =>
        Register(new JumpTween(this, node, local: true, end, power, jumps, duration));
}
