[assembly: AssemblyFixture(typeof(SquadSpan.Tests.TestRun))]

namespace SquadSpan.Tests;

/// <summary>
/// One temporary folder per test run, holding every data folder the tests make; it is removed when the
/// run ends, so a run leaves nothing behind.
/// </summary>
public sealed class TestRun : IDisposable
{
    /// <summary>The run's own folder under the system's temporary folder.</summary>
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), $"squadspan-run-{Environment.ProcessId}-{Guid.NewGuid():N}");

    /// <summary>
    /// The seed of every runtime the tests make (the engine would otherwise start from the clock), so a
    /// failure replays as it happened.
    /// </summary>
    public const int Seed = 20261225;

    /// <summary>A fresh path inside the run's folder (not created).</summary>
    public static string Folder(string name) => Path.Combine(Root, $"{name}-{Guid.NewGuid():N}");

    /// <summary>A runtime with its random source seeded by <see cref="Seed"/>; its data folder is in the run's folder unless given.</summary>
    public static SquadSpan.Engine.Runtime NewRuntime(string? dataDir = null)
    {
#pragma warning disable RS0030 // the one place the tests make a runtime
        var runtime = new SquadSpan.Engine.Runtime(dataDir ?? Folder("runtime"));
#pragma warning restore RS0030
        runtime.Random.Seed(Seed);
        return runtime;
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, true);
        }
        catch (IOException)
        {
            // A file still held open: the system's cleaner takes it later.
        }
    }
}
