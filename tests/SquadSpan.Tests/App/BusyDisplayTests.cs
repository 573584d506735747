using System.Runtime.InteropServices;
using SquadSpan.App;
using SquadSpan.Tests.Rendering;

namespace SquadSpan.Tests.App;

/// <summary>A display that is there but slow to answer, as a loaded machine's is: frozen for a while, then let go.</summary>
public sealed partial class BusyDisplayTests
{
    private const int Stop = 19;
    private const int Go = 18;

    [Fact]
    public async Task A_live_display_that_answers_late_is_waited_for()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) { Assert.Skip("needs Linux with libX11"); return; }
        NativeLibrary.Free(x11);
        if (XvfbServer.Find() is not { } program) { Assert.Skip("Xvfb is not installed (apt-get install xvfb)"); return; }
        if (XvfbServer.FreeDisplay(200) is not int n || XvfbServer.Start(program, n) is not { } server) { Assert.Skip("no virtual screen would start"); return; }

        var ct = TestContext.Current.CancellationToken;
        int pid = int.Parse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            // Frozen longer than a single try would wait: the connection is taken, the reply comes late.
            Assert.Equal(0, Signal(pid, Stop));
            var asking = Task.Run(() => X11Display.Answers($":{n}"), ct);
            await Task.Delay(TimeSpan.FromSeconds(6), ct);
            Assert.Equal(0, Signal(pid, Go));
            Assert.True(asking == await Task.WhenAny(asking, Task.Delay(TimeSpan.FromSeconds(30), ct)), "still asking");
            Assert.True(await asking, "a display that answers after six seconds was turned away");
        }
        finally
        {
            _ = Signal(pid, Go);
            XvfbServer.Stop(server);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Signal(int pid, int signal);
}
