using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

public class PairSetTests
{
    // Every step walks every slot of the set: a library update that keeps it elsewhere must not pass unseen.
    [Fact]
    public void The_broad_phase_pair_set_starts_small()
    {
        var s = new PhysicsScene();
        Assert.Equal((PairSlots.Start, 0), s.World.PairSet);
    }

    // More falling boxes than the small set holds pairs: the set grows as the library's own would, and
    // none of them falls through the ground for a pair that was lost on the way.
    [Fact]
    public void More_pairs_than_the_set_starts_with_all_reach_the_solver()
    {
        var s = new PhysicsScene { Logging = false };
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(200f, 1f, 200f));
        const int side = 30;
        var boxes = new List<SceneNode>();
        for (int x = 0; x < side; x++)
        {
            for (int z = 0; z < side; z++)
            {
                var box = s.Box($"box{x}_{z}", new Vec3(x * 2f - side, 0.6f, z * 2f - side), Vec3.One);
                PhysicsScene.Body(box);
                boxes.Add(box.Node);
            }
        }
        s.Step(60);
        Assert.True(s.World.PairSet.Slots > PairSlots.Start, $"the set grew: {s.World.PairSet}");
        foreach (var box in boxes) Assert.InRange(box.Position.Y, 0.4f, 0.7f);
    }
}
