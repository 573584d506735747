namespace SquadSpan.Game;

/// <summary>
/// Every sound the game makes, with its length, voice limit and loudness in the mix (K-weighted, at
/// full volume): the chimes and gates well over the plank's tone, the tone over the music, the
/// stingers loudest; the music sits under all of them and ducks under the stingers.
/// </summary>
public static class SoundBook
{
    /// <summary>Samples per second of every synthesised buffer (mono, 16 bit).</summary>
    public const int SampleRate = 48000;

    // A battle reports a knock-out per pair: a few short pops stand for the crowd.
    private const int ClashVoices = 4;
    private const int ClashesPerFrame = 2;

    public static readonly SoundTraits[] All =
    [
        new(Sounds.PlankGrow, SoundKind.Tone, 0.2f, 1, 1, Lufs: -27f),
        new(Sounds.PlankTip, SoundKind.Effect, 0.25f, 2, 1, Lufs: -23f),
        new(Sounds.Land, SoundKind.Effect, 0.32f, 2, 1, Lufs: -19f),
        new(Sounds.Miss, SoundKind.Effect, 0.9f, 1, 1, Lufs: -18f),
        new(Sounds.Perfect, SoundKind.Effect, 0.8f, 2, 1, Lufs: -16f),
        new(Sounds.Almost, SoundKind.Effect, 0.5f, 2, 1, Lufs: -18f),
        new(Sounds.GateAdd, SoundKind.Effect, 0.4f, 2, 1, Lufs: -17f),
        new(Sounds.GateSubtract, SoundKind.Effect, 0.45f, 2, 1, Lufs: -18f),
        new(Sounds.GateMultiply, SoundKind.Effect, 0.85f, 2, 1, Lufs: -16f),
        new(Sounds.Clash, SoundKind.Effect, 0.09f, ClashVoices, ClashesPerFrame, Spread: 0.25f, Lufs: -23f),
        new(Sounds.LeaderDown, SoundKind.Effect, 0.7f, 2, 1, Lufs: -17f),
        new(Sounds.Victory, SoundKind.Effect, 1.7f, 1, 1, Lufs: -15f, Ducks: true),
        new(Sounds.Loss, SoundKind.Effect, 1.4f, 1, 1, Lufs: -16f, Ducks: true),
        new(Sounds.Button, SoundKind.Effect, 0.08f, 2, 1, Lufs: -22f),
        new(Sounds.SlideTurn, SoundKind.Effect, 0.16f, 2, 1, Lufs: -25f),
        new(Sounds.Music, SoundKind.Music, 16f, 1, 1, Lufs: -24f),
        new(Sounds.MusicTitle, SoundKind.Music, 8f, 1, 1, Lufs: -25f),
        new(Sounds.MusicCastle, SoundKind.Music, 8f, 1, 1, Lufs: -24f),
        new(Sounds.MusicFight, SoundKind.Music, 4f, 1, 1, Lufs: -30f),
        new(Sounds.Crowd, SoundKind.Ambience, 3f, 1, 1, Lufs: -31f),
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
