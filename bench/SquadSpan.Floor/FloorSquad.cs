/*
 * Simulates a squad following a centre that moves along +Z, as a fixed workload whose only output
 * is one number per frame. Step advances the clock and centre, then runs Steer, Neighbours, Pose
 * and Sweep over arrays indexed by soldier. Steer has to come first, since it writes the positions
 * and boxes that the later passes read. The sweep's order array carries over from one frame to the
 * next.
 */
namespace SquadSpan.Floor;

/// <summary>
/// The least a frame of a marching squad can cost in plain C#: each soldier steers to its place, checks
/// the ground under it and its near neighbours, poses a figure of 16 parts, and its box is tested
/// against the others' in a sorted sweep. Arrays of structs, no engine, no allocation in a frame.
/// </summary>
public sealed class FloorSquad
{
    private const int Parts = 16;
    private const float Frame = 1f / 60f;
    private const float Speed = 25f;
    private const float Neighbour = 1.2f;
    /// <summary>
    /// Must not be narrower than Neighbour: soldiers less than 1.2 apart then lie in the same or
    /// adjoining cells, which the 3 by 3 search relies on.
    /// </summary>
    private const float Cell = 2f;
    private const int Grid = 64;

    private readonly int count;
    private readonly Vector3[] position;
    private readonly Vector3[] place;
    private readonly Vector3[] velocity;
    private readonly Matrix4x4[] local;
    private readonly Matrix4x4[] world;
    private readonly int[] parent;
    private readonly Vector3[] boxMin;
    private readonly Vector3[] boxMax;
    /// <summary>
    /// A permutation of soldier indices, left sorted by box minimum X after each sweep; keys[j]
    /// belongs to soldier order[j], so the two must move together.
    /// </summary>
    private readonly int[] order;
    private readonly float[] keys;
    /// <summary>
    /// Heads of per-cell linked lists of soldier indices, continued through cellNext; -1 ends a
    /// list.
    /// </summary>
    private readonly int[] cellHead = new int[Grid * Grid];
    private readonly int[] cellNext;
    private readonly (Vector3 Min, Vector3 Max)[] ground;
    private Vector3 centre;
    private float time;

    public FloorSquad(int count, int seed)
    {
        this.count = count;
        var random = new Random(seed);
        position = new Vector3[count];
        place = new Vector3[count];
        velocity = new Vector3[count];
        local = new Matrix4x4[count * Parts];
        world = new Matrix4x4[count * Parts];
        parent = new int[Parts];
        boxMin = new Vector3[count];
        boxMax = new Vector3[count];
        order = new int[count];
        keys = new float[count];
        cellNext = new int[count];
        for (int i = 0; i < count; i++)
        {
            // The same golden-angle spiral the squad stands in.
            float a = 137.5f * MathF.PI / 180f * (i + 1);
            float r = 0.6f * MathF.Sqrt(i + 1);
            place[i] = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
            position[i] = place[i] + new Vector3(random.NextSingle(), 0f, random.NextSingle());
            order[i] = i;
        }

        // Root, pelvis, torso, head, helmet, crest, two arms, two hands, sword, guard, two legs, belt, burst.
        int[] chain = [-1, 0, 1, 2, 3, 3, 2, 2, 6, 7, 7, 10, 1, 1, 2, 0];
        // Each entry is a parent's index and is lower than its own position, which lets Pose fill
        // world in a single forward pass.
        Array.Copy(chain, parent, Parts);
        for (int i = 0; i < count * Parts; i++) local[i] = Matrix4x4.CreateTranslation(0.1f * (i % Parts), 0.2f, 0f);
        ground = new (Vector3, Vector3)[12];
        for (int i = 0; i < ground.Length; i++) ground[i] = (new Vector3(-20f, -1f, i * 40f - 20f), new Vector3(20f, 0f, i * 40f + 10f));
    }

    /// <summary>One frame of 1/60 s; returns a figure of the state so the work cannot be skipped.</summary>
    public float Step()
    {
        time += Frame;
        centre += new Vector3(0f, 0f, Speed * Frame);
        Steer();
        int touching = Neighbours();
        Pose();
        int pairs = Sweep();
        // Needs at least one soldier: a count of 0 would index position at -1 and throw.
        return position[count - 1].Z + world[^1].M41 + touching + pairs;
    }

