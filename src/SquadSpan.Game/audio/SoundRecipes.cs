namespace SquadSpan.Game;

/// <summary>How each of the game's sounds is made. Notes are numbered as in <see cref="Synth.Hz"/>.</summary>
internal static partial class SoundRecipes
{
    /// <summary>The samples of a sound, at the length its traits give and at its own loudness.</summary>
    public static float[] Make(in SoundTraits traits)
    {
        var b = new float[SoundBook.Samples(traits)];
        switch (traits.Name)
        {
            case Sounds.PlankGrow: PlankGrow(b); break;
            case Sounds.PlankTip: PlankTip(b); break;
            case Sounds.Land: Land(b); break;
            case Sounds.Miss: Miss(b); break;
            case Sounds.Perfect: Perfect(b); break;
            case Sounds.Almost: Almost(b); break;
            case Sounds.GateAdd: GateAdd(b); break;
            case Sounds.GateSubtract: GateSubtract(b); break;
            case Sounds.GateMultiply: GateMultiply(b); break;
            case Sounds.Clash: Clash(b); break;
            case Sounds.LeaderDown: LeaderDown(b); break;
            case Sounds.Victory: Victory(b); break;
            case Sounds.Loss: Loss(b); break;
            case Sounds.Button: Button(b); break;
            case Sounds.SlideTurn: SlideTurn(b); break;
            case Sounds.Music: Music(b); break;
            case Sounds.MusicTitle: MusicTitle(b); break;
            case Sounds.MusicCastle: MusicCastle(b); break;
            case Sounds.MusicFight: MusicFight(b); break;
            case Sounds.Crowd: Crowd(b); break;
            default: throw new ArgumentException($"No recipe makes '{traits.Name}'.", nameof(traits));
        }
        return b;
    }

    private static double Seconds(float[] b) => (double)b.Length / Synth.Rate;

    // A sliding block turns: a soft two-tone wooden tock, high then low, quiet enough to sit under play.
    private static void SlideTurn(float[] b)
    {
        double len = Seconds(b);
        Synth.Note(b, 0, 0.07, 980, 900, Waveform.Triangle, 0.5, attack: 0.001, decay: 0.03);
        Synth.Note(b, 0.05, len - 0.05, 620, 560, Waveform.Triangle, 0.45, attack: 0.001, decay: 0.04);
        Synth.Noise(b, 0, 0.05, 3000, 1200, 0.25, attack: 0.001, decay: 0.015, seed: 41);
        Synth.Normalize(b, 0.4f);
    }

    // A swish as the plank swings down.
    private static void PlankTip(float[] b)
    {
        double len = Seconds(b);
        Synth.Noise(b, 0, len, 500, 2600, 0.8, attack: 0.06, decay: 0.08, seed: 11);
        Synth.Note(b, 0, len, 520, 230, Waveform.Triangle, 0.35, attack: 0.02, decay: 0.07);
        Synth.Normalize(b, 0.45f);
    }

    // A wooden thud: a low knock gliding down, the plank's own knock and a crack on top, so a small
    // speaker that drops the low knock still plays the landing.
    private static void Land(float[] b)
    {
        double len = Seconds(b);
        Synth.Note(b, 0, len, 115, 42, Waveform.Sine, 0.65, attack: 0.002, decay: 0.09);
        Synth.Note(b, 0, 0.2, 330, 170, Waveform.Triangle, 0.7, attack: 0.001, decay: 0.05);
        Synth.Note(b, 0, 0.1, 780, 560, Waveform.Sine, 0.3, attack: 0.001, decay: 0.025);
        Synth.Noise(b, 0, 0.12, 2200, 400, 0.9, attack: 0.001, decay: 0.03, seed: 23);
        Synth.Normalize(b, 0.85f);
    }

    // The plank goes over into the gap: a whistle falling away, a wobble in it, and a far-off knock.
    private static void Miss(float[] b)
    {
        double len = Seconds(b);
        Synth.Note(b, 0, 0.65, 880, 190, Waveform.Triangle, 0.5, attack: 0.01, decay: 0.5, vibrato: 0.02);
        Synth.Note(b, 0, 0.65, 1320, 285, Waveform.Sine, 0.15, attack: 0.01, decay: 0.35, vibrato: 0.02);
        Synth.Note(b, 0.62, len - 0.62, 160, 70, Waveform.Sine, 0.45, attack: 0.003, decay: 0.08);
        Synth.Note(b, 0.62, 0.15, 480, 300, Waveform.Triangle, 0.25, attack: 0.002, decay: 0.04);
        Synth.Noise(b, 0.62, 0.12, 1500, 300, 0.35, attack: 0.002, decay: 0.03, seed: 29);
        Synth.Normalize(b, 0.6f);
    }

    // A bright bell arpeggio up to the high C.
    private static void Perfect(float[] b)
    {
        double len = Seconds(b);
        int[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.07, len - i * 0.07, Synth.Hz(notes[i]), 0.5, 0.22);
        Synth.Normalize(b, 0.7f);
    }

    // The same bell, two notes, softer and shorter.
    private static void Almost(float[] b)
    {
        double len = Seconds(b);
        Bell(b, 0, len, Synth.Hz(81), 0.4, 0.14);
        Bell(b, 0.08, len - 0.08, Synth.Hz(85), 0.3, 0.12);
        Synth.Normalize(b, 0.4f);
    }

    // More soldiers: a glide up an octave with its fifth.
    private static void GateAdd(float[] b)
    {
        double len = Seconds(b);
        Synth.Note(b, 0, len, Synth.Hz(67), Synth.Hz(79), Waveform.Triangle, 0.7, attack: 0.01, decay: 0.16);
        Synth.Note(b, 0.04, len - 0.04, Synth.Hz(74), Synth.Hz(86), Waveform.Sine, 0.3, attack: 0.01, decay: 0.12);
        Synth.Normalize(b, 0.6f);
    }

