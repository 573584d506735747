/*
 * Drives a runtime frame by frame and checks which lifecycle calls reach components, when
 * destruction takes effect and how world poses follow a parent. Recorders write into one journal,
 * which the tests clear between phases so that a comparison covers just the frames since. xUnit
 * makes a new instance of the class for each test, so runtime and journal start fresh.
 */
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly Runtime runtime = SquadSpan.Tests.TestRun.NewRuntime();
    private readonly List<string> journal = [];

    private T Add<T>(SceneNode node, string label) where T : Recorder, new()
    {
        // Journal and label are set after AddComponent returns, so a call made inside it would go
        // unrecorded. Tests that expect Awake or OnEnable therefore add inside a build or under an
        // inactive parent.
        var r = node.AddComponent<T>();
        r.journal = journal;
        r.label = label;
        return r;
    }

    [Fact]
    public void Calls_come_in_lifecycle_order_with_creation_order_inside_a_build()
    {
        runtime.Build(rt =>
        {
            var a = rt.CreateNode("a");
            Add<Recorder>(a, "late");
            Add<EarlyRecorder>(a, "early");
        });
        // Inside a build the creation calls wait for the whole build, then go by creation order.
        Assert.Equal(["early.Awake", "early.OnEnable", "late.Awake", "late.OnEnable"], journal);

        journal.Clear();
        // With the fixed step as long as the frame, one frame holds exactly one FixedUpdate.
        runtime.Time.FixedDeltaTime = 1f / 60f;
        runtime.Step(1f / 60f);
        Assert.Equal(["early.Start", "late.Start", "early.FixedUpdate", "late.FixedUpdate", "early.Update", "late.Update"], journal);
    }

    [Fact]
    public void Inactive_nodes_get_no_calls_until_activated()
    {
        var parent = runtime.CreateNode("parent");
        parent.SetActive(false);
        var child = runtime.CreateNode("child", parent);
        var r = Add<Recorder>(child, "c");
        runtime.Run(3);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Three frames brought the clock to 0.05 s; this one takes it to 0.067 s, past the 0.06 s
        // mark, so a 0.02 s fixed step falls in it.
        runtime.Step(1f / 60f);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.FixedUpdate", "c.Update"], journal[..5]);

        journal.Clear();
        parent.SetActive(false);
        runtime.Run(2);
        Assert.Equal(["c.OnDisable"], journal);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Disabled_component_wakes_but_is_not_enabled_or_updated()
    {
        var node = runtime.CreateNode("n");
        runtime.Build(_ =>
        {
            var r = Add<Recorder>(node, "r");
            // Switched off while the creation calls still wait for the build to end, so Awake
            // comes but OnEnable does not.
            r.Enabled = false;
        });
        runtime.Run(2);
        Assert.Equal(["r.Awake"], journal);
    }

    [Fact]
    public void Destroy_runs_disable_and_destroy_once_at_end_of_frame_and_reads_missing_at_once()
    {
        var node = runtime.CreateNode("n");
        var r = Add<Recorder>(node, "r");
        runtime.Step(1f / 60f);
        journal.Clear();

        runtime.Destroy(node);
        Assert.True(node.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.False(((EngineObject?)node).IsAlive());
        runtime.Run(2);
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], journal);
        Assert.DoesNotContain(node, runtime.Roots);
    }

    [Fact]
    public void Delayed_destruction_counts_game_time_under_a_changed_time_scale()
    {
        var node = runtime.CreateNode("n");
        runtime.Destroy(node, 1f);
        // Changed after the destruction was ordered: the delay must follow game time as it passes,
        // not a frame count worked out at the call.
        runtime.Time.TimeScale = 0.5f;
        runtime.Run(100); // 100 real frames = 0.83 game seconds
        Assert.False(node.IsDestroyed);
        runtime.Run(21); // now past 1 game second
        Assert.True(node.IsDestroyed);
        Assert.DoesNotContain(node, runtime.Roots);
    }

    [Fact]
    public void A_long_frame_is_capped_by_the_maximum_frame_step()
    {
        var node = runtime.CreateNode("n");
        Add<Recorder>(node, "r");
        // A frame of no length gets the first calls, such as Start, over with before counting.
        runtime.Step(0f);
        journal.Clear();
        runtime.Step(10f);
        Assert.Equal(1f / 3f, runtime.Time.DeltaTime, 5);
        // 1/3 s of 0.02 s steps, not 500 of them.
        Assert.Equal(16, journal.Count(l => l == "r.FixedUpdate"));
    }

    [Fact]
    public void World_pose_follows_the_parent()
    {
        var parent = runtime.CreateNode("p");
        var child = runtime.CreateNode("c", parent);
        child.LocalPosition = new Vec3(1, 0, 0);
        parent.Position = new Vec3(0, 5, 0);
        // A quarter turn about Y takes the child's offset (1, 0, 0) to (0, 0, -1); with the parent
        // at (0, 5, 0) the child stands at (0, 5, -1).
        parent.Rotation = Mathx.Euler(0, 90, 0);
        var p = child.Position;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(5f, p.Y, 4);
        Assert.Equal(-1f, p.Z, 4);

        int before = child.TransformVersion;
        parent.Position += Vec3.UnitX;
        // Reading the position lets a pose that is worked out on demand catch up before the
        // versions are compared.
        _ = child.Position;
        Assert.NotEqual(before, child.TransformVersion);

        // Leaving the parent must keep the world pose: (0, 5, -1) moved by one along X gives (1,
        // 5, -1).
        child.SetParent(null);
        Assert.Equal(new Vec3(1, 5, -1), Round(child.Position));
    }

    private static Vec3 Round(Vec3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
