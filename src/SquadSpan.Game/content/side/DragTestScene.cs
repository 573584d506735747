using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.Rendering;
using static SquadSpan.Game.SideSceneKit;

namespace SquadSpan.Game;

/// <summary>
/// Drag from any point: both cars head the way the drag points (screen right is +x, screen up is +z).
/// The blue one moves its node and keeps going after the release; the orange one moves its rigid body
/// and stops on release.
/// </summary>
internal static class DragTestScene
{
    public static void Build(Runtime rt)
    {
        Camera(rt, new Vec3(0f, 24f, -16f), new Vec3(0f, 0f, 2f));
        Shape(rt, "Ground", MeshShape.Box, new Vec3(0f, -0.25f, 0f), new Vec3(60f, 0.5f, 60f), Grass);
        for (int x = -25; x <= 25; x += 5)
            for (int z = -25; z <= 25; z += 5)
                Shape(rt, "Post", MeshShape.Cylinder, new Vec3(x, 0.25f, z), new Vec3(0.3f, 0.5f, 0.3f), Rgba.White);

        var blue = Car(rt, "Transform car", new Vec3(-3f, 0.5f, 0f), SquadBlue);
        blue.AddComponent<InfinityControl>().mode = InfinityControl.Mode.Transform;

        var orange = Car(rt, "Rigidbody car", new Vec3(3f, 0.5f, 0f), Orange);
        orange.AddComponent<Rigidbody>().isKinematic = true;
        orange.AddComponent<BoxCollider>().size = new Vec3(1f, 1f, 1.6f);
        var control = orange.AddComponent<InfinityControl>();
        control.mode = InfinityControl.Mode.Rigidbody;
        control.stopOnRelease = true;

        // Two short lines: the window is a portrait one.
        Label(rt, "drag: blue keeps going,", new Vec3(0f, 4f, 9f), 0.9f);
        Label(rt, "orange stops on release", new Vec3(0f, 4f, 7.6f), 0.9f);
    }

    /// <summary>A box with a nose, so its facing shows.</summary>
    private static SceneNode Car(Runtime rt, string name, Vec3 at, Rgba color)
    {
        var car = Shape(rt, name, MeshShape.Box, at, new Vec3(1f, 1f, 1.6f), color);
        var nose = Shape(rt, "Nose", MeshShape.Box, at + new Vec3(0f, 0.1f, 0.95f), new Vec3(0.5f, 0.4f, 0.4f), Rgba.White, car);
        return car;
    }
}
