/*
 * Plays whole levels up to the castle and checks the ending against the clock. Each test starts
 * the game, lays the way to a gate, runs until the squad arrives or the castle leader falls, and
 * then samples the scene frame by frame. Moments are kept relative to an earlier event, so the
 * length of the walk doesn't matter. The order counts: a block must be reached before the next way
 * is laid.
 */
using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Squad;

[Collection(GameStatics.Name)]
public class CastleTests
{
    /// <summary>
    /// Each row pairs a saved level with the blend value that dancers and leader must both show.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(2, 6)]
    public void After_the_castle_leader_falls_the_squad_dances_the_leader_runs_and_the_flag_goes_up(int savedLevel, int dance)
    {
        // No castle soldiers, so nothing shields the castle leader; the gate's three extra members
        // leave dancers over after one falls with him.
        using var level = new LevelRig(0, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 3, Final: true));
        GameManager.PlayerData.Level = savedLevel;
        GameManager.StartGame();
        var squad = level.Player;
        var flagPerson = level.Flag.Parent!.Find("flag person")!;
        flagPerson.SetActive(false); // hidden in the castle, as the scene has it
        double? fellAt = null;
        // Keeps only the first fall, the zero point for the times below.
        level.CastleLeader.onLeaderKilledEvent.Add(() => fellAt ??= level.Runtime.Time.FrameTime);
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => fellAt is not null, 20f), "the castle leader never fell");
        level.Step();

        var leader = squad.Agents[0];
        var dancers = squad.Agents.Where(m => !m.killed && m != leader).ToList();
        Assert.NotEmpty(dancers);
        Assert.All(dancers, m =>
        {
            Assert.Null(m.Node.Parent); // they stay behind where they stand
            Assert.Equal(Character.Mode.VICTORY, m.CurrentMode);
            Assert.Equal(dance, m.animator.GetFloat("Blend"));
            // Height is dropped, so only the heading counts; a dot product of 1 between unit
            // vectors means the member faces the camera.
            var toCamera = level.Camera.Node.Position - m.Node.Position;
            toCamera.Y = 0f;
            Assert.Equal(1f, Vec3.Dot(m.Node.Forward, Vec3.Normalize(toCamera)), 1e-3f);
        });
        Assert.True(leader.Node.IsDescendantOf(squad.squadFormation.Node));
        Assert.Equal(dance, leader.animator.GetFloat("Blend"));

        // The leader dances a second, runs half a second to the castle; then the figure shows, rises
        // from 0.3 to 0.4 s to 12, the flag from 0.4 to 0.7 s to 12.42, and the level is won as the
        // camera's half-second switch ends.
        var flagFrom = level.Flag.LocalPosition.Y;
        var personFrom = flagPerson.LocalPosition.Y;
        double? runAt = null, shownAt = null, wonAt = null;
        var samples = new List<(double T, float Person, float Flag)>();
        // The condition doubles as a recorder, called again and again as the level runs. Each
        // moment is stored once, at its first sighting, and shownAt is set before the sample is
        // added, so the first sample has T = 0. Running on to 0.8 s covers the flag's stop at 0.7
        // s.
        Assert.True(level.RunUntil(() =>
        {
            double t = level.Runtime.Time.FrameTime - fellAt!.Value;
            if (runAt is null && leader.CurrentMode == Character.Mode.RUN) runAt = t;
            if (shownAt is null && flagPerson.ActiveSelf) shownAt = t;
            if (wonAt is null && level.Outcomes.Count > 0) wonAt = t;
            if (shownAt is not null) samples.Add((t - shownAt.Value, flagPerson.LocalPosition.Y, level.Flag.LocalPosition.Y));
            return shownAt is not null && t > shownAt + 0.8;
        }, 5f), "the flag figure never showed");

        Assert.InRange(runAt!.Value, 0.98, 1.04);
        // One second of dancing plus half a second of running gives 1.5 s, with a little room for
        // frame steps.
        Assert.InRange(shownAt!.Value, 1.48, 1.54);
        Assert.True(Vec3.Distance(squad.Node.Position, CastleGate(level)) < 0.01f, $"the squad stands at {squad.Node.Position}");
        Assert.InRange(wonAt!.Value - shownAt.Value, 0.46, 0.56);
        Assert.True(Assert.Single(level.Outcomes).Won);
        // The windows stop 0.01 s short of each nominal time or start 0.01 s after it, so a frame
        // landing right on a boundary can't fail the test.
        Assert.All(samples.Where(s => s.T < 0.29), s => Assert.Equal((personFrom, flagFrom), (s.Person, s.Flag)));
        Assert.All(samples.Where(s => s.T > 0.41), s => Assert.Equal(12f, s.Person, 1e-3f));
        Assert.All(samples.Where(s => s.T < 0.39), s => Assert.Equal(flagFrom, s.Flag));
        Assert.All(samples.Where(s => s.T > 0.71), s => Assert.Equal(12.42f, s.Flag, 1e-3f));
        // A flag that jumped straight to the top would pass the checks above; a sample between
        // both heights shows that it travels.
        Assert.Contains(samples, s => s.T is > 0.45 and < 0.65 && s.Flag > flagFrom && s.Flag < 12.42f);
    }

    [Theory]
    [InlineData(true, 30f)]
    [InlineData(false, -30f)]
    public void On_the_final_block_the_others_hide_the_camera_takes_its_side_and_the_fight_starts_after_03_real_seconds(bool isRight, float cameraX)
    {
        using var level = new LevelRig(2,
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.ADD, 2),
            new BlockPlan(80f, Multiplier.Operation.ADD, 2, Final: true));
        GameManager.StartGame();
        var final = level.Blocks[2];
        final.IsRight = isRight;
        var squad = level.Player;
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => squad.TotalBlocks == 1, 6f), "no arrival on block 1");
        // Laid only after the arrival on block 1, since this way leads on from there to the second
        // gate.
        level.Lay(level.ToGate(1));
        Assert.True(level.RunUntil(() => squad.TotalBlocks == 2, 6f), "no arrival on the final block");

        // In slow motion a wait in game time would last four times as long.
        level.Runtime.Time.TimeScale = 0.25f;
        var first = level.Blocks[0].Node.Parent!;
        Assert.True(level.RunUntil(() => !first.ActiveSelf, 8f), "the blocks behind were never hidden");
        double hiddenAt = level.Runtime.Time.RealTime;
        Assert.False(level.Blocks[1].Node.Parent!.ActiveSelf);
        Assert.True(final.Node.Parent!.ActiveSelf);
        Assert.False(squad.Fighting);

        Assert.True(level.RunUntil(() => squad.Fighting, 3f), "the castle fight never started");
        // A wait of 0.3 s in game time would show here as 1.2 s at this time scale, far outside
        // the range.
        Assert.InRange(level.Runtime.Time.RealTime - hiddenAt, 0.29, 0.32);
        level.Run(0.25f); // the camera's 0.2 s switch, in game time
        var camera = level.Camera.Node.LocalPosition;
        Assert.True(Vec3.Distance(new Vec3(cameraX, 30f, 0f), camera) < 1e-3f, $"the camera stands at {camera}");
    }

    /// <summary>
    /// Found by name beside the flag, under the same parent, so a renamed or moved node breaks the
    /// lookup.
    /// </summary>
    private static Vec3 CastleGate(LevelRig level) => level.Flag.Parent!.Find("castle gate")!.Position;
}
