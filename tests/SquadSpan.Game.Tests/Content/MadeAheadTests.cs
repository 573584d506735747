using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Content;

/// <summary>What play would otherwise copy in the middle of a level is made while the level is set up.</summary>
[Collection(GameStatics.Name)]
public class MadeAheadTests
{
    [Theory]
    [InlineData("Level3")]
    [InlineData("Level5")]
    public void Raising_a_block_shows_its_enemy_squad_without_copying_anything(string scene)
    {
        var rt = ContentRig.NewRuntime();
        rt.Screen.Resize(1080, 1920);
        rt.Scenes.LoadNow(scene);
        rt.Step(1f / 60f);

        int raised = 0;
        foreach (var root in GameManager.Blocks)
        {
            var block = root.GetChild(0).GetComponent<Block>()!;
            bool guarded = block.finalBlock ? block.leaderEnemy is not null : block.IsEnemyBlock && block.enemyObj is not null;
            if (!guarded) continue;
            root.SetActive(true);
            int nodes = rt.CountNodes();
            block.Activate();
            rt.Step(1f / 60f);
            var leader = block.leaderEnemy!;
            Assert.True(leader.Node.ActiveInHierarchy);
            Assert.Equal(leader.enemiesCount, leader.enemies.Count);
            Assert.All(leader.enemies, e => Assert.True(e.Node.ActiveInHierarchy));
            Assert.Equal(nodes, rt.CountNodes());
            // Set up while hidden, each soldier is as one set up on the spot: its death heard once by its
            // leader, its ragdoll held out of the simulation.
            foreach (var soldier in leader.enemies)
            {
                Assert.Equal(1, soldier.onSoldierKilledEvent.Count);
                Assert.NotEmpty(soldier.rbs);
                Assert.All(soldier.rbs, body => Assert.False(body.Enabled));
                Assert.All(soldier.limbs, limb => Assert.True(limb.onGroundCollision.Count >= 1));
            }
            // And its leader as one set up on the spot: its ragdoll held, and every limb under it, its
            // soldiers' included, heard by it once.
            Assert.NotEmpty(leader.rbs);
            Assert.All(leader.rbs, body => Assert.False(body.Enabled));
            var soldierLimbs = leader.enemies.SelectMany(e => e.limbs).ToHashSet();
            Assert.Subset(leader.limbs.ToHashSet(), soldierLimbs);
            Assert.All(leader.limbs, limb => Assert.Equal(soldierLimbs.Contains(limb) ? 2 : 1, limb.onGroundCollision.Count));
            raised++;
        }
        Assert.True(raised >= 2, $"{scene} should hold enemy squads and a castle guard");
    }

    [Fact]
    public void The_squad_keeps_a_gate_for_every_landing_and_members_for_the_levels_gates()
    {
        var rt = ContentRig.NewRuntime();
        rt.Screen.Resize(1080, 1920);
        rt.Scenes.LoadNow("Level5");
        rt.Step(1f / 60f);
        var squad = GameManager.Player!;
        Assert.Equal(GameManager.Blocks.Length - 1, squad.SpareGateCount);
        Assert.True(squad.SpareCount >= Player.SpareMembers);
    }

    [Fact]
    public void What_waits_made_ahead_is_out_of_sight_until_play_needs_it()
    {
        var rt = ContentRig.NewRuntime();
        rt.Screen.Resize(1080, 1920);
        rt.Scenes.LoadNow("Level5");
        rt.Step(1f / 60f);
        var shown = rt.Roots.Where(r => r.ActiveInHierarchy && r.Name is "Gate" or "Knob" or "Ruler" or "Probe").Select(r => r.Name);
        Assert.Empty(shown);
        foreach (var root in GameManager.Blocks.Skip(1))
            Assert.DoesNotContain(ContentRig.Nodes(root), n => n.ActiveInHierarchy && n.GetComponent<Enemy>() is not null);
    }
}
