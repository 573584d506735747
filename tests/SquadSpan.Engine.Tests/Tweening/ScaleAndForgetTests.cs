using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Tweening;

public class ScaleAndForgetTests
{
    private const float Frame = 1f / 60f;

    // A tween played again must be a new tween in all but its memory: frame by frame it moves its node as
    // the tween the ordinary call makes, whatever the last run of that memory was (another node, killed
    // half-way, a callback, a delay, endless loops), and a second pulse on a node still pulsing plays
    // over the first as two ordinary tweens do.
    [Fact]
    public void A_tween_played_again_moves_its_node_as_a_new_tween_and_leaves_its_last_node_alone()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var old = rt.CreateNode("old");
        var reused = rt.CreateNode("reused");
        var plain = rt.CreateNode("plain");
        plain.LocalScale = reused.LocalScale = new Vec3(1.5f);

        // The memory's last run: on another node, killed half-way.
        rt.Tweens.ScaleAndForget(old, 3f, 0.5f, -1, LoopType.Restart, Ease.Linear);
        rt.Run(10, Frame);
        Assert.Equal(1, rt.Tweens.Kill(old));
        rt.Run(1, Frame);
        var oldLeft = old.LocalScale;

        for (int f = 0; f < 40; f++)
        {
            // A second pulse while the first is still on (at 0.1 s of its 0.3 s).
            if (f is 0 or 6)
            {
                rt.Tweens.ScaleAndForget(reused, 2f, 0.15f, 2, LoopType.Yoyo, Ease.Flash);
                rt.Tweens.Scale(plain, 2f, 0.15f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Flash);
            }
            rt.Step(Frame);
            Assert.Equal(plain.LocalScale, reused.LocalScale);
        }

        Assert.Equal(oldLeft, old.LocalScale);
        Assert.False(rt.Tweens.IsTweening(old));
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    // A node's tweens are killed by the node: a played-again tween answers to its new node only.
    [Fact]
    public void Killing_by_the_old_node_leaves_the_tween_played_again_for_another()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var first = rt.CreateNode("first");
        var second = rt.CreateNode("second");
        rt.Tweens.ScaleAndForget(first, 2f, 0.1f, 1, LoopType.Restart, Ease.Linear);
        rt.Run(10, Frame);
        rt.Tweens.ScaleAndForget(second, 2f, 0.5f, 1, LoopType.Restart, Ease.Linear);

        Assert.Equal(0, rt.Tweens.Kill(first));
        Assert.True(rt.Tweens.IsTweening(second));
        rt.Run(40, Frame);
        Assert.Equal(new Vec3(2f), second.LocalScale);
    }

    [Collection(AllocationCounts.Name)]
    public class Garbage
    {
        // A x5 gate pulses two hundred members: once tweens have ended, pulses make no new ones.
        [Fact]
        public void Pulses_after_the_first_ones_have_ended_allocate_nothing()
        {
            var rt = SquadSpan.Tests.TestRun.NewRuntime();
            var nodes = new SceneNode[200];
            for (int i = 0; i < nodes.Length; i++) nodes[i] = rt.CreateNode("member");

            long bytes = LeastAllocation.Of(4, () =>
            {
                foreach (var node in nodes) rt.Tweens.ScaleAndForget(node, 2f, 0.15f, 2, LoopType.Yoyo, Ease.Flash);
                rt.Run(30, Frame);
            });

            Assert.Equal(0, bytes);
            Assert.Equal(Vec3.One, nodes[^1].LocalScale);
        }

        // Made while the level is set up: the level's first big gate makes none either.
        [Fact]
        public void Pulses_of_tweens_made_ahead_allocate_nothing_from_the_first()
        {
            var rt = SquadSpan.Tests.TestRun.NewRuntime();
            var nodes = new SceneNode[200];
            for (int i = 0; i < nodes.Length; i++) nodes[i] = rt.CreateNode("member");
            rt.Tweens.ReserveScaleAndForget(nodes.Length);
            var warm = rt.CreateNode("warm");
            rt.Tweens.ScaleAndForget(warm, 2f, 0.15f, 2, LoopType.Yoyo, Ease.Flash);
            rt.Run(30, Frame);
            rt.Tweens.ReserveScaleAndForget(nodes.Length);

            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var node in nodes) rt.Tweens.ScaleAndForget(node, 2f, 0.15f, 2, LoopType.Yoyo, Ease.Flash);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            rt.Run(2, Frame);
            Assert.True(nodes[0].LocalScale.X > 1f);
            Assert.Equal(0, bytes);
        }
    }
}
