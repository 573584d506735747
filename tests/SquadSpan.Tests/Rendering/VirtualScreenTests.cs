using System.Diagnostics;

namespace SquadSpan.Tests.Rendering;

/// <summary>When window tests run, skip or fail: a machine that should draw and cannot is a failure.</summary>
public sealed class VirtualScreenTests : IDisposable
{
    private readonly string folder = TestRun.Folder("screen");

    public VirtualScreenTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_display_that_is_set_is_used_as_it_is()
    {
        var screen = new VirtualScreen(":77", program: null);
        Assert.True(screen.Available);
        Assert.Null(screen.Refusal);
    }

    [Fact]
    public void Without_a_display_or_xvfb_window_tests_skip_with_the_reason()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the virtual screen is only started on Linux");
            return;
        }

        var (fail, why) = Assert.NotNull(new VirtualScreen(display: null, program: null).Refusal);
        Assert.False(fail, "window tests would fail: " + why);
        Assert.Contains("Xvfb is not installed", why, StringComparison.Ordinal);
    }

    [Fact]
    public void An_xvfb_that_will_not_start_fails_window_tests_with_what_it_said()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the case uses a Linux shell script in Xvfb's place");
            return;
        }

        string fake = Path.Combine(folder, "Xvfb");
        WriteProgram(fake, "#!/bin/sh\necho 'no screens found' >&2\nexit 1\n");
        using var screen = new VirtualScreen(display: null, program: fake);

        Assert.False(screen.Available);
        var (fail, why) = Assert.NotNull(screen.Refusal);
        Assert.True(fail, "window tests would skip: " + why);
        Assert.Contains("no virtual screen came up", why, StringComparison.Ordinal);
        Assert.Contains("no screens found", why, StringComparison.Ordinal);
    }

    // Written by a shell of its own: had this process held the file open for writing, another test's
    // process start could fork with it for an instant, and running the script then fails ("Text file busy").
    private static void WriteProgram(string path, string text)
    {
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardInput = true };
        foreach (string arg in new[] { "-c", "cat > \"$1\" && chmod 700 \"$1\"", "sh", path }) start.ArgumentList.Add(arg);
        using var shell = Process.Start(start)!;
        shell.StandardInput.Write(text);
        shell.StandardInput.Close();
        Assert.True(shell.WaitForExit(30_000), "the shell writing the script did not end");
        Assert.Equal(0, shell.ExitCode);
    }
}
