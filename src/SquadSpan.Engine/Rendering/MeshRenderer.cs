using System.Numerics;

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

    /// <summary>Drawn with the transparent pass (after opaque shapes, back to front).</summary>
    public bool IsTransparent => color.A < 0.999f;

    /// <summary>The unit shape's model matrix: size, then offset, then the node's pose. Row-vector.</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * Node.LocalToWorld;

    /// <summary>The shape's centre in the world.</summary>
    public Vec3 WorldCenter => Node.TransformPoint(offset);

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Meshes.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Meshes.Remove(this);
}
