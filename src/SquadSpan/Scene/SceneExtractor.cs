using System.Runtime.InteropServices;
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Rendering;

namespace SquadSpan.Scene;

/// <summary>
/// Turns a runtime's drawing model into a draw list: the main camera's view, the world's shapes,
/// sprites, text, lines and particles, then the user interface. It walks the render world's lists, so a
/// frame costs no scene search; buffers live between frames, so steady frames allocate nothing.
/// </summary>
internal sealed partial class SceneExtractor
{
    /// <summary>Sky shown when the scene has no camera.</summary>
    public static readonly Vector4 NoCameraBackground = new(0.08f, 0.09f, 0.13f, 1f);

    private readonly uint[] spriteTextures = new uint[Enum.GetValues<SpriteImage>().Length];
    private Vec3[] pointScratch = new Vec3[64];

    // A mesh not found this far ahead in last frame's list is looked up the long way.
    private const int LookAhead = 64;

    // This frame's figure number of each animated node seen so far.
    private readonly Dictionary<SceneNode, int> figureNumbers = new(512, ReferenceEqualityComparer.Instance);

    // Last frame's meshes in list order, each with its parent then and its figure's animator: walking up
    // to the animator for every mesh of every frame cost more than the rest of the extraction, and so
    // did a look-up by mesh. The list keeps its order (leavers drop out, newcomers join at the end), so
    // this frame's meshes are found by walking last frame's beside them.
    private MeshFigure[] lastFrame;
    private MeshFigure[] thisFrame;
    private int lastFrameCount;

    public SceneExtractor()
        : this(8192)
    {
    }

    // Room for this many meshes a frame before the lists grow.
    internal SceneExtractor(int meshRoom)
    {
        lastFrame = new MeshFigure[meshRoom];
        thisFrame = new MeshFigure[meshRoom];
    }

    /// <summary>The view of the last extraction.</summary>
    public CameraView Camera { get; private set; }

    /// <summary>The clear colour of the last extraction.</summary>
    public Vector4 Background { get; private set; } = NoCameraBackground;

    /// <summary>Whether the last extraction found a camera.</summary>
    public bool HasCamera { get; private set; }

    /// <summary>The texture a sprite or UI image of <paramref name="image"/> is drawn with (0: plain colour).</summary>
    public void SetSpriteTexture(SpriteImage image, uint texture) => spriteTextures[(int)image] = texture;

    /// <summary>Fills <paramref name="list"/> (cleared first) with what <paramref name="runtime"/> shows on its screen.</summary>
    public void Extract(Runtime runtime, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var world = RenderWorld.Of(runtime);
        ExtractCamera(runtime);
        ExtractMeshes(world, list);
        ExtractSprites(world, list);
        ExtractTexts(world, list);
        ExtractLines(world, list);
        ExtractParticles(world, list);
        ExtractUi(runtime, world, list);
    }

    internal static Vector4 ToVector(Rgba c) => new(c.R, c.G, c.B, c.A);

    private void ExtractCamera(Runtime runtime)
    {
        var screen = runtime.Screen;
        var camera = Engine.Rendering.Camera.FindMain(runtime);
        HasCamera = camera is not null && camera.IsActiveAndEnabled;
        if (!HasCamera)
        {
            Camera = new CameraView(new Vec3(0, 5, -10), Quat.Identity, false, 60, 5, 0.3f, 1000, screen.Width, screen.Height);
            Background = NoCameraBackground;
            return;
        }

        var node = camera!.Node;
        float near = MathF.Max(1e-3f, camera.nearClip);
        float far = MathF.Max(near + 1e-2f, camera.farClip);
        Camera = new CameraView(node.Position, node.Rotation, camera.orthographic, Math.Clamp(camera.fieldOfView, 0.01f, 179f),
            camera.orthographicSize, near, far, screen.Width, screen.Height);
        Background = ToVector(camera.backgroundColor) with { W = 1 };
    }

    private void ExtractMeshes(RenderWorld world, DrawList list)
    {
        figureNumbers.Clear();
        var meshes = world.Meshes;
        if (thisFrame.Length < meshes.Count)
        {
            thisFrame = new MeshFigure[Math.Max(meshes.Count, thisFrame.Length * 2)];
        }

        int count = 0, cursor = 0;
        Animator? lastAnimator = null;
        int lastFigure = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (!mesh.IsActiveAndEnabled || mesh.color.A <= 0.001f)
            {
                continue;
            }

            var animator = AnimatorOf(mesh, ref cursor, out SceneNode? parent);
            thisFrame[count++] = new MeshFigure(mesh, parent, animator);

            // A figure's meshes mostly come one after another: the same animator, the same number.
            if (animator != lastAnimator)
            {
                lastAnimator = animator;
                lastFigure = FigureNumber(animator, list);
            }

            var kind = KindOf(mesh.shape, out Matrix4x4 unit);
            list.AddShape(kind, unit * mesh.WorldMatrix, ToVector(mesh.color), figure: lastFigure);
        }

