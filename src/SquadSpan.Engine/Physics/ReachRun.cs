using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// Colliders of one size class with the cube each one's reach spans around its carrier, sorted by where
/// the cubes start along one axis. Gathered again every step in the world's order; while that order
/// holds, last step's sorted order is sorted again from where it was, which costs little as things move
/// little in a step. The colliders are written only when they change; the cubes are plain values.
/// </summary>
internal sealed class ReachRun
{
    private Collider?[] members = [];
    private JBoundingBox[] cubes = [];
    private float[] keys = [];
    private int[] order = [];
    private float[] sortKeys = [];
    private int lastCount;
    private bool same;

    public int Count { get; private set; }

    /// <summary>The farthest reach among them.</summary>
    public float Reach { get; private set; }

    public void Room(int count)
    {
        if (members.Length >= count) return;
        int size = Math.Max(count, 2 * members.Length);
        Array.Resize(ref members, size);
        Array.Resize(ref cubes, size);
        Array.Resize(ref keys, size);
        Array.Resize(ref order, size);
        Array.Resize(ref sortKeys, size);
    }

    public void Begin()
    {
        Count = 0;
        Reach = 0f;
        same = true;
    }

    public void Add(Collider c, in JBoundingBox cube, float key, float reach)
    {
        if (Count == members.Length) Room(Count + 1);
        if (same && (Count >= lastCount || members[Count] != c)) same = false;
        if (!same) members[Count] = c;
        cubes[Count] = cube;
        keys[Count] = key;
        Count++;
        Reach = MathF.Max(Reach, reach);
    }

    /// <summary>Sorts them by key, from last step's order when they are the same colliders in the same order.</summary>
    public void End()
    {
        if (!same || Count != lastCount)
        {
            for (int i = 0; i < Count; i++)
            {
                order[i] = i;
                sortKeys[i] = keys[i];
            }
            for (int i = Count; i < lastCount; i++) members[i] = null;
            lastCount = Count;
            Array.Sort(sortKeys, order, 0, Count);
            return;
        }
        for (int i = 1; i < Count; i++)
        {
            int e = order[i];
            float key = keys[e];
            int j = i - 1;
            while (j >= 0 && keys[order[j]] > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = e;
        }
    }

    /// <summary>The entry at a sorted place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int At(int sorted) => order[sorted];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref readonly JBoundingBox Cube(int entry) => ref cubes[entry];

    public Collider Member(int entry) => members[entry]!;

    /// <summary>The sorted run whose cubes may span <paramref name="low"/> to <paramref name="high"/> on the axis.</summary>
    public (int From, int To) Span(float low, float high)
    {
        // A cube starts at most its width before its end; with room for rounding.
        float from = low - (2f * Reach * 1.001f + 1e-2f);
        return (First(from, strict: false), First(high, strict: true));
    }

    // The first sorted place whose key is at least (or, strict, above) the key given.
    private int First(float key, bool strict)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            float k = keys[order[mid]];
            if (k < key || (strict && k == key)) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
