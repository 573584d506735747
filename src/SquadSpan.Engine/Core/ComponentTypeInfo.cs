/*
 * Finds by reflection which update steps a component type overrides and its creation order, 0
 * without the attribute, and caches the result by type so that later calls to Of skip the
 * reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SquadSpan.Engine;

/// <summary>What the loop needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        CreationOrder = type.GetCustomAttribute<CreationOrderAttribute>(inherit: true)?.Order ?? 0;
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public int CreationOrder { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // The lookup finds the most derived parameterless method, so an override in an
        // intermediate base class counts too; only Component's own empty body yields false.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
