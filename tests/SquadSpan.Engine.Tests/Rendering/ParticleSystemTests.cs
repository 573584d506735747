/*
 * Checks the life of a ParticleSystem, from play through emission to the last particle's death,
 * and what it allocates on the way. MakeBurst gives the tests a small one-shot effect, which they
 * adjust before calling Play. The behaviour tests step the whole runtime, while most allocation
 * tests call Simulate directly so that only the particle code is measured. Those tests warm up or
 * reserve first, then create a NoCollections and count bytes through LeastAllocation.
 */
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.Tests.Rendering;

/// <summary>
/// Tests that share a collection do not run in parallel with one another, which keeps them out of
/// each other's byte counts.
/// </summary>
[Collection(AllocationCounts.Name)]
public class ParticleSystemTests
{
    /// <summary>
    /// At 60 steps a second the cycle of 0.2 s is 12 steps and a particle's life of 0.5 s is 30.
    /// The step counts in the tests are chosen around these two numbers.
    /// </summary>
    private static ParticleSystem MakeBurst(Runtime rt, string name = "fx", SceneNode? parent = null)
    {
        var ps = rt.CreateNode(name, parent).AddComponent<ParticleSystem>();
        ps.burstCount = 12;
        ps.emissionRate = 0f;
        ps.duration = 0.2f;
        ps.startLifetime = 0.5f;
        ps.loop = false;
        return ps;
    }

    [Fact]
    public void A_burst_lives_out_its_particles_then_reports_not_alive()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var ps = MakeBurst(rt);
        // A step without Play shows that a system does not start by itself.
        rt.Step(1f / 60f);
        Assert.False(ps.IsAlive());

        ps.Play();
        Assert.True(ps.IsAlive());
        rt.Step(1f / 60f);
        Assert.Equal(12, ps.ParticleCount);
        Assert.Equal(12, ps.Particles.Length);

