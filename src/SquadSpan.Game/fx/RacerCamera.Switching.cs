/*
 * Moves the main camera to a stored placement and hands the rig over to another object.
 * SwitchCamera runs the move as a routine and the zoom as a separate tween; SwitchPlayer turns the
 * camera first and lets the rig follow the new object afterwards. Both hold the shared transition
 * flag while they run, which keeps Update from aiming the camera against them.
 */
namespace SquadSpan.Game;

public sealed partial class RacerCamera
{
    private const float SwitchPlayerSeconds = 0.3f;

    /// <summary>
    /// The first record of the type wins. Without one nothing happens, and the callback is not run
    /// either.
    /// </summary>
    public void SwitchCamera(CameraType type, bool tween, float tweenDuration, Action? callback)
    {
        CameraLocation? location = null;
        for (int i = 0; i < cameraLocations.Length; i++)
        {
            if (cameraLocations[i] is { } candidate && candidate.cameraType == type)
            {
                location = candidate;
                break;
            }
        }
        if (location is null) return;

        StartRoutine(LocalTransition(location, tween ? tweenDuration : 0f, callback));

        if (location.fov <= 0f || MainCamera is not { } camera) return;
        if (!tween)
        {
            camera.fieldOfView = location.fov;
        }
        else
        {
            // Set before the tween starts, because the accessors reach the camera through this
            // field.
            zoomed = camera;
            if (camera.orthographic) Runtime.Tweens.ToAndForget(readSize ??= ReadSize, applySize ??= ApplySize, location.fov, tweenDuration, camera);
            else Runtime.Tweens.ToAndForget(readFov ??= ReadFov, applyFov ??= ApplyFov, location.fov, tweenDuration, camera);
        }
    }

    // One camera is zoomed at a time; the zoom's accessors are made once.
    private Camera? zoomed;
    private Func<float>? readSize;
    private Action<float>? applySize;
    private Func<float>? readFov;
    private Action<float>? applyFov;

    private float ReadSize() => zoomed!.orthographicSize;

    private void ApplySize(float v) => zoomed!.orthographicSize = v;

    private float ReadFov() => zoomed!.fieldOfView;

    private void ApplyFov(float v) => zoomed!.fieldOfView = v;

    /// <summary>
    /// Moves the followed node itself: it becomes a child of the target and goes to the target's
    /// origin, at once when seconds is 0 or less.
    /// </summary>
    public void SwitchTarget(SceneNode target, float seconds)
    {
        if (!playerBody.IsAlive()) return;
        playerBody.SetParent(target);
        if (seconds > 0f) Runtime.Tweens.LocalMove(playerBody, Vec3.Zero, seconds);
        else playerBody.LocalPosition = Vec3.Zero;
    }

    public void SwitchPlayer(SceneNode newTransform)
    {
        transition = true;
        var lookPoint = newTransform.Position + offset;
        // With no followed object Update returns early, so the rig stands still during the turn;
        // FinishSwitchPlayer sets the new one.
        playerBody = null;
        if (MainCamera is not { } camera)
        {
            FinishSwitchPlayer(newTransform);
            return;
        }
        Runtime.Tweens.LookAt(camera.Node, lookPoint, SwitchPlayerSeconds).OnComplete(() => FinishSwitchPlayer(newTransform));
    }

    private void FinishSwitchPlayer(SceneNode newTransform)
    {
        transition = false;
        playerBody = newTransform;
        // Following is switched on even if it was off before the switch.
        follow = true;
    }

    private IEnumerator LocalTransition(CameraLocation cameraLocation, float duration, Action? callback)
    {
        transition = true;
        var camera = MainCamera;
        if (camera is null)
        {
            callback?.Invoke();
            transition = false;
            yield break;
        }
        var cam = camera.Node;
        var endRotation = Mathx.Euler(cameraLocation.rotation);

        // The loop below makes no pass for a zero duration, so the record is applied here; offset
        // keeps its value.
        if (duration == 0f)
        {
            cam.LocalPosition = cameraLocation.position;
            cam.LocalRotation = endRotation;
            callback?.Invoke();
            transition = false;
            yield break;
        }

        var startPosition = cam.LocalPosition;
        var startRotation = cam.LocalRotation;
        var startOffset = offset;
        float elapsed = 0f;
        // Advances by the fixed step: a duration of 0.05 with a step of 0.02 gives t = 0.4, 0.8
        // and 1.
        while (elapsed < duration)
        {
            elapsed += Time.FixedDeltaTime;
            // The last pass reaches t = 1, so the camera ends on the record whatever the step.
            float t = Mathx.Clamp01(elapsed / duration);
            cam.LocalPosition = Vec3.Lerp(startPosition, cameraLocation.position, t);
            cam.LocalRotation = Quat.Lerp(startRotation, endRotation, t);
            offset = Vec3.Lerp(startOffset, targetOffset, t);
            // Replaces the rotation blended above while there is an object to look at.
            if (lookAt && playerBody.IsAlive()) cam.LookAt(playerBody.Position + offset);
            yield return Wait.FixedStep;
        }
        // The callback still sees InTransition as true.
        callback?.Invoke();
        transition = false;
    }
}
