namespace SquadSpan.Game;

/// <summary>A synthesised sound ready for an audio device: mono 16-bit samples at <see cref="SoundBook.SampleRate"/>.</summary>
public sealed class SoundClip(SoundTraits traits, short[] samples)
{
    public SoundTraits Traits { get; } = traits;

    public string Name => Traits.Name;

    public short[] Samples { get; } = samples;

    public int SampleRate => SoundBook.SampleRate;
}
