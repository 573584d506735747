using SquadSpan.Engine;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Bridge;

/// <summary>
/// Which plate a landing takes and how it is ranked, over tip positions along the plank. Plates are the
/// game's size, 3 along the plank and 7 across. The tip always ends at z 29 on block 1; the plates are
/// laid relative to it so that the tip sits at <c>s</c> on a line where plate A spans s 0..3 and
/// plate B s 6..9.
/// </summary>
[Collection(GameStatics.Name)] // a HUD answers the game's static pointer queries for every runtime
public sealed class LandingTests
{
    private const float Tip = BridgeScene.PlankRoot + 24f;
    private const float PlateAlong = 3f;
    private const float PlateAcross = 7f;
    private const int A = 12;
    private const int B = 7;

    [Theory]
    // On a plate, and within the perfect distance of its edges.
    [InlineData(true, 1.5f, 0f, A, 1)]
    [InlineData(true, 0.05f, 0f, A, 1)]
    [InlineData(true, 7.5f, 0f, B, 1)]
    [InlineData(true, -0.28f, 0f, A, 1)]
    [InlineData(true, 3.28f, 0f, A, 1)]
    // Past the perfect distance, within the almost one: short of a plate too.
    [InlineData(true, -0.32f, 0f, A, 2)]
    [InlineData(true, -0.98f, 0f, A, 2)]
    [InlineData(true, 3.32f, 0f, A, 2)]
    [InlineData(true, 9.98f, 0f, B, 2)]
    // Short of everything: nothing is under the plank.
    [InlineData(true, -1.02f, 0f, 0, -1)]
    // Between the plates: the nearer one, whether behind the tip or ahead of it.
    [InlineData(true, 4.5f, 0f, A, -1)]
    [InlineData(true, 3.98f, 0f, A, 2)]
    [InlineData(true, 5.1f, 0f, B, 2)]
    [InlineData(true, 5.8f, 0f, B, 1)]
    // Just past the last plate, and far past it, still under the plank's last stretch.
    [InlineData(true, 11f, 0f, B, -1)]
    [InlineData(true, 26.9f, 0f, B, -1)]
    [InlineData(true, 27.1f, 0f, 0, -1)]
    // Beside a plate: its side edge counts as its ends do.
    [InlineData(true, 1.5f, 3.7f, A, 1)]
    [InlineData(true, 1.5f, 4.4f, A, 2)]
    // One plate: short, on, just past, far past.
    [InlineData(false, -0.2f, 0f, A, 1)]
    [InlineData(false, -0.8f, 0f, A, 2)]
    [InlineData(false, -1.2f, 0f, 0, -1)]
    [InlineData(false, 2.9f, 0f, A, 1)]
    [InlineData(false, 3.9f, 0f, A, 2)]
    [InlineData(false, 4.1f, 0f, A, -1)]
    [InlineData(false, 20.9f, 0f, A, -1)]
    [InlineData(false, 21.1f, 0f, 0, -1)]
    public void The_gate_taken_is_the_plate_nearest_the_tip_and_its_rank_is_the_tips_distance_to_it(bool two, float s, float aside, int gate, int rank)
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig, 60f);
        var block = scene.Level.Blocks[1];
        // Plate centres at s 1.5 and 7.5, shifted so the tip at z 29 sits at s; aside moves the plates across.
        Vec3 At(float centre) => new(-aside, 0f, Tip + centre - s - LevelScene.Spacing);
        var size = new Vec2(PlateAcross, PlateAlong);
        var plates = new List<Multiplier> { LevelKit.Plate(rig.Runtime, block, At(1.5f), Multiplier.Operation.ADD, A, size) };
        if (two) plates.Add(LevelKit.Plate(rig.Runtime, block, At(7.5f), Multiplier.Operation.SUBTRACT, B, size));

        scene.Hold(24);
        scene.Settle();

        Assert.Same(scene.Next.Node, scene.Plank.block);
        Assert.Equal(rank, scene.Plank.rank);
        Assert.Equal(gate, scene.Plank.multiplier?.value ?? 0);
        if (gate != 0) Assert.InRange(scene.Plank.offset, 0f, rank == 1 ? 0.3f : rank == 2 ? 1f : 30f);
        else Assert.True(float.IsNaN(scene.Plank.offset));
        foreach (var plate in plates) Assert.False(plate.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(1.5f, 0, -1)] // on the hidden plate, the other out of reach: nothing
    [InlineData(5.8f, B, 1)]  // nearer the hidden plate's edge than the other's, yet on the shown one
    public void A_plate_of_value_0_is_hidden_and_never_taken(float s, int gate, int rank)
    {
        using var rig = new LevelRig();
        var scene = new BridgeScene(rig, 60f);
        var block = scene.Level.Blocks[1];
        Vec3 At(float centre) => new(0f, 0f, Tip + centre - s - LevelScene.Spacing);
        var size = new Vec2(PlateAcross, PlateAlong);
        LevelKit.Plate(rig.Runtime, block, At(1.5f), Multiplier.Operation.ADD, 0, size);
        LevelKit.Plate(rig.Runtime, block, At(7.5f), Multiplier.Operation.SUBTRACT, B, size);

        scene.Hold(24);
        scene.Settle();

        Assert.Equal(rank, scene.Plank.rank);
        Assert.Equal(gate, scene.Plank.multiplier?.value ?? 0);
    }
}
