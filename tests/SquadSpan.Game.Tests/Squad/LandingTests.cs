using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Game.Tests.Analytics;

namespace SquadSpan.Game.Tests.Squad;

[Collection(GameStatics.Name)]
public class LandingTests
{
    private static readonly Rgba Red = new(1f, 0f, 0f, 1f);

    public static TheoryData<Multiplier.Operation, int, string, Rgba> Gates => new()
    {
        { Multiplier.Operation.ADD, 2, "+2", Rgba.White },
        { Multiplier.Operation.SUBTRACT, 1, "-1", Red },
        { Multiplier.Operation.MULTIPLY, 3, "x3", Rgba.White },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_landing_on_a_gate_pops_up_its_value_red_only_for_a_subtraction(Multiplier.Operation operation, int value, string text, Rgba color)
    {
        using var level = Level(new BlockPlan(0f), new BlockPlan(40f, operation, value), new BlockPlan(80f, Final: true));
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => Shown(level) is not null, 2f), "no pop-up was shown");

        var popUp = Shown(level)!;
        Assert.Equal(text, popUp.valueLabel.text);
        Assert.Equal(color, popUp.valueLabel.color);
        Assert.Equal("PERFECT", popUp.complimentTxt.text); // the tip came down on the gate value

        // The gate placed on the plank reads the same once it shows, its text the plate's own (this rig's
        // multiplying gate keeps its template's text).
        level.Step(2);
        var gate = Assert.Single(level.Runtime.Roots, r => r.ActiveInHierarchy && r.GetComponent<Gate>() is not null).GetComponent<Gate>()!;
        Assert.Equal(operation == Multiplier.Operation.MULTIPLY ? "" : text, gate.valueLabel.text);
    }

    [Theory]
    [InlineData(0f, "PERFECT", 1, 1, 0f, 0.3f)]
    [InlineData(1f, "ALMOST", 0, 2, 0.3f, 1f)] // past the gate value, within a unit of it
    [InlineData(3f, "GOOD", 0, -1, 1f, 30f)]
    public void Only_a_perfect_landing_counts_for_the_bonus(float past, string word, int perfects, int rank, float nearest, float farthest)
    {
        using var level = Level(new BlockPlan(0f), new BlockPlan(40f, Multiplier.Operation.ADD, 2), new BlockPlan(80f, Final: true));
        var trace = new RecordingTrace();
        GameTrace.Use(level.Runtime, trace);
        level.Lay(level.ToGate(0) + past);
        Assert.True(level.RunUntil(() => Shown(level) is not null, 2f), "no pop-up was shown");
        Assert.Equal(word, Shown(level)!.complimentTxt.text);
        Assert.Equal(perfects, level.Player.PerfectLandings);

        // The trace tells the gate taken and how far the tip lay from it, in step with the rank.
        var landing = Assert.Single(trace.Named("landing"));
        Assert.Equal((rank, "ADD", 2d), ((int)RecordingTrace.Number(landing, "rank"), RecordingTrace.Text(landing, "gate_op"), RecordingTrace.Number(landing, "gate_value")));
        Assert.InRange(RecordingTrace.Number(landing, "offset"), nearest, farthest);
    }

    [Fact]
    public void A_sliding_block_stops_where_the_squad_lands_on_it_and_its_dip_comes_back_up()
    {
        using var level = Level(new BlockPlan(0f), new BlockPlan(40f), new BlockPlan(80f, Final: true));
        var block = level.Blocks[1];
        block.movable = true;
        // Wide enough that the plank reaches it wherever it is in its slide.
        block.GetComponent<BoxCollider>()!.size = new Vec3(40f, 1f, 10f);
        var root = block.Node.Parent!;
        Assert.True(level.RunUntil(() => root.Position.X > 1f, 4f), "the block never slid");

        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => level.Player.currentBlock == block, 2f), "the squad never landed on the block");
        level.Run(0.3f); // the landing dip is over
        var stopped = root.Position;
        level.Run(1.5f); // longer than a slide one way
        Assert.Equal(stopped, root.Position);
        Assert.Equal(0f, stopped.Y, 1e-3f);
    }

    [Theory]
    [InlineData(false, 2)] // a "-2" gate: the two farthest fall out
    [InlineData(true, 5)]  // a plank that misses: everybody slides off its end
    public void Members_who_fall_leave_the_squad_s_nodes_and_the_gate_made_ones_its_list(bool miss, int leaving)
    {
        using var level = Level(
            new BlockPlan(0f),
            new BlockPlan(40f, Multiplier.Operation.ADD, 4),
            new BlockPlan(80f, Multiplier.Operation.SUBTRACT, 2),
            new BlockPlan(120f, Final: true));
        var squad = level.Player;
        level.Lay(level.ToGate(0));
        Assert.True(level.RunUntil(() => squad.TotalBlocks == 1, 6f), "no arrival on block 1");
        var members = squad.Agents.ToList();
        Assert.Equal(5, members.Count);
        Assert.All(members, m => Assert.True(m.Node.IsDescendantOf(squad.squadFormation.Node), m.Node.Name + " is outside the formation"));

        level.Lay(miss ? 12f : level.ToGate(1));
        Assert.True(level.RunUntil(() => members.Count(m => m.killed) == leaving, 3f), "members who fell: " + members.Count(m => m.killed));
        var left = members.Where(m => m.killed).ToList();
        var stayed = members.Where(m => !m.killed).ToList();
        level.Step();

        Assert.All(left, m =>
        {
            Assert.False(m.Node.IsDescendantOf(squad.Node), m.Node.Name + " still goes with the squad");
            Assert.Null(m.Node.Parent);
        });
        Assert.All(stayed, m => Assert.True(m.Node.IsDescendantOf(squad.squadFormation.Node), m.Node.Name + " left the formation"));
        // Gate-made members leave the list as they die; the leader from the scene stays first in it.
        Assert.Same(members[0], squad.Agents[0]);
        Assert.Equal([members[0], .. stayed.Where(m => m != members[0])], squad.Agents);
        Assert.Equal(5 - leaving, squad.squadFormation.Node.ChildCount);
    }

    private static LevelRig Level(params BlockPlan[] plan)
    {
        var level = new LevelRig(0, plan);
        GameManager.StartGame();
        return level;
    }

    private static PlusOne? Shown(LevelRig level)
    {
        var pool = level.PopUps.Node;
        for (int i = 0; i < pool.ChildCount; i++)
        {
            var child = pool.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<PlusOne>() is { } popUp) return popUp;
        }
        return null;
    }
}
