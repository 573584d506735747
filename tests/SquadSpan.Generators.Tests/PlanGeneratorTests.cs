/*
 * Runs ComponentPlanGenerator over small C# sources held in strings and inspects what it reports
 * and produces. Run compiles a source in memory against the running platform's assemblies and the
 * engine, and returns the updated compilation with the generator's diagnostics. One test expects
 * clean, compilable output for many shapes of field; the other expects exactly one error for each
 * component that cannot be copied.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using SquadSpan.Engine;
using SquadSpan.Generators;

namespace SquadSpan.Generators.Tests;

public class PlanGeneratorTests
{
    /// <summary>
    /// Gathers the shapes that generated code could trip over: a private field in a base class, a
    /// field hidden by one of the same name, a keyword as a name, a tuple, a nullable value, nested
    /// generics, and an attribute aimed at a property's backing field. The abstract class at the
    /// end must get no plan.
    /// </summary>
    private const string Fields = """
        using System.Collections.Generic;
        using SquadSpan.Engine;
        namespace Probe;
        public class Base : Component
        {
            [SceneField] private float hidden;
            public int shared;
            protected override void Update() { }
        }
        [CreationOrder(-5)]
        public sealed class Rich : Base
        {
            public new int shared;
            public SceneNode[] nodes = [];
            public List<Rich> list = [];
            public object anything;
            public (int A, SceneNode B) pair;
            public int? maybe;
            public Dictionary<string, List<int>> table = new();
            public Signal<int> changed = new();
            [NotCopied] public float own;
            public string @event = "";
            [field: SceneField] public bool Flag { get; set; }
            private float state;
            public float State => state;
        }
        public abstract class Nothing : Component;
        """;

    [Fact]
    public void Plans_for_every_kind_of_field_compile_cleanly()
    {
        var (output, diagnostics) = Run(Fields);
        Assert.Empty(diagnostics);
        // The diagnostics from Run are the generator's; mistakes in the generated code show up
        // when the whole output is compiled, which happens here.
        var errors = output.GetDiagnostics(TestContext.Current.CancellationToken).Where(d => d.Severity == DiagnosticSeverity.Error).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors.Select(e => e.ToString())));
        // Generated trees come after the parsed ones, so the last tree is the generator's work.
        string source = output.SyntaxTrees.Last().ToString();
        Assert.Contains("typeof(global::Probe.Rich)", source, StringComparison.Ordinal);
        Assert.DoesNotContain("typeof(global::Probe.Nothing)", source, StringComparison.Ordinal);
        // The signal is left out because of its type, and the field own because of its NotCopied
        // attribute.
        Assert.DoesNotContain("c.changed", source, StringComparison.Ordinal);
        Assert.DoesNotContain("c.own", source, StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: a private nested component, a constructor that needs arguments, an open generic, a
    /// field with a two-dimensional array, and a scene field whose type is private to the enclosing
    /// class.
    /// </summary>
    [Theory]
    [InlineData("public class Host { private sealed class Hidden : Component; }", "SQS001", "Host.Hidden")]
    [InlineData("public sealed class NeedsArgs(int n) : Component { public int N = n; }", "SQS003", "NeedsArgs")]
    [InlineData("public sealed class Many<T> : Component;", "SQS004", "Many<T>")]
    [InlineData("public sealed class Grid : Component { public int[,] cells = new int[1, 1]; }", "SQS005", "Grid.cells")]
    [InlineData("public class Host { private enum Mode { A } public sealed class Moded : Component { [SceneField] private Mode mode; } }", "SQS002", "Moded.mode")]
    public void A_component_that_cannot_be_copied_fails_the_build_naming_it(string declaration, string id, string named)
    {
        var (_, diagnostics) = Run("using SquadSpan.Engine;\nnamespace Probe;\n" + declaration);
        // One diagnostic and no more, so a single mistake does not set off others.
        var d = Assert.Single(diagnostics);
        Assert.Equal(id, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.Contains(named, d.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private static (Compilation Output, ImmutableArray<Diagnostic> Diagnostics) Run(string source)
    {
        // The runtime lists the assemblies it can load in this value, joined by the path
        // separator. The engine's own path may already be among them, hence the Distinct.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Append(typeof(Component).Assembly.Location)
            .Distinct(StringComparer.Ordinal)
            .Select(p => MetadataReference.CreateFromFile(p));
        // Built as a library, since the probe sources have no entry point and an executable would
        // fail to compile for lack of one.
        var compilation = CSharpCompilation.Create(
            "Probe",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var driver = CSharpGeneratorDriver.Create(new ComponentPlanGenerator());
        driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        return (output, diagnostics);
    }
}
