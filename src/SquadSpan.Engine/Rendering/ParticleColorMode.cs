namespace SquadSpan.Engine.Rendering;

/// <summary>How a particle's start colour is chosen.</summary>
public enum ParticleColorMode
{
    /// <summary>Always <see cref="ParticleSystem.startColor"/>.</summary>
    Fixed,

    /// <summary>A random blend between <see cref="ParticleSystem.startColor"/> and <see cref="ParticleSystem.startColor2"/>.</summary>
    RandomBetweenTwo,
}
