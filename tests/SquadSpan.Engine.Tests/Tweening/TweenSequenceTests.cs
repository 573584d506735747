/*
 * Checks how a tween sequence places its children on one timeline and how it plays, loops, eases
 * and owns them. Each test builds a fresh TweenTestKit, composes a sequence from the kit's tween
 * service, steps the runtime in quarter-second frames and compares node positions or logged
 * callbacks with values worked out by hand. Most tweens are linear, so an expected value is the
 * distance times elapsed time over duration. Sequences have to be complete before the first frame,
 * because a started one refuses further additions.
 */
namespace SquadSpan.Engine.Tests.Tweening;

public class TweenSequenceTests
{
    /// <summary>
    /// Moves along X only and at constant speed, so a position tells how far the tween's own clock
    /// has run: to 4 over 0.5 s reads 2 after one frame.
    /// </summary>
    private static Tween Line(TweenTestKit k, SceneNode n, float to, float duration) =>
        k.Tweens.Move(n, new Vec3(to, 0f, 0f), duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_and_intervals_lay_out_the_timeline()
    {
        var k = new TweenTestKit();
        SceneNode a = k.Node("a"), b = k.Node("b"), c = k.Node("c"), d = k.Node("d");
        var s = k.Tweens.Sequence()
            .Append(Line(k, a, 4f, 1f))       // 0 .. 1
            .Join(Line(k, b, 4f, 0.5f))       // 0 .. 0.5
            .Append(Line(k, c, 4f, 1f))       // 1 .. 2
            .Insert(2.5f, Line(k, d, 4f, 0.5f)) // 2.5 .. 3
            .AppendInterval(0.5f);
        // Insert takes an absolute time and may leave a gap: d runs from 2.5 to 3, which moves the
        // end to 3. The interval is then added after that end, giving 3.5.
        Assert.Equal(3.5f, s.Duration);

        k.Frames(1);
        // At 0.25 s a is a quarter through its second (1) and b half through its half second (2);
        // c and d have not begun and keep their 0.
        Assert.Equal((1f, 2f, 0f, 0f), (a.Position.X, b.Position.X, c.Position.X, d.Position.X));
        k.Frames(4); // 1.25
        Assert.Equal((4f, 4f, 1f, 0f), (a.Position.X, b.Position.X, c.Position.X, d.Position.X));
        k.Frames(6); // 2.75
        Assert.Equal((4f, 2f), (c.Position.X, d.Position.X));
        // The trailing interval counts as playing time, so the sequence stays active until 3.5
        // although d arrives at 3.
        Assert.True(s.IsActive);
        k.Frames(3); // 3.5
        Assert.Equal(4f, d.Position.X);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_nested_delay_moves_the_start_and_the_start_value_is_read_there()
    {
        // Grow 0 to 0.3 s, then fade out from 0.8 s: the fade is joined at 0 with a delay.
        var k = new TweenTestKit();
        var popup = k.Node();
        var fade = popup.AddComponent<Fade>();
        fade.Alpha = 1f;
        var s = k.Tweens.Sequence()
            .Append(k.Tweens.Scale(popup, 4f, 0.25f).SetEase(Ease.Linear))
            .Join(k.Tweens.To(() => fade.Alpha, v => fade.Alpha = v, 0f, 0.5f, fade).SetEase(Ease.Linear).SetDelay(0.75f));
        // The delay of 0.75 is counted from the joined start at 0 and the fade lasts 0.5, so the
        // fade fills 0.75 to 1.25 and sets the length, well after the growth ends at 0.25.
        Assert.Equal(1.25f, s.Duration);

        k.Frames(1);
        Assert.Equal(new Vec3(4f), popup.LocalScale);
        fade.Alpha = 0.5f; // changed before the fade begins
        k.Frames(3);       // 1.0: half way through the fade
        // The fade reads its start when its delay ends at 0.75, so it runs from 0.5 to 0 and is at
        // 0.25 half way. A start read at creation would have been 1 and given 0.5 here.
        Assert.Equal(0.25f, fade.Alpha, 4);
        k.Frames(1);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void Callbacks_intervals_and_zero_length_tweens_fire_when_reached()
    {
        // Show at once, hide 1.5 s later.
        var k = new TweenTestKit();
        float alpha = 0f;
        var log = new List<string>();
        // PrependInterval shifts what is already placed by 0.25. Show and its callback move from 0
        // to 0.25, the middle callback from 0.75 to 1, and the hide from 1.5 to 1.75, where the
        // sequence also completes.
        k.Tweens.Sequence()
            .Append(k.Tweens.To(() => alpha, v => alpha = v, 1f, 0f))
            .AppendCallback(() => log.Add("shown"))
            .AppendInterval(1.5f)
            .Append(k.Tweens.To(() => alpha, v => alpha = v, 0f, 0f))
            .InsertCallback(0.75f, () => log.Add("middle"))
            .PrependInterval(0.25f)
            .OnComplete(() => log.Add("done"));

        k.Frames(1);
        Assert.Equal(1f, alpha);
        Assert.Equal(["shown"], log);
        k.Frames(5); // 1.5
        Assert.Equal(1f, alpha);
        Assert.Equal(["shown", "middle"], log);
        k.Frames(1); // 1.75: the end of the shifted timeline
        Assert.Equal(0f, alpha);
        Assert.Equal(["shown", "middle", "done"], log);
    }

    [Fact]
    public void Sequence_callbacks_wrap_the_nested_ones()
    {
        var k = new TweenTestKit();
        k.Tweens.Sequence()
            .Append(k.Recorded(1f, 0.25f, "inner "))
            .OnStart(() => k.Log.Add("start"))
            .OnUpdate(() => k.Log.Add("update"))
            .OnComplete(() => k.Log.Add("complete"));
        k.Frames(1);
        // The whole tween fits in one frame, so this list is the complete order within a single
        // update: the sequence starts before its child, and updates and completes only after the
        // child has done so.
        Assert.Equal(
            ["start", "inner start", "inner value", "inner update", "inner step", "inner complete", "update", "complete"],
            k.Log);
    }

    [Theory]
    // A sequence of one 0 -> 8 move over 1 s, two loops
    [InlineData(LoopType.Yoyo, 1.5f, 4f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Restart, 1.25f, 2f)]
    [InlineData(LoopType.Restart, 2f, 8f)]
    public void Sequence_loops(LoopType type, float time, float expected)
    {
        var k = new TweenTestKit();
        var n = k.Node();
        int innerCompletes = 0, steps = 0, marks = 0;
        k.Tweens.Sequence()
            .Append(Line(k, n, 8f, 1f).OnComplete(() => innerCompletes++))
            .InsertCallback(0f, () => marks++)
            .SetLoops(2, type)
            .OnStepComplete(() => steps++);
        // The times are whole multiples of the frame, so the cast drops nothing: 1.25 / 0.25 is 5
        // frames.
        k.Frames((int)(time / TweenTestKit.Frame));
        // At 1.5 s yoyo is half way back from 8 (4) and ends at 0; at 1.25 s restart is a quarter
        // into its second pass (2) and ends at 8.
        Assert.Equal(expected, n.Position.X, 4);
        if (time < 2f) return;
        Assert.Equal(2, steps);
        // Restart plays the whole timeline again; yoyo plays it back.
        Assert.Equal(type == LoopType.Restart ? 2 : 1, innerCompletes);
        // The mark at time 0 is met twice either way: restart passes it at the start of each loop,
        // yoyo once going out and once when it arrives back.
        Assert.Equal(2, marks);
    }

    [Fact]
    public void A_sequence_is_linear_unless_eased()
    {
        var k = new TweenTestKit();
        SceneNode a = k.Node("a"), b = k.Node("b");
        k.Tweens.Sequence().Append(Line(k, a, 8f, 1f));
        k.Tweens.Sequence().Append(Line(k, b, 8f, 1f)).SetEase(Ease.OutQuad);
        k.Frames(2);
        Assert.Equal(4f, a.Position.X, 4);
        // The sequence's ease bends the time its children see. Half way, OutQuad gives 1 - 0.5 *
        // 0.5 = 0.75, so the linear child stands at 6 and not 4.
        Assert.Equal(6f, b.Position.X, 4);
    }

    [Fact]
    public void Killing_a_target_spares_its_tweens_inside_a_sequence()
    {
        // A sliding block dips when the plank lands, then the squad lands and stops the slide.
        var k = new TweenTestKit();
        var block = k.Node("block");
        k.Tweens.Move(block, new Vec3(7f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        var dip = k.Tweens.Sequence()
            .Append(k.Tweens.MoveY(block, -3f, 0.5f).SetEase(Ease.Flash).SetLoops(2, LoopType.Yoyo));
        k.Frames(1);
        // Only the free slide is counted and killed. The dip also targets the block but belongs to
        // its sequence, so it is neither ended here nor reported by IsTweening.
        Assert.Equal(1, k.Tweens.Kill(block));
        Assert.False(k.Tweens.IsTweening(block));
        k.Frames(1);
        // X stays where the slide was killed, a quarter of 7, while the dip reaches its full depth
        // at 0.5 s and its yoyo pass brings Y back to 0 at 1 s.
        Assert.Equal(1.75f, block.Position.X);
        Assert.Equal(-3f, block.Position.Y, 4);
        k.Frames(2);
        Assert.Equal(new Vec3(1.75f, 0f, 0f), block.Position);
        Assert.False(dip.IsActive);
    }

    [Fact]
    public void A_sequence_cannot_change_once_started_nor_take_a_played_tween()
    {
        var k = new TweenTestKit();
        var n = k.Node();
        var played = Line(k, n, 1f, 1f);
        var s = k.Tweens.Sequence().Append(Line(k, n, 2f, 1f));
        // One frame is enough to start both the sequence and the loose tween, which is what makes
        // the next two calls fail.
        k.Frames(1);
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
        Assert.Throws<ArgumentException>(() => k.Tweens.Sequence().Append(played));
        var fresh = Line(k, n, 3f, 1f);
        k.Tweens.Sequence().Append(fresh);
        // A tween has one owner at most: once nested, it can neither enter a second sequence nor
        // have its delay changed, since that would move a timeline already laid out.
        Assert.Throws<ArgumentException>(() => k.Tweens.Sequence().Append(fresh));
        Assert.Throws<InvalidOperationException>(() => fresh.SetDelay(1f));
    }
}
