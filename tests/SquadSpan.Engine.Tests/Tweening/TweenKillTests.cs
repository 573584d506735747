/*
 * Checks what ends a tween early and what it leaves behind: a kill by target, a kill from inside a
 * callback, a destroyed target and a setter that throws. Tests start tweens on a TweenTestKit and
 * step it in frames of 0.25 s, so positions can be worked out by hand. A tween ended early keeps
 * the value it had reached and skips OnComplete, unless the kill asks for completion.
 */
namespace SquadSpan.Engine.Tests.Tweening;

public class TweenKillTests
{
    [Fact]
    public void Kill_by_target_leaves_the_value_and_skips_completion()
    {
        var k = new TweenTestKit();
        SceneNode n = k.Node("n"), other = k.Node("other");
        bool completed = false;
        k.Tweens.Move(n, new Vec3(8f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        k.Tweens.Scale(n, 2f, 1f);
        k.Tweens.Move(other, new Vec3(8f, 0f, 0f), 1f);
        k.Frames(2);

        // Both tweens of n count, the move and the scale. Two frames are 0.5 s, so n stays at 4 of
        // 8 while the other node goes on to 8.
        Assert.Equal(2, k.Tweens.Kill(n));
        k.Frames(4);
        Assert.Equal(4f, n.Position.X);
        Assert.False(completed);
        Assert.False(k.Tweens.IsTweening(n));
        Assert.Equal(8f, other.Position.X);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end()
    {
        var k = new TweenTestKit();
        var n = k.Node();
        bool completed = false;
        k.Tweens.Move(n, new Vec3(8f, 0f, 0f), 1f).OnComplete(() => completed = true);
        k.Frames(1);
        k.Tweens.Kill(n, complete: true);
        Assert.Equal(8f, n.Position.X);
        Assert.True(completed);
        Assert.Equal(0, k.Tweens.ActiveCount);
    }

    [Fact]
    public void A_kill_from_a_callback_stops_a_later_tween_in_the_same_frame()
    {
        var k = new TweenTestKit();
        SceneNode first = k.Node("first"), second = k.Node("second");
        k.Tweens.Move(first, new Vec3(1f, 0f, 0f), 1f).OnUpdate(() =>
        {
            // The first tween is updated before the second, so in frame 2 the kill lands before
            // the second moves, and it keeps the 8 * 0.25 = 2 from frame 1.
            if (k.Runtime.Time.FrameCount == 2) k.Tweens.Kill(second);
        });
        k.Tweens.Move(second, new Vec3(8f, 0f, 0f), 1f).SetEase(Ease.Linear);
        k.Frames(3);
        Assert.Equal(2f, second.Position.X);
        Assert.Equal(1, k.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_that_kills_its_own_target_in_a_callback_runs_no_further_callbacks()
    {
        var k = new TweenTestKit();
        var n = k.Node();
        var log = new List<string>();
        // The callback kills the tween at the end of the first loop, 0.5 s. The 8 frames would
        // cover both loops, so a surviving tween would log another step and "complete".
        k.Tweens.Move(n, new Vec3(8f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(2)
            .OnStepComplete(() => { log.Add("step"); k.Tweens.Kill(n); })
            .OnComplete(() => log.Add("complete"));
        k.Frames(8);
        Assert.Equal(["step"], log);
        Assert.Equal(8f, n.Position.X);
    }

    [Fact]
    public void A_tween_made_by_a_callback_plays_from_the_next_frame()
    {
        var k = new TweenTestKit();
        var n = k.Node();
        // The call is due in frame 1, but the move it makes is not advanced in that frame: n stays
        // at 0, then reaches 8 * 0.25 = 2 in frame 2.
        k.Tweens.DelayedCall(0.25f, () => k.Tweens.Move(n, new Vec3(8f, 0f, 0f), 1f).SetEase(Ease.Linear));
        k.Frames(1);
        Assert.Equal(0f, n.Position.X);
        Assert.True(k.Tweens.IsTweening(n));
        k.Frames(1);
        Assert.Equal(2f, n.Position.X);
    }

    [Fact]
    public void A_destroyed_node_ends_its_tweens_quietly()
    {
        var k = new TweenTestKit();
        var n = k.Node();
        bool completed = false;
        k.Tweens.Move(n, new Vec3(8f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        k.Frames(1);
        k.Runtime.Destroy(n);
        k.Frames(4);
        Assert.False(completed);
        Assert.Equal(0, k.Tweens.ActiveCount);
    }

    [Fact]
    public void A_target_destroyed_by_its_own_callback_gets_no_completion()
    {
        var k = new TweenTestKit();
        var fade = k.Node().AddComponent<Fade>();
        bool completed = false;
        // The tween ends on its first frame: the setter writes 1, then OnUpdate destroys the node
        // and its component with it, so the completion that was due is dropped.
        k.Tweens.To(() => fade.Alpha, v => fade.Alpha = v, 1f, 0.25f, fade)
            .OnUpdate(() => k.Runtime.Destroy(fade.Node))
            .OnComplete(() => completed = true);
        k.Frames(2);
        Assert.False(completed);
        Assert.Equal(1f, fade.alpha);
    }

    [Fact]
    public void A_setter_failing_on_a_gone_component_does_not_escape()
    {
        var k = new TweenTestKit();
        var fade = k.Node().AddComponent<Fade>();
        bool completed = false;
        // No target given to the tween itself: the sequence carries it.
        k.Tweens.Sequence()
            .Append(k.Tweens.To(() => fade.alpha, v => fade.Alpha = v, 1f, 1f))
            .SetTarget(fade)
            .OnComplete(() => completed = true);
        k.Frames(1);
        // Setting Fade.Alpha throws from here on. The next frames pass only if that failure stays
        // inside the tweens, because the sequence's target is gone.
        k.Runtime.Destroy(fade);
        k.Frames(4);
        Assert.False(completed);
        Assert.Equal(0, k.Tweens.ActiveCount);
    }

    [Fact]
    public void A_nested_tween_of_a_gone_target_is_skipped_and_the_sequence_goes_on()
    {
        var k = new TweenTestKit();
        var fade = k.Node().AddComponent<Fade>();
        var n = k.Node();
        bool completed = false;
        k.Tweens.Sequence()
            .Append(k.Tweens.To(() => fade.alpha, v => fade.Alpha = v, 1f, 0.5f, fade))
            .Join(k.Tweens.Move(n, new Vec3(4f, 0f, 0f), 0.5f))
            .OnComplete(() => completed = true);
        // The gone target belongs to the nested tween and not to the sequence, so just that part
        // is skipped and the joined move still ends at 0.5 s.
        k.Runtime.Destroy(fade);
        k.Frames(2);
        Assert.True(completed);
        Assert.Equal(4f, n.Position.X);
    }

    [Fact]
    public void A_failing_setter_of_a_live_target_is_reported_and_the_tween_dropped()
    {
        var k = new TweenTestKit();
        var n = k.Node();
        k.Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f, n);
        Assert.Throws<InvalidOperationException>(() => k.Frames(1));
        Assert.Equal(0, k.Tweens.ActiveCount);
        // This frame must not throw: the failed tween was dropped, so its setter is not called
        // again.
        k.Frames(1);
    }
}
