namespace SquadSpan.Engine.Tests.Core;

public class NormalizedRotationTests
{
    // Poses set their kept turns this way every frame: the node and its children must end as the rotation
    // setter leaves them, and a turn set again unchanged must not mark the subtree moved.
    [Fact]
    public void A_normalized_turn_set_as_is_moves_the_node_as_the_setter_does_and_again_not_at_all()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var bySetter = rt.CreateNode("by setter");
        var asIs = rt.CreateNode("as is");
        var childA = rt.CreateNode("child", bySetter);
        var childB = rt.CreateNode("child", asIs);
        childA.LocalPosition = childB.LocalPosition = new Vec3(0f, 0f, 2f);
        var turn = Mathx.Euler(30f, 0f, -8f);

        bySetter.LocalRotation = turn;
        asIs.SetNormalizedLocalRotation(Quat.Normalize(turn));

        Assert.Equal(bySetter.LocalRotation, asIs.LocalRotation);
        Assert.Equal(childA.Position, childB.Position);
        int version = childB.TransformVersion;
        asIs.SetNormalizedLocalRotation(Quat.Normalize(turn));
        Assert.Equal(version, childB.TransformVersion);
        asIs.SetNormalizedLocalRotation(Quat.Identity);
        Assert.NotEqual(version, childB.TransformVersion);
        Assert.Equal(new Vec3(0f, 0f, 2f), childB.Position);
    }
}
