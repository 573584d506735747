/*
 * Checks ChildProcess.RunAsync with real shell scripts: one group runs past its limit and must be
 * stopped along with its descendants, and one ends in time and must hand back its exit code and
 * full output. Alive looks a process up in /proc, which is why the tests are skipped away from
 * Linux.
 */
using System.Diagnostics;

namespace SquadSpan.Tests.App;

/// <summary>The limit every process test runs its child under.</summary>
public sealed class ChildProcessTests
{
    [Theory]
    [InlineData("a child that sleeps on", "sleep 300")]
    [InlineData("a child that keeps writing its stderr", "while :; do echo noise >&2; done")]
    [InlineData("a child whose own child holds the pipes", "sleep 300 & echo $!; wait")]
    public async Task A_child_past_its_limit_is_stopped_with_all_it_started(string why, string script)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the cases use a Linux shell");
            return;
        }

        var result = await ChildProcess.RunAsync(new ProcessStartInfo("/bin/sh", ["-c", script]), TimeSpan.FromSeconds(1));

        Assert.True(result.TimedOut, $"{why}: the limit did not fire (exit {result.Code})");
        // The third script prints the pid of its background sleep; the others write nothing to
        // stdout, so parsing fails and this check is passed over.
        if (int.TryParse(result.Stdout.Split('\n')[0], out int grandchild))
        {
            // A killed process may linger a moment as a zombie until it is reaped.
            for (int i = 0; i < 50 && Alive(grandchild); i++) await Task.Delay(100, TestContext.Current.CancellationToken);
            Assert.False(Alive(grandchild), $"{why}: process {grandchild} outlived the kill");
        }
    }

    [Fact]
    public async Task A_child_that_ends_in_time_gives_its_status_and_both_streams()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the case uses a Linux shell");
            return;
        }

        // More than a pipe holds on each stream, so a reader that waits for one first would stall.
        var result = await ChildProcess.RunAsync(
            new ProcessStartInfo("/bin/sh", ["-c", "head -c 200000 /dev/zero | tr '\\0' o; head -c 200000 /dev/zero | tr '\\0' e >&2; exit 7"]),
            TimeSpan.FromSeconds(30));

        Assert.False(result.TimedOut);
        Assert.Equal(7, result.Code);
        // The exact length shows that neither stream was cut short, even with the exit following
        // at once.
        Assert.Equal(200000, result.Stdout.Length);
        Assert.Equal(200000, result.Stderr.Length);
    }

    private static bool Alive(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // The line reads like "123 (sh) S 1". A name may itself hold brackets or spaces, so
            // the state is found two characters after the last bracket. A zombie, state Z, counts
            // as dead.
            return !stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z');
        }
        catch (IOException)
        {
            // A process that is gone has no stat file, and the missing file or folder surfaces as
            // an IOException.
            return false;
        }
    }
}
