namespace SquadSpan.Engine;

/// <summary>Template objects and their copies, so references inside a template lead to the copies.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it lies inside the template; otherwise itself.</summary>
    public T? Remap<T>(T? original) where T : class =>
        original is EngineObject e && map.TryGetValue(e, out var copy) ? (T)(object)copy : original;

    /// <summary>A new array of the same length, each element remapped.</summary>
    public T[]? RemapArray<T>(T[]? source)
    {
        if (source is null) return null;
        var copy = new T[source.Length];
        if (typeof(T).IsValueType)
        {
            // A value holds no template object of its own to remap.
            source.CopyTo(copy, 0);
            return copy;
        }

        for (int i = 0; i < source.Length; i++) copy[i] = (T)RemapObject(source[i])!;
        return copy;
    }

    /// <summary>A new list, each element remapped.</summary>
    public List<T>? RemapList<T>(List<T>? source)
    {
        if (source is null) return null;
        if (typeof(T).IsValueType) return [.. source];
        var copy = new List<T>(source.Count);
        foreach (var item in source) copy.Add((T)RemapObject(item)!);
        return copy;
    }

    private object? RemapObject(object? original) =>
        original is EngineObject e && map.TryGetValue(e, out var copy) ? copy : original;
}
