namespace SquadSpan.Game;

public sealed partial class SoundMixer
{
    // The crowd's copies: each plays its own stretch of the bed at its own speed, so more of them
    // sound like more people, not a louder one.
    private const int CrowdCopies = 4;
    private static readonly double[] CrowdSpeeds = [1.0, 1.061, 0.946, 1.122];
    private readonly double[] crowdPositions = new double[CrowdCopies];

    /// <summary>Mixes the next <paramref name="output"/>.Length samples.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            duck.To(Stinging() ? DuckGain : 1f, Stinging() ? DuckDown : DuckUp);
            for (int i = 0; i < output.Length; i++) output[i] = limiter.Next(NextSample());
            rendered += output.Length;
        }
    }

    private float NextSample()
    {
        float effects = 0f;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active) continue;
            float s = NextOf(ref v, i);
            if (solo < 0 || v.Clip == solo) effects += s;
        }
        effects += Crowd();
        float e = effectsBus.Next();
        float m = musicBus.Next() * duck.Next();
        return effects * e + Music() * m;
    }

    private float NextOf(ref MixVoice v, int slot)
    {
        var clip = clips[v.Clip];
        float s = Read(clip, v.Position) * v.Gain * v.Fade;
        if (v.FadeStep != 0f)
        {
            v.Fade += v.FadeStep;
            if (v.Fade >= 1f) (v.Fade, v.FadeStep) = (1f, 0f);
            else if (v.Fade <= 0f) Stop(ref v, slot);
        }
        v.Position += v.Step;
        if (v.Position >= clip.Length)
        {
            if (v.Loop) v.Position -= clip.Length;
            else Stop(ref v, slot);
        }
        return s;
    }

    private void Stop(ref MixVoice v, int slot)
    {
        v.Active = false;
        if (toneVoice == slot) toneVoice = -1;
    }

    // Every layer reads the same place of the music's clock, so layers that come in stay in time.
    private float Music()
    {
        // Paused (music off or muted) once the bus has faded out: it comes back where it stopped.
        if (!musicStarted || (musicBus.Value == 0f && musicBus.Target == 0f)) return 0f;
        bool onBar = musicPosition % BarSamples == 0;
        float sum = 0f;
        for (int i = 0; i < layers.Length; i++)
        {
            ref var layer = ref layers[i];
            if (layer.Ambience) continue;
            if (onBar && layer.Pending >= 0f)
            {
                layer.Weight.To(layer.Pending, LayerFade);
                layer.Pending = -1f;
            }
            float w = layer.Weight.Next();
            if (w <= 0f) continue;
            var clip = clips[layer.Clip];
            sum += clip[musicPosition % clip.Length] * gains[layer.Clip] * w;
        }
        musicPosition++;
        return sum;
    }

    private float Crowd()
    {
        float sum = 0f;
        for (int i = 0; i < layers.Length; i++)
        {
            ref var layer = ref layers[i];
            if (!layer.Ambience || (solo >= 0 && layer.Clip != solo)) continue;
            float w = layer.Weight.Next();
            if (w <= 0f) continue;
            var clip = clips[layer.Clip];
            float bed = 0f;
            for (int c = 0; c < CrowdCopies; c++)
            {
                // Copy c comes in as the weight passes c / CrowdCopies.
                float share = Math.Clamp(w * CrowdCopies - c, 0f, 1f);
                ref double at = ref crowdPositions[c];
                if (share > 0f) bed += Read(clip, (at + c * clip.Length / (double)CrowdCopies) % clip.Length) * share;
                at += CrowdSpeeds[c];
                if (at >= clip.Length) at -= clip.Length;
            }
            // Four copies at full weight are about the bed's own loudness, one alone is well under it.
            sum += bed * gains[layer.Clip] * (0.25f + 0.25f * w);
        }
        return sum;
    }

    private bool Stinging()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active && !voices[i].Leaving && traits[voices[i].Clip].Ducks) return true;
        return false;
    }

    // Between two samples by straight line; a loop's last sample leads into its first.
    private static float Read(float[] clip, double position)
    {
        int i = (int)position;
        float frac = (float)(position - i);
        float a = clip[i];
        float b = i + 1 < clip.Length ? clip[i + 1] : clip[0];
        return a + (b - a) * frac;
    }
}