        rt.Run(20); // past the cycle: no longer emitting, particles still in flight
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());

        // By now 51 steps, or 0.85 s, have passed since Play, well beyond the 0.5 s a particle
        // lives.
        rt.Run(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Child_systems_play_with_the_parent_and_keep_it_alive()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var parent = MakeBurst(rt, "parent");
        var child = MakeBurst(rt, "child", parent.Node);
        child.startLifetime = 2f;
        parent.Play();
        Assert.True(child.IsPlaying);
        rt.Run(60); // one second: the parent's own particles are gone, the child's are not
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        // 140 steps are about 2.3 s, past the child's lifetime of 2 s, so nothing is left to keep
        // the parent alive.
        rt.Run(80);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Looping_emission_runs_until_stopped_and_then_dies_out()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var ps = MakeBurst(rt);
        ps.burstCount = 0;
        ps.emissionRate = 60f;
        ps.loop = true;
        ps.Play();
        rt.Run(120);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 25, 35); // rate × lifetime
        ps.Stop();
        // 40 steps are about 0.67 s, longer than the 0.5 s the last emitted particle can live.
        rt.Run(40);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Two_colour_mode_picks_start_colours_between_the_two_and_colour_over_life_fades()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var ps = MakeBurst(rt);
        ps.burstCount = 50;
        ps.SetStartColors(Rgba.FromBytes(255, 0, 0), Rgba.FromBytes(0, 0, 255));
        ps.colorOverLifeEnd = Rgba.White.WithAlpha(0f);
        ps.endSizeFactor = 0f;
        ps.Play();
        rt.Step(1f / 60f);
        float minR = 1f, maxR = 0f;
        foreach (var p in ps.Particles)
        {
            // One fraction blends both channels: at t the colour has red 1 - t and blue t, so they
            // add up to 1. Picking red and blue separately would break the sum.
            Assert.Equal(1f, p.StartColor.R + p.StartColor.B, 3);
            Assert.Equal(0f, p.StartColor.G);
            minR = MathF.Min(minR, p.StartColor.R);
            maxR = MathF.Max(maxR, p.StartColor.R);
        }
        Assert.True(maxR - minR > 0.3f, "start colours should vary");
        // With the first step this makes 0.35 s of a 0.5 s life. The particles are 70% through, so
        // alpha and size must both be under half.
        rt.Run(20);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Color.A < 0.5f);
            Assert.True(p.Size < p.StartSize * 0.5f);
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down_in_game_time()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var ps = MakeBurst(rt);
        // Without a start speed, gravity alone can move the particles.
        ps.startSpeed = 0f;
        ps.gravity = 1f;
        ps.startLifetime = 5f;
        ps.Play();
        rt.Step(1f / 60f);
        rt.Time.TimeScale = 0f;
        rt.Run(30);
        // Checked to four decimals, so the one step taken before the pause must leave the
        // particles at height zero as well.
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(0f, p.Position.Y, 4));
        rt.Time.TimeScale = 1f;
        rt.Run(30);
        // An acceleration of 1 unit per second squared would drop them only 0.125 in half a
        // second, so a gravity of 1 has to pull harder than that.
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Position.Y < -0.5f));
    }

    // 256 particles make an array of several kilobytes; a first play's own state is a few dozen bytes.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_reserved_system_makes_no_array_on_its_first_play(bool reserved, bool makesArray)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 3; i++)
        {
            var ps = MakeBurst(rt, "fx" + i);
            ps.maxParticles = 256;
            if (reserved) ps.Reserve();
            systems.Add(ps);
        }
        rt.Step(1f / 60f);
        int next = 0;
        using var quiet = new NoCollections();
        long bytes = LeastAllocation.Of(3, () =>
        {
            // Only a first play is of interest, so each measured run takes a system that has not
            // played yet. There are as many systems as runs.
            var ps = systems[next++];
            ps.Play();
            ps.Simulate(1f / 60f);
        });

        Assert.Equal(makesArray, bytes >= 256 * 16);
        Assert.All(systems, ps => Assert.Equal(12, ps.ParticleCount));
    }

    // Reserved at set-up in another order than they first play, systems still take their seeds as they
    // first play, so an effect looks the same; and that first play makes nothing, its generator included.
    [Fact]
    public void A_system_reserved_ahead_draws_as_one_never_reserved_and_its_first_play_makes_nothing()
    {
        const int Systems = 4;
        List<ParticleSystem> Make(bool reserve)
        {
            var rt = SquadSpan.Tests.TestRun.NewRuntime();
            var made = new List<ParticleSystem>();
            for (int i = 0; i < Systems; i++) made.Add(MakeBurst(rt, "fx" + i));
            if (reserve)
                for (int i = Systems - 1; i >= 0; i--) made[i].Reserve();
            rt.Step(1f / 60f);
            return made;
        }

        var reserved = Make(reserve: true);
        var plain = Make(reserve: false);
        // The plain systems play in index order, as the reserved ones do below, so that the
        // systems at the same index take the same seed.
        foreach (var ps in plain)
        {
            ps.Play();
            ps.Simulate(1f / 60f);
        }
        int next = 0;
        using var quiet = new NoCollections();
        long bytes = LeastAllocation.Of(Systems, () =>
        {
            var ps = reserved[next++];
            ps.Play();
            ps.Simulate(1f / 60f);
        });

        Assert.Equal(0, bytes);
        for (int i = 0; i < Systems; i++)
        {
            Assert.Equal(12, reserved[i].ParticleCount);
            // Velocities are compared in order and exactly, so a different seed, or one extra
            // random draw in either set, shows up.
            Assert.Equal(plain[i].Particles.ToArray().Select(p => p.Velocity), reserved[i].Particles.ToArray().Select(p => p.Velocity));
        }
    }

    [Fact]
    public void Simulation_allocates_nothing_once_warm()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var ps = MakeBurst(rt);
        ps.loop = true;
        ps.emissionRate = 200f;
        ps.maxParticles = 64; // full most of the time: emission beyond room is dropped
        ps.Play();
        // Half a second of warm-up fills the system: 200 a second living 0.5 s would be 100
        // particles, above the limit of 64.
        for (int i = 0; i < 30; i++) ps.Simulate(1f / 60f);
        using var quiet = new NoCollections();
        long bytes = LeastAllocation.Of(3, () =>
        {
            for (int i = 0; i < 600; i++) ps.Simulate(1f / 60f);
        });
        // Per-step garbage would show as thousands of bytes; a one-off of the runtime's own (tiered JIT) is let through.
        Assert.True(bytes < 600 * 8, $"{bytes} B in 600 steps");
        Assert.InRange(ps.ParticleCount, 1, 64);
    }

    // A fight's fallen each show their burst: a few hundred systems come on within a second or two.
    [Fact]
    public void A_fights_worth_of_bursts_coming_on_together_allocates_nothing()
    {
        const int Fallen = 300;
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var bursts = new List<ParticleSystem>();
        // The one system beyond Fallen is the warm-up and stays out of the measured loop.
        for (int i = 0; i < Fallen + 1; i++)
        {
            var ps = MakeBurst(rt, "fx" + i);
            ps.Reserve();
            ps.Node.SetActive(false);
            bursts.Add(ps);
        }
        // One warms the code paths first.
        bursts[^1].Node.SetActive(true);
        rt.Step(1f / 60f);
        using var quiet = new NoCollections();
        // One run only, since a system can come on for the first time just once.
        long bytes = LeastAllocation.Of(1, () =>
        {
            for (int i = 0; i < Fallen; i++) bursts[i].Node.SetActive(true);
        });
        // 512 bytes over 300 bursts is less than two bytes each, so even one small object per
        // burst would fail.
        Assert.True(bytes < 512, $"{bytes} B for {Fallen} bursts coming on");
        Assert.Equal(Fallen + 1, RenderWorld.Of(rt).Particles.Count);
    }
}
