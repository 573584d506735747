using SquadSpan.Engine;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Game.Tests.Side;

public class RMPlayerTests
{
    [Fact]
    public void Kinematic_body_waits_one_second_then_flies_up_and_back_and_gravity_pulls_it()
    {
        var rig = new SideRig();
        SceneNode node = null!;
        Rigidbody rb = null!;
        rig.Runtime.Build(_ =>
        {
            node = rig.Node("thrown", new Vec3(1f, 2f, 3f));
            node.Rotation = Mathx.Euler(0f, 90f, 0f); // forward is +x, so back is −x
            rb = node.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            node.AddComponent<SphereCollider>();
            node.AddComponent<RMPlayer>();
        });

        rig.Run(0.95f);
        Assert.Equal(new Vec3(1f, 2f, 3f), node.Position);

        // The throw comes exactly when the idle body would fall asleep: it must fly all the same.
        rig.Run(0.35f);
        var first = node.Position;
        Assert.True(first.Y > 2f + 100f, $"not thrown up: {first}");
        Assert.True(first.X < 1f - 40f, $"not thrown back: {first}");
        Assert.Equal(3f, first.Z, 1e-2f);

        // Two equal spans of flight: the second rises less, by gravity × span².
        rig.Run(0.5f);
        var second = node.Position;
        rig.Run(0.5f);
        var third = node.Position;
        float slowing = (second.Y - first.Y) - (third.Y - second.Y);
        Assert.InRange(slowing, 9.81f * 0.25f * 0.9f, 9.81f * 0.25f * 1.1f);
        // Back at 200 units a second throughout.
        Assert.Equal(-100f, third.X - second.X, 1f);
    }
}
