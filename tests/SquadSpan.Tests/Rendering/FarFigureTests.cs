/*
 * Draws one frame of a real level twice, with every soldier whole and then with distant ones as
 * pictures, and compares the pixels. The scene is first run long enough for the pictures to be
 * made; both images are then copied into managed arrays, so the counting can happen after the
 * window is gone. It needs a real window and the game's static state, hence the shared collection.
 */
using Raylib_cs;
using SquadSpan.App;
using SquadSpan.Rendering;
using SquadSpan.Scene;
using SquadSpan.Tests.Scene;

namespace SquadSpan.Tests.Rendering;

/// <summary>Soldiers small on screen are drawn as pictures of themselves: the picture must show what the soldier would.</summary>
[Collection(GameStatics.Name)]
public class FarFigureTests(ITestOutputHelper output, VirtualScreen screen)
{
    [Fact]
    public void Soldiers_drawn_as_pictures_cover_the_pixels_they_cover_drawn_whole() => TestWindow.Run(Soldiers_drawn_as_pictures_cover_the_pixels_they_cover_drawn_whole_on_the_window);

    private void Soldiers_drawn_as_pictures_cover_the_pixels_they_cover_drawn_whole_on_the_window()
    {
        screen.RequireWindow();
        Assert.True(TestWindow.Show(540, 960, "Squad Span far figure test"), "The window did not open.");
        // The process id keeps test runs going on at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), $"squadspan-far-figures-{Environment.ProcessId}");
        try
        {
            Color[] whole, pictured;
            int pictures;
            Color sky;
            // The window is disposed at the end of this block; only the arrays and the count
            // outlive it.
            using (var window = new GameWindow())
            {
                var runtime = TestRun.NewRuntime(folder);
                // The runtime must know the view's size before the level loads, so that the scene
                // is laid out for the pixels that get compared.
                runtime.Screen.Resize(window.ViewWidth, window.ViewHeight);
                Game.GameScenes.Register(runtime);
                runtime.Scenes.LoadNow("Level0");
                var extractor = new SceneExtractor();
                window.ShareSprites(extractor);
                var list = new DrawList();

                // Frames enough for the squad's pictures to be drawn (new ones come every few frames).
                for (int frame = 0; frame < 3 * WorldPass.PictureInterval; frame++)
                {
                    runtime.Step(1f / 60f);
                    extractor.Extract(runtime, list);
                    window.Draw(list, extractor);
                    window.Present();
                }

                // The same frame twice: whole, then with the pictures.
                var world = window.Renderer.World;
                // Nothing steps or extracts between the two draws, so the list is the same and
                // UsePictures is the only difference.
                world.UsePictures = false;
                whole = Pixels(window, list, extractor);
                world.UsePictures = true;
                pictured = Pixels(window, list, extractor);
                // Read right after the pictured draw, as the count belongs to the latest one.
                pictures = world.LastPictures;
            }

            // The sky is the picture's commonest colour.
            sky = whole.GroupBy(c => c).MaxBy(g => g.Count())!.Key;
            {
            }

            int squad = 0, squadPictured = 0, off = 0;
            for (int i = 0; i < whole.Length; i++)
            {
                // Blue close to the sky's colour is left out, or the background would swamp the
                // squad's count.
                squad += IsSquadBlue(whole[i], sky) ? 1 : 0;
                squadPictured += IsSquadBlue(pictured[i], sky) ? 1 : 0;
                off += Differs(whole[i], pictured[i]) ? 1 : 0;
            }

            output.WriteLine($"{pictures} pictures; squad blue: {squad} px whole, {squadPictured} px pictured; {off} px differ");
            // With too few pictures or too little squad in view the comparison below would pass
            // without proving anything.
            Assert.True(pictures >= 5, $"Only {pictures} soldiers were drawn as pictures.");
            Assert.True(squad > 300, $"The squad covers only {squad} px: nothing to compare.");

            // A picture off by a pixel here and there passes; one misplaced, flipped or with holes does not.
            Assert.InRange(squadPictured, squad * 0.9, squad * 1.1);
            // Counted over the whole view, not just the squad: a squad of 1000 px allows fewer
            // than 100 changed pixels. This catches a flipped soldier, whose amount of blue would
            // stay the same.
            Assert.True(off < squad * 0.1, $"{off} px differ where the squad covers {squad} px.");
        }
        finally
        {
            // The event is static and outlives this runtime, so its handlers would otherwise still
            // be called in later tests.
            Game.GameManager.LevelEnded.Clear();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static unsafe Color[] Pixels(GameWindow window, DrawList list, SceneExtractor extractor)
    {
        window.Draw(list, extractor);
        byte[] png = window.ViewPng();
        window.Present();
        // Both buffers are pinned while native code reads them, and the file type ends in a zero
        // byte because it is read as a C string.
        fixed (byte* data = png)
        fixed (byte* type = ".png\0"u8)
        {
            Image image = Raylib.LoadImageFromMemory((sbyte*)type, data, png.Length);
            try
            {
                // The colours are a native buffer of their own, apart from the image, so they are
                // copied and freed separately.
                Color* colours = Raylib.LoadImageColors(image);
                var copy = new ReadOnlySpan<Color>(colours, image.Width * image.Height).ToArray();
                Raylib.UnloadImageColors(colours);
                return copy;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    // The squad's blue, told from the sky's.
    private static bool IsSquadBlue(Color c, Color sky) => c.B > 150 && c.R < 110 && !Near(c, sky);

    /// <summary>
    /// Sums the three channel differences; alpha plays no part.
    /// </summary>
    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 12;

    /// <summary>
    /// A shift of 20 in each channel sums to 60 and still passes as the same, which leaves room for
    /// softened edges.
    /// </summary>
    private static bool Differs(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60;
}
