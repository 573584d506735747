using Raylib_cs;

namespace SquadSpan.Rendering;

// Far figures as flat pictures. Software GL pays for every triangle, and a soldier a few dozen pixels tall
// costs over a hundred; its picture costs two. Under the orthographic camera a figure's picture is drawn at
// the screen's own scale and the camera's own angle, so it looks as the figure itself would, give or take
// a pixel: figures that fit a cell switch to it with nothing to see.
internal sealed partial class WorldPass
{
    /// <summary>New pictures drawn a frame at most; figures past that are drawn whole.</summary>
    public const int NewPicturesPerFrame = 48;

    /// <summary>
    /// Frames between those that draw new pictures. Drawing into the atlas makes software GL finish it
    /// before the frame can sample it, a wait that grows with the machine's load; new pictures wait a
    /// few frames (their figures drawn whole meanwhile), so three frames in four wait for nothing.
    /// </summary>
    public const int PictureInterval = 4;

    // The pixel figures below are for a view this tall; a taller one scales them, so that a picture is
    // off by the same share of a soldier on any screen and a soldier fills the same share of its cell.
    private const float ReferenceHeight = 1280f;

    // A figure takes a picture whose parts lie within this many pixels of its own across the view...
    private const float PixelTolerance = 1.5f;

    // ...and this many along it, where they only order the figure's own parts.
    private const float DepthTolerance = 3f;

    // Pictures are looked for among those whose first part lies in the same squares of this size.
    private const float BucketStep = 4f;

    // Room kept around a figure in its cell for the pixel its sharers may be off by.
    private const float CellMargin = 2f;

    // A cell holds a soldier of the busy fight with room to spare (a few leaders are bigger).
    private const float CellWidthAtReference = 64f;
    private const float CellHeightAtReference = 75f;

    private const int AtlasColumns = 21;
    private const int AtlasRows = 18;

    // The atlas camera sits this far in front of the pictures (world units), which lie within it.
    private const float CellDepth = 50f;

    private const int PartValues = ImpostorAtlas.PartValues;

    private ImpostorAtlas? atlas;
    private float pixelScale = 1f;
    private readonly ShapeShader flat = new(false, atlas: true);
    private float[] figureParts = new float[512 * ImpostorAtlas.MaxParts * PartValues];
    private uint[] figureLooks = new uint[512 * ImpostorAtlas.MaxParts];
    private Vector4[] figureBounds = new Vector4[512];
    private Vector2[] figureDepth = new Vector2[512];
    private int[] figureShapes = new int[512];
    private bool[] figureWhole = new bool[512];
    private int[] figureCell = new int[512];
    private bool[] figureNew = new bool[512];
    private ShapeItem[] pictures = new ShapeItem[512];
    private int pictureCount;
    private int figureCount;
    private int pictureFrames;
    private int newPictures;
    private Vec3 viewRight;
    private Vec3 viewUp;
    private Vec3 viewForward;
    private float viewPixels;

    /// <summary>Figures (animated soldiers, enemies, leaders) in the last frame, pictures or not.</summary>
    public int LastFigures { get; private set; }

    /// <summary>Figures drawn as pictures in the last frame.</summary>
    public int LastPictures { get; private set; }

    /// <summary>Pictures drawn anew in the last frame.</summary>
    public int LastNewPictures { get; private set; }

    /// <summary>Triangles the new pictures cost in the last frame.</summary>
    public long LastPictureTriangles { get; private set; }

    /// <summary>Whether figures small on screen are drawn as pictures (benches and tests compare without).</summary>
    public bool UsePictures { get; set; } = true;

    // Pictures are only made, placed and drawn after this frame's choice has fitted the atlas to the view.
    private ImpostorAtlas Atlas => atlas ?? throw new InvalidOperationException("The atlas is made when pictures are first chosen.");

    // Whether item i of this frame is left to its figure's picture.
    private bool InPicture(in ShapeItem item) => item.Figure > 0 && figureCell[item.Figure - 1] >= 0;

