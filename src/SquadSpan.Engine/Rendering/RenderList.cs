namespace SquadSpan.Engine.Rendering;

/// <summary>
/// A plain list of enabled components that the renderer walks each frame. Its enumerator is a struct,
/// so <c>foreach</c> allocates nothing; the order is the order the components were enabled in.
/// </summary>
public sealed class RenderList<T>(int capacity = 0) where T : Component
{
    private readonly List<T> items = new(capacity);

    // Where each member stands: a squad's worth of renderers is enabled in one frame, and a scene's
    // thousands leave at once when it is torn down.
    private readonly Dictionary<T, int> places = new(capacity, ReferenceEqualityComparer.Instance);

    // Left entries are emptied in place and closed up, keeping the order, before the list is next read:
    // finding and shifting each one out made a teardown quadratic.
    private int holes;

    public int Count
    {
        get
        {
            CloseUp();
            return items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            CloseUp();
            return items[index];
        }
    }

    public List<T>.Enumerator GetEnumerator()
    {
        CloseUp();
        return items.GetEnumerator();
    }

    internal void Add(T item)
    {
        if (places.ContainsKey(item)) return;
        // The room left by those gone is used before the list grows.
        if (holes > 0 && items.Count == items.Capacity) CloseUp();
        places.Add(item, items.Count);
        items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!places.Remove(item, out int at)) return;
        items[at] = null!;
        holes++;
    }

    private void CloseUp()
    {
        if (holes == 0) return;
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null) continue;
            if (kept != i)
            {
                items[kept] = item;
                places[item] = kept;
            }
            kept++;
        }
        items.RemoveRange(kept, items.Count - kept);
        holes = 0;
    }
}
