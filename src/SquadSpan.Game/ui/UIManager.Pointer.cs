namespace SquadSpan.Game;

public sealed partial class UIManager
{
    private static readonly List<UIRaycastHit> RaycastResults = [];
    private static readonly List<UIHit> RawHits = [];
    private static readonly int UILayer = Layers.NameToLayer("UI");

    // The runtime of the HUD in play; the static pointer queries cast against it.
    private static Runtime? pointerRuntime;

    protected override void Awake() => pointerRuntime = Runtime;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(pointerRuntime, Runtime)) pointerRuntime = null;
    }

    public static bool IsPointerOverUIElement() => IsPointerOverUIElement(GetEventSystemRaycastResults());

    public static bool IsPointerOverUIElement(List<UIRaycastHit> eventSystemRaysastResults)
    {
        ArgumentNullException.ThrowIfNull(eventSystemRaysastResults);
        for (int i = 0; i < eventSystemRaysastResults.Count; i++)
        {
            if (eventSystemRaysastResults[i].Node.Layer == UILayer) return true;
        }
        return false;
    }

    /// <summary>
    /// True when <paramref name="point"/> is over an element on the "UI" layer (a button) of
    /// <paramref name="runtime"/>'s own interface; <paramref name="hits"/> is the caller's, reused.
    /// Shares nothing between runtimes, unlike the pointer queries above.
    /// </summary>
    public static bool IsOverInterface(Runtime runtime, Vec2 point, List<UIHit> hits)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(hits);
        UIRaycaster.RaycastAll(runtime, point, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Node.Layer == UILayer) return true;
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
