using Raylib_cs;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Engine.UI;

namespace SquadSpan.Tests.App;

/// <summary>
/// The focus a new run's title shows, from the keyboard and a pad: the user interface's services are made
/// with the scene, and must not take the focus before the first frame or pick another first button.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class TitleFocusTests : IDisposable
{
    private const int Width = 1080;
    private const int Height = 1920;

    // A handful of frames of the title.
    private const int FrameCap = 60 * 5;

    private readonly string folder = TestRun.Folder("title-focus");
    private readonly ScriptedDevices devices = new();
    private readonly GameApp app;
    private int frames;

    public TitleFocusTests()
    {
        app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, DataDir = folder, Scene = "Level0" }, TextWriter.Null);
        app.Start(Width, Height);
    }

    public void Dispose()
    {
        app.Stop();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(KeyboardKey.Tab, GamepadButton.Unknown)]
    [InlineData(KeyboardKey.Down, GamepadButton.Unknown)]
    [InlineData(KeyboardKey.Null, GamepadButton.LeftFaceDown)]
    public void A_new_run_s_title_focuses_its_first_button_on_the_first_frame_and_moves_on_in_reading_order(KeyboardKey key, GamepadButton pad)
    {
        Assert.Null(UIFocus.Of(app.Runtime!).Focused);

        Frames(1);
        Assert.Equal("PlayBtn", Focused());

        if (key != KeyboardKey.Null)
        {
            devices.Tap(key);
            Frames(1);
        }
        else
        {
            devices.PadPlugged = true;
            devices.PadHold(pad);
            Frames(1);
            devices.PadLet(pad);
            Frames(1);
        }

        Assert.Equal("ShopBtn", Focused());
    }

    private string Focused() => UIFocus.Of(app.Runtime!).Focused?.Node.Name ?? "(none)";

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Assert.True(++frames < FrameCap, "the test ran past its game-time cap");
            app.ReadDevices(devices, new ViewArea(0, 0, Height));
            devices.EndFrame();
            app.Frame(GameApp.HeadlessFrame);
        }
    }
}
