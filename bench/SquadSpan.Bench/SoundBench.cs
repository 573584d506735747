using System.Diagnostics;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.Bench;

/// <summary>
/// The sounds made at start-up: how long that takes, how large and loud each one is, and what a
/// request costs in a frame. With a folder, writes each sound there as a WAV file to listen to.
/// </summary>
internal static class SoundBench
{
    private const int WarmBuilds = 10;
    private const int Requests = 200_000;

    public static int Run(string[] args)
    {
        var clock = Stopwatch.StartNew();
        var clips = SoundLibrary.Build();
        double cold = clock.Elapsed.TotalMilliseconds;
        var warm = new double[WarmBuilds];
        for (int i = 0; i < WarmBuilds; i++)
        {
            clock.Restart();
            SoundLibrary.Build();
            warm[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(warm);
        long samples = clips.Sum(c => (long)c.Samples.Length);
        Console.WriteLine($"synthesis: first build {cold:F1} ms, median of {WarmBuilds} more {warm[WarmBuilds / 2]:F1} ms; {clips.Length} sounds, {samples} samples, {samples * 2 / 1024} KiB at {SoundBook.SampleRate} Hz");
        Console.WriteLine();
        Console.WriteLine("| sound | kind | seconds | voices | per frame | peak | rms (dBFS) |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var clip in clips)
        {
            var s = clip.Samples;
            double peak = s.Max(x => Math.Abs((int)x)) / 32767.0;
            double rms = Math.Sqrt(s.Average(x => (double)x * x)) / 32767.0;
            var traits = clip.Traits;
            Console.WriteLine($"| {clip.Name} | {traits.Kind} | {traits.Seconds:0.##} | {traits.Voices} | {traits.PerFrame} | {peak:F2} | {20 * Math.Log10(rms):F1} |");
        }
        Console.WriteLine();
        Requesting();
        Mixing(clips);
        Console.WriteLine();
        // "level N" starts the two levels there (4 has sliding blocks); the rest is the WAV folder.
        int level = Array.IndexOf(args, "level") is int at and >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int n) ? n : 1;
        if (Array.IndexOf(args, "level") is int cut and >= 0) args = args[..cut];
        MixBench.Run(SquadSpan.CommandLine.AutoplayMode.Human, 3, level);

        if (args.Length > 0)
        {
            Directory.CreateDirectory(args[0]);
            foreach (var clip in clips) WriteWav(Path.Combine(args[0], clip.Name + ".wav"), clip);
            Console.WriteLine($"wrote {clips.Length} WAV files to {args[0]}");
        }
        return 0;
    }

    // A frame's worth of requests a crowd makes: most are turned away by the voice limit.
    private static void Requesting()
    {
        var runtime = new Runtime(Path.Combine(Path.GetTempPath(), "squadspan-bench"));
        var audio = GameAudio.Of(runtime);
        for (int i = 0; i < 1000; i++) audio.Play(Sounds.Clash);
        runtime.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        int sounded = 0;
        for (int i = 0; i < Requests; i++)
        {
            if (i % 50 == 0) runtime.Step(1f / 60f);
            if (audio.Play(Sounds.Clash)) sounded++;
            audio.HoldTone(i % 95);
        }
        double ns = clock.Elapsed.TotalMilliseconds * 1e6 / Requests;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"requests: {Requests} clash pops and tone holds over {Requests / 50} frames, {sounded} sounded; {ns:F0} ns a request with the frames; {bytes} bytes allocated in all (the frames' own steps included)");
    }

    // What the mixer costs the device's thread in a busy moment: a fight's music, the crowd of fifty,
    // the tone and a pop in every clash voice.
    private static void Mixing(SoundClip[] clips)
    {
        var mixer = new SoundMixer(clips);
        mixer.SetMusic(Sounds.Music, 0.6f);
        foreach (string layer in new[] { Sounds.Music, Sounds.MusicFight, Sounds.Crowd }) mixer.SetLayer(layer, 1f);
        mixer.SetTone(Sounds.PlankGrow, 1f, 1.5f);
        var block = new float[1024];
        const int Seconds = 20;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (long done = 0; done < Seconds * SoundMixer.Rate; done += block.Length)
        {
            if (done % 4800 < block.Length) mixer.Play(Sounds.Clash, 1f, 1f);
            mixer.Render(block);
        }
        double ms = clock.Elapsed.TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"mixing: {ms / Seconds:F2} ms of one core a second of sound ({Seconds} s at {SoundMixer.Rate} Hz, fight music, crowd of fifty, tone, a pop every 0.1 s; {bytes} bytes allocated)");
    }

    private static void WriteWav(string path, SoundClip clip)
    {
        using var file = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        file.Write("RIFF"u8);
        file.Write(36 + bytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)1);
        file.Write(clip.SampleRate);
        file.Write(clip.SampleRate * 2);
        file.Write((short)2);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(bytes);
        foreach (short s in clip.Samples) file.Write(s);
    }
}
