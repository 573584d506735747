using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.Autoplay;

/// <summary>The level as the game's own components tell it.</summary>
internal sealed class GameLevelView : ILevelView
{
    private Control? control;

    // The HUD's panels, found once a scene (hidden ones too): a search of the whole scene four times a
    // second, mostly for a panel not shown yet, was a good part of a headless level's time.
    private Runtime? panelsOf;
    private int panelsLoad = -1;
    private LevelCompletePanel? complete;
    private LevelFailedPanel? failed;
    private MenuPanel? menu;

    public bool AcceptsPress => control is { } c && c.AcceptsPress;

    public float RoadLength => control?.RoadLength ?? 0f;

    public float GrowSpeed => control?.growSpeed ?? 0f;

    public Vec3 PlankRoot => control is { road: { } road } && !road.IsDestroyed ? road.Node.Position : control?.Node.Position ?? Vec3.Zero;

    public int SquadSize => GameManager.Player?.LivingCount ?? 1;

    public bool Find(Runtime runtime)
    {
        if (control is null || control.IsDestroyed || !control.IsActiveAndEnabled)
        {
            control = runtime.FindFirst<Control>();
        }

        return control is not null;
    }

    public float DistanceAlong(Vec3 world) => control?.DistanceAlong(world) ?? 0f;

    public SceneNode? NextBlock()
    {
        SceneNode? root = GameManager.NextBlock();
        if (root is null || root.IsDestroyed || root.ChildCount == 0)
        {
            return null;
        }

        var node = root.GetChild(0);
        return node.GetComponent<Block>() is null ? null : node;
    }

    public void GetGates(SceneNode block, List<GateSpot> gates)
    {
        gates.Clear();
        var multipliers = block.GetComponent<Block>()?.multipliers ?? [];
        for (int i = 0; i < multipliers.Length; i++)
        {
            var m = multipliers[i];
            if (m is null || m.IsDestroyed || !m.Node.ActiveInHierarchy || m.value <= 0)
            {
                continue;
            }

            GateEffect effect = m.operation switch
            {
                Multiplier.Operation.ADD => GateEffect.Add,
                Multiplier.Operation.SUBTRACT => GateEffect.Subtract,
                _ => GateEffect.Multiply,
            };
            gates.Add(new GateSpot(m.Node.Position, effect, m.value));
        }
    }

    public SceneNode? WaitingScreen(Runtime runtime)
    {
        FindPanels(runtime);
        return Shown(complete) ?? Shown(failed);
    }

    public SceneNode? TitleScreen(Runtime runtime)
    {
        FindPanels(runtime);
        return Shown(menu);
    }

    private void FindPanels(Runtime runtime)
    {
        if (panelsOf == runtime && panelsLoad == runtime.Scenes.LoadCount)
        {
            return;
        }

        panelsOf = runtime;
        panelsLoad = runtime.Scenes.LoadCount;
        complete = FindAny<LevelCompletePanel>(runtime);
        failed = FindAny<LevelFailedPanel>(runtime);
        menu = FindAny<MenuPanel>(runtime);
    }

    private static T? FindAny<T>(Runtime runtime)
        where T : class
    {
        var roots = runtime.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            // The level's panels are its own: what outlives loads (the loader, the members kept ahead) holds none.
            if (!roots[i].IsDestroyed && !roots[i].SurvivesSceneLoad && roots[i].GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // What a search of the active scene would have found: the panel, on screen.
    private static SceneNode? Shown(BaseScreen? panel) =>
        panel is not null && !panel.IsDestroyed && panel.Node.ActiveInHierarchy ? panel.Node : null;
}
