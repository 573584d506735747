/*
 * Turns a compilation into the source text of its copy plans and the errors met on the way. Read
 * looks up the engine's marker types once, walks the assembly's types in name order and hands each
 * concrete component to ReadType. ReadType climbs from that type towards the base component and
 * asks ReadField about the writable instance fields. A refused type or field adds its error to one
 * shared builder and is skipped, while the rest go on to PlanWriter. Accessor names are built from
 * the plan's index and its growing field list, so fields must be read and added in turn.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;

namespace SquadSpan.Generators;

/// <summary>Finds the assembly's component types and reads their plans from the compiler's symbols.</summary>
internal static class PlanReader
{
    private const string Engine = "SquadSpan.Engine.";

    /// <summary>
    /// Gives names such as global::SquadSpan.Game.UIManager, with int for System.Int32, which mean
    /// the same wherever the generated code stands.
    /// </summary>
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    public static PlanResult Read(Compilation compilation, CancellationToken token)
    {
        var component = compilation.GetTypeByMetadataName(Engine + "Component");
        // Without the base type there can be no components; the empty source makes the generator
        // add no file.
        if (component is null) return new PlanResult("", ImmutableArray<Diagnostic>.Empty);

        // Only the component type is sure to exist here. Any other lookup may be null, and the
        // helpers then answer false: no field has the attribute, is a signal or derives from the
        // engine object.
        var known = new Known(
            component,
            compilation.GetTypeByMetadataName(Engine + "EngineObject"),
            compilation.GetTypeByMetadataName(Engine + "ISignal"),
            compilation.GetTypeByMetadataName(Engine + "SceneFieldAttribute"),
            compilation.GetTypeByMetadataName(Engine + "NotCopiedAttribute"),
            compilation.GetTypeByMetadataName(Engine + "CreationOrderAttribute"),
            compilation.GetTypeByMetadataName("System.Collections.Generic.List`1"));

        var diagnostics = ImmutableArray.CreateBuilder<Diagnostic>();
        var plans = new List<TypePlan>();
        // Ordinal order by full name keeps indexes and output the same however the declarations
        // are spread over the sources.
        foreach (var type in TypesOf(compilation.Assembly.GlobalNamespace).OrderBy(t => t.ToDisplayString(TypeFormat), System.StringComparer.Ordinal))
        {
            token.ThrowIfCancellationRequested();
            if (type.IsAbstract || type.TypeKind != TypeKind.Class || !DerivesFrom(type, component)) continue;
            // The index is the count of plans accepted so far, so a refused type leaves no gap:
            // with A, B and C and B refused, A gets 0 and C gets 1.
            var plan = ReadType(compilation, type, known, plans.Count, diagnostics);
            if (plan is not null) plans.Add(plan);
        }

        string source = plans.Count == 0 ? "" : PlanWriter.Write(compilation.AssemblyName ?? "Assembly", plans);
        return new PlanResult(source, diagnostics.ToImmutable());
    }

    private static TypePlan? ReadType(Compilation compilation, INamedTypeSymbol type, Known known, int index,
        ImmutableArray<Diagnostic>.Builder diagnostics)
    {
        var location = type.Locations.FirstOrDefault();
        string name = type.ToDisplayString(TypeFormat);
        string shown = type.ToDisplayString();
        // Also true for a plain class nested in a generic one, since its container's type
        // parameters are open as well. The checks run in this order and stop at the first failure,
        // so a type gets one of these three errors at most.
        if (type.IsGenericType)
        {
            diagnostics.Add(Diagnostic.Create(PlanDiagnostics.Generic, location, shown));
            return null;
        }

        if (!Reachable(compilation, type))
        {
            diagnostics.Add(Diagnostic.Create(PlanDiagnostics.TypeUnreachable, location, shown));
            return null;
        }

        // A class that declares no constructor passes through its implicit one; a constructor
        // whose parameters are all optional does not count.
        if (!type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && compilation.IsSymbolAccessibleWithin(c, compilation.Assembly)))
        {
            diagnostics.Add(Diagnostic.Create(PlanDiagnostics.NoConstructor, location, shown));
            return null;
        }

        var plan = new TypePlan
        {
            Name = name,
            Index = index,
            HasUpdate = Overrides(type, known.Component, "Update"),
            HasFixedUpdate = Overrides(type, known.Component, "FixedUpdate"),
            CreationOrder = CreationOrder(type, known.CreationOrder),
        };

        var seen = new HashSet<string>(System.StringComparer.Ordinal);
        // Starts at the type itself, so derived fields come first and claim their names in the set
        // before base fields are seen.
        for (var k = type; k is not null && !SymbolEqualityComparer.Default.Equals(k, known.Component); k = k.BaseType)
        {
            foreach (var field in k.GetMembers().OfType<IFieldSymbol>())
            {
                // Copies and scene content both assign after construction, which a readonly field
                // does not allow.
                if (field.IsStatic || field.IsConst || field.IsReadOnly) continue;
                var fieldPlan = ReadField(compilation, field, k, known, plan, diagnostics);
                if (fieldPlan is null) continue;

                // A name hidden by a more derived field belongs to that field when content sets it by name.
                if (fieldPlan.Named && !seen.Add(fieldPlan.Name)) fieldPlan.Named = false;
                // A hidden base field that is copied stays in the plan and loses only its name, so
                // a copy still carries both fields.
                if (fieldPlan.Copied || fieldPlan.Named) plan.Fields.Add(fieldPlan);
            }
        }

        return plan;
    }

    private static FieldPlan? ReadField(Compilation compilation, IFieldSymbol field, INamedTypeSymbol owner, Known known,
        TypePlan plan, ImmutableArray<Diagnostic>.Builder diagnostics)
    {
        // Private fields take part in copies only through the attribute; being public is enough by
        // itself.
        bool sceneSet = field.DeclaredAccessibility == Accessibility.Public || Has(field, known.SceneField);
        bool copied = sceneSet && !Has(field, known.NotCopied) && !IsSignal(field.Type, known.Signal);
        bool typeReachable = Reachable(compilation, field.Type);
        // An auto-property's backing field is implicitly declared, so content cannot name it, yet
        // it is still copied when the attribute is put on the field.
        bool named = !field.IsImplicitlyDeclared && typeReachable;
        // A private, unmarked field with an unreachable type is dropped here without an error,
        // because nothing needs to touch it.
        if (!copied && !named) return null;

        if (copied && !typeReachable)
        {
            diagnostics.Add(Diagnostic.Create(PlanDiagnostics.FieldUnreachable, field.Locations.FirstOrDefault(),
                owner.Name + "." + field.Name, field.Type.ToDisplayString()));
            return null;
        }

        var kind = KindOf(field.Type, known);
        // A field that is merely named passes with any rank, so FieldKind.Array alone does not
        // prove a single dimension.
        if (copied && field.Type is IArrayTypeSymbol { Rank: > 1 })
        {
            diagnostics.Add(Diagnostic.Create(PlanDiagnostics.MultiArray, field.Locations.FirstOrDefault(), owner.Name + "." + field.Name));
            return null;
        }

        // The generated code is outside the component class, so private and protected fields need
        // an accessor, as do backing fields, whose names are not valid C#.
        bool direct = !field.IsImplicitlyDeclared && compilation.IsSymbolAccessibleWithin(field, compilation.Assembly);
        if (!direct && !Reachable(compilation, owner))
        {
            // A private field of a base type nobody here can name: the copy cannot reach it.
            if (copied)
            {
                diagnostics.Add(Diagnostic.Create(PlanDiagnostics.TypeUnreachable, owner.Locations.FirstOrDefault(), owner.ToDisplayString()));
            }

            return null;
        }

        return new FieldPlan
        {
            Name = field.Name,
            TypeName = field.Type.ToDisplayString(TypeFormat),
            OwnerName = owner.ToDisplayString(TypeFormat),
            Direct = direct,
            Accessor = "Field" + plan.Index + "_" + plan.Fields.Count,
            Copied = copied,
            Named = named,
            Kind = kind,
        };
    }

    /// <summary>
    /// Looks at the declared type only. A field typed as an interface is Plain, since interfaces
    /// have no base type to climb, and so is a class derived from List&lt;T&gt;.
    /// </summary>
    private static FieldKind KindOf(ITypeSymbol type, Known known)
    {
        if (type is IArrayTypeSymbol) return FieldKind.Array;
        if (type is INamedTypeSymbol { IsGenericType: true } named && SymbolEqualityComparer.Default.Equals(named.ConstructedFrom, known.List)) return FieldKind.List;
        if (type.SpecialType == SpecialType.System_Object || DerivesFrom(type, known.EngineObject)) return FieldKind.Reference;
        return FieldKind.Plain;
    }

    // The loop calls a step only on types that override it somewhere below the base component.
    private static bool Overrides(INamedTypeSymbol type, INamedTypeSymbol component, string step)
    {
        // Stops before the base component, whose own empty or default step must not count.
        for (var k = type; k is not null && !SymbolEqualityComparer.Default.Equals(k, component); k = k.BaseType)
        {
            foreach (var m in k.GetMembers(step).OfType<IMethodSymbol>())
            {
                if (m.IsStatic || m.Parameters.Length != 0 || m.Arity != 0) continue;
                // A private method counts on the type itself but not on a base, where the derived
                // type cannot call it.
                if (!SymbolEqualityComparer.Default.Equals(k, type) && m.DeclaredAccessibility == Accessibility.Private) continue;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The nearest attribute up the chain wins: a type without one under a base marked 5 gets 5,
    /// and 0 results when none is found.
    /// </summary>
    private static int CreationOrder(INamedTypeSymbol type, INamedTypeSymbol? attribute)
    {
        for (var k = type; k is not null; k = k.BaseType)
        {
            foreach (var a in k.GetAttributes())
            {
                if (SymbolEqualityComparer.Default.Equals(a.AttributeClass, attribute) && a.ConstructorArguments.Length == 1
                    && a.ConstructorArguments[0].Value is int order)
                {
                    return order;
                }
            }
        }

        return 0;
    }

    private static bool Has(ISymbol symbol, INamedTypeSymbol? attribute) =>
        attribute is not null && symbol.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, attribute));

    private static bool IsSignal(ITypeSymbol type, INamedTypeSymbol? signal) =>
        signal is not null && (SymbolEqualityComparer.Default.Equals(type, signal)
            || type.AllInterfaces.Any(i => SymbolEqualityComparer.Default.Equals(i, signal)));

    /// <summary>
    /// The type itself counts as derived, so a field declared as the engine object's own type is a
    /// Reference.
    /// </summary>
    private static bool DerivesFrom(ITypeSymbol type, INamedTypeSymbol? baseType)
    {
        if (baseType is null) return false;
        for (var k = type; k is not null; k = k.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(k, baseType)) return true;
        }

        return false;
    }

    /// <summary>
    /// Unresolved types count as unreachable, so a copied field with a misspelt type gets the field
    /// error as well as the compiler's own.
    /// </summary>
    private static bool Reachable(Compilation compilation, ITypeSymbol type) =>
        type.TypeKind != TypeKind.Error && compilation.IsSymbolAccessibleWithin(type, compilation.Assembly);

    private static IEnumerable<INamedTypeSymbol> TypesOf(INamespaceSymbol ns)
    {
        foreach (var member in ns.GetMembers())
        {
            if (member is INamespaceSymbol inner)
            {
                foreach (var t in TypesOf(inner)) yield return t;
            }
            else if (member is INamedTypeSymbol type)
            {
                foreach (var t in Nested(type)) yield return t;
            }
        }
    }

    /// <summary>
    /// Nested types are listed at any depth, so a component private to its container meets the
    /// reachability error instead of being missed.
    /// </summary>
    private static IEnumerable<INamedTypeSymbol> Nested(INamedTypeSymbol type)
    {
        yield return type;
        foreach (var inner in type.GetTypeMembers())
        {
            foreach (var t in Nested(inner)) yield return t;
        }
    }

    private sealed class Known(
        INamedTypeSymbol component,
        INamedTypeSymbol? engineObject,
        INamedTypeSymbol? signal,
        INamedTypeSymbol? sceneField,
        INamedTypeSymbol? notCopied,
        INamedTypeSymbol? creationOrder,
        INamedTypeSymbol? list)
    {
        public INamedTypeSymbol Component { get; } = component;

        public INamedTypeSymbol? EngineObject { get; } = engineObject;

        public INamedTypeSymbol? Signal { get; } = signal;

        public INamedTypeSymbol? SceneField { get; } = sceneField;

        public INamedTypeSymbol? NotCopied { get; } = notCopied;

        public INamedTypeSymbol? CreationOrder { get; } = creationOrder;

        public INamedTypeSymbol? List { get; } = list;
    }
}
