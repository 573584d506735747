/*
 * Exercises RacerCamera.SwitchCamera on a small rig: each test gives CameraRig its placement
 * records, calls the switch, and reads the camera's local pose, its lens, the offset or the
 * InTransition flag. A tweened switch is spread over physics steps, so a test has to run the rig's
 * clock before it reads the end state, while an untweened one is complete when the call returns.
 * The 60 that recurs in the assertions is the field of view the rig's camera has before a switch.
 * The AssertNear helpers at the end compare poses within a tolerance and also serve
 * RacerCameraTransitionTests.
 */
using SquadSpan.Engine;
using static SquadSpan.Game.RacerCamera;

namespace SquadSpan.Game.Tests.Fx;

public class RacerCameraSwitchTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unknown_type_moves_nothing_and_never_calls_back(bool tween)
    {
        // The only record is for another type, and its position and lens differ from the camera's
        // starting state, so applying it by mistake would show in the assertions.
        var c = new CameraRig(CameraRig.At(CameraType.FIGHT_RIGHT, new Vec3(1f, 2f, 3f), fov: 40f));
        int calls = 0;
        c.Racer.SwitchCamera(CameraType.FLAG, tween, 0.2f, () => calls++);
        c.Rig.Run(1f);
        Assert.Equal(0, calls);
        Assert.Equal(Vec3.Zero, c.Cam.LocalPosition);
        Assert.Equal(60f, c.Camera.fieldOfView);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_first_record_of_a_type_is_used(bool tween)
    {
        var first = new Vec3(1f, 5f, -8f);
        // The LAUNCH record in front shows that the lookup goes by type and not by index. The two
        // FLAG records differ in position, rotation and lens, so a mix of them would not pass
        // either.
        var c = new CameraRig(
            CameraRig.At(CameraType.LAUNCH, new Vec3(9f, 9f, 9f)),
            CameraRig.At(CameraType.FLAG, first, new Vec3(20f, 0f, 0f), 45f),
            CameraRig.At(CameraType.FLAG, new Vec3(-7f, 1f, 2f), new Vec3(0f, 90f, 0f), 80f));
        c.Racer.SwitchCamera(CameraType.FLAG, tween, 0.3f, null);
        c.Rig.Run(1f);
        AssertNear(first, c.Cam.LocalPosition);
        Assert.Equal(45f, c.Camera.fieldOfView, 3);
    }

    [Fact]
    public void Untweened_switch_places_and_calls_back_before_returning_then_sets_the_field_of_view()
    {
        var record = CameraRig.At(CameraType.FIGHT_LEFT, new Vec3(-4f, 6f, -9f), new Vec3(15f, 30f, 0f), 35f);
        var c = new CameraRig(record);
        Vec3 placedAtCallback = default;
        float fovAtCallback = 0f;
        bool transitionAtCallback = false;
        // The 5 s duration has no effect here: the clock is not run after the call, so the
        // assertions see what SwitchCamera itself left behind.
        c.Racer.SwitchCamera(CameraType.FIGHT_LEFT, false, 5f, () =>
        {
            placedAtCallback = c.Cam.LocalPosition;
            fovAtCallback = c.Camera.fieldOfView;
            transitionAtCallback = c.Racer.InTransition;
        });

        Assert.Equal(record.position, placedAtCallback);
        // The callback comes between the two halves of the switch: the position is already the
        // record's, the lens is still at 60 and the flag is up. The lens reaches 35 only after the
        // callback has returned.
        Assert.Equal(60f, fovAtCallback);
        Assert.True(transitionAtCallback);
        Assert.Equal(35f, c.Camera.fieldOfView);
        Assert.False(c.Racer.InTransition);
        AssertNear(Mathx.Euler(record.rotation), c.Cam.LocalRotation);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_record_with_no_field_of_view_leaves_the_lens_as_it_is(bool tween, bool orthographic)
    {
        var c = new CameraRig(CameraRig.At(CameraType.LAUNCH, new Vec3(0f, 3f, -5f)));
        c.Camera.orthographic = orthographic;
        c.Camera.orthographicSize = 7f;
        // Whichever projection is in use, both lens values must survive, so a missing field of
        // view may not be written as a size either.
        c.Racer.SwitchCamera(CameraType.LAUNCH, tween, 0.2f, null);
        c.Rig.Run(0.5f);
        Assert.Equal(60f, c.Camera.fieldOfView);
        Assert.Equal(7f, c.Camera.orthographicSize);
    }

    [Fact]
    public void Tweened_switch_on_an_orthographic_camera_tweens_its_size_not_its_field_of_view()
    {
        // On an orthographic camera the record's fov of 12 is taken as the target size, so the
        // size goes from 5 to 12 while the field of view keeps its 60.
        var c = new CameraRig(CameraRig.At(CameraType.FLAG, new Vec3(0f, 3f, -5f), fov: 12f));
        c.Camera.orthographic = true;
        c.Camera.orthographicSize = 5f;
        c.Racer.SwitchCamera(CameraType.FLAG, true, 0.5f, null);
        c.Rig.Run(0.1f);
        Assert.InRange(c.Camera.orthographicSize, 5.01f, 11.99f);
        c.Rig.Run(0.6f);
        Assert.Equal(12f, c.Camera.orthographicSize, 4);
        Assert.Equal(60f, c.Camera.fieldOfView);
    }

    /// <summary>
    /// Only the first case divides evenly: 0.5 / 0.02 is 25 steps, but 0.5 / 0.03 is about 16.7,
    /// 0.2 / 0.016 is 12.5 and 0.2 / 0.07 about 2.9. The uneven cases fail if the final step
    /// overshoots or stops short of the record.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.5f)]
    [InlineData(0.03f, 0.5f)]
    [InlineData(0.016f, 0.2f)]
    [InlineData(0.07f, 0.2f)]
    public void The_last_physics_step_lands_exactly_on_the_record_and_the_target_offset(float step, float duration)
    {
        var record = CameraRig.At(CameraType.FIGHT_RIGHT, new Vec3(3.3f, 7.7f, -11.1f), new Vec3(25f, -40f, 0f));
        var c = new CameraRig(record);
        c.Rig.Runtime.Time.FixedDeltaTime = step;
        c.Cam.LocalPosition = new Vec3(0.1f, 2f, -6f);
        c.Racer.Offset = new Vec3(0f, 1f, 0f);
        c.Racer.TargetOffset = new Vec3(2f, -3f, 0.5f);
        int calls = 0;
        c.Racer.SwitchCamera(CameraType.FIGHT_RIGHT, true, duration, () => calls++);
        Assert.True(c.Racer.InTransition);

        // The extra 0.2 s is longer than the largest step of 0.07 s, so the step that completes an
        // uneven duration falls inside the run.
        c.Rig.Run(duration + 0.2f);

        Assert.Equal(1, calls);
        Assert.False(c.Racer.InTransition);
        // Position and offset are compared exactly, without a tolerance, because the last step has
        // to land on the target itself. Only the rotation, converted from Euler angles, is allowed
        // a rounding error.
        Assert.Equal(record.position, c.Cam.LocalPosition);
        Assert.Equal(c.Racer.TargetOffset, c.Racer.Offset);
        AssertNear(Mathx.Euler(record.rotation), c.Cam.LocalRotation);
    }

    [Fact]
    public void A_transition_moves_the_camera_part_way_on_each_physics_step()
    {
        var c = new CameraRig(CameraRig.At(CameraType.FLAG, new Vec3(10f, 0f, 0f)));
        c.Racer.SwitchCamera(CameraType.FLAG, true, 1f, null);
        // The first pass runs inside the call: one physics step of 0.02 s.
        Assert.Equal(0.2f, c.Cam.LocalPosition.X, 4);
        c.Rig.Run(0.5f);
        // Half of the 1 s transition should cover about half of the 10 units; the range leaves a
        // unit either way for the step made inside the call and for how frames and physics steps
        // line up.
        Assert.InRange(c.Cam.LocalPosition.X, 4f, 6f);
    }

    [Fact]
    public void An_instant_placement_keeps_the_offset()
    {
        var c = new CameraRig(CameraRig.At(CameraType.FLAG, new Vec3(1f, 1f, 1f)));
        c.Racer.Offset = new Vec3(0f, 2f, 0f);
        c.Racer.TargetOffset = new Vec3(5f, 5f, 5f);
        // Only a tweened switch carries Offset to TargetOffset; this path must leave it at (0, 2,
        // 0) although the two differ.
        c.Racer.SwitchCamera(CameraType.FLAG, false, 1f, null);
        Assert.Equal(new Vec3(0f, 2f, 0f), c.Racer.Offset);
    }

    [Fact]
    public void A_negative_duration_calls_back_without_moving_the_camera()
    {
        var c = new CameraRig(CameraRig.At(CameraType.FLAG, new Vec3(1f, 1f, 1f)));
        int calls = 0;
        // The clock is never run, so the callback must come from within the call. The camera stays
        // at the origin and does not jump to the record.
        c.Racer.SwitchCamera(CameraType.FLAG, true, -1f, () => calls++);
        Assert.Equal(1, calls);
        Assert.False(c.Racer.InTransition);
        Assert.Equal(Vec3.Zero, c.Cam.LocalPosition);
    }

    [Fact]
    public void Two_overlapping_transitions_both_finish_and_each_calls_back()
    {
        var c = new CameraRig(
            CameraRig.At(CameraType.FIGHT_RIGHT, new Vec3(5f, 0f, 0f)),
            CameraRig.At(CameraType.FLAG, new Vec3(0f, 5f, 0f)));
        var order = new List<string>();
        // The second switch starts while the first is running and does not cancel it. They end by
        // duration, 0.2 s before 0.5 s, and the one that ends last decides where the camera rests.
        c.Racer.SwitchCamera(CameraType.FIGHT_RIGHT, true, 0.2f, () => order.Add("right"));
        c.Racer.SwitchCamera(CameraType.FLAG, true, 0.5f, () => order.Add("flag"));
        c.Rig.Run(1f);
        Assert.Equal(["right", "flag"], order);
        AssertNear(new Vec3(0f, 5f, 0f), c.Cam.LocalPosition);
    }

    internal static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative stand for the same rotation, hence the absolute value. For
    /// unit quaternions the dot is the cosine of half the angle between them, so a tolerance of
    /// 1e-4 lets through about 1.6 degrees.
    /// </summary>
    internal static void AssertNear(Quat expected, Quat actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(Quat.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");
}
