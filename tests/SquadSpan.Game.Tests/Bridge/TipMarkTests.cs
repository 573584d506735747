/*
 * Plays a real level through ScenePilot to check what the player sees of a plank's aim and of a
 * miss. Both tests hold the pointer while stepping frames and read the length from the control,
 * with the target block taken from GameManager before the press. Reach turns that block's top into
 * a near and a far distance along the plank, the same measure as the plank's length, so the two
 * compare directly.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Game.Tests.Content;

namespace SquadSpan.Game.Tests.Bridge;

/// <summary>On level 1's real content: where the tip will fall is shown while growing, and a miss is plain at once.</summary>
[Collection(GameStatics.Name)]
public sealed class TipMarkTests
{
    private const float Frame = ScenePilot.Frame;

    [Fact]
    public void While_the_plank_grows_the_mark_lies_under_the_tips_landing_point_on_the_target_block_and_nowhere_else()
    {
        using var pilot = new ScenePilot("Level0");
        var rt = pilot.Runtime;
        var control = pilot.Control;
        var block = GameManager.NextBlock().GetChild(0);
        var (near, far) = Reach(control, block);
        rt.Input.SetPointer(new Vec2(400f, 300f));
        rt.Input.Press();
        int shown = 0, hidden = 0;
        // Running 3 units past the far edge covers overshooting planks as well as short ones.
        for (int frame = 0; frame < 400 && control.RoadLength < far + 3f; frame++)
        {
            rt.Step(Frame);
            float length = control.RoadLength;
            // The length falls back to zero once the plank has dropped, after which there is no
            // tip to compare.
            if (length <= 0f) break;
            var mark = control.TipMarker!;
            // Clear of the edges, where the landing's own probe radius decides.
            if (length < near - 0.5f || length > far + 0.5f)
            {
                Assert.False(mark.ActiveInHierarchy, $"a mark for a plank of {length:0.0} that falls beside the block");
                hidden++;
            }
            else if (length > near + 0.5f && length < far - 0.5f)
            {
                Assert.True(mark.ActiveInHierarchy, $"no mark for a plank of {length:0.0} over the block");
                Assert.Equal(length, control.DistanceAlong(mark.Position), 0.05f);
                Assert.InRange(mark.Position.Y - block.Position.Y, 0f, 0.6f);
                shown++;
            }
        }
        // Without these counts the test could pass with neither branch above ever having run.
        Assert.True(shown > 10 && hidden > 10, $"{shown} frames over the block, {hidden} beside it");

        rt.Input.Release();
        rt.Step(Frame);
        Assert.False(control.TipMarker!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(1f, false)]
    public void A_plank_that_misses_drops_into_the_gap_within_a_third_of_a_second_of_tipping_and_sounds_its_miss(float share, bool misses)
    {
        using var pilot = new ScenePilot("Level0");
        var rt = pilot.Runtime;
        var control = pilot.Control;
        var heard = (RecordingSoundOutput)GameAudio.Of(rt).Output;
        var block = GameManager.NextBlock().GetChild(0);
        // The full distance reaches the block's waiting spot and lands; 0.4 of it ends in the gap.
        var length = control.DistanceAlong(block.GetComponent<Block>()!.waitingSpot.Position) * share;
        Road? placed = null;
        control.onRoadPlacedEvent.Add(r => placed = r);

        rt.Input.SetPointer(new Vec2(400f, 300f));
        rt.Input.Press();
        // Stopping when half a frame's growth or less is missing picks the frame whose length is
        // nearest the target, not the first one past it.
        for (int guard = 0; guard < 600 && control.RoadLength + control.growSpeed * Frame * 0.5f < length; guard++) rt.Step(Frame);
        rt.Input.Release();
        for (int guard = 0; guard < 60 && placed is null; guard++) rt.Step(Frame);
        Assert.NotNull(placed);
        float top = block.Position.Y;
        // Checked as soon as the plank is reported placed, so the miss must have sounded by then
        // and a landing must stay silent.
        Assert.Equal(misses ? 1 : 0, heard.Count(Sounds.Miss));

        for (int i = 0; i < 18; i++) rt.Step(Frame);
        float drop = top - placed.Node.GetChild(1).Position.Y;
        if (misses) Assert.True(drop > 3f, $"the missed plank's end is only {drop:0.00} below the rim 0.3 s on");
        else Assert.InRange(drop, -0.5f, 3.5f); // a landed plank only rides its block's dip
        // A missed plank is handed to physics to fall; a landed one stays kinematic so that it
        // holds its place.
        Assert.Equal(!misses, placed.GetComponent<Rigidbody>()!.isKinematic);
    }

    // How far along the plank the target block's top begins and ends.
    private static (float Near, float Far) Reach(Control control, SceneNode block)
    {
        // Takes the smallest and largest distance over the four corners, so a turned block works
        // too. Bit 0 of i picks the x side and bit 1 the z side: i = 2 is the corner at -x, +z.
        // The corners' height does not matter, since DistanceAlong ignores it.
        var box = block.GetComponent<BoxCollider>()!;
        float near = float.MaxValue, far = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = box.center + new Vec3((i & 1) == 0 ? -box.size.X / 2f : box.size.X / 2f, 0f, (i & 2) == 0 ? -box.size.Z / 2f : box.size.Z / 2f);
            float along = control.DistanceAlong(block.TransformPoint(corner));
            near = MathF.Min(near, along);
            far = MathF.Max(far, along);
        }
        return (near, far);
    }
}
