namespace SquadSpan.Game;

/// <summary>
/// The first scene: the scene loader with its loading panel (a progress bar and its percentage) and the
/// two analytics wrappers. All three keep their nodes across scene loads; the panel lives under the
/// loader's node so it survives with it.
/// </summary>
internal static class StartScene
{
    public static void Build(Runtime rt)
    {
        var camera = Shapes.Node(rt, "Main Camera", null, new Vec3(0f, 0f, -10f)).AddComponent<Camera>();
        camera.backgroundColor = Palette.SquadDark;

        var loaderNode = rt.CreateNode("SceneLoader");
        var canvasNode = rt.CreateNode("LoadingCanvas", loaderNode);
        canvasNode.Layer = Layers.UI;
        canvasNode.AddComponent<RectTransform>();
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.referenceResolution = new Vec2(720f, 1280f);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = 100;

        var panel = Stretch(rt, "LoadingPanel", canvasNode);
        var group = panel.AddComponent<CanvasGroup>();
        group.alpha = 1f;
        var backdrop = panel.AddComponent<UIImage>();
        backdrop.color = Palette.SquadDark;
        backdrop.raycastTarget = false;
        var title = Widget(rt, "Title", panel, new Vec2(0f, 160f), new Vec2(640f, 140f)).AddComponent<UIText>();
        title.text = GameInfo.Title.ToUpperInvariant();
        title.fontSize = 96f;
        title.color = Palette.Gold;

        var sliderNode = Widget(rt, "Progress", panel, new Vec2(0f, -120f), new Vec2(520f, 36f));
        var slider = sliderNode.AddComponent<Slider>();
        slider.fillColor = Palette.Add;
        slider.backgroundColor = new Rgba(1f, 1f, 1f, 0.25f);
        var label = Widget(rt, "ProgressTxt", sliderNode, new Vec2(0f, -60f), new Vec2(240f, 60f)).AddComponent<UIText>();
        label.text = "00%";
        label.fontSize = 44f;
        sliderNode.SetActive(false);

        loaderNode.AddComponent<SceneLoaderAnimator>()
            .Set("panel", group)
            .Set("slider", slider)
            .Set("progressTxt", label);

        rt.CreateNode("GA").AddComponent<GA>();
        rt.CreateNode("FBAnalytics").AddComponent<FBAnalytics>();
    }

    private static SceneNode Stretch(Runtime rt, string name, SceneNode parent)
    {
        var node = rt.CreateNode(name, parent);
        node.Layer = Layers.UI;
        var rect = node.AddComponent<RectTransform>();
        rect.anchorMin = Vec2.Zero;
        rect.anchorMax = Vec2.One;
        rect.sizeDelta = Vec2.Zero;
        // A fresh node sits at its parent's origin; pinning the anchored position centres it.
        rect.anchoredPosition = Vec2.Zero;
        return node;
    }

    private static SceneNode Widget(Runtime rt, string name, SceneNode parent, Vec2 position, Vec2 size)
    {
        var node = rt.CreateNode(name, parent);
        node.Layer = Layers.UI;
        var rect = node.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return node;
    }
}
