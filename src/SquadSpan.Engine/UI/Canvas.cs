using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.UI;

/// <summary>
/// A screen-space canvas: its children are laid out in reference pixels scaled to the screen. The canvas
/// drives its own node (at the origin, unrotated, scaled by <see cref="ScaleFactor"/>), so the world
/// position of any element under it is in screen pixels from the bottom left.
/// </summary>
public sealed partial class Canvas : Component
{
    public Vec2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases draw in this order, lower first.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per reference pixel, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in reference pixels (the screen divided by the scale factor).</summary>
    public Vec2 Size { get; private set; }

    /// <summary>No canvas above this one: it lays itself out. A nested canvas is laid out as a plain node.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Node.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>
    /// Screen pixels per reference pixel: the width ratio and the height ratio blended in log space by
    /// <paramref name="match"/> (0 width, 1 height), so a portrait layout keeps its look in landscape.
    /// </summary>
    public static float ComputeScaleFactor(Vec2 screen, Vec2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Of(Runtime).Canvases.Add(this);
        // Made with the scene, not in its first frame; the focus itself is still taken by the first frame's step.
        UIEventStep.Of(Runtime);
        UIFocus.Of(Runtime);
    }

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Canvases.Remove(this);

    protected internal override void Update() => UIEventStep.Of(Runtime).Run(Runtime);

    /// <summary>Places the canvas node for the screen and returns its rectangle in its own space.</summary>
    internal UIRect ApplyScreen(ScreenInfo screen)
    {
        float s = ComputeScaleFactor(new Vec2(screen.Width, screen.Height), referenceResolution, matchWidthOrHeight);
        ScaleFactor = s;
        Size = new Vec2(screen.Width / s, screen.Height / s);
        var node = Node;
        if (node.Position != Vec3.Zero) node.Position = Vec3.Zero;
        if (node.Rotation != Quat.Identity) node.Rotation = Quat.Identity;
        var parentScale = node.Parent?.LossyScale ?? Vec3.One;
        var local = new Vec3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), s / NonZero(parentScale.Z));
        if (Vec3.DistanceSquared(node.LocalScale, local) > 1e-12f) node.LocalScale = local;
        return new UIRect(0f, 0f, Size.X, Size.Y);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
