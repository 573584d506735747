using Raylib_cs;
using SquadSpan.App;
using SquadSpan.Rendering;
using SquadSpan.Scene;
using SquadSpan.Tests.Scene;
using Xunit.Abstractions;

namespace SquadSpan.Tests.Rendering;

/// <summary>Opens the real window (under Xvfb in CI), draws a small scene and looks at the picture.</summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void A_small_scene_draws_a_picture_with_its_colours()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no DISPLAY is set, so no window can open here.");
            return;
        }

        string shot = Path.Combine(Path.GetTempPath(), $"squadspan-smoke-{Environment.ProcessId}.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Squad Span smoke test");
        Assert.True(Raylib.IsWindowReady(), "The window did not open.");
        try
        {
            using (var window = new GameWindow())
            {
                var runtime = SmallScene.Demo(window.ViewWidth, window.ViewHeight);
                var extractor = new SceneExtractor();
                window.ShareSprites(extractor);
                var list = new DrawList();
                for (int frame = 0; frame < 3; frame++)
                {
                    runtime.Step(1f / 60f);
                    extractor.Extract(runtime, list);
                    window.Draw(list, extractor);
                    window.Present();
                }

                window.SaveView(shot);
            }

            var seen = Colours(shot, out int width, out int height);
            output.WriteLine($"{width}x{height}, {seen.Count} distinct colours");
            Assert.True(seen.Count >= 6, $"Only {seen.Count} distinct colours: the picture is nearly blank.");
            Assert.Contains(seen, c => Near(c, SmallScene.Sky));
            Assert.Contains(seen, c => Near(c, SmallScene.Gold));
            Assert.Contains(seen, c => c is { R: > 240, G: > 240, B: > 240 });
            Assert.Contains(seen, c => c.R > 150 && c.G < 90 && c.B < 90);
            Assert.Contains(seen, c => c.B > 150 && c.R < 110);
        }
        finally
        {
            Raylib.CloseWindow();
            File.Delete(shot);
        }
    }

    private static bool Near(Color c, Engine.Rgba want) =>
        Math.Abs(c.R - (want.R * 255)) < 6 && Math.Abs(c.G - (want.G * 255)) < 6 && Math.Abs(c.B - (want.B * 255)) < 6;

    private static unsafe HashSet<Color> Colours(string path, out int width, out int height)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            width = image.Width;
            height = image.Height;
            Color* pixels = Raylib.LoadImageColors(image);
            var seen = new HashSet<Color>();
            for (int i = 0; i < width * height; i++)
            {
                seen.Add(pixels[i] with { A = 255 });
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
