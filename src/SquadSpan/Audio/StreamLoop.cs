using Raylib_cs;

namespace SquadSpan.Audio;

/// <summary>
/// A looping sound fed to an audio stream chunk by chunk, so it repeats without a gap and can change
/// pitch while it plays. <see cref="Update"/> must run every frame while it plays.
/// </summary>
internal sealed unsafe class StreamLoop : IDisposable
{
    /// <summary>
    /// Frames per chunk; two are queued, about 0.74 s at 22 050 Hz, which outlasts a level's first load
    /// (up to 0.3 s). Pitch and volume changes act at once whatever is queued.
    /// </summary>
    public const int ChunkFrames = 8192;

    private readonly short[] samples;
    private readonly short[] chunk = new short[ChunkFrames];
    private AudioStream stream;
    private int position;
    private bool playing;
    private bool started;

    private StreamLoop(short[] samples, AudioStream stream)
    {
        this.samples = samples;
        this.stream = stream;
    }

    /// <summary>A loop over <paramref name="samples"/>, or none when the device will not give a stream.</summary>
    public static StreamLoop? Load(short[] samples, int sampleRate)
    {
        if (samples.Length == 0) return null;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        return Raylib.IsAudioStreamValid(stream) ? new StreamLoop(samples, stream) : null;
    }

    public bool Playing => playing;

    public void Play(float volume, float pitch)
    {
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
        if (playing) return;
        playing = true;
        Feed();
        if (started)
        {
            Raylib.ResumeAudioStream(stream);
            return;
        }
        started = true;
        Raylib.PlayAudioStream(stream);
    }

    public void Pause()
    {
        if (!playing) return;
        playing = false;
        Raylib.PauseAudioStream(stream);
    }

    /// <summary>Refills whichever of the two chunks the device has played.</summary>
    public void Update()
    {
        if (playing) Feed();
    }

    public void Dispose()
    {
        if (stream.Buffer == IntPtr.Zero) return;
        Raylib.UnloadAudioStream(stream);
        stream = default;
    }

    private void Feed()
    {
        for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(stream); n++)
        {
            for (int i = 0; i < ChunkFrames; i++)
            {
                chunk[i] = samples[position];
                position = position + 1 == samples.Length ? 0 : position + 1;
            }
            fixed (short* data = chunk) Raylib.UpdateAudioStream(stream, data, ChunkFrames);
        }
    }
}
