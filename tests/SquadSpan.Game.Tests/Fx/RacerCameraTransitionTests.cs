using SquadSpan.Engine;
using static SquadSpan.Game.RacerCamera;

namespace SquadSpan.Game.Tests.Fx;

/// <summary>What a placement transition does to the camera's look and to the transition flag.</summary>
public class RacerCameraTransitionTests
{
    // A placement beside the body, turned to face +x: away from the body at (0, 0, 10).
    private static readonly CameraLocation Side = CameraRig.At(CameraType.FIGHT_RIGHT, new Vec3(-10f, 2f, 10f), new Vec3(0f, 180f, 0f));

    private static CameraRig Following(bool lookAt)
    {
        var c = new CameraRig(Side);
        c.Racer.SwitchFocusedObject(c.Body);
        c.Racer.LookAt = lookAt;
        return c;
    }

    private static float FacingBody(CameraRig c) =>
        Vec3.Dot(c.Cam.Forward, Vec3.Normalize(c.Body.Position - c.Cam.Position));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_it_moves_a_looking_camera_keeps_the_body_in_view_and_a_plain_one_turns_to_the_record(bool lookAt)
    {
        var c = Following(lookAt);
        c.Racer.SwitchCamera(CameraType.FIGHT_RIGHT, true, 1f, null);
        c.Rig.Run(0.5f);

        Assert.True(c.Racer.InTransition);
        if (lookAt) Assert.Equal(1f, FacingBody(c), 3);
        else Assert.True(FacingBody(c) < 0.9f, $"a plain transition faced the body ({FacingBody(c)})");

        c.Rig.Run(0.7f);
        if (!lookAt) RacerCameraSwitchTests.AssertNear(Mathx.Euler(Side.rotation), c.Cam.LocalRotation);
    }

    [Fact]
    public void Between_physics_steps_the_frame_s_look_waits_for_the_transition()
    {
        var c = Following(lookAt: true);
        c.Rig.Step(3);
        c.Racer.SwitchCamera(CameraType.FIGHT_RIGHT, true, 1f, null);
        c.Rig.Run(0.1f);
        // Wait for a frame that will hold no physics step (60 frames a second over 50 steps).
        var time = c.Rig.Runtime.Time;
        for (int i = 0; i < 10 && Math.Floor((time.FrameTime + SquadSpan.Game.Tests.Side.SideRig.Frame) / time.FixedDeltaTime + 1e-3) > time.FixedStepCount; i++) c.Rig.Step();
        var lookBefore = c.Cam.Rotation;
        int steps = time.FixedStepCount;

        // The body jumps; in a frame with no physics step the transition does not look again, and the
        // frame's own look is held off while the transition runs.
        c.Body.Position += new Vec3(30f, 0f, 0f);
        c.Rig.Step();
        Assert.Equal(steps, time.FixedStepCount);
        RacerCameraSwitchTests.AssertNear(lookBefore, c.Cam.Rotation);

        // Once it is over, the frame looks at the body again.
        c.Rig.Run(1f);
        Assert.False(c.Racer.InTransition);
        Assert.Equal(1f, FacingBody(c), 3);
    }

    [Fact]
    public void The_flag_is_still_up_in_the_callback_and_down_once_it_returns()
    {
        var c = Following(lookAt: false);
        bool? duringCallback = null;
        c.Racer.SwitchCamera(CameraType.FIGHT_RIGHT, true, 0.4f, () => duringCallback = c.Racer.InTransition);
        c.Rig.Run(0.2f);
        Assert.True(c.Racer.InTransition);
        Assert.Null(duringCallback);

        c.Rig.Run(0.4f);
        Assert.True(duringCallback);
        Assert.False(c.Racer.InTransition);
    }
}
