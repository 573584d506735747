/*
 * Covers SlowMotion: Apply waits out its delay, divides the time scale and the clock's step limits
 * by slowFactor, holds them for a span and then restores them and calls back. Make builds the
 * component, and each test calls Init before Apply and then moves the clock. The delay runs in
 * game time but the span in real time, so progress is measured by RealTime and not by counting
 * game seconds.
 */
using SquadSpan.Game.Tests.Side;

namespace SquadSpan.Game.Tests.Fx;

public class SlowMotionTests
{
    private static (SideRig Rig, SlowMotion Slow) Make(float factor)
    {
        var rig = new SideRig();
        var slow = rig.Node("Slow").AddComponent<SlowMotion>();
        slow.slowFactor = factor;
        return (rig, slow);
    }

    /// <summary>Steps frames of 1/60 s of real time until that much real time has passed.</summary>
    private static void RunReal(SideRig rig, float seconds)
    {
        // The small slack keeps rounding in the summed frame times from costing one frame too
        // many.
        double end = rig.Runtime.Time.RealTime + seconds - 1e-6f;
        while (rig.Runtime.Time.RealTime < end) rig.Step();
    }

    [Fact]
    public void Factor_four_slows_time_and_steps_for_the_real_span_then_restores_them_and_calls_back_once()
    {
        var (rig, slow) = Make(4f);
        var clock = rig.Runtime.Time;
        float fixedBefore = clock.FixedDeltaTime;
        float maxBefore = clock.MaximumDeltaTime;
        slow.Init();
        // Init logs the resulting scale, 1 / 4 = 0.25.
        Assert.Contains("0.25", rig.Lines());

        int calls = 0;
        slow.Apply(1f, () => calls++, 0f);
        rig.Step();
        Assert.Equal(0.25f, clock.TimeScale);
        Assert.Equal(fixedBefore / 4f, clock.FixedDeltaTime);
        Assert.Equal(maxBefore / 4f, clock.MaximumDeltaTime);

        // With the step above this is about 0.92 s, just inside the 1 s span; the next 0.2 s
        // carries the clock past its end.
        RunReal(rig, 0.9f);
        Assert.Equal(0.25f, clock.TimeScale);
        Assert.Equal(0, calls);

        RunReal(rig, 0.2f);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(fixedBefore, clock.FixedDeltaTime, 6);
        Assert.Equal(maxBefore, clock.MaximumDeltaTime, 6);
        Assert.Equal(1, calls);

        RunReal(rig, 1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_delay_is_game_time_so_half_speed_doubles_it()
    {
        var (rig, slow) = Make(2f);
        var clock = rig.Runtime.Time;
        clock.TimeScale = 0.5f;
        slow.Init();
        slow.Apply(1f, () => { }, 0.5f);
        // A delay of 0.5 s at half speed takes 1 s of real time, so 0.95 s is too early and 1.05 s
        // is enough. The factor then divides the scale in force: 0.5 / 2 = 0.25.
        RunReal(rig, 0.95f);
        Assert.Equal(0.5f, clock.TimeScale);
        RunReal(rig, 0.1f);
        Assert.Equal(0.25f, clock.TimeScale);
    }

    [Fact]
    public void The_end_restores_a_time_scale_of_one_not_the_earlier_one_and_a_missing_callback_is_fine()
    {
        var (rig, slow) = Make(2f);
        rig.Runtime.Time.TimeScale = 0.8f;
        slow.Init();
        slow.Apply(0.5f, null, 0f);
        RunReal(rig, 1f);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
    }
    [Fact]
    public void On_long_frames_the_slow_motion_still_ends_after_its_real_span()
    {
        var (rig, slow) = Make(4f);
        var clock = rig.Runtime.Time;
        slow.Init();
        slow.Apply(1f, null, 0f);
        rig.Step();
        Assert.Equal(0.25f, clock.TimeScale);

        // Frames of 0.4 s: the game step is cut to a twelfth of a second, real time is not.
        rig.Runtime.Step(0.4f);
        rig.Runtime.Step(0.4f);
        Assert.Equal(0.25f, clock.TimeScale);
        // Real time now stands at over 1.2 s, past the span. The game steps of these three frames
        // add up to at most 3 / 12 = 0.25 s, so a span counted in game time would still be
        // running.
        rig.Runtime.Step(0.4f);
        Assert.Equal(1f, clock.TimeScale);
    }
}
