namespace SquadSpan.Engine.Rendering;

/// <summary>Particles simulated in game time and drawn as small shapes.</summary>
public sealed class ParticleSystem : Component
{
    public Rgba startColor = Rgba.White;

    public bool playOnAwake;

    public bool loop;

    public float duration = 1f;

    public float startLifetime = 1f;

    public float startSpeed = 5f;

    public float startSize = 0.2f;

    public float gravity = 1f;

    public float emissionRate;

    public int burstCount = 20;

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public bool IsAlive() => IsPlaying;
}
