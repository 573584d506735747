/*
 * Loads game scenes and follows the soldiers kept under the root named "Spare members" from one
 * level to the next. Gate draws members from that shelf into a squad, and Shelf lists those still
 * on it. The shelf belongs to a runtime, so a change of level needs the second Load to get the
 * runtime of the first.
 */
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Content;

namespace SquadSpan.Game.Tests.Squad;

/// <summary>The members copied ahead outlive their level: the next level's squad takes them over.</summary>
[Collection(GameStatics.Name)]
public class MemberShelfTests
{
    private const float Frame = 1f / 60f;

    private static Runtime Load(string scene, Runtime? rt = null)
    {
        rt ??= ContentRig.NewRuntime();
        rt.Screen.Resize(1080, 1920);
        rt.Scenes.LoadNow(scene);
        rt.Step(Frame);
        return rt;
    }

    /// <summary>
    /// The spread copies the children into a new list, so a list taken before a level change still
    /// names the old members afterwards.
    /// </summary>
    private static List<SceneNode> Shelf(Runtime rt) => [.. rt.Roots.Single(r => r.Name == "Spare members").Children];

    /// <summary>
    /// Calls the squad's gate handler directly, with the leader as the one who touched it, so no
    /// plank or run is needed.
    /// </summary>
    private static void Gate(Runtime rt, Player squad, int add)
    {
        var gate = rt.CreateNode("test gate").AddComponent<Gate>();
        gate.operation = Multiplier.Operation.ADD;
        gate.value = add;
        squad.OnTriggerGate(squad.Agents[0], gate);
    }

    [Fact]
    public void The_next_level_takes_the_members_left_over_and_they_answer_its_squad_alone()
    {
        var rt = Load("Level0");
        var oldSquad = GameManager.Player!;
        Gate(rt, oldSquad, 5);
        // New members join at the end of the list, so the last five are the ones this gate added.
        var taken = oldSquad.Agents.Skip(oldSquad.Agents.Count - 5).Select(a => a.Node).ToList();
        var left = Shelf(rt);

        Load("Level1", rt);
        var squad = GameManager.Player!;
        Assert.NotSame(oldSquad, squad);
        var shelf = Shelf(rt);
        Assert.Equal(left, shelf.Take(left.Count));
        Assert.All(taken, n => Assert.True(n.IsDestroyed));
        // Nothing of the old level is seen: every soldier shown is one of this squad's.
        var shown = rt.Roots.SelectMany(ContentRig.Nodes).Where(n => n.ActiveInHierarchy && n.GetComponent<Character>() is not null);
        Assert.All(shown, n => Assert.Contains(n.GetComponent<Character>()!, squad.Agents));
        foreach (var spare in shelf)
        {
            Assert.False(spare.ActiveInHierarchy);
            var member = spare.GetComponent<Character>()!;
            // One listener each: none would leave the squad deaf to the member, and two would mean
            // the old squad still listens.
            Assert.Equal(1, member.onKilledEvent.Count);
            Assert.Equal(1, member.onReachedBlockEvent.Count);
            Assert.Equal(1, member.onEnemyHitEvent.Count);
        }

        // A member the old level made ahead, taken here (after those this load made), is this squad's: its
        // death is counted here.
        int before = squad.AgentCount;
        // Uses up the members this load made and one more. With 8 on the shelf and 5 left over,
        // that is 8 - 5 + 1 = 4, and the fourth is an old one.
        int add = shelf.Count - left.Count + 1;
        Gate(rt, squad, add);
        var kept = squad.Agents[^1];
        Assert.Contains(kept.Node, left);
        Assert.Equal(before + add, squad.AgentCount);
        kept.Kill();
        Assert.Equal(before + add - 1, squad.AgentCount);
        Assert.DoesNotContain(kept, squad.Agents);
    }

    [Fact]
    public void A_squad_that_leaves_leaves_the_members_kept_deaf_to_it()
    {
        var rt = Load("Level0");
        var squad = GameManager.Player!;
        rt.Destroy(squad.Node);
        // The shelf is read a frame after the squad's node is destroyed.
        rt.Step(Frame);
        Assert.All(Shelf(rt), n => Assert.Equal(0, n.GetComponent<Character>()!.onKilledEvent.Count));
    }

    [Fact]
    public void A_colour_bought_between_levels_replaces_the_members_kept()
    {
        var rt = Load("Level0");
        var left = Shelf(rt);
        var progress = ProgressStore.Of(rt).Progress;
        // The colour is added to the owned ones and then worn, while the kept members still have
        // the old one.
        progress.Colours.Add(1);
        progress.Colour = 1;

        Load("Level1", rt);
        Assert.All(left, n => Assert.True(n.IsDestroyed));
        var worn = Shop.Worn(progress).Body;
        Assert.All(Shelf(rt), n => Assert.Equal(worn, n.GetComponent<Character>()!.skin.color));
        var squad = GameManager.Player!;
        Gate(rt, squad, 2);
        Assert.Equal(worn, squad.Agents[^1].skin.color);
    }
}
