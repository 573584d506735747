/*
 * Drives the pause panel of a real HUD: pausing and resuming, restarting, quitting, and changing
 * settings that must also reach the data folder. PauseRig registers a "Hud" scene whose builder
 * replaces Ui on every load, so after a restart its helpers read the new panel. Clicks go through
 * the pointer at the button's centre, which means a button has to be visible before it can be
 * pressed. The last tests cover a scene with no pause panel and a restart after a level has ended.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Ui;

[Collection(GameStatics.Name)]
public class PausePanelTests
{
    /// <summary>A scene of the real HUD in a data folder of its own.</summary>
    private sealed class PauseRig : IDisposable
    {
        public PauseRig()
        {
            Rig.Runtime.Screen.Resize(1280, 720);
            Rig.Runtime.Scenes.Register("Hud", rt =>
            {
                // Runs on each load of the scene, so Builds tells a restart (2) from the first
                // load (1).
                Builds++;
                Ui = HudTemplate.Build(rt).GetComponent<UIManager>()!;
                Ui.Init();
            });
            Rig.Runtime.Scenes.LoadNow("Hud");
            Rig.Step();
        }

        /// <summary>
        /// The initializer runs before the constructor body, which already uses Rig.
        /// </summary>
        public LevelRig Rig { get; } = new();

        public Runtime Runtime => Rig.Runtime;

        /// <summary>
        /// Null only until the constructor loads the scene. Don't keep a copy across a restart,
        /// which puts a new HUD here.
        /// </summary>
        public UIManager Ui { get; private set; } = null!;

        public int Builds { get; private set; }

        public PausePanel Panel => Ui.pausePanel!;

        public SceneNode Node(string name) => Panel.Node.Find(name) ?? throw new InvalidOperationException($"No pause node '{name}'.");

        public string Text(string name) => Node(name).GetComponent<UIText>()!.text;

        /// <summary>A press and release over the button, as the pointer makes them.</summary>
        public void Click(string button)
        {
            var node = Node(button);
            // A hidden button still has a rectangle, so without this check the press would land on
            // whatever is shown there and the test would fail later for an unclear reason.
            Assert.True(node.ActiveInHierarchy, $"{button} is not shown");
            Runtime.Input.SetPointer(node.GetComponent<RectTransform>()!.GetScreenRect().Center);
            Rig.Press();
            Rig.Release();
            Rig.Step(6); // a player's pace, well apart for the click sound's voices
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Esc_pauses_with_the_panel_and_the_keys_and_Esc_or_resume_lets_the_game_go_on()
    {
        using var hud = new PauseRig();
        Assert.False(hud.Panel.IsOpen);

        // Toggle returns true both when it pauses and when it resumes; it reports whether it
        // acted, not the new state.
        Assert.True(GamePause.Toggle(hud.Runtime));
        Assert.True(hud.Runtime.Paused && hud.Panel.IsOpen);
        string keys = hud.Text("KeysTxt");
        foreach (var key in new[] { "Space", "mouse", "Esc:", "M:", "F11:", "F12:" })
            Assert.True(keys.Split(key).Length == 2, $"'{key}' is not on the panel once: {keys}");

        Assert.True(GamePause.Toggle(hud.Runtime));
        Assert.False(hud.Runtime.Paused || hud.Panel.IsOpen);

        GamePause.Pause(hud.Runtime); // the window lost its focus
        // Pause is not a toggle: a second call leaves the game paused.
        GamePause.Pause(hud.Runtime);
        Assert.True(hud.Runtime.Paused);
        hud.Click("ResumeBtn");
        Assert.False(hud.Runtime.Paused || hud.Panel.IsOpen);
    }

    [Fact]
    public void Restart_plays_the_scene_again_unpaused_and_quit_asks_the_program_to_end()
    {
        using var hud = new PauseRig();
        GamePause.Pause(hud.Runtime);
        hud.Click("RestartBtn");
        Assert.Equal(2, hud.Builds);
        Assert.False(hud.Runtime.Paused);
        Assert.False(hud.Panel.IsOpen);

        GamePause.Pause(hud.Runtime);
        hud.Click("QuitBtn");
        Assert.True(hud.Runtime.QuitRequested);
    }

    [Fact]
    public void The_settings_page_changes_and_writes_each_setting_and_goes_back_to_the_menu()
    {
        using var hud = new PauseRig();
        GamePause.Pause(hud.Runtime);
        hud.Click("SettingsBtn");
        Assert.False(hud.Node("PauseMenu").ActiveSelf);
        Assert.Equal(("100%", "100%", "60%", "OFF"), (hud.Text("MasterTxt"), hud.Text("EffectsTxt"), hud.Text("MusicTxt"), hud.Node("MuteBtn").Find("Label")!.GetComponent<UIText>()!.text));

        // Master stays at 100% on this click, then two steps down give 80%. Effects go from 100%
        // to 90% and music from 60% to 70%.
        hud.Click("MasterUpBtn"); // already at the top
        hud.Click("MasterDownBtn");
        hud.Click("MasterDownBtn");
        hud.Click("EffectsDownBtn");
        hud.Click("MusicUpBtn");
        hud.Click("MuteBtn");
        hud.Click("FullScreenBtn");
        hud.Click("ReducedMotionBtn");
        hud.Click("HoldToggleBtn");

        var expected = new GameSettings { MasterVolume = 0.8f, EffectsVolume = 0.9f, MusicVolume = 0.7f, Mute = true, FullScreen = true, ReducedMotion = true, HoldToggle = true };
        Assert.Equal(expected, SettingsStore.Of(hud.Runtime).Current);
        // A second runtime on the same data folder has to read the settings from there, which
        // shows they were written and not just held in memory.
        Assert.Equal(expected, SettingsStore.Of(SquadSpan.Tests.TestRun.NewRuntime(hud.Rig.DataDir)).Current);
        Assert.Equal(("80%", "90%", "70%", "ON"), (hud.Text("MasterTxt"), hud.Text("EffectsTxt"), hud.Text("MusicTxt"), hud.Node("MuteBtn").Find("Label")!.GetComponent<UIText>()!.text));

        // A key changes a setting while the page is open: the page follows.
        var store = SettingsStore.Of(hud.Runtime);
        store.Set(store.Current with { Mute = false });
        Assert.Equal("OFF", hud.Node("MuteBtn").Find("Label")!.GetComponent<UIText>()!.text);

        hud.Click("BackBtn");
        // Every click sounds, though no time of the game passes.
        var sounds = (RecordingSoundOutput)GameAudio.Of(hud.Runtime).Output;
        // Eleven clicks: SettingsBtn, the nine on the settings page and BackBtn. The master click
        // at the top changes nothing but still sounds.
        Assert.Equal(11, sounds.Count(Sounds.Button));
        Assert.True(hud.Node("PauseMenu").ActiveInHierarchy);
        Assert.False(hud.Node("SettingsPanel").ActiveSelf);
        Assert.True(hud.Runtime.Paused);
    }

    /// <summary>
    /// Steps end on whole tenths even from a value between them: 0.34 goes up to 0.4, not 0.44.
    /// Results stop at the ends, so 0.95 goes up to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1f)]
    [InlineData(1f, -1, 0.9f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0.6f, 1, 0.7f)]
    [InlineData(0.34f, 1, 0.4f)]
    [InlineData(0.95f, 1, 1f)]
    public void A_volume_step_moves_a_tenth_and_stays_on_the_tenths_from_0_to_1(float from, int steps, float expected) =>
        Assert.Equal(expected, SettingsPanel.Step(from, steps), 5);

    [Fact]
    public void A_scene_without_the_pause_panel_does_not_pause()
    {
        // No scene is loaded, so there is no panel to open; Toggle returns false and Pause leaves
        // the game running.
        using var rig = new LevelRig();
        Assert.False(GamePause.Toggle(rig.Runtime));
        GamePause.Pause(rig.Runtime);
        Assert.False(rig.Runtime.Paused);
    }

    // A win has raised the record: the label and NEXT name the next level, so a restart plays that one.
    [Theory]
    [InlineData(true, "Level1", "LEVEL 2")]
    [InlineData(false, "Level0", "LEVEL 1")]
    public void Restart_after_a_level_ended_plays_the_level_the_record_points_to(bool won, string scene, string label)
    {
        using var pilot = new Content.ScenePilot("Level0");
        var rt = pilot.Runtime;
        rt.Build(_ => GameManager.GameOver(won));
        GamePause.Pause(rt);
        rt.Build(_ => GameManager.UI.pausePanel!.OnClickRestart());
        // Reads as (active scene is Level0) == won. After a win it steps until Level0 is left, for
        // at most 120 steps; after a loss it stops at the first check, since Level0 is already
        // active.
        for (int i = 0; i < 120 && rt.Scenes.ActiveSceneName == "Level0" == won; i++) rt.Step(1f / 60f);
        // Gives the restarted scene a few frames before its label is read.
        for (int i = 0; i < 10; i++) rt.Step(1f / 60f);

        Assert.Equal(scene, rt.Scenes.ActiveSceneName);
        Assert.Equal(label, GameManager.UI.levelTxt.text);
    }
}
