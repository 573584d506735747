namespace SquadSpan.Game;

// The two loops. Both come back to their first sample at their end, so they repeat without a seam.
internal static partial class SoundRecipes
{
    // 225 Hz fits 98 samples a cycle: the 0.2 s loop holds whole cycles of every partial and of the
    // 5 Hz tremolo. Played faster as the plank grows.
    private const double ToneHz = 225;
    private const double TremoloHz = 5;

    private const double Beat = 0.5;
    private const double Bar = 4 * Beat;

    // C, A minor, F, G: one bar each, roots and the chord's notes.
    private static readonly int[] Roots = [48, 45, 41, 43];
    private static readonly int[][] Chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];

    private static void PlankGrow(float[] b)
    {
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double w = 2 * Math.PI * ToneHz * t;
            double body = 0.6 * Math.Sin(w) + 0.25 * Math.Sin(2 * w) + 0.1 * Math.Sin(3 * w);
            b[i] = (float)(body * (1 + 0.15 * Math.Sin(2 * Math.PI * TremoloHz * t)));
        }
        Synth.Normalize(b, 0.4f);
    }

    // Four bars at 120 beats a minute: a plucked bass on the first and third beats, a soft arpeggio in
    // eighths, and a faint tick on the off-beats. Tails that run past the end sound at the start.
    private static void Music(float[] b)
    {
        int bars = (int)Math.Round(Seconds(b) / Bar);
        for (int bar = 0; bar < bars; bar++)
        {
            double at = bar * Bar;
            double root = Synth.Hz(Roots[bar % Roots.Length]);
            Synth.Note(b, at, 0.95, root, root, Waveform.Triangle, 0.55, attack: 0.006, decay: 0.35, wrap: true);
            Synth.Note(b, at + 2 * Beat, 0.95, root, root, Waveform.Triangle, 0.45, attack: 0.006, decay: 0.35, wrap: true);

            var chord = Chords[bar % Chords.Length];
            for (int step = 0; step < 8; step++)
            {
                // Up the chord and back, the top note an octave higher.
                int index = step < 4 ? step : 7 - step;
                int note = index < 3 ? chord[index] : chord[0] + 12;
                double hz = Synth.Hz(note);
                Synth.Note(b, at + step * Beat / 2, 0.4, hz, hz, Waveform.Sine, 0.2, attack: 0.01, decay: 0.12, wrap: true);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                Synth.Noise(b, at + beat * Beat + Beat / 2, 0.05, 9000, 5000, 0.08, attack: 0.001, decay: 0.012, seed: (uint)(71 + bar * 4 + beat), wrap: true);
            }
        }
        Synth.Normalize(b, 0.4f);
    }
}
