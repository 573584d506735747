namespace SquadSpan.Tests;

/// <summary>The pitch a chime starts on in a mix: the strongest frequency of its first note.</summary>
internal static class ChimePitch
{
    private const int Lowest = 600;
    private const int Highest = 3000;

    /// <summary>Hz of the loudest partial in <paramref name="seconds"/> of <paramref name="mix"/> from <paramref name="start"/> (in seconds).</summary>
    public static double At(float[] mix, double start, double seconds = 0.06)
    {
        int a = (int)(start * SquadSpan.Game.SoundMixer.Rate) + SquadSpan.Game.SoundMixer.Rate / 500;
        int n = Math.Min((int)(seconds * SquadSpan.Game.SoundMixer.Rate), mix.Length - a);
        var windowed = new double[n];
        for (int i = 0; i < n; i++) windowed[i] = mix[a + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        double best = -1, hz = 0;
        for (double f = Lowest; f <= Highest; f += 1)
        {
            double re = 0, im = 0, w = 2 * Math.PI * f / SquadSpan.Game.SoundMixer.Rate;
            for (int i = 0; i < n; i++)
            {
                re += windowed[i] * Math.Cos(w * i);
                im += windowed[i] * Math.Sin(w * i);
            }
            double power = re * re + im * im;
            if (power > best) (best, hz) = (power, f);
        }
        return hz;
    }
}
