using System.Runtime.InteropServices;

namespace Korvan.Render;

/// <summary>
/// The few OpenGL entry points raylib does not hand out, taken from the system's GL library (all
/// of them GL 1.1, which every such library exports). The library stays loaded: the window's
/// context already holds it.
/// </summary>
internal static unsafe class GlDirect
{
    public const uint Texture2D = 0x0DE1, Renderer = 0x1F01;
    public const int MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601;
    public const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    public const uint ReadFramebuffer = 0x8CA8;
    const int DepthBufferBit = 0x100;

    static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libOpenGL.so.0", "libGL.so" };

    static bool looked;
    static delegate* unmanaged<uint, byte*> getString;
    static delegate* unmanaged<uint, uint, void> bindTexture;
    static delegate* unmanaged<uint, int, int, void> texParameteri;
    static delegate* unmanaged<int, uint*, void> genTextures;
    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;

    static void Look()
    {
        if (looked) return;
        looked = true;
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var gs)
                || !NativeLibrary.TryGetExport(lib, "glBindTexture", out var bt)
                || !NativeLibrary.TryGetExport(lib, "glTexParameteri", out var tp)) continue;
            getString = (delegate* unmanaged<uint, byte*>)gs;
            bindTexture = (delegate* unmanaged<uint, uint, void>)bt;
            texParameteri = (delegate* unmanaged<uint, int, int, void>)tp;
            if (NativeLibrary.TryGetExport(lib, "glGenTextures", out var gt) && NativeLibrary.TryGetExport(lib, "glTexImage2D", out var ti))
            {
                genTextures = (delegate* unmanaged<int, uint*, void>)gt;
                texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)ti;
            }
            return;
        }
    }

    public static bool Available { get { Look(); return texParameteri != null; } }

    // raylib's own framebuffer copy: the binding we use declares it without its arguments, so it
    // is called through the native export with the nine it takes.
    static bool lookedBlit;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, void> blit;

    /// <summary>Whether depth can be copied from one framebuffer to another.</summary>
    public static bool CanBlit
    {
        get
        {
            if (!lookedBlit)
            {
                lookedBlit = true;
                if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                    && NativeLibrary.TryGetExport(lib, "rlBlitFramebuffer", out var f))
                    blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void>)f;
            }
            return blit != null;
        }
    }

    /// <summary>Copies the depth of the bound read framebuffer into the bound draw framebuffer, both w by h.</summary>
    public static void BlitDepth(int w, int h)
    {
        if (CanBlit) blit(0, 0, w, h, 0, 0, w, h, DepthBufferBit);
    }

    const int DepthComponent16 = 0x81A5, ClampToEdge = 0x812F, WrapS = 0x2802, WrapT = 0x2803, Nearest = 0x2600;
    const uint DepthComponent = 0x1902, UnsignedShort = 0x1403;

    /// <summary>
    /// A size by size depth texture of 16 bits a texel, or 0 when the entry points are missing.
    /// Half the memory of the driver's usual 32-bit depth: a software rasteriser reads the shadow
    /// map for every pixel, and a map that fits the caches better costs less to look up.
    /// </summary>
    public static uint CreateDepthTexture16(int size)
    {
        Look();
        if (genTextures == null || texImage2D == null) return 0;
        uint id;
        genTextures(1, &id);
        if (id == 0) return 0;
        bindTexture(Texture2D, id);
        texImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        texParameteri(Texture2D, MinFilter, Nearest);
        texParameteri(Texture2D, MagFilter, Nearest);
        texParameteri(Texture2D, WrapS, ClampToEdge);
        texParameteri(Texture2D, WrapT, ClampToEdge);
        bindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>A glGetString of the current context, or null when it cannot be read.</summary>
    public static string? String(uint name)
    {
        Look();
        if (getString == null) return null;
        var s = getString(name);
        return s != null ? Marshal.PtrToStringAnsi((nint)s) : null;
    }

    /// <summary>
    /// Makes a depth texture compare in the sampler: one bilinear lookup then returns how much of
    /// the four nearest texels are nearer the light, the soft edge a shader would need four taps for.
    /// </summary>
    public static bool EnableDepthCompare(uint texture)
    {
        if (!Available) return false;
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        bindTexture(Texture2D, 0);
        return true;
    }
}
