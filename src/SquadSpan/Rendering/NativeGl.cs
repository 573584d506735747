using System.Runtime.InteropServices;
using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>rlgl entry points the bindings leave out, and the GL renderer's name.</summary>
internal static unsafe partial class NativeGl
{
    private const string Lib = "raylib";

    public const int Float = 0x1406;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;
    private const uint GlViewport = 0x0BA2;

    [LibraryImport(Lib, EntryPoint = "rlSetVertexAttributeDivisor")]
    public static partial void SetVertexAttributeDivisor(uint index, int divisor);

    [LibraryImport(Lib, EntryPoint = "rlDrawVertexArrayElementsInstanced")]
    public static partial void DrawElementsInstanced(int offset, int count, void* buffer, int instances);

    [LibraryImport(Lib, EntryPoint = "rlUnloadVertexBuffer")]
    public static partial void UnloadVertexBuffer(uint id);

    [LibraryImport(Lib, EntryPoint = "rlUnloadVertexArray")]
    public static partial void UnloadVertexArray(uint id);

    /// <summary>The GL_RENDERER string of the current context (e.g. "llvmpipe (LLVM 15, 256 bits)").</summary>
    public static string RendererName() => GetString(GlRenderer);

    /// <summary>The GL_VERSION string of the current context.</summary>
    public static string VersionName() => GetString(GlVersion);

    /// <summary>Waits until GL has finished all drawing so far (for measuring).</summary>
    public static void Finish()
    {
        IntPtr lib = NativeLibrary.Load(Lib, typeof(NativeGl).Assembly, null);
        if (NativeLibrary.TryGetExport(lib, "glad_glFinish", out IntPtr slot))
        {
            var fn = (delegate* unmanaged<void>)*(IntPtr*)slot;
            if (fn != null)
            {
                fn();
            }
        }
    }

    /// <summary>The current viewport as x, y, width, height.</summary>
    public static (int X, int Y, int Width, int Height) Viewport()
    {
        IntPtr lib = NativeLibrary.Load(Lib, typeof(NativeGl).Assembly, null);
        if (!NativeLibrary.TryGetExport(lib, "glad_glGetIntegerv", out IntPtr slot))
        {
            return (0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        }

        var fn = (delegate* unmanaged<uint, int*, void>)*(IntPtr*)slot;
        if (fn == null)
        {
            return (0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        }

        int* v = stackalloc int[4];
        fn(GlViewport, v);
        return (v[0], v[1], v[2], v[3]);
    }

    // raylib loads GL through glad; its function pointers are exported globals.
    private static string GetString(uint name)
    {
        IntPtr lib = NativeLibrary.Load(Lib, typeof(NativeGl).Assembly, null);
        if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out IntPtr slot))
        {
            return "unknown";
        }

        var fn = (delegate* unmanaged<uint, byte*>)*(IntPtr*)slot;
        if (fn == null)
        {
            return "unknown";
        }

        return Marshal.PtrToStringUTF8((IntPtr)fn(name)) ?? "unknown";
    }
}
