namespace SquadSpan.Engine.Tests.Core;

public class DepthTests
{
    // A chain root > a > b > c, and a copy of it: the depths every node holds after each move.
    [Theory]
    [InlineData("none", 0, 1, 2, 3)]
    [InlineData("b to root", 0, 1, 0, 1)]
    [InlineData("a under other", 2, 3, 4, 5)]
    [InlineData("c under a", 0, 1, 2, 2)]
    [InlineData("a destroyed", 0, 0, 1, 2)]
    [InlineData("copy under other", 2, 3, 4, 5)]
    public void A_node_knows_how_deep_it_sits_after_every_move(string move, int root, int a, int b, int c)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var deep = rt.CreateNode("deep");
        var other = rt.CreateNode("other", deep);
        var r = rt.CreateNode("root");
        var na = rt.CreateNode("a", r);
        var nb = rt.CreateNode("b", na);
        var nc = rt.CreateNode("c", nb);
        switch (move)
        {
            case "b to root": nb.SetParent(null); break;
            case "a under other": r.SetParent(other); break;
            case "c under a": nc.SetParent(na); break;
            case "a destroyed":
                rt.Destroy(na);
                rt.Step(1f / 60f);
                // Taken out of the tree with its children: they count from its own top now.
                Assert.True(na.IsDestroyed);
                break;
            case "copy under other":
                var copy = rt.Instantiate(r, other);
                (r, na, nb, nc) = (copy, copy.GetChild(0), copy.GetChild(0).GetChild(0), copy.GetChild(0).GetChild(0).GetChild(0));
                break;
        }

        // The cached figure agrees with a walk up the chain, and both with the table.
        Assert.Equal([root, a, b, c], new[] { Walk(r), Walk(na), Walk(nb), Walk(nc) });
        Assert.Equal([root, a, b, c], new[] { r.Depth, na.Depth, nb.Depth, nc.Depth });
    }

    private static int Walk(SceneNode node)
    {
        int d = 0;
        for (var p = node.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
