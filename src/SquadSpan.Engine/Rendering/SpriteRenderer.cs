namespace SquadSpan.Engine.Rendering;

/// <summary>A flat coloured image in the node's x-y plane (facing its forward), tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public SpriteImage image = SpriteImage.Quad;

    public Rgba color = Rgba.White;

    /// <summary>Width and height before the node's scale.</summary>
    public Vec2 size = Vec2.One;

    /// <summary>Lie flat on the ground (x-z plane) instead of standing up.</summary>
    public bool flat;
}
