/*
 * Draws the text of four side scenes without the rest of their picture, then counts label pixels
 * in the outermost columns of a saved screenshot. Each scene gets a runtime, an extractor and two
 * draw lists: the extractor fills one, its texts are copied to the other, and that one is drawn.
 * InkAtTheEdges reads the saved file and Ink decides which pixels differ from the background. The
 * scenes share one GameWindow, which needs TestWindow.Show to have succeeded first.
 */
using Raylib_cs;
using SquadSpan.App;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.Tests.Rendering;

/// <summary>
/// The side scenes drawn in the real window with their labels alone, on the scene's own camera: no
/// label's pixels may touch the picture's edges.
/// </summary>
[Collection(GameStatics.Name)]
public class SideSceneWindowTests(ITestOutputHelper output, VirtualScreen screen)
{
    /// <summary>
    /// Columns checked on each side of the picture, so a label must stay at least this many pixels
    /// away from both edges.
    /// </summary>
    private const int Edge = 3;

    /// <summary>
    /// The GL context belongs to one thread, so the body is handed to it; a failed assertion or a
    /// skip comes back to this test.
    /// </summary>
    [Fact]
    public void Every_side_scene_keeps_its_labels_inside_the_window() => TestWindow.Run(() => Every_side_scene_keeps_its_labels_inside_the_window_on_the_window());

    private void Every_side_scene_keeps_its_labels_inside_the_window_on_the_window()
    {
        screen.RequireWindow();
        output.WriteLine($"drawing on {screen.Description}");
        string folder = TestRun.Folder("side");
        Assert.True(TestWindow.Show(540, 960, "Squad Span side scenes"), "The window did not open.");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "The window did not open.");
            using var window = new GameWindow();
            foreach (string scene in new[] { "SwipeTest", "DragTest", "RopeTest", "TweenTest" })
            {
                var runtime = TestRun.NewRuntime(folder);
                runtime.Screen.Resize(window.ViewWidth, window.ViewHeight);
                Game.GameScenes.Register(runtime);
                runtime.Scenes.LoadNow(scene);
                var extractor = new SceneExtractor();
                window.ShareSprites(extractor);
                var list = new DrawList();
                var labels = new DrawList();
                // Twenty steps of 1/60 s let the scene run for a third of a second, and the saved
                // picture shows the last of them.
                for (int frame = 0; frame < 20; frame++)
                {
                    runtime.Step(1f / 60f);
                    extractor.Extract(runtime, list);
                    labels.Clear();
                    // Only texts are copied, so a shape or sprite reaching the edge cannot be
                    // taken for a label there.
                    foreach (var t in list.Texts) labels.AddText(t.Position, t.Text, t.WorldHeight, t.Color, t.Pivot, t.Outline);
                    window.Draw(labels, extractor);
                    window.Present();
                }

                string shot = Path.Combine(folder, $"{scene}.png");
                window.SaveView(shot);
                var b = extractor.Background;
                // Channels from 0 to 1 become bytes with the fraction cut off, so 0.5 gives 127;
                // the tolerance in Ink absorbs such rounding.
                var (left, right, width) = InkAtTheEdges(shot, new Color((byte)(b.X * 255), (byte)(b.Y * 255), (byte)(b.Z * 255), (byte)255));
                output.WriteLine($"{scene}: {list.TextCount} labels, {width} wide, {left} label pixels at the left edge, {right} at the right");
                // Without this check a scene with no labels would pass, since it leaves no ink at
                // the edges.
                Assert.True(list.TextCount > 0, $"{scene} shows no label");
                Assert.True(left == 0 && right == 0, $"{scene}: a label runs off the window ({left} pixels at the left edge, {right} at the right)");
            }
        }
        finally
        {
            // LevelEnded is static and outlives the runtimes made here, so it is emptied even when
            // an assertion fails.
            Game.GameManager.LevelEnded.Clear();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>Pixels off the background in the outermost columns of a picture.</summary>
    private static unsafe (int Left, int Right, int Width) InkAtTheEdges(string path, Color background)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            Color* pixels = Raylib.LoadImageColors(image);
            int left = 0, right = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < Edge; x++)
                {
                    // Pixels lie row by row. In a picture 540 wide, x from 0 to 2 reads columns 0,
                    // 1, 2 on the left and 539, 538, 537 on the right.
                    if (Ink(pixels[y * image.Width + x], background)) left++;
                    if (Ink(pixels[y * image.Width + image.Width - 1 - x], background)) right++;
                }
            }

            Raylib.UnloadImageColors(pixels);
            return (left, right, image.Width);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The three channel differences are added and alpha is ignored: differences of 10, 10 and 4
    /// make 24 and still count as background, while 25 is ink.
    /// </summary>
    private static bool Ink(Color c, Color background) =>
        Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 24;
}
