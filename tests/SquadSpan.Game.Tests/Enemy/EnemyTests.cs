/*
 * Plays the castle leader and its soldiers through counting, preparing, fighting, being thrown and
 * being stopped. Castle builds the level for each test; the test then acts on the leader, steps or
 * runs the runtime, and reads the result from the nodes, the counter text, the events or the log.
 * A step comes between a kill and a look at the counter. Tests of delays run to just before and
 * just after the moment they expect.
 */
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Squad;

namespace SquadSpan.Game.Tests.EnemySquads;

[Collection(GameStatics.Name)]
public class EnemyTests
{
    /// <summary>A level whose castle leader has <paramref name="soldiers"/> soldiers, shown so that it prepares itself.</summary>
    private static LevelRig Castle(int soldiers)
    {
        var level = new LevelRig(soldiers, new BlockPlan(0f), new BlockPlan(40f, Final: true));
        level.CastleLeader.Node.Parent!.SetActive(true);
        level.Step();
        return level;
    }

    private static string Counter(LevelRig level) => level.UI.enemiesTxt.text;

    [Fact]
    public void The_counter_counts_the_leader_and_its_living_soldiers()
    {
        using var level = Castle(3);
        var leader = level.CastleLeader;
        Assert.Equal(3, leader.enemies.Count);
        // Three soldiers and the leader make 4.
        Assert.Equal("4", Counter(level));
        Assert.True(level.UI.enemiesCountImg.ActiveSelf);
        Assert.False(leader.canKill);

        leader.enemies[1].Kill();
        level.Step();
        Assert.Equal("3", Counter(level));
        // The dead soldier has left the list, so indices 0 and 1 are now the two living ones.
        Assert.Equal(2, leader.enemies.Count);
        Assert.False(leader.canKill);

        leader.enemies[0].Kill();
        // Kill takes a soldier out of the list at once, so the second call meets the next one at
        // index 0. Both are gone after it, and the counter falls from 3 to 1, the leader alone.
        leader.enemies[0].Kill();
        level.Step();
        Assert.Equal("1", Counter(level));
        Assert.Equal(0, leader.enemiesLeft);
        Assert.True(leader.canKill);
    }

    [Fact]
    public void Soldiers_made_while_the_squad_stands_at_the_world_origin_do_not_touch_it()
    {
        using var level = Castle(3);
        Assert.Equal(Vec3.Zero, level.Player.Node.Position);
        level.Run(0.1f);
        // A contact at the origin could cost either side, so the agent, the soldier count and the
        // log are all checked.
        Assert.False(level.Player.Agents[0].killed);
        Assert.Equal(3, level.CastleLeader.enemies.Count);
        Assert.DoesNotContain(level.Log.Entries, e => e.Message == "player killed");
    }

    [Fact]
    public void A_leader_without_soldiers_can_be_knocked_out_from_the_first_frame()
    {
        using var level = Castle(0);
        Assert.Empty(level.CastleLeader.enemies);
        // 0 soldiers + the leader = 1, and canKill holds without a Kill call.
        Assert.Equal("1", Counter(level));
        Assert.True(level.CastleLeader.canKill);
    }

    [Fact]
    public void Soldiers_are_prepared_facing_as_the_leader_and_held_by_its_formation()
    {
        using var level = Castle(3);
        var leader = level.CastleLeader;
        // The leader faced the squad when it prepared itself, turning about the vertical only.
        var toSquad = level.Player.Node.Position - leader.Node.Position;
        // Height is dropped before normalising, so that a dot product of 1 means the same
        // horizontal heading.
        toSquad.Y = 0f;
        Assert.Equal(1f, Vec3.Dot(leader.Node.Forward, Vec3.Normalize(toSquad)), 1e-4f);
        foreach (var soldier in leader.enemies)
        {
            Assert.Same(leader.squadFormation.Node, soldier.Node.Parent);
            Assert.Equal(1f, Vec3.Dot(soldier.Node.Forward, leader.Node.Forward), 1e-4f);
            Assert.Equal(Vec3.One, soldier.Node.LocalScale);
            Assert.Single(soldier.rbs);
            Assert.True(soldier.rbs[0].isKinematic);
            Assert.False(soldier.leader);
        }
    }

