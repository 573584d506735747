/*
 * Drives the plank control through pointer input, frame by frame, and checks growth, drop,
 * landing, ranking and the ruler. A test builds a LevelRig, then a BridgeScene on it; the scene
 * collects presses, releases and placed planks in lists, so callbacks can be counted as well as
 * results read. Input reaches the control only as frames are stepped: Press on the rig already
 * runs one frame, while Press on the runtime's input runs none. Hold grows a plank and lets go,
 * and Settle must follow before a landing's final pose, rank or gate is read. Speed 60 makes one
 * frame one unit of length.
 */
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Flow;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Bridge;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters because the
/// game keeps static state.
/// </summary>
[Collection(GameStatics.Name)]
public class ControlTests
{
    [Fact]
    public void Holding_one_second_at_20_units_a_second_grows_the_plank_to_about_20()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig, growSpeed: 20f);
        rig.Runtime.Input.SetPointer(new Vec2(300f, 200f));
        Assert.True(scene.Control.AcceptsPress);
        rig.Press();
        // The press ran frame 1, so 59 more make 60 frames, one second at speed 20. The result is
        // 20 and not 20.1: the resting length of 0.1 is not added to the growth.
        rig.Step(59);
        Assert.Equal(20f, scene.Plank.Node.LocalScale.Y, 0.01f);
        Assert.Equal(scene.Plank.Node.LocalScale.Y, scene.Control.RoadLength);
        Assert.Equal((1f, 1f), (scene.Plank.Node.LocalScale.X, scene.Plank.Node.LocalScale.Z));
        Assert.False(scene.Control.AcceptsPress);
        Assert.Equal([new Vec2(300f, 200f)], scene.Presses);
        Assert.Empty(scene.Releases);

        rig.Release();
        Assert.Equal([new Vec2(300f, 200f)], scene.Releases);
        Assert.True(scene.Control.disabled);
        // The length reads zero as soon as the plank is let go, although the plank itself keeps
        // its scale.
        Assert.Equal(0f, scene.Control.RoadLength);
    }

    [Fact]
    public void Held_past_the_limit_the_plank_drops_itself_and_the_late_release_does_nothing()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig, growSpeed: 20f);
        rig.Press();
        int frames = 1;
        // The cap of 400 frames turns a control that is never disabled into a failed range check
        // instead of an endless loop.
        while (!scene.Control.disabled && frames < 400)
        {
            rig.Step();
            frames++;
        }
        Assert.InRange(frames, 195, 197); // 65 / (20 / 60)
        float length = scene.Plank.Node.LocalScale.Y;
        // The drop may come up to one frame's growth early, 20 / 60 or about 0.33, but the plank
        // must not overshoot 65.
        Assert.InRange(length, 65f - 20f / 60f - 1e-3f, 65f);
        rig.Step(30);
        Assert.Equal(length, scene.Plank.Node.LocalScale.Y);

        Assert.Single(scene.Placed);

        // Still held: the next plank, once the control is live again, waits for a new press.
        scene.Control.OnRoadCompleted(scene.Next.Node);
        // The test clears this flag by hand; with it set, presses are ignored.
        scene.Control.disabled = false;
        rig.Step(10);
        // The pointer has been down since the first press, yet the new plank keeps its resting
        // length of 0.1: growth needs a fresh press, not just a held pointer.
        Assert.Equal(0.1f, scene.Next.road.Node.LocalScale.Y);
        rig.Release();
        Assert.Empty(scene.Releases);
        rig.Press();
        Assert.True(scene.Next.road.Node.LocalScale.Y > 0.1f);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_counts_as_a_press_that_grows_to_the_limit()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig, growSpeed: 60f);
        scene.Control.maxRoadLength = 10f;
        rig.Runtime.Input.Press();
        // No frame runs between the two calls, so the control meets both in the same step.
        rig.Runtime.Input.Release();
        rig.Step();
        Assert.Single(scene.Presses);
        // At one unit a frame the limit of 10 is reached well within these 20 frames, so the drop
        // comes from the limit and not from the release.
        rig.Step(20);
        Assert.Empty(scene.Releases);
        Assert.True(scene.Control.disabled);
        Assert.Equal(10f, scene.Plank.Node.LocalScale.Y, 1e-3f);
    }

    [Fact]
    public void A_release_while_disabled_does_nothing_and_nothing_grows_until_the_next_press()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig);
        scene.Control.disabled = true;
        rig.Press();
        rig.Step(5);
        rig.Release();
        Assert.Empty(scene.Presses);
        Assert.Empty(scene.Releases);
        Assert.Equal(0.1f, scene.Plank.Node.LocalScale.Y);

        scene.Control.disabled = false;
        // Enabling the control does not revive the press made while it was disabled.
        rig.Step(10);
        Assert.Equal(0.1f, scene.Plank.Node.LocalScale.Y);
        scene.Hold(3);
        Assert.Equal(3f, scene.Plank.Node.LocalScale.Y, 1e-3f);

        // Released again during the tipping: ignored.
        rig.Press();
        rig.Release();
        // The single entries come from the Hold above; the press and release during the tipping
        // add none.
        Assert.Single(scene.Releases);
        Assert.Single(scene.Presses);
    }

    [Fact]
    public void The_plank_tips_flat_towards_its_forward_leaving_probe_and_knob_and_lands_on_the_next_block()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig);
        var nextY = scene.Level.Blocks[1].Position.Y;
        scene.Hold(24);
        Assert.True(scene.Plank.placed);
        // The placed flag is set on release, but the placed callback waits until the plank has
        // tipped over, within the 13 frames below.
        Assert.Empty(scene.Placed);
        rig.Step(13);
        Assert.Single(scene.Placed);
        Assert.True(scene.Level.Blocks[1].Position.Y < nextY - 0.5f, "the landed block dips");
        scene.Settle();

        var plank = scene.Plank.Node;
        // The plank grows along its local up axis, so lying flat towards its forward means that up
        // now points along +z.
        Assert.True(Vec3.Distance(new Vec3(0f, 0f, 1f), plank.Up) < 1e-3f, $"plank up {plank.Up}");
        var probe = plank.GetChild(3);
        Assert.True(Vec3.Distance(new Vec3(0f, 0f, BridgeScene.PlankRoot + 24f), probe.Position) < 1e-2f);
        // The plank is scaled 24 times along its length; a world scale of one shows that the probe
        // at the tip is not stretched with it.
        Assert.Equal(Vec3.One, probe.LossyScale);
        Assert.Equal(Vec3.Zero, plank.GetChild(4).LocalPosition);
        Assert.Equal("Knob", plank.GetChild(4).Name);

        Assert.Same(scene.Plank, scene.Placed[0]);
        Assert.Same(scene.Next.Node, scene.Plank.block);
        Assert.Equal(-1, scene.Plank.rank);
        Assert.Null(scene.Plank.multiplier);
        // The dip is temporary: once settled, the block is back at its starting height.
        Assert.Equal(nextY, scene.Level.Blocks[1].Position.Y, 1e-3f);
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.8f, 2)]
    [InlineData(3f, -1)]
    // At the edges: PERFECT within 0.3 of the tip, ALMOST within 1 (the gate's own radius is 0.01).
    [InlineData(0.28f, 1)]
    [InlineData(0.34f, 2)]
    [InlineData(0.97f, 2)]
    [InlineData(1.05f, -1)]
    public void The_rank_comes_from_a_shown_gate_near_the_far_end(float gap, int rank)
    {
        using var rig = new LevelRig();
        const float tip = BridgeScene.PlankRoot + 24f;
        var at = new Vec3(0f, 0f, tip - gap - LevelScene.Spacing);
        // With the tip at z 29, a gap of 0.2 puts the first gate at z 28.8. The second lies
        // exactly under the tip but has value 0, so it must be passed over although it is nearer.
        var scene = new BridgeScene(rig, 60f, false, (at, 12), (new Vec3(0f, 0f, tip - LevelScene.Spacing), 0));
        scene.Hold(24);
        scene.Settle();

        // The distance runs to the gate's edge: a gap of 0.34 less the radius 0.01 is 0.33, past
        // 0.3 and so rank 2, while 1.05 leaves 1.04 and gives -1.
        Assert.Equal(rank, scene.Plank.rank);
        // Rank -1 does not mean that no gate was taken: at a gap of 3 the multiplier is still set.
        Assert.Same(scene.Next.multipliers[0], scene.Plank.multiplier);
        Assert.Same(scene.Next.Node, scene.Plank.block);
        foreach (var gate in scene.Next.multipliers) Assert.False(gate.Node.ActiveSelf);
    }

    [Fact]
    public void A_tip_laid_on_one_of_two_gates_in_reach_takes_that_gate()
    {
        using var rig = new LevelRig();
        // Tip at z 29 on the +14; a -11 beside it, a plate wide enough to be in the pickup's reach and a
        // little farther from the squad at the origin than the +14.
        var scene = new BridgeScene(rig, 60f, false, (new Vec3(0f, 0f, -1.1f), 14));
        // Its centre is 3 to the side and its radius 1, so its edge stays about 2 from the tip,
        // against 0.09 for the +14.
        var beside = LevelKit.Gate(rig.Runtime, scene.Level.Blocks[1], new Vec3(3f, 0f, -1.1f), Multiplier.Operation.SUBTRACT, 11, radius: 1f);
        scene.Hold(24);
        scene.Settle();
        Assert.Equal(14, scene.Plank.multiplier!.value);
        Assert.Equal(1, scene.Plank.rank);
        // Landing hides the gate that was not taken too.
        Assert.False(beside.Node.ActiveSelf);
    }

    [Fact]
    public void Of_several_gates_in_reach_the_one_nearest_the_far_end_is_picked()
    {
        using var rig = new LevelRig();
        // Tip at z 29; the gates lie at z 22, 28.5, 25 and 34 (out of reach).
        var scene = new BridgeScene(rig, 60f, false,
            (new Vec3(0f, 0f, -8f), 11), (new Vec3(0f, 0f, -1.5f), 12), (new Vec3(0f, 0f, -5f), 13), (new Vec3(0f, 0f, 4f), 14));
        scene.Hold(24);
        scene.Settle();
        // The gate at z 28.5 is 0.5 from the tip, nearer than those at 25 and 22, and 0.5 falls in
        // the band for rank 2.
        Assert.Equal(12, scene.Plank.multiplier!.value);
        Assert.Equal(2, scene.Plank.rank);
        // This includes the gate at z 34 that was out of reach: a landing clears the whole block.
        foreach (var gate in scene.Next.multipliers) Assert.False(gate.Node.ActiveSelf);
    }

    [Fact]
    public void A_plank_that_touches_only_the_squads_own_block_is_a_miss_that_still_dips_it()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig);
        // Moved back this far, a plank of length 3 ends before it leaves the squad's own block.
        scene.Plank.Node.LocalPosition = new Vec3(0f, 0f, -4f);
        scene.Hold(3);
        rig.Step(13);
        Assert.True(scene.Level.Blocks[0].Position.Y < -0.5f, "the squad's block dips");
        scene.Settle();
        Assert.Single(scene.Placed);
        // A null block is what marks a miss; the dip and the placed callback happen all the same.
        Assert.Null(scene.Plank.block);
        Assert.Equal(0f, scene.Level.Blocks[0].Position.Y, 1e-3f);
    }

    [Fact]
    public void A_plank_that_ends_in_the_gap_lands_nowhere_and_hides_nothing()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig, 60f, false, (new Vec3(0f, 0f, -4f), 12));
        // The root is at z 5, so the tip comes down at z 17, well short of the gate at z 26.
        scene.Hold(12);
        scene.Settle();
        Assert.Single(scene.Placed);
        Assert.Null(scene.Plank.block);
        Assert.Equal(-1, scene.Plank.rank);
        Assert.True(scene.Next.multipliers[0].Node.ActiveSelf);
    }

    [Fact]
    public void The_landed_blocks_plank_is_the_next_one_to_grow()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig);
        scene.Hold(24);
        scene.Settle();
        // Handing over the landed block makes that block's own plank the control's current one,
        // leaving the old plank at 24.
        scene.Control.OnRoadCompleted(scene.Plank.block!);
        Assert.Same(scene.Next.road, scene.Control.road);
        scene.Control.disabled = false;
        Assert.True(scene.Control.AcceptsPress);
        scene.Hold(5);
        Assert.Equal(5f, scene.Next.road.Node.LocalScale.Y, 1e-3f);
        Assert.Equal(24f, scene.Plank.Node.LocalScale.Y, 1e-3f);
    }

    [Fact]
    public void Distance_along_measures_from_the_plank_root_in_the_direction_it_will_lie()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig);
        // Only the part along the plank counts: z 26 less the root's z 5 is 21, and the 4 sideways
        // and 3 up drop out.
        Assert.Equal(21f, scene.Control.DistanceAlong(new Vec3(4f, 3f, 26f)), 1e-4f);
        // Turning the block carries the plank with it, so the root must be read after this line.
        scene.Level.Blocks[0].Rotation = Mathx.Euler(0f, 90f, 0f);
        var along = Vec3.Transform(Vec3.UnitZ, Mathx.Euler(0f, 90f, 0f));
        var root = scene.Plank.Node.Position;
        Assert.Equal(7f, scene.Control.DistanceAlong(root + 7f * along + Vec3.UnitY), 1e-4f);
    }

    [Fact]
    public void The_ruler_lies_flat_at_the_plank_while_it_grows_and_goes_with_the_drop()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig, 60f, ruler: true);
        rig.Press();
        rig.Step(4);
        var ruler = rig.Runtime.FindFirst<Ruler>()!;
        // One frame from the press and four more give length 5 at one unit a frame.
        Assert.Equal(5f, ruler.currentLength, 1e-3f);
        Assert.Equal(scene.Plank.Node.Position, ruler.Node.Position);
        Assert.Equal(90f, ruler.Node.EulerAngles.X, 0.01f);
        Assert.InRange(ruler.TileCount, 4, 5); // a tile shows at most a frame late
        rig.Release();
        Assert.False(ruler.Node.ActiveInHierarchy);
        rig.Step();
        Assert.Null(rig.Runtime.FindFirst<Ruler>());
    }

    [Fact]
    public void The_ruler_and_its_tiles_are_made_before_the_first_press_and_serve_every_press()
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig, 60f, ruler: true);
        // Before the press the ruler is inactive, so it is looked for among the roots; the
        // control's rulerObj is left out because it also carries a Ruler.
        var ruler = rig.Runtime.Roots.Select(r => r.GetComponent<Ruler>()).Single(r => r is not null && r != scene.Control.rulerObj)!;
        int made = ruler.Node.ChildCount;
        // Enough tiles for the longest plank exist up front, so growing only has to switch them
        // on.
        Assert.Equal(ruler.TilesFor(scene.Control.maxRoadLength), made);
        Assert.Equal(0, ruler.TileCount);
        Assert.False(ruler.Node.ActiveSelf); // out of sight until the press

        rig.Press();
        rig.Step(4);
        Assert.InRange(ruler.TileCount, 4, 5);
        Assert.Equal(made, ruler.Node.ChildCount);
        int shown = 0;
        for (int i = 0; i < made; i++) if (ruler.Node.GetChild(i).ActiveSelf) shown++;
        Assert.Equal(ruler.TileCount, shown);

        // A new press starts the ruler again from none, with the same tiles.
        rig.Release();
        scene.Control.OnRoadCompleted(scene.Next.Node);
        scene.Control.disabled = false;
        rig.Press();
        rig.Step();
        Assert.True(ruler.Node.ActiveInHierarchy);
        // One frame after the new press the length is 1; tiles left on from the first press would
        // push this count to 4 or more.
        Assert.InRange(ruler.TileCount, 1, 2);
        Assert.Equal(made, ruler.Node.ChildCount);
    }
}
