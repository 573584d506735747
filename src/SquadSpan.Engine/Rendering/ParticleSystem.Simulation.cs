/*
 * Runs the particles of one system. Play resets the cycle state, then each Simulate call ages and
 * moves the live particles, fires a pending burst and emits by rate until the cycle ends or wraps.
 * Births go through Spawn, which fills the next free slot of a fixed array using the system's own
 * generator. Play and Emit call EnsureBuffer first, because Spawn takes both the array and the
 * generator as already made. Play, stop, clear and alive queries are carried to systems on
 * descendant nodes by recursive walks.
 */
namespace SquadSpan.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private const float GravityPull = 9.81f;

    /// <summary>
    /// Live particles fill slots 0 to count - 1; slots from count on hold stale data that Spawn
    /// overwrites field by field.
    /// </summary>
    private Particle[]? particles;
    private int count;
    private float cycleTime;
    private float emitCarry;
    private bool burstPending;
    private Prng? random;
    private bool seeded;

    private enum ChildOp
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves and emits.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        // Runs before emission, so a newborn keeps its birth state until the next call, and before
        // the playing check, so live particles finish their lives after a stop.
        if (particles is not null && count > 0) Advance(dt);
        if (!IsPlaying) return;

        if (burstPending)
        {
            burstPending = false;
            for (int i = 0; i < burstCount; i++) Spawn();
        }

        float cycle = Math.Max(1e-4f, duration);
        float before = cycleTime;
        cycleTime += dt;
        // Only time inside the cycle emits. With duration 1, a step from 0.95 to 1.05 gives 0.05
        // here; when looping, the other 0.05 is emitted after the wrap.
        float emitting = Math.Min(cycleTime, cycle) - Math.Min(before, cycle);
        EmitOverTime(emitting);

        if (cycleTime >= cycle)
        {
            if (loop)
            {
                // Next cycle: the remainder emits into it and it opens with its burst next frame.
                cycleTime -= cycle;
                burstPending = true;
                EmitOverTime(Math.Min(cycleTime, cycle));
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    private void EmitOverTime(float seconds)
    {
        if (emissionRate <= 0f || seconds <= 0f) return;
        // The fraction carries over so low rates survive short frames: 10 a second in steps of
        // 0.25 s gives 2.5, so 2 are born and 0.5 is kept, then 3.0 gives 3.
        emitCarry += emissionRate * seconds;
        int n = (int)emitCarry;
        emitCarry -= n;
        for (int i = 0; i < n; i++) Spawn();
    }

    private void Advance(float dt)
    {
        var arr = particles!;
        var pull = new Vec3(0f, -GravityPull * gravity * ScaleOfEffect(), 0f);
        // The floor at 0 stops a long frame from reversing the velocity: drag 2 over 0.1 s keeps
        // 0.8, over 0.5 s or more keeps nothing.
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        int i = 0;
        while (i < count)
        {
            ref var p = ref arr[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in: order is not kept, nothing moves in memory.
                arr[i] = arr[count - 1];
                count--;
                // The index stays put so that the particle just swapped in is aged and tested too.
                continue;
            }
            p.Velocity = (p.Velocity + pull * dt) * keep;
            p.Position += p.Velocity * dt;
            float t = p.NormalizedAge;
            p.Size = p.StartSize * (1f + (endSizeFactor - 1f) * t);
            p.Color = Multiply(p.StartColor, Rgba.Lerp(colorOverLifeStart, colorOverLifeEnd, t));
            i++;
        }
    }

    private void Spawn()
    {
        var arr = particles!;
        // A full array drops the birth; the carry is already spent, so it is not made up later.
        if (count >= arr.Length) return;
        var rng = random!;
        var node = Node;
        float scale = ScaleOfEffect();
        var dir = Direction(rng, node);
        ref var p = ref arr[count++];
        p.Position = node.Position + (shapeRadius > 0f ? dir * (shapeRadius * rng.Value() * scale) : Vec3.Zero);
        p.Velocity = dir * (startSpeed * Vary(rng, speedRandomness) * scale);
        p.Age = 0f;
        p.Lifetime = Math.Max(1e-4f, startLifetime * Vary(rng, lifetimeRandomness));
        p.StartSize = startSize * Vary(rng, sizeRandomness) * scale;
        p.Size = p.StartSize;
        p.StartColor = startColorMode == ParticleColorMode.RandomBetweenTwo
            ? Rgba.Lerp(startColor, startColor2, rng.Value())
            : startColor;
        p.Color = Multiply(p.StartColor, colorOverLifeStart);
    }

    private Vec3 Direction(Prng rng, SceneNode node)
    {
        switch (shape)
        {
            case ParticleShape.Cone:
                {
                    float half = Math.Clamp(coneAngle, 0f, 180f) * MathF.PI / 180f;
                    float cosMin = MathF.Cos(half);
                    // Drawing z evenly, not the angle, spreads directions evenly over the cap: a
                    // half-angle of 60 degrees draws z from 0.5 to 1.
                    float z = cosMin + (1f - cosMin) * rng.Value();
                    var local = OnCircle(rng, z);
                    return Vec3.Transform(local, node.Rotation);
                }
            case ParticleShape.Hemisphere:
                {
                    var local = OnCircle(rng, rng.Value());
                    // Local z is the axis here; turn it onto the node's up.
                    return Vec3.Transform(new Vec3(local.X, local.Z, local.Y), node.Rotation);
                }
            default:
                return OnCircle(rng, rng.Range(-1f, 1f));
        }
    }

    // A unit vector with the given z, at a random angle about the z axis.
    private static Vec3 OnCircle(Prng rng, float z)
    {
        float a = rng.Value() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vec3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>
    /// A factor from 1 - randomness to 1, so 0.3 gives 0.7 to 1. Zero randomness takes no draw,
    /// which shifts what later draws return for the same seed.
    /// </summary>
    private static float Vary(Prng rng, float randomness) =>
        randomness <= 0f ? 1f : 1f - Math.Clamp(randomness, 0f, 1f) * rng.Value();

    /// <summary>
    /// The largest absolute axis scale, so (1, -3, 2) gives 3 and mirroring does not flip the
    /// effect.
    /// </summary>
    private float ScaleOfEffect()
    {
        var s = Node.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Seeds once only, so replays continue the random sequence. Reserve replaces the array,
    /// dropping live particles, if maxParticles has changed.
    /// </summary>
    private void EnsureBuffer()
    {
        Reserve();
        if (seeded) return;
        random!.Reseed(RenderWorld.Of(Runtime).NextParticleSeed());
        seeded = true;
    }

    private void ForChildren(ChildOp op)
    {
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++) ApplyDown(node.GetChild(i), op);
    }

    /// <summary>
    /// Each system is called without its children because this walk already reaches them; a
    /// destroyed node ends its whole branch.
    /// </summary>
    private static void ApplyDown(SceneNode node, ChildOp op)
    {
        if (node.IsDestroyed) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleSystem ps || ps.IsDestroyed) continue;
            switch (op)
            {
                case ChildOp.Play: ps.Play(withChildren: false); break;
                case ChildOp.Stop: ps.Stop(withChildren: false); break;
                case ChildOp.StopAndClear: ps.Stop(withChildren: false, clear: true); break;
                case ChildOp.Clear: ps.Clear(withChildren: false); break;
            }
        }
        for (int i = 0; i < node.ChildCount; i++) ApplyDown(node.GetChild(i), op);
    }

    private static bool AnyChildAlive(SceneNode node)
    {
        for (int c = 0; c < node.ChildCount; c++)
        {
            var child = node.GetChild(c);
            if (child.IsDestroyed) continue;
            var components = child.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ParticleSystem ps && !ps.IsDestroyed && ps.IsAlive(withChildren: false)) return true;
            if (AnyChildAlive(child)) return true;
        }
        return false;
    }
}
