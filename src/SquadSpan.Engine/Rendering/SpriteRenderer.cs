using System.Numerics;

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

    /// <summary>
    /// The unit quad's model matrix (a quad spanning −0.5..0.5 in x and y): size, the lie-flat turn,
    /// then the node's pose. Row-vector.
    /// </summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var m = Matrix4x4.CreateScale(size.X, size.Y, 1f);
            if (flat) m *= Matrix4x4.CreateRotationX(MathF.PI / 2f);
            return m * Node.LocalToWorld;
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Sprites.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Sprites.Remove(this);
}
