using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Audio;

/// <summary>
/// The game's audio over the real mixer, rendered as the --audio-out file is: each frame's samples
/// before the frame runs, so what a frame asks for starts at that frame's time.
/// </summary>
internal sealed class MixRig
{
    public const float Frame = 1f / 60f;

    private static readonly Lazy<SoundClip[]> Clips = new(SoundLibrary.Build);
    private readonly List<float> mix = [];
    private readonly float[] block = new float[SoundMixer.Rate];
    private long rendered;

    public MixRig(float musicVolume = 0.6f, float effectsVolume = 1f)
    {
        Mixer = new SoundMixer(Clips.Value);
        Audio = GameAudio.Attach(Runtime, Mixer);
        Audio.MusicVolume = musicVolume;
        Audio.EffectsVolume = effectsVolume;
    }

    public Runtime Runtime { get; } = SquadSpan.Tests.TestRun.NewRuntime();

    public SoundMixer Mixer { get; }

    public GameAudio Audio { get; }

    /// <summary>Everything rendered so far.</summary>
    public float[] Mix => [.. mix];

    /// <summary>Samples rendered so far: where the next request will start.</summary>
    public int Now => mix.Count;

    /// <summary>Runs <paramref name="frames"/> frames, calling <paramref name="during"/> in each (the game's part of it).</summary>
    public void Run(int frames, Action? during = null)
    {
        for (int i = 0; i < frames; i++)
        {
            long target = (long)Math.Round((Runtime.Time.AppTime + Frame) * SoundMixer.Rate);
            var span = block.AsSpan(0, (int)(target - rendered));
            Mixer.Render(span);
            mix.AddRange(span.ToArray());
            rendered = target;
            Runtime.Step(Frame);
            during?.Invoke();
            Audio.EndFrame();
        }
    }

    public void Seconds(double seconds, Action? during = null) => Run((int)Math.Round(seconds / Frame), during);

    public static float[] Slice(float[] s, double from, double to)
    {
        int a = Math.Clamp((int)(from * SoundMixer.Rate), 0, s.Length);
        int b = Math.Clamp((int)(to * SoundMixer.Rate), a, s.Length);
        return s[a..b];
    }
}