    /// <summary>Decides which figures this frame draws as pictures, and makes their picture items.</summary>
    private void ChoosePictures(DrawList list, in CameraView camera)
    {
        pictureCount = 0;
        newPictures = 0;
        int figures = list.FigureCount;
        figureCount = figures;
        EnsureFigureCapacity(figures);
        Array.Fill(figureCell, -1, 0, figures);
        if (figures == 0 || !camera.Orthographic || !UsePictures)
        {
            return;
        }

        Quat rotation = camera.Rotation;
        viewRight = Vec3.Transform(Vec3.UnitX, rotation);
        viewUp = Vec3.Transform(Vec3.UnitY, rotation);
        viewForward = Vec3.Transform(Vec3.UnitZ, rotation);
        viewPixels = camera.PixelsPerUnit(0);
        for (int f = 0; f < figures; f++)
        {
            figureBounds[f] = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            figureDepth[f] = new Vector2(float.MaxValue, float.MinValue);
            figureShapes[f] = 0;
            figureWhole[f] = false;
            figureNew[f] = false;
        }

        ReadOnlySpan<ShapeItem> shapes = list.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly ShapeItem item = ref shapes[i];
            if (item.Figure > 0)
            {
                AddToFigure(item, list.FigureAnchor(item.Figure), item.Figure - 1);
            }
        }

