using Raylib_cs;
using SquadSpan.Game;

namespace SquadSpan.Audio;

/// <summary>
/// The game's sounds through raylib's audio device, made in code at start-up. Without a device the
/// window plays on silently after one warning line.
/// </summary>
internal sealed class RaylibSoundOutput : ISoundOutput, IDisposable
{
    public const string NoDeviceWarning = "Warning: No audio device was found; the game plays on without sound.";
    public const string NotLoadedWarning = "Warning: The sounds could not be loaded on the audio device; the game plays on without sound.";
    public const string TooSlowWarning = "Warning: The audio device did not start within 2 s; the game plays on without sound.";

    /// <summary>A device that takes longer than this to open is stuck (a sound server or configuration that never answers).</summary>
    public static readonly TimeSpan StartDeadline = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, EffectVoices> effects = [];
    private StreamLoop? tone;
    private StreamLoop? music;
    private bool disposed;

    private RaylibSoundOutput()
    {
    }

    /// <summary>Opens the device and loads every sound; none, after one warning line, when that fails.</summary>
    public static RaylibSoundOutput? Open(TextWriter warnings, TraceLogLevel logLevel) =>
        Open(warnings, logLevel, Task.FromResult(SoundLibrary.Build()));

    /// <summary>As above, with the sounds being made meanwhile.</summary>
    public static RaylibSoundOutput? Open(TextWriter warnings, TraceLogLevel logLevel, Task<SoundClip[]> sounds)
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

            var output = new RaylibSoundOutput();
            if (!output.Load(sounds.GetAwaiter().GetResult()))
            {
                output.Dispose();
                warnings.WriteLine(NotLoadedWarning);
                return null;
            }
            return output;
        }
        finally
        {
            Raylib.SetTraceLogLevel(logLevel);
        }
    }

    public void Play(string name, float volume, float pitch)
    {
        if (volume <= 0f || !effects.TryGetValue(name, out var voices)) return;
        voices.Play(volume, pitch);
    }

    public void SetTone(string name, float volume, float pitch) => tone?.Play(volume, pitch);

    public void StopTone() => tone?.Pause();

    public void SetMusic(string name, float volume)
    {
        if (music is null) return;
        if (volume > 0f) music.Play(volume, 1f);
        else music.Pause();
    }

    /// <summary>Keeps the loops fed; once a frame.</summary>
    public void Update()
    {
        tone?.Update();
        music?.Update();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voices in effects.Values) voices.Dispose();
        effects.Clear();
        tone?.Dispose();
        music?.Dispose();
        Raylib.CloseAudioDevice();
    }

    private bool Load(SoundClip[] clips)
    {
        foreach (var clip in clips)
        {
            switch (clip.Traits.Kind)
            {
                case SoundKind.Tone:
                    tone = StreamLoop.Load(clip.Samples, clip.SampleRate);
                    if (tone is null) return false;
                    break;
                case SoundKind.Music:
                    music = StreamLoop.Load(clip.Samples, clip.SampleRate);
                    if (music is null) return false;
                    break;
                default:
                    if (EffectVoices.Load(clip) is not { } voices) return false;
                    effects[clip.Name] = voices;
                    break;
            }
        }
        return true;
    }
}
