/*
 * Checks that tweens started through the "and forget" calls, whose objects are used again after
 * they end, behave as fresh ones and cost no garbage. The first test plays a reused tween beside
 * an ordinary one in the same runtime and compares them after every frame. Forget and Plain turn a
 * kind name into matching calls, and a Box gives each run its own Slot to write to. Garbage
 * instead measures the bytes allocated by throws of three tweens per node.
 */
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Tweening;

// Every kind of tween the "and forget" calls play again: move, rise, turn, jump, a float and both delayed calls.
public class AndForgetTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Forget and Plain switch on these exact strings, and their last arm takes anything unmatched,
    /// so a misspelt kind would quietly run as a delayed call. The end check also relies on the
    /// call kinds starting with "call".
    /// </summary>
    public static TheoryData<string> Kinds => ["move", "move y", "rotate", "local rotate", "jump", "float", "colour", "call", "call with state"];

    // A tween played again must be a new tween in all but its memory: its last run (another target, a
    // delay, endless loops, snapping, a callback, killed half-way) leaves nothing behind, frame by frame
    // it does what the ordinary call does, and its last target answers for none of it.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_played_again_after_a_kill_midway_plays_as_a_new_one(string kind)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var old = rt.CreateNode("old");
        var reused = rt.CreateNode("reused");
        var plain = rt.CreateNode("plain");
        var box = new Box();
        int oldCallbacks = 0;

        // The memory's last run, on another node, killed half-way.
        var setup = Forget(rt, kind, old, box.Old, new Vec3(7f, -3f, 9f), 2f);
        // These settings differ from those of the next run, so a leftover would show: endless
        // loops would keep the tween active at the end, and a kept callback would raise
        // oldCallbacks.
        setup.SetDelay(0.05f).SetLoops(-1, LoopType.Yoyo).SetSnapping().SetEase(Ease.OutBack)
            .OnUpdate(() => oldCallbacks++).OnComplete(() => oldCallbacks++);
        // 20 frames are 0.33 s: past the 0.05 s delay, so OnUpdate has run, but short of the 2 s
        // duration, so the call kinds have not yet called.
        rt.Run(20, Frame);
        Assert.True(oldCallbacks > 0);
        Assert.Equal(1, rt.Tweens.Kill(old));
        rt.Run(1, Frame);
        var oldLeft = Pose(old);
        int oldCount = oldCallbacks;

        reused.Position = plain.Position = new Vec3(1f, 2f, 3f);
        int reusedDone = 0, plainDone = 0;
        Forget(rt, kind, reused, box.Reused, new Vec3(4f, 5f, -6f), 0.4f).SetEase(Ease.OutQuad).OnComplete(() => reusedDone++);
        Plain(rt, kind, plain, box.Plain, new Vec3(4f, 5f, -6f), 0.4f).SetEase(Ease.OutQuad).OnComplete(() => plainDone++);
        // The old node's tween is already killed, so a count above 0 here would mean the reused
        // tween still answers to its former target.
        Assert.Equal(0, rt.Tweens.Kill(old));

        for (int f = 0; f < 40; f++)
        {
            rt.Step(Frame);
            Assert.Equal(Pose(plain), Pose(reused));
            Assert.Equal(box.Plain.Value, box.Reused.Value);
            Assert.Equal(box.Plain.Colour, box.Reused.Colour);
            Assert.Equal(box.Plain.Calls, box.Reused.Calls);
            Assert.Equal(plainDone, reusedDone);
        }

        Assert.Equal(1, reusedDone);
        // The call kinds must have called exactly once and the others not at all: 1 + 0 for
        // "call", 0 + 1 for "move".
        Assert.Equal(1, box.Reused.Calls + (kind.StartsWith("call", StringComparison.Ordinal) ? 0 : 1));
        Assert.Equal(oldLeft, Pose(old));
        Assert.Equal(oldCount, oldCallbacks);
        Assert.Equal(0, box.Old.Calls);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    // A set-up lives on the stack, but a local can still outlive its tween: once the tween has ended it is
    // refused, so it cannot reach the tween now played for another call.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_set_up_kept_past_its_tweens_end_cannot_touch_the_tween_played_again(string kind)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var first = rt.CreateNode("first");
        var second = rt.CreateNode("second");
        var box = new Box();
        var kept = Forget(rt, kind, first, box.Old, Vec3.One, 0.1f);
        rt.Run(20, Frame);
        var now = Forget(rt, kind, second, box.Reused, new Vec3(2f), 0.5f);
        int secondDone = 0;
        now.OnComplete(() => secondDone++);

        bool refused = false;
        try
        {
            // OnComplete must throw, so SetLoops is not reached. Had these steps got through to
            // the running tween, secondDone would be off by 100 and the endless loops would leave
            // ActiveCount at 1.
            kept.OnComplete(() => secondDone += 100).SetLoops(-1);
        }
        catch (InvalidOperationException)
        {
            refused = true;
        }

        Assert.True(refused);
        Assert.True(rt.Tweens.IsTweening(second));
        rt.Run(60, Frame);
        Assert.Equal(1, secondDone);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly_and_frees_it_for_the_next_call()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var gone = rt.CreateNode("gone");
        var next = rt.CreateNode("next");
        int goneCalls = 0;
        // SetTarget ties the call to the node, which is destroyed after 2 frames, 0.03 s, well
        // before the 0.2 s are up. The next 30 frames, 0.5 s, would reveal a call that still
        // fired.
        rt.Tweens.DelayedCallAndForget(0.2f, () => goneCalls++).SetTarget(gone);
        rt.Run(2, Frame);
        rt.Destroy(gone);
        rt.Run(30, Frame);
        int nextCalls = 0;
        rt.Tweens.DelayedCallAndForget(0.2f, () => nextCalls++).SetTarget(next);
        rt.Run(30, Frame);

        Assert.Equal(0, goneCalls);
        Assert.Equal(1, nextCalls);
    }

    /// <summary>
    /// Fits the target to the kind. For (4, 5, -6), "move y" goes to 5, "rotate" to (120, 150,
    /// -180), "float" to 4 and the colour's red to 0.4, while the delayed calls ignore it. Every
    /// arm ties the tween to the node, which lets Kill(node) find it. Keep the arms in step with
    /// Plain, or the comparison frame by frame fails.
    /// </summary>
    private static TweenSetup Forget(Runtime rt, string kind, SceneNode node, Slot value, Vec3 to, float seconds) => kind switch
    {
        "move" => rt.Tweens.MoveAndForget(node, to, seconds),
        "move y" => rt.Tweens.MoveYAndForget(node, to.Y, seconds),
        "rotate" => rt.Tweens.RotateAndForget(node, to * 30f, seconds),
        "local rotate" => rt.Tweens.LocalRotateAndForget(node, to * 20f, seconds),
        "jump" => rt.Tweens.JumpAndForget(node, to, 3f, 2, seconds),
        "float" => rt.Tweens.ToAndForget(value.Get, value.Set, to.X, seconds, node),
        "colour" => rt.Tweens.ToAndForget(value.GetColour, value.SetColour, new Rgba(to.X / 10f, 0.9f, 0.1f, 0.5f), seconds, node),
        "call" => rt.Tweens.DelayedCallAndForget(seconds, value.Call).SetTarget(node),
        _ => rt.Tweens.DelayedCallAndForget(seconds, Slot.CallOn, value).SetTarget(node),
    };

    // The ordinary call, set up through the same fluent steps.
    private static PlainSetup Plain(Runtime rt, string kind, SceneNode node, Slot value, Vec3 to, float seconds) => new(kind switch
    {
        "move" => rt.Tweens.Move(node, to, seconds),
        "move y" => rt.Tweens.MoveY(node, to.Y, seconds),
        "rotate" => rt.Tweens.Rotate(node, to * 30f, seconds),
        "local rotate" => rt.Tweens.LocalRotate(node, to * 20f, seconds),
        "jump" => rt.Tweens.Jump(node, to, 3f, 2, seconds),
        "float" => rt.Tweens.To(value.Get, value.Set, to.X, seconds, node),
        "colour" => rt.Tweens.To(value.GetColour, value.SetColour, new Rgba(to.X / 10f, 0.9f, 0.1f, 0.5f), seconds, node),
        _ => rt.Tweens.DelayedCall(seconds, value.Call).SetTarget(node),
    });

    private static (Vec3, Quat) Pose(SceneNode node) => (node.Position, node.Rotation);

    private readonly record struct PlainSetup(Tween Tween)
    {
        public PlainSetup SetEase(Ease ease) => new(Tween.SetEase(ease));

        public PlainSetup OnComplete(Action callback) => new(Tween.OnComplete(callback));
    }

    /// <summary>
    /// Holds what the float, colour and call kinds change. New slots start out equal, which the
    /// exact comparison of reused against plain depends on.
    /// </summary>
    private sealed class Slot
    {
        public float Value1 = 0.5f;

        public float Value => Value1;

        public Rgba Colour { get; private set; } = new(0.2f, 0.4f, 0.6f, 1f);

        public int Calls { get; private set; }

        public float Get() => Value1;

        public void Set(float v) => Value1 = v;

        public void Call() => Calls++;

        public Rgba GetColour() => Colour;

        public void SetColour(Rgba c) => Colour = c;

        public static void CallOn(object value) => ((Slot)value).Call();
    }

    /// <summary>
    /// One slot per run, so a write by the reused tween to its former slot shows up as a
    /// difference.
    /// </summary>
    private sealed class Box
    {
        public Slot Old { get; } = new();

        public Slot Reused { get; } = new();

        public Slot Plain { get; } = new();
    }

    [Collection(AllocationCounts.Name)]
    public class Garbage
    {
        /// <summary>
        /// The static lambda captures nothing and gets its node as state, so one stored delegate
        /// serves all throws. A lambda capturing the node would allocate on each throw and spoil
        /// the count.
        /// </summary>
        private static readonly Action<object> Vanish = static node => ((SceneNode)node).LocalScale = Vec3.One;

        // A fight throws dozens of fighters: each a jump, a turn and a delayed call. Once the first throws
        // have ended, more throws make nothing new.
        [Fact]
        public void Throws_after_the_first_ones_have_ended_allocate_nothing()
        {
            var rt = SquadSpan.Tests.TestRun.NewRuntime();
            var nodes = MakeNodes(rt, 60);

            // A pass runs 60 frames, 1 s, which outlasts the 0.8 s tweens, so they have ended
            // before the next pass throws.
            long bytes = LeastAllocation.Of(4, () =>
            {
                Throw(rt, nodes);
                rt.Run(60, Frame);
            });

            Assert.Equal(0, bytes);
            Assert.Equal(0, rt.Tweens.ActiveCount);
        }

        // Made while the level is set up: the level's first fight makes none either.
        [Fact]
        public void Throws_of_tweens_made_ahead_allocate_nothing_from_the_first()
        {
            var rt = SquadSpan.Tests.TestRun.NewRuntime();
            var nodes = MakeNodes(rt, 60);
            var warm = MakeNodes(rt, 1);
            Throw(rt, warm);
            rt.Run(60, Frame);
            rt.Tweens.ReserveThrows(nodes.Length);

            long before = GC.GetAllocatedBytesForCurrentThread();
            Throw(rt, nodes);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            rt.Run(2, Frame);
            // A moved node proves that the throws really played; zero bytes alone would also pass
            // if nothing had started.
            Assert.NotEqual(Vec3.Zero, nodes[0].Position);
            Assert.Equal(0, bytes);
        }

        private static SceneNode[] MakeNodes(Runtime rt, int count)
        {
            var nodes = new SceneNode[count];
            for (int i = 0; i < nodes.Length; i++) nodes[i] = rt.CreateNode("fighter");
            return nodes;
        }

        /// <summary>
        /// Puts the nodes back at zero so that passes start alike, then starts three tweens per
        /// node. The delayed call is due at 0.79 s, just before the jump and the turn end at 0.8 s.
        /// </summary>
        private static void Throw(Runtime rt, SceneNode[] nodes)
        {
            foreach (var node in nodes)
            {
                node.Position = Vec3.Zero;
                rt.Tweens.JumpAndForget(node, new Vec3(5f, 0f, 5f), 20f, 1, 0.8f).SetEase(Ease.Flash).SetSnapping(false);
                rt.Tweens.RotateAndForget(node, new Vec3(0f, 90f, 0f), 0.8f);
                rt.Tweens.DelayedCallAndForget(0.79f, Vanish, node).SetTarget(node);
            }
        }
    }
}