        ulong view = Mix(Mix(Mix(Mix(Mix(Mix(0x51C7, Step(rotation.X, 1f / 1024)), Step(rotation.Y, 1f / 1024)),
            Step(rotation.Z, 1f / 1024)), Step(rotation.W, 1f / 1024)), Step(MathF.Log(viewPixels), 1f / 200)),
            Step(LightDirection.X + (2 * LightDirection.Y) + (4 * LightDirection.Z), 1f / 1024));
        ImpostorAtlas atlas = FitAtlas(camera.Height);
        float bucketStep = BucketStep * pixelScale, margin = CellMargin * pixelScale;
        atlas.EnsureTexture();
        atlas.BeginFrame();
        int budget = ++pictureFrames % PictureInterval == 0 ? NewPicturesPerFrame : 0;
        for (int f = 0; f < figures; f++)
        {
            Vector4 b = figureBounds[f];
            int count = figureShapes[f];
            if (figureWhole[f] || count == 0 || count > ImpostorAtlas.MaxParts
                || b.Z - b.X > atlas.CellWidth - (2 * margin) || b.W - b.Y > atlas.CellHeight - (2 * margin))
            {
                continue;
            }

            ReadOnlySpan<float> values = figureParts.AsSpan(f * ImpostorAtlas.MaxParts * PartValues, count * PartValues);
            ReadOnlySpan<uint> looks = figureLooks.AsSpan(f * ImpostorAtlas.MaxParts, count);
            ulong bucket = view;
            for (int p = 0; p < count; p++)
            {
                bucket = Mix(bucket, looks[p]);
            }

            // The first part's place and axes: close poses mostly fall in one bucket.
            for (int v = 0; v < PartValues; v++)
            {
                bucket = Mix(bucket, Step(values[v], v % 3 == 2 ? bucketStep * 4 : bucketStep));
            }

            bucket = Finish(bucket);
            if (!atlas.TryMatch(bucket, values, looks, out int cell))
            {
                var anchor = new Vector2(
                    MathF.Round((atlas.CellWidth * 0.5f) - ((b.X + b.Z) * 0.5f)),
                    MathF.Round((atlas.CellHeight * 0.5f) - ((b.Y + b.W) * 0.5f)));
                // Only the figure's own area is drawn from: a cell's bare corners would still cost their pixels.
                var area = new Vector4(
                    MathF.Max(0, MathF.Floor(anchor.X + b.X - margin)), MathF.Max(0, MathF.Floor(anchor.Y + b.Y - margin)),
                    MathF.Min(atlas.CellWidth, MathF.Ceiling(anchor.X + b.Z + margin)), MathF.Min(atlas.CellHeight, MathF.Ceiling(anchor.Y + b.W + margin)));
                if (newPictures >= budget || !atlas.TryAdd(bucket, values, looks, anchor, area, viewPixels, out cell))
                {
                    continue;
                }

                figureNew[f] = true;
                newPictures++;
            }

            figureCell[f] = cell;
            AddPicture(list.FigureAnchor(f + 1), f, cell, rotation);
        }
    }

    // Adds one shape's look, place and axes to its figure's description, and to its bounds.
    private void AddToFigure(in ShapeItem item, Vec3 anchor, int f)
    {
        int index = figureShapes[f]++;
        if (item.Color.W < 0.999f || item.Texture != 0 || index >= ImpostorAtlas.MaxParts)
        {
            // A fading or textured part, or too many: the figure is drawn as it is.
            figureWhole[f] = true;
            return;
        }

        Matrix4x4 m = item.World;
        Vec3 t = m.Translation - anchor;
        Span<float> v = figureParts.AsSpan(((f * ImpostorAtlas.MaxParts) + index) * PartValues, PartValues);
        v[0] = Vec3.Dot(t, viewRight) * viewPixels;
        v[1] = Vec3.Dot(t, viewUp) * viewPixels;
        v[2] = Vec3.Dot(t, viewForward) * viewPixels;
        InView(new Vec3(m.M11, m.M12, m.M13), v[3..]);
        InView(new Vec3(m.M21, m.M22, m.M23), v[6..]);
        InView(new Vec3(m.M31, m.M32, m.M33), v[9..]);
        Vector4 c = item.Color * 255f;
        figureLooks[(f * ImpostorAtlas.MaxParts) + index] = (uint)item.Kind | ((uint)c.X << 8) | ((uint)c.Y << 16) | ((uint)c.Z << 24);

        float r = ShapeMeshes.BoundingRadius(item.Kind) * MaxScale(m) * viewPixels;
        Vector4 b = figureBounds[f];
        figureBounds[f] = new Vector4(MathF.Min(b.X, v[0] - r), MathF.Min(b.Y, v[1] - r), MathF.Max(b.Z, v[0] + r), MathF.Max(b.W, v[1] + r));
        float z = v[2] / viewPixels;
        Vector2 d = figureDepth[f];
        figureDepth[f] = new Vector2(MathF.Min(d.X, z), MathF.Max(d.Y, z));
    }

    private void InView(Vec3 axis, Span<float> into)
    {
        into[0] = Vec3.Dot(axis, viewRight) * viewPixels;
        into[1] = Vec3.Dot(axis, viewUp) * viewPixels;
        into[2] = Vec3.Dot(axis, viewForward) * viewPixels;
    }

    // A quad facing the camera over the picture's area at the scale it was drawn, at the figure's middle depth.
    private void AddPicture(Vec3 anchor, int f, int cell, Quat rotation)
    {
        ImpostorAtlas atlas = Atlas;
        float unit = 1f / atlas.PixelsPerUnit(cell);
        Vector2 a = atlas.Anchor(cell);
        Vector4 area = atlas.Area(cell);
        Vector2 d = figureDepth[f];
        Vec3 centre = anchor
            + (viewRight * ((((area.X + area.Z) * 0.5f) - a.X) * unit))
            + (viewUp * ((((area.Y + area.W) * 0.5f) - a.Y) * unit))
            + (viewForward * ((d.X + d.Y) * 0.5f));
        Matrix4x4 world = Matrix4x4.CreateScale((area.Z - area.X) * unit, (area.W - area.Y) * unit, 1f)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(centre);
        if (pictureCount == pictures.Length)
        {
            Array.Resize(ref pictures, pictures.Length * 2);
        }

        pictures[pictureCount++] = new ShapeItem(ShapeKind.Quad, world, atlas.UvRect(cell), atlas.TextureId, false);
    }

    /// <summary>Puts the parts of this frame's new pictures in the instance buffer after the frame's own; returns how many.</summary>
    private int PushPictureParts(DrawList list)
    {
        if (newPictures == 0)
        {
            return 0;
        }

        ImpostorAtlas atlas = Atlas;
        int start = instances.Count;
        int count = 0;
        ReadOnlySpan<ShapeItem> shapes = list.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly ShapeItem item = ref shapes[i];
            if (item.Figure == 0 || !figureNew[item.Figure - 1])
            {
                continue;
            }

            float pixels = ShapeMeshes.BoundingRadius(item.Kind) * MaxScale(item.World) * viewPixels;
            if (pixels < ShapeMeshes.CullPixelRadius)
            {
                continue;
            }

            opaqueKeys[count] = BatchKey(meshIndex[((int)item.Kind * ShapeMeshes.LodCount) + LodFor(pixels)], item);
            opaqueOrder[count++] = i;
        }

        Array.Sort(opaqueKeys, opaqueOrder, 0, count);
        for (int k = 0; k < count; k++)
        {
            ref readonly ShapeItem item = ref shapes[opaqueOrder[k]];
            int f = item.Figure - 1;
            int cell = figureCell[f];
            (int cx, int cy) = atlas.Corner(cell);
            Vector2 a = atlas.Anchor(cell);

            // The atlas camera looks at the world's origin; this is where the cell's anchor pixel lies.
            Vec3 origin = (viewRight * ((cx + a.X - (atlas.Width * 0.5f)) / viewPixels))
                + (viewUp * ((cy + a.Y - (atlas.Height * 0.5f)) / viewPixels));
            Matrix4x4 world = item.World;
            world.Translation = world.Translation - list.FigureAnchor(item.Figure) + origin;
            float pixels = ShapeMeshes.BoundingRadius(item.Kind) * MaxScale(world) * viewPixels;
            int slot = instances.Count;
            runMesh[slot] = meshIndex[((int)item.Kind * ShapeMeshes.LodCount) + LodFor(pixels)];
            runTexture[slot] = 0;
            runLit[slot] = item.Lit;
            instances.Add(world, item.Color);
        }

        return instances.Count - start;
    }

    /// <summary>Draws the new pictures into their cells, then gives back the frame's own target.</summary>
    private void DrawPictures(int first, int count, in CameraView camera)
    {
        ImpostorAtlas atlas = Atlas;
        uint previous = Rlgl.GetActiveFramebuffer();
        var viewport = NativeGl.Viewport();
        Rlgl.EnableFramebuffer(atlas.FramebufferId);
        Rlgl.Viewport(0, 0, atlas.Width, atlas.Height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.EnableScissorTest();
        for (int f = 0; f < figureCount; f++)
        {
            if (figureNew[f] && figureCell[f] >= 0)
            {
                (int x, int y) = atlas.Corner(figureCell[f]);
                Rlgl.Scissor(x, y, atlas.CellWidth, atlas.CellHeight);
                Rlgl.ClearScreenBuffers();
            }
        }

        Rlgl.DisableScissorTest();
        var cells = new CameraView(-viewForward * CellDepth, camera.Rotation, true, camera.FieldOfView,
            atlas.Height * 0.5f / viewPixels, 0.01f, CellDepth * 2f, atlas.Width, atlas.Height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
        Rlgl.DisableColorBlend();
        viewProjection = cells.ViewProjection;
        int calls = LastDrawCalls;
        long triangles = LastTriangles;
        DrawRuns(first, count);
        LastPictureTriangles = LastTriangles - triangles;
        (LastDrawCalls, LastTriangles) = (calls, triangles);
        ShapeShader.End();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableDepthTest();
        if (previous == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(previous);
        }

        Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
    }

    /// <summary>The atlas for a view <paramref name="height"/> pixels tall: made anew (its pictures lost) when the view's size changes its cells.</summary>
    private ImpostorAtlas FitAtlas(int height)
    {
        float share = height / ReferenceHeight;
        int cellWidth = Math.Max(16, (int)MathF.Ceiling(CellWidthAtReference * share));
        int cellHeight = Math.Max(16, (int)MathF.Ceiling(CellHeightAtReference * share));
        if (atlas is { } held && held.CellWidth == cellWidth && held.CellHeight == cellHeight)
        {
            return held;
        }

        // Finer pixels than the reference's do not make a pose tell apart more finely.
        pixelScale = MathF.Max(1f, share);
        atlas?.Dispose();
        atlas = new ImpostorAtlas(cellWidth, cellHeight, AtlasColumns, AtlasRows, PixelTolerance * pixelScale, DepthTolerance * pixelScale);
        return atlas;
    }

    private void EnsureFigureCapacity(int figures)
    {
        if (figureShapes.Length >= figures)
        {
            return;
        }

        int size = Math.Max(figures, figureShapes.Length * 2);
        figureParts = new float[size * ImpostorAtlas.MaxParts * PartValues];
        figureLooks = new uint[size * ImpostorAtlas.MaxParts];
        figureBounds = new Vector4[size];
        figureDepth = new Vector2[size];
        figureShapes = new int[size];
        figureWhole = new bool[size];
        figureCell = new int[size];
        figureNew = new bool[size];
    }

    private static ulong Step(float value, float step) => (ulong)(long)MathF.Round(value / step);

    private static ulong Mix(ulong h, ulong v) => (h ^ v) * 0x9E3779B97F4A7C15UL;

    // A full scramble, so that sums of shape keys do not cancel.
    private static ulong Finish(ulong h)
    {
        h ^= h >> 30;
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 27;
        h *= 0x94D049BB133111EBUL;
        return h ^ (h >> 31);
    }
}
