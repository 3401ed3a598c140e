using System.Runtime.InteropServices;

namespace Korvan.Engine;

/// <summary>
/// Hands memory the C allocator holds free back to the system. The C library keeps what native
/// code freed (the physics library's buffers, the runtime's own bookkeeping) for reuse, so over a
/// long session the process keeps the high-water mark of every load; asked at a loading moment, it
/// returns the free pages. Only glibc has the call; elsewhere this does nothing.
/// </summary>
public static class NativeHeap
{
    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns free native memory to the system; false when the platform cannot.</summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try { return MallocTrim(0) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }
}
