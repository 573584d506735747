/*
 * Checks a Ruler on its own, with no control or plank: a test sets currentLength, steps a frame
 * and inspects the tiles made as children of the ruler's node. Tiles here are made on demand, so
 * the child count shows how many the length called for.
 */
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Bridge;

public class RulerTests
{
    private static (Runtime Rt, Ruler Ruler) Build(float perTile = 1f)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var tile = LevelKit.Template(rt, "Tile");
        // The template is 3 long while tiles are set 3.3 apart, which leaves a gap of 0.3 between
        // neighbours.
        tile.LocalScale = new Vec3(1f, 3f, 0.1f);
        var ruler = rt.CreateNode("Ruler").AddComponent<Ruler>();
        ruler.rulerBlock = tile;
        ruler.maxLengthPerTile = perTile;
        return (rt, ruler);
    }

    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(2.01f, 1f, 3)]
    [InlineData(3f, 1f, 3)]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 3.3f, 4)]
    public void A_ruler_shows_one_tile_per_started_length(float length, float perTile, int tiles)
    {
        var (rt, ruler) = Build(perTile);
        ruler.currentLength = length;
        rt.Step(1f / 60f);
        // The count rounds up: 10 / 3.3 is about 3.03, so a fourth tile is started, while exactly
        // 3 needs no fourth.
        Assert.Equal(tiles, ruler.Node.ChildCount);
    }

    [Fact]
    public void Default_tiles_are_3_3_apart_keep_their_template_pose_and_are_never_taken_back()
    {
        var (rt, ruler) = Build();
        ruler.currentLength = 10f;
        rt.Step(1f / 60f);
        for (int k = 0; k < 10; k++)
        {
            var tile = ruler.Node.GetChild(k);
            Assert.Equal(3.3f * k, tile.LocalPosition.Y, 1e-4f);
            Assert.Equal(0f, tile.LocalPosition.X);
            // The last tile reaches over its gap to end at the length: 10 units of 3.3 each.
            Assert.Equal((1f, 0.1f), (tile.LocalScale.X, tile.LocalScale.Z));
            Assert.Equal(k < 9 ? 3f : 3.3f, tile.LocalScale.Y, 1e-4f);
            Assert.True(tile.ActiveSelf);
        }
        Assert.Equal(29.7f, ruler.Node.GetChild(9).LocalPosition.Y, 1e-4f);

        ruler.currentLength = 4f;
        rt.Run(5);
        // A shorter length removes no tiles.
        Assert.Equal(10, ruler.Node.ChildCount);
        ruler.currentLength = 12f;
        rt.Step(1f / 60f);
        Assert.Equal(12, ruler.Node.ChildCount);
        Assert.Equal(11 * 3.3f, ruler.Node.GetChild(11).LocalPosition.Y, 1e-4f);
        // Tile 9 was stretched to 3.3 while it was last; with two more after it, it returns to 3.
        Assert.Equal(3f, ruler.Node.GetChild(9).LocalScale.Y, 1e-4f);
    }
}
