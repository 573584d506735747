namespace SquadSpan.Game;

// The loops. Each comes back to its first sample at its end, so it repeats without a seam; the music
// loops are whole bars at 120 beats a minute, so any of them can follow another on the bar.
internal static partial class SoundRecipes
{
    // 225 Hz: the 0.2 s loop holds whole cycles of every partial and of the 5 Hz tremolo. Played
    // faster as the plank grows.
    private const double ToneHz = 225;
    private const double TremoloHz = 5;

    private const double Beat = 0.5;
    private const double Bar = 4 * Beat;

    // The levels: C, A minor, F, G, then A minor, F, C, G. The castle: A minor, F, D minor, E.
    // The menu: F, C, A minor, G, held.
    private static readonly int[] LevelRoots = [48, 45, 41, 43, 45, 41, 48, 43];
    private static readonly int[][] LevelChords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
    private static readonly int[] CastleRoots = [45, 41, 38, 40];
    private static readonly int[][] CastleChords = [[57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59]];
    private static readonly int[] TitleRoots = [41, 48, 45, 43];
    private static readonly int[][] TitleChords = [[57, 60, 65], [55, 60, 64], [57, 60, 64], [55, 59, 62]];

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

    // A plucked bass on the first and third beats, a soft arpeggio in eighths, a faint tick on the
    // off-beats; the second half lifts the arpeggio an octave in its last bar.
    private static void Music(float[] b)
    {
        int bars = (int)Math.Round(Seconds(b) / Bar);
        for (int bar = 0; bar < bars; bar++)
        {
            double at = bar * Bar;
            double root = Synth.Hz(LevelRoots[bar % LevelRoots.Length]);
            Synth.Note(b, at, 0.95, root, root, Waveform.Triangle, 0.55, attack: 0.006, decay: 0.35, wrap: true);
            Synth.Note(b, at + 2 * Beat, 0.95, root, root, Waveform.Triangle, 0.45, attack: 0.006, decay: 0.35, wrap: true);
            Arpeggio(b, at, LevelChords[bar % LevelChords.Length], bar == bars - 1 ? 12 : 0, 0.2);
            Ticks(b, at, (uint)(71 + bar * 4));
        }
        Synth.Normalize(b, 0.4f);
    }

    // Held chords that swell and fade, a bell on each bar: the menu waits for the first press.
    private static void MusicTitle(float[] b)
    {
        int bars = (int)Math.Round(Seconds(b) / Bar);
        for (int bar = 0; bar < bars; bar++)
        {
            double at = bar * Bar;
            var chord = TitleChords[bar % TitleChords.Length];
            for (int n = 0; n < chord.Length; n++)
            {
                double hz = Synth.Hz(chord[n]);
                Synth.Note(b, at, Bar + 0.3, hz, hz, Waveform.Triangle, 0.22, attack: 0.5, decay: 1.6, vibrato: 0.002, wrap: true);
            }
            double root = Synth.Hz(TitleRoots[bar % TitleRoots.Length]);
            Synth.Note(b, at, Bar, root, root, Waveform.Sine, 0.35, attack: 0.2, decay: 1.2, wrap: true);
            double top = Synth.Hz(chord[2] + 12);
            Bell(b, at + Beat, 1.2, top, 0.12, 0.35, wrap: true);
        }
        Synth.Normalize(b, 0.4f);
    }

    // A marching minor: the bass on every beat, the arpeggio in a darker register, a low horn.
    private static void MusicCastle(float[] b)
    {
        int bars = (int)Math.Round(Seconds(b) / Bar);
        for (int bar = 0; bar < bars; bar++)
        {
            double at = bar * Bar;
            double root = Synth.Hz(CastleRoots[bar % CastleRoots.Length]);
            for (int beat = 0; beat < 4; beat++)
            {
                Synth.Note(b, at + beat * Beat, 0.45, root, root, Waveform.Triangle, beat % 2 == 0 ? 0.55 : 0.4, attack: 0.005, decay: 0.18, wrap: true);
            }
            var chord = CastleChords[bar % CastleChords.Length];
            Arpeggio(b, at, chord, 0, 0.18);
            double horn = Synth.Hz(chord[0] - 12);
            Synth.Note(b, at, Bar, horn, horn, Waveform.SoftSquare, 0.12, attack: 0.15, decay: 1.0, vibrato: 0.003, wrap: true);
            Ticks(b, at, (uint)(171 + bar * 4));
        }
        Synth.Normalize(b, 0.4f);
    }

