/*
 * Launches the built program in a window and lets it lose Level0 under different sound set-ups,
 * written as configuration files into a temporary home folder. Play builds the command line and
 * environment, runs the child with a 60 second limit and returns its exit code and both streams.
 * The tests then require a normal exit and the result line, and compare the error stream as a
 * whole, so one unexpected extra line fails them. One test also reads the recorded mix and the
 * trace to check how the sound ends.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using SquadSpan.Audio;
using SquadSpan.Tests.Rendering;

namespace SquadSpan.Tests.Audio;

/// <summary>
/// The built program in a real window, played to the end of a level with and without an audio device.
/// The device is the sound library's null sink, chosen by a configuration file in a home of the test's
/// own: it takes every sample and plays none, so the whole path to the device runs.
/// </summary>
public sealed class WindowSoundProcessTests(VirtualScreen screen) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"squadspan-window-sound-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_window_run_plays_its_level_to_the_end_with_or_without_an_audio_device(bool device)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            Assert.Skip("the null audio device is the Linux sound library's (libasound.so.2)");
        }
        screen.RequireWindow();

        string home = Path.Combine(folder, "home");
        Directory.CreateDirectory(home);
        // Without this file the library falls back on the machine's own default device, so the run
        // without a device is only a real one where the machine has none.
        if (device) File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");

        var (code, stdout, stderr) = await Play(home);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.StartsWith("level 1 (Level0) lost squad=", stdout, StringComparison.Ordinal);
        if (device)
        {
            Assert.Equal("", stderr);
        }
        else if (stderr.Length == 0)
        {
            // No warning although no device was configured means that the machine supplied one,
            // and the case proves nothing here.
            Assert.Skip("This machine has an audio device of its own, so the run without one cannot be shown.");
        }
        else
        {
            Assert.Equal(RaylibSoundOutput.NoDeviceWarning, stderr);
        }
    }

    [Fact]
    public async Task A_window_run_that_ends_lets_its_loss_ring_out_in_the_mix_the_device_played()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            Assert.Skip("the null audio device is the Linux sound library's (libasound.so.2)");
        }
        screen.RequireWindow();

        string home = Path.Combine(folder, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        string wav = Path.Combine(folder, "mix.wav");
        string trace = Path.Combine(folder, "trace.jsonl");

        var (code, _, stderr) = await Play(home, "--audio-out", wav, "--trace", trace);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var mix = SquadSpan.App.AudioOutFile.ReadSamples(wav);
        // Single also requires that the loss was traced exactly once.
        double loss = SquadSpan.App.TraceFile.SoundsIn(trace).Single(e => e.Name == SquadSpan.Game.Sounds.Loss).Mix;
        double end = mix.Length / (double)SquadSpan.Game.SoundMixer.Rate;
        // The mix has to last at least until the loss sound has finished, and at most one second
        // longer than StingerWait after it began.
        Assert.InRange(end, loss + SquadSpan.Game.SoundBook.Find(SquadSpan.Game.Sounds.Loss).Seconds, loss + SquadSpan.App.GameApp.StingerWait + 1);
        // Takes the peak of the last 480 samples, so a sound cut off at full level would show up
        // here.
        Assert.True(mix[^480..].Max(MathF.Abs) < 0.001f, "the mix does not end in silence");
    }

    // A configuration the sound library would wait on or read for ever: play starts, silent, after one warning.
    [Theory]
    [InlineData("a device that never opens", "Warning: The audio device did not start within 2 s; the game plays on without sound.")]
    [InlineData("a configuration file that is a pipe", "Warning: The sound configuration file {home}/.asoundrc is not a regular file; the game plays on without sound.")]
    [InlineData("a configuration path that never ends", "Warning: The sound configuration file /dev/zero is not a regular file; the game plays on without sound.")]
    public async Task A_sound_set_up_that_never_finishes_leaves_the_game_silent_with_one_warning(string what, string warning)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            Assert.Skip("the configurations are the Linux sound library's (libasound.so.2)");
        }
        screen.RequireWindow();

        string home = Path.Combine(folder, "home");
        Directory.CreateDirectory(home);
        string? configPath = null;
        // Each case prepares one obstacle before the game starts; the text in "what" has to match
        // the theory data, and anything else falls to the default.
        switch (what)
        {
            case "a device that never opens":
                // The file plugin opens its output before the device is ready: a pipe nobody reads holds it.
                string pipe = Path.Combine(folder, "pipe");
                // Opening a named pipe for writing blocks until something opens it for reading,
                // and nothing here does. The wait makes sure that the pipe exists before the
                // configuration names it.
                Process.Start("mkfifo", [pipe]).WaitForExit();
                File.WriteAllText(Path.Combine(home, ".asoundrc"), $"pcm.!default {{ type file\n slave.pcm null\n file \"{pipe}\" }}\n");
                break;
            case "a configuration file that is a pipe":
                // Here the configuration file itself is the pipe: it has no writer, so a plain
                // attempt to open and read it would hang.
                Process.Start("mkfifo", [Path.Combine(home, ".asoundrc")]).WaitForExit();
                break;
            default:
                // This device supplies zero bytes without an end, so reading it to the end of the
                // file would never finish.
                configPath = "/dev/zero";
                break;
        }

        var (code, stdout, stderr) = await Play(home, configPath, []);

        Assert.True(code == 0, $"{what}: exit {code}: {stderr}");
        Assert.StartsWith("level 1 (Level0) lost squad=", stdout, StringComparison.Ordinal);
        // The theory data cannot know the temporary path, so {home} is filled in here before the
        // exact comparison.
        Assert.Equal(warning.Replace("{home}", home, StringComparison.Ordinal), stderr);
    }

    /// <summary>
    /// Calls with separate string arguments come here; handing "more" on as an array selects the
    /// three-parameter overload and not this one again.
    /// </summary>
    private Task<(int Code, string Stdout, string Stderr)> Play(string home, params string[] more) => Play(home, null, more);

    /// <summary>
    /// Plays one level with the "miss" autoplayer and returns what the process left behind. A
    /// timeout fails the test here, so callers see results of finished runs only. The extra
    /// arguments follow the fixed ones.
    /// </summary>
    private async Task<(int Code, string Stdout, string Stderr)> Play(string home, string? configPath, string[] more)
    {
        string? host = Environment.ProcessPath;
        var info = new ProcessStartInfo(host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "SquadSpan.dll"), "--autoplay", "miss", "--levels", "1", "--scene", "Level0", "--data-dir", Path.Combine(folder, "data") })
            info.ArgumentList.Add(arg);
        foreach (string arg in more) info.ArgumentList.Add(arg);
        // Both variables point into the test's home, which keeps the sound configuration of the
        // user running the tests out of the result.
        info.Environment["HOME"] = home;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        // Set only on request; otherwise the child inherits whatever the test process has.
        if (configPath is not null) info.Environment["ALSA_CONFIG_PATH"] = configPath;

        var result = await ChildProcess.RunAsync(info, TimeSpan.FromSeconds(60));
        Assert.False(result.TimedOut, "the level still ran after 60 s");
        return (result.Code, result.Stdout, result.Stderr);
    }
}
