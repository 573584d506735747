namespace SquadSpan.Engine;

/// <summary>
/// What the runtime knows of one component type, written at build time by the project's generator:
/// how a copy is made and filled, which loop steps the type takes, its creation order, and its fields
/// by name for scene content. Neither copying nor wiring reflects over the type at run time.
/// </summary>
public sealed class ComponentPlan
{
    private readonly Func<string, Type?> fieldType;
    private readonly Action<Component, string, object?> setField;
    private readonly Func<Component, string, object?> getField;

    public ComponentPlan(
        Func<Component> create,
        Action<Component, Component, CopyMap> copyFields,
        bool hasUpdate,
        bool hasFixedUpdate,
        int creationOrder,
        Func<string, Type?> fieldType,
        Action<Component, string, object?> setField,
        Func<Component, string, object?> getField)
    {
        Create = create ?? throw new ArgumentNullException(nameof(create));
        CopyFields = copyFields ?? throw new ArgumentNullException(nameof(copyFields));
        HasUpdate = hasUpdate;
        HasFixedUpdate = hasFixedUpdate;
        CreationOrder = creationOrder;
        this.fieldType = fieldType ?? throw new ArgumentNullException(nameof(fieldType));
        this.setField = setField ?? throw new ArgumentNullException(nameof(setField));
        this.getField = getField ?? throw new ArgumentNullException(nameof(getField));
    }

    /// <summary>A fresh instance, made with the parameterless constructor.</summary>
    internal Func<Component> Create { get; }

    /// <summary>copy.f = remap(source.f) for every field a copy carries.</summary>
    internal Action<Component, Component, CopyMap> CopyFields { get; }

    internal bool HasUpdate { get; }

    internal bool HasFixedUpdate { get; }

    internal int CreationOrder { get; }

    /// <summary>The type of the instance field named <paramref name="name"/> that content may set; null when there is none.</summary>
    public Type? FieldType(string name) => fieldType(name);

    /// <summary>Sets the field named <paramref name="name"/>; check its <see cref="FieldType"/> first.</summary>
    public void SetField(Component component, string name, object? value) => setField(component, name, value);

    /// <summary>Reads the field named <paramref name="name"/>.</summary>
    public object? GetField(Component component, string name) => getField(component, name);
}
