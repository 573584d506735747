namespace SquadSpan.Game;

/// <summary>The arc of a fighter thrown out of a fight and the burst where it vanishes, shared by both sides.</summary>
internal static class ThrowArc
{
    /// <summary>Backwards within 30 degrees of straight, ending on a random heading.</summary>
    public static void Fly(SceneNode node)
    {
        var runtime = node.Runtime;
        var random = runtime.Random;
        float angle = random.Range(-30f, 30f);
        var dir = Vec3.Transform(node.Forward, Quat.CreateFromAxisAngle(Vec3.UnitY, angle * Mathx.Deg2Rad));
        float distance = random.Range(10f, 30f);
        var end = node.Position - dir * distance;
        runtime.Tweens.JumpAndForget(node, end, 20f, 1, 0.8f).SetEase(Ease.Flash).SetSnapping(false);
        int heading = random.Range(-180, 180);
        runtime.Tweens.RotateAndForget(node, new Vec3(0f, heading, 0f), 0.8f);
    }

    /// <summary>Plays <paramref name="fx"/> detached, so it stays where the fighter vanished, and removes it after.</summary>
    public static void Burst(ParticleSystem fx)
    {
        var node = fx.Node;
        node.SetActive(true);
        node.SetParent(null);
        fx.Play();
        // Not left behind in the scene once it has played.
        node.Runtime.Destroy(node, 2f);
    }
}