    [Fact]
    public void Fight_runs_everyone_but_only_the_leader_moves_along_all_three_axes()
    {
        using var level = Castle(2);
        var leader = level.CastleLeader;
        var start = leader.Node.Position;
        var target = level.Runtime.CreateNode("high target");
        // The offset is 50 long (30, 40, 50). At 25 a second the leader covers 12.5 in half a
        // second, 12.5 * 40 / 50 = 10 of it upwards, and is still well short of the target.
        target.Position = start + new Vec3(30f, 40f, 0f);
        var soldierLocal = leader.enemies[0].Node.LocalPosition;
        leader.Fight(target);
        Assert.Equal(Enemy.Mode.RUN, leader.mode);
        foreach (var s in leader.enemies)
        {
            Assert.Equal(Enemy.Mode.RUN, s.mode);
            Assert.Equal(1f, s.animator.GetFloat("Blend"));
        }
        level.Run(0.5f);
        var moved = leader.Node.Position - start;
        Assert.Equal(25f * 0.5f, moved.Length(), 0.5f);
        Assert.True(moved.Y > 5f, "climbs towards a target above");
        // Though in RUN mode, a soldier keeps its place relative to its parent: only the leader
        // does the moving.
        Assert.Equal(soldierLocal, leader.enemies[0].Node.LocalPosition);
    }

    [Fact]
    public void A_thrown_leader_takes_its_soldiers_with_it_before_it_reports_its_own_death()
    {
        using var level = Castle(3);
        var leader = level.CastleLeader;
        var order = new List<string>();
        foreach (var s in leader.enemies) s.onSoldierKilledEvent.Add(_ => order.Add("soldier"));
        leader.onLeaderKilledEvent.Add(() => order.Add("leader"));
        // Copied because Throw empties leader.enemies; the checks on the soldiers below would
        // otherwise go over an empty list and pass.
        var soldiers = new List<Enemy>(leader.enemies);

        leader.Throw(false);
        // No step lies between, so the events are raised within Throw itself.
        Assert.Equal(["soldier", "soldier", "soldier", "leader"], order);
        Assert.Equal(0, leader.enemiesLeft);
        Assert.Empty(leader.enemies);
        Assert.True(leader.killed);
        Assert.False(level.UI.enemiesCountImg.ActiveSelf);
        Assert.All(soldiers, s => Assert.True(s.killed));
        Assert.Null(leader.Node.Parent);

        // The two runs bracket the removal: the leader is still there after 0.75 s and gone after
        // 0.81 s, its soldiers with it.
        level.Run(0.75f);
        Assert.False(leader.IsDestroyed);
        level.Run(0.06f);
        Assert.True(leader.IsDestroyed);
        Assert.All(soldiers, s => Assert.True(s.IsDestroyed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_burst_plays_only_for_an_exploding_throw(bool explode)
    {
        using var level = Castle(0);
        var leader = level.CastleLeader;
        // Fetched before the throw, as it is still looked at after the leader is destroyed.
        var burst = leader.explosionFx;
        leader.Throw(explode);
        level.Run(0.76f);
        Assert.False(burst.Node.ActiveSelf);
        level.Run(0.05f);
        Assert.True(leader.IsDestroyed);
        // Without an explosion the burst may be either inactive or destroyed; both make the right
        // side false.
        Assert.Equal(explode, burst.Node.ActiveSelf && !burst.IsDestroyed);
        // A burst without a parent can outlive the leader's node.
        if (explode) Assert.Null(burst.Node.Parent);
    }

    [Fact]
    public void StopEnemies_freezes_the_squad_and_loses_the_level()
    {
        using var level = Castle(2);
        var leader = level.CastleLeader;
        leader.Fight(level.Player.Node);
        leader.StopEnemies();
        Assert.Equal(Enemy.Mode.IDLE, leader.mode);
        Assert.All(leader.enemies, s => Assert.Equal(Enemy.Mode.IDLE, s.mode));
        var lines = level.Log.Entries.Select(e => e.Message).ToList();
        Assert.True(lines.IndexOf("stopEnemies") < lines.IndexOf("before gameover"));
        Assert.False(Assert.Single(level.Outcomes).Won);
        var at = leader.Node.Position;
        // The target given to Fight no longer draws the leader: its position stays exactly equal.
        level.Run(0.2f);
        Assert.Equal(at, leader.Node.Position);
    }

    [Fact]
    public void A_limb_touching_the_ground_removes_its_enemy_a_second_later()
    {
        using var level = Castle(1);
        var soldier = level.CastleLeader.enemies[0];
        Assert.Single(soldier.limbs);
        // Raised by hand, so no real fall is needed. The removal is then bracketed between 0.95 s
        // and 1.05 s.
        soldier.limbs[0].onGroundCollision.Invoke();
        level.Run(0.95f);
        Assert.False(soldier.IsDestroyed);
        level.Run(0.1f);
        Assert.True(soldier.IsDestroyed);
    }
}
