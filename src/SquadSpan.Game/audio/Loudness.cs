namespace SquadSpan.Game;

/// <summary>
/// Loudness of a stretch of the mix, for the mixer's levels, the sound bench and the tests: the mean
/// square through the broadcast K-weighting (a high shelf and a low cut), in LUFS, ungated. A full-scale
/// 1 kHz sine reads about -3. All at <see cref="SoundBook.SampleRate"/>.
/// </summary>
public static class Loudness
{
    /// <summary>What silence reads.</summary>
    public const double Silence = -120;

    /// <summary>K-weighted loudness of <paramref name="samples"/>.</summary>
    public static double Lufs(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return Silence;
        // The two stages' coefficients for 48 kHz.
        var shelf = new Biquad(1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585);
        var low = new Biquad(1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621);
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double y = low.Next(shelf.Next(samples[i]));
            sum += y * y;
        }
        double mean = sum / samples.Length;
        return mean <= 1e-12 ? Silence : -0.691 + 10 * Math.Log10(mean);
    }

    /// <summary>The samples through a second-order high-pass at <paramref name="hz"/>: what a small speaker leaves.</summary>
    public static float[] HighPass(ReadOnlySpan<float> samples, double hz)
    {
        double w = Math.Tan(Math.PI * hz / SoundBook.SampleRate);
        double q = Math.Sqrt(0.5);
        double n = 1 / (1 + w / q + w * w);
        var hp = new Biquad(n, -2 * n, n, 2 * (w * w - 1) * n, (1 - w / q + w * w) * n);
        var output = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = (float)hp.Next(samples[i]);
        return output;
    }

    /// <summary>The largest jump between neighbouring samples in <paramref name="samples"/>.</summary>
    public static float LargestStep(ReadOnlySpan<float> samples)
    {
        float step = 0f;
        for (int i = 1; i < samples.Length; i++) step = MathF.Max(step, MathF.Abs(samples[i] - samples[i - 1]));
        return step;
    }

    private struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }
}
