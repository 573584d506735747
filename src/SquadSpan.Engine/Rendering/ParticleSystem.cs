namespace SquadSpan.Engine.Rendering;

/// <summary>
/// Particles simulated in game time (in the frame call) and drawn as small shapes. A play cycle lasts
/// <see cref="duration"/>: it opens with a burst of <see cref="burstCount"/> and emits
/// <see cref="emissionRate"/> a second; <see cref="loop"/> repeats cycles until <see cref="Stop"/>.
/// Particles live in world space in a fixed array of <see cref="maxParticles"/>, made on first play,
/// so steady play allocates nothing. The node's scale scales the whole effect. Particle systems on
/// descendant nodes are its child systems: they play, stop and count as alive with it.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    public Rgba startColor = Rgba.White;

    /// <summary>The second colour of <see cref="ParticleColorMode.RandomBetweenTwo"/>.</summary>
    public Rgba startColor2 = Rgba.White;

    public ParticleColorMode startColorMode;

    public bool playOnAwake;

    public bool loop;

    /// <summary>Seconds of one play cycle.</summary>
    public float duration = 1f;

    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime = 1f;

    /// <summary>0..1: lifetimes vary down to (1 − this) of <see cref="startLifetime"/>.</summary>
    public float lifetimeRandomness;

    /// <summary>Units a second at birth.</summary>
    public float startSpeed = 5f;

    /// <summary>0..1: speeds vary down to (1 − this) of <see cref="startSpeed"/>.</summary>
    public float speedRandomness;

    /// <summary>Diameter at birth.</summary>
    public float startSize = 0.2f;

    /// <summary>0..1: sizes vary down to (1 − this) of <see cref="startSize"/>.</summary>
    public float sizeRandomness;

    /// <summary>Multiplies the downward pull of 9.81 units a second squared.</summary>
    public float gravity = 1f;

    /// <summary>Fraction of velocity lost per second (0 keeps it).</summary>
    public float drag;

    /// <summary>Particles a second over the cycle.</summary>
    public float emissionRate;

    /// <summary>Particles emitted at once when each cycle begins.</summary>
    public int burstCount = 20;

    public ParticleShape shape = ParticleShape.Sphere;

    /// <summary>Half-angle of <see cref="ParticleShape.Cone"/>, degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Particles are born up to this far from the node.</summary>
    public float shapeRadius;

    /// <summary>Size multiplier at the end of life (1 at birth, linear between).</summary>
    public float endSizeFactor = 1f;

    /// <summary>Colour over life: the start colour is multiplied by this at birth ...</summary>
    public Rgba colorOverLifeStart = Rgba.White;

    /// <summary>... blending to this at death (alpha 0 fades particles out).</summary>
    public Rgba colorOverLifeEnd = Rgba.White;

    /// <summary>The size of the fixed particle array.</summary>
    public int maxParticles = 200;

    /// <summary>Drawn as this shape (a sphere or a box reads well).</summary>
    public MeshShape particleShape = MeshShape.Box;

    /// <summary>Emitting: playing and within a cycle.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, for the renderer (valid until the next frame call).</summary>
    public ReadOnlySpan<Particle> Particles => particles is null ? default : particles.AsSpan(0, count);

    /// <summary>Starts a cycle (does nothing while already playing); child systems too unless told not to.</summary>
    public void Play(bool withChildren = true)
    {
        if (!IsPlaying)
        {
            EnsureBuffer();
            IsPlaying = true;
            cycleTime = 0f;
            emitCarry = 0f;
            burstPending = true;
        }
        if (withChildren) ForChildren(ChildOp.Play);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsPlaying = false;
        burstPending = false;
        if (clear) count = 0;
        if (withChildren) ForChildren(clear ? ChildOp.StopAndClear : ChildOp.Stop);
    }

    /// <summary>Removes every live particle (emission carries on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(ChildOp.Clear);
    }

    /// <summary>Emitting or holding live particles (child systems included unless told not to).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsPlaying || count > 0) return true;
        return withChildren && AnyChildAlive(Node);
    }

    /// <summary>Start colours picked at random between two colours.</summary>
    public void SetStartColors(Rgba first, Rgba second)
    {
        startColor = first;
        startColor2 = second;
        startColorMode = ParticleColorMode.RandomBetweenTwo;
    }

    /// <summary>One fixed start colour.</summary>
    public void SetStartColor(Rgba color)
    {
        startColor = color;
        startColorMode = ParticleColorMode.Fixed;
    }

    /// <summary>Makes the particle array and the generator now, while a level is set up, so that the first play makes none.</summary>
    public void Reserve()
    {
        // Seeded only at the first play, so systems take their seeds in the order they first play.
        random ??= new Prng(0);
        int size = Math.Max(1, maxParticles);
        if (particles is not null && particles.Length == size) return;
        particles = new Particle[size];
        count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles now (up to the array's room).</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        for (int i = 0; i < n; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Of(Runtime).Particles.Add(this);
        if (playOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Particles.Remove(this);

    protected internal override void Update() => Simulate(Time.DeltaTime);
}
