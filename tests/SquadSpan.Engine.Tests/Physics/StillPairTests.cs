using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

// A trigger pair whose sides stand still keeps its last answer; any change to either side's shape, size or
// place must be tested again. Each case starts with a member inside the trigger's bounding box but clear of
// the trigger itself (a long box turned 45 degrees), then makes them overlap without the member moving.
public class StillPairTests
{
    [Theory]
    [InlineData("grow")]
    [InlineData("scale")]
    [InlineData("centre")]
    [InlineData("turn")]
    [InlineData("move member")]
    [InlineData("grow on a body")]
    public void A_change_to_a_still_pair_is_tested_again(string change)
    {
        var s = new PhysicsScene();
        bool onBody = change == "grow on a body";
        var holder = s.Rt.CreateNode("holder");
        holder.Rotation = Mathx.Euler(0f, 45f, 0f);
        if (onBody) holder.AddComponent<Rigidbody>().isKinematic = true;
        var gate = s.Box("gate", Vec3.Zero, new Vec3(4f, 1f, 1f), parent: holder, trigger: true);
        var member = s.Sphere("member", new Vec3(1.2f, 0f, 1.2f), 0.3f);
        PhysicsScene.Body(member, kinematic: true);
        s.Step(5);
        Assert.Empty(s.Log);

        switch (change)
        {
            case "grow": gate.size = new Vec3(4f, 1f, 4f); break;
            case "scale": gate.Node.LocalScale = new Vec3(1f, 1f, 4f); break;
            case "centre": gate.center = new Vec3(0f, 0f, 1.7f); break;
            case "turn": holder.Rotation = Mathx.Euler(0f, -45f, 0f); break;
            case "move member": member.Node.Position = new Vec3(0.3f, 0f, 0.3f); break;
            default: gate.Node.LocalScale = new Vec3(1f, 1f, 4f); break;
        }
        s.Step(2);
        Assert.Contains("gate>trigger>member", s.Log);
    }
}
