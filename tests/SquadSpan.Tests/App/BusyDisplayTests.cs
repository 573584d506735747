using System.Diagnostics;
using System.Runtime.InteropServices;
using SquadSpan.App;

namespace SquadSpan.Tests.App;

/// <summary>A display that is there but slow to answer, as a loaded machine's is: frozen for a while, then let go.</summary>
public sealed partial class BusyDisplayTests
{
    private const int Stop = 19;
    private const int Go = 18;
    private const int Terminate = 15;

    [Fact]
    public async Task A_live_display_that_answers_late_is_waited_for()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) { Assert.Skip("needs Linux with libX11"); return; }
        NativeLibrary.Free(x11);
        string? program = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (program is null) { Assert.Skip("Xvfb is not installed (apt-get install xvfb)"); return; }

        int n = Enumerable.Range(200, 40).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        using var server = Process.Start(new ProcessStartInfo(program, [$":{n}", "-nolisten", "tcp"]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        var ct = TestContext.Current.CancellationToken;
        try
        {
            for (int i = 0; i < 200 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) await Task.Delay(50, ct);
            Assert.True(X11Display.Answers($":{n}"), "the virtual screen never came up");

            // Frozen longer than a single try would wait: the connection is taken, the reply comes late.
            Assert.Equal(0, Signal(server.Id, Stop));
            var asking = Task.Run(() => X11Display.Answers($":{n}"), ct);
            await Task.Delay(TimeSpan.FromSeconds(6), ct);
            Assert.Equal(0, Signal(server.Id, Go));
            Assert.True(asking == await Task.WhenAny(asking, Task.Delay(TimeSpan.FromSeconds(30), ct)), "still asking");
            Assert.True(await asking, "a display that answers after six seconds was turned away");
        }
        finally
        {
            // Asked to stop, the server removes its lock and socket; killed outright it would leave them.
            _ = Signal(server.Id, Go);
            _ = Signal(server.Id, Terminate);
            if (!server.WaitForExit(5000)) server.Kill();
            await server.WaitForExitAsync(ct);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Signal(int pid, int signal);
}
