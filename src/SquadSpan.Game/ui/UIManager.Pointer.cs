namespace SquadSpan.Game;

public sealed partial class UIManager
{
    private static readonly List<UIRaycastHit> RaycastResults = [];
    private static readonly List<UIHit> RawHits = [];

    [ThreadStatic]
    private static List<UIHit>? ScratchHits;
    private static readonly int UILayer = Layers.NameToLayer("UI");

    // The runtime of the HUD in play; the static pointer queries cast against it.
    private static Runtime? pointerRuntime;

    protected override void Awake() => pointerRuntime = Runtime;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(pointerRuntime, Runtime)) pointerRuntime = null;
    }

    public static bool IsPointerOverUIElement() => IsPointerOverUIElement(GetEventSystemRaycastResults());

    /// <summary>
    /// True when an element on the layer "UI" of <paramref name="runtime"/> is under its pointer. Components
    /// ask with their own runtime: the static queries cast against the last HUD woken, which may be another
    /// runtime's, laid out meanwhile on another thread.
    /// </summary>
    public static bool IsPointerOverUIElement(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return UIRaycaster.IsOverUI(runtime, runtime.Input.PointerPosition, ScratchHits ??= []);
    }

    public static bool IsPointerOverUIElement(List<UIRaycastHit> eventSystemRaysastResults)
    {
        ArgumentNullException.ThrowIfNull(eventSystemRaysastResults);
        for (int i = 0; i < eventSystemRaysastResults.Count; i++)
        {
            if (eventSystemRaysastResults[i].Node.Layer == UILayer) return true;
        }
        return false;
    }

    public static SceneNode? GetObjectOverUIElement()
    {
        var hits = GetEventSystemRaycastResults();
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Node.Layer == UILayer) return hits[i].Node;
        }
        return null;
    }

    /// <summary>The elements under the pointer, topmost first; reused between calls.</summary>
    private static List<UIRaycastHit> GetEventSystemRaycastResults()
    {
        RaycastResults.Clear();
        var runtime = pointerRuntime;
        if (runtime is null) return RaycastResults;
        UIRaycaster.RaycastAll(runtime, runtime.Input.PointerPosition, RawHits);
        for (int i = 0; i < RawHits.Count; i++) RaycastResults.Add(new UIRaycastHit(RawHits[i].Node));
        return RaycastResults;
    }
}
