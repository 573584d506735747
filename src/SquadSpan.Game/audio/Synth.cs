namespace SquadSpan.Game;

/// <summary>
/// Oscillators, noise and envelopes that add into a buffer of samples at <see cref="SoundBook.SampleRate"/>.
/// A note starts from zero and falls back to zero, so nothing clicks; in a looping buffer a note
/// that runs past the end goes on at its start.
/// </summary>
internal static class Synth
{
    public const int Rate = SoundBook.SampleRate;

    // Every note ends on a short ramp to silence.
    private const double Release = 0.012;
    private const double SoftSquareDrive = 2.5;

    /// <summary>The frequency of a note by its number: 69 is the A at 440 Hz, 60 middle C.</summary>
    public static double Hz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>
    /// Adds a note from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch gliding
    /// from <paramref name="from"/> to <paramref name="to"/> Hz: a rise over <paramref name="attack"/>,
    /// then a fall with time constant <paramref name="decay"/> (0: a third of the length).
    /// </summary>
    public static void Note(float[] buffer, double start, double length, double from, double to, Waveform wave, double amp,
        double attack = 0.005, double decay = 0, double vibrato = 0, bool wrap = false)
    {
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(length * Rate);
        // The glide and the fall are exponential: one multiplication a sample each.
        double glide = Math.Pow(to / from, 1.0 / Math.Max(count, 1));
        var envelope = new Envelope(length, attack, decay > 0 ? decay : length / 3);
        double f = from;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double step = f;
            if (vibrato > 0) step *= 1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * i / Rate);
            phase += step / Rate;
            if (phase >= 1) phase -= Math.Floor(phase);
            Add(buffer, first + i, amp * envelope.Next() * Oscillator(wave, phase), wrap);
            f *= glide;
        }
    }

    /// <summary>Adds noise through a low-pass whose corner glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Noise(float[] buffer, double start, double length, double fromHz, double toHz, double amp,
        double attack = 0.002, double decay = 0, uint seed = 1, bool wrap = false)
    {
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(length * Rate);
        double glide = Math.Pow(toHz / fromHz, 1.0 / Math.Max(count, 1));
        var envelope = new Envelope(length, attack, decay > 0 ? decay : length / 3);
        uint state = seed == 0 ? 1u : seed;
        double corner = fromHz;
        double low = 0;
        for (int i = 0; i < count; i++)
        {
            // The one-pole's coefficient 1 - e^-x, as x / (1 + x): close enough for a swish.
            double x = 2 * Math.PI * corner / Rate;
            double k = x / (1 + x);
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            double white = state / (double)uint.MaxValue * 2 - 1;
            low += k * (white - low);
            Add(buffer, first + i, amp * envelope.Next() * low, wrap);
            corner *= glide;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float loudest = 0f;
        for (int i = 0; i < buffer.Length; i++) loudest = MathF.Max(loudest, MathF.Abs(buffer[i]));
        if (loudest <= 0f) return;
        float gain = peak / loudest;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>16-bit samples; a value outside -1..1 would be a fault of the recipe, so it is not hidden.</summary>
    public static short[] ToPcm(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(buffer[i] * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }

    // A rise over the attack, an exponential fall after it, and the closing ramp to silence.
    private struct Envelope(double length, double attack, double tau)
    {
        private readonly double fallStep = Math.Exp(-1.0 / (tau * Rate));
        private double fall = 1;
        private int sample;

        public double Next()
        {
            double t = (double)sample++ / Rate;
            double rise = attack > 0 ? Math.Min(1, t / attack) : 1;
            if (t > attack) fall *= fallStep;
            double end = Math.Clamp((length - t) / Release, 0, 1);
            return rise * fall * end;
        }
    }

    private static double Oscillator(Waveform wave, double phase) => wave switch
    {
        Waveform.Triangle => 1 - 4 * Math.Abs(phase + 0.25 - Math.Floor(phase + 0.25) - 0.5),
        Waveform.SoftSquare => Math.Tanh(SoftSquareDrive * Math.Sin(2 * Math.PI * phase)) / Math.Tanh(SoftSquareDrive),
        _ => Math.Sin(2 * Math.PI * phase),
    };

    private static void Add(float[] buffer, int index, double value, bool wrap)
    {
        if (wrap) index %= buffer.Length;
        else if (index >= buffer.Length) return;
        buffer[index] += (float)value;
    }
}
