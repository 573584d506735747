namespace SquadSpan.Game;

public sealed partial class UIManager
{
    private static readonly int UILayer = Layers.NameToLayer("UI");

    // Per thread: a runtime is stepped on one thread, and tests step several runtimes side by side, so a
    // query must never cast against (and lay out) another thread's interface.
    [ThreadStatic] private static List<UIRaycastHit>? raycastResults;
    [ThreadStatic] private static List<UIHit>? rawHits;

    // The runtime of the HUD in play on this thread; the static pointer queries cast against it.
    [ThreadStatic] private static Runtime? pointerRuntime;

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
        var results = raycastResults ??= [];
        var hits = rawHits ??= [];
        results.Clear();
        var runtime = pointerRuntime;
        if (runtime is null) return results;
        UIRaycaster.RaycastAll(runtime, runtime.Input.PointerPosition, hits);
        for (int i = 0; i < hits.Count; i++) results.Add(new UIRaycastHit(hits[i].Node));
        return results;
    }
}
