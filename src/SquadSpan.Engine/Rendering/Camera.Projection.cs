using System.Numerics;

namespace SquadSpan.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>
    /// A world point to the screen: x, y in pixels from the bottom left, z the distance in front of the
    /// camera along its forward (negative behind it).
    /// </summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var node = Node;
        var rot = node.Rotation;
        var d = world - node.Position;
        float x = Vec3.Dot(d, Vec3.Transform(Vec3.UnitX, rot));
        float y = Vec3.Dot(d, Vec3.Transform(Vec3.UnitY, rot));
        float z = Vec3.Dot(d, Vec3.Transform(Vec3.UnitZ, rot));
        var (halfW, halfH) = HalfExtents(z);
        var screen = Runtime.Screen;
        float sx = (x / halfW + 1f) * 0.5f * screen.Width;
        float sy = (y / halfH + 1f) * 0.5f * screen.Height;
        return new Vec3(sx, sy, z);
    }

    /// <summary>A screen point (pixels from the bottom left, z the distance along the view) to the world.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screenPoint)
    {
        var screen = Runtime.Screen;
        float w = Math.Max(1, screen.Width);
        float h = Math.Max(1, screen.Height);
        float nx = screenPoint.X / w * 2f - 1f;
        float ny = screenPoint.Y / h * 2f - 1f;
        float z = screenPoint.Z;
        var (halfW, halfH) = HalfExtents(z);
        var node = Node;
        var rot = node.Rotation;
        return node.Position + Vec3.Transform(new Vec3(nx * halfW, ny * halfH, z), rot);
    }

    /// <summary>
    /// The ray from the camera through a screen point: from the near plane for an orthographic camera
    /// (straight along the view), from the camera's position for a perspective one.
    /// </summary>
    public Ray ScreenPointToRay(Vec2 screenPoint)
    {
        var node = Node;
        if (orthographic)
        {
            var origin = ScreenToWorldPoint(new Vec3(screenPoint, nearClip));
            return new Ray(origin, node.Forward);
        }
        var far = ScreenToWorldPoint(new Vec3(screenPoint, 1f));
        var pos = node.Position;
        return new Ray(pos, Vec3.Normalize(far - pos));
    }

    /// <summary>
    /// World to view space in the usual graphics layout: x right, y up, the camera looking down −z.
    /// The world's right is cross(up, forward), so this matrix mirrors z (determinant −1): a renderer
    /// that culls back faces must swap its front-face winding. Row-vector: view = world * ViewMatrix.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var node = Node;
            var world = Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position);
            Matrix4x4.Invert(world, out var toCamera);
            return toCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>View to clip space for the screen's aspect (depth 0..1 from near to far). Row-vector.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Math.Max(1e-6f, Aspect);
            float near = Math.Max(1e-4f, nearClip);
            float far = Math.Max(near + 1e-3f, farClip);
            if (orthographic)
                return Matrix4x4.CreateOrthographic(2f * orthographicSize * aspect, 2f * orthographicSize, near, far);
            float fov = Math.Clamp(fieldOfView, 0.01f, 179f) * MathF.PI / 180f;
            return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
        }
    }

    /// <summary>World to clip space: <see cref="ViewMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Half the visible width and height at distance <paramref name="z"/>.</summary>
    private (float HalfW, float HalfH) HalfExtents(float z)
    {
        float aspect = Aspect;
        if (orthographic) return (orthographicSize * aspect, orthographicSize);
        float halfH = z * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        if (MathF.Abs(halfH) < 1e-12f) halfH = 1e-12f;
        return (halfH * aspect, halfH);
    }
}
