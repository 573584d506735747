namespace SquadSpan.Game;

/// <summary>
/// The game's one mixer: every effect, the plank's tone, the music's layers and the crowd, summed at
/// <see cref="Rate"/> with fades, the duck under the stingers and a peak limiter. The audio device
/// and the --audio-out writer both pull from it. Requests come from the game's thread and the device
/// pulls from its own, so both take one lock; nothing is allocated after it is made.
/// </summary>
public sealed partial class SoundMixer : ISoundOutput
{
    public const int Rate = SoundBook.SampleRate;

    /// <summary>The limiter's ceiling: -1.4 dBFS, under the -1 dBFS a file may peak at.</summary>
    public const float Ceiling = 0.85f;

    /// <summary>The music's gain while a victory or loss stinger sounds.</summary>
    public const float DuckGain = 0.25f;

    private const int MaxVoices = 48;

    // Fades: a cut voice, the tone coming and going, the busses (mute, volume), a layer's change
    // on the bar, the duck going down and coming back, the crowd following the squad.
    private static readonly int CutFade = Samples(0.005);
    private static readonly int ToneIn = Samples(0.006);
    private static readonly int ToneOut = Samples(0.015);
    private static readonly int BusFade = Samples(0.015);
    private static readonly int LayerFade = Samples(0.3);
    private static readonly int DuckDown = Samples(0.08);
    private static readonly int DuckUp = Samples(0.6);
    private static readonly int CrowdFade = Samples(0.5);

    /// <summary>Samples a bar of the music: four beats at 120 a minute.</summary>
    public static readonly int BarSamples = Samples(2.0);

    private readonly object gate = new();
    private readonly float[][] clips;
    private readonly SoundTraits[] traits;
    private readonly float[] gains;
    private readonly Dictionary<string, int> index = [];
    private readonly MixVoice[] voices = new MixVoice[MaxVoices];
    private readonly MixLayer[] layers;
    private GainRamp effectsBus = new(1f);
    private GainRamp musicBus = new(0f);
    private GainRamp duck = new(1f);
    private PeakLimiter limiter = new(Ceiling, Samples(0.15));
    private int toneVoice = -1;
    private long serial;
    private long musicPosition;
    private bool musicStarted;
    private long rendered;
    private int solo = -1;

    /// <summary>A mixer over the game's own sounds as <see cref="SoundLibrary"/> makes them.</summary>
    public SoundMixer(SoundClip[] sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        clips = new float[sounds.Length][];
        traits = new SoundTraits[sounds.Length];
        gains = new float[sounds.Length];
        var loops = new List<MixLayer>();
        for (int i = 0; i < sounds.Length; i++)
        {
            var pcm = sounds[i].Samples;
            var samples = new float[pcm.Length];
            for (int s = 0; s < pcm.Length; s++) samples[s] = pcm[s] / (float)short.MaxValue;
            clips[i] = samples;
            traits[i] = sounds[i].Traits;
            index[sounds[i].Name] = i;
            // Each sound at its stated loudness, whatever level its recipe left it at.
            double own = Loudness.Lufs(samples);
            gains[i] = own <= Loudness.Silence ? 0f : (float)Math.Pow(10, (traits[i].Lufs - own) / 20);
            if (traits[i].Kind is SoundKind.Music or SoundKind.Ambience) loops.Add(new MixLayer(i, traits[i].Kind == SoundKind.Ambience));
        }
        layers = [.. loops];
    }

    /// <summary>Samples rendered so far.</summary>
    public long Rendered
    {
        get { lock (gate) return rendered; }
    }

    /// <summary>
    /// When set, of the effects, the tone and the crowd only this one sounds (the music is left as it
    /// is): the sound bench measures each sound alone on the game's own timeline.
    /// </summary>
    public string? Solo
    {
        get { lock (gate) return solo < 0 ? null : traits[solo].Name; }
        set { lock (gate) solo = value is null ? -1 : IndexOf(value); }
    }

    /// <summary>The gain that brings a sound to its stated loudness (for the bench).</summary>
    public float GainOf(string name) => gains[IndexOf(name)];

