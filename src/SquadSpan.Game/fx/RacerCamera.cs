/*
 * Holds the rig's settings and the state its per-frame step and its camera switches share. Update
 * reads the follow, rotate, revolve and look-at switches each frame and does nothing while
 * playerBody is missing. Changes made through the properties therefore show from the next Update
 * on.
 */
namespace SquadSpan.Game;

/// <summary>The camera rig that follows the squad and moves the main camera between stored placements.</summary>
public sealed partial class RacerCamera : Component
{
    /// <summary>The stored camera placements.</summary>
    public enum CameraType
    {
        LAUNCH = 0,
        FIGHT_RIGHT = 1,
        FIGHT_LEFT = 2,
        FLAG = 3,
    }

    [SceneField] internal bool lockYRotation;
    [SceneField] internal bool lockZRotation;
    [SceneField] internal bool lockXRotation;
    /// <summary>
    /// A locked axis keeps the rig's own world coordinate instead of the followed object's.
    /// </summary>
    [SceneField] internal bool lockYPosition;
    [SceneField] internal bool lockZPosition;
    [SceneField] internal bool lockXPosition;
    [SceneField] internal SceneNode? playerBody;
    public float cameraSmoothTime = 0.05f;
    /// <summary>
    /// Carried from frame to frame by the smoothing; zeroed when the rig is put in place directly,
    /// or the old speed would push it on.
    /// </summary>
    private Vec3 cameraVelocity;
    [SceneField] internal bool lookAt;
    [SceneField] internal Vec3 offset;
    /// <summary>
    /// Reached only through a timed placement transition, which blends offset towards it.
    /// </summary>
    [SceneField] internal Vec3 targetOffset;
    [SceneField] internal bool follow;
    [SceneField] internal bool rotate;

    [field: SceneField] public bool detached { get; set; }

    [field: SceneField] public bool revolve { get; set; }

    [SceneField] internal CameraLocation[] cameraLocations = [];
    private bool transition;

    public bool LockYPosition { get => lockYPosition; set => lockYPosition = value; }

    public bool LockZPosition { get => lockZPosition; set => lockZPosition = value; }

    public bool LockXPosition { get => lockXPosition; set => lockXPosition = value; }

    public bool LookAt { get => lookAt; set => lookAt = value; }

    public Vec3 Offset { get => offset; set => offset = value; }

    public Vec3 TargetOffset { get => targetOffset; set => targetOffset = value; }

    public bool Follow { get => follow; set => follow = value; }

    public bool Rotate { get => rotate; set => rotate = value; }

    public SceneNode? PlayerBody => playerBody;

    /// <summary>
    /// Changes the object without turning the camera first and leaves the follow switch as it is,
    /// unlike SwitchPlayer.
    /// </summary>
    public void SwitchFocusedObject(SceneNode objectToFocus) => playerBody = objectToFocus;
}
