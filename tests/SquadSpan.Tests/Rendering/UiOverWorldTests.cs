/*
 * Draws a red wall, a world label and a gold user interface rectangle in one scene, then reads two
 * pixels of the saved picture. The centre pixel must be the rectangle's gold, and a pixel near the
 * corner must be the wall's red, which proves the wall was there to be covered. The theory repeats
 * this with the world close to the camera and far from it. The body runs on the window's thread
 * through TestWindow.Run, and the window must be open before GameWindow is made.
 */
using Raylib_cs;
using SquadSpan.App;
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;
using SquadSpan.Rendering;
using SquadSpan.Scene;
using SquadSpan.Tests.Scene;

namespace SquadSpan.Tests.Rendering;

/// <summary>World drawing, near the camera or far from it, never covers the screen-space user interface.</summary>
[Collection(GameStatics.Name)]
public class UiOverWorldTests(ITestOutputHelper output, VirtualScreen screen)
{
    [Theory]
    [InlineData(2f)]
    [InlineData(60f)]
    public void A_hud_rectangle_stays_on_top_of_a_wall_and_a_label_at_any_distance(float distance) => TestWindow.Run(() => A_hud_rectangle_stays_on_top_of_a_wall_and_a_label_at_any_distance_on_the_window(distance));

    private unsafe void A_hud_rectangle_stays_on_top_of_a_wall_and_a_label_at_any_distance_on_the_window(float distance)
    {
        screen.RequireWindow();
        output.WriteLine($"drawing on {screen.Description}");
        Assert.True(TestWindow.Show(540, 960, "Squad Span layering test"), "The window did not open.");
        Assert.True(Raylib.IsWindowReady(), "The window did not open.");
        // The process id and the distance keep the two cases, and test runs going on at the same
        // time, from writing over each other's picture.
        string shot = Path.Combine(Path.GetTempPath(), $"squadspan-layers-{Environment.ProcessId}-{distance}.png");
        try
        {
            using (var window = new GameWindow())
            {
                var rt = SmallScene.NewRuntime(window.ViewWidth, window.ViewHeight);
                rt.Build(r =>
                {
                    // The camera sits at z = -10, so a world object at z = distance - 10 is that
                    // far in front of it.
                    SmallScene.Camera(r, new Vec3(0, 0, -10), Vec3.Zero);
                    // A red wall filling the view, and a world label in front of it at the centre.
                    SmallScene.Shape(r, MeshShape.Box, new Vec3(0, 0, distance - 10f), new Vec3(400, 400, 1), SmallScene.Red);
                    var label = r.CreateNode("Label");
                    // The wall is 1 thick, so its near face is at distance - 10.5 and the label
                    // hangs 0.1 in front of it. At distance 2 the wall's centre is at -8, its near
                    // face at -8.5 and the label at -8.6.
                    label.Position = new Vec3(0, 0, distance - 10.6f);
                    var text = label.AddComponent<TextLabel>();
                    text.text = "888";
                    text.fontSize = distance * 0.25f; // about the same size on screen at either distance
                    text.color = SmallScene.Blue;
                    var canvas = SmallScene.Canvas(r);
                    // Both anchors are the middle of the canvas and the offset is zero, so the
                    // rectangle covers the centre pixel read below.
                    var badge = SmallScene.Rect(r, canvas.Node, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(300, 300));
                    badge.Node.AddComponent<UIImage>().color = SmallScene.Gold;
                });
                var extractor = new SceneExtractor();
                window.ShareSprites(extractor);
                var list = SmallScene.Show(window, rt, extractor);

                window.SaveView(shot);
            }

            Image image = Raylib.LoadImage(shot);
            try
            {
                Color* pixels = Raylib.LoadImageColors(image);
                Color centre = pixels[(image.Height / 2 * image.Width) + (image.Width / 2)];
                // Ten pixels in from the top left lies outside the centred rectangle, so the wall
                // shows there.
                Color corner = pixels[(10 * image.Width) + 10];
                Raylib.UnloadImageColors(pixels);
                output.WriteLine($"centre {centre}, corner {corner}");
                Assert.True(corner is { R: > 120, G: < 90, B: < 90 }, $"the wall is not drawn: {corner}"); // red, shaded
                Assert.True(Near(centre, SmallScene.Gold), $"the HUD rectangle is covered: {centre}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>
    /// The wanted channels run from 0 to 1 and are scaled to 255 first; each channel must then be
    /// less than 12 away.
    /// </summary>
    private static bool Near(Color c, Rgba want) =>
        Math.Abs(c.R - (want.R * 255)) < 12 && Math.Abs(c.G - (want.G * 255)) < 12 && Math.Abs(c.B - (want.B * 255)) < 12;
}
