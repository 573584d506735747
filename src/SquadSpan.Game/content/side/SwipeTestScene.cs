/*
 * Lays out eight markers around a centre ball and connects them to the swipe display. SwipeControl
 * and SwipeEcho hold no reference to each other here: the control logs a direction, and the echo
 * picks it up as a log sink and uses its index to choose a marker.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using static SquadSpan.Game.SideSceneKit;

namespace SquadSpan.Game;

/// <summary>Swipe anywhere: the marker in the swiped direction pulses and the label names it.</summary>
internal static class SwipeTestScene
{
    // Marker places on the screen plane, in the order SwipeEcho names them.
    private static readonly Vec2[] Places =
    [
        new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f),
    ];

    /// <summary>
    /// Matched to Places by index, so a new place needs a colour too.
    /// </summary>
    private static readonly Rgba[] Colors = [Gold, Violet, SquadBlue, Orange, Mint, Hot, SquadBlue, Orange];

    public static void Build(Runtime rt)
    {
        Camera(rt, new Vec3(0f, 0f, -12f), Vec3.Zero);
        Shape(rt, "Centre", MeshShape.Sphere, Vec3.Zero, Vec3.One * 0.8f, Rgba.White);

        var markers = new SceneNode[Places.Length];
        for (int i = 0; i < Places.Length; i++)
        {
            var at = new Vec3(Places[i] * 3.2f, 0f);
            // The first four places lie on the axes; the rest are diagonals, shown as smaller
            // balls.
            bool diagonal = i >= 4;
            markers[i] = Shape(rt, $"Marker{i}", diagonal ? MeshShape.Sphere : MeshShape.Box, at, Vec3.One * (diagonal ? 0.8f : 1f), Colors[i]);
        }

        rt.CreateNode("Swipe").AddComponent<SwipeControl>();

        var echo = rt.CreateNode("Echo").AddComponent<SwipeEcho>();
        echo.markers = markers;
        echo.label = Label(rt, "swipe in any direction", new Vec3(0f, 4.8f, 0f));
    }
}
