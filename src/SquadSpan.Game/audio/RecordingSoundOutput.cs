namespace SquadSpan.Game;

/// <summary>
/// The silent output: headless runs, tests and machines with no audio device. It keeps the latest
/// requests (a long run does not grow it) and a count per name.
/// </summary>
public sealed class RecordingSoundOutput(Clock clock, int capacity = RecordingSoundOutput.DefaultCapacity) : ISoundOutput
{
    public const int DefaultCapacity = 1024;

    private readonly SoundRequest[] ring = new SoundRequest[Math.Max(capacity, 1)];
    // Room for every sound of the book, so the first request of each in a run grows nothing.
    private readonly Dictionary<string, int> counts = new(SoundBook.All.Length);
    private readonly Dictionary<string, float> layers = new(SoundBook.All.Length);
    private int next;
    private int kept;

    /// <summary>True while the tone sounds.</summary>
    public bool ToneOn { get; private set; }

    public float TonePitch { get; private set; }

    public float ToneVolume { get; private set; }

    /// <summary>The music's volume as last set; -1 before the music was started.</summary>
    public float MusicVolume { get; private set; } = -1f;

    /// <summary>The effects' level as last set.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>Requests so far, including the ones no longer kept.</summary>
    public int Total { get; private set; }

    public void Play(string name, float volume, float pitch) => Record(name, volume, pitch);

    public void SetTone(string name, float volume, float pitch)
    {
        // One request when the tone starts; its pitch changes every frame after that.
        if (!ToneOn) Record(name, volume, pitch);
        ToneOn = true;
        TonePitch = pitch;
        ToneVolume = volume;
    }

    public void StopTone() => ToneOn = false;

    public void SetMusic(string name, float volume)
    {
        if (MusicVolume < 0f) Record(name, volume, 1f);
        MusicVolume = volume;
    }

    public void SetEffectsVolume(float volume) => EffectsVolume = volume;

    // Layers follow the game's state: they are not requests of their own.
    public void SetLayer(string name, float weight) => layers[name] = weight;

    /// <summary>A layer's weight as last set; 0 for one never set.</summary>
    public float Layer(string name) => layers.TryGetValue(name, out float w) ? w : 0f;

    /// <summary>How many times a sound was asked for.</summary>
    public int Count(string name) => counts.TryGetValue(name, out int n) ? n : 0;

    /// <summary>The requests still kept, oldest first.</summary>
    public List<SoundRequest> Requests()
    {
        var list = new List<SoundRequest>(kept);
        int first = (next - kept + ring.Length) % ring.Length;
        for (int i = 0; i < kept; i++) list.Add(ring[(first + i) % ring.Length]);
        return list;
    }

    public void Clear()
    {
        counts.Clear();
        next = 0;
        kept = 0;
        Total = 0;
    }

    private void Record(string name, float volume, float pitch)
    {
        ring[next] = new SoundRequest(name, volume, pitch, clock.FrameCount, clock.RealTime);
        next = (next + 1) % ring.Length;
        kept = Math.Min(kept + 1, ring.Length);
        Total++;
        counts[name] = Count(name) + 1;
    }
}
