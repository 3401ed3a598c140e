using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Korvan.Engine;

/// <summary>
/// Milliseconds of processor time the calling thread has used, where the system tells it (Linux);
/// elsewhere the wall clock. A frame timed by it leaves out the time other programs on a busy
/// machine held the processor, so a slow frame it shows is the game's own work (its collections
/// and compiles included, as they run on the thread that needs them).
/// </summary>
public static class ThreadCpuClock
{
    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec value);

    struct TimeSpec { public long seconds, nanoseconds; }

    const int ThreadCpuClockId = 3;
    static readonly bool available = OperatingSystem.IsLinux() && Probe();

    /// <summary>Whether the readings are processor time (true) or the wall clock (false).</summary>
    public static bool IsProcessorTime => available;

    static bool Probe()
    {
        try { return ClockGetTime(ThreadCpuClockId, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    public static double NowMs()
    {
        if (available && ClockGetTime(ThreadCpuClockId, out var t) == 0) return t.seconds * 1000.0 + t.nanoseconds / 1e6;
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }
}
