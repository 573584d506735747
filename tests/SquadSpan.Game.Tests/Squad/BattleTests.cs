/*
 * Checks who dies when squad members and castle enemies touch. Battle builds a level, grows the
 * squad through a gate and shows the castle squad; Hit then raises a member's enemy event by hand,
 * so each test picks its pairs and their order without relying on physics. Results are read from
 * the killed flags, the agent count and the level's outcomes, sometimes only after a step that
 * lets the squads take note of their losses.
 */
using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Squad;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters because CastleTests shares
/// this one and writes static GameManager data.
/// </summary>
[Collection(GameStatics.Name)]
public class BattleTests
{
    /// <summary>A level on its start block with a squad of <paramref name="members"/> and a shown castle squad.</summary>
    private static LevelRig Battle(int members, int castleSoldiers)
    {
        var level = new LevelRig(castleSoldiers, new BlockPlan(0f), new BlockPlan(40f, Final: true));
        if (members > 1)
        {
            // The leader is already there, so the gate adds one fewer than asked for: Battle(3, 2)
            // adds two. A squad of one needs no gate.
            var gate = level.Runtime.CreateNode("gate").AddComponent<Gate>();
            gate.operation = Multiplier.Operation.ADD;
            gate.value = members - 1;
            level.Player.OnTriggerGate(level.Player.Agents[0], gate);
        }
        level.CastleLeader.Node.Parent!.SetActive(true);
        level.Step();
        return level;
    }

    private static void Hit(Character c, Enemy e) => c.onEnemyHitEvent.Invoke(c, e);

    [Fact]
    public void A_soldier_touching_a_member_throws_both()
    {
        using var level = Battle(3, 2);
        var member = level.Player.Agents[1];
        var soldier = level.CastleLeader.enemies[0];
        Hit(member, soldier);
        Assert.True(member.killed);
        Assert.True(soldier.killed);
        level.Run(0.1f);
        Assert.Equal(2, level.Player.AgentCount);
    }

    [Fact]
    public void The_enemy_leader_is_out_of_reach_until_its_soldiers_are_gone()
    {
        using var level = Battle(3, 1);
        var leader = level.CastleLeader;
        var member = level.Player.Agents[1];
        Hit(member, leader);
        Assert.False(member.killed);
        Assert.False(leader.killed);

        // Another member is spent on the last soldier, because the first must still be alive to
        // hit the leader again after the step.
        Hit(level.Player.Agents[2], leader.enemies[0]);
        level.Step();
        Assert.True(leader.canKill);
        Hit(member, leader);
        Assert.True(member.killed);
        Assert.True(leader.killed);
    }

    [Fact]
    public void The_squad_leader_is_knocked_out_only_when_alone()
    {
        using var level = Battle(2, 2);
        var squadLeader = level.Player.Agents[0];
        var soldier = level.CastleLeader.enemies[0];
        Hit(squadLeader, soldier);
        Assert.False(squadLeader.killed);
        Assert.False(soldier.killed);
        Assert.Empty(level.Outcomes);

        Hit(level.Player.Agents[1], level.CastleLeader.enemies[1]);
        level.Step();
        Assert.Equal(1, level.Player.AgentCount);
        // The same pair as in the first hit: the fall from two members to one is what makes it
        // deadly now.
        Hit(squadLeader, soldier);
        Assert.True(squadLeader.killed);
        Assert.True(soldier.killed);
        Assert.True(level.Log.Contains("player killed"));
        // No enemy squad holds the start block the leader stands on: the level is lost all the same.
        Assert.False(Assert.Single(level.Outcomes).Won);
    }

    /// <summary>
    /// The list still holds three entries, yet the leader falls: being alone is judged by living
    /// members, not by the length of the list.
    /// </summary>
    [Fact]
    public void Dead_members_left_in_the_list_are_no_company_for_the_leader()
    {
        using var level = Battle(3, 2);
        var squadLeader = level.Player.Agents[0];
        // Members from the scene stay listed after they die; these two stand for them.
        level.Player.Agents[1].killed = true;
        level.Player.Agents[2].killed = true;
        Hit(squadLeader, level.CastleLeader.enemies[0]);
        Assert.True(squadLeader.killed);
        Assert.False(Assert.Single(level.Outcomes).Won);
    }

    [Fact]
    public void Killed_fighters_are_not_thrown_again()
    {
        using var level = Battle(3, 2);
        var member = level.Player.Agents[1];
        var soldier = level.CastleLeader.enemies[0];
        // Killed before the contact, so the hit finds one side already dead and must spare the
        // other.
        soldier.Kill();
        Hit(member, soldier);
        Assert.False(member.killed);
    }
}
