using SquadSpan.Engine.UI;

namespace SquadSpan.Engine.Rendering;

/// <summary>
/// Everything a runtime has to draw, kept current by the components' enable and disable calls, so the
/// renderer walks plain lists instead of the scene graph. One per runtime: <see cref="Of"/>.
/// </summary>
public sealed class RenderWorld
{
    // Sized for the game's screens and their pop-ups, so the first layout does not grow them in play.
    private readonly List<UIDrawItem> uiItems = new(UIItemCapacity);
    private readonly List<Canvas> canvasOrder = new(CanvasCapacity);
    private readonly List<UIHit> hitTargets = new(HitTargetCapacity);
    private const int UIItemCapacity = 128;
    private const int CanvasCapacity = 8;
    private const int HitTargetCapacity = 32;
    private const int MeshCapacity = 8192;
    private const int ParticleCapacity = 512;
    private int particleSeeds;

    public RenderList<Camera> Cameras { get; } = new();

    // Sized for a crowd of soldiers, so a gate's new members do not regrow the list mid-level.
    public RenderList<MeshRenderer> Meshes { get; } = new(MeshCapacity);

    public RenderList<SpriteRenderer> Sprites { get; } = new();

    public RenderList<TextLabel> Texts { get; } = new();

    public RenderList<LineRenderer> Lines { get; } = new();

    // Each fighter has a burst, shown as it falls: a fight's worth are on at once.
    public RenderList<ParticleSystem> Particles { get; } = new(ParticleCapacity);

    public RenderList<Canvas> Canvases { get; } = new(CanvasCapacity);

    /// <summary>Enabled buttons: with none, the focus has nothing to look for.</summary>
    public RenderList<Button> Buttons { get; } = new(HitTargetCapacity);

    /// <summary>The user interface in drawing order (back to front) as of the last <see cref="RefreshUI"/>.</summary>
    public IReadOnlyList<UIDrawItem> UIItems => uiItems;

    /// <summary>The render world of <paramref name="runtime"/>, made on first use.</summary>
    public static RenderWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService<RenderWorld>();
    }

    /// <summary>
    /// Lays out every canvas for the current screen and rebuilds <see cref="UIItems"/>: canvases by
    /// sorting order (then the order they were enabled in), each in hierarchy order.
    /// </summary>
    public void RefreshUI(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        uiItems.Clear();
        hitTargets.Clear();
        SortedCanvases();
        for (int i = 0; i < canvasOrder.Count; i++) canvasOrder[i].Layout(screen, uiItems, hitTargets);
    }

    /// <summary>Seeds for the particle systems' own generators, so effects never draw on the game's random source.</summary>
    internal int NextParticleSeed() => unchecked(0x5EED + 7919 * ++particleSeeds);

    /// <summary>Ray-cast targets of the last refresh, back to front, with their group flags.</summary>
    internal List<UIHit> HitTargets => hitTargets;

    private void SortedCanvases()
    {
        canvasOrder.Clear();
        foreach (var c in Canvases)
        {
            // Nested canvases are laid out by the canvas above them.
            if (c.IsRootCanvas) canvasOrder.Add(c);
        }
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (int i = 1; i < canvasOrder.Count; i++)
        {
            var c = canvasOrder[i];
            int j = i - 1;
            while (j >= 0 && canvasOrder[j].sortingOrder > c.sortingOrder)
            {
                canvasOrder[j + 1] = canvasOrder[j];
                j--;
            }
            canvasOrder[j + 1] = c;
        }
    }
}
