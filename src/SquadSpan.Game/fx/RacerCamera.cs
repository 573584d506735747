// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>The camera rig that follows the squad and moves the main camera between stored placements.</summary>
public sealed class RacerCamera : Component
{
    /// <summary>The stored camera placements.</summary>
    public enum CameraType
    {
        LAUNCH = 0,
        FIGHT_RIGHT = 1,
        FIGHT_LEFT = 2,
        FLAG = 3,
    }

    [SceneField] private bool lockYRotation;
    [SceneField] private bool lockZRotation;
    [SceneField] private bool lockXRotation;
    [SceneField] private bool lockYPosition;
    [SceneField] private bool lockZPosition;
    [SceneField] private bool lockXPosition;
    [SceneField] private SceneNode? playerBody;
    public float cameraSmoothTime = 0.05f;
    private Vec3 cameraVelocity;
    [SceneField] private bool lookAt;
    [SceneField] private Vec3 offset;
    [SceneField] private Vec3 targetOffset;
    [SceneField] private bool follow;
    [SceneField] private bool rotate;

    [field: SceneField] public bool detached { get; set; }

    [field: SceneField] public bool revolve { get; set; }

    [SceneField] private CameraLocation[] cameraLocations = [];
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

    protected override void Update() => throw new NotImplementedException();

    public void SwitchCamera(CameraType type, bool tween, float tweenDuration, Action? callback) => throw new NotImplementedException();

    public void SwitchTarget(SceneNode target, float seconds) => throw new NotImplementedException();

    public void SwitchPlayer(SceneNode newTransform) => throw new NotImplementedException();

    public void SwitchFocusedObject(SceneNode objectToFocus) => throw new NotImplementedException();

    private IEnumerator LocalTransition(CameraLocation cameraLocation, float duration, Action? callback) => throw new NotImplementedException();
}
