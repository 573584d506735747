/*
 * Checks the game manager's handling of a level's blocks, its start and its end, mostly through
 * static members. Each test creates a LevelRig first, then a LevelScene or hand-made nodes on it,
 * and moves time forward with rig.Run. Because LevelEnded outlives a test, the tests that listen
 * to it take their handler off in a finally block; otherwise a failed assertion would leave it
 * registered for later tests.
 */
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Flow;

[Collection(GameStatics.Name)]
public class GameManagerTests
{
    [Fact]
    public void Creation_resets_the_level_and_hides_every_block_but_the_first_10_units_down()
    {
        using var rig = new LevelRig();
        var level = new LevelScene(rig, 4);

        Assert.Same(level.Manager, GameManager.Instance);
        Assert.Equal(GameManager.Status.NOT_STARTED, GameManager.status);
        Assert.Equal(60, rig.Runtime.Time.TargetFrameRate);
        Assert.True(rig.Log.Contains("Init Blocks"));
        Assert.Same(level.Blocks[0], GameManager.FirstBlock());
        Assert.True(level.Blocks[0].ActiveSelf);
        Assert.Equal(Vec3.Zero, level.Blocks[0].Position);
        // The first block is checked above at the origin; the others keep their own distance along
        // Z but wait at Y -10.
        for (int i = 1; i < 4; i++)
        {
            Assert.False(level.Blocks[i].ActiveSelf);
            Assert.Equal(new Vec3(0f, -10f, i * LevelScene.Spacing), level.Blocks[i].Position);
        }
        Assert.True(GameManager.IsBlocksLeft());
    }

    [Fact]
    public void The_next_block_rises_in_half_a_second_and_activates_on_arrival()
    {
        using var rig = new LevelRig();
        var level = new LevelScene(rig, 3);
        var block = LevelKit.BlockOf(level.Blocks[1]);

        // The node is returned and active before it has risen. originalPosition already holds the
        // place it will reach, with Y back at 0.
        var root = GameManager.MoveToNextBlock();
        Assert.Same(level.Blocks[1], root);
        Assert.True(root.ActiveSelf);
        Assert.Equal(new Vec3(0f, 0f, LevelScene.Spacing), block.originalPosition);
        Assert.Same(root, GameManager.NextBlock());

        // Half of the half-second rise: the block must be on its way but not yet activated.
        rig.Run(0.25f);
        Assert.InRange(root.Position.Y, -10f, -0.01f);
        Assert.False(rig.Log.Contains("activate"));
        // 0.51 seconds in total, just past the end of the rise, so the position can be compared
        // exactly.
        rig.Run(0.26f);
        Assert.Equal(block.originalPosition, GameManager.NextBlockPosition());
        Assert.Equal(1, rig.Log.CountOf("activate"));
        Assert.False(rig.Log.Contains("moving")); // not a sliding block
    }

    [Fact]
    public void A_movable_block_slides_7_units_along_its_right_and_back_until_connected()
    {
        using var rig = new LevelRig();
        var level = new LevelScene(rig, 3);
        // Set before the block is called up, so that the slide can begin when the rise ends at 0.5
        // seconds.
        LevelKit.BlockOf(level.Blocks[1]).movable = true;
        var root = GameManager.MoveToNextBlock();
        rig.Run(0.5f);
        Assert.True(rig.Log.Contains("moving"));

        // One leg of the slide takes about a second: X is near 7 after the first and near 0 after
        // the next. The 0.2 tolerance allows for where the last time step falls.
        rig.Run(1f);
        Assert.Equal(7f, root.Position.X, 0.2f);
        rig.Run(1f);
        Assert.Equal(0f, root.Position.X, 0.2f);
        // Another half second brings the block partway out, so Connected has to halt it in
        // mid-slide and not at a turning point.
        rig.Run(0.5f);
        LevelKit.BlockOf(root).Connected();
        float stopped = root.Position.X;
        rig.Run(1f);
        // Compared without a tolerance, since a connected block must not move at all.
        Assert.Equal(stopped, root.Position.X);
    }

    [Fact]
    public void Enable_blocks_false_hides_all_entries_but_the_last()
    {
        using var rig = new LevelRig();
        var level = new LevelScene(rig, 5);
        // Four moves bring up the remaining four of the five blocks, so the last one is the
        // current block when the others are hidden.
        for (int i = 0; i < 4; i++) GameManager.MoveToNextBlock();
        GameManager.EnableBlocks(false);
        for (int i = 0; i < 4; i++) Assert.False(level.Blocks[i].ActiveSelf);
        Assert.True(level.Blocks[4].ActiveSelf);
    }

    /// <summary>
    /// The search is for id + 1 among ids 1 to 4: 3 finds id 4 at index 3, and 0 finds id 1 at
    /// index 0. For 4 and -1 the wanted ids 5 and 0 do not exist, so the result is null.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(4, -1)]
    [InlineData(-1, -1)]
    public void Find_next_block_by_id_returns_the_first_entry_with_the_id_one_past(int id, int expectedIndex)
    {
        using var rig = new LevelRig();
        var level = new LevelScene(rig, 4); // ids 1..4
        var found = GameManager.FindNextBlockById(id);
        if (expectedIndex < 0) Assert.Null(found);
        else Assert.Same(level.Blocks[expectedIndex], found);
    }

