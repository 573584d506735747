using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Fx;

public class ConfettiTests
{
    // The confetti plays in the frame a level is won: its 200 particles (some 14 KB) are made with the level.
    [Fact]
    public void The_wins_confetti_plays_without_making_its_particles()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var camera = rt.CreateNode("Camera");
        var first = FxTemplates.Confetti(rt, camera, Vec3.Zero, Rgba.White, Rgba.White);
        var confetti = FxTemplates.Confetti(rt, camera, Vec3.Zero, Rgba.White, Rgba.White);
        rt.Step(1f / 60f);
        // The first one warms the code paths (and what the process makes once).
        first.Play();
        first.Simulate(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        confetti.Play();
        confetti.Simulate(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes < 1024, $"{bytes} B in the confetti's first play");
        Assert.True(confetti.ParticleCount >= confetti.burstCount, $"{confetti.ParticleCount} particles");
    }
}
