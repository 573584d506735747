namespace SquadSpan.Game;

/// <summary>A stored placement of the main camera relative to its rig.</summary>
public sealed class CameraLocation
{
    public RacerCamera.CameraType cameraType;
    public Vec3 position;
    public Vec3 rotation;
    public float fov;
}
