using SquadSpan.Engine;

namespace SquadSpan.Tests.Autoplay;

/// <summary>Moves its node back and forth along a direction at a steady speed, like a sliding block.</summary>
internal sealed class Slide : Component
{
    public Vec3 step = new(7, 0, 0);
    public float secondsEachWay = 1f;

    private Vec3 start;
    private float t;

    protected override void Start() => start = Node.Position;

    protected override void Update()
    {
        t += Time.DeltaTime;
        float m = t % (2 * secondsEachWay) / secondsEachWay;
        Node.Position = start + (step * (m <= 1 ? m : 2 - m));
    }
}
