using System.Collections.Generic;

namespace SquadSpan.Generators;

/// <summary>One concrete component type and its fields, most derived first.</summary>
internal sealed class TypePlan
{
    public string Name { get; set; } = "";

    public int Index { get; set; }

    public bool HasUpdate { get; set; }

    public bool HasFixedUpdate { get; set; }

    public int CreationOrder { get; set; }

    public List<FieldPlan> Fields { get; } = new();
}
