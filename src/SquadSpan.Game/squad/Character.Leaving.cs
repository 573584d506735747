/*
 * Takes a squad member out of play by a slide, a fall or a throw, each of which ends in a timed
 * removal. Slip, Throw(bool) and FallNow act at once, while Fall(float) and Throw(float) are
 * routines that wait first and then do nothing if the member was destroyed meanwhile. Slides and
 * falls follow a tweened jump, Throw(bool) hands the node to ThrowArc, and Throw(float) leaves the
 * flight to physics. Delayed calls go through static delegates that receive their object as an
 * argument.
 */
namespace SquadSpan.Game;

// The ways a member leaves the game: sliding off a plank, falling out, being thrown.
public sealed partial class Character
{
    // Made once for all members, so a knock-out makes no delegate: each member is knocked out once.
    private static readonly Action<object> DisposeOf = DisposeMember;
    private static readonly Action<object> GreyOf = GreySkin;

    /// <summary><see cref="FallNow"/> of a member, made once for all.</summary>
    internal static readonly Action<object> FallOf = FallNowOf;
    /// <summary>
    /// Made on the first Slip and reused after that; it is per member because Fell passes this to
    /// the event.
    /// </summary>
    private Action? fell;

    public void Slip()
    {
        Node.SetParent(null);
        mode = Mode.FALL;
        animator.SetTrigger("Slip");
        Ragdoll.SetCollider(Node, false);
        Kill();

        var random = Runtime.Random;
        float side = random.Range(-10f, 10f);
        var end = Node.Position + Node.Right * side - Vec3.UnitY * 90f;
        float height = random.Range(45f, 55f);
        float duration = random.Range(0.9f, 1.3f);
        Runtime.Tweens.JumpAndForget(Node, end, height, 1, duration)
            .SetEase(Ease.Flash)
            .SetSnapping(false)
            .OnComplete(fell ??= Fell);
        // The jump lasts at most 1.3 s, so Fell is due before the node goes at 2 s.
        Runtime.Destroy(Node, 2f);
    }

    public void Throw(bool explode)
    {
        animator.SetTrigger("Fall");
        Stop();
        Node.SetParent(null);
        Kill();
        ThrowArc.Fly(Node);

        if (explode)
        {
            // The burst plays as the member vanishes.
            Runtime.Tweens.DelayedCallAndForget(0.79f, DisposeOf, this).SetTarget(Node);
            return;
        }
        // Passes the skin, not the member, because GreySkin casts its argument to MeshRenderer.
        Runtime.Tweens.DelayedCallAndForget(0.5f, GreyOf, skin, realTime: true).SetTarget(skin);
        Runtime.Destroy(Node, 0.79f);
    }

    public IEnumerator Fall(float delay)
    {
        yield return Wait.Seconds(delay);
        FallNow();
    }

    /// <summary>What <see cref="Fall(float)"/> does once its wait is over; the squad runs it through a routine played again.</summary>
    internal void FallNow()
    {
        if (IsDestroyed) return;

        Node.SetParent(null);
        mode = Mode.FALL;
        animator.SetFloat(Blend, 2f);
        // An enabled animator would go on posing the bones against the ragdoll.
        animator.Enabled = false;
        // The ragdoll goes limp and passes through everything.
        foreach (var body in rbs) Ragdoll.GoLimp(body);
        Kill();

        var random = Runtime.Random;
        float side = random.Range(-10f, 10f);
        var position = Node.Position;
        Vec3 end;
        float duration;
        if (toBeRemoved)
        {
            var centre = main.IsAlive() ? main.Node.Position : Vec3.Zero;
            var away = position - centre;
            // A member exactly at the centre has no direction to normalise, so it drops straight
            // down. With the centre at the origin, one at (3, 0, 4) gets (0.6, 0, 0.8) and ends at
            // (9, -180, 12).
            away = away.LengthSquared() > 0f ? Vec3.Normalize(away) : Vec3.Zero;
            end = position + away * 10f - Vec3.UnitY * 180f;
            duration = 3f;
        }
        else
        {
            end = position + Node.Forward * 25f + Node.Right * side - Vec3.UnitY * 60f;
            duration = 1f;
        }

        if (rbs.Length > 0)
        {
            var body = rbs[0];
            Runtime.Tweens.JumpAndForget(body.Node, end, 10f, 1, duration).SetEase(Ease.Flash).SetSnapping(false);
            // Impulse parts span ±36 on x and z and ±18 on y.
            float x = random.Range(-360f, 360f) * 0.1f;
            float y = random.Range(-180f, 180f) * 0.1f;
            float z = random.Range(-360f, 360f) * 0.1f;
            body.AddForce(new Vec3(x, y, z), ForceMode.Impulse);
        }
        Runtime.Destroy(Node, 2f);
    }

    public IEnumerator Throw(float delay)
    {
        yield return Wait.Seconds(delay);
        if (IsDestroyed) yield break;

        Stop();
        Ragdoll.SetCollider(Node, false);
        killed = true;
        // Constraints, drag and the kinematic state would hold back the impulse, so they are
        // cleared first.
        if (rb.IsAlive())
        {
            rb.constraints = RigidbodyConstraints.None;
            rb.drag = 0f;
            rb.angularDrag = 0f;
            rb.isKinematic = false;
            rb.AddForce(Node.Right * 20f * alternate, ForceMode.Impulse);
        }
        // Flips the sign so that the next throw reading it goes to the other side.
        alternate = -alternate;
        Runtime.Tweens.DelayedCallAndForget(1.5f, DisposeOf, this).SetTarget(Node);
    }

    private void Fell() => onLeaderFallEvent.Invoke(this);

    private static void FallNowOf(object member) => ((Character)member).FallNow();

    private static void DisposeMember(object member) => ((Character)member).Dispose();

    private static void GreySkin(object skin) => ((MeshRenderer)skin).color = Grey;
}
