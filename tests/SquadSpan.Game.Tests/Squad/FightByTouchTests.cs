using SquadSpan.Engine;
using SquadSpan.Game.Tests.Analytics;

namespace SquadSpan.Game.Tests.Squad;

/// <summary>Fights end by touch, through the physics' own contacts: no knock-out between bodies apart.</summary>
[Collection(GameStatics.Name)]
public class FightByTouchTests
{
    /// <summary>Largest centre distance of two bodies that touch: a member's capsule beside an enemy's box.</summary>
    private const float TouchReach = 2f;

    private static (LevelRig Level, RecordingTrace Trace) Battle(int members, int castleSoldiers, bool madeByGate = false)
    {
        var level = new LevelRig(castleSoldiers, new BlockPlan(0f), new BlockPlan(40f, Final: true));
        var trace = new RecordingTrace();
        GameTrace.Use(level.Runtime, trace);
        if (members > 1)
        {
            var gate = level.Runtime.CreateNode("gate").AddComponent<Gate>();
            gate.operation = Multiplier.Operation.ADD;
            gate.value = members - 1;
            level.Player.OnTriggerGate(level.Player.Agents[0], gate);
        }
        // Gate-made members ignore contacts until the squad first stops.
        if (!madeByGate)
            foreach (var member in level.Player.Agents) member.Stop();
        level.CastleLeader.Node.Parent!.SetActive(true);
        // The guard's soldiers stand well apart from it, so that only what a test places touches.
        level.CastleLeader.squadFormation.radiusFactor = 12f;
        level.Step(2); // the formation places everyone
        return (level, trace);
    }

    private static void PlaceOn(Enemy enemy, Character member) => enemy.Node.Position = member.Node.Position;

    [Fact]
    public void A_member_touching_an_enemy_while_new_is_knocked_out_with_it_once_it_may_fight()
    {
        var (level, trace) = Battle(2, castleSoldiers: 0, madeByGate: true);
        using var _ = level;
        var member = level.Player.Agents[1];
        var guard = level.CastleLeader;
        level.Step(); // no soldiers: the guard may knock out from its first frame
        Assert.True(guard.canKill);
        PlaceOn(guard, member);
        level.Step(6);
        Assert.True(member.clone);
        Assert.False(member.killed, "a member made by a gate is out of the fight until the squad stops");

        member.Stop(); // the squad's arrival
        level.Step(3);
        Assert.True(member.killed);
        Assert.True(guard.killed);
        Assert.InRange(RecordingTrace.Number(Assert.Single(trace.Named("knockout")), "distance"), 0d, TouchReach);
    }

    [Fact]
    public void A_leader_touched_before_its_soldiers_are_gone_does_nothing_and_takes_the_member_once_they_are()
    {
        var (level, _) = Battle(3, castleSoldiers: 1);
        using var __ = level;
        var guard = level.CastleLeader;
        var member = level.Player.Agents[1];
        PlaceOn(guard, member);
        level.Step(6);
        Assert.False(member.killed);
        Assert.False(guard.killed);
        Assert.False(guard.canKill);

        guard.enemies[0].Kill(); // its last soldier falls elsewhere
        level.Step(3);
        Assert.True(guard.canKill);
        Assert.True(guard.killed, "the guard stood on a member and never took it");
        Assert.Equal(2, level.Player.LivingCount); // one for one
        Assert.False(level.Player.Agents[0].killed);
    }

    [Fact]
    public void The_squad_leader_left_alone_under_an_enemy_is_knocked_out_and_the_level_is_lost()
    {
        var (level, _) = Battle(2, castleSoldiers: 1);
        using var __ = level;
        var leader = level.Player.Agents[0];
        var soldier = level.CastleLeader.enemies[0];
        PlaceOn(level.CastleLeader, leader);
        level.Step(6);
        Assert.False(leader.killed, "the leader is out of reach while it has company");

        level.Player.Agents[1].Kill(); // its company falls elsewhere
        Assert.True(level.RunUntil(() => level.Outcomes.Count > 0, 3f), "the leader was never taken");
        Assert.True(leader.killed);
        Assert.False(level.Outcomes[0].Won);
        Assert.True(soldier.killed || level.CastleLeader.killed);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(6, 3)]
    [InlineData(2, 4)] // the squad is beaten: the fight ends with the level
    public void Enemies_apart_from_the_squad_run_at_it_until_the_fight_ends(int members, int soldiers)
    {
        var (level, trace) = Battle(members, soldiers);
        using var _ = level;
        var guard = level.CastleLeader;
        guard.Fight(level.Player.Agents[0].Node);

        Assert.True(level.RunUntil(() => guard.killed || level.Outcomes.Count > 0, 10f), "the fight stalled: " + Standing(level));
        var start = Assert.Single(trace.Named("fight"));
        var end = Assert.Single(trace.Named("fight_end"));
        Assert.Equal(members, RecordingTrace.Number(start, "squad"));
        Assert.Equal(soldiers + 1, RecordingTrace.Number(start, "enemies"));
        // The soldiers stand a few units off and close in at a run: about 2 s (1.95-2.12 s measured). The
        // wait above allows 10 s, so a fight that stalls for a while and then ends still fails here.
        Assert.InRange(RecordingTrace.Number(end, "duration"), 0.5d, 4d);
        Assert.Equal(guard.killed, RecordingTrace.Number(end, "enemies") == 0);
        foreach (var k in trace.Named("knockout")) Assert.InRange(RecordingTrace.Number(k, "distance"), 0d, TouchReach);
        // One for one: every member out went with an enemy it touched.
        Assert.Equal(members - (int)RecordingTrace.Number(end, "squad"), trace.Named("knockout").Count);
    }

    [Theory]
    [InlineData(true, "castle", true)]
    [InlineData(false, "block", false)]
    public void Only_the_castle_fight_is_traced_as_one_and_bursts_those_thrown(bool atCastle, string kind, bool burst)
    {
        var (level, trace) = Battle(2, castleSoldiers: 0);
        using var _ = level;
        level.Player.currentBlock = level.Blocks[atCastle ? 1 : 0];
        var guard = level.CastleLeader;
        var member = level.Player.Agents[1];
        guard.Fight(level.Player.Agents[0].Node);
        Assert.Equal(kind, RecordingTrace.Text(Assert.Single(trace.Named("fight")), "kind"));

        PlaceOn(guard, member);
        Assert.True(level.RunUntil(() => member.killed, 1f), "the guard never took the member it stood on");
        level.Run(1f); // a burst comes as the thrown one vanishes
        foreach (var fx in new[] { member.explosionFx, guard.explosionFx })
        {
            bool shown = fx.IsAlive() && fx.Node.ActiveSelf && fx.Node.Parent is null;
            Assert.True(burst == shown, $"{fx.Node.Name} of {(fx == member.explosionFx ? "the member" : "the guard")}: burst {shown}");
        }
    }

    private static string Standing(LevelRig level) =>
        $"{level.Player.LivingCount} members, {level.CastleLeader.enemies.Count(e => !e.killed)} soldiers, guard {(level.CastleLeader.killed ? "out" : "standing")}";
}
