/*
 * Checks how InfinityControl turns a pointer drag into movement and facing, with the node itself
 * or a kinematic body being moved. Build makes the scene, then each test drives the pointer
 * through SideRig, whose press, move and release calls each step at least one frame. The drag is
 * measured from the press point: right steers along +x, up along +z. Positions are read after such
 * a call, so its own frames are not part of the distance measured next.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Game.Tests.Side;

public class InfinityControlTests
{
    private static readonly Vec2 PressPoint = new(640f, 360f);
    private static readonly Vec2 Right100 = PressPoint + new Vec2(100f, 0f);
    private static readonly Vec2 Up100 = PressPoint + new Vec2(0f, 100f);

    private static (SideRig Rig, SceneNode Node, InfinityControl Control) Build(InfinityControl.Mode mode, bool stopOnRelease = false)
    {
        var rig = new SideRig();
        InfinityControl control = null!;
        SceneNode node = null!;
        rig.Runtime.Build(_ =>
        {
            node = rig.Node("steered", new Vec3(0f, 1f, 0f));
            // The body is added before the control and is kinematic, so gravity does not disturb
            // the height the tests check.
            if (mode == InfinityControl.Mode.Rigidbody) node.AddComponent<Rigidbody>().isKinematic = true;
            control = node.AddComponent<InfinityControl>();
            control.mode = mode;
            control.stopOnRelease = stopOnRelease;
        });
        return (rig, node, control);
    }

    /// <summary>Degrees between the node's facing and world +x.</summary>
    private static float OffRight(SceneNode n) => Mathx.Angle(n.Forward, Vec3.UnitX);

    [Theory]
    [InlineData(InfinityControl.Mode.Transform)]
    [InlineData(InfinityControl.Mode.Rigidbody)]
    public void Drag_right_moves_along_x_at_speed_and_turns_to_face_x(InfinityControl.Mode mode)
    {
        var (rig, node, _) = Build(mode);
        rig.Press(PressPoint);
        Assert.Equal(new Vec3(0f, 1f, 0f), node.Position); // the press frame has no direction yet
        rig.MoveTo(Right100);
        var from = node.Position;
        rig.Run(1f);

        var moved = node.Position - from;
        // The speed is 5 units a second. One frame is worth 5 / 60 = 0.083 units, so the tolerance
        // absorbs a frame's difference between the two modes.
        Assert.Equal(5f, moved.X, 0.15f);
        Assert.Equal(0f, moved.Y, 1e-4f);
        Assert.Equal(0f, moved.Z, 1e-4f);
        Assert.True(OffRight(node) < 1f, $"facing {OffRight(node)}° off +x");
    }

    /// <summary>
    /// The node starts 90 degrees off +x. Two drag frames and the release frame leave the turn
    /// unfinished, so the second that follows can show that turning goes on even where movement
    /// stops.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_release_it_keeps_turning_and_moves_only_when_not_told_to_stop(bool stopOnRelease)
    {
        var (rig, node, _) = Build(InfinityControl.Mode.Transform, stopOnRelease);
        rig.Press(PressPoint);
        rig.MoveTo(Right100, 2);
        rig.Release(Right100);
        var at = node.Position;
        float off = OffRight(node);
        Assert.InRange(off, 10f, 89f); // still turning

        rig.Run(1f);
        float travelled = node.Position.X - at.X;
        Assert.Equal(stopOnRelease ? 0f : 5f, travelled, 1e-3f);
        Assert.Equal(0f, node.Position.Z - at.Z, 1e-3f);
        Assert.True(OffRight(node) < 1f, "the turn goes on after the release");
    }

    [Fact]
    public void Pointer_on_the_press_point_stops_the_object_and_keeps_its_facing()
    {
        var (rig, node, _) = Build(InfinityControl.Mode.Transform);
        rig.Press(PressPoint);
        rig.MoveTo(Right100, 10);
        // Taken before the pointer goes back, so that the frame of the return is also checked for
        // turning.
        var facing = node.Rotation;
        rig.MoveTo(PressPoint);
        var at = node.Position;
        rig.Step(30);
        Assert.Equal(at, node.Position);
        Assert.Equal(facing, node.Rotation); // a zero direction turns to nothing

        // Moving on after a release; the frame of the next press stops it again.
        rig.MoveTo(Up100);
        rig.Release(Up100);
        rig.Step(5);
        Assert.NotEqual(at, node.Position);
        // A new press makes its own point the origin of the drag. The direction is zero again,
        // although Right100 lies to the right of the first press.
        rig.Press(Right100);
        at = node.Position;
        rig.Step(5);
        Assert.Equal(at, node.Position);
    }

    [Fact]
    public void Press_and_release_in_one_frame_leaves_the_press_held()
    {
        // stopOnRelease is on, so a release that had been noticed would leave the node standing
        // and the distance below at 0 instead of 5.
        var (rig, node, _) = Build(InfinityControl.Mode.Transform, stopOnRelease: true);
        rig.Runtime.Input.SetPointer(PressPoint);
        rig.Runtime.Input.Press();
        rig.Runtime.Input.Release();
        rig.Step();

        // The button is up, yet the control still steers by the pointer, because it saw only the press.
        rig.MoveTo(Up100);
        var at = node.Position;
        rig.Run(1f);
        Assert.Equal(5f, node.Position.Z - at.Z, 1e-3f);
    }

    /// <summary>
    /// After the stop the plain node stands still, while the kinematic body keeps its last motion
    /// along +x. Neither follows the new drag.
    /// </summary>
    [Theory]
    [InlineData(InfinityControl.Mode.Transform, 0f)]
    [InlineData(InfinityControl.Mode.Rigidbody, 5f)]
    public void Stop_control_stops_reading_the_pointer(InfinityControl.Mode mode, float travelAfterStop)
    {
        var (rig, node, control) = Build(mode);
        rig.Press(PressPoint);
        rig.MoveTo(Right100);
        rig.Run(0.5f);
        control.StopControl();
        control.StopControl(); // a second stop is harmless

        // Dragging up would steer along +z; the control no longer reads it.
        var at = node.Position;
        rig.MoveTo(Up100);
        rig.Run(1f);
        // The distance includes the MoveTo frame: 61 frames at 5 / 60 make about 5.08, within the
        // tolerance of 0.15.
        Assert.Equal(travelAfterStop, node.Position.X - at.X, 0.15f);
        Assert.Equal(0f, node.Position.Z - at.Z, 1e-4f);
        Assert.True(OffRight(node) < 1f);
    }
}
