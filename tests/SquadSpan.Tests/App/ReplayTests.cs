using System.Diagnostics;

namespace SquadSpan.Tests.App;

/// <summary>
/// Seeded random play run in separate processes: each process hashes differently, so an order taken
/// from hash codes or from memory shows up as a level line that differs.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    // Before the physics solver was made repeatable this seed split by the 16th level in most pairs of runs.
    private const int Seed = 4;
    private const int Levels = 20;
    private const int Runs = 4;

    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (string folder in folders)
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task The_same_seed_replays_the_same_random_game_line_for_line()
    {
        var runs = new Task<string[]>[Runs];
        for (int i = 0; i < Runs; i++) runs[i] = PlayAsync();
        string[][] lines = await Task.WhenAll(runs);

        Assert.Equal(Levels, lines[0].Length);
        for (int run = 1; run < Runs; run++)
        {
            Assert.Equal(Levels, lines[run].Length);
            for (int i = 0; i < Levels; i++)
            {
                Assert.True(lines[0][i] == lines[run][i], $"run {run + 1}, line {i + 1}: \"{lines[run][i]}\" where run 1 has \"{lines[0][i]}\"");
            }
        }
    }

    private async Task<string[]> PlayAsync()
    {
        string folder = TestRun.Folder("replay");
        lock (folders) folders.Add(folder);
        string program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "SquadSpan.exe" : "SquadSpan");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "--headless", "--autoplay", "random", "--levels", $"{Levels}", "--seed", $"{Seed}", "--data-dir", folder })
        {
            start.ArgumentList.Add(arg);
        }

        // The levels take a few seconds; a run that hangs fails here instead.
        var result = await ChildProcess.RunAsync(start, TimeSpan.FromMinutes(2));
        Assert.False(result.TimedOut, $"{Levels} levels of random play did not end within two minutes");
        Assert.True(result.Code == 0, $"exit {result.Code}: {result.Stderr}");
        return result.Stdout.Split('\n', StringSplitOptions.TrimEntries);
    }
}
