/*
 * Plays one headless level with the mix written to a WAV file, then compares the samples with the
 * sound events in the trace of the same run. Play does the running and returns both; MixRig and
 * Peak cut and measure time windows of the samples, so the tests can ask whether a sound is heard
 * at its traced time, how loud the mix gets and how it ends. A separate test gives GameApp output
 * paths it must refuse and checks that the files there are unchanged. All of it works in a
 * temporary folder that Dispose deletes.
 */
using System.Globalization;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Game;

namespace SquadSpan.Tests.Audio;

/// <summary>The --audio-out file: the mixer's own output, lined up with the trace, under its ceiling, ended cleanly, and never a data file.</summary>
[Collection(GameStatics.Name)]
public sealed class AudioOutTests : IDisposable
{
    /// <summary>
    /// Game time, not real time: at 60 frames a second the loop in Play gives up after 7200 frames.
    /// </summary>
    private const float GameSecondsCap = 120f;
    private const double Onset = 0.020;
    /// <summary>
    /// A peak above this counts as heard and one at or below it as silence, on a scale where 1 is
    /// full level.
    /// </summary>
    private const float Floor = 0.002f;

    private readonly string folder = TestRun.Folder("audio-out");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData(AutoplayMode.Perfect, Sounds.PlankGrow)]
    [InlineData(AutoplayMode.Perfect, Sounds.PlankTip)]
    [InlineData(AutoplayMode.Perfect, Sounds.Land)]
    [InlineData(AutoplayMode.Perfect, Sounds.Perfect)]
    [InlineData(AutoplayMode.Perfect, Sounds.GateAdd)]
    [InlineData(AutoplayMode.Perfect, Sounds.Clash)]
    [InlineData(AutoplayMode.Perfect, Sounds.Victory)]
    [InlineData(AutoplayMode.Miss, Sounds.Miss)]
    [InlineData(AutoplayMode.Miss, Sounds.Loss)]
    public void Each_traced_sound_starts_in_the_file_within_twenty_milliseconds_of_its_trace(AutoplayMode mode, string name)
    {
        // With the music at zero and one sound soloed, whatever rises above the floor belongs to
        // the sound under test.
        var (mix, events) = Play(mode, music: 0f, solo: name);
        var starts = events.Where(e => e.Name == name).Select(e => e.Mix).ToList();
        Assert.NotEmpty(starts);
        double length = SoundBook.Find(name).Seconds;
        for (int i = 0; i < starts.Count; i++)
        {
            double t = starts[i];
            Assert.True(Peak(mix, t - Onset, t + Onset) > Floor, $"{name} traced at {t:F3} s is not heard by {t + Onset:F3} s");
            // Silent just before, unless a copy before it still sounds.
            if (i == 0 || t - starts[i - 1] > length + 0.1)
                Assert.True(Peak(mix, t - 0.1, t - Onset) <= Floor, $"{name} traced at {t:F3} s sounds before {t - Onset:F3} s");
        }
    }

    [Fact]
    public void A_won_level_peaks_under_minus_one_dbfs_and_its_victory_rings_out_before_the_file_fades_to_silence()
    {
        var (mix, events) = Play(AutoplayMode.Perfect, music: 0.6f, solo: null);
        float peak = mix.Max(MathF.Abs);
        // Decibels relative to full scale are 20 times the base-10 logarithm of the peak, so the
        // limit of -1 is a sample value of about 0.891.
        Assert.True(20 * Math.Log10(peak) < -1, $"peak {20 * Math.Log10(peak):F2} dBFS");

        double victory = events.Single(e => e.Name == Sounds.Victory).Mix;
        double end = mix.Length / (double)SoundMixer.Rate;
        double stinger = SoundBook.Find(Sounds.Victory).Seconds;
        // The lower bound proves the victory sound is not cut short; the upper one proves that the
        // run stops waiting soon after StingerWait.
        Assert.InRange(end, victory + stinger, victory + GameApp.StingerWait + 0.5);
        Assert.True(Peak(mix, end - 0.01, end) < 0.001f, "the file does not end in silence");
        // After the stinger only the music is left to fade.
        float step = Loudness.LargestStep(MixRig(mix, victory + stinger, end));
        // A click is a sudden jump between samples, so the largest step after the victory has to
        // stay small while the music fades.
        Assert.True(step <= 0.02f, $"the ending clicks: a step of {step:F4} after the victory, which ends at {victory + stinger:F2} s of {end:F2} s");
    }

    [Fact]
    public void A_streak_of_perfect_landings_raises_each_chime_a_step_until_the_cap()
    {
        var (mix, events) = Play(AutoplayMode.Perfect, music: 0f, solo: Sounds.Perfect);
        var hz = events.Where(e => e.Name == Sounds.Perfect).Select(e => ChimePitch.At(mix, e.Mix)).ToList();
        Assert.True(hz.Count >= 3, $"only {hz.Count} perfect chimes");
        string heard = string.Join(", ", hz.Select(h => h.ToString("F0", CultureInfo.InvariantCulture)));

        // The first of a streak sounds as made, on the high C; each one more a whole tone higher, held at the cap.
        Assert.InRange(hz[0], 1046.5 * 0.97, 1046.5 * 1.03);
        for (int i = 1; i < hz.Count; i++)
        {
            // Chime i + 1 is compared with the one before it. For i = 1 and a cap of at least 2
            // this gives 2 * (2 - 1) = 2 semitones; once i has reached the cap both minimums are
            // equal and the expected rise is 0.
            double expected = 2 * (Math.Min(i + 1, PerfectStreak.Cap) - Math.Min(i, PerfectStreak.Cap));
            // Twelve semitones double the frequency, so a rise from 1046.5 Hz to about 1174.7 Hz
            // comes out as 2.
            double semitones = 12 * Math.Log2(hz[i] / hz[i - 1]);
            Assert.True(Math.Abs(semitones - expected) < 0.5, $"chime {i + 1} rose {semitones:F2} semitones, not {expected} ({heard} Hz)");
        }
    }

    public static TheoryData<string> Refused => new("the settings file", "the save file's name, not there yet", "a hard link to the save file", "a link", "a folder");

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_data_file_a_link_or_a_folder_is_refused_in_one_sentence_and_left_as_it_was(string what)
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        string settings = Path.Combine(data, SettingsStore.FileName);
        File.WriteAllText(settings, "{}");
        string save = Path.Combine(data, "squadspan.dat");
        string target = what switch
        {
            "the settings file" => settings,
            "the save file's name, not there yet" => save,
            "a hard link to the save file" => Path.Combine(folder, "saved.wav"),
            "a link" => Path.Combine(folder, "linked.wav"),
            _ => Path.Combine(folder, "folder.wav"),
        };
        if (what == "a hard link to the save file")
        {
            File.WriteAllText(save, "{\"level\":3}");
            // The link shares the save's content under another name outside the data folder, so a
            // comparison of paths alone would not recognise it.
            if (!TryHardLink(save, target)) Assert.Skip("this file system cannot make hard links");
        }
        if (what == "a link") File.CreateSymbolicLink(target, settings);
        if (what == "a folder") Directory.CreateDirectory(target);

        var error = new StringWriter();
        var app = new GameApp(new GameOptions { Headless = true, Autoplay = AutoplayMode.Perfect, Levels = 1, DataDir = data, AudioOut = target }, TextWriter.Null);
        // The refusal has to come as a usage exit code from Run, with its sentence on the error
        // writer, not as an exception.
        Assert.Equal(ExitCodes.Usage, app.Run(error));

        var lines = error.ToString().TrimEnd().Split(Environment.NewLine);
        Assert.Single(lines);
        Assert.StartsWith($"The audio file {target} will not be written: ", lines[0], StringComparison.Ordinal);
        Assert.Equal("{}", File.ReadAllText(settings));
        // The save exists beforehand in the hard link case alone; in the others this shows that
        // the refused run did not create it.
        Assert.Equal(what == "a hard link to the save file", File.Exists(save));
        if (File.Exists(save)) Assert.Equal("{\"level\":3}", File.ReadAllText(save));
    }

    /// <summary>
    /// Plays Level0 once with a fixed seed and returns its samples and traced sounds. Each call
    /// gets a fresh data folder, so no progress or settings carry over, and the volume goes in
    /// through the settings file. A null solo leaves the whole mix audible.
    /// </summary>
    private (float[] Mix, List<(string Name, double Mix)> Events) Play(AutoplayMode mode, float music, string? solo)
    {
        string data = Path.Combine(folder, $"data-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        // The invariant culture keeps the decimal point: a comma, as in 0,6, would break the JSON.
        File.WriteAllText(Path.Combine(data, SettingsStore.FileName), string.Create(CultureInfo.InvariantCulture, $"{{\"musicVolume\":{music}}}"));
        string wav = Path.Combine(data, "..", $"mix-{Guid.NewGuid():N}.wav");
        string trace = Path.Combine(data, "..", $"trace-{Guid.NewGuid():N}.jsonl");
        var app = new GameApp(new GameOptions { Headless = true, Autoplay = mode, Levels = 1, Scene = "Level0", Seed = 3, DataDir = data, AudioOut = wav, TraceFile = trace }, TextWriter.Null);
        app.Start(1080, 1920);
        try
        {
            // The mixer is reached through the runtime, so this has to follow Start, and it comes
            // before the first frame so that no other sound gets into the file.
            if (solo is not null) ((SoundMixer)GameAudio.Of(app.Runtime!).Output).Solo = solo;
            for (int frame = 0; frame < GameSecondsCap * 60 && !app.LevelsDone; frame++) app.Frame(GameApp.HeadlessFrame);
        }
        finally
        {
            // Both files are read only after Stop has run, and it runs even when a frame throws.
            app.Stop();
        }

        Assert.True(app.LevelsDone, "the level did not end in two minutes of game time");
        var events = TraceFile.SoundsIn(trace);
        return (AudioOutFile.ReadSamples(wav), events);
    }

    /// <summary>
    /// Cuts out the samples between two times in seconds. Both indexes are clamped to the array and
    /// the end is never before the start, so a window outside the recording comes back shorter or
    /// empty instead of throwing.
    /// </summary>
    private static float[] MixRig(float[] s, double from, double to)
    {
        int a = Math.Clamp((int)(from * SoundMixer.Rate), 0, s.Length);
        int b = Math.Clamp((int)(to * SoundMixer.Rate), a, s.Length);
        return s[a..b];
    }

    /// <summary>
    /// An empty window counts as silence. For a sound traced at 0.01 s, the window from -0.09 s to
    /// -0.01 s clamps to nothing, and the "silent just before" check passes.
    /// </summary>
    private static float Peak(float[] s, double from, double to)
    {
        var part = MixRig(s, from, to);
        return part.Length == 0 ? 0f : part.Max(MathF.Abs);
    }

    /// <summary>
    /// Uses the ln command. False means that no link was made, and the caller then skips its case.
    /// </summary>
    private static bool TryHardLink(string existing, string link)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        using var ln = System.Diagnostics.Process.Start("ln", [existing, link]);
        ln.WaitForExit();
        return ln.ExitCode == 0;
    }
}
