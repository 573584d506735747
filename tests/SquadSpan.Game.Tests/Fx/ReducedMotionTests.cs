/*
 * Checks two effects that obey the ReducedMotion setting: the dip of a block when a plank lands,
 * and the length of slow motion. Rig stores the setting before the effect starts, and each test
 * then steps frames and measures the outcome.
 */
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Fx;

[Collection(GameStatics.Name)] // the level rig clears the current level when it is done
public class ReducedMotionTests
{
    private static LevelRig Rig(bool reduced)
    {
        var rig = new LevelRig();
        var store = SettingsStore.Of(rig.Runtime);
        store.Set(store.Current with { ReducedMotion = reduced });
        return rig;
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 0f)]
    public void A_landing_dips_the_block_unless_motion_is_reduced(bool reduced, float expectedDip)
    {
        using var rig = Rig(reduced);
        var root = LevelKit.Block(rig.Runtime, "B", new Vec3(0f, 2f, 0f));
        LevelKit.BlockOf(root).OnPlaced();
        float lowest = float.MaxValue;
        for (int i = 0; i < 15; i++)
        {
            rig.Step();
            lowest = MathF.Min(lowest, root.Position.Y);
        }
        // The root starts at y = 2, so 2 − lowest is the depth of the dip. The tolerance allows
        // for frames that miss the deepest moment.
        Assert.Equal(expectedDip, 2f - lowest, 0.2f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.4f)]
    public void Reduced_motion_shortens_slow_motion(bool reduced, float expectedSeconds)
    {
        using var rig = Rig(reduced);
        var slow = rig.Runtime.CreateNode("Slow").AddComponent<SlowMotion>();
        slow.slowFactor = 4f;
        slow.Init();
        int ended = 0;
        slow.Apply(1f, () => ended++, 0f);
        rig.Step();
        double start = rig.Runtime.Time.RealTime;
        while (ended == 0 && rig.Runtime.Time.RealTime - start < 3) rig.Step();
        // The loop above gives up after 3 s, so a callback that never comes fails here and does
        // not hang the run.
        Assert.Equal(expectedSeconds, rig.Runtime.Time.RealTime - start, 0.05);
    }
}
