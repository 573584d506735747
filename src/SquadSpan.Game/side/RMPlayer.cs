using System.Collections;
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Game;

/// <summary>Throws its own object: a second after it first runs, frees the rigid body and flings it up and back.</summary>
public sealed class RMPlayer : Component
{
    private const float WaitSeconds = 1f;
    private const float UpSpeed = 500f;
    private const float BackSpeed = 200f;

    protected override void Start() => StartRoutine(Throw());

    private IEnumerator Throw()
    {
        var rb = GetComponent<Rigidbody>();
        yield return Wait.Seconds(WaitSeconds);
        if (!rb.IsAlive()) yield break;
        rb.isKinematic = false;
        rb.Velocity = Node.Up * UpSpeed - Node.Forward * BackSpeed;
    }
}
