using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

public class PhysicsDeterminismTests
{
    private static int Run()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(30f, 1f, 30f));
        var bodies = new List<SceneNode>();
        for (int i = 0; i < 12; i++)
        {
            var c = i % 2 == 0
                ? (Collider)s.Box($"b{i}", new Vec3(i % 3 * 0.6f, 1f + i * 1.1f, i % 4 * 0.4f), Vec3.One)
                : s.Sphere($"s{i}", new Vec3(i % 3 * 0.5f, 1f + i * 1.1f, 0.3f));
            var rb = PhysicsScene.Body(c);
            rb.AddTorque(new Vec3(i, 0f, -i), ForceMode.Impulse);
            bodies.Add(c.Node);
        }
        s.Step(200);
        var hash = new HashCode();
        foreach (var n in bodies)
        {
            hash.Add(n.Position);
            hash.Add(n.Rotation);
        }
        hash.Add(string.Join(",", s.Log));
        return hash.ToHashCode();
    }

    [Fact]
    public void The_same_scene_gives_the_same_poses_and_contacts()
    {
        Assert.Equal(Run(), Run());
    }
}
