using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

// A step's trigger tests meet every collider whose box may touch a trigger's. In a fight that is sixty
// triggers among two hundred colliders, so the colliders are gathered once a step, each with the cube its
// reach spans around its carrier, in two runs (members and such; blocks and planks) sorted along the axis
// the small ones spread over most: a trigger looks only at the part of each run its box spans on that axis.
public sealed partial class PhysicsWorld
{
    /// <summary>Colliders reaching farther than this (blocks, planks) go in a run of their own.</summary>
    private const float BigReach = 3f;

    private readonly ReachRun smallReaches = new();
    private readonly ReachRun bigReaches = new();
    private bool alongZ;

    private void RoomForReaches(int count)
    {
        smallReaches.Room(count);
        bigReaches.Room(count);
    }

    /// <summary>Every collider with a shape, with its cube, sorted along the axis chosen last step.</summary>
    private void GatherReaches()
    {
        smallReaches.Begin();
        bigReaches.Begin();
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is null) continue;
            ref var p = ref c.CarrierData.Data.Position;
            float r = ReachOf(c);
            var cube = new JBoundingBox(new JVector(p.X - r, p.Y - r, p.Z - r), new JVector(p.X + r, p.Y + r, p.Z + r));
            float key = alongZ ? cube.Min.Z : cube.Min.X;
            if (r > BigReach)
            {
                bigReaches.Add(c, cube, key, r);
                continue;
            }
            smallReaches.Add(c, cube, key, r);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        smallReaches.End();
        bigReaches.End();
        // The next step sorts along the way the crowd spreads now; it changes seldom (a turn of the level).
        if (smallReaches.Count > 0) alongZ = maxZ - minZ > maxX - minX;
    }

    /// <summary>Tests <paramref name="trigger"/> against the colliders of <paramref name="run"/> its box spans.</summary>
    private void TestRun(Collider trigger, in JBoundingBox box, ReachRun run)
    {
        var (from, to) = alongZ ? run.Span(box.Min.Z, box.Max.Z) : run.Span(box.Min.X, box.Max.X);
        for (int k = from; k < to; k++)
        {
            int e = run.At(k);
            // Most are far: the cube of their reach says so without their own box.
            if (!Apart(run.Cube(e), box)) TestPair(trigger, box, run.Member(e));
        }
    }

    /// <summary>Whether a cube and a box are apart on some side, tested without a branch for each side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Apart(in JBoundingBox cube, in JBoundingBox box) =>
        (cube.Max.X < box.Min.X) | (cube.Min.X > box.Max.X) | (cube.Max.Y < box.Min.Y) | (cube.Min.Y > box.Max.Y) |
        (cube.Max.Z < box.Min.Z) | (cube.Min.Z > box.Max.Z);
}
