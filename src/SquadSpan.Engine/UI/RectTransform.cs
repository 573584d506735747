namespace SquadSpan.Engine.UI;

/// <summary>
/// A rectangle of the user interface, placed by anchors, a pivot and an anchored position (reference pixels).
/// The node's local position is the pivot's place in the parent's rectangle, so moving the node (or setting
/// its world position in screen pixels) moves the element; a resize of the parent keeps
/// <see cref="anchoredPosition"/> and moves the node with its anchors.
/// </summary>
public sealed class RectTransform : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);

    public Vec2 anchorMax = new(0.5f, 0.5f);

    public Vec2 pivot = new(0.5f, 0.5f);

    public Vec2 sizeDelta = new(100f, 100f);

    // The anchor reference point last used, and the parent it was taken in: a parent resize moves the
    // node by the change of this point; a new parent just retakes it. Copied, so copies keep their place.
    [SceneField]
    private Vec2 anchorRef;

    [SceneField]
    private bool hasAnchorRef;

    [SceneField]
    private SceneNode? refParent;

    private UIRect rect = new(-50f, -50f, 100f, 100f);

    /// <summary>
    /// The pivot's position relative to the anchor reference point (the pivot-weighted point between the
    /// anchors), in the parent's reference pixels.
    /// </summary>
    public Vec2 anchoredPosition
    {
        get
        {
            Refresh();
            var lp = Node.LocalPosition;
            return new Vec2(lp.X, lp.Y) - anchorRef;
        }
        set
        {
            Refresh();
            var lp = Node.LocalPosition;
            var pos = anchorRef + value;
            Node.LocalPosition = new Vec3(pos.X, pos.Y, lp.Z);
        }
    }

    /// <summary>The rectangle in the node's own space (its pivot at the origin), as of the last layout.</summary>
    public UIRect LocalRect => rect;

    /// <summary>The rectangle's size in its parent's reference pixels.</summary>
    public Vec2 Size => rect.Size;

    /// <summary>Lays out this element (and the ones above it) now and returns its rectangle on screen, in pixels.</summary>
    public UIRect GetScreenRect() => ToScreen(Node, Refresh());

    /// <summary>Anchors, pivot and size in one call (the anchored position is left as it is).</summary>
    public void SetAnchors(Vec2 min, Vec2 max, Vec2 pivotPoint)
    {
        var keep = anchoredPosition;
        anchorMin = min;
        anchorMax = max;
        pivot = pivotPoint;
        anchoredPosition = keep;
    }

    /// <summary>Lays out this element from its parents up and returns its local rectangle.</summary>
    public UIRect Refresh()
    {
        var node = Node;
        var canvas = node.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            SetDriven(canvas.ApplyScreen(Runtime.Screen));
            return rect;
        }
        return Apply(ParentRect(node.Parent), node.Parent);
    }

    /// <summary>Places the node in <paramref name="parentRect"/> (the parent's local rectangle).</summary>
    internal UIRect Apply(UIRect parentRect, SceneNode? parent)
    {
        var aMin = parentRect.Min + anchorMin * parentRect.Size;
        var aMax = parentRect.Min + anchorMax * parentRect.Size;
        var span = aMax - aMin;
        var reference = aMin + span * pivot;
        var node = Node;
        if (hasAnchorRef && ReferenceEquals(refParent, parent) && reference != anchorRef)
        {
            var lp = node.LocalPosition;
            var moved = new Vec2(lp.X, lp.Y) + (reference - anchorRef);
            node.LocalPosition = new Vec3(moved.X, moved.Y, lp.Z);
        }
        anchorRef = reference;
        refParent = parent;
        hasAnchorRef = true;
        var size = span + sizeDelta;
        rect = new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return rect;
    }

    /// <summary>The canvas node's own rectangle, which the canvas drives.</summary>
    internal void SetDriven(UIRect canvasRect)
    {
        anchorMin = Vec2.Zero;
        anchorMax = Vec2.Zero;
        pivot = Vec2.Zero;
        sizeDelta = canvasRect.Size;
        anchorRef = Vec2.Zero;
        hasAnchorRef = true;
        refParent = Node.Parent;
        rect = canvasRect;
    }

    /// <summary>The local rectangle of <paramref name="parent"/> that children are laid out in.</summary>
    internal static UIRect ParentRect(SceneNode? parent)
    {
        if (parent is null) return default;
        var canvas = parent.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas) return canvas.ApplyScreen(parent.Runtime.Screen);
        var rt = parent.GetComponent<RectTransform>();
        if (rt is not null) return rt.Refresh();
        return IntoChildSpace(ParentRect(parent.Parent), parent);
    }

    /// <summary>A parent's rectangle seen from a plain child node (one with no rectangle of its own).</summary>
    internal static UIRect IntoChildSpace(UIRect parentRect, SceneNode child)
    {
        var p = child.LocalPosition;
        var s = child.LocalScale;
        float sx = MathF.Abs(s.X) < 1e-12f ? 1f : s.X;
        float sy = MathF.Abs(s.Y) < 1e-12f ? 1f : s.Y;
        var min = new Vec2((parentRect.X - p.X) / sx, (parentRect.Y - p.Y) / sy);
        var max = new Vec2((parentRect.XMax - p.X) / sx, (parentRect.YMax - p.Y) / sy);
        return UIRect.FromMinMax(Vec2.Min(min, max), Vec2.Max(min, max));
    }

    /// <summary>The screen bounds of a local rectangle of <paramref name="node"/>.</summary>
    internal static UIRect ToScreen(SceneNode node, UIRect local)
    {
        var m = node.LocalToWorld;
        var a = Vec3.Transform(new Vec3(local.X, local.Y, 0f), m);
        var b = Vec3.Transform(new Vec3(local.XMax, local.Y, 0f), m);
        var c = Vec3.Transform(new Vec3(local.X, local.YMax, 0f), m);
        var d = Vec3.Transform(new Vec3(local.XMax, local.YMax, 0f), m);
        var min = Vec2.Min(Vec2.Min(new Vec2(a.X, a.Y), new Vec2(b.X, b.Y)), Vec2.Min(new Vec2(c.X, c.Y), new Vec2(d.X, d.Y)));
        var max = Vec2.Max(Vec2.Max(new Vec2(a.X, a.Y), new Vec2(b.X, b.Y)), Vec2.Max(new Vec2(c.X, c.Y), new Vec2(d.X, d.Y)));
        return UIRect.FromMinMax(min, max);
    }
}
