using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.Rendering;
using static SquadSpan.Game.SideSceneKit;

namespace SquadSpan.Game;

/// <summary>
/// The yellow cube turns and flies to the green goal along a bent path; the six balls follow 0.1 s apart,
/// bending alternately right and left. The violet ball waits one second, then is thrown up and back.
/// </summary>
internal static class TweenTestScene
{
    public static void Build(Runtime rt)
    {
        // Far enough back for the portrait window to hold the cube, the balls and the thrown one.
        Camera(rt, new Vec3(0f, 20f, -18f), new Vec3(0f, 0f, 5f));
        Shape(rt, "Ground", MeshShape.Box, new Vec3(0f, -0.75f, 5f), new Vec3(30f, 0.5f, 30f), Grass);

        var t1 = Shape(rt, "Cube", MeshShape.Box, new Vec3(-7f, 0f, 0f), Vec3.One, Gold);
        var t2 = Shape(rt, "Goal", MeshShape.Sphere, new Vec3(0f, 0f, 12f), Vec3.One * 1.2f, Mint);
        var ts = new SceneNode[6];
        for (int i = 0; i < ts.Length; i++)
            ts[i] = Shape(rt, $"Ball{i}", MeshShape.Sphere, new Vec3(-5f + 2f * i, 0f, 0f), Vec3.One * 0.7f, i % 2 == 0 ? SquadBlue : Hot);

        var test = rt.CreateNode("Tweening").AddComponent<TweeningTest>();
        test.t1 = t1;
        test.t2 = t2;
        test.ts = ts;
        test.duration = 2f;
        // Zero at both ends, 1 halfway: every path leaves its start and ends on the goal.
        test.curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));

        var thrown = Solid(rt, "Thrown", MeshShape.Sphere, new Vec3(7f, 0.5f, 2f), Vec3.One, Violet);
        thrown.AddComponent<Rigidbody>().isKinematic = true;
        thrown.AddComponent<RMPlayer>();
        // Centred left of the ball, so the whole label stays inside the portrait window.
        Label(rt, "thrown after 1 s", new Vec3(4f, 1.8f, 2f), 0.7f);
    }
}
