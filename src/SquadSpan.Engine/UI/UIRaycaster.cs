using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.UI;

/// <summary>Finds the user-interface elements under a screen point.</summary>
public static class UIRaycaster
{
    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every element under <paramref name="screenPoint"/>
    /// (pixels from the bottom left), topmost first: later canvases and later elements in hierarchy order
    /// draw on top. Elements under a canvas group that blocks no ray casts or is not interactable are
    /// skipped. Targets are images and texts marked as ray-cast targets, sliders and buttons.
    /// </summary>
    public static void RaycastAll(Runtime runtime, Vec2 screenPoint, List<UIHit> results)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var world = RenderWorld.Of(runtime);
        world.RefreshUI(runtime.Screen);
        var targets = world.HitTargets;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.BlocksRaycasts || !t.Interactable) continue;
            if (t.ScreenRect.Width <= 0f || t.ScreenRect.Height <= 0f) continue;
            if (t.ScreenRect.Contains(screenPoint)) results.Add(t);
        }
    }

    /// <summary>The topmost element under the point, or null.</summary>
    public static UIHit? RaycastFirst(Runtime runtime, Vec2 screenPoint, List<UIHit> scratch)
    {
        RaycastAll(runtime, screenPoint, scratch);
        return scratch.Count > 0 ? scratch[0] : null;
    }

    /// <summary>True when an element on the layer "UI" is under the point.</summary>
    public static bool IsOverUI(Runtime runtime, Vec2 screenPoint, List<UIHit> scratch)
    {
        RaycastAll(runtime, screenPoint, scratch);
        for (int i = 0; i < scratch.Count; i++)
            if (scratch[i].IsOnUILayer) return true;
        return false;
    }
}
