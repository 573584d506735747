using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SquadSpan.Game;

namespace SquadSpan.Audio;

/// <summary>
/// The audio device: one stream that the device's own thread fills from the game's mixer. Without a
/// device the window plays on silently after one warning line. When the frames feed the mixer (the
/// --audio-out file), the device plays what they rendered instead of pulling on its own.
/// </summary>
internal sealed unsafe class RaylibSoundOutput : IDisposable
{
    public const string NoDeviceWarning = "Warning: No audio device was found; the game plays on without sound.";
    public const string NotLoadedWarning = "Warning: The sounds could not be loaded on the audio device; the game plays on without sound.";
    public const string TooSlowWarning = "Warning: The audio device did not start within 2 s; the game plays on without sound.";

    /// <summary>A device that takes longer than this to open is stuck (a sound server or configuration that never answers).</summary>
    public static readonly TimeSpan StartDeadline = TimeSpan.FromSeconds(2);

    // Frames the device asks for at a time: about 21 ms at 48 kHz.
    private const int BufferFrames = 1024;

    // The one stream the callback serves; the device's thread reads it.
    private static volatile RaylibSoundOutput? playing;

    private readonly SampleRing? fed;
    private AudioStream stream;
    private bool disposed;

    private RaylibSoundOutput(SoundMixer mixer, AudioStream stream, SampleRing? fed)
    {
        Mixer = mixer;
        this.stream = stream;
        this.fed = fed;
    }

    public SoundMixer Mixer { get; }

    /// <summary>Opens the device over a mixer of the sounds; none, after one warning line, when that fails.</summary>
    public static RaylibSoundOutput? Open(TextWriter warnings, TraceLogLevel logLevel) =>
        Open(warnings, logLevel, Task.FromResult(SoundLibrary.Build()), fedByFrames: false);

    /// <summary>As above, with the sounds being made meanwhile.</summary>
    public static RaylibSoundOutput? Open(TextWriter warnings, TraceLogLevel logLevel, Task<SoundClip[]> sounds, bool fedByFrames)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        ArgumentNullException.ThrowIfNull(warnings);
        if (SoundConfigCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            warnings.WriteLine($"Warning: The sound configuration {problem}; the game plays on without sound.");
            return null;
        }

        AlsaQuiet.Install();
        // The device's own lines would repeat what the one warning says.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            // Opened aside against a deadline: a device that never opens must not keep play from starting.
            // A start abandoned here is never touched again, so nothing races with it.
            var start = Task.Factory.StartNew(
                static () =>
                {
                    Raylib.InitAudioDevice();
                    return Raylib.IsAudioDeviceReady();
                },
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
            if (!start.Wait(StartDeadline))
            {
                warnings.WriteLine(TooSlowWarning);
                return null;
            }

            if (!start.Result)
            {
                warnings.WriteLine(NoDeviceWarning);
                return null;
            }

            var mixer = new SoundMixer(sounds.GetAwaiter().GetResult());
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream(SoundMixer.Rate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                warnings.WriteLine(NotLoadedWarning);
                return null;
            }

            var output = new RaylibSoundOutput(mixer, stream, fedByFrames ? new SampleRing(SoundMixer.Rate / 4) : null);
            playing = output;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return output;
        }
        finally
        {
            Raylib.SetTraceLogLevel(logLevel);
        }
    }

    /// <summary>What the frames rendered, for the device to play (only when fed by frames).</summary>
    public void Feed(ReadOnlySpan<float> samples) => fed?.Write(samples);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        playing = null;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        if (playing is not { } output)
        {
            span.Clear();
            return;
        }

        if (output.fed is { } ring) ring.Read(span);
        else output.Mixer.Render(span);
    }
}
