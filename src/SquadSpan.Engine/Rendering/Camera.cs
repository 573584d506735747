namespace SquadSpan.Engine.Rendering;

/// <summary>
/// The view the renderer draws from: perspective (field of view, degrees, vertical) or orthographic
/// (orthographic size is half the visible height). Screen points are pixels from the bottom left.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic;

    public float fieldOfView = 60f;

    public float orthographicSize = 5f;

    public float nearClip = 0.3f;

    public float farClip = 1000f;

    public Rgba backgroundColor = new(0.55f, 0.8f, 0.98f);

    /// <summary>The main camera is the one the renderer draws with.</summary>
    public bool isMain = true;
}
