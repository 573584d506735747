using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.Tests.Rendering;

public class RenderListTests
{
    // The renderer draws in the order renderers were enabled: leaving ones (one, several in a row, the
    // last, all of a torn-down crowd) must leave the others in that order, and one enabled again goes last.
    [Fact]
    public void Renderers_leaving_and_coming_back_keep_the_order_they_were_enabled_in()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var meshes = RenderWorld.Of(rt).Meshes;
        var made = new List<MeshRenderer>();
        for (int i = 0; i < 8; i++) made.Add(rt.CreateNode($"m{i}").AddComponent<MeshRenderer>());
        string Names()
        {
            var names = new List<string>();
            foreach (var m in meshes) names.Add(m.Node.Name);
            return string.Join(" ", names);
        }

        made[1].Enabled = false;
        made[2].Enabled = false;
        made[7].Enabled = false;
        Assert.Equal("m0 m3 m4 m5 m6", Names());

        made[2].Enabled = true;
        made[4].Enabled = false;
        made[4].Enabled = true;
        Assert.Equal(6, meshes.Count);
        Assert.Equal("m0 m3 m5 m6 m2 m4", Names());
        Assert.Equal(made[5], meshes[2]);

        // A crowd destroyed at once, then one more made.
        foreach (int i in new[] { 0, 3, 5, 6 }) rt.Destroy(made[i].Node);
        rt.Step(rt.Time.FixedDeltaTime);
        var late = rt.CreateNode("late").AddComponent<MeshRenderer>();
        Assert.Equal("m2 m4 late", Names());
        Assert.Equal(late, meshes[2]);
    }
}
