/*
 * Supplies the error descriptors that PlanReader turns into diagnostics when it refuses a
 * component type or a copied field. Each message is filled by position, so a change to its
 * placeholders must match the arguments of its Diagnostic.Create calls. What is refused stays out
 * of the plans, and the error severity fails the build instead of letting a copy silently lose
 * data.
 */
using Microsoft.CodeAnalysis;

namespace SquadSpan.Generators;

/// <summary>Why a component's plan cannot be written; each is an error, so no copy is made wrongly at run time.</summary>
internal static class PlanDiagnostics
{
    /// <summary>
    /// Also reported when a copied field can be reached only through an accessor and the base type
    /// declaring it is out of reach; {0} is then that base type, not the component.
    /// </summary>
    public static readonly DiagnosticDescriptor TypeUnreachable = new(
        "SQS001", "Component type cannot be reached",
        "Component type '{0}' is private to its container, so its copy plan cannot be written: make it internal",
        "SquadSpan.Components", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor FieldUnreachable = new(
        "SQS002", "Copied field's type cannot be reached",
        "Field '{0}' is carried by copies, but its type '{1}' is private to its container: make the type internal",
        "SquadSpan.Components", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor NoConstructor = new(
        "SQS003", "Component type has no reachable parameterless constructor",
        "Component type '{0}' needs a public or internal parameterless constructor: copies are made fresh with it",
        "SquadSpan.Components", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor Generic = new(
        "SQS004", "Generic component type",
        "Component type '{0}' is generic: give each use a closed type of its own",
        "SquadSpan.Components", DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Concerns rank above one only: a jagged int[][] has rank one and passes.
    /// </summary>
    public static readonly DiagnosticDescriptor MultiArray = new(
        "SQS005", "Multi-dimensional array field",
        "Field '{0}' is a multi-dimensional array, which copies cannot carry: use a one-dimensional array or a list",
        "SquadSpan.Components", DiagnosticSeverity.Error, isEnabledByDefault: true);
}
