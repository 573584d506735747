using Raylib_cs;
using SquadSpan.Game;

namespace SquadSpan.Audio;

/// <summary>
/// One effect on the device: the sound and as many aliases of it as the effect has voices. Each play
/// takes the next voice in turn, so a voice is reused instead of a new sound being started.
/// </summary>
internal sealed unsafe class EffectVoices : IDisposable
{
    private readonly Sound[] voices;
    private int next;

    private EffectVoices(Sound[] voices) => this.voices = voices;

    /// <summary>The effect's voices, or none when the device refuses the sound.</summary>
    public static EffectVoices? Load(SoundClip clip)
    {
        Sound sound;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The device copies the samples: the array need not outlive this call.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return null;

        var voices = new Sound[Math.Max(clip.Traits.Voices, 1)];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        return new EffectVoices(voices);
    }

    public void Play(float volume, float pitch)
    {
        var voice = voices[next];
        next = (next + 1) % voices.Length;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        // Aliases share the first sound's samples: they go first.
        for (int i = voices.Length - 1; i > 0; i--) Raylib.UnloadSoundAlias(voices[i]);
        if (voices.Length > 0) Raylib.UnloadSound(voices[0]);
    }
}
