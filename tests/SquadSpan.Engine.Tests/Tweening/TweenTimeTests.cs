/*
 * Checks which clock a tween or delayed call follows: scaled game time by default, or the real
 * clock when asked. The tests run pairs of otherwise equal tweens, change the time scale or the
 * frame cap, and compare how far each one got. The last two feed the runtime one overlong or
 * invalid frame and read the clock's totals directly.
 */
namespace SquadSpan.Engine.Tests.Tweening;

public class TweenTimeTests
{
    [Fact]
    public void Real_time_tweens_ignore_the_time_scale()
    {
        var k = new TweenTestKit();
        SceneNode game = k.Node("game"), real = k.Node("real");
        k.Tweens.Move(game, new Vec3(8f, 0f, 0f), 1f).SetEase(Ease.Linear);
        k.Tweens.Move(real, new Vec3(8f, 0f, 0f), 1f).SetEase(Ease.Linear).SetRealTime();
        k.Runtime.Time.TimeScale = 0.5f;
        k.Frames(2);
        // After 0.5 real seconds only 0.25 s of game time have passed: 8 * 0.25 = 2 against 8 *
        // 0.5 = 4. With the scale at 0 the game tween then stands still while the real one
        // finishes.
        Assert.Equal((2f, 4f), (game.Position.X, real.Position.X));

        k.Runtime.Time.TimeScale = 0f;
        k.Frames(2);
        Assert.Equal((2f, 8f), (game.Position.X, real.Position.X));
    }

    [Fact]
    public void Delayed_calls_run_once_in_game_or_real_time()
    {
        var k = new TweenTestKit();
        var log = new List<string>();
        k.Tweens.DelayedCall(0.5f, () => log.Add("game"));
        k.Tweens.DelayedCall(0.5f, () => log.Add("real"), realTime: true);
        k.Tweens.DelayedCall(0f, () => log.Add("now"));
        k.Runtime.Time.TimeScale = 0.5f;
        k.Frames(1);
        Assert.Equal(["now"], log);
        k.Frames(1);
        // Two frames are 0.5 s of real time but 0.25 s of game time, so the game call needs two
        // more. A call with delay 0 still waits for the first frame.
        Assert.Equal(["now", "real"], log);
        k.Frames(2);
        Assert.Equal(["now", "real", "game"], log);
        // Two more seconds of frames show that a delayed call does not repeat.
        k.Frames(8);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_killed_or_orphaned_delayed_call_never_runs()
    {
        var k = new TweenTestKit();
        var n = k.Node();
        int runs = 0;
        var call = k.Tweens.DelayedCall(0.25f, () => runs++);
        k.Tweens.DelayedCall(0.25f, () => runs++).SetTarget(n);
        // Both calls are cancelled before their time: one by its own handle, the other because the
        // node it was tied to is destroyed.
        call.Kill();
        k.Runtime.Destroy(n);
        k.Frames(2);
        Assert.Equal(0, runs);
    }
    // A one-second frame, at normal speed and in a four-times slow motion that also shrinks the cap.
    [Theory]
    [InlineData(1f, 1f / 3f)]
    [InlineData(0.25f, 1f / 12f)]
    public void Real_time_follows_the_real_clock_on_long_frames_while_game_time_keeps_its_cap(float scale, float cap)
    {
        var k = new TweenTestKit();
        var clock = k.Runtime.Time;
        clock.TimeScale = scale;
        clock.MaximumDeltaTime = cap;
        SceneNode game = k.Node("game"), real = k.Node("real");
        k.Tweens.Move(game, new Vec3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        k.Tweens.Move(real, new Vec3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).SetRealTime();
        bool called = false;
        k.Tweens.DelayedCall(0.9f, () => called = true, realTime: true);

        k.Runtime.Step(1f);

        Assert.Equal((1f, 1.0), (clock.UnscaledDeltaTime, clock.RealTime));
        // Game time is capped first and scaled afterwards: 1/3 * 1 at normal speed, 1/12 * 0.25 =
        // 1/48 in slow motion. The real clock takes the full second, so the call due at 0.9 runs.
        Assert.Equal(cap * scale, clock.DeltaTime, 6);
        Assert.Equal(cap * scale, (float)clock.FrameTime, 6);
        Assert.Equal(1f, real.Position.X);
        Assert.Equal(cap * scale, game.Position.X, 5);
        Assert.True(called);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_frame_reading_adds_no_time(float realDelta)
    {
        var k = new TweenTestKit();
        k.Runtime.Step(realDelta);
        // Negative, NaN and infinite readings count as zero. A NaN added to a running total would
        // leave it NaN for good.
        Assert.Equal((0.0, 0.0, 0f), (k.Runtime.Time.RealTime, k.Runtime.Time.FrameTime, k.Runtime.Time.UnscaledDeltaTime));
    }
}