    /// <summary>Seconds until the last stinger now sounding has ended; 0 when none does.</summary>
    public double StingerSeconds
    {
        get
        {
            lock (gate)
            {
                double longest = 0;
                for (int i = 0; i < voices.Length; i++)
                {
                    ref var v = ref voices[i];
                    if (!v.Active || !traits[v.Clip].Ducks) continue;
                    longest = Math.Max(longest, (clips[v.Clip].Length - v.Position) / v.Step / Rate);
                }
                return longest;
            }
        }
    }

    public void Play(string name, float volume, float pitch)
    {
        // The level is the effects' bus, so mute and the settings reach copies already sounding.
        int clip = IndexOf(name);
        if (traits[clip].Kind != SoundKind.Effect) return;
        lock (gate)
        {
            CutToLimit(clip, traits[clip].Voices - 1);
            int slot = FreeSlot();
            if (slot < 0) return;
            voices[slot] = new MixVoice
            {
                Active = true,
                Clip = clip,
                Step = Pitch(pitch),
                Gain = gains[clip],
                Fade = 1f,
                Serial = ++serial,
            };
            if (effectsBus.Still && !AnyVoice()) effectsBus.Jump(effectsBus.Target);
        }
    }

    public void SetTone(string name, float volume, float pitch)
    {
        int clip = IndexOf(name);
        lock (gate)
        {
            if (toneVoice < 0)
            {
                int slot = FreeSlot();
                if (slot < 0) return;
                // From silence in a few milliseconds, wherever its loop begins.
                voices[slot] = new MixVoice { Active = true, Loop = true, Clip = clip, Gain = gains[clip], Serial = ++serial, FadeStep = 1f / ToneIn };
                toneVoice = slot;
            }
            voices[toneVoice].Step = Pitch(pitch);
        }
    }

    public void StopTone()
    {
        lock (gate)
        {
            if (toneVoice < 0) return;
            voices[toneVoice].FadeOut(ToneOut);
            toneVoice = -1;
        }
    }

    public void SetEffectsVolume(float volume)
    {
        lock (gate)
        {
            if (AnyVoice()) effectsBus.To(Level(volume), BusFade);
            else effectsBus.Jump(Level(volume));
        }
    }

    public void SetMusic(string name, float volume)
    {
        lock (gate)
        {
            musicStarted = true;
            musicBus.To(Level(volume), BusFade);
        }
    }

    public void SetLayer(string name, float weight)
    {
        int clip = IndexOf(name);
        lock (gate)
        {
            for (int i = 0; i < layers.Length; i++)
            {
                if (layers[i].Clip != clip) continue;
                float w = Level(weight);
                // The crowd follows the squad at once; music waits for the bar, unless none has sounded yet.
                if (layers[i].Ambience) layers[i].Weight.To(w, CrowdFade);
                else if (musicPosition == 0) layers[i].Weight.Jump(w);
                else layers[i].Pending = w;
                return;
            }
        }
    }

    /// <summary>Everything to silence over <paramref name="seconds"/>: the end of a run.</summary>
    public void FadeOut(double seconds)
    {
        lock (gate)
        {
            effectsBus.To(0f, Samples(seconds));
            musicBus.To(0f, Samples(seconds));
            toneVoice = -1;
        }
    }

    private static float Level(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static double Pitch(float pitch) => float.IsFinite(pitch) && pitch > 0f ? Math.Clamp(pitch, 0.25f, 4f) : 1.0;

    private static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    private int IndexOf(string name) =>
        index.TryGetValue(name, out int i) ? i : throw new ArgumentException($"There is no sound named '{name}'.", nameof(name));

    // Fades out the oldest copies of a clip until at most `keep` sound on.
    private void CutToLimit(int clip, int keep)
    {
        while (true)
        {
            int count = 0;
            int oldest = -1;
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (!v.Active || v.Clip != clip || v.Leaving) continue;
                count++;
                if (oldest < 0 || v.Serial < voices[oldest].Serial) oldest = i;
            }
            if (count <= keep || oldest < 0) return;
            voices[oldest].FadeOut(CutFade);
        }
    }

    // A silent slot, else the oldest copy already fading out (it is nearly silent).
    private int FreeSlot()
    {
        int leaving = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) return i;
            if (voices[i].Leaving && i != toneVoice && (leaving < 0 || voices[i].Fade < voices[leaving].Fade)) leaving = i;
        }
        return leaving;
    }

    private bool AnyVoice()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active) return true;
        return false;
    }
}
