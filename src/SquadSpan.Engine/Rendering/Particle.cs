namespace SquadSpan.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vec3 Position;

    public Vec3 Velocity;

    /// <summary>Seconds lived so far.</summary>
    public float Age;

    public float Lifetime;

    public float StartSize;

    /// <summary>Current size (diameter) after size over life.</summary>
    public float Size;

    public Rgba StartColor;

    /// <summary>Current colour after colour over life.</summary>
    public Rgba Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
