/*
 * Checks how a squad runs to its target, passes gates, loses members and reports its numbers,
 * mostly on a small rig built in code rather than a full level. A test builds a squad, feeds it
 * gates directly or gives it a target and a run delay, then steps frames and reads the member list
 * and labels. Losses come in two stages: a gate or an arrival marks members at once, and the
 * marked ones fall in later frames. Counts taken right after a gate therefore still include those
 * about to fall. A few tests at the end check plain lookups that need no rig.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Game.Tests.Analytics;

namespace SquadSpan.Game.Tests.Squad;

/// <summary>
/// Classes of one collection do not run in parallel with each other, which matters here because the
/// tests share the static game manager and the static member numbering.
/// </summary>
[Collection(GameStatics.Name)]
public class PlayerSquadTests
{
    /// <summary>
    /// A frame moves the squad 25/60, about 0.417. From 10 it is still 1.667 away after 20 frames
    /// and runs on, then stops at 1.25 after the 21st. From 3 it stops at 1.333 after 4. Testing
    /// before the move would end the 1.5 case without that first step.
    /// </summary>
    [Theory]
    [InlineData(10f, 21, 1.25f)]
    [InlineData(1.5f, 1, 1.5f - 25f / 60f)] // already close enough: stops after the first frame's move
    [InlineData(3f, 4, 3f - 4 * 25f / 60f)]
    public void Arrival_is_tested_after_the_frame_move(float distance, int expectedFrames, float shortBy)
    {
        var rig = new SquadRig();
        var squad = rig.Squad(1, leaderFlag: false); // no block arrival: the game manager stays out of it
        var spot = rig.Node("spot", new Vec3(distance, 0f, 0f));
        squad.Target = spot;
        squad.StartRun(0f);
        rig.Step(); // the zero wait ends in the next frame
        Assert.Equal(Player.Mode.RUN, squad.CurrentMode);
        Assert.Equal(Character.Mode.RUN, squad.Agents[0].CurrentMode);
        int frames = 0;
        // The cap of 100 makes a squad that never arrives fail on the frame count instead of
        // hanging the run.
        while (squad.CurrentMode == Player.Mode.RUN && frames < 100)
        {
            rig.Step();
            frames++;
        }
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(shortBy, Vec3.Distance(squad.Node.Position, spot.Position), 1e-3f);
        Assert.Equal(Character.Mode.IDLE, squad.Agents[0].CurrentMode);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Run_waits_its_delay_in_game_time(float delay)
    {
        var rig = new SquadRig();
        var squad = rig.Squad(2, leaderFlag: false);
        squad.Target = rig.Node("spot", new Vec3(50f, 0f, 0f));
        squad.StartRun(delay);
        // With a delay of 0 the end time is already past, so no frame runs and the idle check is
        // skipped. With 1, 59 frames bring the clock to about 0.983, just short of the delay, and
        // the next run carries it beyond.
        rig.Run(delay - 0.02f);
        if (delay > 0f) Assert.Equal(Player.Mode.IDLE, squad.CurrentMode);
        rig.Run(0.04f);
        Assert.Equal(Player.Mode.RUN, squad.CurrentMode);
    }

    [Theory]
    [InlineData(50, 0, "")]
    [InlineData(51, 1, "squad full: 50 max,\n1 left behind: +1 coin")]
    [InlineData(120, 70, "squad full: 50 max,\n70 left behind: +70 coins")]
    public void Arriving_trims_the_squad_to_capacity_farthest_from_the_leader_first(int members, int expectedMarked, string notice)
    {
        var rig = new SquadRig();
        var squad = rig.Squad(members, leaderFlag: false);
        var hud = HudTemplate.Build(rig.Runtime).GetComponent<UIManager>()!;
        // The rig leaves the HUD unset, so it is attached by hand for the notice to have somewhere
        // to go.
        squad.hud = hud;
        var trace = new RecordingTrace();
        GameTrace.Use(rig.Runtime, trace);
        // The rig creates the soldiers at the same point; without this frame the distances sorted
        // below would not yet reflect the formation.
        rig.Step(); // the formation places everyone
        var leader = squad.Agents[0];
        var byDistance = new List<Character>(squad.Agents);
        var stable = new List<Character>(squad.Agents);
        // List.Sort does not keep the order of equal elements, so members at the same distance are
        // ordered by their place in the squad. The leader, at distance 0, sorts behind those
        // farther out.
        byDistance.Sort((a, b) =>
        {
            int c = b.Distance(leader).CompareTo(a.Distance(leader));
            return c != 0 ? c : stable.IndexOf(a).CompareTo(stable.IndexOf(b));
        });

        // The spot is already within stopping range, so two frames are enough: one ends the zero
        // wait, the other moves and arrives.
        squad.Target = rig.Node("spot", new Vec3(1f, 0f, 0f));
        squad.StartRun(0f);
        rig.Step(2);
        Assert.Equal(Player.Mode.IDLE, squad.CurrentMode);

        int marked = 0;
        foreach (var m in squad.Agents) if (m.toBeRemoved) marked++;
        Assert.Equal(expectedMarked, marked);
        for (int i = 0; i < expectedMarked; i++) Assert.True(byDistance[i].toBeRemoved, $"{byDistance[i].Node.Name} should fall");
        Assert.False(leader.toBeRemoved);
        Assert.Equal(members, squad.AgentCount); // scene members stay listed

        // The player is told of the trim, each soldier left behind pays a coin, and the arrival counts those who stay.
        Assert.Equal(notice, hud.noticeTxt.text);
        Assert.Equal(expectedMarked, squad.TrimCoins);
        Assert.Equal(members - expectedMarked, RecordingTrace.Number(Assert.Single(trace.Named("arrival")), "living"));
    }

    /// <summary>
    /// No frame runs between the two gates, so the first pair is marked but has not fallen. The
    /// second gate must skip that pair and the leader: 2 + 2 gives 4 different members out of 6.
    /// </summary>
    [Fact]
    public void A_second_fall_in_the_same_frame_takes_members_not_yet_marked()
    {
        var rig = new SquadRig();
        var squad = rig.Squad(6);
        rig.Step();
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.SUBTRACT, 2));
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.SUBTRACT, 2));
        Assert.Equal(4, squad.Agents.Count(m => m.toBeRemoved));
        Assert.False(squad.Agents[0].toBeRemoved);
    }

    [Fact]
    public void Enemies_run_at_members_made_by_a_gate_only_once_they_have_stopped_with_the_squad()
    {
        var rig = new SquadRig();
        var squad = rig.Squad(2);
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.ADD, 2));
        rig.Step();
        var made = squad.Agents[3];
        var from = made.Node.Position;
        // The search starts from the new member's own position, so it would win on distance alone.
        // Getting the older member back shows that it is passed over while it still runs.
        Assert.Same(squad.Agents[1], squad.NearestPrey(from));

        made.Stop(); // the squad's arrival
        Assert.Same(made, squad.NearestPrey(from));
    }

    /// <summary>
    /// The setting has to be stored before the gate, since the pulse would start inside the gate
    /// call. With the default setting the same kind of gate leaves the members tweening.
    /// </summary>
    [Fact]
    public void Reduced_motion_keeps_the_squad_from_swelling_through_a_gate()
    {
        var rig = new SquadRig();
        var squad = rig.Squad(4);
        var store = SettingsStore.Of(rig.Runtime);
        store.Set(store.Current with { ReducedMotion = true });
        rig.Step();
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.ADD, 3));
        Assert.Equal(7, squad.AgentCount);
        foreach (var m in squad.Agents) Assert.False(rig.Runtime.Tweens.IsTweening(m.Node), m.Node.Name + " pulsed");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(-35f)]
    public void The_squad_counter_badge_stands_over_the_squad(float x)
    {
        var rig = new SquadRig();
        var squad = rig.Squad(1);
        var camera = rig.Node("camera", new Vec3(0f, 0f, -50f)).AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 60f;
        squad.Node.Position = new Vec3(x, 0f, 10f);
        rig.Step();
        // The badge is compared in screen pixels: the squad's world position goes through the
        // camera, while the badge's node position is already a screen position.
        var under = camera.WorldToScreenPoint(squad.Node.Position);
        var badge = squad.playersCountImg.Position;
        Assert.True(MathF.Abs(badge.X - under.X) < 0.5f, $"badge at x {badge.X}, squad at x {under.X}");
        Assert.True(badge.Y > under.Y + 1f, $"badge at y {badge.Y}, not above the squad at y {under.Y}");
    }

    /// <summary>
    /// Steps of a millisecond make the hundredth between falls measurable, which frames of 1/60 s
    /// would blur together. Of the 8 members all but the leader come from the gate, and 5 of them
    /// are marked.
    /// </summary>
    [Fact]
    public void Members_queued_in_one_frame_fall_a_hundredth_apart_and_a_later_one_at_once()
    {
        const float fine = 0.001f;
        var rig = new SquadRig();
        var squad = rig.Squad(1);
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.ADD, 7));
        rig.Step(2);
        double queuedAt = rig.Runtime.Time.FrameTime;
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.SUBTRACT, 5));
        // The marked members are kept in a list of their own because gate-made ones leave the
        // squad's list when they die.
        var marked = new List<Character>();
        foreach (var m in squad.Agents) if (m.toBeRemoved) marked.Add(m);
        Assert.Equal(5, marked.Count);

        var fellAt = new Dictionary<Character, double>();
        while (rig.Runtime.Time.FrameTime < queuedAt + 0.08f)
        {
            rig.Runtime.Step(fine);
            // Only the first frame in which a member is seen killed is recorded, so later passes
            // do not overwrite its time.
            foreach (var m in marked)
                if (m.killed && !fellAt.ContainsKey(m)) fellAt[m] = rig.Runtime.Time.FrameTime;
        }
        var times = new List<double>(fellAt.Values);
        times.Sort();
        Assert.Equal(5, times.Count);
        Assert.InRange(times[0] - queuedAt, 0f, 2.5f * fine);
        // Falls are measured from the first one: the fifth is due 0.04 s after it, give or take
        // one and a half fine frames.
        for (int i = 1; i < 5; i++) Assert.Equal(0.01f * i, times[i] - times[0], 1.5f * fine);

        // A new gate is needed, since one already passed has no further effect.
        var lastGate = rig.Gate(Multiplier.Operation.SUBTRACT, 1);
        double laterAt = rig.Runtime.Time.FrameTime;
        squad.OnTriggerGate(squad.Agents[0], lastGate);
        Character? sixth = null;
        // The earlier five have died and left the list, so the marked member found here is the new
        // one. It must fall within two frames rather than wait behind the old queue.
        foreach (var m in squad.Agents) if (m.toBeRemoved) sixth = m;
        Assert.NotNull(sixth);
        rig.Runtime.Step(fine);
        rig.Runtime.Step(fine);
        Assert.True(sixth.killed);
        Assert.InRange(rig.Runtime.Time.FrameTime - laterAt, 0f, 2.5f * fine);
    }

    /// <summary>
    /// Multiplying counts the members already there, so 4 times 3 makes 8 new ones and times 1
    /// makes none. Subtracting leaves the count at 4 because the marked stay listed for now, and 9
    /// is capped at the 4 present. An operation outside the enum changes nothing yet still returns
    /// the 0.5 wait.
    /// </summary>
    [Theory]
    [InlineData(Multiplier.Operation.ADD, 3, 7, 0, 0.5f)]
    [InlineData(Multiplier.Operation.MULTIPLY, 3, 12, 0, 0.5f)]
    [InlineData(Multiplier.Operation.MULTIPLY, 1, 4, 0, 0.5f)]
    [InlineData(Multiplier.Operation.SUBTRACT, 3, 4, 3, 1f)]
    [InlineData(Multiplier.Operation.SUBTRACT, 4, 4, 4, 1f)]
    [InlineData(Multiplier.Operation.SUBTRACT, 9, 4, 4, 1f)]
    [InlineData((Multiplier.Operation)7, 3, 4, 0, 0.5f)]
    public void Gates_on_a_squad_of_four(Multiplier.Operation op, int value, int count, int marked, float wait)
    {
        var rig = new SquadRig();
        var squad = rig.Squad(4);
        rig.Step();
        float got = squad.OnTriggerGate(squad.Agents[0], rig.Gate(op, value));
        Assert.Equal(wait, got);
        Assert.Equal(count, squad.AgentCount);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), squad.countTxt.text);
        int toFall = 0;
        foreach (var m in squad.Agents) if (m.toBeRemoved) toFall++;
        Assert.Equal(marked, toFall);
        // Validation fails only in the rows that mark all four, the leader included; with 3
        // marked, one member left is enough.
        Assert.Equal(marked < 4, squad.ValidateAgents());
        // Every member pulses, new ones and those about to fall included.
        foreach (var m in squad.Agents) Assert.True(rig.Runtime.Tweens.IsTweening(m.Node));
    }

    /// <summary>
    /// What counts is the gate object, not its values: a second gate that also adds 3 works in full
    /// and takes the squad from 7 to 10.
    /// </summary>
    [Fact]
    public void The_same_gate_twice_changes_nothing_the_second_time()
    {
        var rig = new SquadRig();
        var squad = rig.Squad(4);
        var gate = rig.Gate(Multiplier.Operation.ADD, 3);
        Assert.Equal(0.5f, squad.OnTriggerGate(squad.Agents[0], gate));
        Assert.Equal(0f, squad.OnTriggerGate(squad.Agents[0], gate));
        Assert.Equal(7, squad.AgentCount);
        Assert.Equal(0.5f, squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.ADD, 3)));
        Assert.Equal(10, squad.AgentCount);
    }

    [Fact]
    public void Gate_made_members_leave_the_list_when_they_die_scene_members_stay_listed_but_uncounted()
    {
        var rig = new SquadRig();
        var squad = rig.Squad(1);
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.ADD, 3));
        rig.Step();
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.SUBTRACT, 3));
        Assert.Equal("4", squad.countTxt.text);
        // Long enough for three falls a hundredth of a second apart, after which only the leader
        // is left and the label follows.
        rig.Run(0.2f);
        Assert.Equal(1, squad.AgentCount);
        Assert.Equal("1", squad.countTxt.text);

        var scene = new SquadRig().Squad(4);
        scene.OnTriggerGate(scene.Agents[0], new SquadRig().Gate(Multiplier.Operation.SUBTRACT, 3));
        scene.Runtime.Run(12);
        // Members that were in the scene from the start keep their list entries after falling, so
        // the list length and the label differ here: 4 listed, 1 counted.
        Assert.Equal(4, scene.AgentCount);
        Assert.Equal("1", scene.countTxt.text);
    }

    [Fact]
    public void Gate_made_members_are_prepared_as_clones_of_the_leader_and_numbered_across_levels()
    {
        var rig = new SquadRig();
        var squad = rig.Squad(2);
        // Turning the leader away from the default heading makes the facing check below able to
        // fail; an unrotated clone would give a dot product near 0, not 1.
        squad.Agents[0].Node.Rotation = Mathx.Euler(0f, 90f, 0f);
        // The counter is static and other tests advance it, so names are checked relative to its
        // present value and not from zero.
        int first = Player.NextPlayerId;
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.MULTIPLY, 2));
        for (int i = 0; i < 2; i++)
        {
            var made = squad.Agents[2 + i];
            Assert.Equal("character_" + (first + i), made.Node.Name);
            Assert.True(made.clone);
            Assert.Same(squad.Agents[0], made.main);
            Assert.Same(squad.squadFormation.Node, made.Node.Parent);
            Assert.True(made.Node.ActiveInHierarchy);
            Assert.Equal(1f, Vec3.Dot(made.Node.Forward, squad.Agents[0].Node.Forward), 1e-4f);
            // Exactly one handler each: a member wired twice would report every death or hit
            // twice.
            Assert.Equal(1, made.onKilledEvent.Count);
            Assert.Equal(1, made.onEnemyHitEvent.Count);
        }

        // Made where the formation will place them, so the next frame's placement moves nothing.
        var places = new Vec3[squad.AgentCount];
        for (int i = 0; i < places.Length; i++) places[i] = squad.squadFormation.PlaceOf(i);
        Assert.True(Vec3.Distance(places[2], squad.Agents[2].Node.Position) < 1e-3f);
        Assert.True(Vec3.Distance(places[3], squad.Agents[3].Node.Position) < 1e-3f);
        rig.Step();
        Assert.True(Vec3.Distance(places[3], squad.Agents[3].Node.Position) < 1e-3f);

        // The next level is a new scene with a new squad; the numbering goes on.
        var next = new SquadRig();
        var nextSquad = next.Squad(1);
        nextSquad.OnTriggerGate(nextSquad.Agents[0], next.Gate(Multiplier.Operation.ADD, 1));
        Assert.Equal("character_" + (first + 2), nextSquad.Agents[1].Node.Name);
    }

    [Fact]
    public void Gates_take_members_made_ahead_and_copy_more_once_those_are_used_up()
    {
        // No level: the shelf is the plain number, not one sized by an earlier test's gates.
        GameManager.Instance = null;
        var rig = new SquadRig();
        var squad = rig.Squad(1);
        Assert.Equal(Player.SpareMembers, squad.SpareCount);

        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.ADD, 5));
        Assert.Equal(Player.SpareMembers - 5, squad.SpareCount);
        // This gate asks for 5 more than the shelf still holds, so it empties the shelf and has to
        // copy the last 5. Members from both sources must pass the same checks below.
        squad.OnTriggerGate(squad.Agents[0], rig.Gate(Multiplier.Operation.ADD, Player.SpareMembers));

        Assert.Equal(0, squad.SpareCount);
        Assert.Equal(1 + 5 + Player.SpareMembers, squad.AgentCount);
        for (int i = 1; i < squad.AgentCount; i++)
        {
            var member = squad.Agents[i];
            Assert.True(member.Node.ActiveInHierarchy, member.Node.Name);
            Assert.Same(squad.squadFormation.Node, member.Node.Parent);
        }
    }

    [Fact]
    public void The_hand_cursor_shows_while_pressed()
    {
        var squad = new SquadRig().Squad(1);
        squad.OnPressEvent(default);
        Assert.True(squad.handIcon.ActiveSelf);
        squad.OnReleaseEvent(default);
        Assert.False(squad.handIcon.ActiveSelf);
    }

    /// <summary>
    /// Each bound belongs to the step above it: 54.9 gives 55, while 55 itself already gives 65.
    /// </summary>
    [Theory]
    [InlineData(54.9f, 55f)]
    [InlineData(55f, 65f)]
    [InlineData(64.9f, 65f)]
    [InlineData(65f, 95f)]
    [InlineData(94.9f, 95f)]
    [InlineData(0f, 55f)]
    public void Plank_limit_by_gap(float gap, float limit) => Assert.Equal(limit, Player.PlankLimit(gap));

    /// <summary>
    /// From 95 up the answer is null instead of a number, so a caller must handle having no limit
    /// to apply.
    /// </summary>
    [Theory]
    [InlineData(95f)]
    [InlineData(140f)]
    public void A_gap_of_95_or_more_changes_neither(float gap) => Assert.Null(Player.PlankLimit(gap));

    /// <summary>
    /// The rows fit 4 + level % 4: level 7 gives 4 + 3 = 7, and level 8 wraps round to 4.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(5, 5)]
    [InlineData(7, 7)]
    [InlineData(8, 4)]
    public void Dance_by_level(int level, int dance) => Assert.Equal(dance, Player.DanceIndex(level));

    /// <summary>
    /// Only 1 and 2 have words of their own here; zero and negative ranks fall back to the general
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1, "PERFECT")]
    [InlineData(2, "ALMOST")]
    [InlineData(-1, "GOOD")]
    [InlineData(0, "GOOD")]
    public void Rank_words(int rank, string word) => Assert.Equal(word, Player.RankWord(rank));
}
