/*
 * Walks the canvas's nodes depth first, turning them into draw items and hit targets in screen
 * pixels. Layout first scales the canvas node to the screen, then Visit places each node before
 * its children and hands down its rectangle, alpha and input flags. Both lists are appended to,
 * not cleared, and hit tests read the targets from the end, so later means on top.
 */
namespace SquadSpan.Engine.UI;

public sealed partial class Canvas
{
    /// <summary>
    /// Lays out this canvas's subtree top-down for <paramref name="screen"/>, appending its elements in
    /// drawing order (hierarchy order: parents before children, siblings in order) and its ray-cast targets.
    /// </summary>
    internal void Layout(ScreenInfo screen, List<UIDrawItem> items, List<UIHit> targets)
    {
        var rect = ApplyScreen(screen);
        Visit(Node, rect, 1f, true, true, items, targets);
    }

    private void Visit(SceneNode node, UIRect parentRect, float alpha, bool interactable, bool blocks,
        List<UIDrawItem> items, List<UIHit> targets)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;

        var rt = node.GetComponent<RectTransform>();
        UIRect local;
        if (ReferenceEquals(node, Node)) local = parentRect;
        else if (rt is not null) local = rt.Apply(parentRect, node.Parent);
        else local = RectTransform.IntoChildSpace(parentRect, node);
        if (rt is not null && ReferenceEquals(node, Node)) rt.SetDriven(local);

        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Groups are folded in before any item is added, so a group affects its own node's
            // elements whatever the component order. Nested alphas of 0.5 and 0.5 give 0.25.
            if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.alpha;
                interactable &= g.interactable;
                blocks &= g.blocksRaycasts;
            }
        }

        // Must follow Apply, which can move the node and so change LocalToWorld.
        var screenRect = RectTransform.ToScreen(node, local);
        float pixelScale = MathF.Abs(node.LossyScale.Y);
        // One hit per node: the first eligible component wins. A Button behind an image is still
        // found through the node.
        Component? target = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case UIImage img:
                    items.Add(new UIDrawItem(UIDrawKind.Image, img, rt, screenRect, alpha, pixelScale, sortingOrder));
                    if (img.raycastTarget) target ??= img;
                    break;
                case UIText txt:
                    items.Add(new UIDrawItem(UIDrawKind.Text, txt, rt, screenRect, alpha, pixelScale, sortingOrder));
                    if (txt.raycastTarget) target ??= txt;
                    break;
                case Slider slider:
                    // The image's draw item refers to the image itself, so the amount counts even
                    // if that item was added earlier.
                    if (slider.fill is null)
                        items.Add(new UIDrawItem(UIDrawKind.Slider, slider, rt, screenRect, alpha, pixelScale, sortingOrder));
                    else slider.fill.fillAmount = slider.NormalizedValue;
                    target ??= slider;
                    break;
                case Button button:
                    target ??= button;
                    break;
            }
        }
        // Added even when a group switches input off; the ray casts skip it by these flags.
        if (target is not null) targets.Add(new UIHit(node, target, screenRect, interactable, blocks));

        for (int i = 0; i < node.ChildCount; i++)
            Visit(node.GetChild(i), local, alpha, interactable, blocks, items, targets);
    }
}
