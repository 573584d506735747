using SquadSpan.Engine;
using SquadSpan.Game.Tests.Analytics;

namespace SquadSpan.Game.Tests.Squad;

/// <summary>Members from the scene stay listed after they die; every count the player sees skips them.</summary>
[Collection(GameStatics.Name)]
public class LivingCountTests
{
    /// <summary>Knocks out the <paramref name="count"/> members farthest from the leader (or nearest it).</summary>
    private static List<Character> KillMembers(Player squad, int count, bool farthest = true)
    {
        var byDistance = new List<Character>(squad.Agents);
        byDistance.RemoveAt(0);
        var leader = squad.Agents[0];
        byDistance.Sort((a, b) => farthest ? b.Distance(leader).CompareTo(a.Distance(leader)) : a.Distance(leader).CompareTo(b.Distance(leader)));
        var dead = byDistance.GetRange(0, count);
        foreach (var member in dead) member.Kill();
        return dead;
    }

    private static int Living(Player squad) => squad.Agents.Count(m => !m.killed);

    [Fact]
    public void After_two_scene_members_die_a_minus_two_gate_takes_two_living_soldiers_and_the_counter_follows_every_frame()
    {
        var rig = new SquadRig();
        var trace = new RecordingTrace();
        GameTrace.Use(rig.Runtime, trace);
        var squad = rig.Squad(6);
        rig.Step(); // the formation places everyone
        // The two farthest from the leader: the ones a count over the whole list would pick first.
        KillMembers(squad, 2);
        rig.Step();
        Assert.Equal("4", squad.countTxt.text);

        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.SUBTRACT, 2));
        Assert.Equal(2, squad.Agents.Count(m => m.toBeRemoved && !m.killed));
        var gate = Assert.Single(trace.Named("gate"));
        Assert.Equal(("SUBTRACT", 2d, 4d, 2d), (RecordingTrace.Text(gate, "op"), RecordingTrace.Number(gate, "value"), RecordingTrace.Number(gate, "before"), RecordingTrace.Number(gate, "after")));

        // The falls run from routines after the frame's updates: the counter still shows them in that frame.
        for (int frame = 0; frame < 12; frame++)
        {
            rig.Step();
            Assert.Equal(Living(squad).ToString(System.Globalization.CultureInfo.InvariantCulture), squad.countTxt.text);
        }
        Assert.Equal("2", squad.countTxt.text);
        Assert.Equal(6, squad.AgentCount); // scene members stay listed, the leader first
        Assert.True(squad.Agents[0].leader);
        var last = trace.Named("count")[^1];
        Assert.Equal((2d, 2d), (RecordingTrace.Number(last, "shown"), RecordingTrace.Number(last, "living")));
    }

    [Fact]
    public void A_gate_multiplies_only_the_members_standing()
    {
        var rig = new SquadRig();
        var squad = rig.Squad(5);
        rig.Step();
        KillMembers(squad, 2);
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.MULTIPLY, 3));
        rig.Step();
        Assert.Equal(9, Living(squad));
        Assert.Equal("9", squad.countTxt.text);
    }

    [Theory]
    [InlineData(60, 5, false)] // dead by the leader: a trim over the whole list takes ten living
    [InlineData(65, 5, true)] // dead at the edge
    [InlineData(52, 4, true)] // 48 living: nobody goes
    public void The_trim_on_arrival_leaves_at_most_fifty_living(int members, int dead, bool deadFarthest)
    {
        var rig = new SquadRig();
        var squad = rig.Squad(members, leaderFlag: false); // no block arrival: the game manager stays out of it
        rig.Step();
        KillMembers(squad, dead, deadFarthest);
        int living = members - dead;
        squad.Target = rig.Node("spot", new Vec3(2f, 0f, 0f));
        squad.StartRun(0f);
        rig.Step(); // the zero wait ends in the next frame
        Assert.True(RunUntil(rig, () => squad.CurrentMode == Player.Mode.IDLE, 2f));
        Assert.Equal(Math.Max(0, living - 50), squad.Agents.Count(m => m.toBeRemoved));
        rig.Run(0.5f);
        Assert.Equal(Math.Min(50, living), Living(squad));
        Assert.Equal(Math.Min(50, living).ToString(System.Globalization.CultureInfo.InvariantCulture), squad.countTxt.text);
    }

    [Fact]
    public void With_every_living_member_marked_to_fall_nobody_is_left_standing()
    {
        var rig = new SquadRig();
        var squad = rig.Squad(5);
        rig.Step();
        KillMembers(squad, 2);
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.SUBTRACT, 3));
        Assert.False(squad.ValidateAgents());
    }

    private static bool RunUntil(SquadRig rig, Func<bool> done, float seconds)
    {
        double end = rig.Runtime.Time.FrameTime + seconds;
        int frames = (int)(seconds / SquadRig.Frame * 10f) + 600;
        while (!done())
        {
            if (rig.Runtime.Time.FrameTime >= end || frames-- <= 0) return false;
            rig.Step();
        }
        return true;
    }
}
