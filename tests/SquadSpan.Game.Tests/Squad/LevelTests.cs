/*
 * Plays whole levels in a LevelRig and checks the outcomes, log lines and scene state they leave.
 * A test describes its blocks with BlockPlans, the first being the one the squad starts on, gets a
 * started game from Level, lays planks with Lay and steps the level until a condition holds or a
 * time limit in seconds runs out. ToGate(i) is the plank length that meets the gate of block i +
 * 1. GameManager is static, so the class joins the GameStatics collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Squad;

[Collection(GameStatics.Name)]
public class LevelTests
{
    /// <summary>
    /// The game is already started when a test gets its level, so the test can lay a plank at once.
    /// The caller owns the rig and disposes of it with a using declaration.
    /// </summary>
    private static LevelRig Level(int castleSoldiers, params BlockPlan[] plan)
    {
        var level = new LevelRig(castleSoldiers, plan);
        GameManager.StartGame(); // the menu's first press
        return level;
    }

    [Fact]
    public void A_level_played_from_the_first_press_to_the_flag_is_won()
    {
        // The squad starts as the leader alone: ADD 5 makes 1 + 5 = 6, and MULTIPLY 2 on the final
        // block makes 12.
        using var level = Level(2,
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.ADD, 5),
            new BlockPlan(80f, Multiplier.Operation.MULTIPLY, 2, Final: true));
        // Read before play, because the win is checked as one step up from whatever level the
        // saved data holds.
        int savedLevel = GameManager.PlayerData.Level;

        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 1, 6f), "no arrival on block 1");
        Assert.Equal(6, level.Player.AgentCount);
        level.Lay(level.ToGate(1));
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 2, 6f), "no arrival on the final block");
        Assert.Equal(12, level.Player.AgentCount);
        Assert.True(level.CastleLeader.Node.ActiveInHierarchy);

        // Arguments are evaluated left to right, so Lines(level) shows the log as it stands after
        // the run, not before it.
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 30f), "the level never ended: " + Lines(level));
        var outcome = Assert.Single(level.Outcomes);
        Assert.True(outcome.Won, Lines(level));
        Assert.True(level.CastleLeader.killed);
        Assert.Equal(savedLevel + 1, GameManager.PlayerData.Level);
        Assert.DoesNotContain("player killed", Lines(level), StringComparison.Ordinal);
        // One more second of play gives a repeated outcome the time to show up.
        level.Run(1f);
        Assert.Single(level.Outcomes);
    }

    /// <summary>
    /// One against one: there are no castle soldiers and no gate adds to the squad, so both leaders
    /// die. The castle leader's death alone must not count as a win.
    /// </summary>
    [Fact]
    public void A_lone_leader_that_takes_the_castle_leader_with_it_loses_and_no_flag_is_raised()
    {
        using var level = Level(0, new BlockPlan(0f), new BlockPlan(40f, Final: true));
        var flagAt = level.Flag.LocalPosition;
        var flagPerson = level.CastleLeader.Node.Parent!.Find("flag person")!;
        // Hidden beforehand, so that finding it still inactive at the end shows that no victory
        // step switched it on.
        flagPerson.SetActive(false);
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 1, 6f), "no arrival on the final block");

        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 20f), "the level never ended: " + Lines(level));
        Assert.True(level.CastleLeader.killed);
        Assert.True(level.Player.Agents[0].killed);
        level.Run(3f); // longer than the dance, the run to the castle and the flag would take

        Assert.False(Assert.Single(level.Outcomes).Won);
        Assert.Equal(flagAt, level.Flag.LocalPosition);
        Assert.False(flagPerson.ActiveSelf);
        Assert.NotEqual(Character.Mode.VICTORY, level.Player.Agents[0].CurrentMode);
    }

    /// <summary>
    /// The press is held for the whole test, so only the length limit can end the plank. The cursor
    /// must go at the drop and stay hidden through the loss that follows.
    /// </summary>
    [Fact]
    public void A_plank_held_past_its_limit_drops_and_takes_the_hand_cursor_with_it()
    {
        // The next block is out of reach: the plank drops by itself at its limit and misses.
        using var level = Level(0, new BlockPlan(0f), new BlockPlan(200f, Final: true));
        // A press before this point would not be taken, and no plank would grow.
        Assert.True(level.RunUntil(() => level.Control.AcceptsPress, 10f), "the control never took a press");
        level.Runtime.Input.Press();
        level.Step();
        Assert.True(level.Player.handIcon.ActiveSelf);

        // Never released: no release event will hide it.
        Assert.True(level.RunUntil(() => level.Control.disabled, 5f), "the plank never dropped");
        level.Run(0.25f); // the plank tips over and comes to rest
        Assert.False(level.Player.handIcon.ActiveSelf);
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 20f), "the level never ended");
        Assert.False(level.Outcomes[0].Won);
        Assert.False(level.Player.handIcon.ActiveSelf);
    }

    /// <summary>
    /// The final block's root goes inactive some time after the finish line is crossed. The guard
    /// has to stay active beyond that, or the fight could not be decided.
    /// </summary>
    [Fact]
    public void A_castle_fight_still_going_when_the_final_block_hides_is_still_won()
    {
        using var level = Level(2, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 5, Final: true));
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 1, 6f), "no arrival on the final block");

        // Freeze both sides as the leader crosses the finish line, so the fight outlasts the block.
        bool finished = false;
        // Kept so that the fight can resume at its normal speeds once the block is gone.
        float fightSpeed = level.Player.fightSpeed, guardSpeed = level.CastleLeader.speed;
        // The event comes from the leader itself, so both speeds drop to zero at the crossing and
        // not a polled frame later.
        level.Player.Agents[0].onFinishEvent.Add(() =>
        {
            finished = true;
            level.Player.fightSpeed = 0f;
            level.CastleLeader.speed = 0f;
        });
        Assert.True(level.RunUntil(() => finished, 20f), "the leader never reached the finish line");
        // Fetched while the level is intact: the block's node sits under a root, and it is that
        // root which is hidden.
        var finalRoot = level.Blocks[^1].Node.Parent!;
        level.Run(1.5f);

        Assert.False(finalRoot.ActiveInHierarchy);
        // ActiveInHierarchy is false when any ancestor is inactive, so this fails if the guard
        // still hangs under the hidden root.
        Assert.True(level.CastleLeader.Node.ActiveInHierarchy, "the castle guard was hidden with the final block");
        level.Player.fightSpeed = fightSpeed;
        level.CastleLeader.speed = guardSpeed;
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 30f), "the level never ended: " + Lines(level));
        Assert.True(Assert.Single(level.Outcomes).Won);
    }

    [Fact]
    public void Taps_in_every_phase_after_the_last_plank_neither_stop_nor_repeat_the_win()
    {
        using var level = Level(2, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 5, Final: true));
        level.Lay(level.ToGate(0));

        // Landing, run, arrival, castle fight, dance, flag and the end screen: a tap in every frame.
        var input = level.Runtime.Input;
        // The cap is 1800 frames, 30 seconds at 60 frames a second, so a level that stalls ends
        // the loop instead of hanging the test.
        for (int frame = 0; frame < 60 * 30 && level.Outcomes.Count == 0; frame++)
        {
            input.Press();
            // Even frames press and release before the step, a whole tap inside one frame. Odd
            // frames carry the press into the next frame, where another press lands on top of it.
            if (frame % 2 == 0) input.Release();
            level.Step();
        }
        // The loop may end on an odd frame with the press still held, so it is let go before the
        // quiet two seconds.
        input.Release();
        level.Run(2f);

        // Fails on an empty list too, which is how a level that ran into the frame cap is caught.
        Assert.True(Assert.Single(level.Outcomes).Won, Lines(level));
    }

    [Fact]
    public void A_plank_that_misses_sends_the_squad_off_its_end_and_loses()
    {
        using var level = Level(0, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 3), new BlockPlan(80f, Final: true));
        var squadStart = level.Player.Node.Position;
        // The next block lies 40 away, so a plank of 12 ends over the gap.
        level.Lay(12f);
        Assert.True(level.RunUntil(() => level.Log.Contains("no blocks to run"), 2f));
        Assert.False(level.Player.playersCountImg.ActiveSelf);
        Assert.Equal(Player.Mode.FALL, level.Player.CurrentMode);
        Assert.Equal(Character.FallType.JUMP, level.Player.Agents[0].fallType);
        // Time and position are sampled together as the fall begins. The distance is then checked
        // against 25 units a second over the time really stepped, about 7.5 units for 0.3 seconds.
        double at = level.Runtime.Time.FrameTime;
        var from = level.Player.Node.Position;
        level.Run(0.3f);
        Assert.Equal(70f, level.Camera.orthographicSize, 0.01f);
        Assert.Equal(25f * (float)(level.Runtime.Time.FrameTime - at), Vec3.Distance(from, level.Player.Node.Position), 0.5f);

        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 5f), "never lost");
        Assert.False(Assert.Single(level.Outcomes).Won);
        Assert.True(level.Player.Agents[0].killed);
        Assert.True(Vec3.Distance(squadStart, level.Player.Node.Position) > 5f);
    }

    [Theory]
    [InlineData(-1)] // no enemies on the block: the game manager ends the level
    [InlineData(2)]  // an enemy squad on the block: it stops, then the level is lost
    public void A_gate_that_leaves_nobody_standing_loses_once(int enemies)
    {
        // SUBTRACT 5 from a squad of one leaves nobody, whichever case is run.
        using var level = Level(0,
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.SUBTRACT, 5, Enemies: enemies),
            new BlockPlan(80f, Final: true));
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 3f), "never lost");
        Assert.False(Assert.Single(level.Outcomes).Won);
        Assert.False(level.Player.playersCountImg.ActiveSelf);
        // The condition is false for -1 and true for 2, so both log lines must be missing in the
        // first case and present in the second.
        Assert.Equal(enemies >= 0, level.Log.Contains("stopEnemies"));
        Assert.Equal(enemies >= 0, level.Log.Contains("before gameover"));
        Assert.True(level.Player.Agents[0].toBeRemoved);
        level.Run(3f); // the leader's fall out of the squad calls nothing more
        Assert.Single(level.Outcomes);
        Assert.Equal(Player.Mode.IDLE, level.Player.CurrentMode);
    }

    /// <summary>
    /// No gate adds soldiers, so the leader meets the enemies alone. The loss comes through its
    /// death in the fight, while an emptying gate marks it toBeRemoved.
    /// </summary>
    [Fact]
    public void The_leader_alone_meeting_an_enemy_squad_loses()
    {
        using var level = Level(0,
            new BlockPlan(0f),
            new BlockPlan(40f, Enemies: 2),
            new BlockPlan(80f, Final: true));
        level.Lay(35f); // onto the block, no gate value there
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 5f), "never lost: " + Lines(level));
        Assert.False(Assert.Single(level.Outcomes).Won);
        Assert.Contains("player killed", Lines(level), StringComparison.Ordinal);
        Assert.True(level.Log.Contains("stopEnemies"));
        Assert.True(level.Player.Agents[0].killed);
    }

    [Fact]
    public void Progress_turns_and_plank_limits_follow_the_blocks()
    {
        // Flat turns a wanted gap into a distance along z: Flat(60) is about 59.2, Flat(90) about
        // 89.4 and Flat(100) about 99.5, which puts the last block near z = 288.
        using var level = Level(0,
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.ADD, 2),
            new BlockPlan(40f + Flat(60f), Multiplier.Operation.ADD, 2),
            new BlockPlan(40f + Flat(60f) + Flat(90f), Multiplier.Operation.ADD, 2),
            new BlockPlan(40f + Flat(60f) + Flat(90f) + Flat(100f), Final: true));
        // The view keeps the size it opened with on every block, long gaps included.
        float size = level.Camera.orthographicSize;
        // Each arrival here adds a fifth to the bar, and the final one fills it to 1. The first
        // two limits are the gap plus 5, while a gap of 100 leaves the limit at 95.
        var expected = new (float Progress, float Limit)[]
        {
            (0.2f, 65f), // gap 60 to the next block
            (0.4f, 95f), // gap 90
            (0.6f, 95f), // gap 100: unchanged
        };
        for (int i = 0; i < expected.Length; i++)
        {
            level.Lay(level.ToGate(i));
            Assert.True(level.RunUntil(() => level.Player.TotalBlocks == i + 1, 8f), $"no arrival on block {i + 1}");
            level.Run(0.4f);
            Assert.Equal(expected[i].Progress, level.Progress.value, 1e-4f);
            Assert.Equal(expected[i].Limit, level.Control.maxRoadLength);
            // Together with the 0.4 above this makes 1.1 seconds since the arrival, past the
            // second or so for which the control stays disabled.
            level.Run(0.7f);
            Assert.Equal(size, level.Camera.orthographicSize);
            Assert.False(level.Control.disabled);
            // Turned towards the next block, about the vertical axis only.
            var next = level.Blocks[i + 2].Node.Parent!.Position - level.Player.Node.Position;
            // The next block may still be below its place, so the height is dropped before the
            // directions are compared. Two unit vectors have a dot product of 1 when they point
            // the same way.
            next.Y = 0f;
            Assert.Equal(1f, Vec3.Dot(level.Player.Node.Forward, Vec3.Normalize(next)), 1e-3f);
            Assert.Equal(0f, level.Player.Node.Forward.Y, 1e-4f);
        }
        level.Lay(level.ToGate(3) + 4f);
        Assert.True(level.RunUntil(() => level.Player.TotalBlocks == 4, 8f), "no arrival on the final block");
        level.Run(0.4f);
        Assert.Equal(1f, level.Progress.value, 1e-4f);
        Assert.Equal(55f, level.Control.maxRoadLength); // the final block's own root: a gap of 0
        Assert.True(level.Control.disabled);
        Assert.True(level.Log.Contains("dist:0"));
    }

    [Fact]
    public void Gates_placed_on_planks_alternate_their_turn_and_the_control_waits_for_the_tracker()
    {
        // The squad goes 1, 2, 1, 2 through these gates, so it is never emptied and the level runs
        // on to the third.
        using var level = Level(0,
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.ADD, 1),
            new BlockPlan(80f, Multiplier.Operation.SUBTRACT, 1),
            new BlockPlan(120f, Multiplier.Operation.ADD, 1),
            new BlockPlan(160f, Final: true));
        var turns = new List<Vec3>();
        for (int i = 0; i < 3; i++)
        {
            level.Lay(level.ToGate(i));
            // The gate is awaited before the arrival, because it is set while the squad is still
            // on the plank.
            Assert.True(level.RunUntil(() => GateCount(level) == i + 1, 2f));
            turns.Add(LastGate(level).EulerAngles);
            Assert.True(level.RunUntil(() => level.Player.TotalBlocks == i + 1, 8f));
            double arrived = level.Runtime.Time.FrameTime;
            Assert.True(level.Control.disabled);
            Assert.True(level.RunUntil(() => !level.Control.disabled, 2f));
            // The control must come back about one second after the arrival. The margins allow for
            // time advancing in whole frames.
            Assert.InRange(level.Runtime.Time.FrameTime - arrived, 0.98f, 1.05f);
        }
        AssertEuler(new Vec3(90f, 40f, 0f), turns[0]);
        AssertEuler(new Vec3(90f, 0f, 48f), turns[1]);
        AssertEuler(new Vec3(90f, 40f, 0f), turns[2]);
    }

    [Fact]
    public void A_landing_on_a_gate_places_the_gate_5_along_the_plank_a_tenth_after_the_plank_lies()
    {
        using var level = Level(0,
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.SUBTRACT, 1),
            new BlockPlan(80f, Final: true));
        // Null until the first plank is placed. The ??= in the handler keeps that first time if
        // the event is raised again.
        double? placedAt = null;
        level.Control.onRoadPlacedEvent.Add(_ => placedAt ??= level.Runtime.Time.FrameTime);
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => placedAt is not null, 2f));
        // The clock is read after the frame that shows the gate, so the check below allows 0.1
        // seconds plus one and a half frames, up to 0.125.
        Assert.True(level.RunUntil(() => GateCount(level) == 1, 1f));
        // The squad lands, and the gate is set, 0.1 s after the plank is placed.
        Assert.InRange(level.Runtime.Time.FrameTime - placedAt!.Value, 0.1, 0.1 + 1.5 / 60);

        // Five units out along the plank from its root, which lies flat along +z from block 0.
        var plank = level.Blocks[0].road.Node;
        var gate = LastGate(level);
        Assert.Equal(plank.Position.X, gate.Position.X, 1e-3f);
        Assert.Equal(plank.Position.Z + 5f, gate.Position.Z, 0.05f);
    }

    [Fact]
    public void A_risen_enemy_block_holds_its_squad_of_the_block_s_size_at_its_spot_and_the_final_block_none()
    {
        // The final plan asks for 2 enemies on purpose: a block that ignored Final would replace
        // the castle's guard with a squad of its own.
        using var level = Level(0,
            new BlockPlan(0f),
            new BlockPlan(40f, Enemies: 3),
            new BlockPlan(80f, Enemies: 2, Final: true));
        var block = level.Blocks[1];
        Assert.True(level.RunUntil(() => block.leaderEnemy.IsAlive() && block.leaderEnemy.Node.ActiveInHierarchy, 3f));

        var leader = block.leaderEnemy!;
        Assert.Equal(3, block.enemyObj!.enemiesCount);
        Assert.Equal(3, leader.enemiesCount);
        Assert.Same(block.Node.Parent, leader.Node.Parent);
        Assert.True(Vec3.Distance(block.target.Position, leader.Node.Position) < 0.01f, $"the leader stands at {leader.Node.Position}");

        // The final block keeps the castle's guard it was given: no squad of its own is made.
        var final = level.Blocks[2];
        var guard = final.leaderEnemy;
        // Called directly, so the check does not depend on the squad ever getting this far.
        final.Activate();
        Assert.Same(guard, final.leaderEnemy);
    }

    // The gap is measured to the next block as it starts to rise, 10 below its place.
    private static float Flat(float gap) => MathF.Sqrt(gap * gap - 100f);

    /// <summary>
    /// Gates in play are recognised by their root's name. Inactive and destroyed nodes with that
    /// name are left out.
    /// </summary>
    private static int GateCount(LevelRig level)
    {
        int n = 0;
        foreach (var r in level.Runtime.Roots) if (r.Name == "gate template" && r.ActiveSelf && !r.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// The loop has no break, so the last match in root order wins, which is the newest gate as
    /// long as new roots are appended. With no gate in play it returns null despite the signature,
    /// so wait on GateCount first.
    /// </summary>
    private static SceneNode LastGate(LevelRig level)
    {
        SceneNode? last = null;
        foreach (var r in level.Runtime.Roots) if (r.Name == "gate template" && r.ActiveSelf && !r.IsDestroyed) last = r;
        return last!;
    }

    /// <summary>
    /// Different Euler angles can describe one rotation, so quaternions are compared. A quaternion
    /// and its negative are the same rotation, hence the absolute value. The threshold of 0.9999
    /// allows about 1.6 degrees of difference.
    /// </summary>
    private static void AssertEuler(Vec3 expected, Vec3 actual)
    {
        var q1 = Mathx.Euler(expected);
        var q2 = Mathx.Euler(actual);
        Assert.True(MathF.Abs(Quat.Dot(q1, q2)) > 0.9999f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Serves both as the failure text and as one string to search for a message fragment.
    /// </summary>
    private static string Lines(LevelRig level) => string.Join(" | ", level.Log.Entries.Select(e => e.Message));
}
