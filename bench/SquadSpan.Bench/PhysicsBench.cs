/*
 * Measures Runtime.Physics on a fixed scene whose squads follow sine paths, so each run sees the
 * same motion. Build creates the ground, squads, gates and crates; OneStep then warms everything
 * up, and Run repeats the same work with timers around it. Move sets the squads' positions before
 * each step and stays outside the timed stretch. GateLog gathers trigger entries in a static
 * counter, which Run prints at the end.
 */
using System.Diagnostics;
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Bench;

/// <summary>
/// One physics step of a busy level: 250 kinematic soldiers moved only by their squads' nodes, 30 trigger
/// gates they walk through, 20 crates resting on the ground and 20 sphere queries. Prints the median and
/// worst step time and the bytes allocated per step once warm.
/// </summary>
internal static class PhysicsBench
{
    private const int Squads = 10;
    private const int PerSquad = 25;
    private const int Triggers = 30;
    private const int Crates = 20;
    private const int Queries = 20;
    private const int WarmSteps = 3000;
    private const int Steps = 3000;
    private const float Dt = 0.02f;

    public static void Run()
    {
        var rt = new Runtime();
        var squads = Build(rt);
        // One list is handed to all the queries, so no new list per query shows up in the
        // allocation figure.
        var found = new List<Collider>(64);
        var times = new double[Steps];
        var queryTimes = new double[Steps];
        long entries = 0;

        for (int i = 0; i < WarmSteps; i++) OneStep(rt, squads, found, i);
        long allocated = 0;
        for (int i = 0; i < Steps; i++)
        {
            // The index carries on from the warm-up, whose last was 2999, so the squads continue
            // along their paths instead of jumping back to the start.
            Move(squads, WarmSteps + i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            rt.Physics.Step(Dt);
            long t1 = Stopwatch.GetTimestamp();
            // The query centres run from x = -40 to 36 in steps of 4, and the radii cycle through
            // 1 to 9.
            for (int q = 0; q < Queries; q++)
                entries += rt.Physics.OverlapSphere(new Vec3(q * 4f - 40f, 0.5f, 0f), 1f + q % 9, Layers.Everything, found);
            long t2 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // This time covers the step and the queries together; the next array holds the queries
            // alone. Each array is sorted by itself, so equal indexes no longer belong to the same
            // step afterwards.
            times[i] = (t2 - t0) * 1000.0 / Stopwatch.Frequency;
            queryTimes[i] = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
        }

        Array.Sort(times);
        Array.Sort(queryTimes);
        Console.WriteLine($"physics step: {Squads * PerSquad} kinematic (moved by parents), {Triggers} triggers, {Crates} dynamic on ground, {Queries} sphere queries");
        Console.WriteLine($"  steps measured {Steps} (after {WarmSteps} warm-up)");
        // Index 2970 of the 3,000 sorted times is the 99th percentile. The verdict is passed on
        // the worst step, not on the median.
        Console.WriteLine($"  step with queries: median {times[Steps / 2]:F3} ms, p99 {times[(int)(Steps * 0.99)]:F3} ms, worst {times[^1]:F3} ms; {Verdict.Aim(times[^1], 4, "ms at worst")}");
        Console.WriteLine($"  of which the {Queries} queries: median {queryTimes[Steps / 2]:F3} ms, worst {queryTimes[^1]:F3} ms");
        Console.WriteLine("  (the bench, like the game, runs optimised code from the first call: no quick JIT)");
        Console.WriteLine($"  allocated {allocated / (double)Steps:F1} B per step ({allocated} B in all); {Verdict.Aim(allocated / (double)Steps, 16, "B a step (the physics library's own)")}");
        // The trigger entries include those of the warm-up, whereas the query hits come from the
        // measured steps alone.
        Console.WriteLine($"  contacts now {rt.Physics.ContactCount}, query hits per step {entries / (double)Steps:F1}, trigger entries {GateLog.Entries}");
    }

    /// <summary>
    /// Does what the measured loop does, without timers. A change to the work in one must be made
    /// in the other, or the warm-up no longer prepares what is measured.
    /// </summary>
    private static void OneStep(Runtime rt, List<SceneNode> squads, List<Collider> found, int i)
    {
        Move(squads, i);
        rt.Physics.Step(Dt);
        for (int q = 0; q < Queries; q++)
            rt.Physics.OverlapSphere(new Vec3(q * 4f - 40f, 0.5f, 0f), 1f + q % 9, Layers.Everything, found);
    }

    /// <summary>Squads walk back and forth along x through the gates.</summary>
    private static void Move(List<SceneNode> squads, int step)
    {
        // The phase grows by 0.01 radians a step, so a squad needs about 628 steps to walk from
        // one end to the other and back.
        float phase = step * Dt * 0.5f;
        for (int s = 0; s < squads.Count; s++)
        {
            float x = MathF.Sin(phase + s) * 40f;
            squads[s].Position = new Vec3(x, 0f, s * 6f - 30f);
            squads[s].Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.Sin(phase * 0.7f + s) * 0.3f);
        }
    }

    private static List<SceneNode> Build(Runtime rt)
    {
        var ground = rt.CreateNode("ground");
        ground.Position = new Vec3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vec3(200f, 1f, 200f);

        var squads = new List<SceneNode>();
        for (int s = 0; s < Squads; s++)
        {
            var squad = rt.CreateNode($"squad{s}");
            squads.Add(squad);
            for (int m = 0; m < PerSquad; m++)
            {
                var member = rt.CreateNode($"member{s}.{m}", squad);
                // A 5 by 5 grid centred on the squad: member 7 is in column 2, row 1, so it stands
                // at x = 0, z = -1.2.
                member.LocalPosition = new Vec3(m % 5 * 1.2f - 2.4f, 1f, m / 5 * 1.2f - 2.4f);
                var capsule = member.AddComponent<CapsuleCollider>();
                capsule.radius = 0.4f;
                capsule.height = 1.8f;
                member.AddComponent<Rigidbody>().isKinematic = true;
                member.AddComponent<GateLog>();
            }
        }

        for (int g = 0; g < Triggers; g++)
        {
            var gate = rt.CreateNode($"gate{g}");
            // Six columns by five rows: gate 8 is in column 2, row 1, at x = -7, z = -12. The
            // boxes are thin along x, the direction the squads walk.
            gate.Position = new Vec3(g % 6 * 14f - 35f, 1f, g / 6 * 12f - 24f);
            var box = gate.AddComponent<BoxCollider>();
            box.size = new Vec3(1f, 2f, 5f);
            box.isTrigger = true;
        }

        for (int c = 0; c < Crates; c++)
        {
            var crate = rt.CreateNode($"crate{c}");
            // The crates lie in a row at z = 45, while the last squad's centre is at z = 24, so no
            // soldier reaches them.
            crate.Position = new Vec3(c * 3f - 30f, 0.5f, 45f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }
        Move(squads, 0);
        return squads;
    }

    /// <summary>Counts trigger entries without making garbage.</summary>
    internal sealed class GateLog : Component
    {
        /// <summary>
        /// Shared by the components of all soldiers and not reset anywhere, so it counts from the
        /// start of the process.
        /// </summary>
        public static long Entries { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Entries++;
    }
}
