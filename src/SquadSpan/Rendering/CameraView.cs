namespace SquadSpan.Rendering;

/// <summary>
/// A camera placement turned into GL matrices. The world is left-handed (x right, y up, z forward), the
/// camera looks along its +z; GL looks along -z, so the view mirrors z. Matrices are row-vector
/// System.Numerics ones (v' = v * M).
/// </summary>
internal readonly record struct CameraView
{
    public CameraView(Vec3 position, Quat rotation, bool orthographic, float fieldOfView, float orthographicSize, float near, float far, int width, int height)
    {
        Position = position;
        Rotation = rotation;
        Orthographic = orthographic;
        FieldOfView = fieldOfView;
        OrthographicSize = orthographicSize;
        Near = near;
        Far = far;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        View = Matrix4x4.CreateTranslation(-position)
            * Matrix4x4.CreateFromQuaternion(Quat.Conjugate(rotation))
            * Matrix4x4.CreateScale(1, 1, -1);
        Projection = orthographic ? Ortho(orthographicSize, Aspect, near, far) : Perspective(fieldOfView, Aspect, near, far);
        ViewProjection = View * Projection;
    }

    public Vec3 Position { get; }

    public Quat Rotation { get; }

    public bool Orthographic { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; }

    public float Near { get; }

    public float Far { get; }

    public int Width { get; }

    public int Height { get; }

    public float Aspect => (float)Width / Height;

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    public Vec3 Forward => Vec3.Transform(Vec3.UnitZ, Rotation);

    /// <summary>Distance along the view direction (positive in front of the camera).</summary>
    public float Depth(Vec3 world) => Vec3.Dot(world - Position, Forward);

    /// <summary>Pixels, (0, 0) at the bottom left; z is the depth along the view.</summary>
    public Vec3 WorldToScreen(Vec3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vec3(((clip.X / w) + 1) * 0.5f * Width, ((clip.Y / w) + 1) * 0.5f * Height, Depth(world));
    }

    /// <summary>Screen pixels per world unit at the given depth.</summary>
    public float PixelsPerUnit(float depth)
    {
        if (Orthographic)
        {
            return Height * 0.5f / MathF.Max(1e-6f, OrthographicSize);
        }

        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return Height * 0.5f / MathF.Max(1e-6f, tan * depth);
    }

    private static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    private static Matrix4x4 Ortho(float size, float aspect, float near, float far)
    {
        float top = MathF.Max(1e-6f, size);
        float right = top * aspect;
        return new Matrix4x4(
            1 / right, 0, 0, 0,
            0, 1 / top, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }
}
