namespace SquadSpan.Engine.Rendering;

/// <summary>Draws a simple shape in the node's pose with a colour material; alpha below 1 draws as transparent.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape shape = MeshShape.Box;

    /// <summary>The material colour; its alpha is the renderer's alpha.</summary>
    public Rgba color = Rgba.White;

    /// <summary>Offset of the shape from the node, in the node's local space.</summary>
    public Vec3 offset;

    /// <summary>Size of the shape before the node's scale.</summary>
    public Vec3 size = Vec3.One;

    public bool castsShadow = true;
}
