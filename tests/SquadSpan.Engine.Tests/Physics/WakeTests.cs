using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

/// <summary>
/// A body left idle sleeps after its deactivation time (one second, 50 steps); whatever asks it to move
/// must wake it, also in the step where it would fall asleep.
/// </summary>
public class WakeTests
{
    public enum Push { Velocity, AngularVelocity, Impulse, Force, VelocityChange, WakeUp }

    public static TheoryData<Push, int> Pushes()
    {
        var data = new TheoryData<Push, int>();
        foreach (var push in Enum.GetValues<Push>())
            foreach (int idle in new[] { 49, 50, 51, 52, 150 })
                data.Add(push, idle);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pushes))]
    public void An_idle_body_moves_when_pushed(Push push, int idleSteps)
    {
        var s = new PhysicsScene();
        s.World.Gravity = Vec3.Zero;
        var box = s.Box("box", new Vec3(0f, 5f, 0f), Vec3.One);
        var rb = PhysicsScene.Body(box);
        s.Step(idleSteps);

        switch (push)
        {
            case Push.Velocity: rb.Velocity = new Vec3(0f, 0f, 3f); break;
            case Push.AngularVelocity: rb.AngularVelocity = new Vec3(0f, 2f, 0f); break;
            case Push.Impulse: rb.AddForce(new Vec3(0f, 0f, 3f), ForceMode.Impulse); break;
            case Push.VelocityChange: rb.AddForce(new Vec3(0f, 0f, 3f), ForceMode.VelocityChange); break;
            case Push.Force:
                for (int i = 0; i < 10; i++)
                {
                    rb.AddForce(new Vec3(0f, 0f, 15f));
                    s.Step();
                }
                break;
            case Push.WakeUp: s.World.Gravity = new Vec3(0f, -9.81f, 0f); rb.WakeUp(); break;
        }
        s.Step(25);

        // Half a second later: about 1.5 units along z, a turn of about one radian, or a fall.
        var at = box.Node.Position;
        switch (push)
        {
            case Push.AngularVelocity:
                Assert.True(MathF.Abs(box.Node.Rotation.Y) > 0.3f, $"still facing {box.Node.Rotation}");
                break;
            case Push.WakeUp:
                Assert.True(at.Y < 4f, $"still at {at}");
                break;
            default:
                Assert.True(at.Z > 1f, $"still at {at}");
                break;
        }
    }

    [Theory]
    [InlineData(49)]
    [InlineData(50)]
    [InlineData(51)]
    [InlineData(52)]
    [InlineData(150)]
    public void A_kinematic_body_made_dynamic_falls(int idleSteps)
    {
        var s = new PhysicsScene();
        var ball = s.Sphere("ball", new Vec3(0f, 10f, 0f));
        var rb = PhysicsScene.Body(ball, kinematic: true);
        s.Step(idleSteps);
        Assert.Equal(10f, ball.Node.Position.Y);

        rb.isKinematic = false;
        s.Step(25);
        // Half a second of free fall: about 1.2 units.
        Assert.InRange(ball.Node.Position.Y, 8.4f, 9.2f);
    }
}
