namespace SquadSpan.Game;

/// <summary>One copy of a sound in the mixer: where it reads, how fast, and its fade.</summary>
internal struct MixVoice
{
    public bool Active;
    public bool Loop;
    public int Clip;
    public double Position;
    public double Step;
    public float Gain;
    public float Fade;
    public float FadeStep;
    public long Serial;

    /// <summary>True once it is on its way out: a cut or a stopped tone.</summary>
    public readonly bool Leaving => FadeStep < 0f;

    /// <summary>Starts a fade to silence over <paramref name="samples"/> from wherever the fade is now.</summary>
    public void FadeOut(int samples) => FadeStep = -1f / Math.Max(samples, 1);
}