    private void Steer()
    {
        for (int i = 0; i < count; i++)
        {
            var to = centre + place[i] - position[i];
            float d = to.Length();
            // The cap makes a soldier land on its place instead of overshooting: at d = 0.1 the
            // speed is 6 and the step 0.1, while beyond about 0.417 it moves at the full 25. The
            // threshold avoids dividing by a zero length.
            var v = d > 1e-4f ? to / d * MathF.Min(Speed, d / Frame) : Vector3.Zero;
            velocity[i] = v;
            var p = position[i] + v * Frame;
            // Ground: the first platform under the feet.
            p.Y = 0f;
            for (int g = 0; g < ground.Length; g++)
            {
                var (min, max) = ground[g];
                if (p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z)
                {
                    p.Y = max.Y;
                    break;
                }
            }

            position[i] = p;
            boxMin[i] = p - new Vector3(0.4f, 0f, 0.4f);
            boxMax[i] = p + new Vector3(0.4f, 1.8f, 0.4f);
        }
    }

    private int Neighbours()
    {
        Array.Fill(cellHead, -1);
        for (int i = 0; i < count; i++)
        {
            int c = CellOf(position[i]);
            cellNext[i] = cellHead[c];
            cellHead[c] = i;
        }

        int touching = 0;
        for (int i = 0; i < count; i++)
        {
            int cx = (int)MathF.Floor((position[i].X - centre.X) / Cell) + (Grid / 2);
            int cz = (int)MathF.Floor((position[i].Z - centre.Z) / Cell) + (Grid / 2);
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= Grid || z >= Grid) continue;
                    for (int j = cellHead[(z * Grid) + x]; j >= 0; j = cellNext[j])
                    {
                        // Within the grid both soldiers of a pair find each other, so a touching
                        // pair adds 2.
                        if (j != i && Vector3.DistanceSquared(position[i], position[j]) < Neighbour * Neighbour) touching++;
                    }
                }
            }
        }

        return touching;
    }

    private int CellOf(Vector3 p)
    {
        // Grid / 2 puts the centre in the middle of the grid. Floor keeps negative offsets apart
        // from positive ones: -0.5 gives -1 + 32 = 31, where a plain cast would give 32. The clamp
        // keeps the index inside cellHead.
        int x = Math.Clamp((int)MathF.Floor((p.X - centre.X) / Cell) + (Grid / 2), 0, Grid - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Z - centre.Z) / Cell) + (Grid / 2), 0, Grid - 1);
        return (z * Grid) + x;
    }

    private void Pose()
    {
        for (int i = 0; i < count; i++)
        {
            int at = i * Parts;
            float swing = MathF.Sin((time * 8f) + i);
            var rootM = Matrix4x4.CreateFromYawPitchRoll(0f, swing * 0.1f, 0f) * Matrix4x4.CreateTranslation(position[i]);
            world[at] = rootM;
            for (int k = 1; k < Parts; k++)
            {
                var l = local[at + k];
                // System.Numerics transforms row vectors, so multiplying on the left applies the
                // swing before the part's own offset: the part turns about its joint, and parts
                // hanging from it inherit the turn.
                if (k is 6 or 7 or 12 or 13) l = Matrix4x4.CreateRotationX(swing * 0.6f) * l;
                world[at + k] = l * world[at + parent[k]];
            }
        }
    }

    private int Sweep()
    {
        for (int i = 0; i < count; i++) keys[i] = boxMin[order[i]].X;
        // Nearly sorted from the last frame: insertion sort is the usual way.
        for (int i = 1; i < count; i++)
        {
            int o = order[i];
            float k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
                j--;
            }

            keys[j + 1] = k;
            order[j + 1] = o;
        }

        int pairs = 0;
        for (int i = 0; i < count; i++)
        {
            int a = order[i];
            // Keys ascend, so the first box starting past a's right edge ends the search, and
            // starting at i + 1 counts a pair once. That settles X, leaving Z and Y to test; edges
            // that just meet count as overlapping.
            for (int j = i + 1; j < count && keys[j] <= boxMax[a].X; j++)
            {
                int b = order[j];
                if (boxMin[a].Z <= boxMax[b].Z && boxMin[b].Z <= boxMax[a].Z && boxMin[a].Y <= boxMax[b].Y && boxMin[b].Y <= boxMax[a].Y) pairs++;
            }
        }

        return pairs;
    }
}
