/*
 * Starts the built SquadSpan.dll as a separate process and judges it from outside, by exit status,
 * stdout and stderr. Most runs are one line handed to /bin/sh through Run or RunWithOutput, so
 * redirections and environment settings take effect before the program starts. The folder-in-use
 * test also starts a long-lived first copy directly, because it must still be alive while the
 * second one runs. Files go under a folder made by the constructor and deleted by Dispose, except
 * in the full-disk test, which works on a small mounted disk.
 */
using System.Diagnostics;

namespace SquadSpan.Tests.App;

/// <summary>The built program run as a player's shell would run it: exit statuses and what it says.</summary>
public sealed class ProgramProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the constructor and Dispose bracket every
    /// single case.
    /// </summary>
    private readonly string folder = TestRun.Folder("process");

    public ProgramProcessTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // {data} is a fresh data folder, {file} a plain file; the shell does the redirections.
    [Theory]
    [InlineData("stdout to a full device", "--headless --autoplay miss --levels 1 --scene Level0 --data-dir {data} >/dev/full", "", 0, "")]
    [InlineData("stdout and stderr closed", "--headless --autoplay miss --levels 1 --scene Level0 --data-dir {data} >&- 2>&-", "", 0, "")]
    [InlineData("home is a file", "--headless --autoplay miss --levels 1", "HOME={file} XDG_CONFIG_HOME=", 3, "The data folder {file}/.config/SquadSpan cannot be written (")]
    [InlineData("a display that is not there", "--data-dir {data}", "DISPLAY=:4242", 3, "The display ':4242' does not answer (waited ")]
    [InlineData("only a wayland socket", "--data-dir {data}", "DISPLAY= WAYLAND_DISPLAY=wayland-0", 3, "No X display was found (only WAYLAND_DISPLAY is set")]
    [InlineData("a screenshot without the window", "--headless --screenshot a.png --data-dir {data}", "", 2, "--screenshot needs the window: leave out --headless.")]
    [InlineData("an empty data folder", "--headless --autoplay miss --data-dir ''", "", 2, "--data-dir needs a folder, not ''.")]
    [InlineData("a side scene with levels", "--headless --autoplay perfect --levels 1 --scene SwipeTest --data-dir {data}", "", 2, "--levels counts levels, and the scene SwipeTest has none: leave out --levels or --scene.")]
    public async Task The_program_ends_with_its_status_and_one_sentence(string why, string args, string env, int status, string error)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the cases use a Linux shell and devices");
            return;
        }

        string data = Path.Combine(folder, "data");
        string file = Path.Combine(folder, "file");
        // A plain file cannot have children, so with HOME set to this path the program cannot
        // create .config below it.
        File.WriteAllText(file, "");
        string program = Path.Combine(AppContext.BaseDirectory, "SquadSpan.dll");
        // The placeholders are replaced after the line is joined, so they work in both env and
        // args. exec makes the program take the shell's place, and the status read back is the
        // program's own.
        string line = $"{env} exec \"{DotnetHost()}\" \"{program}\" {args}".Replace("{data}", data, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal);

        var (code, stderr) = await Run(line);

        // The status is checked first, with stderr in the message, so a wrong exit shows what the
        // program said.
        Assert.True(status == code, $"{why}: exit {code}, said: {stderr}");
        string expected = error.Replace("{file}", file, StringComparison.Ordinal);
        if (expected.Length == 0)
        {
            // The case that closes stderr is judged by its exit status alone.
            Assert.True(stderr.Length == 0 || args.Contains("2>&-", StringComparison.Ordinal), $"{why}: said {stderr}");
        }
        else
        {
            // Only the start is compared, because some sentences go on with details that vary,
            // such as how long the display was waited for.
            Assert.StartsWith(expected, stderr, StringComparison.Ordinal);
            // Split gives a single piece only if the captured text holds no newline, so a stack
            // trace or a second message fails here.
            Assert.Single(stderr.Split('\n'));
        }
    }

    [Fact]
    public async Task A_second_copy_on_a_folder_in_use_says_so_and_exits_3()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the case uses a Linux shell");
            return;
        }

        string data = Path.Combine(folder, "shared");
        string program = Path.Combine(AppContext.BaseDirectory, "SquadSpan.dll");
        // The huge level count keeps this copy playing, and holding the folder, for as long as the
        // second copy needs.
        var first = Process.Start(new ProcessStartInfo(DotnetHost(), [program, "--headless", "--autoplay", "perfect", "--levels", "100000", "--data-dir", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            // The analytics log is written once play has begun, and play begins with the lock held.
            var ct = TestContext.Current.CancellationToken;
            // Waits at most 600 × 50 ms, about 30 seconds. An early exit of the first copy ends
            // the wait at once, and the assertion after the loop reports it.
            for (int i = 0; i < 600 && !File.Exists(Path.Combine(data, "analytics.jsonl")) && !first.HasExited; i++)
            {
                await Task.Delay(50, ct);
            }

            Assert.False(first.HasExited, "the first copy stopped early");
            var (code, stderr) = await Run($"exec \"{DotnetHost()}\" \"{program}\" --headless --autoplay perfect --levels 1 --data-dir \"{data}\"");
            Assert.Equal(3, code);
            Assert.Equal($"Another copy of Squad Span is using the data folder {data}: close it first, or give this copy its own --data-dir.", stderr);
        }
        finally
        {
            // The first copy has to be gone before Dispose deletes the folder it writes to, so the
            // kill is followed by a wait for the exit, even when an assertion failed.
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync(TestContext.Current.CancellationToken);
            first.Dispose();
        }
    }

    [Fact]
    public async Task On_a_full_disk_every_win_counts_the_level_on_from_the_run_s_own_record()
    {
        using var disk = SmallDisk.TryMount(64, out string whyNot);
        if (disk is null)
        {
            Assert.Skip(whyNot);
            return;
        }

        string data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        // The save must be written before the disk is filled, as there is no room for it
        // afterwards.
        File.WriteAllText(Path.Combine(data, "squadspan.dat"), "{\"level\":5}");
        disk.Fill();
        string program = Path.Combine(AppContext.BaseDirectory, "SquadSpan.dll");
        var (code, stdout, stderr) = await RunWithOutput($"exec \"{DotnetHost()}\" \"{program}\" --headless --autoplay perfect --levels 8 --data-dir \"{data}\"");

        Assert.True(code == 0, $"exit {code}: {stderr}");
        string[] lines = stdout.Split('\n');
        Assert.Equal(8, lines.Length);
        // The save says level 5, so the first win prints level 6 and the eighth level 13. A
        // program that went back to the unchanged file after each win would print level 6 every
        // time.
        for (int i = 0; i < lines.Length; i++) Assert.StartsWith($"level {6 + i} (", lines[i], StringComparison.Ordinal);
        Assert.Contains("The save file", stderr, StringComparison.Ordinal);
        // The failed saves must leave the old file whole, neither cut short nor replaced.
        Assert.Equal("{\"level\":5}", File.ReadAllText(Path.Combine(data, "squadspan.dat")));
    }

    private static string DotnetHost()
    {
        // When the tests run under the dotnet host, that same host runs the program. Under any
        // other executable the bare name is returned and looked up on the PATH.
        string? host = Environment.ProcessPath;
        return host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
    }

    private static async Task<(int Code, string Stderr)> Run(string shellLine)
    {
        var (code, _, stderr) = await RunWithOutput(shellLine);
        return (code, stderr);
    }

    // A wall-clock cap over the whole run, reads included: a program that hangs fails the test.
    private static async Task<(int Code, string Stdout, string Stderr)> RunWithOutput(string shellLine)
    {
        // The line travels as one argument after -c, so only the shell interprets its quotes and
        // redirections.
        var result = await ChildProcess.RunAsync(new ProcessStartInfo("/bin/sh", ["-c", shellLine]), TimeSpan.FromSeconds(60));
        Assert.False(result.TimedOut, $"still running after 60 s: {shellLine}");
        return (result.Code, result.Stdout, result.Stderr);
    }
}
