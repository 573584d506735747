using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace SquadSpan.Generators;

/// <summary>
/// Writes, for every concrete component type of the assembly, its copy plan: how to create it, which
/// fields a copy carries and how each is remapped, which loop calls it overrides, its creation order,
/// and its fields by name for scene content. The plans register themselves when the assembly loads.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentPlanGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var plans = context.CompilationProvider.Select(static (compilation, token) => PlanReader.Read(compilation, token));
        context.RegisterSourceOutput(plans, static (output, plan) =>
        {
            foreach (var diagnostic in plan.Diagnostics) output.ReportDiagnostic(diagnostic);
            if (plan.Source.Length > 0)
            {
                output.AddSource("ComponentPlans.g.cs", SourceText.From(plan.Source, Encoding.UTF8));
            }
        });
    }
}
