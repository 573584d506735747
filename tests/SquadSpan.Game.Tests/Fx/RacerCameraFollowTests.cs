/*
 * Checks how the racer camera moves, turns and looks once it has a body to follow, and how it
 * changes from one followed object to another. A test builds a CameraRig, sets the switches it
 * needs on Racer and steps the frames; the rig node carries the movement, while looking at the
 * body turns the child camera. Expected values come from the same maths helpers the engine offers
 * or from simple geometry, with tolerances for the damped motions.
 */
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Side;
using static SquadSpan.Game.Tests.Fx.RacerCameraSwitchTests;

namespace SquadSpan.Game.Tests.Fx;

public class RacerCameraFollowTests
{
    [Fact]
    public void Follow_is_a_critically_damped_step_that_closes_in_without_overshooting()
    {
        var c = new CameraRig();
        c.Racer.playerBody = c.Body;
        c.Racer.Follow = true;
        c.Racer.cameraSmoothTime = 0.3f;

        c.Rig.Step();
        var expectedVelocity = Vec3.Zero;
        // The rig starts at the origin at rest, so one damping step from zero velocity towards Z
        // 10 gives the first frame's place.
        var expected = Mathx.SmoothDamp(Vec3.Zero, c.Body.Position, ref expectedVelocity, 0.3f, SideRig.Frame);
        AssertNear(expected, c.Racer.Node.Position, 1e-5f);

        float last = 0f;
        for (int i = 0; i < 240; i++)
        {
            c.Rig.Step();
            float z = c.Racer.Node.Position.Z;
            // Z may neither fall back nor pass the body at 10; the small margins only allow for
            // rounding.
            Assert.True(z >= last - 1e-5f && z <= 10f + 1e-4f, $"frame {i}: z {z} after {last}");
            last = z;
        }
        Assert.Equal(10f, last, 2);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_locked_axis_keeps_the_rigs_own_coordinate(bool lockX, bool lockY, bool lockZ)
    {
        var c = new CameraRig();
        c.Racer.Node.Position = new Vec3(-3f, -3f, -3f);
        c.Body.Position = new Vec3(4f, 4f, 4f);
        c.Racer.playerBody = c.Body;
        c.Racer.Follow = true;
        c.Racer.LockXPosition = lockX;
        c.Racer.LockYPosition = lockY;
        c.Racer.LockZPosition = lockZ;
        // The two seconds let the free axes settle from -3 to 4, while the locked one must still
        // read -3.
        c.Rig.Run(2f);
        var p = c.Racer.Node.Position;
        Assert.Equal(lockX ? -3f : 4f, p.X, 2);
        Assert.Equal(lockY ? -3f : 4f, p.Y, 2);
        Assert.Equal(lockZ ? -3f : 4f, p.Z, 2);
    }

    [Fact]
    public void Rotate_with_every_lock_leaves_only_the_w_component()
    {
        var c = new CameraRig();
        c.Body.Rotation = Mathx.Euler(30f, 70f, -20f);
        c.Racer.playerBody = c.Body;
        c.Racer.Rotate = true;
        c.Racer.lockXRotation = c.Racer.lockYRotation = c.Racer.lockZRotation = true;
        c.Rig.Step(3);
        var q = c.Racer.Node.Rotation;
        // The locked components are exactly zero, so no tolerance is given. The body's rotation
        // has all three, so a lock that failed would show.
        Assert.Equal(0f, q.X);
        Assert.Equal(0f, q.Y);
        Assert.Equal(0f, q.Z);
        Assert.NotEqual(0f, q.W);
    }

    [Fact]
    public void Rotate_takes_a_fixed_share_of_the_way_each_frame()
    {
        var c = new CameraRig();
        var target = Mathx.Euler(0f, 90f, 0f);
        c.Body.Rotation = target;
        c.Racer.playerBody = c.Body;
        c.Racer.Rotate = true;
        c.Rig.Step();
        // One frame covers 12 percent of the turn, here 10.8 of the 90 degrees. The share is per
        // frame, not per second, so the speed of turning depends on the frame rate.
        AssertNear(Quat.Slerp(Quat.Identity, target, 0.12f), c.Racer.Node.Rotation);
    }

    [Fact]
    public void Revolve_turns_the_rig_ten_degrees_a_second_of_game_time()
    {
        var c = new CameraRig();
        c.Racer.playerBody = c.Body;
        c.Racer.revolve = true;
        c.Rig.Runtime.Time.TimeScale = 0.5f;
        // 120 frames are two seconds of real time, which at half speed make one second of game
        // time and so ten degrees.
        c.Rig.Step(120);
        Assert.Equal(10f, c.Racer.Node.EulerAngles.Y, 1);
    }

    [Fact]
    public void Without_a_followed_object_nothing_moves_turns_or_looks()
    {
        var c = new CameraRig();
        c.Racer.Follow = c.Racer.Rotate = c.Racer.LookAt = true;
        c.Racer.revolve = true;
        c.Racer.playerBody = c.Body;
        // The body is destroyed after it was assigned, so the camera still holds a reference to a
        // dead node and must treat it as none.
        c.Rig.Runtime.Destroy(c.Body);
        c.Rig.Step(30);
        Assert.Equal(Vec3.Zero, c.Racer.Node.Position);
        Assert.Equal(Quat.Identity, c.Racer.Node.Rotation);
        Assert.Equal(Quat.Identity, c.Cam.Rotation);
    }

    [Fact]
    public void Look_at_turns_the_camera_to_the_body_plus_offset_outside_transitions()
    {
        var c = new CameraRig();
        c.Cam.LocalPosition = new Vec3(0f, 5f, 0f);
        c.Racer.playerBody = c.Body;
        c.Racer.LookAt = true;
        c.Racer.Offset = new Vec3(0f, 1f, 0f);
        c.Rig.Step();
        // From the camera at height 5 to the point one above the body is (0, -4, 10), normalised.
        // Follow is off, so the rig stays at the origin and the camera keeps its place.
        var toward = Vec3.Normalize(c.Body.Position + new Vec3(0f, 1f, 0f) - c.Cam.Position);
        AssertNear(toward, c.Cam.Forward);
    }

    [Fact]
    public void Switch_player_turns_in_place_for_a_third_of_a_second_then_follows_the_new_object()
    {
        var c = new CameraRig();
        c.Racer.playerBody = c.Body;
        c.Racer.Follow = false;
        var next = c.Rig.Node("Next", new Vec3(20f, 0f, 0f));

        c.Racer.SwitchPlayer(next);
        Assert.True(c.Racer.InTransition);
        // With no followed object during the turn, the rig has nothing to move towards and stays
        // at the origin.
        Assert.Null(c.Racer.PlayerBody);
        c.Rig.Run(0.25f);
        Assert.Equal(Vec3.Zero, c.Racer.Node.Position);
        Assert.True(c.Racer.InTransition);

        // This brings the total to 0.35 s, just past the third of a second, when the new object
        // takes over and Follow is switched on although it was off before.
        c.Rig.Run(0.1f);
        Assert.False(c.Racer.InTransition);
        Assert.Same(next, c.Racer.PlayerBody);
        Assert.True(c.Racer.Follow);
        AssertNear(Vec3.Normalize(next.Position - c.Cam.Position), c.Cam.Forward, 1e-3f);

        c.Rig.Run(1f);
        Assert.Equal(20f, c.Racer.Node.Position.X, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    public void Switch_target_reparents_the_body_and_brings_it_to_the_new_origin(float seconds)
    {
        var c = new CameraRig();
        c.Racer.playerBody = c.Body;
        var holder = c.Rig.Node("Holder", new Vec3(-5f, 0f, 0f));
        c.Racer.SwitchTarget(holder, seconds);
        Assert.Same(holder, c.Body.Parent);
        if (seconds > 0f)
        {
            // The new parent must not make the body jump: it keeps its world place at first and
            // then travels to the holder. With zero seconds it is there at once, so this check is
            // skipped.
            AssertNear(new Vec3(0f, 0f, 10f), c.Body.Position);
            c.Rig.Run(seconds + 0.05f);
        }
        AssertNear(holder.Position, c.Body.Position);
    }

    [Fact]
    public void Switch_focused_object_changes_only_the_followed_object()
    {
        var c = new CameraRig();
        var other = c.Rig.Node("Other");
        c.Racer.SwitchFocusedObject(other);
        Assert.Same(other, c.Racer.PlayerBody);
        // Unlike SwitchPlayer, this neither starts a transition nor turns Follow on, so the rig
        // stays put unless Follow was already set.
        Assert.False(c.Racer.Follow);
        Assert.False(c.Racer.InTransition);
    }
}
