namespace SquadSpan.Game;

/// <summary>
/// The game's one way to sound: effects by name, the plank's tone, the music loop, and the volumes
/// and mute the settings drive. Keeps every effect to its voice limit, so a crowd of knock-outs
/// starts a few pops, not one each. Each sound that starts is written to the trace as a "sound"
/// event with its name. One per runtime: <see cref="Of"/>.
/// </summary>
public sealed class GameAudio
{
    /// <summary>Plank length that sounds an octave above the tone as made.</summary>
    private const float OctaveLength = 40f;
    private const float LowestPitch = 0.6f;
    private const float HighestPitch = 2.8f;

    private readonly Runtime runtime;
    private readonly Dictionary<string, Voices> voices = [];
    private float master = 1f;
    private float effects = 1f;
    private float music = 0.6f;
    private bool muted;
    private bool musicOn = true;
    private bool musicStarted;
    private bool toneOn;
    private int toneFrame;
    private float tonePitch = 1f;
    private MusicMood mood;
    private bool fighting;
    private int crowd;

    public GameAudio(Runtime runtime, ISoundOutput output)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Output = output ?? throw new ArgumentNullException(nameof(output));
        foreach (var traits in SoundBook.All)
        {
            if (traits.Kind == SoundKind.Effect) voices[traits.Name] = new Voices(traits);
        }
    }

    public ISoundOutput Output { get; }

    /// <summary>The runtime's audio; a silent one that records requests until the program sets its own.</summary>
    public static GameAudio Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<GameAudio>() is { } audio) return audio;
        audio = new GameAudio(runtime, new RecordingSoundOutput(runtime.Time));
        runtime.SetService(audio);
        return audio;
    }

    /// <summary>Gives the runtime this output; call before the first scene. Volumes already set carry over.</summary>
    public static GameAudio Attach(Runtime runtime, ISoundOutput output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var audio = new GameAudio(runtime, output);
        if (runtime.GetService<GameAudio>() is { } before)
        {
            (audio.master, audio.effects, audio.music) = (before.master, before.effects, before.music);
            (audio.muted, audio.musicOn) = (before.muted, before.musicOn);
            (audio.mood, audio.fighting, audio.crowd) = (before.mood, before.fighting, before.crowd);
            before.StopTone();
        }
        audio.ApplyLoops();
        audio.ApplyLayers();
        runtime.SetService(audio);
        return audio;
    }

    public float MasterVolume
    {
        get => master;
        set { master = Volume(value); ApplyLoops(); }
    }

    public float EffectsVolume
    {
        get => effects;
        set { effects = Volume(value); ApplyLoops(); }
    }

    public float MusicVolume
    {
        get => music;
        set { music = Volume(value); ApplyLoops(); }
    }

    /// <summary>Silences everything; the volumes are kept for when it is lifted.</summary>
    public bool Muted
    {
        get => muted;
        set { muted = value; ApplyLoops(); }
    }

    /// <summary>The music loop may play; switched off, it pauses.</summary>
    public bool MusicOn
    {
        get => musicOn;
        set { musicOn = value; ApplyLoops(); }
    }

    /// <summary>The loop the music plays; a change is heard from the next bar.</summary>
    public MusicMood Mood
    {
        get => mood;
        set { mood = value; ApplyLayers(); }
    }

    /// <summary>While true, drums join the music.</summary>
    public bool Fighting
    {
        get => fighting;
        set { fighting = value; ApplyLayers(); }
    }

    /// <summary>Soldiers marching: the crowd's bed thickens with them; 0 silences it.</summary>
    public int Crowd
    {
        get => crowd;
        set
        {
            int n = Math.Max(value, 0);
            if (n == crowd) return;
            crowd = n;
            Output.SetLayer(Sounds.Crowd, CrowdWeight(n));
        }
    }

    /// <summary>True while the plank's tone sounds.</summary>
    public bool ToneOn => toneOn;

    private float EffectLevel => muted ? 0f : master * effects;

    private float MusicLevel => muted || !musicOn ? 0f : master * music;

    /// <summary>Plays an effect unless its voices are all busy; true when it sounded.</summary>
    public bool Play(string name, float pitch = 1f)
    {
        if (!voices.TryGetValue(name, out var v))
            throw new ArgumentException($"'{name}' is not an effect.", nameof(name));
        // The app's time, which runs on through a pause: the pause panel's clicks sound too.
        if (!v.TryStart(runtime.Time.FrameCount, runtime.Time.AppTime)) return false;
        Output.Play(name, EffectLevel, pitch * v.NextSpread());
        GameTrace.Of(runtime).Sound(name, runtime.Time.AppTime);
        return true;
    }

    /// <summary>The growing plank's tone, held for this frame at the pitch of its length.</summary>
    public void HoldTone(float plankLength)
    {
        tonePitch = TonePitch(plankLength);
        toneFrame = runtime.Time.FrameCount;
        if (!toneOn) GameTrace.Of(runtime).Sound(Sounds.PlankGrow, runtime.Time.AppTime);
        toneOn = true;
        Output.SetTone(Sounds.PlankGrow, EffectLevel, tonePitch);
    }

    public void StopTone()
    {
        if (!toneOn) return;
        toneOn = false;
        Output.StopTone();
    }

    /// <summary>Starts the music loop (once; later calls leave it playing).</summary>
    public void StartMusic()
    {
        if (!musicStarted) GameTrace.Of(runtime).Sound(Sounds.Music, runtime.Time.AppTime);
        musicStarted = true;
        ApplyLayers();
        Output.SetMusic(Sounds.Music, MusicLevel);
    }

    /// <summary>Called after each frame: a tone nobody held in this frame stops.</summary>
    public void EndFrame()
    {
        if (toneOn && toneFrame != runtime.Time.FrameCount) StopTone();
    }

    /// <summary>Pitch of the plank's tone: rises an octave every 40 units of plank.</summary>
    public static float TonePitch(float plankLength)
    {
        if (float.IsNaN(plankLength) || plankLength <= 0f) return LowestPitch;
        return MathF.Min(LowestPitch * MathF.Pow(2f, plankLength / OctaveLength), HighestPitch);
    }

    /// <summary>The crowd's share for a squad: by the squad's doublings, full at fifty.</summary>
    public static float CrowdWeight(int soldiers) =>
        soldiers <= 0 ? 0f : MathF.Min(MathF.Log2(1 + soldiers) / MathF.Log2(51), 1f);

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private void ApplyLayers()
    {
        Output.SetLayer(Sounds.MusicTitle, mood == MusicMood.Title ? 1f : 0f);
        Output.SetLayer(Sounds.Music, mood == MusicMood.Level ? 1f : 0f);
        Output.SetLayer(Sounds.MusicCastle, mood == MusicMood.Castle ? 1f : 0f);
        Output.SetLayer(Sounds.MusicFight, fighting ? 1f : 0f);
        Output.SetLayer(Sounds.Crowd, CrowdWeight(crowd));
    }

    private void ApplyLoops()
    {
        Output.SetEffectsVolume(EffectLevel);
        if (musicStarted) Output.SetMusic(Sounds.Music, MusicLevel);
        if (toneOn) Output.SetTone(Sounds.PlankGrow, EffectLevel, tonePitch);
    }

    // The start times of an effect's copies still sounding, oldest first, and the starts of this frame.
    private sealed class Voices(SoundTraits traits)
    {
        private readonly double[] startedAt = new double[traits.Voices];
        private int next;
        private int count;
        private int frame = -1;
        private int thisFrame;
        private int started;

        // Spread evenly but never in step: the golden ratio's fractions. Raised only, so a copy never
        // outlasts the length its voice is counted for.
        public float NextSpread() => traits.Spread <= 0f ? 1f : 1f + traits.Spread * (started * 0.618034f % 1f);

        public bool TryStart(int frameNumber, double now)
        {
            if (frameNumber != frame)
            {
                frame = frameNumber;
                thisFrame = 0;
            }
            if (thisFrame >= traits.PerFrame) return false;
            // The oldest copy is the next slot; it must have ended before the slot is used again.
            if (count == startedAt.Length && now - startedAt[next] < traits.Seconds) return false;
            startedAt[next] = now;
            next = (next + 1) % startedAt.Length;
            count = Math.Min(count + 1, startedAt.Length);
            thisFrame++;
            started = (started + 1) % 4096;
            return true;
        }
    }
}
