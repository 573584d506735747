using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>
/// What one frame draws, gathered from the scene before any GL call: shapes, lines, world text and the
/// user interface in drawing order. Arrays are kept between frames, so steady frames do not allocate.
/// </summary>
internal sealed class DrawList
{
    private ShapeItem[] shapes = new ShapeItem[2048];
    private WorldText[] texts = new WorldText[64];
    private LineStrip[] lines = new LineStrip[16];
    private Vec3[] linePoints = new Vec3[256];
    private UiItem[] ui = new UiItem[128];
    private Vec3[] figureAnchors = new Vec3[512];

    public int ShapeCount { get; private set; }

    public int TextCount { get; private set; }

    public int LineCount { get; private set; }

    public int UiCount { get; private set; }

    /// <summary>Animated figures (soldiers) whose shapes carry their number; see <see cref="AddFigure"/>.</summary>
    public int FigureCount { get; private set; }

    public ReadOnlySpan<ShapeItem> Shapes => shapes.AsSpan(0, ShapeCount);

    public ReadOnlySpan<WorldText> Texts => texts.AsSpan(0, TextCount);

    public ReadOnlySpan<LineStrip> Lines => lines.AsSpan(0, LineCount);

    public ReadOnlySpan<UiItem> Ui => ui.AsSpan(0, UiCount);

    public ReadOnlySpan<Vec3> LinePoints(in LineStrip strip) => linePoints.AsSpan(strip.First, strip.Count);

    /// <summary>Where figure <paramref name="figure"/> (from 1) stands: the point its shapes are placed from.</summary>
    public Vec3 FigureAnchor(int figure) => figureAnchors[figure - 1];

    public void ClearText() { TextCount = 0; UiCount = 0; }

    public void Clear()
    {
        ShapeCount = 0;
        TextCount = 0;
        LineCount = 0;
        UiCount = 0;
        FigureCount = 0;
        linePointCount = 0;
        Array.Clear(texts, 0, texts.Length);
        Array.Clear(ui, 0, ui.Length);
    }

    public void AddShape(ShapeKind kind, in Matrix4x4 world, Vector4 color, uint texture = 0, bool lit = true, int figure = 0)
    {
        if (ShapeCount == shapes.Length)
        {
            Array.Resize(ref shapes, shapes.Length * 2);
        }

        shapes[ShapeCount++] = new ShapeItem(kind, world, color, texture, lit, figure);
    }

    /// <summary>
    /// A figure standing at <paramref name="anchor"/>: its shapes may be drawn as one flat picture while it is
    /// small on screen. Returns its number for <see cref="AddShape"/>.
    /// </summary>
    public int AddFigure(Vec3 anchor)
    {
        if (FigureCount == figureAnchors.Length)
        {
            Array.Resize(ref figureAnchors, figureAnchors.Length * 2);
        }

        figureAnchors[FigureCount++] = anchor;
        return FigureCount;
    }

    public void AddText(Vec3 position, string text, float worldHeight, Vector4 color, Vector2 pivot, Vector4 outline = default)
    {
        if (TextCount == texts.Length)
        {
            Array.Resize(ref texts, texts.Length * 2);
        }

        texts[TextCount++] = new WorldText(position, text, worldHeight, color, pivot, outline);
    }

    public void AddLine(ReadOnlySpan<Vec3> points, float width, Vector4 color)
    {
        if (points.Length < 2)
        {
            return;
        }

        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        while (linePointCount + points.Length > linePoints.Length)
        {
            Array.Resize(ref linePoints, linePoints.Length * 2);
        }

        points.CopyTo(linePoints.AsSpan(linePointCount));
        lines[LineCount++] = new LineStrip(linePointCount, points.Length, width, color);
        linePointCount += points.Length;
    }

    /// <summary>A filled screen rectangle; (x, y) is its bottom-left corner in pixels from the bottom left.</summary>
    public void AddUiRect(Rectangle rect, Vector4 color, uint texture = 0) => AddUi(new UiItem(UiItemKind.Rect, rect, color, null, 0, default, texture, default));

    /// <summary>Screen text placed in <paramref name="rect"/> by <paramref name="alignment"/> (0..1, y up).</summary>
    public void AddUiText(Rectangle rect, string text, float size, Vector4 color, Vector2 alignment, Vector4 outline = default) =>
        AddUi(new UiItem(UiItemKind.Text, rect, color, text, size, alignment, 0, outline));

    private int linePointCount;

    private void AddUi(in UiItem item)
    {
        if (UiCount == ui.Length)
        {
            Array.Resize(ref ui, ui.Length * 2);
        }

        ui[UiCount++] = item;
    }
}
