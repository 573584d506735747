using System.Numerics;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

[Collection(AllocationCounts.Name)]
public class PoolTests
{
    private const int Copies = 40;

    /// <summary>An inactive soldier-like copy: a kinematic box body with a shapeless held-back body below it.</summary>
    private static SceneNode Soldier(PhysicsScene s, SceneNode shelf, int i)
    {
        var root = s.Box($"soldier{i}", new Vec3(i * 3f, 1f, 0f), new Vec3(1f, 2f, 1f), parent: shelf);
        PhysicsScene.Body(root, kinematic: true);
        var limb = s.Rt.CreateNode("limb", root.Node);
        var held = limb.AddComponent<Rigidbody>();
        held.Enabled = false;
        limb.AddComponent<BoxCollider>().Enabled = false;
        return root.Node;
    }

    [Fact]
    public void Copies_made_ahead_enter_the_simulation_and_go_limp_allocating_nothing()
    {
        var s = new PhysicsScene { Logging = false };
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(500f, 1f, 50f));
        var shelf = s.Rt.CreateNode("shelf");
        shelf.SetActive(false);
        var squad = s.Rt.CreateNode("squad");
        var copies = new List<SceneNode>();
        for (int i = 0; i < Copies + 2; i++)
        {
            var copy = Soldier(s, shelf, i);
            s.World.Reserve(copy);
            copies.Add(copy);
        }
        // Two copies warm the code paths first.
        Enter(copies[^1], squad);
        Enter(copies[^2], squad);
        s.Step(3);
        using var quiet = new NoCollections();
        long bytes = LeastAllocation.Of(1, () =>
        {
            for (int i = 0; i < Copies; i++) Enter(copies[i], squad);
            s.Step();
            // Limp: the held-back body joins the simulation, falling.
            for (int i = 0; i < Copies; i++) copies[i].GetChild(0).GetComponent<Rigidbody>()!.Enabled = true;
            s.Step();
        });
        // A body and a shape made as each copy entered would be over a kilobyte a copy; the library's own
        // lists for the newly moving bodies may still grow a little.
        Assert.True(bytes < 8192, $"{bytes} B for {Copies} copies");
        Assert.Equal(2 * Copies + 2, s.World.BodyCount);
        s.Step(10);
        Assert.True(copies[0].GetChild(0).Position.Y < 0.9f, $"the limp body falls: {copies[0].GetChild(0).Position}");
    }

    // Blocks are hidden while the level is set up and raised one by one; a shown one may be hidden and
    // shown again. Neither its first showing nor a later one may make its shapes or bodies, even when copies
    // made ahead in between would have drawn on the bodies it left.
    [Fact]
    public void Static_volumes_made_ahead_show_hide_and_show_again_allocating_nothing()
    {
        var s = new PhysicsScene { Logging = false };
        var blocks = new List<SceneNode>();
        for (int i = 0; i < Copies + 2; i++)
        {
            var block = s.Rt.CreateNode($"block{i}");
            s.Box("plate", new Vec3(i * 3f, 0f, 0f), new Vec3(2f, 1f, 2f), parent: block);
            s.Box("marker", new Vec3(i * 3f, 1f, 0f), new Vec3(1f, 1f, 1f), parent: block, trigger: true);
            // A member standing in the marker: every shown block makes a contact.
            PhysicsScene.Body(s.Sphere("member", new Vec3(i * 3f, 1f, 0f), 0.4f), kinematic: true);
            block.SetActive(false);
            s.World.Reserve(block);
            blocks.Add(block);
        }
        s.Step();
        // Two blocks warm the code paths first.
        for (int i = Copies; i < Copies + 2; i++) blocks[i].SetActive(true);
        s.Step(2);
        using var quiet = new NoCollections();
        long first = LeastAllocation.Of(1, () =>
        {
            for (int i = 0; i < Copies; i++) blocks[i].SetActive(true);
            s.Step();
        });
        Assert.Equal(Copies + 2, s.World.ContactCount);
        for (int i = 0; i < Copies; i++) blocks[i].SetActive(false);
        s.Step();
        var shelf = s.Rt.CreateNode("shelf");
        shelf.SetActive(false);
        for (int i = 0; i < Copies; i++) s.World.Reserve(Soldier(s, shelf, i));
        long again = LeastAllocation.Of(1, () =>
        {
            for (int i = 0; i < Copies; i++) blocks[i].SetActive(true);
            s.Step();
        });
        // New shapes and bodies would be some seven hundred bytes a block; the library's tree may still grow a little.
        Assert.True(first < 8192, $"{first} B to show {Copies} blocks");
        Assert.True(again < 8192, $"{again} B to show {Copies} blocks again");
    }

    private static void Enter(SceneNode copy, SceneNode squad) => copy.SetParent(squad, worldPositionStays: true);

    [Fact]
    public void A_copy_made_ahead_touches_as_one_made_on_the_spot()
    {
        var made = new List<string>[2];
        for (int ahead = 0; ahead < 2; ahead++)
        {
            var s = new PhysicsScene();
            s.Box("gate", new Vec3(0f, 1f, 3f), new Vec3(4f, 2f, 1f), trigger: true);
            var shelf = s.Rt.CreateNode("shelf");
            shelf.SetActive(false);
            var copy = Soldier(s, shelf, 0);
            if (ahead == 1) s.World.Reserve(copy);
            s.Step();
            copy.SetParent(null, worldPositionStays: true);
            for (int i = 0; i < 40; i++)
            {
                copy.Position += new Vec3(0f, 0f, 0.1f);
                s.Step();
            }
            made[ahead] = s.Log;
        }
        Assert.Contains("gate>trigger>soldier0", made[0]);
        Assert.Equal(made[0], made[1]);
    }

    public static TheoryData<string> LastUses => ["kinematic", "frozen", "weightless", "dragged", "spinning"];

    // A body taken from the pool must fall as a new one: nothing of its last user's settings may stay.
    [Theory]
    [MemberData(nameof(LastUses))]
    public void A_body_from_the_pool_falls_as_a_new_one(string lastUse)
    {
        var fresh = Fall(null);
        var reused = Fall(lastUse);
        Assert.Equal(fresh.Position.X, reused.Position.X, 5);
        Assert.Equal(fresh.Position.Y, reused.Position.Y, 5);
        Assert.Equal(fresh.Velocity.Y, reused.Velocity.Y, 4);
        Assert.Equal(fresh.Rotation.W, reused.Rotation.W, 5);
    }

    private static Rigidbody Fall(string? lastUse)
    {
        var s = new PhysicsScene();
        if (lastUse is not null)
        {
            var old = PhysicsScene.Body(s.Sphere("old", new Vec3(5f, 10f, 0f)));
            switch (lastUse)
            {
                case "kinematic": old.isKinematic = true; break;
                case "frozen": old.constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotation; break;
                case "weightless": old.useGravity = false; break;
                case "dragged": old.drag = 20f; old.angularDrag = 20f; break;
                case "spinning": old.AngularVelocity = new Vec3(3f, 1f, 2f); old.Velocity = new Vec3(4f, 9f, 0f); break;
            }
            s.Step(5);
            int spares = s.World.SpareBodyCount;
            s.Rt.Destroy(old.Node);
            s.Step();
            Assert.Equal(spares + 1, s.World.SpareBodyCount);
        }
        var ball = s.Sphere("ball", new Vec3(0f, 10f, 0f));
        var rb = PhysicsScene.Body(ball);
        rb.AddForceAtPosition(new Vec3(1f, 0f, 0f), new Vec3(0f, 10.4f, 0f), ForceMode.Impulse);
        s.Step(30);
        return rb;
    }

    [Fact]
    public void A_body_taken_out_and_put_back_keeps_its_drag()
    {
        float[] speeds = new float[2];
        for (int round = 0; round < 2; round++)
        {
            var s = new PhysicsScene();
            s.World.Gravity = Vec3.Zero;
            var rb = PhysicsScene.Body(s.Sphere("ball", Vec3.Zero));
            rb.drag = 5f;
            s.Step();
            if (round == 1)
            {
                rb.Enabled = false;
                s.Step();
                rb.Enabled = true;
            }
            rb.Velocity = new Vec3(10f, 0f, 0f);
            s.Step(25);
            speeds[round] = rb.Velocity.X;
        }
        Assert.True(speeds[0] < 2f, $"drag slows the ball: {speeds[0]}");
        Assert.Equal(speeds[0], speeds[1], 4);
    }

    [Fact]
    public void Bodies_made_ahead_for_copies_destroyed_unused_serve_others()
    {
        // The pool starts dry, as a run whose warm-up bodies are all taken.
        var s = new PhysicsScene { Rt = PhysicsScene.Cold() };
        var shelf = s.Rt.CreateNode("shelf");
        shelf.SetActive(false);
        for (int i = 0; i < 3; i++) s.World.Reserve(Soldier(s, shelf, i));
        s.Rt.Destroy(shelf);
        s.Step();
        int made = s.World.LibraryBodyCount;
        for (int i = 0; i < 6; i++) PhysicsScene.Body(s.Sphere($"b{i}", new Vec3(i * 2f, 5f, 0f)));
        s.Step();
        // The six took the six bodies made ahead (two a copy) instead of new ones.
        Assert.Equal(made, s.World.LibraryBodyCount);
        Assert.Equal(6, s.World.BodyCount);
    }

    // A level's set-up reserves hundreds of copies in a row with the pool dry; the search for dead copies is
    // skipped until something is destroyed again, and must not miss what is destroyed after that.
    [Fact]
    public void Copies_destroyed_after_a_search_that_found_none_still_serve_others()
    {
        // The pool starts dry, as a run whose warm-up bodies are all taken.
        var s = new PhysicsScene { Rt = PhysicsScene.Cold() };
        var kept = s.Rt.CreateNode("kept shelf");
        kept.SetActive(false);
        var dropped = s.Rt.CreateNode("dropped shelf");
        dropped.SetActive(false);
        for (int i = 0; i < 3; i++) s.World.Reserve(Soldier(s, dropped, i));
        // The pool is dry and every copy alive: these searches find nothing.
        for (int i = 0; i < 3; i++) s.World.Reserve(Soldier(s, kept, i));
        s.Rt.Destroy(dropped);
        s.Step();
        int made = s.World.LibraryBodyCount;
        s.World.Reserve(Soldier(s, kept, 3));
        Assert.Equal(made, s.World.LibraryBodyCount);
    }

    // A level's blocks and spares are all set up before play. The library sizes its per-step tables (bodies
    // by island, islands falling asleep together) the first time a step has that many: a world not warmed
    // for them grows them in the first frames of play.
    [Fact]
    public void A_new_world_steps_a_level_of_bodies_allocating_nothing_from_its_first_step()
    {
        const int Blocks = 1200;
        var s = new PhysicsScene { Logging = false };
        var level = s.Rt.CreateNode("level");
        for (int i = 0; i < Blocks; i++) s.Box($"block{i}", new Vec3(i % 40 * 3f, 0f, i / 40 * 3f), Vec3.One, parent: level);
        s.World.Reserve(level);
        // The shapes go in here, as the level's first frame puts them in.
        s.World.SyncTransforms();
        using var quiet = new NoCollections();
        long bytes = LeastAllocation.Of(1, () => s.Step(3));
        // The tables alone would be some 70 KB for this many.
        Assert.True(bytes < 4096, $"{bytes} B in the first three steps of {Blocks} bodies");
    }

    // A fight's fallen are destroyed together, a second after it: every body and shape they had goes back
    // to the pool in one frame, which must have room for them all.
    [Fact]
    public void A_crowd_destroyed_at_once_finds_room_in_the_pool_for_its_bodies_and_shapes()
    {
        const int Fallen = 200;
        var (s, bytes) = CrowdDestroyedAtOnce(Fallen);
        // Without room the pool's lists would grow by 12 KB here, the library's list of freed tree nodes by 4 KB.
        Assert.True(bytes < 8192, $"{bytes} B to destroy {Fallen}");
        Assert.Equal(0, s.World.BodyCount);
        Assert.True(s.World.SpareBodyCount >= Fallen, $"{s.World.SpareBodyCount} bodies back in the pool");
    }

    // The broad phase's own list of the nodes it frees: a crowd leaving together frees two a member.
    [Fact]
    public void A_crowd_leaving_in_one_step_finds_room_in_the_broad_phase_s_list_of_free_nodes()
    {
        const int Crowd = 200;
        var (_, bytes) = CrowdDestroyedAtOnce(Crowd);
        // 4,496 B without the room.
        Assert.True(bytes < 512, $"{bytes} B for {Crowd} leaving");
    }

    // A squad of soldiers that has stepped twice, all destroyed in one frame: the bytes of that frame.
    private static (PhysicsScene Scene, long Bytes) CrowdDestroyedAtOnce(int count)
    {
        var s = new PhysicsScene { Logging = false };
        var squad = s.Rt.CreateNode("squad");
        var crowd = new List<SceneNode>();
        for (int i = 0; i < count; i++) crowd.Add(Soldier(s, squad, i));
        s.Step(2);
        using var quiet = new NoCollections();
        long bytes = LeastAllocation.Of(1, () =>
        {
            foreach (var soldier in crowd) s.Rt.Destroy(soldier);
            s.Step();
        });
        return (s, bytes);
    }

    // A block's volume is shown under a squad already standing there: it meets every member in one step.
    [Fact]
    public void A_volume_made_ahead_shown_under_a_crowd_allocates_nothing()
    {
        const int Crowd = 150;
        var s = new PhysicsScene { Logging = false };
        var members = new List<BoxCollider>();
        for (int i = 0; i < Crowd; i++)
        {
            var member = s.Box($"member{i}", new Vec3(i % 12 * 3f - 18f, 1f, i / 12 * 3f - 18f), Vec3.One);
            PhysicsScene.Body(member, kinematic: true);
            members.Add(member);
        }
        s.Step(2);
        var block = s.Rt.CreateNode("block");
        var volume = s.Box("volume", new Vec3(0f, 1f, 0f), new Vec3(80f, 4f, 80f), parent: block, trigger: true);
        block.SetActive(false);
        s.World.Reserve(block);
        using var quiet = new NoCollections();
        long bytes = LeastAllocation.Of(1, () =>
        {
            block.SetActive(true);
            s.Step(2);
        });
        Assert.True(bytes < 512, $"{bytes} B to show a volume under {Crowd} members");
        Assert.All(members, m => Assert.True(s.World.HasContact(volume, m), $"{m.Node.Name} in the volume"));
    }
}
