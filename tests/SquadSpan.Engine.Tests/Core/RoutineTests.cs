/*
 * Checks when routines and later calls resume, counted in frames, and that they end with their
 * component. Tests get a runtime and a host from Setup, start a local iterator or a RunLater call,
 * then step just short of the due time and just past it. Captured flags, counters and logs show
 * which frame the code ran in.
 */
using System.Collections;
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class RoutineTests
{
    internal sealed class Host : Component;

    private static (Runtime, Host) Setup()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var host = rt.CreateNode("host").AddComponent<Host>();
        // A first frame of no length starts the host without using up time, so routines begin in
        // frame 1 with no time passed.
        rt.Step(0f);
        return (rt, host);
    }

    // At half speed one game second takes 120 frames; one real second takes 60.
    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 60)]
    public void Waits_count_game_or_real_seconds(bool real, int framesForOneSecondAtFullSpeed)
    {
        var (rt, host) = Setup();
        rt.Time.TimeScale = 0.5f;
        bool done = false;
        host.StartRoutine(Body());
        IEnumerator Body()
        {
            yield return real ? Wait.RealSeconds(1f) : Wait.Seconds(1f);
            done = true;
        }

        // After 62 frames 1.033 real seconds but only 0.517 game seconds have passed, so just the
        // real wait is done. Sixty more bring game time to 1.017 s.
        rt.Run(framesForOneSecondAtFullSpeed + 2);
        Assert.Equal(real, done);
        rt.Run(framesForOneSecondAtFullSpeed);
        Assert.True(done);
    }

    [Fact]
    public void A_later_call_gets_its_state_once_its_game_seconds_have_passed()
    {
        var (rt, host) = Setup();
        rt.Time.TimeScale = 0.5f;
        var got = new List<string>();
        host.RunLater(0.5f, got.Add, "first");
        host.RunLater(1f, got.Add, "second");

        // At half speed 58 frames are 0.483 game seconds, 62 are 0.517 and 122 are 1.017, so the
        // checks stand on either side of both due times.
        rt.Run(58);
        Assert.Empty(got);
        rt.Run(4);
        Assert.Equal(["first"], got);
        rt.Run(60);
        Assert.Equal(["first", "second"], got);
    }

    [Fact]
    public void A_later_call_with_state_ends_with_its_component()
    {
        var (rt, host) = Setup();
        int calls = 0;
        host.RunLater(0.1f, n => calls += n, 1);
        // Destroys the component alone, before the 0.1 s are up; its node stays.
        rt.Destroy(host);
        rt.Run(30);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_real_wait_ends_after_one_long_frame_that_lasts_it()
    {
        var (rt, host) = Setup();
        rt.Time.TimeScale = 0.25f;
        rt.Time.MaximumDeltaTime = 1f / 12f;
        bool done = false;
        host.StartRoutine(Body());
        IEnumerator Body()
        {
            yield return Wait.RealSeconds(0.75f);
            done = true;
        }

        // Real time must count the whole 0.5 s of a frame: 0.5 is short of 0.75, and 1.0 is past
        // it. Were the cap of 1/12 s applied, two frames would give only 0.167 s and the wait
        // would still be running.
        rt.Step(0.5f);
        Assert.False(done);
        rt.Step(0.5f);
        Assert.True(done);
    }

    // Past 2^19 s a float clock stops moving: waits and delayed destructions would never come due.
    [Theory]
    [InlineData(524288.0)]
    [InlineData(1e7)]
    [InlineData(1e9)]
    public void Waits_and_delayed_destructions_come_due_after_any_length_of_run(double start)
    {
        var (rt, host) = Setup();
        // From 524288 on, neighbouring floats lie 0.0625 apart, so adding a frame of 0.0167 s
        // rounds back to the same value. The clock has to keep finer steps than that.
        rt.Time.SetTime(start);
        var doomed = rt.CreateNode("doomed");
        rt.Destroy(doomed, 0.5f);
        int frames = 0;
        host.StartRoutine(Body());
        IEnumerator Body()
        {
            yield return Wait.Seconds(0.5f);
            frames = rt.Time.FrameCount;
        }

        int begin = rt.Time.FrameCount;
        // 29 frames are 0.483 s, so neither is due; frames is still 0 because the routine has not
        // resumed.
        rt.Run(29);
        Assert.Equal((0, false), (frames, doomed.IsDestroyed));
        rt.Run(2);
        // Thirty frames make 0.5 s, but rounding may leave the sum just below it, and then the
        // wait ends one frame later.
        Assert.InRange(frames - begin, 30, 31);
        Assert.True(doomed.IsDestroyed);
        Assert.Equal(start + (31 / 60.0), rt.Time.FrameTime, 1e-6);
    }

    [Fact]
    public void Next_frame_physics_step_end_of_frame_and_condition_resume_in_their_phase()
    {
        var (rt, host) = Setup();
        // Gives each frame a fixed step, so the frame in which the routine resumes from FixedStep
        // is known.
        rt.Time.FixedDeltaTime = 1f / 60f;
        var log = new List<string>();
        bool flag = false;
        host.StartRoutine(Body());
        IEnumerator Body()
        {
            log.Add($"start {rt.Time.FrameCount}");
            yield return null;
            log.Add($"frame {rt.Time.FrameCount}");
            yield return Wait.FixedStep;
            log.Add($"fixed {rt.Time.FrameCount} {rt.Time.InFixedStep}");
            yield return Wait.EndOfFrame;
            log.Add($"end {rt.Time.FrameCount}");
            yield return Wait.Until(() => flag);
            log.Add($"flag {rt.Time.FrameCount}");
        }

        // The body runs up to its first yield inside StartRoutine, in frame 1. The fixed-step wait
        // begins in frame 2 after that frame's physics, so it ends in frame 3, and the
        // end-of-frame wait ends there too. Frames 4 and 5 find the flag false, and frame 6 finds
        // it true.
        rt.Run(4);
        flag = true;
        rt.Run(1);
        Assert.Equal(["start 1", "frame 2", "fixed 3 True", "end 3", "flag 6"], log);
    }

    // Two levels deep, each with its own waits: the outer ones go on where they left off, in order.
    [Fact]
    public void Routines_nested_two_deep_resume_their_callers_in_order()
    {
        var (rt, host) = Setup();
        var log = new List<string>();
        host.StartRoutine(Outer());
        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Middle();
            log.Add("outer again " + rt.Time.FrameCount);
        }
        IEnumerator Middle()
        {
            yield return Inner();
            log.Add("middle " + rt.Time.FrameCount);
            yield return Wait.Seconds(2f / 60f);
            log.Add("middle waited " + rt.Time.FrameCount);
        }
        IEnumerator Inner()
        {
            yield return null;
            log.Add("inner " + rt.Time.FrameCount);
        }

        // A finished inner routine hands back in the same frame: Inner ends in frame 2 and Middle
        // goes on at once, then waits two frames and lets Outer go on in frame 4.
        rt.Run(6);
        Assert.Equal(["outer", "inner 2", "middle 2", "middle waited 4", "outer again 4"], log);
    }

    [Fact]
    public void A_routine_ends_with_its_component_and_nested_routines_run_inline()
    {
        var (rt, host) = Setup();
        int steps = 0;
        var routine = host.StartRoutine(Outer());
        IEnumerator Outer()
        {
            yield return Inner();
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        IEnumerator Inner()
        {
            steps += 100;
            yield return null;
        }

        // Inner adds 100 at the start. The first frame ends it and lets Outer add 1 at once, and
        // two more frames add 1 each, which makes 103.
        rt.Run(3);
        Assert.Equal(103, steps);
        rt.Destroy(host);
        rt.Run(3);
        Assert.Equal(103, steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void RunLater_waits_then_acts_once()
    {
        var (rt, host) = Setup();
        int calls = 0;
        host.RunLater(0.5f, () => calls++);
        // Half a second is 30 frames: 29 are too few, and 32 are enough. The last 60 would show a
        // call that repeats.
        rt.Run(29);
        Assert.Equal(0, calls);
        rt.Run(3);
        Assert.Equal(1, calls);
        rt.Run(60);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// xUnit does not run tests of one collection in parallel with each other, so the allocation
    /// tests that share this name take turns.
    /// </summary>
    [Collection(AllocationCounts.Name)]
    public class Garbage
    {
        // The fall queue and a soldier's steps wait the same lengths over and over: a wait is made once.
        [Fact]
        public void Waiting_the_same_seconds_again_allocates_nothing()
        {
            var (rt, host) = Setup();
            host.StartRoutine(Waits());
            static IEnumerator Waits()
            {
                while (true)
                {
                    yield return Wait.Seconds(1f / 60f);
                    yield return Wait.RealSeconds(1f / 60f);
                }
            }

            // Lets both kinds of wait be made and the code run once before allocations are
            // counted.
            rt.Run(10);
            Assert.Equal(0, LeastAllocation.Of(3, () => rt.Run(60)));
        }
    }
}
