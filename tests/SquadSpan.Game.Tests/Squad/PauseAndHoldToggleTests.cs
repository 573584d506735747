/*
 * Drives the plank with scripted presses in a two-block level, once across a pause and once with
 * the hold toggle on. Each test waits until the control accepts a press, sends input through the
 * runtime and steps frames to see what the plank does. The helper starts the game first, because
 * the wait needs a running level.
 */
namespace SquadSpan.Game.Tests.Squad;

[Collection(GameStatics.Name)]
public class PauseAndHoldToggleTests
{
    /// <summary>
    /// The second block's gate adds 5, so the one soldier who sets out becomes the 6 counted after
    /// a crossing.
    /// </summary>
    private static LevelRig TwoBlocks()
    {
        var level = new LevelRig(2, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 5, Final: true));
        GameManager.StartGame();
        return level;
    }

    [Fact]
    public void A_pause_while_the_plank_grows_stops_it_and_a_release_made_meanwhile_drops_it_on_resuming()
    {
        using var level = TwoBlocks();
        Assert.True(level.RunUntil(() => level.Control.AcceptsPress, 5f));
        level.Runtime.Input.Press();
        level.Step(10);
        float length = level.Control.RoadLength;
        double time = level.Runtime.Time.FrameTime;
        Assert.True(length > 0f);

        level.Runtime.Paused = true;
        level.Step(120);
        level.Runtime.Input.Release();
        level.Step(120);
        // Exact equality over 240 paused frames: neither the release nor the waiting may move the
        // length or the clock.
        Assert.Equal((length, time), (level.Control.RoadLength, level.Runtime.Time.FrameTime));
        Assert.False(level.Control.road.placed);

        level.Runtime.Paused = false;
        // One frame only, so the kept release must act before the plank grows any further.
        level.Step();
        Assert.True(level.Control.road.placed, "the release made during the pause was lost");
        Assert.Equal(length, level.Control.road.Node.LocalScale.Y, 3);
    }

    [Fact]
    public void With_the_hold_toggle_one_press_starts_the_plank_and_the_next_drops_it_onto_the_block()
    {
        using var level = TwoBlocks();
        var store = SettingsStore.Of(level.Runtime);
        store.Set(store.Current with { HoldToggle = true });
        Assert.True(level.RunUntil(() => level.Control.AcceptsPress, 5f));

        level.Runtime.Input.Press();
        level.Runtime.Input.Release();
        level.Step();
        float target = level.ToGate(0);
        // Stops within half a frame's growth of the target on either side, as close as whole
        // frames allow.
        while (level.Control.RoadLength + (level.Control.growSpeed * LevelRig.Frame * 0.5f) < target)
        {
            Assert.False(level.Control.road.placed, "the plank dropped without a second press");
            Assert.True(level.Runtime.Time.FrameTime < 10, "the plank stopped growing");
            level.Step();
        }
        level.Runtime.Input.Press();
        level.Runtime.Input.Release();
        level.Step();

        Assert.True(level.Control.road.placed);
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 1, 6f), "the squad never crossed the plank");
        Assert.Equal(6, level.Player.AgentCount);
    }
}
