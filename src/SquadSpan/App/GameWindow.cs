using Raylib_cs;
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Game;
using SquadSpan.Rendering;
using SquadSpan.Scene;

namespace SquadSpan.App;

/// <summary>
/// The desktop window. The game sees a portrait view of fixed shape, as large as the window allows and
/// centred in it, so a resize never crops or stretches the picture. A window of the view's own shape is
/// drawn into directly; any other is drawn into a texture of the view's exact pixel size, which keeps
/// text crisp, and shown with bars on the spare sides.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>Width over height of the view.</summary>
    public const float ViewAspect = 9f / 16f;

    /// <summary>The tallest window the game opens with.</summary>
    public const int PreferredHeight = 1280;
    private const float ScreenShare = 0.85f;

    private readonly Renderer renderer;
    private readonly SpriteTextures sprites;
    private RenderTexture2D target;
    private DrawList? lastList;
    private SceneExtractor? lastExtractor;
    private IWorldDrawer? lastDrawer;
    private bool direct;
    private bool drawingDirect;
    private int viewX;
    private int viewY;
    private int windowWidth;
    private int windowHeight;
    private bool hadFocus;
    private bool fullScreen;
    private bool vsync = true;
    private int frameCap = -1;

    /// <param name="textAhead">The text's atlas, baked while the window opened; made here when null.</param>
    /// <param name="spritesAhead">The sprite images, likewise.</param>
    public GameWindow(Task<OverlayAtlas>? textAhead = null, Task<Image[]>? spritesAhead = null)
    {
        // Esc pauses; only the window's close button (or the pause panel's quit) ends the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        renderer = new Renderer(textAhead);
        StartupSteps.Mark("renderer");
        sprites = new SpriteTextures(spritesAhead);
        renderer.UseSprites(sprites);
        Refit();
        StartupSteps.Mark("sprites");
    }

    public int ViewWidth { get; private set; }

    /// <summary>The renderer, for its figures of the last frame.</summary>
    public Renderer Renderer => renderer;

    public int ViewHeight { get; private set; }

    /// <summary>The icon file beside the program that the window shows.</summary>
    public const string IconFile = "assets/icon/squadspan-64.png";

    /// <summary>Gives the open window the game's icon (macOS takes it from the app bundle instead).</summary>
    public static void ShowIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (OperatingSystem.IsMacOS() || !File.Exists(path))
        {
            return;
        }

        Image icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.SetWindowIcon(icon);
        }

        Raylib.UnloadImage(icon);
    }

    /// <summary>Makes the open window a portrait one that fits its monitor, centred on it.</summary>
    public static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int height = mh > 0 ? Math.Min(PreferredHeight, (int)(mh * ScreenShare)) : PreferredHeight;

        // A whole number of 9:16 steps: exactly the view's shape, drawn straight into the window.
        height -= height % 16;
        int width = (int)MathF.Round(height * ViewAspect);
        Raylib.SetWindowSize(width, height);
        if (mw > 0 && mh > 0)
        {
            Raylib.SetWindowPosition((mw - width) / 2, (mh - height) / 2);
        }
    }

    public void ShareSprites(SceneExtractor extractor)
    {
        foreach (SpriteImage image in Enum.GetValues<SpriteImage>())
        {
            extractor.SetSpriteTexture(image, sprites[image]);
        }
    }

    /// <summary>
    /// M mutes and F11 switches full screen (each press once), and a window that loses its focus pauses.
    /// M and F11 change the settings, and the window follows the settings (full screen, vsync, frame
    /// cap), whichever way they were changed.
    /// </summary>
    public void Follow(Runtime runtime, WindowKeys keys, bool pauseOnFocusLoss)
    {
        var store = SettingsStore.Of(runtime);
        for (int i = 0; i < keys.Mute; i++)
        {
            store.Set(store.Current with { Mute = !store.Current.Mute });
        }

        for (int i = 0; i < keys.FullScreen; i++)
        {
            store.Set(store.Current with { FullScreen = !store.Current.FullScreen });
        }

        bool focused = Raylib.IsWindowFocused();
        if (pauseOnFocusLoss && hadFocus && !focused)
        {
            GamePause.Pause(runtime);
        }

        hadFocus = focused;
        var settings = store.Current;
        if (settings.FullScreen != fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreen = !fullScreen;
        }

        if (settings.VSync != vsync)
        {
            vsync = settings.VSync;
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (settings.FrameCap != frameCap)
        {
            frameCap = settings.FrameCap;
            Raylib.SetTargetFPS(frameCap);
        }
    }

    /// <summary>Full screen as the window last followed the settings.</summary>
    public bool IsFullScreen => fullScreen;

    /// <summary>Where the view sits in the window.</summary>
    public ViewArea View => new(viewX, viewY, ViewHeight);

    /// <summary>Fits the view to the window; true when its size changed.</summary>
    public bool Refit()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        if (w == windowWidth && h == windowHeight)
        {
            return false;
        }

        windowWidth = w;
        windowHeight = h;
        int vh = Math.Min(h, (int)(w / ViewAspect));
        int vw = Math.Max(1, Math.Min(w, (int)MathF.Round(vh * ViewAspect)));
        vh = Math.Max(1, vh);
        viewX = (w - vw) / 2;
        viewY = (h - vh) / 2;

        // The texture and its blit cost software GL a frame's worth of pixels twice over.
        direct = vw == w && vh == h;
        if (vw == ViewWidth && vh == ViewHeight)
        {
            return false;
        }

        ViewWidth = vw;
        ViewHeight = vh;
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }

        return true;
    }

    /// <summary>Whether the view is drawn straight into the window, with no texture between.</summary>
    internal bool DrawsDirect => direct;

    /// <summary>Draws the scene: into the window's back buffer when the view fills it, else into the view texture.</summary>
    public void Draw(DrawList list, SceneExtractor extractor)
    {
        DrawWithWorld(list, extractor, null);
    }

    /// <summary>Draws the scene as <see cref="Draw"/> does with another drawer for the world's shapes.</summary>
    internal void DrawWithWorld(DrawList list, SceneExtractor extractor, IWorldDrawer? drawWorld)
    {
        (lastList, lastExtractor, lastDrawer) = (list, extractor, drawWorld);
        if (direct)
        {
            BeginDirect();
            DrawFrame(list, extractor, drawWorld);
            return;
        }

        DrawIntoTarget(list, extractor, drawWorld);
    }

    /// <summary>
    /// Writes the view as a PNG: a new file renamed into place, so a link or an old picture at
    /// <paramref name="path"/> is replaced, never written through.
    /// </summary>
    public void SaveView(string path)
    {
        string full = Path.GetFullPath(path);
        byte[] png = ViewPng();
        try
        {
            new Storage(Path.GetDirectoryName(full) ?? ".").Write(full, png);
        }
        catch (Exception e) when (Storage.IsFileFault(e))
        {
            throw new IOException($"The screenshot {full} could not be written ({Storage.Reason(e)}).", e);
        }
    }

    /// <summary>The view as PNG bytes, the right way up.</summary>
    public unsafe byte[] ViewPng()
    {
        // A frame drawn straight into the window is gone once shown: the last one is drawn again.
        if (direct && lastList is not null && lastExtractor is not null)
        {
            DrawIntoTarget(lastList, lastExtractor, lastDrawer);
        }

        Image image = Raylib.LoadImageFromTexture(Target().Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // Blending leaves the texture's alpha below one where see-through UI was drawn: a picture is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8)
            {
                data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (data is null || size <= 0)
            {
                throw new IOException("The view could not be turned into a PNG picture.");
            }

            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Shows the view in the window with bars around it.</summary>
    public void Present()
    {
        if (drawingDirect)
        {
            drawingDirect = false;
            Raylib.EndDrawing();
            return;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, ViewWidth, -ViewHeight);
        var dest = new Rectangle(viewX, viewY, ViewWidth, ViewHeight);
        Raylib.DrawTexturePro(Target().Texture, source, dest, Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    private void BeginDirect()
    {
        if (!drawingDirect)
        {
            Raylib.BeginDrawing();
            drawingDirect = true;
        }
    }

    private void DrawIntoTarget(DrawList list, SceneExtractor extractor, IWorldDrawer? drawWorld)
    {
        Raylib.BeginTextureMode(Target());
        DrawFrame(list, extractor, drawWorld);
        Raylib.EndTextureMode();
    }

    private void DrawFrame(DrawList list, SceneExtractor extractor, IWorldDrawer? drawWorld)
    {
        if (drawWorld is null)
        {
            renderer.Draw(list, extractor.Camera, extractor.Background);
        }
        else
        {
            renderer.DrawWithWorld(list, extractor.Camera, extractor.Background, drawWorld);
        }
    }

    private RenderTexture2D Target()
    {
        if (target.Id == 0)
        {
            target = Raylib.LoadRenderTexture(ViewWidth, ViewHeight);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        return target;
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }

        sprites.Dispose();
        renderer.Dispose();
    }
}
