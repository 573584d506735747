using System.Collections.Immutable;
using Microsoft.CodeAnalysis;

namespace SquadSpan.Generators;

/// <summary>The generated source of one assembly and what stopped any of its plans.</summary>
internal sealed class PlanResult(string source, ImmutableArray<Diagnostic> diagnostics)
{
    public string Source { get; } = source;

    public ImmutableArray<Diagnostic> Diagnostics { get; } = diagnostics;
}
