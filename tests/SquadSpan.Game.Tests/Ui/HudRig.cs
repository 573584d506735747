using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Side;

namespace SquadSpan.Game.Tests.Ui;

/// <summary>The level HUD built from its template on a screen of the given size, set up as a level does.</summary>
internal sealed class HudRig
{
    public HudRig(int width = 1280, int height = 720, bool init = true)
    {
        Rig = new SideRig();
        Runtime.Screen.Resize(width, height);
        Root = HudTemplate.Build(Runtime);
        Ui = Root.GetComponent<UIManager>()!;
        if (init) Ui.Init();
    }

    public SideRig Rig { get; }

    public Runtime Runtime => Rig.Runtime;

    public SceneNode Root { get; }

    public UIManager Ui { get; }

    public SceneNode Node(string name) => Root.Find(name) ?? throw new InvalidOperationException($"No HUD node '{name}'.");

    public T Get<T>(string name)
        where T : class => Node(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public BaseScreen Screen(UIManager.Screen screen) => Ui.FindByScreen(screen)!;

    /// <summary>The elements drawn this frame, laid out for the current screen.</summary>
    public IReadOnlyList<UIDrawItem> Draw()
    {
        var world = RenderWorld.Of(Runtime);
        world.RefreshUI(Runtime.Screen);
        return world.UIItems;
    }
}
