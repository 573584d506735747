namespace SquadSpan.Game;

/// <summary>A synthesised sound ready for an audio device: mono 16-bit samples at <see cref="SoundBook.SampleRate"/>.</summary>
public sealed class SoundClip(SoundSpec spec, short[] samples)
{
    public SoundSpec Spec { get; } = spec;

    public string Name => Spec.Name;

    public short[] Samples { get; } = samples;

    public int SampleRate => SoundBook.SampleRate;
}
