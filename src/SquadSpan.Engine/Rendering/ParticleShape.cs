namespace SquadSpan.Engine.Rendering;

/// <summary>The directions particles leave their system in.</summary>
public enum ParticleShape
{
    /// <summary>Every direction.</summary>
    Sphere,

    /// <summary>Every direction on the node's up side.</summary>
    Hemisphere,

    /// <summary>Within <see cref="ParticleSystem.coneAngle"/> degrees of the node's forward.</summary>
    Cone,
}
