namespace SquadSpan.Game;

/// <summary>Every sound the game makes, with its length and voice limit.</summary>
public static class SoundBook
{
    /// <summary>Samples per second of every synthesised buffer (mono, 16 bit).</summary>
    public const int SampleRate = 22050;

    // A battle reports a knock-out per pair: a few short pops stand for the crowd.
    private const int ClashVoices = 4;
    private const int ClashesPerFrame = 2;

    public static readonly SoundTraits[] All =
    [
        new(Sounds.PlankGrow, SoundKind.Tone, 0.2f, 1, 1),
        new(Sounds.PlankTip, SoundKind.Effect, 0.25f, 2, 1),
        new(Sounds.Land, SoundKind.Effect, 0.32f, 2, 1),
        new(Sounds.Perfect, SoundKind.Effect, 0.8f, 2, 1),
        new(Sounds.Almost, SoundKind.Effect, 0.5f, 2, 1),
        new(Sounds.GateAdd, SoundKind.Effect, 0.4f, 2, 1),
        new(Sounds.GateSubtract, SoundKind.Effect, 0.45f, 2, 1),
        new(Sounds.GateMultiply, SoundKind.Effect, 0.85f, 2, 1),
        new(Sounds.Clash, SoundKind.Effect, 0.09f, ClashVoices, ClashesPerFrame, Spread: 0.25f),
        new(Sounds.LeaderDown, SoundKind.Effect, 0.7f, 2, 1),
        new(Sounds.Victory, SoundKind.Effect, 1.7f, 1, 1),
        new(Sounds.Loss, SoundKind.Effect, 1.4f, 1, 1),
        new(Sounds.Button, SoundKind.Effect, 0.08f, 2, 1),
        new(Sounds.Music, SoundKind.Music, 8f, 1, 1),
    ];

    /// <summary>The sound of that name; an unknown name is a fault of the caller.</summary>
    public static SoundTraits Find(string name)
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (All[i].Name == name) return All[i];
        }
        throw new ArgumentException($"There is no sound named '{name}'.", nameof(name));
    }

    /// <summary>The length of a sound in samples.</summary>
    public static int Samples(in SoundTraits traits) => (int)MathF.Round(traits.Seconds * SampleRate);
}