    // Fewer soldiers: a glide down, darker.
    private static void GateSubtract(float[] b)
    {
        double len = Seconds(b);
        Synth.Note(b, 0, len, 620, 170, Waveform.SoftSquare, 0.5, attack: 0.01, decay: 0.17);
        Synth.Note(b, 0, len, 210, 95, Waveform.Sine, 0.5, attack: 0.01, decay: 0.2);
        Synth.Normalize(b, 0.55f);
    }

    // Many more soldiers: a quick run up two octaves and a shimmer on the last chord.
    private static void GateMultiply(float[] b)
    {
        double len = Seconds(b);
        int[] run = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < run.Length; i++)
        {
            double at = i * 0.055;
            bool last = i == run.Length - 1;
            Synth.Note(b, at, len - at, Synth.Hz(run[i]), Synth.Hz(run[i]), Waveform.Triangle, 0.45, attack: 0.004, decay: last ? 0.3 : 0.07);
        }
        Bell(b, 0.3, len - 0.3, Synth.Hz(84), 0.35, 0.3);
        Bell(b, 0.3, len - 0.3, Synth.Hz(88), 0.25, 0.3);
        Synth.Noise(b, 0.28, len - 0.28, 7000, 3000, 0.12, attack: 0.02, decay: 0.2, seed: 37);
        Synth.Normalize(b, 0.7f);
    }

    // A short pop for a pair knocked out; many of these make the sound of a battle.
    private static void Clash(float[] b)
    {
        double len = Seconds(b);
        Synth.Noise(b, 0, len, 3200, 500, 0.7, attack: 0.001, decay: 0.018, seed: 41);
        Synth.Note(b, 0, len, 720, 220, Waveform.Sine, 0.6, attack: 0.001, decay: 0.022);
        Synth.Normalize(b, 0.5f);
    }

    // A boom, a falling growl and a clang of armour: the growl and the clang carry it on small speakers.
    private static void LeaderDown(float[] b)
    {
        double len = Seconds(b);
        Synth.Note(b, 0, len, 95, 34, Waveform.Sine, 0.8, attack: 0.002, decay: 0.2);
        Synth.Noise(b, 0, 0.4, 1800, 200, 0.8, attack: 0.001, decay: 0.11, seed: 53);
        Synth.Note(b, 0.02, len - 0.02, 440, 105, Waveform.SoftSquare, 0.45, attack: 0.01, decay: 0.22);
        Bell(b, 0, 0.5, 620, 0.3, 0.12);
        Synth.Normalize(b, 0.8f);
    }

    // The flag goes up: three short notes and a held chord.
    private static void Victory(float[] b)
    {
        double len = Seconds(b);
        int[] lead = [72, 76, 79];
        for (int i = 0; i < lead.Length; i++) Synth.Note(b, i * 0.14, 0.14, Synth.Hz(lead[i]), Synth.Hz(lead[i]), Waveform.SoftSquare, 0.5, attack: 0.006, decay: 0.2);
        double hold = 0.42;
        Synth.Note(b, hold, len - hold, Synth.Hz(84), Synth.Hz(84), Waveform.SoftSquare, 0.5, attack: 0.01, decay: 0.6, vibrato: 0.004);
        Synth.Note(b, hold, len - hold, Synth.Hz(76), Synth.Hz(76), Waveform.Triangle, 0.35, attack: 0.02, decay: 0.6);
        Synth.Note(b, hold, len - hold, Synth.Hz(79), Synth.Hz(79), Waveform.Triangle, 0.3, attack: 0.02, decay: 0.6);
        Synth.Note(b, hold, len - hold, Synth.Hz(48), Synth.Hz(48), Waveform.Triangle, 0.4, attack: 0.01, decay: 0.5);
        Synth.Normalize(b, 0.7f);
    }

    // The level is lost: steps down by half tones, the last one sagging.
    private static void Loss(float[] b)
    {
        double len = Seconds(b);
        int[] steps = [67, 66, 65];
        for (int i = 0; i < steps.Length; i++) Synth.Note(b, i * 0.28, 0.3, Synth.Hz(steps[i]), Synth.Hz(steps[i]), Waveform.Triangle, 0.5, attack: 0.01, decay: 0.25);
        double last = 0.84;
        Synth.Note(b, last, len - last, Synth.Hz(64), Synth.Hz(62), Waveform.Triangle, 0.55, attack: 0.01, decay: 0.35, vibrato: 0.012);
        Synth.Note(b, last, len - last, Synth.Hz(40), Synth.Hz(38), Waveform.SoftSquare, 0.15, attack: 0.02, decay: 0.35);
        Synth.Normalize(b, 0.6f);
    }

    private static void Button(float[] b)
    {
        double len = Seconds(b);
        Synth.Note(b, 0, len, 1250, 900, Waveform.Sine, 0.7, attack: 0.001, decay: 0.02);
        Synth.Noise(b, 0, 0.02, 5000, 3000, 0.2, attack: 0.0005, decay: 0.005, seed: 61);
        Synth.Normalize(b, 0.45f);
    }

    // A bell: the note and a quicker, inharmonic partial above it.
    private static void Bell(float[] b, double start, double length, double hz, double amp, double decay, bool wrap = false)
    {
        Synth.Note(b, start, length, hz, hz, Waveform.Sine, amp, attack: 0.002, decay: decay, wrap: wrap);
        Synth.Note(b, start, length, hz * 2.76, hz * 2.76, Waveform.Sine, amp * 0.3, attack: 0.002, decay: decay * 0.35, wrap: wrap);
    }
}
