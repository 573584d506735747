namespace SquadSpan.Game;

/// <summary>The particle effects: bursts of a fallen fighter, landing dust, confetti and pooled bursts.</summary>
internal static class FxTemplates
{
    /// <summary>A burst in the fighter's colour; hidden until it is played where the fighter vanished.</summary>
    public static ParticleSystem Burst(Runtime rt, SceneNode parent, Rgba color)
    {
        var node = Shapes.Node(rt, "Burst", parent, new Vec3(0f, 2f, 0f));
        var fx = node.AddComponent<ParticleSystem>();
        fx.SetStartColors(color, Rgba.White);
        fx.burstCount = 18;
        fx.maxParticles = 18;
        fx.duration = 0.3f;
        fx.startLifetime = 0.6f;
        fx.lifetimeRandomness = 0.4f;
        fx.startSpeed = 10f;
        fx.speedRandomness = 0.5f;
        fx.startSize = 0.7f;
        fx.sizeRandomness = 0.5f;
        fx.endSizeFactor = 0.2f;
        fx.gravity = 1.5f;
        fx.particleShape = MeshShape.Box;
        node.SetActive(false);
        return fx;
    }

    /// <summary>Dust thrown up where a plank lands.</summary>
    public static ParticleSystem Dust(Runtime rt, SceneNode? parent)
    {
        var fx = Shapes.Node(rt, "LandingDust", parent).AddComponent<ParticleSystem>();
        fx.SetStartColor(Palette.Dust);
        fx.shape = ParticleShape.Hemisphere;
        fx.burstCount = 26;
        fx.maxParticles = 30;
        fx.duration = 0.3f;
        fx.startLifetime = 0.9f;
        fx.lifetimeRandomness = 0.4f;
        fx.startSpeed = 9f;
        fx.speedRandomness = 0.6f;
        fx.startSize = 1.6f;
        fx.sizeRandomness = 0.5f;
        fx.endSizeFactor = 2.2f;
        fx.gravity = 0.2f;
        fx.drag = 2.5f;
        fx.colorOverLifeEnd = new Rgba(1f, 1f, 1f, 0f);
        fx.particleShape = MeshShape.Sphere;
        return fx;
    }

    /// <summary>A cone of confetti fired upwards when the level is won.</summary>
    public static ParticleSystem Confetti(Runtime rt, SceneNode parent, Vec3 localPosition, Rgba first, Rgba second)
    {
        var node = Shapes.Node(rt, "Confetti", parent, localPosition);
        node.LocalRotation = Mathx.Euler(-70f, 0f, 0f);
        var fx = node.AddComponent<ParticleSystem>();
        fx.SetStartColors(first, second);
        fx.shape = ParticleShape.Cone;
        fx.coneAngle = 30f;
        fx.burstCount = 90;
        fx.emissionRate = 60f;
        fx.maxParticles = 200;
        fx.duration = 1.2f;
        fx.startLifetime = 2.5f;
        fx.lifetimeRandomness = 0.4f;
        fx.startSpeed = 55f;
        fx.speedRandomness = 0.5f;
        fx.startSize = 1.1f;
        fx.sizeRandomness = 0.4f;
        fx.gravity = 1.2f;
        fx.drag = 1.2f;
        fx.particleShape = MeshShape.Box;
        // Its particles are made with the level, not in the frame the level is won.
        fx.Reserve();
        return fx;
    }

    /// <summary>The template of a pooled burst: a particle system with the component that returns it.</summary>
    public static SceneNode PooledBurst(Runtime rt, SceneNode shelf)
    {
        var fx = Burst(rt, shelf, Palette.Gold);
        fx.Node.Name = "PooledBurst";
        fx.Node.SetActive(true);
        fx.Node.AddComponent<PooledParticle>();
        return fx.Node;
    }
}
