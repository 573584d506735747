using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Squad;

[Collection(GameStatics.Name)]
public class CastleTests
{
    [Theory]
    [InlineData(5, 5)]
    [InlineData(2, 6)]
    public void After_the_castle_leader_falls_the_squad_dances_the_leader_runs_and_the_flag_goes_up(int savedLevel, int dance)
    {
        using var level = new LevelRig(0, new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 3, Final: true));
        GameManager.PlayerData.Level = savedLevel;
        GameManager.StartGame();
        var squad = level.Player;
        var flagPerson = level.Flag.Parent!.Find("flag person")!;
        flagPerson.SetActive(false); // hidden in the castle, as the scene has it
        double? fellAt = null;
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
        Assert.InRange(shownAt!.Value, 1.48, 1.54);
        Assert.True(Vec3.Distance(squad.Node.Position, CastleGate(level)) < 0.01f, $"the squad stands at {squad.Node.Position}");
        Assert.InRange(wonAt!.Value - shownAt.Value, 0.46, 0.56);
        Assert.True(Assert.Single(level.Outcomes).Won);
        Assert.All(samples.Where(s => s.T < 0.29), s => Assert.Equal((personFrom, flagFrom), (s.Person, s.Flag)));
        Assert.All(samples.Where(s => s.T > 0.41), s => Assert.Equal(12f, s.Person, 1e-3f));
        Assert.All(samples.Where(s => s.T < 0.39), s => Assert.Equal(flagFrom, s.Flag));
        Assert.All(samples.Where(s => s.T > 0.71), s => Assert.Equal(12.42f, s.Flag, 1e-3f));
        Assert.Contains(samples, s => s.T is > 0.45 and < 0.65 && s.Flag > flagFrom && s.Flag < 12.42f);
    }

    private static Vec3 CastleGate(LevelRig level) => level.Flag.Parent!.Find("castle gate")!.Position;
}
