using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>
/// Draws a frame inside the window's BeginDrawing/EndDrawing: opaque world, transparent world, world
/// text, then the user interface. Needs a live GL context (create it after the window opens).
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly WorldPass world;
    private readonly TextRenderer text;
    private readonly OverlayPass overlay;

    /// <summary>Creates the GPU meshes, the shader and the font atlas (or takes the one baked ahead, of the shipped font).</summary>
    internal Renderer(Task<OverlayAtlas>? textAhead = null)
    {
        world = new WorldPass();
        text = new TextRenderer(TextRenderer.ShippedFont, Raylib.GetScreenHeight(), textAhead);
        overlay = new OverlayPass(text);
        GlRenderer = NativeGl.RendererName();
    }

    /// <summary>The GL_RENDERER string of the context, e.g. "llvmpipe (LLVM 15, 256 bits)".</summary>
    public string GlRenderer { get; }

    /// <summary>Shape instances drawn in the last frame.</summary>
    public int LastInstanceCount => world.LastInstanceCount;

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int LastDrawCalls => world.LastDrawCalls;

    /// <summary>Triangles sent in the last frame.</summary>
    public long LastTriangles => world.LastTriangles;

    /// <summary>Quads the text and the user interface took in the last frame.</summary>
    public int LastOverlayQuads => overlay.LastQuads;

    internal TextRenderer Text => text;

    internal WorldPass World => world;

    /// <summary>Writes the back buffer as a PNG. Call after the frame is drawn and before it is shown.</summary>
    public static void TakeScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"Could not write the screenshot {full}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>When set, every pass is waited for and timed (benches only: waiting costs the overlap).</summary>
    internal PassClock? Clock { get; set; }

    internal void Draw(DrawList list, in CameraView camera, Vector4 background) => DrawFrame(list, camera, background, null);

    /// <summary>
    /// A frame whose world shapes are drawn by <paramref name="drawWorld"/> instead of the world pass; the
    /// text and the user interface as usual. Benches use it to compare other ways of drawing the world.
    /// </summary>
    internal void DrawWithWorld(DrawList list, in CameraView camera, Vector4 background, IWorldDrawer drawWorld) =>
        DrawFrame(list, camera, background, drawWorld);

    /// <summary>UI images that name these textures are drawn from the overlay's own atlas.</summary>
    internal void UseSprites(SpriteTextures sprites) => overlay.UseSprites(sprites);

    private void DrawFrame(DrawList list, in CameraView camera, Vector4 background, IWorldDrawer? drawWorld)
    {
        text.OnWindowHeight(camera.Height);
        Clock?.Start();

        // The world pass clears the frame itself, once its pictures of far soldiers are drawn.
        if (drawWorld is null)
        {
            world.Draw(list, camera, background);
        }
        else
        {
            Raylib.ClearBackground(OverlayPass.ToColor(background));
            drawWorld.Draw(list, camera);
        }

        Rlgl.DrawRenderBatchActive();
        Clock?.Passed(PassClock.Pass.World);
        overlay.Draw(list, camera);
        Clock?.Passed(PassClock.Pass.Overlay);
    }

    /// <summary>Frees the GPU resources.</summary>
    public void Dispose()
    {
        overlay.Dispose();
        world.Dispose();
        text.Dispose();
    }
}
