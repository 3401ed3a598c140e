using System.Diagnostics;

namespace Korvan.Bench;

/// <summary>
/// How a benchmark's step grows with its load: the same scene at 1x, 2x and 4x the people,
/// bodies or shots, each warmed and then timed step by step. Linear growth reads a ratio near 4;
/// work that grows with the square of the load shows well above it.
/// Usage: <c>--scale character|physics|combat [--at 0.5,1,2,4,8]</c>; prints
/// <c>scale NAME: 1x A ms, 2x B ms, 4x C ms, ratio R, bytes per step at 4x N, at 1x N1, at 2x N2</c>.
/// A is the median step of the fastest of three rounds, so a collection, a late compile or a
/// busy machine does not skew one scale. Steps are
/// timed by the CPU time of the stepping thread where the system gives it (Linux), so other
/// programs sharing the machine do not count as the step's time.
/// </summary>
internal static class ScaleRunner
{
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec value);

    struct TimeSpec { public long seconds, nanoseconds; }

    const int ThreadCpuClock = 3;
    static readonly bool threadClock = OperatingSystem.IsLinux() && TryThreadClock(out _);

    static bool TryThreadClock(out double ms)
    {
        ms = 0;
        try
        {
            if (ClockGetTime(ThreadCpuClock, out var t) != 0) return false;
            ms = t.seconds * 1000.0 + t.nanoseconds / 1e6;
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>Milliseconds on the thread's CPU clock, or the wall clock where there is none.</summary>
    static double NowMs()
    {
        if (threadClock && TryThreadClock(out double ms)) return ms;
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }

    static readonly double[] DefaultScales = { 1, 2, 4 };

    public static bool TryRun(string[] args)
    {
        int at = Array.IndexOf(args, "--scale");
        if (at < 0) return false;
        string which = at + 1 < args.Length ? args[at + 1].ToLowerInvariant() : "";
        var sweep = Sweep(args);
        switch (which)
        {
            case "character": Run("character", Character, sweep); break;
            case "physics": Run("physics", Physics, sweep); break;
            // A fight's pools, sound voices and particle buffers fill over its first thousand steps
            // per unit of load: at 4x the rockets' lingering trails still fill their pool at 1,500.
            case "combat": Run("combat", Combat, sweep, warm: 1500, warmPerScale: true); break;
            default: Console.WriteLine("--scale character|physics|combat [--at 0.5,1,2,4,8]"); break;
        }
        return true;
    }

    /// <summary>
    /// <c>--at 0.5,1,2,4,8</c> times those loads instead and prints the cost per unit of load at
    /// each: a cost per unit that jumps at one size is a cache running out, one that climbs
    /// steadily is work that grows faster than the load.
    /// </summary>
    static double[]? Sweep(string[] args)
    {
        int at = Array.IndexOf(args, "--at");
        if (at < 0 || at + 1 >= args.Length) return null;
        var loads = new List<double>();
        foreach (var part in args[at + 1].Split(','))
        {
            if (!double.TryParse(part, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v) || v <= 0)
                throw new ArgumentException($"--at: \"{part}\" is not a positive load (expected a list such as 0.5,1,2,4)");
            loads.Add(v);
        }
        return loads.ToArray();
    }

    /// <summary>Sets the scene up at a scale and returns its step and its clean-up.</summary>
    delegate (Action step, Action cleanup) Scene(double scale);

    static (Action, Action) Character(double scale)
    {
        var b = new CharacterBench { Figures = true, Count = Math.Max(1, (int)Math.Round(250 * scale)) };
        b.Setup();
        return (b.StepOnce, b.Cleanup);
    }

    // The physics and combat scenes multiply whole rows and squads, so their loads are whole numbers.
    static (Action, Action) Physics(double scale)
    {
        var b = new PhysicsBench { Scale = Math.Max(1, (int)Math.Round(scale)) };
        b.Setup();
        return (b.CityStep, b.Cleanup);
    }

    static (Action, Action) Combat(double scale)
    {
        var b = new CombatBench { Scale = Math.Max(1, (int)Math.Round(scale)), PrintFigures = false };
        b.Setup();
        return (b.Step, b.Cleanup);
    }

    /// <summary>Each scale is set up and timed this many times, 1x, 2x, 4x in turn; the fastest median counts.</summary>
    const int Rounds = 3;

    static void Run(string name, Scene scene, double[]? sweep, int warm = 300, bool warmPerScale = false)
    {
        var scales = sweep ?? DefaultScales;
        const int timed = 600;
        var median = new double[scales.Length];
        Array.Fill(median, double.MaxValue);
        var bytes = new long[scales.Length];
        // A first pass at 1x, not timed, so the compiler has tiered up the step before any scale counts.
        {
            var (step, cleanup) = scene(1);
            for (int i = 0; i < 3 * warm; i++) step();
            cleanup();
        }
        // On a shared machine other programs slow some rounds; the fastest round is the step's own cost.
        for (int round = 0; round < Rounds; round++)
        for (int s = 0; s < scales.Length; s++)
        {
            var (step, cleanup) = scene(scales[s]);
            int warmSteps = warmPerScale ? (int)Math.Ceiling(warm * scales[s]) : warm;
            for (int i = 0; i < warmSteps; i++) step();
            GC.Collect();
            var ms = new double[timed];
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < timed; i++)
            {
                double t = NowMs();
                step();
                ms[i] = NowMs() - t;
            }
            bytes[s] = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / timed;
            cleanup();
            Array.Sort(ms);
            median[s] = Math.Min(median[s], ms[timed / 2]);
        }
        if (sweep != null)
        {
            for (int s = 0; s < scales.Length; s++)
                Console.WriteLine($"scale {name} at {scales[s]:0.##}x: {median[s]:0.000} ms, {median[s] / scales[s]:0.000} ms per 1x, bytes per step {bytes[s]}");
            return;
        }
        // The bytes at 1x and 2x go last, so a reader of the older line still finds its fields, and
        // a cost that grows with the load shows next to one that stays flat.
        Console.WriteLine($"scale {name}: 1x {median[0]:0.000} ms, 2x {median[1]:0.000} ms, 4x {median[2]:0.000} ms, " +
            $"ratio {median[2] / median[0]:0.00}, bytes per step at 4x {bytes[2]}, at 1x {bytes[0]}, at 2x {bytes[1]}");
    }
}
