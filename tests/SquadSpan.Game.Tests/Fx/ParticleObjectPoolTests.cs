/*
 * Checks the pool of particle effects, where a spawn wakes a waiting copy and the copy goes back
 * by itself once its particles are done. Make builds the template and the pool but leaves filling
 * it to the test. Count tells how many copies wait, while the pool node's children include the
 * playing ones, and the tests compare the two. Time moves only through the rig, so a spawn with no
 * run after it stays active.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Game.Tests.Side;

namespace SquadSpan.Game.Tests.Fx;

public class ParticleObjectPoolTests
{
    private static (SideRig Rig, ParticleObjectPool Pool) Make(int capacity, float templateScale = 1f)
    {
        var rig = new SideRig();
        var template = rig.Node("Burst");
        template.LocalScale = new Vec3(templateScale);
        var ps = template.AddComponent<ParticleSystem>();
        // A burst of 0.2 s with particles living 0.2 s is over well within the one-second runs of
        // the tests.
        ps.duration = 0.2f;
        ps.startLifetime = 0.2f;
        ps.burstCount = 5;
        template.AddComponent<PooledParticle>();
        template.AddComponent<ActivationProbe>();
        // Switched off before the pool copies it, so that a copy's node wakes at its spawn and the
        // probe records that moment.
        template.SetActive(false);
        var pool = rig.Node("Pool").AddComponent<ParticleObjectPool>();
        pool.cubeTemplate = template;
        pool.capacity = capacity;
        return (rig, pool);
    }

    [Fact]
    public void The_pool_is_empty_until_init_and_a_spawn_on_it_does_nothing()
    {
        var (_, pool) = Make(3);
        pool.Spawn(Vec3.One, false, 1f);
        Assert.Equal(0, pool.Count);
        pool.Init();
        Assert.Equal(3, pool.Count);
        Assert.Equal(3, pool.Node.ChildCount);
    }

    [Fact]
    public void Refill_tops_up_to_capacity_with_exactly_the_missing_copies()
    {
        var (_, pool) = Make(2);
        pool.Refill();
        // Raising the capacity from 2 to 5 adds three copies. Lowering it to 1 afterwards removes
        // none, so Refill only ever adds here.
        pool.capacity = 5;
        pool.Refill();
        Assert.Equal(5, pool.Count);
        Assert.Equal(5, pool.Node.ChildCount);
        pool.capacity = 1;
        pool.Refill();
        Assert.Equal(5, pool.Count);
    }

    [Fact]
    public void A_scaled_spawn_plays_at_the_point_and_comes_back_at_its_own_scale_when_finished()
    {
        var (rig, pool) = Make(2, templateScale: 0.5f);
        pool.Init();
        pool.Spawn(new Vec3(1f, 2f, 3f), true, 2f);
        // One of the two copies is out playing, which leaves one waiting.
        Assert.Equal(1, pool.Count);
        var live = FindActive(pool.Node)!;
        Assert.Equal(new Vec3(1f, 2f, 3f), live.Position);
        // The factor multiplies the copy's own scale: 0.5 times 2 gives 1. On return it must go
        // back to 0.5, or scaled spawns would build on one another.
        Assert.Equal(Vec3.One, live.LocalScale);
        Assert.True(live.GetComponent<ParticleSystem>()!.IsPlaying);

        rig.Run(1f);

        Assert.Equal(2, pool.Count);
        Assert.False(live.ActiveSelf);
        Assert.Equal(new Vec3(0.5f), live.LocalScale);
        Assert.Same(pool.Node, live.Parent);
    }

    [Fact]
    public void The_effect_that_waited_longest_is_handed_out_first()
    {
        var (rig, pool) = Make(3);
        pool.Init();
        var made = new[] { pool.Node.GetChild(0), pool.Node.GetChild(1), pool.Node.GetChild(2) };

        pool.Spawn(Vec3.UnitX, false, 1f);
        Assert.True(made[0].ActiveSelf);
        rig.Run(1f); // the first one finished and came back behind the other two

        var order = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            pool.Spawn(new Vec3(i, 1f, 0f), false, 1f);
            // The position identifies the copy just spawned. After the first use the queue is 1,
            // 2, 0, and as no time passes in the loop, none comes back early to change that order.
            order.Add(Array.FindIndex(made, n => n.ActiveSelf && n.Position == new Vec3(i, 1f, 0f)));
        }
        Assert.Equal([1, 2, 0], order);
    }

    [Fact]
    public void The_coloured_spawn_sets_the_two_start_colours_before_the_effect_wakes()
    {
        var (_, pool) = Make(1);
        pool.Init();
        // Byte channels become fractions of 255, so the 51 in the second colour reads back as 0.2.
        pool.Spawn(Vec3.Zero, new Rgba32(255, 0, 0, 255), new Rgba32(0, 0, 51, 255), false, 1f);
        var probe = FindActive(pool.Node)!.GetComponent<ActivationProbe>()!;
        Assert.Equal(ParticleColorMode.RandomBetweenTwo, probe.ModeAtEnable);
        Assert.Equal(new Rgba(1f, 0f, 0f), probe.FirstAtEnable);
        Assert.Equal(new Rgba(0f, 0f, 0.2f), probe.SecondAtEnable);
    }

    [Fact]
    public void Each_use_reports_completion_once()
    {
        var (rig, pool) = Make(1);
        pool.Init();
        var particle = pool.Node.GetChild(0).GetComponent<PooledParticle>()!;
        int reports = 0;
        // Subscribed once for two uses of the only copy. Two reports show that the listener
        // survives the return to the pool and that no use reports twice.
        particle.onCompleteEvent.Add(_ => reports++);
        pool.Spawn(Vec3.Zero, false, 1f);
        rig.Run(1f);
        pool.Spawn(Vec3.Zero, false, 1f);
        rig.Run(1f);
        Assert.Equal(2, reports);
    }

    /// <summary>
    /// Looks only at direct children, which is enough because a playing effect stays under the pool
    /// node. Gives the first active one, or null when none plays.
    /// </summary>
    private static SceneNode? FindActive(SceneNode parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).ActiveSelf) return parent.GetChild(i);
        return null;
    }

    /// <summary>Records the particle system's colours as the effect's node wakes.</summary>
    internal sealed class ActivationProbe : Component
    {
        public ParticleColorMode ModeAtEnable { get; private set; }

        public Rgba FirstAtEnable { get; private set; }

        public Rgba SecondAtEnable { get; private set; }

        /// <summary>
        /// Runs as the node is activated, so colours set after the activation would not be seen
        /// here.
        /// </summary>
        protected override void OnEnable()
        {
            var ps = GetComponent<ParticleSystem>()!;
            ModeAtEnable = ps.startColorMode;
            FirstAtEnable = ps.startColor;
            SecondAtEnable = ps.startColor2;
        }
    }
}
