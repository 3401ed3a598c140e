using System.Runtime.InteropServices;

namespace Korvan.Render;

/// <summary>
/// What OpenGL implementation the window got. raylib does not hand out glGetString, so it is
/// fetched from the system's GL library; the context is already current on this thread.
/// </summary>
internal static unsafe class GlRendererInfo
{
    const uint GlRenderer = 0x1F01;

    static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libOpenGL.so.0", "libGL.so" };

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            try
            {
                if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
                var s = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
                if (s != null) return Marshal.PtrToStringAnsi((nint)s);
            }
            finally { NativeLibrary.Free(lib); }
        }
        return null;
    }

    /// <summary>Whether a renderer name is one of Mesa's (or another) CPU rasterisers.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Renderer", StringComparison.OrdinalIgnoreCase));
}
