using System.Collections;
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Game;

/// <summary>
/// Steers its object across the ground by dragging: the press point to the pointer, on the screen, is the
/// direction of travel (screen x to world x, screen y to world z). Moves the node every frame, or the rigid
/// body every physics step. A zero direction (no drag yet, or the pointer back on the press point) leaves
/// the object's facing as it is, since there is nothing to look along.
/// </summary>
public sealed class InfinityControl : Component
{
    /// <summary>Below this length a drag counts as no direction at all.</summary>
    private const float ZeroLength = 1e-5f;

    private bool pressed;
    private Vec3 pressedPosition;
    private Routine? controlCor;

    /// <summary>Units per second; the turn rate is twice this.</summary>
    public float speed = 5f;

    public Mode mode = Mode.Transform;

    private Vec3 direction;
    private Rigidbody? rb;

    public bool stopOnRelease;

    public enum Mode
    {
        /// <summary>Move the node every frame.</summary>
        Transform = 0,

        /// <summary>Move the rigid body every physics step.</summary>
        Rigidbody = 1,
    }

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        StartControl();
    }

    /// <summary>Stops reading the pointer for good; nothing starts it again.</summary>
    public void StopControl()
    {
        if (controlCor is null) return;
        StopRoutine(controlCor);
        controlCor = null;
    }

    private void StartControl() => controlCor ??= StartRoutine(Control());

    private IEnumerator Control()
    {
        while (true)
        {
            var input = Runtime.Input;
            if (input.PrimaryDown)
            {
                pressed = true;
                pressedPosition = new Vec3(input.PointerPosition, 0f);
            }
            else if (input.PrimaryUp)
            {
                pressed = false;
            }

            if (pressed)
            {
                var pointer = input.PointerPosition;
                var drag = new Vec3(pointer.X - pressedPosition.X, 0f, pointer.Y - pressedPosition.Y);
                float length = drag.Length();
                direction = length > ZeroLength ? drag / length : Vec3.Zero;
            }

            if (mode == Mode.Transform)
            {
                float dt = Time.DeltaTime;
                var node = Node;
                if (!stopOnRelease || pressed) node.Position += direction * dt * speed;
                if (direction != Vec3.Zero) node.Rotation = TurnTowards(node.Rotation, dt);
            }

            yield return null;
        }
    }

    protected override void FixedUpdate()
    {
        if (mode != Mode.Rigidbody || rb is null) return;
        float dt = Time.DeltaTime;
        var body = rb.Node;
        if (!stopOnRelease || pressed) body.Position += direction * dt * speed;
        if (direction != Vec3.Zero) body.Rotation = TurnTowards(body.Rotation, dt);
    }

    private Quat TurnTowards(Quat current, float dt)
    {
        var target = Mathx.LookRotation(direction, Vec3.UnitY);
        // Quaternion.Lerp is the normalised linear blend, taking the short way round.
        return Quat.Lerp(current, target, Mathx.Clamp01(dt * speed * 2f));
    }
}
