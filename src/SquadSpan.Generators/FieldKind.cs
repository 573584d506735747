namespace SquadSpan.Generators;

/// <summary>How a copy carries a field.</summary>
internal enum FieldKind
{
    /// <summary>Assigned as it is (values, strings, shared objects).</summary>
    Plain,

    /// <summary>An engine object (or any object): the copy's own when it lies inside the template.</summary>
    Reference,

    /// <summary>A new array, element by element remapped.</summary>
    Array,

    /// <summary>A new list, element by element remapped.</summary>
    List,
}