    // Drums for a fight: a kick on one and three with a knock above it, a snare on two and four,
    // and quick ticks in sixteenths.
    private static void MusicFight(float[] b)
    {
        int bars = (int)Math.Round(Seconds(b) / Bar);
        for (int bar = 0; bar < bars; bar++)
        {
            double at = bar * Bar;
            for (int beat = 0; beat < 4; beat++)
            {
                double t = at + beat * Beat;
                if (beat % 2 == 0)
                {
                    Synth.Note(b, t, 0.3, 130, 45, Waveform.Sine, 0.9, attack: 0.002, decay: 0.09, wrap: true);
                    Synth.Note(b, t, 0.05, 900, 400, Waveform.Sine, 0.2, attack: 0.002, decay: 0.012, wrap: true);
                }
                else
                {
                    Synth.Noise(b, t, 0.2, 1000, 500, 0.3, attack: 0.004, decay: 0.05, seed: (uint)(301 + bar * 4 + beat), wrap: true);
                    Synth.Note(b, t, 0.1, 240, 180, Waveform.Sine, 0.35, attack: 0.001, decay: 0.03, wrap: true);
                }
                for (int s = 0; s < 4; s++)
                {
                    Synth.Noise(b, t + s * Beat / 4, 0.04, 2600, 2000, s == 2 ? 0.1 : 0.06, attack: 0.004, decay: 0.01, seed: (uint)(401 + bar * 16 + beat * 4 + s), wrap: true);
                }
            }
        }
        Synth.Normalize(b, 0.5f);
    }

    // The squad: soft steps at a march's pace over a murmur of voices. The mixer layers copies of
    // it at other speeds as the squad grows.
    private static void Crowd(float[] b)
    {
        double len = Seconds(b);
        Synth.Noise(b, 0, len, 700, 700, 0.25, attack: 0.4, decay: 100, seed: 501, wrap: true);
        Synth.Noise(b, len / 2, len, 1400, 1400, 0.15, attack: 0.4, decay: 100, seed: 502, wrap: true);
        int steps = (int)Math.Round(len / 0.3);
        for (int i = 0; i < steps; i++)
        {
            double t = i * len / steps;
            Synth.Noise(b, t, 0.07, 2500, 500, 0.5, attack: 0.002, decay: 0.02, seed: (uint)(511 + i), wrap: true);
            Synth.Note(b, t, 0.07, 320, 180, Waveform.Sine, 0.25, attack: 0.002, decay: 0.02, wrap: true);
        }
        Synth.Normalize(b, 0.4f);
    }

    // Up the chord and back in eighths, the top note an octave higher.
    private static void Arpeggio(float[] b, double at, int[] chord, int lift, double amp)
    {
        for (int step = 0; step < 8; step++)
        {
            int index = step < 4 ? step : 7 - step;
            int note = (index < 3 ? chord[index] : chord[0] + 12) + lift;
            double hz = Synth.Hz(note);
            Synth.Note(b, at + step * Beat / 2, 0.4, hz, hz, Waveform.Sine, amp, attack: 0.01, decay: 0.12, wrap: true);
        }
    }

    private static void Ticks(float[] b, double at, uint seed)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            Synth.Noise(b, at + beat * Beat + Beat / 2, 0.05, 2600, 1800, 0.08, attack: 0.004, decay: 0.012, seed: seed + (uint)beat, wrap: true);
        }
    }
}
