// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Steers its object by dragging: it heads the way the pointer is pulled from the press point.</summary>
public sealed class InfinityControl : Component
{
    /// <summary>How the object is moved.</summary>
    public enum Mode
    {
        Transform = 0,
        Rigidbody = 1,
    }

    private bool pressed;
    private Vec3 pressedPosition;
    private Vec3 lastPosition;
    private Vec3 lastOffset;
    private Quat lastRotation = Quat.Identity;
    private Routine? controlCor;
    [SceneField] private float speed = 5f;
    [SceneField] private Mode mode = Mode.Transform;
    private Vec3 direction;
    private Rigidbody? rb;
    [SceneField] private bool stopOnRelease;

    protected override void Awake() => throw new NotImplementedException();

    protected override void FixedUpdate() => throw new NotImplementedException();

    private void StartControl() => throw new NotImplementedException();

    public void StopControl() => throw new NotImplementedException();

    private IEnumerator Control() => throw new NotImplementedException();
}