        // The unused rest keeps no meshes alive.
        // Only when fewer came: after the lists grew, this frame's count can lie past the older list's end.
        if (count < lastFrameCount) Array.Clear(lastFrame, count, lastFrameCount - count);
        (lastFrame, thisFrame) = (thisFrame, lastFrame);
        lastFrameCount = count;
    }

    // The animator of the figure the mesh is part of (its nearest animated ancestor): last frame's, when
    // the mesh was there, under the same parent, a little ahead of the cursor.
    private Animator? AnimatorOf(MeshRenderer mesh, ref int cursor, out SceneNode? parent)
    {
        var node = mesh.Node;
        parent = node.Parent;
        int end = Math.Min(lastFrameCount, cursor + LookAhead);
        for (int j = cursor; j < end; j++)
        {
            ref readonly MeshFigure last = ref lastFrame[j];
            if (last.Mesh != mesh)
            {
                continue;
            }

            cursor = j + 1;
            if (last.Parent == parent && !(last.Animator?.IsDestroyed ?? false))
            {
                return last.Animator;
            }

            break;
        }

        return node.GetComponentInParent<Animator>();
    }

    // This frame's number of the animator's figure, 0 for none (or a limp one, drawn as it is).
    private int FigureNumber(Animator? animator, DrawList list)
    {
        if (animator is null || !animator.IsActiveAndEnabled)
        {
            return 0;
        }

        var root = animator.Node;
        if (!figureNumbers.TryGetValue(root, out int figure))
        {
            figure = list.AddFigure(root.Position);
            figureNumbers.Add(root, figure);
        }

        return figure;
    }

    private void ExtractSprites(RenderWorld world, DrawList list)
    {
        var sprites = world.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            if (!sprite.IsActiveAndEnabled || sprite.color.A <= 0.001f)
            {
                continue;
            }

            list.AddShape(ShapeKind.Quad, sprite.WorldMatrix, ToVector(sprite.color), spriteTextures[(int)sprite.image], lit: false);
        }
    }

    private static void ExtractTexts(RenderWorld world, DrawList list)
    {
        var texts = world.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var label = texts[i];
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.text) || label.color.A <= 0.001f)
            {
                continue;
            }

            Vector4 outline = label.outlineWidth > 0 ? ToVector(label.outlineColor) : default;
            list.AddText(label.Node.Position, label.text, label.WorldFontSize, ToVector(label.color), new Vector2(Horizontal(label.alignment), 0.5f), outline);
        }
    }

    private void ExtractLines(RenderWorld world, DrawList list)
    {
        var lines = world.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int count = line.PositionCount;
            if (!line.IsActiveAndEnabled || count < 2 || line.color.A <= 0.001f)
            {
                continue;
            }

            if (pointScratch.Length < count)
            {
                pointScratch = new Vec3[Math.Max(count, pointScratch.Length * 2)];
            }

            for (int p = 0; p < count; p++)
            {
                pointScratch[p] = line.GetWorldPosition(p);
            }

            list.AddLine(pointScratch.AsSpan(0, count), line.width, ToVector(line.color));
        }
    }

    private static void ExtractParticles(RenderWorld world, DrawList list)
    {
        var systems = world.Particles;
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!system.IsActiveAndEnabled)
            {
                continue;
            }

            var kind = KindOf(system.particleShape, out Matrix4x4 unit);
            foreach (ref readonly Particle p in system.Particles)
            {
                if (p.Size <= 0 || p.Color.A <= 0.001f)
                {
                    continue;
                }

                list.AddShape(kind, unit * Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position), ToVector(p.Color));
            }
        }
    }

    // The renderer's capsule and cylinder are two units tall; the scene's shapes all span one unit.
    private static ShapeKind KindOf(MeshShape shape, out Matrix4x4 unit)
    {
        unit = Matrix4x4.Identity;
        switch (shape)
        {
            case MeshShape.Sphere:
                return ShapeKind.Sphere;
            case MeshShape.Capsule:
                unit = Matrix4x4.CreateScale(1, 0.5f, 1);
                return ShapeKind.Capsule;
            case MeshShape.Cylinder:
                unit = Matrix4x4.CreateScale(1, 0.5f, 1);
                return ShapeKind.Cylinder;
            case MeshShape.Plane:
                return ShapeKind.Plane;
            case MeshShape.Cone:
                return ShapeKind.Cone;
            case MeshShape.Wedge:
                return ShapeKind.Wedge;
            default:
                return ShapeKind.Box;
        }
    }

    private static float Horizontal(TextAlign align) => align switch
    {
        TextAlign.Left => 0f,
        TextAlign.Right => 1f,
        _ => 0.5f,
    };
}
