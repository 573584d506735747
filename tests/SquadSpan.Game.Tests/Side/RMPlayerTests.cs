using SquadSpan.Engine;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Game.Tests.Side;

public class RMPlayerTests
{
    [Fact]
    public void Kinematic_body_waits_one_second_then_is_thrown_up_and_back()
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
        Assert.True(rb.isKinematic);
        Assert.Equal(new Vec3(1f, 2f, 3f), node.Position);

        for (int i = 0; i < 10 && rb.isKinematic; i++) rig.Step();
        Assert.False(rb.isKinematic);
        Assert.InRange(rig.Runtime.Time.FrameTime, 1f, 1.05f);
        var v = rb.Velocity;
        Assert.Equal(-200f, v.X, 1e-2f);
        Assert.Equal(500f, v.Y, 1e-2f);
        Assert.Equal(0f, v.Z, 1e-2f);
    }
}
