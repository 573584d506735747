using System.Collections.Concurrent;

namespace SquadSpan.Engine;

/// <summary>The component plans of every loaded assembly; each assembly registers its own as it loads.</summary>
public static class ComponentPlans
{
    private static readonly ConcurrentDictionary<Type, ComponentPlan> Plans = new();

    /// <summary>Called by generated code when an assembly loads.</summary>
    public static void Register(Type type, ComponentPlan plan)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(plan);
        Plans[type] = plan;
    }

    /// <summary>The plan of a concrete component type.</summary>
    public static ComponentPlan Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Plans.TryGetValue(type, out var plan)
            ? plan
            : throw new InvalidOperationException(
                $"{type.FullName} has no component plan: its project must build with the SquadSpan.Generators analyzer (Directory.Build.props adds it).");
    }
}
