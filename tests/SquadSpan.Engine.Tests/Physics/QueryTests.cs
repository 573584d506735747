/*
 * Checks ray casts and sphere overlaps against small scenes whose distances can be worked out by
 * hand. Each test builds its own PhysicsScene, so no colliders carry over between tests. Most
 * query straight after placing colliders, with no step in between, so a query has to see them
 * without waiting for the simulation; the stable-order and moved-node tests step as well, to
 * compare answers across steps.
 */
using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

[Collection(AllocationCounts.Name)]
public class QueryTests
{
    private const int Ground = 8;
    private const int Walls = 9;

    /// <summary>
    /// The floor's top face lies at y = 0 (centre -0.5, height 1), and each box gets its own layer
    /// so that a mask can pick one out.
    /// </summary>
    private static (PhysicsScene Scene, Collider Floor, Collider Wall) RayScene()
    {
        var s = new PhysicsScene();
        var floor = s.Box("floor", new Vec3(0f, -0.5f, 0f), new Vec3(10f, 1f, 10f));
        floor.Node.Layer = Ground;
        // A wall floating 2..3 units up, above the floor, on another layer.
        var wall = s.Box("wall", new Vec3(0f, 2.5f, 0f), new Vec3(2f, 1f, 2f));
        wall.Node.Layer = Walls;
        return (s, floor, wall);
    }

    /// <summary>
    /// Rays start at y = 5, so the wall's top at 3 is 2 away and the floor's top at 0 is 5 away.
    /// Limits of 1.9 and 4.9 stop 0.1 short of them, and layer 3 holds no collider.
    /// </summary>
    [Theory]
    [InlineData(Layers.Everything, 20f, "wall", 2f)]
    [InlineData(1 << Ground, 20f, "floor", 5f)]
    [InlineData(1 << Walls, 20f, "wall", 2f)]
    [InlineData(1 << Ground, 4.9f, null, 0f)]
    [InlineData(1 << Walls, 1.9f, null, 0f)]
    [InlineData(1 << 3, 20f, null, 0f)]
    public void Raycast_takes_the_nearest_hit_on_the_mask_within_the_distance(int mask, float maxDistance, string? expected, float distance)
    {
        var (s, _, _) = RayScene();
        // The direction has length 2 on purpose: the expected distances are in world units, so
        // they hold only if its length does not scale them.
        bool hit = s.World.Raycast(new Vec3(0f, 5f, 0f), new Vec3(0f, -2f, 0f), maxDistance, mask, out var h);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Node.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vec3(0f, 5f - distance, 0f).Y, h.Point.Y, 3);
        Assert.True(Vec3.Dot(h.Normal, Vec3.UnitY) > 0.99f, $"normal {h.Normal}");
    }

    [Fact]
    public void Raycast_does_not_hit_the_collider_it_starts_in()
    {
        var (s, _, _) = RayScene();
        // The ray starts at the wall's centre with every layer in the mask, so only the starting
        // point can rule the wall out.
        Assert.True(s.World.Raycast(new Vec3(0f, 2.5f, 0f), -Vec3.UnitY, 10f, Layers.Everything, out var h));
        Assert.Equal("floor", h.Collider.Node.Name);
    }

    [Fact]
    public void OverlapSphere_finds_triggers_and_solids_in_a_stable_order_and_skips_other_layers()
    {
        var s = new PhysicsScene();
        var a = s.Sphere("a", new Vec3(0.5f, 0f, 0f));
        var b = s.Box("b", new Vec3(-0.5f, 0f, 0f), Vec3.One, trigger: true);
        var far = s.Sphere("far", new Vec3(3f, 0f, 0f));
        // Its surface reaches the probe's centre, so the mask alone keeps it out of the result.
        var hidden = s.Sphere("hidden", new Vec3(0f, 0.5f, 0f));
        hidden.Node.Layer = 4;
        var c = s.Sphere("c", new Vec3(0f, 0f, 0.6f));
        PhysicsScene.Body(c, kinematic: true);

        // The list starts with a collider out of reach: the query must replace old contents, not
        // add to them.
        var found = new List<Collider> { far };
        int n = s.World.OverlapSphere(Vec3.Zero, 0.3f, ~(1 << 4), found);

        Assert.Equal(3, n);
        Assert.Equal([a, b, c], found);
        s.Step();
        s.World.OverlapSphere(Vec3.Zero, 0.3f, ~(1 << 4), found);
        Assert.Equal([a, b, c], found);
    }

    /// <summary>
    /// The scale of 2 sits on the parent, so the shape must use the inherited scale. The probe's
    /// radius is 0.01: at 0.9 it lies inside a surface at 1, at 1.1 it ends at 1.09, clear of it.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.9f, true)]
    [InlineData("sphere", 1.1f, false)]
    [InlineData("box", 0.9f, true)]
    [InlineData("box", 1.1f, false)]
    [InlineData("capsule", 1.9f, true)]
    [InlineData("capsule", 2.1f, false)]
    public void Scaled_nodes_scale_their_colliders(string kind, float probeY, bool expected)
    {
        var s = new PhysicsScene();
        var parent = s.Rt.CreateNode("parent");
        parent.LocalScale = new Vec3(2f, 2f, 2f);
        var node = s.Rt.CreateNode("shape", parent);
        switch (kind)
        {
            case "sphere": node.AddComponent<SphereCollider>(); break;     // radius 0.5 -> 1
            case "box": node.AddComponent<BoxCollider>(); break;           // half size 0.5 -> 1
            default: node.AddComponent<CapsuleCollider>(); break;          // half height 1 -> 2
        }
        var found = new List<Collider>();
        s.World.OverlapSphere(new Vec3(0f, probeY, 0f), 0.01f, Layers.Everything, found);
        Assert.Equal(expected, found.Count == 1);
    }

    [Fact]
    public void Static_collider_follows_its_moved_node_from_the_next_step()
    {
        var s = new PhysicsScene();
        var marker = s.Sphere("marker", Vec3.Zero);
        var found = new List<Collider>();
        // Steps once at the old place, so that the move changes a collider already simulated
        // rather than its first placement.
        s.Step();
        marker.Node.Position = new Vec3(10f, 0f, 0f);
        s.Step();
        Assert.Equal(0, s.World.OverlapSphere(Vec3.Zero, 0.1f, Layers.Everything, found));
        Assert.Equal(1, s.World.OverlapSphere(new Vec3(10f, 0f, 0f), 0.1f, Layers.Everything, found));
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        var s = new PhysicsScene();
        for (int i = 0; i < 20; i++) s.Sphere($"s{i}", new Vec3(i * 0.5f, 0f, 0f));
        // Room for all 20 spheres, so the list itself never grows while bytes are counted.
        var found = new List<Collider>(32);
        for (int i = 0; i < 10; i++)
        {
            s.World.OverlapSphere(new Vec3(2f, 0f, 0f), 2f, Layers.Everything, found);
            s.World.Raycast(new Vec3(-5f, 0f, 0f), Vec3.UnitX, 100f, Layers.Everything, out _);
        }
        using var quiet = new NoCollections();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            s.World.OverlapSphere(new Vec3(2f, 0f, 0f), 2f, Layers.Everything, found);
            s.World.Raycast(new Vec3(-5f, 0f, 0f), Vec3.UnitX, 100f, Layers.Everything, out _);
        }
        // The counter covers this thread only. The limit of 800 B is 8 B a pair, less than one
        // small object for each would take.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Per-query garbage would show as thousands of bytes; a one-off of the runtime's own (tiered JIT) is let through.
        Assert.True(bytes < 100 * 8, $"{bytes} B in 100 query pairs");
    }
}
