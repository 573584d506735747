namespace SquadSpan.Game;

/// <summary>A loop of the mixer: a music layer on the music's clock, or the crowd's bed.</summary>
internal struct MixLayer(int clip, bool ambience)
{
    public readonly int Clip = clip;
    public readonly bool Ambience = ambience;
    public GainRamp Weight = new(0f);

    /// <summary>The weight a music layer takes at the next bar; negative when none waits.</summary>
    public float Pending = -1f;
}
