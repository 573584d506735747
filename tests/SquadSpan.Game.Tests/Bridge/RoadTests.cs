using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Bridge;

public class RoadTests
{
    [Fact]
    public void A_fallen_plank_drops_with_its_push_end_going_down_first()
    {
        var rt = new Runtime();
        var holder = rt.CreateNode("Holder");
        holder.Position = new Vec3(0f, 20f, 0f);
        var road = LevelKit.Plank(rt, holder, Vec3.Zero);
        var plank = road.Node;
        plank.LocalScale = new Vec3(1f, 20f, 1f);
        plank.LocalEulerAngles = new Vec3(90f, 0f, 0f); // lying flat along +z
        var body = plank.GetComponent<Rigidbody>()!;
        body.constraints = RigidbodyConstraints.FreezeAll;
        rt.Run(5);
        Assert.Equal(20f, plank.Position.Y, 1e-4f);

        road.Fall();
        Assert.False(body.isKinematic);
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        rt.Run(15);
        var root = plank.Position;
        var push = plank.GetChild(2).Position;
        Assert.True(root.Y < 20f - 1f, $"the plank fell to {root.Y}");
        Assert.True(push.Y < root.Y - 0.5f, $"push end at {push.Y}, root at {root.Y}");
    }
}
