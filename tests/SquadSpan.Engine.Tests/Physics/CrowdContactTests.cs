using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

/// <summary>
/// Trigger tests look only at the colliders sorted near a trigger along one axis, and solid shapes reach
/// the solver only while a dynamic body is about: crowds that pass each other, big volumes among small
/// ones, a level that runs along the other axis, and falling bodies that come, go and come again.
/// </summary>
public class CrowdContactTests
{
    public static TheoryData<bool> Axes => [false, true];

    /// <summary>
    /// A crowd of kinematic members walks through a row of posts (small triggers) and one long gate (a big
    /// trigger) while another crowd walks the other way, so that their sorted order turns over.
    /// </summary>
    [Theory]
    [MemberData(nameof(Axes))]
    public void Crowds_passing_each_other_enter_every_post_and_the_gate_once(bool alongZ)
    {
        var s = new PhysicsScene();
        Vec3 On(float along, float across) => alongZ ? new Vec3(across, 0f, along) : new Vec3(along, 0f, across);
        const int Posts = 6;
        for (int p = 0; p < Posts; p++) s.Sphere($"post{p}", On(4f + 3f * p, 0f), 0.3f, trigger: true);
        var gate = s.Box("gate", On(30f, 0f), alongZ ? new Vec3(1f, 2f, 10f) : new Vec3(10f, 2f, 1f), trigger: true);
        var east = s.Rt.CreateNode("east");
        var west = s.Rt.CreateNode("west");
        west.Position = On(48f, 0f);
        for (int m = 0; m < 4; m++)
        {
            // Each member walks its own line across the posts, a little off the others'.
            PhysicsScene.Body(s.Sphere($"e{m}", On(-0.6f * m, 0.1f * m), 0.25f, parent: east), kinematic: true);
            PhysicsScene.Body(s.Sphere($"w{m}", On(48f + 0.6f * m, -0.1f * m), 0.25f, parent: west), kinematic: true);
        }
        s.Step();
        var step = On(0.2f, 0f);
        for (int i = 0; i < 260; i++)
        {
            east.Position += step;
            west.Position -= step;
            s.Step();
        }

        for (int m = 0; m < 4; m++)
        {
            foreach (string member in new[] { $"e{m}", $"w{m}" })
            {
                for (int p = 0; p < Posts; p++) Assert.Single(s.Log, $"post{p}>trigger>{member}");
                Assert.Single(s.Log, $"gate>trigger>{member}");
            }
        }
        // The two crowds are not triggers and pass through each other without a word.
        Assert.DoesNotContain(s.Log, line => line.StartsWith('e') && line.Contains(">trigger>w", StringComparison.Ordinal));
        var found = new List<Collider>();
        s.World.OverlapSphere(On(30f, 0f), 0.1f, Layers.Everything, found);
        Assert.Equal([gate], found);
    }

    /// <summary>A small trigger inside a big static block far from its centre, and one just outside it.</summary>
    [Theory]
    [InlineData(4.7f, true)]
    [InlineData(5.3f, false)]
    public void A_small_trigger_is_found_at_the_far_end_of_a_big_block(float x, bool inside)
    {
        var s = new PhysicsScene();
        s.Box("block", Vec3.Zero, new Vec3(10f, 1f, 1f));
        var probe = s.Sphere("probe", new Vec3(x, 0f, 0f), 0.2f, trigger: true);
        PhysicsScene.Body(probe, kinematic: true);
        s.Step(2);
        if (inside) Assert.Contains("probe>trigger>block", s.Log);
        else Assert.Empty(s.Log);
    }

    /// <summary>
    /// Falling crates come after a while with nothing but kinematic and static solids, go (destroyed or made
    /// kinematic) and come again: each lands on the ground and is pushed by a kinematic block.
    /// </summary>
    [Theory]
    [InlineData("destroyed")]
    [InlineData("made kinematic")]
    public void A_falling_body_that_comes_after_the_last_one_went_lands_and_is_pushed(string gone)
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(40f, 1f, 40f));
        var pusher = s.Box("pusher", new Vec3(-3f, 0.5f, 0f), Vec3.One);
        PhysicsScene.Body(pusher, kinematic: true);
        s.Step(5);

        var first = s.Box("first", new Vec3(0f, 2f, 5f), Vec3.One);
        var firstBody = PhysicsScene.Body(first);
        s.Step(60);
        Assert.InRange(first.Node.Position.Y, 0.4f, 0.6f);
        if (gone == "destroyed") s.Rt.Destroy(first.Node);
        else firstBody.isKinematic = true;
        s.Step(5);

        s.Log.Clear();
        var second = s.Box("second", new Vec3(0f, 2f, 0f), Vec3.One);
        PhysicsScene.Body(second);
        s.Step(60);
        Assert.InRange(second.Node.Position.Y, 0.4f, 0.6f);
        Assert.Contains("second>collision>ground", s.Log);

        // The kinematic block walks into it and shoves it along.
        for (int i = 0; i < 40; i++)
        {
            pusher.Node.Position += new Vec3(0.1f, 0f, 0f);
            s.Step();
        }
        Assert.Contains("second>collision>pusher", s.Log);
        Assert.True(second.Node.Position.X > 0.3f, $"not pushed: {second.Node.Position}");
    }
}
