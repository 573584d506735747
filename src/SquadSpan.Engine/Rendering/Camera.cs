namespace SquadSpan.Engine.Rendering;

/// <summary>
/// The view the renderer draws from: perspective (field of view, degrees, vertical) or orthographic
/// (orthographic size is half the visible height). It looks along its node's forward with the node's up;
/// the node's scale is ignored. Screen points are pixels from the bottom left of
/// <see cref="Runtime.Screen"/>, with z the distance along the view.
/// </summary>
public sealed partial class Camera : Component
{
    public bool orthographic;

    public float fieldOfView = 60f;

    public float orthographicSize = 5f;

    public float nearClip = 0.3f;

    public float farClip = 1000f;

    public Rgba backgroundColor = new(0.55f, 0.8f, 0.98f);

    /// <summary>The main camera is the one the renderer draws with.</summary>
    public bool isMain = true;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Runtime.Screen.Aspect;

    /// <summary>
    /// The first enabled camera marked main in <paramref name="runtime"/> (in the order cameras were
    /// enabled), else the first enabled camera, else null.
    /// </summary>
    public static Camera? FindMain(Runtime runtime)
    {
        var cameras = RenderWorld.Of(runtime).Cameras;
        Camera? any = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsDestroyed) continue;
            if (c.isMain) return c;
            any ??= c;
        }
        return any;
    }

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Cameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Cameras.Remove(this);
}
