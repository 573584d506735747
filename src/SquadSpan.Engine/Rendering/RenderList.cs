namespace SquadSpan.Engine.Rendering;

/// <summary>
/// A plain list of enabled components that the renderer walks each frame. Its enumerator is a struct,
/// so <c>foreach</c> allocates nothing; the order is the order the components were enabled in.
/// </summary>
public sealed class RenderList<T>(int capacity = 0) where T : Component
{
    private readonly List<T> items = new(capacity);

    // Membership without a walk of the list: a squad's worth of renderers is enabled in one frame.
    private readonly HashSet<T> members = new(capacity, ReferenceEqualityComparer.Instance);

    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    internal void Add(T item)
    {
        if (members.Add(item)) items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!members.Remove(item)) return;
        // Newest entries are the likeliest to leave: search from the end.
        int i = items.LastIndexOf(item);
        if (i >= 0) items.RemoveAt(i);
    }
}
