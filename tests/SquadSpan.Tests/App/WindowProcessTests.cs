/*
 * Runs the built program as a child process in a real window and judges it by its exit code, its
 * two output streams and the files it leaves. One test stops the X server under a running game;
 * the other puts a symbolic link where the screenshots folder belongs. Both launch through Start,
 * which passes the data folder and the display, and both limit the run to 90 seconds and kill the
 * process tree if it is still alive. The temporary folder holds the data and is deleted in
 * Dispose.
 */
using System.Diagnostics;
using SquadSpan.Tests.Rendering;

namespace SquadSpan.Tests.App;

/// <summary>The built program in a real window, as a player runs it, when what lies around it misbehaves.</summary>
public sealed class WindowProcessTests(VirtualScreen screen) : IDisposable
{
    private readonly string folder = TestRun.Folder("window-process");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_display_lost_while_playing_ends_with_one_sentence_and_status_3()
    {
        if (!OperatingSystem.IsLinux()) { Assert.Skip("the display is an X one"); return; }
        if (XvfbServer.Find() is not { } program) { Assert.Skip("Xvfb is not installed (apt-get install xvfb)"); return; }
        // The test needs an X server of its own, because it stops that server halfway; the shared
        // screen fixture is left alone.
        if (XvfbServer.FreeDisplay(240) is not int n || XvfbServer.Start(program, n) is not { } server) { Assert.Skip("no virtual screen would start"); return; }

        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The saved level counts from zero and the printed one from one, so a saved 4 is reported
        // below as "level 5 (Level4)".
        File.WriteAllText(Path.Combine(data, "squadspan.dat"), "{\"level\":4}");
        // Fifty levels keep the game busy long after the first line of output, so it is still
        // playing when its display goes.
        using var game = Start(data, $":{n}", "--autoplay", "miss", "--levels", "50");
        var ct = TestContext.Current.CancellationToken;
        using var cap = CancellationTokenSource.CreateLinkedTokenSource(ct);
        cap.CancelAfter(TimeSpan.FromSeconds(90));
        // Reading starts before the wait, since a child that fills an unread pipe would block and
        // never exit.
        var stderr = game.StandardError.ReadToEndAsync(cap.Token);
        try
        {
            // Once a level has been played the window is surely up: then the screen goes.
            string? line = await game.StandardOutput.ReadLineAsync(cap.Token);
            Assert.StartsWith("level 5 (Level4) lost", line, StringComparison.Ordinal);
            XvfbServer.Stop(server);
            await game.WaitForExitAsync(cap.Token);
        }
        finally
        {
            // Reached with the game still running when the time cap cancels a wait or an assertion
            // fails; without the kill the process would outlive the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        string said = (await stderr).Trim();
        Assert.True(game.ExitCode == 3, $"exit {game.ExitCode}: {said}");
        Assert.EndsWith($"The display ':{n}' went away while the game was open; the progress is saved.", said, StringComparison.Ordinal);
        Assert.DoesNotContain("X connection", said, StringComparison.Ordinal);
        // The one level that was reported was lost, so the save must still hold level 4, byte for
        // byte.
        Assert.Equal("{\"level\":4}", File.ReadAllText(Path.Combine(data, "squadspan.dat")));
    }

    [Fact]
    public async Task A_screenshots_link_to_a_folder_outside_is_replaced_and_nothing_outside_is_touched()
    {
        screen.RequireWindow();
        string outside = Path.Combine(folder, "outside");
        Directory.CreateDirectory(Path.Combine(outside, ".library-0123"));
        File.WriteAllText(Path.Combine(outside, ".library-0123", "precious.txt"), "keep me");
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The program finds its screenshots path already taken by a link, so anything it wrote or
        // cleaned up through that path would land in the outside folder.
        Directory.CreateSymbolicLink(Path.Combine(data, "screenshots"), outside);

        using var game = Start(data, Environment.GetEnvironmentVariable("DISPLAY")!, "--autoplay", "miss", "--levels", "1", "--scene", "Level0");
        using var cap = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        cap.CancelAfter(TimeSpan.FromSeconds(90));
        var stdout = game.StandardOutput.ReadToEndAsync(cap.Token);
        var stderr = game.StandardError.ReadToEndAsync(cap.Token);
        try
        {
            await game.WaitForExitAsync(cap.Token);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await stderr}");
        Assert.StartsWith("level 1 (Level0) lost", await stdout, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(outside, ".library-0123", "precious.txt")));
        Assert.Equal([".library-0123"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        // LinkTarget is null for anything that is not a link, so this shows that the link itself
        // has gone from the data folder.
        Assert.Null(new DirectoryInfo(Path.Combine(data, "screenshots")).LinkTarget);
    }

    /// <summary>
    /// Runs SquadSpan.dll with the dotnet host that runs the tests, or with "dotnet" from the PATH
    /// when the tests have a host of another name. The DLL path must be the first argument, ahead
    /// of the program's own options. The caller owns the returned process and has to drain both
    /// redirected streams.
    /// </summary>
    private static Process Start(string data, string display, params string[] args)
    {
        string? host = Environment.ProcessPath;
        var info = new ProcessStartInfo(host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SquadSpan.dll"));
        foreach (string arg in args) info.ArgumentList.Add(arg);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        info.Environment["DISPLAY"] = display;
        return Process.Start(info)!;
    }
}
