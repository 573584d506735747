namespace SquadSpan.Game;

/// <summary>
/// Sets a component's scene-set field by name, the way a scene file would: private [SceneField]s are
/// the components' own business, so content reaches them here and nowhere else. A wrong name or type
/// fails at once with the component and field named. Fields are reached through the type's generated
/// plan, not by reflection.
/// </summary>
internal static class SceneWiring
{
    public static T Set<T>(this T component, string field, object? value) where T : Component
    {
        var plan = ComponentPlans.Of(component.GetType());
        var type = plan.FieldType(field)
            ?? throw new InvalidOperationException($"{component.GetType().Name} has no field '{field}'.");
        if (value is not null && !type.IsInstanceOfType(value))
            throw new InvalidOperationException(
                $"{component.GetType().Name}.{field} is a {type.Name}, not a {value.GetType().Name}.");
        plan.SetField(component, field, value);
        return component;
    }

    /// <summary>Reads a field by name (for the scene's own checks and tests).</summary>
    public static object? Get(Component component, string field)
    {
        var plan = ComponentPlans.Of(component.GetType());
        if (plan.FieldType(field) is null)
            throw new InvalidOperationException($"{component.GetType().Name} has no field '{field}'.");
        return plan.GetField(component, field);
    }
}
