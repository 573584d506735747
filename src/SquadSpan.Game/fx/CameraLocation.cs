namespace SquadSpan.Game;

/// <summary>A stored placement of the main camera relative to its rig.</summary>
public sealed class CameraLocation
{
    public RacerCamera.CameraType cameraType;

    /// <summary>Local position of the main camera under the rig.</summary>
    public Vec3 position;

    /// <summary>Local Euler angles of the main camera, degrees.</summary>
    public Vec3 rotation;

    /// <summary>Field of view (orthographic size when tweened on an orthographic camera); 0 or less keeps it.</summary>
    public float fov;

    public CameraLocation()
    {
    }

    public CameraLocation(RacerCamera.CameraType cameraType, Vec3 position, Vec3 rotation, float fov = 0f)
    {
        this.cameraType = cameraType;
        this.position = position;
        this.rotation = rotation;
        this.fov = fov;
    }
}
