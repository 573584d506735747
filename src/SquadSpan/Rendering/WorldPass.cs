/*
 * Turns one frame's draw list into instanced GPU draws. Draw first builds the line boxes and picks
 * the pictures, so that shapes, line boxes and pictures share one run of item numbers, which Item
 * resolves. It then culls, picks a mesh per item, sorts item numbers by key, and Push copies them
 * into instance slots in that order. DrawRuns reads those slots back through the run arrays, so
 * slot numbers must match between the arrays and the instance buffer. The scratch arrays are kept
 * between calls and grow only in EnsureCapacity, before anything is written to them.
 */
using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>
/// Draws the draw list's shapes and lines: opaque ones grouped by mesh, texture and lighting, then the
/// transparent ones from back to front, each run of equal batch keys in one instanced call. All
/// instances of a frame go to the GPU in one upload. Figures small on screen are drawn as pictures of
/// themselves (see the Figures part).
/// </summary>
internal sealed partial class WorldPass : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private readonly GpuMesh[] meshes;
    private readonly int[] meshIndex;
    private readonly ShapeShader plain = new(false);
    private readonly ShapeShader textured = new(true);
    private readonly InstanceBuffer instances = new(4096);
    private ShapeItem[] lineBoxes = new ShapeItem[256];
    private int lineBoxCount;
    private double[] opaqueKeys = new double[4096];
    private int[] opaqueOrder = new int[4096];
    private double[] clearKeys = new double[256];
    private int[] clearOrder = new int[256];
    /// <summary>
    /// Indexed by instance slot, like runTexture and runLit, whereas meshOf is indexed by item
    /// number; Push carries the value from one numbering to the other.
    /// </summary>
    private int[] runMesh = new int[4096];
    private Matrix4x4 viewProjection;
    private int[] meshOf = new int[4096];
    private uint[] runTexture = new uint[4096];
    private bool[] runLit = new bool[4096];

    public WorldPass()
    {
        var built = new List<GpuMesh>();
        meshIndex = new int[ShapeMeshes.KindCount * ShapeMeshes.LodCount];
        for (int kind = 0; kind < ShapeMeshes.KindCount; kind++)
        {
            for (int lod = 0; lod < ShapeMeshes.LodCount; lod++)
            {
                if (ShapeMeshes.HasLevel((ShapeKind)kind, lod))
                {
                    built.Add(new GpuMesh(ShapeMeshes.Build((ShapeKind)kind, lod)));
                }

                // A level without a mesh of its own takes the last one built: a kind with only
                // levels 0 and 1 maps levels 2 and 3 to its level 1 mesh. This relies on level 0
                // existing, or the entry would point at the previous kind's mesh.
                meshIndex[(kind * ShapeMeshes.LodCount) + lod] = built.Count - 1;
            }
        }

        meshes = [.. built];
    }

    /// <summary>Direction towards the sun, in world space.</summary>
    public Vec3 LightDirection { get; set; } = Vec3.Normalize(new Vec3(-0.35f, 0.85f, -0.45f));

    /// <summary>Instances drawn in the last frame.</summary>
    public int LastInstanceCount { get; private set; }

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame.</summary>
    public long LastTriangles { get; private set; }

    /// <summary>Shapes left out because they lay outside the view.</summary>
    public int LastCulled { get; private set; }

    public int TrianglesOf(ShapeKind kind, int lod = 0) => meshes[meshIndex[((int)kind * ShapeMeshes.LodCount) + lod]].TriangleCount;

    /// <summary>Clears the frame to <paramref name="background"/> and draws the world's shapes.</summary>
    public void Draw(DrawList list, in CameraView camera, Vector4 background)
    {
        // Both calls must come before the total is taken, since they set the line box and picture
        // counts that Item uses to split the numbering.
        int lineCount = BuildLineBoxes(list);
        ChoosePictures(list, camera);
        int total = list.ShapeCount + lineCount + pictureCount;
        // The extra ShapeCount leaves room for slots beyond the frame's own items, as picture
        // parts are added after them.
        EnsureCapacity(total + list.ShapeCount);
        int opaque = 0, clear = 0, culled = 0;
        int firstPicture = list.ShapeCount + lineCount;
        for (int i = 0; i < total; i++)
        {
            ref readonly ShapeItem item = ref Item(list, i);
            if (item.Color.W <= 0.001f || InPicture(item))
            {
                continue;
            }

            int mesh = ChooseMesh(item, camera);
            if (mesh < 0)
            {
                culled++;
                continue;
            }

            meshOf[i] = mesh;

            // A picture's colour is its place in the atlas: it is opaque whatever that says.
            if (item.Color.W >= 0.999f || i >= firstPicture)
            {
                opaqueKeys[opaque] = BatchKey(mesh, item);
                opaqueOrder[opaque++] = i;
            }
            else
            {
                // Negated depth makes the ascending sort put the farthest first: depth 50 gives
                // -50, which sorts before -10. Items of equal depth may come out in either order,
                // as Array.Sort is not stable.
                clearKeys[clear] = -camera.Depth(item.World.Translation);
                clearOrder[clear++] = i;
            }
        }

        LastCulled = culled;

        Array.Sort(opaqueKeys, opaqueOrder, 0, opaque);
        Array.Sort(clearKeys, clearOrder, 0, clear);
        instances.Clear();
        // Opaque items take slots 0 to opaque - 1 and transparent ones the slots right after,
        // which are the two ranges passed to DrawRuns below.
        for (int i = 0; i < opaque; i++)
        {
            Push(list, opaqueOrder[i]);
        }

        for (int i = 0; i < clear; i++)
        {
            Push(list, clearOrder[i]);
        }

        // Read before the picture parts are pushed, so it leaves them out and also marks the slot
        // where they start.
        LastInstanceCount = instances.Count;
        LastPictures = pictureCount;
        LastFigures = figureCount;
        LastNewPictures = newPictures;
        LastPictureTriangles = 0;
        int pictureParts = PushPictureParts(list);
        LastDrawCalls = 0;
        LastTriangles = 0;
        // Flushes what raylib has batched so far, so that it is drawn under the state it was
        // queued with and not under the changes below.
        Rlgl.DrawRenderBatchActive();
        instances.Upload();

        // Pictures first, before the frame's own target holds anything that a change of target would flush.
        if (pictureParts > 0)
        {
            DrawPictures(LastInstanceCount, pictureParts, camera);
        }

        Raylib.ClearBackground(OverlayPass.ToColor(background));
        // The background is already cleared here, so an empty frame still shows it.
        if (LastInstanceCount == 0)
        {
            return;
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        // The view mirrors z, so outward faces wound counter-clockwise reach the screen clockwise.
        Rlgl.SetCullFace(CullFaceFront);
        viewProjection = camera.ViewProjection;

        // Blending reads the framebuffer back; opaque shapes do not need it.
        Rlgl.DisableColorBlend();
        DrawRuns(0, opaque);
        Rlgl.EnableColorBlend();
        // Transparent shapes are still hidden by nearer opaque ones but write no depth, so they
        // cannot cut out one another. The mask must go back on afterwards, as a depth clear has no
        // effect while it is off.
        Rlgl.DisableDepthMask();
        DrawRuns(opaque, clear);
        Rlgl.EnableDepthMask();
        ShapeShader.End();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        foreach (GpuMesh mesh in meshes)
        {
            mesh.Dispose();
        }

        instances.Dispose();
        plain.Dispose();
        textured.Dispose();
        flat.Dispose();
        atlas?.Dispose();
    }

    /// <summary>
    /// Packs mesh, texture and lighting into one sortable number. Texture times two plus the lit
    /// bit stays below 2^33 (8589934592), so the fields never overlap, and a double holds the sum
    /// exactly for mesh numbers below 2^20. Mesh 2, texture 5, lit gives 17179869184 + 10 + 1.
    /// </summary>
    private static double BatchKey(int mesh, in ShapeItem item) => ((double)mesh * 8589934592.0) + ((double)item.Texture * 2) + (item.Lit ? 1 : 0);

    // The mesh for this item's kind and size on screen, or -1 when it lies wholly outside the view.
    private int ChooseMesh(in ShapeItem item, in CameraView camera)
    {
        Matrix4x4 m = item.World;
        float radius = ShapeMeshes.BoundingRadius(item.Kind) * MaxScale(m);
        Vec3 centre = m.Translation;
        float depth = camera.Depth(centre);
        if (depth + radius < camera.Near || depth - radius > camera.Far)
        {
            return -1;
        }

        int lod = 0;
        // In perspective, a bounding sphere that reaches the near plane has no dependable size or
        // place on screen, so it skips the screen tests and keeps level 0. Orthographic size does
        // not suffer from this, so those views are always tested.
        if (depth > camera.Near + radius || camera.Orthographic)
        {
            float pixels = radius * camera.PixelsPerUnit(depth);
            Vec3 screen = camera.WorldToScreen(centre);
            if (screen.X + pixels < 0 || screen.X - pixels > camera.Width || screen.Y + pixels < 0 || screen.Y - pixels > camera.Height)
            {
                return -1;
            }

            // Shapes too small on screen are dropped as well, and count as culled like those
            // outside the view.
            if (pixels < ShapeMeshes.CullPixelRadius)
            {
                return -1;
            }

            lod = LodFor(pixels);
        }

        return meshIndex[((int)item.Kind * ShapeMeshes.LodCount) + lod];
    }

    /// <summary>
    /// Needs three radii in descending order, and returns 0 to 3, so LodCount has to cover four
    /// levels. A radius exactly on a limit takes the coarser level.
    /// </summary>
    private static int LodFor(float pixels)
    {
        float[] radii = ShapeMeshes.LodPixelRadius;
        return pixels > radii[0] ? 0 : pixels > radii[1] ? 1 : pixels > radii[2] ? 2 : 3;
    }

    /// <summary>
    /// The longest of the three axis rows, so the bounding radius holds under uneven scaling:
    /// scales 1, 2 and 3 give 3.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13),
        MathF.Max((m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23), (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33))));

    /// <summary>
    /// Numbers run through shapes, then line boxes, then pictures. With 10 shapes and 4 line boxes,
    /// 12 is lineBoxes[2] and 15 is pictures[1].
    /// </summary>
    private ref readonly ShapeItem Item(DrawList list, int i)
    {
        if (i < list.ShapeCount)
        {
            return ref list.Shapes[i];
        }

        i -= list.ShapeCount;
        return ref i < lineBoxCount ? ref lineBoxes[i] : ref pictures[i - lineBoxCount];
    }

    private void Push(DrawList list, int index)
    {
        ref readonly ShapeItem item = ref Item(list, index);
        // The slot is the count before Add, so the run data lands at the same index as the
        // instance itself.
        int slot = instances.Count;
        runMesh[slot] = meshOf[index];
        runTexture[slot] = item.Texture;
        runLit[slot] = item.Lit;
        instances.Add(item.World, item.Color);
    }

    /// <summary>
    /// Draws a slot range, merging only neighbours with equal mesh, texture and lighting. Sorted
    /// opaque slots thus give one call per combination, while transparent ones keep depth order:
    /// meshes A A B A take three calls. A count of zero draws nothing.
    /// </summary>
    private void DrawRuns(int start, int count)
    {
        int end = start + count;
        int i = start;
        ShapeShader? current = null;
        while (i < end)
        {
            int j = i + 1;
            while (j < end && runMesh[j] == runMesh[i] && runTexture[j] == runTexture[i] && runLit[j] == runLit[i])
            {
                j++;
            }

            ShapeShader wanted = runTexture[i] == 0 ? plain : atlas is not null && runTexture[i] == atlas.TextureId ? flat : textured;
            if (wanted != current)
            {
                current = wanted;
                current.Begin(viewProjection, LightDirection);
            }

            if (current.Textured)
            {
                ShapeShader.SetTexture(runTexture[i]);
            }

            current.SetLit(runLit[i]);
            GpuMesh mesh = meshes[runMesh[i]];
            mesh.DrawInstanced(instances.Id, i, j - i);
            LastDrawCalls++;
            LastTriangles += (long)mesh.TriangleCount * (j - i);
            i = j;
        }
    }

    // Each line segment becomes a thin box between its two points.
    private int BuildLineBoxes(DrawList list)
    {
        lineBoxCount = 0;
        int count = 0;
        foreach (LineStrip strip in list.Lines)
        {
            ReadOnlySpan<Vec3> points = list.LinePoints(strip);
            for (int i = 0; i + 1 < points.Length; i++)
            {
                Vec3 a = points[i], b = points[i + 1];
                Vec3 d = b - a;
                float length = d.Length();
                // Also guards the division by length below; points that coincide yield no box.
                if (length < 1e-5f)
                {
                    continue;
                }

                if (count == lineBoxes.Length)
                {
                    Array.Resize(ref lineBoxes, lineBoxes.Length * 2);
                }

                Quat rotation = FromTo(Vec3.UnitZ, d / length);
                // Matrices apply left to right: stretch along z, turn z onto the segment, then
                // move to its midpoint. Another order would skew or misplace the box.
                Matrix4x4 world = Matrix4x4.CreateScale(strip.Width, strip.Width, length)
                    * Matrix4x4.CreateFromQuaternion(rotation)
                    * Matrix4x4.CreateTranslation((a + b) * 0.5f);
                lineBoxes[count++] = new ShapeItem(ShapeKind.Box, world, strip.Color, 0, false);
            }
        }

        lineBoxCount = count;
        return count;
    }

    /// <summary>
    /// Both vectors must have unit length. The cross product with 1 + dot, normalised, is the
    /// rotation by the angle between them: z to x gives (0, 1, 0, 1) before normalising, a quarter
    /// turn about y.
    /// </summary>
    private static Quat FromTo(Vec3 from, Vec3 to)
    {
        float dot = Vec3.Dot(from, to);
        // For opposite vectors the cross product and 1 + dot both approach zero and cannot be
        // normalised. A half turn about y serves instead, which is right only because the caller
        // passes the z axis as the start.
        if (dot < -0.99999f)
        {
            return Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI);
        }

        Vec3 axis = Vec3.Cross(from, to);
        return Quat.Normalize(new Quat(axis, 1 + dot));
    }

    /// <summary>
    /// Replaces the arrays without copying, so it must run before the frame's first write. The
    /// transparent arrays start smaller and catch up on their own: a total of 300 takes them from
    /// 256 to 4096.
    /// </summary>
    private void EnsureCapacity(int total)
    {
        if (opaqueKeys.Length < total)
        {
            int size = Math.Max(total, opaqueKeys.Length * 2);
            opaqueKeys = new double[size];
            opaqueOrder = new int[size];
            clearKeys = new double[size];
            clearOrder = new int[size];
            runMesh = new int[size];
            meshOf = new int[size];
            runTexture = new uint[size];
            runLit = new bool[size];
        }
        else if (clearKeys.Length < total)
        {
            clearKeys = new double[opaqueKeys.Length];
            clearOrder = new int[opaqueKeys.Length];
        }
    }
}