    [Fact]
    public void Test_mode_takes_the_blocks_from_the_children_of_blocks_root_in_order()
    {
        using var rig = new LevelRig();
        GameManager manager = null!;
        var children = new SceneNode[4];
        rig.Runtime.Build(rt =>
        {
            // Listed in blocks but not a child of the root; test mode must drop it and use the
            // children instead.
            var stray = LevelKit.Block(rt, "Stray", new Vec3(100f, 0f, 0f));
            var root = rt.CreateNode("Blocks");
            for (int i = 0; i < 4; i++) children[i] = LevelKit.Block(rt, $"B{i}", new Vec3(0f, 0f, 30f * i), root, id: i + 1);
            manager = rt.CreateNode("GameManager").AddComponent<GameManager>();
            manager.blocks = [stray];
            manager.blocksRoot = root;
            manager.testMode = true;
        });
        Assert.Equal(children, manager.blocks);
        Assert.Equal(children, GameManager.Blocks);
        // A hidden last child shows that the usual hiding of later blocks was applied to the
        // replaced list.
        Assert.False(children[3].ActiveSelf);
    }

    [Fact]
    public void Start_game_starts_once()
    {
        using var rig = new LevelRig();
        _ = new LevelScene(rig, 2);
        GameManager.StartGame();
        Assert.Equal(GameManager.Status.STARTED, GameManager.status);
        GameManager.StartGame();
        Assert.Equal(GameManager.Status.STARTED, GameManager.status);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_first_game_over_of_a_level_decides_and_later_calls_change_nothing(bool first, bool second)
    {
        using var rig = new LevelRig();
        var outcomes = new List<LevelOutcome>();
        // Remove in the finally block is given a new delegate, which equals this one because it
        // has the same target and method.
        GameManager.LevelEnded.Add(outcomes.Add);
        try
        {
            _ = new LevelScene(rig, 2);
            GameManager.StartGame();
            rig.Run(2f);
            GameManager.GameOver(first);
            // This extra second and the second call come after the end, so the outcome must still
            // say 2 seconds and the first result.
            rig.Run(1f);
            GameManager.GameOver(second);

            var outcome = Assert.Single(outcomes);
            Assert.Equal(first, outcome.Won);
            // The label is one more than the level played: level 0 is reported as 1.
            Assert.Equal(1, outcome.Label);
            Assert.Equal(0, outcome.Squad);
            Assert.Equal(2f, outcome.Time, 0.05f);
            // Only a first call that wins raises the level and creates the save file; a win after
            // a loss does neither.
            Assert.Equal(first ? 1 : 0, GameManager.PlayerData.Level);
            Assert.Equal(first, File.Exists(rig.SavePath));
            // Ending a level does not change the status; HasEnded is what tells a finished level
            // from a running one.
            Assert.Equal(GameManager.Status.STARTED, GameManager.status);
            Assert.True(GameManager.HasEnded);
        }
        finally
        {
            GameManager.LevelEnded.Remove(outcomes.Add);
        }
    }

    [Fact]
    public void The_next_level_ends_again_and_reports_its_own_label_and_scene()
    {
        using var rig = new LevelRig();
        var outcomes = new List<LevelOutcome>();
        GameManager.LevelEnded.Add(outcomes.Add);
        try
        {
            // Winning level 0 raises the record to 1, and the scene name for 1 is Level1, so that
            // is the name to register.
            rig.Runtime.Scenes.Register("Level1", rt => _ = new LevelScene(rig, 2));
            _ = new LevelScene(rig, 2);
            GameManager.GameOver(true);
            rig.Runtime.Scenes.LoadNow(GameManager.LevelSceneName(GameManager.PlayerData.Level));
            // Loading the scene has to clear the ended mark, or the game over below would be
            // ignored and only one outcome recorded.
            Assert.False(GameManager.HasEnded);
            GameManager.GameOver(false);

            Assert.Equal(2, outcomes.Count);
            // The second level is neither started nor run before it ends, so its time is expected
            // to be exactly 0.
            Assert.Equal(new LevelOutcome(2, "Level1", false, 0, 0f), outcomes[1]);
        }
        finally
        {
            GameManager.LevelEnded.Remove(outcomes.Add);
        }
    }

    [Fact]
    public void Confetti_plays_on_a_win_only()
    {
        using var rig = new LevelRig();
        var level = new LevelScene(rig, 2);
        var fx = rig.Runtime.CreateNode("Confetti").AddComponent<SquadSpan.Engine.Rendering.ParticleSystem>();
        level.Manager.confettiFxs = [fx];
        GameManager.GameOver(false);
        Assert.False(fx.IsPlaying);

        // A new level is needed for the win, because the first game over of a level decides it and
        // a second call would do nothing.
        _ = new LevelScene(rig, 2);
        GameManager.Instance!.confettiFxs = [fx];
        GameManager.GameOver(true);
        Assert.True(fx.IsPlaying);
    }
}
