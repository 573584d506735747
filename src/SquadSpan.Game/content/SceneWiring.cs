using System.Reflection;

namespace SquadSpan.Game;

/// <summary>
/// Sets a component's scene-set field by name, the way a scene file would: private [SceneField]s are
/// the components' own business, so content reaches them here and nowhere else. A wrong name or type
/// fails at once with the component and field named.
/// </summary>
internal static class SceneWiring
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static T Set<T>(this T component, string field, object? value) where T : Component
    {
        var info = Find(component.GetType(), field)
            ?? throw new InvalidOperationException($"{component.GetType().Name} has no field '{field}'.");
        if (value is not null && !info.FieldType.IsInstanceOfType(value))
            throw new InvalidOperationException(
                $"{component.GetType().Name}.{field} is a {info.FieldType.Name}, not a {value.GetType().Name}.");
        info.SetValue(component, value);
        return component;
    }

    /// <summary>Reads a field by name (for the scene's own checks and tests).</summary>
    public static object? Get(Component component, string field) =>
        (Find(component.GetType(), field)
            ?? throw new InvalidOperationException($"{component.GetType().Name} has no field '{field}'.")).GetValue(component);

    private static FieldInfo? Find(Type? type, string field)
    {
        for (; type is not null && type != typeof(Component); type = type.BaseType)
        {
            var info = type.GetField(field, Instance | BindingFlags.DeclaredOnly);
            if (info is not null && !info.IsInitOnly && !info.IsStatic) return info;
        }
        return null;
    }
}
