/*
 * Checks how a tween plays over time: start values, delays, loops, callback order, snapping,
 * pausing and early completion. A TweenTestKit steps its runtime in frames of 0.25 s, so expected
 * values follow from the ease at quarter steps; node tweens with no ease set use OutQuad. Recorded
 * makes a tween of the kit's Value that writes its callbacks to Log, which the order tests
 * compare.
 */
namespace SquadSpan.Engine.Tests.Tweening;

public class TweenPlaybackTests
{
    [Fact]
    public void Node_tweens_reach_their_end_values_and_finish()
    {
        var k = new TweenTestKit();
        var parent = k.Node("parent");
        parent.Position = new Vec3(10f, 0f, 0f);
        var child = k.Runtime.CreateNode("child", parent);
        var other = k.Node();
        var fade = k.Node("fade").AddComponent<Fade>();

        // Move works in world space: under a parent at x = 10, world x = 1 is local x = -9.
        k.Tweens.Move(child, new Vec3(1f, 2f, 3f), 0.5f);
        k.Tweens.Scale(other, 3f, 0.5f);
        k.Tweens.LocalMoveY(other, 7f, 0.75f);
        k.Tweens.To(() => fade.Alpha, v => fade.Alpha = v, 0.5f, 1f, fade);
        var colour = Rgba.White;
        k.Tweens.To(() => colour, c => colour = c, Rgba.Red.WithAlpha(0f), 0.5f);
        k.Frames(4);

        Assert.Equal(new Vec3(1f, 2f, 3f), child.Position);
        Assert.Equal(new Vec3(-9f, 2f, 3f), child.LocalPosition);
        Assert.Equal(new Vec3(3f), other.LocalScale);
        Assert.Equal(7f, other.LocalPosition.Y);
        Assert.Equal(0.5f, fade.Alpha);
        Assert.Equal(new Rgba(1f, 0f, 0f, 0f), colour);
        Assert.Equal(0, k.Tweens.ActiveCount);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_start_value_is_read_when_the_tween_starts()
    {
        var k = new TweenTestKit();
        var n = k.Node();
        var t = k.Tweens.Move(n, new Vec3(9f, 0f, 0f), 1f).SetDelay(0.25f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        n.Position = new Vec3(1f, 0f, 0f); // moved before the delay ends: the tween starts from here
        // Three frames are 0.75 s, of which the delay takes 0.25, leaving half the move, where
        // OutQuad gives 0.75. A start read too early, at 0, would give 6.75 instead of 7.
        k.Frames(3);
        Assert.Equal(1f + 8f * 0.75f, n.Position.X, 4);
    }

    [Fact]
    public void Only_y_moves_so_a_sideways_tween_keeps_working()
    {
        var k = new TweenTestKit();
        var n = k.Node();
        k.Tweens.Move(n, new Vec3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // Both tweens write to one position. If MoveY put back the x it found at the start, n
        // would stay at x = 0 instead of reaching 2.
        k.Tweens.MoveY(n, -3f, 1f).SetEase(Ease.Linear);
        k.Frames(2);
        Assert.Equal(new Vec3(2f, -1.5f, 0f), n.Position);
    }

    /// <summary>
    /// At 1.25 s Restart is a quarter into its second run, 8 * 0.4375 = 3.5, while Yoyo reads the
    /// curve at 0.75 on its way back, 8 * 0.9375 = 7.5.
    /// </summary>
    [Theory]
    // time, expected x of a 0 -> 8 move over 1 s with two loops
    [InlineData(LoopType.Yoyo, 0.5f, 6f)]
    [InlineData(LoopType.Yoyo, 1f, 8f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)] // backwards, the ease mirrored in time
    [InlineData(LoopType.Yoyo, 1.5f, 6f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Restart, 1.25f, 3.5f)]
    [InlineData(LoopType.Restart, 2f, 8f)]
    public void Two_loops(LoopType type, float time, float expected)
    {
        var k = new TweenTestKit();
        var n = k.Node();
        int steps = 0, completes = 0;
        k.Tweens.Move(n, new Vec3(8f, 0f, 0f), 1f).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        k.Frames((int)(time / TweenTestKit.Frame));
        Assert.Equal(expected, n.Position.X, 4);
        // Reaching the end of a cycle exactly counts as a step: 1 s gives one, 2 s gives two and
        // the completion.
        bool done = time >= 2f;
        Assert.Equal(done ? 2 : time >= 1f ? 1 : 0, steps);
        Assert.Equal(done ? 1 : 0, completes);
    }

    [Fact]
    public void Zero_loops_count_as_one_and_endless_never_completes()
    {
        var k = new TweenTestKit();
        var once = k.Tweens.To(() => 0f, _ => { }, 1f, 0.5f).SetLoops(0);
        int steps = 0;
        bool completed = false;
        var n = k.Node();
        var endless = k.Tweens.Move(n, new Vec3(8f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completed = true);
        Assert.Equal(1, once.Loops);

        k.Frames(4 * 250 + 1); // 250.25 s: an even number of cycles and a quarter
        Assert.False(once.IsActive);
        Assert.True(endless.IsActive);
        Assert.False(completed);
        // Cycles last 0.5 s, so 250 s hold 500. The next one runs forwards and is half done,
        // giving 4, and Elapsed counts the whole run, not the cycle.
        Assert.Equal(500, steps);
        Assert.Equal(4f, n.Position.X, 3);
        Assert.Equal(250.25f, endless.Elapsed, 3);
    }

    [Fact]
    public void Delay_runs_once_before_the_first_cycle()
    {
        var k = new TweenTestKit();
        var n = k.Node();
        bool started = false;
        k.Tweens.Move(n, new Vec3(8f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f)
            .SetLoops(2, LoopType.Restart).OnStart(() => started = true);
        k.Frames(1);
        Assert.False(started);
        k.Frames(1);
        Assert.True(started);
        Assert.Equal(0f, n.Position.X);
        // Five frames are 1.25 s; less the 0.5 s delay that is 0.75 s, the middle of the second
        // cycle. A delay repeated per cycle would still be holding n here.
        k.Frames(3); // the second cycle follows the first at once
        Assert.Equal(4f, n.Position.X, 4);
        Assert.True(k.Tweens.IsTweening(n));
        k.Frames(1);
        Assert.False(k.Tweens.IsTweening(n));
    }

    [Fact]
    public void Callbacks_run_in_order_start_value_update_step_complete()
    {
        var k = new TweenTestKit();
        k.Recorded(1f, 0.5f).SetLoops(2);
        k.Frames(4);
        // Two frames make a cycle. "start" appears once, not per loop, and "step" follows the
        // value and update of the frame that ends a cycle.
        Assert.Equal(
            ["start", "value", "update",
             "value", "update", "step",
             "value", "update",
             "value", "update", "step", "complete"],
            k.Log);
    }

    [Fact]
    public void Duration_zero_jumps_on_the_first_update_with_positive_time()
    {
        var k = new TweenTestKit();
        k.Recorded(5f, 0f);
        // A step of zero time must not start even a tween that has no duration.
        k.Runtime.Step(0f);
        Assert.Empty(k.Log);
        k.Frames(1);
        Assert.Equal(5f, k.Value);
        Assert.Equal(["start", "value", "update", "step", "complete"], k.Log);
        Assert.Equal(0, k.Tweens.ActiveCount);
    }

    [Fact]
    public void Snapping_is_off_unless_asked_for()
    {
        var k = new TweenTestKit();
        float plain = 0f, snapped = 0f;
        k.Tweens.To(() => plain, v => plain = v, 9f, 1f).SetEase(Ease.Linear);
        k.Tweens.To(() => snapped, v => snapped = v, 9f, 1f).SetEase(Ease.Linear).SetSnapping();
        k.Frames(1);
        Assert.Equal(2.25f, plain);
        Assert.Equal(2f, snapped);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_runs_the_remaining_callbacks()
    {
        var k = new TweenTestKit();
        var t = k.Recorded(4f, 1f).SetLoops(2).SetDelay(1f);
        // The pending 1 s delay is skipped and the value is written once, yet a step is reported
        // for each of the two loops.
        t.Complete();
        Assert.Equal(4f, k.Value);
        Assert.Equal(["start", "value", "update", "step", "step", "complete"], k.Log);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        var k = new TweenTestKit();
        var t = k.Recorded(4f, 1f);
        t.Pause();
        k.Frames(2);
        Assert.False(t.IsPlaying);
        Assert.Empty(k.Log);
        t.Play();
        // The 0.5 s spent paused do not count: after one played frame the value is 4 * 0.25 = 1,
        // not 3.
        k.Frames(1);
        Assert.Equal(1f, k.Value);
    }
}
