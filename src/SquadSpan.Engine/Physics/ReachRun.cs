using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

/// <summary>
/// Colliders of one size class with the cube each one's reach spans around its carrier, sorted by where
/// the cubes start along one axis. Gathered again every step in the world's order; while that order
/// holds, last step's sorted order is sorted again from where it was, which costs little as things move
/// little in a step.
/// </summary>
internal sealed class ReachRun
{
    private ColliderReach[] entries = [];
    private Collider?[] last = [];
    private int[] order = [];
    private float[] sortKeys = [];
    private int lastCount;
    private bool same;

    public int Count { get; private set; }

    /// <summary>The farthest reach among them.</summary>
    public float Reach { get; private set; }

    public void Room(int count)
    {
        if (entries.Length >= count) return;
        int size = Math.Max(count, 2 * entries.Length);
        Array.Resize(ref entries, size);
        Array.Resize(ref last, size);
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
        if (Count == entries.Length) Room(Count + 1);
        same &= Count < lastCount && last[Count] == c;
        entries[Count++] = new ColliderReach(c, cube, key);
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
                sortKeys[i] = entries[i].Key;
                last[i] = entries[i].Collider;
            }
            for (int i = Count; i < lastCount; i++) last[i] = null;
            lastCount = Count;
            Array.Sort(sortKeys, order, 0, Count);
            return;
        }
        for (int i = 1; i < Count; i++)
        {
            int e = order[i];
            float key = entries[e].Key;
            int j = i - 1;
            while (j >= 0 && entries[order[j]].Key > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = e;
        }
    }

    public ref readonly ColliderReach this[int sorted] => ref entries[order[sorted]];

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
            float k = entries[order[mid]].Key;
            if (k < key || (strict && k == key)) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}

/// <summary>A collider, the cube of its reach around its carrier, and where the cube starts on the sorted axis.</summary>
internal readonly struct ColliderReach(Collider collider, in JBoundingBox cube, float key)
{
    public readonly Collider Collider = collider;
    public readonly JBoundingBox Cube = cube;
    public readonly float Key = key;
}
