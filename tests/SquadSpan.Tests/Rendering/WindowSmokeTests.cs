/*
 * Opens the window, draws real frames with GameWindow and judges the result from saved pictures,
 * the view's size and the window's place. The picture tests run a scene through SceneExtractor
 * into a DrawList, draw and present it, save the view to a temporary file and study its pixels
 * with Colours or a direct comparison. The others check when drawing goes straight to the window
 * and how a saved place is restored. Bodies run on the window's thread through TestWindow.Run and
 * call OpenWindow first, since GameWindow and the Raylib calls need an open window.
 */
using Raylib_cs;
using SquadSpan.App;
using SquadSpan.Rendering;
using SquadSpan.Scene;
using SquadSpan.Tests.Scene;

namespace SquadSpan.Tests.Rendering;

/// <summary>Opens the real window (under Xvfb in CI), draws a small scene and looks at the picture.</summary>
[Collection(GameStatics.Name)]
public class WindowSmokeTests(ITestOutputHelper output, VirtualScreen screen)
{
    [Fact]
    public void A_small_scene_draws_a_picture_with_its_colours() => TestWindow.Run(() => A_small_scene_draws_a_picture_with_its_colours_on_the_window());

    private void A_small_scene_draws_a_picture_with_its_colours_on_the_window()
    {
        OpenWindow();

        string shot = Path.Combine(Path.GetTempPath(), $"squadspan-smoke-{Environment.ProcessId}.png");
        try
        {
            // The picture is saved inside this block, while the window's drawing resources still
            // exist; the checks after it need only the file.
            using (var window = new GameWindow())
            {
                var runtime = SmallScene.Demo(window.ViewWidth, window.ViewHeight);
                var extractor = new SceneExtractor();
                window.ShareSprites(extractor);
                var list = SmallScene.Show(window, runtime, extractor);

                window.SaveView(shot);
            }

            // The header's colour type: 2 is RGB with no alpha channel, so nothing in the picture is see-through.
            Assert.Equal(2, File.ReadAllBytes(shot)[25]);
            var seen = Colours(shot, out int width, out int height);
            output.WriteLine($"{width}x{height}, {seen.Count} distinct colours");
            // A count alone would not tell which parts were drawn, so the checks below look for
            // the sky, gold, near white, a red and a blue. The last three are ranges, which leave
            // room for shading.
            Assert.True(seen.Count >= 6, $"Only {seen.Count} distinct colours: the picture is nearly blank.");
            Assert.Contains(seen, c => Near(c, SmallScene.Sky));
            Assert.Contains(seen, c => Near(c, SmallScene.Gold));
            Assert.Contains(seen, c => c is { R: > 240, G: > 240, B: > 240 });
            Assert.Contains(seen, c => c.R > 150 && c.G < 90 && c.B < 90);
            Assert.Contains(seen, c => c.B > 150 && c.R < 110);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void The_first_level_draws_its_blocks_squad_and_hud() => TestWindow.Run(() => The_first_level_draws_its_blocks_squad_and_hud_on_the_window());

    private void The_first_level_draws_its_blocks_squad_and_hud_on_the_window()
    {
        OpenWindow();

        string folder = Path.Combine(Path.GetTempPath(), $"squadspan-smoke-level-{Environment.ProcessId}");
        string shot = Path.Combine(folder, "level.png");
        // Declared out here because the pixels are counted after the window object is disposed,
        // when the extractor is out of scope.
        Engine.Rgba background;
        try
        {
            using (var window = new GameWindow())
            {
                var runtime = TestRun.NewRuntime(folder);
                runtime.Screen.Resize(window.ViewWidth, window.ViewHeight);
                Game.GameScenes.Register(runtime);
                runtime.Scenes.LoadNow("Level0");
                var extractor = new SceneExtractor();
                window.ShareSprites(extractor);
                var list = new DrawList();
                // Thirty steps of 1/60 s give the level half a second before its picture is taken.
                for (int frame = 0; frame < 30; frame++)
                {
                    runtime.Step(1f / 60f);
                    extractor.Extract(runtime, list);
                    window.Draw(list, extractor);
                    window.Present();
                }

                var b = extractor.Background;
                background = new Engine.Rgba(b.X, b.Y, b.Z, 1f);
                // Saved before the window is shrunk, so the counts below come from the full-size
                // view.
                window.SaveView(shot);

                // Shrunk to almost nothing and back: the view follows and drawing goes on.
                int viewWidth = window.ViewWidth, smallest = viewWidth;
                foreach (var (w, h) in new[] { (1, 1), (540, 960) })
                {
                    Raylib.SetWindowSize(w, h);
                    // A resize takes effect in the window system's own time, so each size gets
                    // several frames in which Refit can notice it.
                    for (int frame = 0; frame < 5; frame++)
                    {
                        // The runtime's screen must follow the view, or the scene would go on
                        // being laid out for the old size.
                        if (window.Refit()) runtime.Screen.Resize(window.ViewWidth, window.ViewHeight);
                        smallest = Math.Min(smallest, window.ViewWidth);
                        runtime.Step(1f / 60f);
                        extractor.Extract(runtime, list);
                        window.Draw(list, extractor);
                        window.Present();
                    }
                }
                output.WriteLine($"view {viewWidth} wide, {smallest} when shrunk, {window.ViewWidth} after");
                // Without this the next check would pass even if the view had ignored both
                // resizes.
                Assert.True(smallest < viewWidth, "the window never shrank");
                Assert.Equal(viewWidth, window.ViewWidth);
            }

            var seen = Colours(shot, out int width, out int height, out int[] counts, background);
            int drawn = counts[0];
            output.WriteLine($"{width}x{height}: {seen.Count} distinct colours, {100.0 * drawn / (width * height):F0} % off the background");
            Assert.True(seen.Count >= 40, $"Only {seen.Count} distinct colours: the level is nearly blank.");
            // At 540x960 there are 518400 pixels, so more than 103680 must differ from the
            // background.
            Assert.True(drawn > width * height / 5, "Most of the picture is bare background.");
            Assert.True(counts[1] > 50, "No white of the HUD's labels.");
            Assert.True(counts[2] > 50, "No blue of the squad.");
        }
        finally
        {
            Game.GameManager.LevelEnded.Clear();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The view is 9:16. A window 960 high needs a width of 540 to match, so one of 720 leaves 180
    /// columns over, 90 on each side. A single extra row is already enough to rule out direct
    /// drawing.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)] // the view's own shape: no texture between
    [InlineData(720, 960, false)] // bars at the sides
    [InlineData(540, 961, false)] // a bar of one row
    public void Only_a_window_of_the_views_shape_is_drawn_into_directly(int width, int height, bool direct) => TestWindow.Run(() => Only_a_window_of_the_views_shape_is_drawn_into_directly_on_the_window(width, height, direct));

    private void Only_a_window_of_the_views_shape_is_drawn_into_directly_on_the_window(int width, int height, bool direct)
    {
        OpenWindow(width, height);
        using var window = new GameWindow();
        Assert.Equal(direct, window.DrawsDirect);
    }

    [Fact]
    public void A_saved_window_place_is_given_back_and_one_no_monitor_holds_is_ignored() => TestWindow.Run(() => A_saved_window_place_is_given_back_and_one_no_monitor_holds_is_ignored_on_the_window());

    private void A_saved_window_place_is_given_back_and_one_no_monitor_holds_is_ignored_on_the_window()
    {
        OpenWindow(360, 640);
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        // The place is relative to the monitor's own origin, which need not be (0, 0) with several
        // monitors. The size differs from the 360x640 just opened, so the checks below cannot pass
        // unless the window really changed.
        var saved = new Game.WindowPlace { Monitor = monitor, X = (int)origin.X + 40, Y = (int)origin.Y + 30, Width = 450, Height = 800 };
        Assert.True(WindowPlacement.Restore(saved));
        Settle(() => Raylib.GetScreenWidth() == 450 && Raylib.GetScreenHeight() == 800 && (int)Raylib.GetWindowPosition().X == saved.X);
        // Settle returns quietly when its time runs out, so the outcome is asserted here.
        Assert.Equal((450, 800), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Assert.Equal((saved.X, saved.Y), ((int)Raylib.GetWindowPosition().X, (int)Raylib.GetWindowPosition().Y));

        // Wider than the monitor, or on a monitor that is gone: the window stays as it is.
        Assert.False(WindowPlacement.Restore(saved with { Width = Raylib.GetMonitorWidth(monitor) + 1 }));
        // Monitors are numbered from zero, so the count itself is one past the last: with one
        // monitor, number 1 does not exist.
        Assert.False(WindowPlacement.Restore(saved with { Monitor = Raylib.GetMonitorCount() }));
        // The condition is never true, so this waits the full 0.3 s and gives a resize asked for
        // by mistake time to show up.
        Settle(() => false, seconds: 0.3);
        Assert.Equal((450, 800), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    [Fact]
    public void The_games_window_is_drawn_into_directly_and_a_screenshot_after_the_frame_matches_it() => TestWindow.Run(() => The_games_window_is_drawn_into_directly_and_a_screenshot_after_the_frame_matches_it_on_the_window());

    private unsafe void The_games_window_is_drawn_into_directly_and_a_screenshot_after_the_frame_matches_it_on_the_window()
    {
        OpenWindow(360, 640);
        GameWindow.FitToMonitor();
        // The window's new size is learnt from events, so they are polled before the size is read.
        Raylib.PollInputEvents();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // Drawn directly, the view starts at the window's corner, so view and window pixels line
        // up without an offset.
        int viewX = 0, viewY = 0;
        string shot = Path.Combine(Path.GetTempPath(), $"squadspan-smoke-{Environment.ProcessId}-{width}.png");
        try
        {
            // Held in memory beyond the window's block, because it is compared with the saved file
            // after the window object is gone.
            Image shown;
            using (var window = new GameWindow())
            {
                Assert.True(window.DrawsDirect, $"a window of {width}x{height} is drawn through a texture");
                var runtime = SmallScene.Demo(window.ViewWidth, window.ViewHeight);
                var extractor = new SceneExtractor();
                window.ShareSprites(extractor);
                var list = SmallScene.Show(window, runtime, extractor);

                // What the window is given in a frame, read before it is shown.
                window.Draw(list, extractor);
                // Read between Draw and Present, since presenting swaps the buffers and the drawn
                // frame may no longer be the one read.
                shown = Raylib.LoadImageFromScreen();
                window.Present();
                // Taken after Present, so this also proves that a screenshot still holds the frame
                // once it has been shown.
                window.SaveView(shot);
            }

            Image saved = Raylib.LoadImage(shot);
            Color* a = Raylib.LoadImageColors(shown);
            Color* b = Raylib.LoadImageColors(saved);
            try
            {
                int differ = 0, colours = 0;
                var seen = new HashSet<Color>();
                // Every seventh pixel in both directions is enough and keeps the loop short: a
                // 360x640 picture gives 52 by 92, or 4784 samples.
                for (int y = 0; y < saved.Height; y += 7)
                {
                    for (int x = 0; x < saved.Width; x += 7)
                    {
                        // Each image is indexed by its own width, since their rows need not be
                        // equally long.
                        Color s = b[(y * saved.Width) + x], w = a[((y + viewY) * shown.Width) + x + viewX];
                        // Add returns true only for a colour not met before. Alpha is set to 255
                        // so that it cannot split one colour into two.
                        if (seen.Add(s with { A = 255 })) colours++;
                        if (Math.Abs(s.R - w.R) + Math.Abs(s.G - w.G) + Math.Abs(s.B - w.B) > 24) differ++;
                    }
                }

                output.WriteLine($"window {shown.Width}x{shown.Height}, view {saved.Width}x{saved.Height}: {colours} colours, {differ} samples differ");
                Assert.True(colours >= 6, $"Only {colours} distinct colours: the picture is nearly blank.");
                // Up to 19 samples may differ by more than the tolerance before the test fails.
                Assert.True(differ < 20, $"{differ} samples of the screenshot differ from what the window was given.");
            }
            finally
            {
                // These buffers and images are native memory that the garbage collector does not
                // free, so they are released even when an assertion fails.
                Raylib.UnloadImageColors(a);
                Raylib.UnloadImageColors(b);
                Raylib.UnloadImage(shown);
                Raylib.UnloadImage(saved);
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>Opens the 540x960 test window; the test is skipped, with the reason, where no screen is to be had.</summary>
    // The window system takes a move or a resize in its own time: its answer is read as events are polled.
    private static void Settle(Func<bool> done, double seconds = 10)
    {
        // Polls until the condition holds or the time is up, and does not report which; the caller
        // must check the result itself. The condition is tested first, so one that already holds
        // costs no wait.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            Raylib.PollInputEvents();
            Thread.Sleep(10);
        }
    }

    private void OpenWindow(int width = 540, int height = 960)
    {
        // Comes before the window is touched: it ends the test with a skip or a failure when no
        // window can open here.
        screen.RequireWindow();
        output.WriteLine($"drawing on {screen.Description}");
        Assert.True(TestWindow.Show(width, height, "Squad Span smoke test"), $"The window did not open at {width}x{height}.");
    }

    /// <summary>
    /// Each channel must be less than 6 away after scaling: a wanted 0.5 is 127.5, so bytes 122 to
    /// 133 match. This is tighter than the ranges used for shaded shapes.
    /// </summary>
    private static bool Near(Color c, Engine.Rgba want) =>
        Math.Abs(c.R - (want.R * 255)) < 6 && Math.Abs(c.G - (want.G * 255)) < 6 && Math.Abs(c.B - (want.B * 255)) < 6;

    /// <summary>
    /// For callers that want only the colours: the default background affects just the counts,
    /// which are dropped here.
    /// </summary>
    private static HashSet<Color> Colours(string path, out int width, out int height) =>
        Colours(path, out width, out height, out _, default);

    /// <summary>
    /// The distinct colours of a picture, and counts of pixels off <paramref name="background"/>, near
    /// white, and blue above the other two channels.
    /// </summary>
    private static unsafe HashSet<Color> Colours(string path, out int width, out int height, out int[] counts, Engine.Rgba background)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            width = image.Width;
            height = image.Height;
            Color* pixels = Raylib.LoadImageColors(image);
            var seen = new HashSet<Color>();
            counts = new int[3];
            for (int i = 0; i < width * height; i++)
            {
                // Alpha is evened out so that pixels differing only in it count as one colour.
                var c = pixels[i] with { A = 255 };
                seen.Add(c);
                // The three counts are independent, so one pixel can raise several: a white label
                // pixel on a dark background adds to the first and the second.
                if (!Near(c, background)) counts[0]++;
                if (c is { R: > 235, G: > 235, B: > 235 }) counts[1]++;
                // Blue must clearly lead, not just be bright: (60, 120, 220) counts, while (150,
                // 190, 200) does not, as 200 is not above 150 + 60.
                if (c.B > 150 && c.B > c.R + 60 && c.B > c.G + 30) counts[2]++;
            }

            Raylib.UnloadImageColors(pixels);
            return seen;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
