namespace SquadSpan.Generators;

/// <summary>One instance field of a component type, as the generated code reaches it.</summary>
internal sealed class FieldPlan
{
    public string Name { get; set; } = "";

    /// <summary>The field's type as C# names it from anywhere in the assembly; empty when it cannot be named.</summary>
    public string TypeName { get; set; } = "";

    /// <summary>Owner type as C# names it (for the accessor's parameter).</summary>
    public string OwnerName { get; set; } = "";

    /// <summary>Read and written as <c>o.Name</c>; otherwise through an accessor over the private field.</summary>
    public bool Direct { get; set; }

    /// <summary>Name of the generated accessor when not <see cref="Direct"/>.</summary>
    public string Accessor { get; set; } = "";

    /// <summary>A copy carries it (public or marked as set in the scene).</summary>
    public bool Copied { get; set; }

    /// <summary>Scene content may set it by name.</summary>
    public bool Named { get; set; }

    public FieldKind Kind { get; set; }
}
