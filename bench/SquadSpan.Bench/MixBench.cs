using System.Globalization;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Game;

namespace SquadSpan.Bench;

/// <summary>
/// The mix as --audio-out writes it, over two levels: each sound's loudness (K-weighted, ungated, over
/// its length, in LUFS), the same through a 250 Hz high-pass, its margin over the music in the same
/// stretch, and the largest step at its edges; then the music under each stinger. Each sound is
/// measured alone on the game's own timeline (the mixer's solo, music off), the music with the
/// effects off: the runs are the same game, seed for seed.
/// </summary>
internal static class MixBench
{
    private const float GameSecondsCap = 240f;
    // The edges: the first and last millisecond of a sound, and the one just outside it.
    private const int EdgeSamples = SoundMixer.Rate / 1000;

    public static void Run(AutoplayMode mode, int seed, int level)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"squadspan-mix-{Environment.ProcessId}");
        try
        {
            var (full, events) = Play(folder, mode, seed, level, effects: 1f, music: 0.6f, solo: null);
            var (music, _) = Play(folder, mode, seed, level, effects: 0f, music: 0.6f, solo: null);
            Console.WriteLine($"mix: {events.Count} sounds over two levels from level {level} ({mode}, seed {seed}), {full.Length / (double)SoundMixer.Rate:F1} s; peak {Db(Peak(full)):F2} dBFS; largest step {Loudness.LargestStep(full):F4}; music alone {Loudness.Lufs(music):F1} LUFS");
            Console.WriteLine();
            Console.WriteLine("| sound | heard | target | level (LUFS) | through 250 Hz high-pass | lost | over the music (dB) | largest step at its edges | inside it |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
            var names = events.Select(e => e.Name).Where(n => n != Sounds.Music).Distinct().Order(StringComparer.Ordinal).ToList();
            foreach (string name in names)
            {
                var (alone, _) = Play(folder, mode, seed, level, effects: 1f, music: 0f, solo: name);
                var spans = Spans(events, name);
                double loud = Power(spans.Select(s => Loudness.Lufs(Slice(alone, s))));
                double high = Power(spans.Select(s => Loudness.Lufs(Loudness.HighPass(Slice(alone, s), 250))));
                double under = Power(spans.Select(s => Loudness.Lufs(Slice(music, s))));
                float step = spans.Max(s => MathF.Max(EdgeStep(alone, s.Start), EdgeStep(alone, s.End)));
                float inside = spans.Max(s => Loudness.LargestStep(Slice(alone, (s.Start + EdgeSamples, s.End - EdgeSamples))));
                Console.WriteLine($"| {name} | {spans.Count} | {SoundBook.Find(name).Lufs:F0} | {loud:F1} | {high:F1} | {loud - high:F1} | {loud - under:F1} | {step:F4} | {inside:F4} |");
            }

            Console.WriteLine();
            Console.WriteLine("| stinger | at (s) | music before (LUFS) | music under it | ducked by (dB) |");
            Console.WriteLine("|---|---|---|---|---|");
            foreach (var e in events.Where(e => SoundBook.Find(e.Name).Ducks))
            {
                var under = Spans([e], e.Name)[0];
                var before = (Start: Math.Max(0, under.Start - 2 * SoundMixer.Rate), End: under.Start);
                // Past the duck's own fall.
                var held = (Start: under.Start + SoundMixer.Rate / 5, under.End);
                double a = Loudness.Lufs(Slice(music, before));
                double b = Loudness.Lufs(Slice(music, held));
                Console.WriteLine($"| {e.Name} | {e.Mix:F2} | {a:F1} | {b:F1} | {a - b:F1} |");
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static (float[] Samples, List<(string Name, double Mix)> Events) Play(string folder, AutoplayMode mode, int seed, int level, float effects, float music, string? solo)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), string.Create(CultureInfo.InvariantCulture, $"{{\"effectsVolume\":{effects},\"musicVolume\":{music}}}"));
        string wav = Path.Combine(folder, "mix.wav");
        string trace = Path.Combine(folder, "trace.jsonl");
        var app = new GameApp(new GameOptions { Headless = true, Autoplay = mode, Levels = 2, Level = level, Seed = seed, DataDir = folder, AudioOut = wav, TraceFile = trace }, TextWriter.Null);
        app.Start(1080, 1920);
        try
        {
            if (solo is not null) ((SoundMixer)GameAudio.Of(app.Runtime!).Output).Solo = solo;
            for (int frame = 0; frame < GameSecondsCap * 60 && !app.LevelsDone; frame++) app.Frame(GameApp.HeadlessFrame);
        }
        finally
        {
            app.Stop();
        }

        var events = TraceFile.SoundsIn(trace);
        return (AudioOutFile.ReadSamples(wav), events);
    }

    // Where each copy of a sound sounds: its length, or for the tone until the plank tips.
    private static List<(int Start, int End)> Spans(List<(string Name, double Mix)> events, string name)
    {
        var spans = new List<(int, int)>();
        var traits = SoundBook.Find(name);
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Name != name) continue;
            double end = events[i].Mix + traits.Seconds;
            if (traits.Kind == SoundKind.Tone)
            {
                int tip = events.FindIndex(i, e => e.Name == Sounds.PlankTip);
                end = tip < 0 ? end : events[tip].Mix;
            }
            spans.Add(((int)Math.Round(events[i].Mix * SoundMixer.Rate), (int)Math.Round(end * SoundMixer.Rate)));
        }
        return spans;
    }

    private static ReadOnlySpan<float> Slice(float[] s, (int Start, int End) span)
    {
        int a = Math.Clamp(span.Start, 0, s.Length);
        int b = Math.Clamp(span.End, a, s.Length);
        return s.AsSpan(a, b - a);
    }

    private static float EdgeStep(float[] s, int at)
    {
        return Loudness.LargestStep(Slice(s, (at - EdgeSamples, at + EdgeSamples)));
    }

    // The mean of loudnesses by their power.
    private static double Power(IEnumerable<double> lufs)
    {
        var list = lufs.ToList();
        return list.Count == 0 ? Loudness.Silence : 10 * Math.Log10(list.Average(l => Math.Pow(10, l / 10)));
    }

    private static float Peak(float[] s) => s.Length == 0 ? 0f : s.Max(MathF.Abs);

    private static double Db(float x) => 20 * Math.Log10(Math.Max(x, 1e-9));
}
