namespace SquadSpan.Engine;

/// <summary>Template objects and their copies, so references inside a template lead to the copies.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it lies inside the template; otherwise itself.</summary>
    public T? Remap<T>(T? original) where T : class =>
        original is EngineObject e && map.TryGetValue(e, out var copy) ? (T)(object)copy : original;

    internal object? RemapObject(object? original) =>
        original is EngineObject e && map.TryGetValue(e, out var copy) ? copy : original;
}
