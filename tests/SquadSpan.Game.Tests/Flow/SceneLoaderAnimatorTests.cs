/*
 * Drives the loading screen through whole scene loads: the fake two-second bar, the percentage
 * text, the rule of a single loader and the quick load without a bar. The nested Loader registers
 * six level scenes and a Start scene; loading Start builds the panel, the bar, the text and the
 * component under test. The tests then advance frame time and look at the screen between the
 * phases, so the order and lengths of the runs matter.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Flow;

[Collection(GameStatics.Name)]
public class SceneLoaderAnimatorTests
{
    /// <summary>
    /// The properties are null until Start is loaded, since its callback fills them in. A second
    /// load of Start overwrites them with the new scene's objects.
    /// </summary>
    private sealed class Loader
    {
        public Loader(LevelRig rig)
        {
            for (int i = 0; i < 6; i++)
            {
                // Declared inside the loop so that each callback captures its own name; one built
                // from i in the callback would read the loop's final value.
                string name = "Level" + i;
                rig.Runtime.Scenes.Register(name, rt => rt.CreateNode("in " + name));
            }
            rig.Runtime.Scenes.Register("Start", rt =>
            {
                var node = rt.CreateNode("Loader");
                var panelNode = rt.CreateNode("Panel", node);
                // Panel and bar start inactive and the panel transparent, so a test that finds
                // them shown knows the loader did it.
                panelNode.SetActive(false);
                Panel = panelNode.AddComponent<CanvasGroup>();
                Panel.alpha = 0f;
                var sliderNode = rt.CreateNode("Bar", panelNode);
                sliderNode.SetActive(false);
                Slider = sliderNode.AddComponent<Slider>();
                Text = rt.CreateNode("Percent", panelNode).AddComponent<UIText>();
                Component = node.AddComponent<SceneLoaderAnimator>();
                Component.panel = Panel;
                Component.slider = Slider;
                Component.progressTxt = Text;
            });
        }

        public SceneLoaderAnimator Component { get; private set; } = null!;

        public CanvasGroup Panel { get; private set; } = null!;

        public Slider Slider { get; private set; } = null!;

        public UIText Text { get; private set; } = null!;
    }

    /// <summary>
    /// With no save or broken JSON the first level loads. Level 8 is past the six scenes and lands
    /// on Level2, the remainder of 8 by 6; level 5 is the last that fits without wrapping.
    /// </summary>
    [Theory]
    [InlineData(null, "Level0")]
    [InlineData("{\"level\":8}", "Level2")]
    [InlineData("{\"level\":5}", "Level5")]
    [InlineData("{\"level\":", "Level0")]
    public void It_loads_the_level_scene_of_the_saved_level_behind_a_fake_two_second_bar(string? save, string scene)
    {
        using var rig = new LevelRig();
        // Written before Start loads, so the file is there whenever the loader reads it.
        if (save is not null) File.WriteAllText(rig.SavePath, save);
        var loader = new Loader(rig);
        rig.Runtime.Scenes.LoadNow("Start");
        Assert.True(loader.Panel.Node.ActiveSelf);

        rig.Run(0.31f);
        Assert.Equal(1f, loader.Panel.alpha, 0.01f);
        Assert.True(loader.Slider.Node.ActiveSelf);
        // The clock now stands at about 1.31 s, with the bar part filled. The next run takes it to
        // about 2.33 s, where the bar is full but the load has not begun.
        rig.Run(1f);
        Assert.InRange(loader.Slider.value, 0.5f, 0.99f);
        Assert.EndsWith("%", loader.Text.text);

        rig.Run(1.02f);
        Assert.Equal("100%", loader.Text.text);
        Assert.Equal(1f, loader.Slider.value);
        Assert.Equal("Start", rig.Runtime.Scenes.ActiveSceneName);

        // The load starts 2.41 s in and is polled once a frame.
        while (rig.Runtime.Scenes.ActiveSceneName == "Start" && rig.Runtime.Time.FrameTime < 3f) rig.Step();
        // The loop above also gives up at 3 s, so a load that never comes fails here instead of
        // hanging the test.
        Assert.Equal(scene, rig.Runtime.Scenes.ActiveSceneName);
        Assert.InRange(rig.Runtime.Time.FrameTime, 2.41f, 2.5f);
        rig.Step();
        Assert.Equal("100%", loader.Text.text);
        // The loader must outlive the Start scene it was built in, or nothing would be left to
        // fade the panel out over the new level.
        Assert.False(loader.Component.IsDestroyed);
        Assert.Same(loader.Component, SceneLoaderAnimator.Instance);
        Assert.False(loader.Slider.Node.ActiveSelf);
        Assert.True(loader.Panel.Node.ActiveSelf);

        rig.Run(0.32f);
        Assert.Equal(0f, loader.Panel.alpha);
        Assert.False(loader.Panel.Node.ActiveSelf);
        if (save is not null) Assert.Equal(save, File.ReadAllText(rig.SavePath)); // the loader only reads
        Assert.Equal(0, rig.Warnings());
    }

    [Theory]
    [InlineData(0f, "00%")]
    [InlineData(0.054f, "05%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    public void The_percentage_has_at_least_two_digits(float progress, string text)
    {
        using var rig = new LevelRig();
        var loader = new Loader(rig);
        rig.Runtime.Scenes.LoadNow("Start");
        // The method is private and looked up by its name as text, so renaming it breaks this test
        // only when it runs.
        typeof(SceneLoaderAnimator).GetMethod("updateProgress", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(loader.Component, [progress]);
        Assert.Equal(text, loader.Text.text);
    }

    [Fact]
    public void A_second_loader_warns_and_removes_itself()
    {
        using var rig = new LevelRig();
        var loader = new Loader(rig);
        rig.Runtime.Scenes.LoadNow("Start");
        // Kept aside because the second load of Start replaces loader.Component.
        var first = loader.Component;
        rig.Run(3f);
        rig.Runtime.Scenes.LoadNow("Start");

        Assert.True(loader.Component.IsDestroyed);
        Assert.Same(first, SceneLoaderAnimator.Instance);
        Assert.True(rig.Log.Contains("There is already an instance of GameManager."));
    }

    [Fact]
    public void The_quick_load_fades_in_loads_and_fades_out_without_the_bar()
    {
        using var rig = new LevelRig();
        var loader = new Loader(rig);
        rig.Runtime.Scenes.LoadNow("Start");
        // Long enough for the opening load and its fade to end, so the panel seen below was opened
        // by the quick load.
        rig.Run(4f);
        loader.Component.LoadSceneAsyc("Level3", progress: false);
        Assert.True(loader.Panel.Node.ActiveSelf);
        rig.Run(0.25f);
        Assert.Equal("Level3", rig.Runtime.Scenes.ActiveSceneName);
        Assert.False(loader.Slider.Node.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(loader.Panel.Node.ActiveSelf);
    }
}
