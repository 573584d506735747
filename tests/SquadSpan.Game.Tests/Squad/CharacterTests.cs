/*
 * Tests a single Character: its setup, the contacts it reports, its animation states and the
 * several ways it can die. Member puts a soldier on a fresh SquadRig, calls Init and only then
 * attaches a Heard, which counts the events raised from there on. Tests trigger contacts or
 * deaths, advance the rig by steps of a sixtieth of a second or by seconds, and compare counters,
 * animator values and node state. Deaths that run as routines are started on a separate owner
 * node, so they don't depend on the member staying alive.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Game.Tests.Squad;

public class CharacterTests
{
    /// <summary>
    /// Counts how often a member raises each event and drops the arguments.
    /// </summary>
    private sealed class Heard
    {
        public int Gates;
        public int Enemies;
        public int Finishes;
        public int Killed;
        public int Falls;

        public void Listen(Character c)
        {
            c.onGateEvent.Add((_, _) => Gates++);
            c.onEnemyHitEvent.Add((_, _) => Enemies++);
            c.onFinishEvent.Add(() => Finishes++);
            c.onKilledEvent.Add(_ => Killed++);
            c.onLeaderFallEvent.Add(_ => Falls++);
        }
    }

    /// <summary>
    /// Listeners are attached after Init, so nothing raised during setup is counted. Passing clone:
    /// true gives a member in the state of one made by a gate.
    /// </summary>
    private static (SquadRig Rig, Character Member, Heard Heard) Member(bool leader = false, bool clone = false)
    {
        var rig = new SquadRig();
        var c = rig.Soldier("member", leader: leader);
        c.Init(clone);
        var heard = new Heard();
        heard.Listen(c);
        return (rig, c, heard);
    }

    [Fact]
    public void Init_holds_the_ragdoll_still_with_its_colliders_off()
    {
        var (_, c, _) = Member();
        Assert.Equal(2, c.RagdollBodies.Length);
        foreach (var body in c.RagdollBodies)
        {
            Assert.True(body.isKinematic);
            Assert.False(body.Enabled); // out of the simulation until the member goes limp
            Assert.False(body.Node.GetComponent<Collider>()!.Enabled);
        }
        Assert.Equal(2, c.Limbs.Length);
        Assert.Equal(Character.FallType.NONE, c.fallType);
        // The member's own collider is separate from those of the ragdoll and must stay on, since
        // contacts arrive through it.
        Assert.True(c.Node.GetComponent<Collider>()!.Enabled);
    }

    // A spare gets its ragdoll and limbs while it waits, inactive, on the shelf: taken off it, it must have
    // the same ones a member set up on the spot has (none under a hidden node), each limb heard once.
    [Fact]
    public void A_member_prepared_on_the_shelf_has_the_ragdoll_and_limbs_of_one_set_up_on_the_spot()
    {
        // Index 0 holds the names from a member set up on the spot, index 1 those from one
        // prepared on the shelf.
        var names = new string[2][];
        for (int ahead = 0; ahead < 2; ahead++)
        {
            var rig = new SquadRig();
            var shelf = rig.Node("shelf");
            shelf.SetActive(false);
            var c = rig.Soldier("member", parent: ahead == 1 ? shelf : null);
            // Carries a body and a limb but is switched off itself, so neither list may contain
            // it. On the shelf the whole member is inactive through its parent, so a search that
            // skipped everything inactive would find nothing; the two cases must be told apart.
            var hidden = rig.Node("hidden", Vec3.Zero, c.Node.GetChild(0));
            hidden.AddComponent<Rigidbody>();
            hidden.AddComponent<Limb>();
            hidden.SetActive(false);
            if (ahead == 1)
            {
                // Prepare has to run while the member still hangs under the inactive shelf, as
                // that is the case being tested; it is taken off before Init.
                c.Prepare();
                c.Node.SetParent(null, worldPositionStays: true);
            }
            c.Init(clone: ahead == 1);
            // Exactly one listener for each limb shows that Init after Prepare doesn't subscribe a
            // second time.
            Assert.All(c.Limbs, limb => Assert.Equal(1, limb.onGroundCollision.Count));
            foreach (var body in c.RagdollBodies)
            {
                Assert.True(body.isKinematic);
                Assert.False(body.Enabled);
            }
            names[ahead] = [.. c.RagdollBodies.Select(b => b.Node.Name), .. c.Limbs.Select(l => l.Node.Name)];
        }
        // Two bodies followed by two limbs: both components sit on the same two nodes, so the pair
        // of names appears twice.
        Assert.Equal(["ragdoll", "arm", "ragdoll", "arm"], names[0]);
        Assert.Equal(names[0], names[1]);
    }

    /// <summary>
    /// After the tag, the leader flag and the clone flag come the expected counts of gate, enemy
    /// and finish events. Gates and enemies are reported by plain members too, and the last three
    /// tags raise nothing even for a leader.
    /// </summary>
    [Theory]
    [InlineData("Gate", false, false, 1, 0, 0)]
    [InlineData("Enemy", false, false, 0, 1, 0)]
    [InlineData("Finish", true, false, 0, 0, 1)]
    [InlineData("Finish", false, false, 0, 0, 0)] // only the leader finishes
    [InlineData("Gate", false, true, 0, 0, 0)]     // a gate-made member ignores contacts
    [InlineData("Enemy", false, true, 0, 0, 0)]
    [InlineData("Finish", true, true, 0, 0, 0)]
    [InlineData("Block", true, false, 0, 0, 0)]
    [InlineData("Castle", true, false, 0, 0, 0)]
    [InlineData("Road", true, false, 0, 0, 0)]
    public void Contacts_are_reported_by_tag(string tag, bool leader, bool clone, int gates, int enemies, int finishes)
    {
        var (rig, c, heard) = Member(leader, clone);
        var volume = rig.Volume(tag);
        // The gate and enemy events hand on the touched Gate or Enemy, so the volume needs that
        // component as well as the tag.
        if (tag == "Gate") volume.Node.AddComponent<Gate>();
        if (tag == "Enemy") volume.Node.AddComponent<Enemy>();
        c.Node.SendTriggerEnter(volume);
        Assert.Equal((gates, enemies, finishes), (heard.Gates, heard.Enemies, heard.Finishes));
    }

    [Fact]
    public void A_gate_made_member_reports_contacts_after_its_first_stop()
    {
        var (rig, c, heard) = Member(clone: true);
        var enemy = rig.Volume("Enemy");
        enemy.Node.AddComponent<Enemy>();
        c.Node.SendTriggerEnter(enemy);
        Assert.Equal(0, heard.Enemies);
        // The same volume is sent before and after, so the cleared clone flag is what lets the
        // second contact through.
        c.Stop();
        Assert.False(c.clone);
        c.Node.SendTriggerEnter(enemy);
        Assert.Equal(1, heard.Enemies);
    }

    [Fact]
    public void A_killed_member_ignores_every_contact_even_the_finish()
    {
        // Made a leader because a plain member wouldn't report the finish anyway, and the test
        // would prove nothing.
        var (rig, c, heard) = Member(leader: true);
        c.Kill();
        c.Node.SendTriggerEnter(rig.Volume("Finish"));
        Assert.Equal(0, heard.Finishes);
    }

    [Fact]
    public void The_finish_is_raised_once_then_its_listeners_are_gone()
    {
        var (rig, c, heard) = Member(leader: true);
        var finish = rig.Volume("Finish");
        c.Node.SendTriggerEnter(finish);
        c.Node.SendTriggerEnter(finish);
        Assert.Equal(1, heard.Finishes);
        // Anyone who wants to hear a later finish from this member must subscribe again.
        Assert.Equal(0, c.onFinishEvent.Count);
    }

    [Fact]
    public void Kill_has_no_guard_and_raises_again()
    {
        var (_, c, heard) = Member();
        c.Kill();
        c.Kill();
        // Listeners must cope with hearing of the same death twice, or callers must check killed
        // first.
        Assert.Equal(2, heard.Killed);
        Assert.True(c.killed);
        Assert.False(c.sword.ActiveSelf);
    }

    /// <summary>
    /// 6.9 and 7.1 sit on either side of the limit of seven. The two rows at 50 each take away one
    /// condition, the jump fall type or the running, and the member stays up.
    /// </summary>
    [Theory]
    [InlineData(6.9f, Character.FallType.JUMP, true, false)]
    [InlineData(7.1f, Character.FallType.JUMP, true, true)]
    [InlineData(50f, Character.FallType.NONE, true, false)] // no ground check at all
    [InlineData(50f, Character.FallType.JUMP, false, false)] // standing still
    public void The_ground_check_slips_only_a_running_jumper_with_no_ground_within_seven(
        float groundBelow, Character.FallType fallType, bool running, bool slips)
    {
        var (rig, c, heard) = Member(leader: true);
        // The member stands at height zero, so the ground goes to minus the distance.
        rig.Ground(-groundBelow);
        c.SetFallType(fallType);
        if (running) c.Run();
        rig.Step(2);
        Assert.Equal(slips, c.killed);
        Assert.Equal(slips ? Character.Mode.FALL : running ? Character.Mode.RUN : Character.Mode.IDLE, c.CurrentMode);
        Assert.Equal(slips ? 1 : 0, heard.Killed);
    }

    [Fact]
    public void A_slip_detaches_drops_far_below_reports_its_fall_and_is_gone_at_two_seconds()
    {
        var (rig, c, heard) = Member();
        var parent = rig.Node("formation");
        // Given a parent first, so the null parent after Slip shows a real detachment.
        c.Node.SetParent(parent);
        c.Slip();
        Assert.Null(c.Node.Parent);
        Assert.False(c.Node.GetComponent<Collider>()!.Enabled);
        Assert.True(c.animator.IsTriggerSet("Slip"));
        // At 1.35 s the member is down at -90 but still exists; the further 0.7 s makes 2.05 s,
        // just past its end at two seconds.
        rig.Run(1.35f);
        Assert.Equal(1, heard.Falls);
        Assert.Equal(-90f, c.Node.Position.Y, 0.5f);
        Assert.False(c.IsDestroyed);
        rig.Run(0.7f);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void Throw_without_burst_greys_in_real_time_and_vanishes_at_079_game_seconds()
    {
        var (rig, c, _) = Member();
        rig.Runtime.Time.TimeScale = 0.5f; // slow motion stretches game time only
        c.Throw(false);
        Assert.True(c.killed);
        Assert.True(c.animator.IsTriggerSet("Fall"));
        rig.Step(29); // 0.483 s real
        Assert.NotEqual(0.5f, c.skin.color.R);
        rig.Step(2); // past 0.5 s real, 0.26 s game
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f, 1f), c.skin.color);
        Assert.False(c.IsDestroyed);
        // Run counts game time here: 31 steps at half speed make about 0.26 s, and 0.55 s more
        // gives 0.81 s, past the 0.79 s mark.
        rig.Run(0.55f);
        Assert.True(c.IsDestroyed);
        Assert.Empty(BurstsIn(rig));
    }

    [Fact]
    public void Throw_with_burst_keeps_the_skin_and_bursts_where_it_vanishes()
    {
        var (rig, c, _) = Member();
        var skinBefore = c.skin.color;
        var burst = c.explosionFx;
        c.Throw(true);
        rig.Run(0.75f);
        Assert.False(c.IsDestroyed);
        // 0.75 s lies just before the vanishing at 0.79 s and 0.81 s just after it, so the two
        // checks bracket the moment.
        rig.Run(0.06f);
        Assert.True(c.IsDestroyed);
        Assert.Equal(skinBefore, c.skin.color);
        Assert.False(burst.IsDestroyed);
        Assert.True(burst.Node.ActiveSelf);
        // A burst still hanging under the member would be destroyed along with it; on its own it
        // lasts until its own end, within the next 2.05 s.
        Assert.Null(burst.Node.Parent);
        rig.Run(2.05f);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void The_thrown_member_lands_backwards_within_the_throw_range()
    {
        var (rig, c, _) = Member();
        var start = c.Node.Position;
        var back = -c.Node.Forward;
        c.Throw(false);
        // Stops a hundredth of a second before the member vanishes, so its position is all but the
        // landing point.
        rig.Run(0.78f);
        var moved = c.Node.Position - start;
        moved.Y = 0f;
        Assert.InRange(moved.Length(), 10f - 0.5f, 30f + 0.5f);
        // The landing may stray up to 30° from straight back: cos 30° is 0.866, so with the slack
        // the dot product must reach about 0.846.
        Assert.True(Vec3.Dot(Vec3.Normalize(moved), back) >= MathF.Cos(30f * Mathx.Deg2Rad) - 0.02f);
    }

    [Theory]
    [InlineData(false, false)] // no leader: away from the world origin
    [InlineData(true, false)]  // away from the leader
    [InlineData(true, true)]   // standing on the leader: straight down
    public void A_removed_member_falls_away_from_its_leader_and_goes_limp(bool hasMain, bool onMain)
    {
        var rig = new SquadRig();
        var mainPos = new Vec3(10f, 0f, 0f);
        var main = rig.Soldier("main", mainPos);
        // Off the leader by (4, 0, 3), a distance of five, so the expected push runs along (0.8,
        // 0, 0.6). Without a leader it runs along (14, 0, 3) from the origin instead.
        var pos = onMain ? mainPos : new Vec3(14f, 0f, 3f);
        var c = rig.Soldier("member", pos);
        c.Init(false);
        c.main = hasMain ? main : null;
        c.toBeRemoved = true;
        var owner = rig.Node("owner").AddComponent<Limb>(); // any component can carry the routine
        owner.StartRoutine(c.Fall(0f));
        rig.Step(1);
        Assert.True(c.killed);
        Assert.Null(c.Node.Parent);
        Assert.False(c.animator.Enabled);
        Assert.Equal(2f, c.animator.GetFloat("Blend"));
        foreach (var body in c.RagdollBodies)
        {
            Assert.False(body.isKinematic);
            Assert.True(body.IsActiveAndEnabled); // back in the simulation, falling
            Assert.False(body.Node.GetComponent<Collider>()!.Enabled);
        }
        rig.Run(1.9f);
        // The push shows in the limp body, so its drift is measured from the member's own node,
        // with the drop left out.
        var drift = c.RagdollBodies[0].Node.Position - c.Node.Position;
        drift.Y = 0f;
        var from = hasMain ? mainPos : Vec3.Zero;
        var away = pos - from;
        // On the leader's spot the offset is zero and has no direction to normalise, so only the
        // size of the drift is bounded.
        if (onMain) Assert.True(drift.Length() < 4f, $"drift {drift}");
        else Assert.True(Vec3.Dot(drift, Vec3.Normalize(away)) > 3f, $"drift {drift}");
        rig.Run(0.15f);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void A_fall_whose_member_is_gone_does_nothing()
    {
        var (rig, c, heard) = Member();
        var owner = rig.Node("owner").AddComponent<Limb>();
        // The owner carries the routine, so destroying the member doesn't end it: it wakes after
        // 0.1 s and must notice by itself that the member is gone.
        owner.StartRoutine(c.Fall(0.1f));
        rig.Runtime.Destroy(c.Node);
        rig.Run(0.2f);
        Assert.Equal(0, heard.Killed);
    }

    [Fact]
    public void The_side_throw_kills_silently_pushes_sideways_and_bursts_at_one_and_a_half_seconds()
    {
        var (rig, c, heard) = Member();
        var owner = rig.Node("owner").AddComponent<Limb>();
        // This overload takes a delay and returns a routine, unlike Throw(bool), which acts at
        // once; it sets killed without raising onKilledEvent.
        owner.StartRoutine(c.Throw(0f));
        rig.Step(2);
        Assert.True(c.killed);
        Assert.Equal(0, heard.Killed);
        var rb = c.Node.GetComponent<Rigidbody>()!;
        Assert.False(rb.isKinematic);
        Assert.True(Vec3.Dot(rb.Velocity, c.Node.Right) > 0f || c.Node.Position.X > 0f);
        rig.Run(1.55f);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void Side_throws_of_one_member_push_to_its_right_then_to_its_left()
    {
        var (rig, c, _) = Member();
        var owner = rig.Node("owner").AddComponent<Limb>();
        var rb = c.Node.GetComponent<Rigidbody>()!;
        // Taken before the throws, so both pushes are measured along one axis even if the member
        // turns.
        var right = c.Node.Right;
        // An impulse of 20 changes the speed by 20 divided by the mass.
        float kick = 20f / rb.mass;

        owner.StartRoutine(c.Throw(0f));
        rig.Step(2);
        float first = Vec3.Dot(rb.Velocity, right);
        owner.StartRoutine(c.Throw(0f));
        rig.Step(2);
        float second = Vec3.Dot(rb.Velocity, right);

        Assert.Equal(kick, first, kick * 0.1f);
        // The speed from the first push is still there, so the second shows as a difference: from
        // about +kick back to about zero is -kick.
        Assert.Equal(-kick, second - first, kick * 0.1f);
    }

    [Fact]
    public void Animation_states_and_their_blend_values()
    {
        var (_, c, _) = Member(clone: true);
        c.Run();
        Assert.Equal((Character.Mode.RUN, 1f), (c.CurrentMode, c.animator.GetFloat("Blend")));
        c.Stop();
        // Run(true) sets the running blend of 1 but leaves the mode at IDLE, so the two can
        // disagree.
        c.Run(true);
        Assert.Equal((Character.Mode.IDLE, 1f), (c.CurrentMode, c.animator.GetFloat("Blend")));
        c.Victory(6);
        Assert.Equal((Character.Mode.VICTORY, 6f), (c.CurrentMode, c.animator.GetFloat("Blend")));
        Assert.False(c.sword.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnableNavmesh_stops_either_way_and_clears_the_clone_flag(bool enable)
    {
        var (_, c, _) = Member(clone: true);
        // Running and flagged as a clone beforehand, so both changes made by EnableNavmesh are
        // visible for either argument.
        c.Run();
        c.EnableNavmesh(enable);
        Assert.Equal(Character.Mode.IDLE, c.CurrentMode);
        Assert.False(c.clone);
    }

    /// <summary>
    /// Both can be called without effect, so code that needs to move a member must not rely on
    /// PlaceAt.
    /// </summary>
    [Fact]
    public void SetSpeed_and_PlaceAt_change_nothing()
    {
        var (_, c, _) = Member();
        var before = c.Node.Position;
        c.SetSpeed(99f);
        c.PlaceAt(new Vec3(5f, 5f, 5f));
        Assert.Equal(before, c.Node.Position);
        Assert.Equal(Character.Mode.IDLE, c.CurrentMode);
    }

    /// <summary>
    /// Looks only among the root nodes, where a released burst ends up; one still attached to its
    /// member isn't found. Destroyed nodes are skipped in case they are still listed.
    /// </summary>
    private static List<SceneNode> BurstsIn(SquadRig rig)
    {
        var found = new List<SceneNode>();
        foreach (var r in rig.Runtime.Roots)
            if (r.Name == "burst" && !r.IsDestroyed) found.Add(r);
        return found;
    }
}
