using System.Diagnostics;
using Korvan.Engine;
using Ostrel.Logs;
using Ostrel.MainThreads;

namespace Ostrel.AnrSupervising.Platform;

/// <summary>
/// The desktop side of the application-not-responding watchdog, with the four calls the phone's
/// native class offers. A background thread looks at the main thread's frame count a few times a
/// second and logs when it has not moved for <see cref="limitSeconds"/> (5 s), and again when the
/// frames come back. Nothing runs until <see cref="create"/> is called, and the thread ends with
/// the app or on <see cref="Shutdown"/>.
/// </summary>
/// <remarks>
/// The watchdog has to measure real time while the main thread is stuck, so its thread reads a
/// stopwatch; the main thread itself only counts frames and never reads a clock.
/// </remarks>
public static class ANRSupervisor
{
    static readonly Log log = new("ANRSupervisor");
    static readonly object gate = new();

    /// <summary>How long the main thread may stand still before it is reported.</summary>
    public static double limitSeconds = 5.0;

    /// <summary>
    /// Test hosts (engines that rethrow component errors) step frames at the test's pace, so a
    /// watchdog there would only cry wolf: it stays off unless a test asks for it here.
    /// </summary>
    public static bool runUnderTests;

    static Thread? thread;
    static volatile bool running;
    static volatile bool watching;
    static volatile bool restartWanted;
    static long ticks;
    static Runtime? hooked;

    public static bool IsCreated => thread != null;
    public static bool IsWatching => watching;

    /// <summary>Frames counted so far (the main thread's heartbeat).</summary>
    public static long Ticks => Interlocked.Read(ref ticks);

    public static void create()
    {
        if (Runtime.Current is { ThrowExceptions: true } && !runUnderTests)
        {
            log.Details("test host: the watchdog stays off", nameof(create));
            return;
        }
        lock (gate)
        {
            Hook();
            if (thread != null) return;
            running = true;
            thread = new Thread(Watch) { IsBackground = true, Name = "ANR watchdog" };
            thread.Start();
            MainThreadQueue.ApplicationExiting += Shutdown;
        }
    }

    public static void start()
    {
        Hook();
        restartWanted = true;
        watching = true;
    }

    public static void stop() => watching = false;

    /// <summary>Test aid: the main thread's next queued action stands still past the limit.</summary>
    public static void generateANROnMainThreadTEST()
    {
        int ms = (int)((limitSeconds + 1.0) * 1000);
        MainThreadQueue.Enqueue(() => Thread.Sleep(ms));
    }

    /// <summary>Ends the watchdog thread and unhooks it from the engine.</summary>
    public static void Shutdown()
    {
        Thread? t;
        lock (gate)
        {
            t = thread;
            thread = null;
            running = false;
            runUnderTests = false;
            watching = false;
            if (hooked != null) hooked.FrameStarted -= Tick;
            hooked = null;
            MainThreadQueue.ApplicationExiting -= Shutdown;
        }
        if (t != null && t != Thread.CurrentThread) t.Join(2000);
    }

    static void Hook()
    {
        var rt = Runtime.Current;
        if (rt == null || ReferenceEquals(rt, hooked)) return;
        if (hooked != null) hooked.FrameStarted -= Tick;
        hooked = rt;
        rt.FrameStarted += Tick;
    }

    static void Tick() => Interlocked.Increment(ref ticks);

    static void Watch()
    {
        var clock = Stopwatch.StartNew();
        var monitor = new StallMonitor(limitSeconds);
        int pollMs = (int)Math.Clamp(limitSeconds * 1000 / 10, 10, 500);
        while (running)
        {
            Thread.Sleep(pollMs);
            if (!watching) continue;
            double now = clock.Elapsed.TotalSeconds;
            if (restartWanted)
            {
                restartWanted = false;
                monitor.Restart(Ticks, now);
                continue;
            }
            switch (monitor.Observe(Ticks, now))
            {
                case StallReport.Stalled:
                    log.Error($"the main thread has not run a frame for {monitor.StalledFor:0.0} s (application not responding)", "Watch");
                    break;
                case StallReport.Recovered:
                    log.Warning($"the main thread runs again after standing still for {monitor.StalledFor:0.0} s", "Watch");
                    break;
            }
        }
    }
}
