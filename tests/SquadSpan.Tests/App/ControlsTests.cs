/*
 * Drives a headless GameApp on the real first level with scripted keyboard, pad and mouse. The
 * small helpers (Key, PadPress, Move, Confirm, Back) set state on the shared ScriptedDevices and
 * then call Frames, which reads the devices and advances the game. Tests then look at the focused
 * button, the open pages, the settings or the loaded scene. The constructor starts the app in a
 * data folder and Dispose stops it and deletes that folder.
 */
using Raylib_cs;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Game;

namespace SquadSpan.Tests.App;

/// <summary>
/// The pages played from the keyboard, a pad and the mouse through the devices' path of the window
/// (scripted devices, the real level and HUD, headless frames).
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ControlsTests : IDisposable
{
    private const int Width = 1080;
    private const int Height = 1920;

    // No test here needs more than a few seconds of game time.
    private const int FrameCap = 60 * 20;

    private readonly string folder = TestRun.Folder("controls");
    private readonly ScriptedDevices devices = new();
    private readonly GameApp app;
    private int frames;

    public ControlsTests()
    {
        app = new GameApp(new GameOptions { Seed = TestRun.Seed, Headless = true, DataDir = folder, Scene = "Level0" }, TextWriter.Null);
        app.Start(Width, Height);
        // Gives the level a few frames to come up before a test sends its first input.
        Frames(3);
    }

    private Runtime Runtime => app.Runtime!;

    private SceneNode PauseNode(string name) =>
        Runtime.Roots.First(r => r.Name == "PauseCanvas" && !r.IsDestroyed).Find(name) ?? throw new InvalidOperationException(name);

    private PausePanel Pause => PauseNode("PausePanel").GetComponent<PausePanel>()!;

    private bool SettingsShown => PauseNode("SettingsPanel").ActiveSelf;

    public void Dispose()
    {
        // The app is stopped before its data folder goes, so nothing is still using the files.
        app.Stop();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    public enum Device
    {
        Keyboard,
        Pad,
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void The_title_starts_the_level(Device device)
    {
        var menu = (BaseScreen)Runtime.FindFirst<MenuPanel>()!;
        Assert.True(menu.Node.ActiveSelf);

        if (device == Device.Keyboard) Key(KeyboardKey.Enter);
        else PadPress(GamepadButton.RightFaceDown);

        Assert.False(menu.Node.ActiveSelf);
        // Hiding the menu is not enough: the play screen must have taken its place.
        Assert.True(GameManager.UI.FindByScreen(UIManager.Screen.GAME_PLAY_PANEL)!.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void The_pause_and_settings_pages_are_played_without_the_mouse(Device device)
    {
        // On the pad, Start opens the pause menu; the calls without the flag further down use the
        // right face button instead.
        Back(device, pause: true);
        Assert.True(Runtime.Paused && Pause.IsOpen);
        Assert.Equal("ResumeBtn", Focused());

        // Down twice to SETTINGS (past RESTART LEVEL), then confirm.
        Move(device, UiCommand.Down);
        Assert.Equal("RestartBtn", Focused());
        Move(device, UiCommand.Down);
        Confirm(device);
        Assert.True(SettingsShown);
        Assert.Equal("MasterDownBtn", Focused());

        // Right to the master volume's "+" and back down a tenth with "-": the settings follow.
        var store = SettingsStore.Of(Runtime);
        Confirm(device);
        // Focus begins on the minus button, so this first confirm takes the volume from 1 to 0.9;
        // the plus button then brings it back to 1.
        Assert.Equal(0.9f, store.Current.MasterVolume, 3);
        Move(device, UiCommand.Right);
        Assert.Equal("MasterUpBtn", Focused());
        Confirm(device);
        Assert.Equal(1f, store.Current.MasterVolume, 3);

        // Up from the top row goes round to BACK; the frame cap sits just above it.
        Move(device, UiCommand.Up);
        Assert.Equal("BackBtn", Focused());
        Move(device, UiCommand.Up);
        Assert.Equal("FrameCapBtn", Focused());
        Confirm(device);
        // One press moves the cap on to 120.
        Assert.Equal(120, store.Current.FrameCap);

        // Back leaves the settings for the menu, and again resumes.
        Back(device);
        Assert.True(Pause.IsOpen && !SettingsShown);
        Assert.Equal("ResumeBtn", Focused());
        Back(device);
        Assert.False(Runtime.Paused || Pause.IsOpen);
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_pause_menu_in_reading_order()
    {
        // Opening the menu puts the focus on ResumeBtn, so the first Tab lands on the second
        // button and the fourth comes round to the start.
        Key(KeyboardKey.Escape);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Key(KeyboardKey.Tab);
            seen.Add(Focused());
        }

        Assert.Equal(["RestartBtn", "SettingsBtn", "QuitBtn", "ResumeBtn"], seen);
        // Shift stays held from here on, and gets a frame of its own so that it is already down
        // when Tab arrives.
        devices.Hold(KeyboardKey.LeftShift);
        Frames(1);
        Key(KeyboardKey.Tab);
        Assert.Equal("QuitBtn", Focused());
    }

    [Fact]
    public void A_pad_plugged_in_mid_game_pauses_with_start_and_moves_with_its_stick()
    {
        // Half a minute's worth is not needed: these frames just pass with no pad, so that it
        // turns up in a game already running.
        Frames(30);
        devices.PadPlugged = true;
        PadPress(GamepadButton.MiddleRight);
        Assert.True(Pause.IsOpen);

        // One step per push: a stick held down moves once until it comes back to the middle.
        devices.Stick(0f, 0.9f);
        // Held for five frames, the stick must still have moved the focus one button, from RESUME
        // to RESTART.
        Frames(5);
        Assert.Equal("RestartBtn", Focused());
        devices.Stick(0f, 0f);
        Frames(1);
        devices.Stick(0f, 0.9f);
        Frames(1);
        Assert.Equal("SettingsBtn", Focused());

        PadPress(GamepadButton.MiddleRight);
        Assert.False(Pause.IsOpen || Runtime.Paused);
    }

    public enum Press
    {
        Space,
        Enter,
        PadSouth,
    }

    [Theory]
    [InlineData(true, Press.Space)]
    [InlineData(true, Press.Enter)]
    [InlineData(false, Press.Space)]
    [InlineData(false, Press.PadSouth)]
    public void An_end_screen_goes_on_with_space_enter_or_the_pad_wherever_the_mouse_is(bool won, Press press)
    {
        // Starts the level from the title, as an end screen needs a game to end.
        Key(KeyboardKey.Enter);
        Frames(10);
        // The pointer far from the button: keys and pads press the button in focus, not the one under the pointer.
        devices.MousePosition = new Vector2(5, 5);
        // Ends the game directly, so the result does not depend on how the level is played.
        GameManager.GameOver(won);
        // Leaves time for the end screen to appear and take the focus.
        Frames(30);
        var hud = Runtime.FindFirst<UIManager>()!;
        Assert.Equal(won ? "NextBtn" : "RetryBtn", Focused());

        switch (press)
        {
            case Press.Space:
                // Space is held over two frames and then let go, so this case covers a press with
                // some length, unlike the tap of Enter.
                devices.Hold(KeyboardKey.Space);
                Frames(2);
                devices.Let(KeyboardKey.Space);
                Frames(1);
                break;
            case Press.Enter:
                Key(KeyboardKey.Enter);
                break;
            case Press.PadSouth:
                devices.PadPlugged = true;
                PadPress(GamepadButton.RightFaceDown);
                break;
        }

        Frames(3);
        // The old HUD is destroyed when the scene is replaced; the scene's name then tells a win,
        // which moves on to Level1, from a loss, which loads Level0 again.
        Assert.True(hud.IsDestroyed, "the level was not loaded again");
        Assert.Equal(won ? "Level1" : "Level0", Runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)] // the button's state never changed: only the system's count of presses has it
    [InlineData(true)] // the library saw the release alone
    public void A_click_that_begins_and_ends_between_two_frames_presses_the_button(bool releaseSeen)
    {
        Key(KeyboardKey.Escape);
        var resume = PauseNode("ResumeBtn").GetComponent<RectTransform>()!.GetScreenRect().Center;

        // The pointer is in window pixels from the top left; the view fills the window here.
        devices.MousePosition = new Vector2(resume.X, Height - resume.Y);
        // MouseDown and MousePressed stay false in both cases, so the click has to be recognised
        // from this count.
        devices.MouseClicks = 1;
        devices.MouseReleased = releaseSeen;
        Frames(2);

        Assert.False(Pause.IsOpen || Runtime.Paused);
    }

    [Fact]
    public void A_click_the_library_saw_is_not_counted_twice_by_the_system_s_count()
    {
        Key(KeyboardKey.Escape);
        // Two steps down from RESUME pass RESTART and reach SETTINGS, which Enter opens.
        Key(KeyboardKey.Down);
        Key(KeyboardKey.Down);
        Key(KeyboardKey.Enter);
        Assert.True(SettingsShown);
        var down = PauseNode("MasterDownBtn").GetComponent<RectTransform>()!.GetScreenRect().Center;
        devices.MousePosition = new Vector2(down.X, Height - down.Y);

        // One physical click seen from both sides in the same frame: the library's pressed flag
        // and the system's count.
        devices.MouseDown = true;
        devices.MousePressed = true;
        devices.MouseClicks = 1;
        Frames(1);
        devices.MouseDown = false;
        devices.MouseReleased = true;
        Frames(2);

        // One step down from 1. A click taken twice would have lowered the volume by a second
        // tenth.
        Assert.Equal(0.9f, SettingsStore.Of(Runtime).Current.MasterVolume, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_F12_in_the_key_queue_is_one_screenshot(int presses)
    {
        for (int i = 0; i < presses; i++)
        {
            // The taps pile up with no frame between them, so a single read must find them all.
            devices.Tap(KeyboardKey.F12);
        }

        // The devices are read without running a game frame; ReadDevices reports how many shots
        // were asked for and leaves the taking to its caller.
        var keys = app.ReadDevices(devices, new ViewArea(0, 0, Height));
        devices.EndFrame();
        Assert.Equal(presses, keys.Screenshots);

        string data = Path.Combine(folder, "shots");
        using (var shots = new ScreenshotKey(data, TextWriter.Null))
        {
            // The three bytes stand for a picture: what counts is how many files appear, not what
            // is in them. They are counted once the using block has disposed of the key.
            shots.Take(() => [1, 2, 3], keys.Screenshots);
        }

        Assert.Equal(presses, Directory.GetFiles(Path.Combine(data, ScreenshotKey.FolderName), "*.png").Length);
    }

    /// <summary>
    /// With nothing in focus it gives a readable word, so a failed comparison shows that instead of
    /// a null.
    /// </summary>
    private string Focused() => UIFocus.Of(Runtime).Focused?.Node.Name ?? "(none)";

    private void Key(KeyboardKey key)
    {
        devices.Tap(key);
        Frames(1);
    }

    private void PadPress(GamepadButton button)
    {
        // Plugs the pad in if it was not, then gives the press and the release a frame each, so
        // that both are seen.
        devices.PadPlugged = true;
        devices.PadHold(button);
        Frames(1);
        devices.PadLet(button);
        Frames(1);
    }

    private void Move(Device device, UiCommand way)
    {
        if (device == Device.Keyboard)
        {
            // Any command other than up, down or left is taken as right, here and for the pad
            // below.
            Key(way switch
            {
                UiCommand.Up => KeyboardKey.Up,
                UiCommand.Down => KeyboardKey.Down,
                UiCommand.Left => KeyboardKey.Left,
                _ => KeyboardKey.Right,
            });
            return;
        }

        PadPress(way switch
        {
            UiCommand.Up => GamepadButton.LeftFaceUp,
            UiCommand.Down => GamepadButton.LeftFaceDown,
            UiCommand.Left => GamepadButton.LeftFaceLeft,
            _ => GamepadButton.LeftFaceRight,
        });
    }

    private void Confirm(Device device)
    {
        if (device == Device.Keyboard) Key(KeyboardKey.Enter);
        else PadPress(GamepadButton.RightFaceDown);
        // The extra frames let a page that opens or closes settle before the test asks for the
        // focus.
        Frames(6);
    }

    private void Back(Device device, bool pause = false)
    {
        // Escape both opens the menu and goes back, so the flag matters for the pad alone, where
        // those are two buttons.
        if (device == Device.Keyboard) Key(KeyboardKey.Escape);
        else PadPress(pause ? GamepadButton.MiddleRight : GamepadButton.RightFaceRight);
        Frames(6);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Counting before the frame runs makes a stuck test fail with a clear message instead
            // of looping on.
            Assert.True(++frames < FrameCap, "the test ran past its game-time cap");
            // The order is that of a live frame: read the input, close the devices' frame, then
            // advance the game with what was read. The view area covers the whole window, so mouse
            // positions need no offset.
            app.ReadDevices(devices, new ViewArea(0, 0, Height));
            devices.EndFrame();
            app.Frame(GameApp.HeadlessFrame);
        }
    }
}
