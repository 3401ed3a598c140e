using System.Diagnostics;

namespace Korvan.Bench;

/// <summary>
/// A quick run outside BenchmarkDotNet: sets a benchmark up once, warms it, times every step on
/// its own and prints p50/p99/max and the bytes allocated per step. BenchmarkDotNet's percentiles
/// are over batches of steps, which hides a slow step; this shows it.
/// Usage: <c>--steps physics|character|combat|merge [count] [--alloc]</c>; <c>--alloc</c> also
/// lists what the timed steps allocated, by type (from the runtime's allocation samples);
/// <c>--at N</c> multiplies the physics and combat load as the scale runner does.
/// </summary>
internal static class StepTimer
{
    public static bool TryRun(string[] args)
    {
        int at = Array.IndexOf(args, "--steps");
        if (at < 0 || at + 1 >= args.Length) return false;
        string which = args[at + 1].ToLowerInvariant();
        int count = at + 2 < args.Length && int.TryParse(args[at + 2], out int c) ? Math.Max(2, c) : 2000;
        bool alloc = args.Contains("--alloc");
        int atIndex = Array.IndexOf(args, "--at");
        int scale = atIndex >= 0 && atIndex + 1 < args.Length && int.TryParse(args[atIndex + 1], out int sc) ? Math.Max(1, sc) : 1;
        switch (which)
        {
            case "physics":
            {
                var b = new PhysicsBench { Scale = scale };
                b.Setup();
                Warm(count, b.CityStep);
                Array.Clear(b.PartMs); Array.Clear(b.PartMax); Array.Clear(b.PartAlloc);
                var jw = Korvan.Engine.Runtime.Require().PhysicsWorld.world;
                var jt = new double[jw.DebugTimings.Length];
                Time(count, () =>
                {
                    b.CityStep();
                    var d = jw.DebugTimings;
                    for (int i = 0; i < jt.Length; i++) jt[i] += d[i];
                }, "physics", alloc);
                string[] names = { "forces+walkers", "rays", "world step" };
                for (int i = 0; i < 3; i++)
                    Console.WriteLine($"  {names[i],-15} mean {b.PartMs[i] / count:0.000} ms, max {b.PartMax[i]:0.000} ms, {b.PartAlloc[i] / (double)count:0.0} bytes per step");
                Console.Write("  inside Jitter:");
                for (int i = 0; i < jt.Length; i++)
                    if (jt[i] / count >= 0.001) Console.Write($" {(Jitter2.World.Timings)i} {jt[i] / count:0.000}");
                Console.WriteLine($" ms; candidate pairs {jw.DynamicTree.HashSetInfo.Count}, active bodies {jw.RigidBodies.Active.Length}");
                b.Cleanup();
                break;
            }
            case "character":
            {
                // Each configuration runs twice: the first thousand frames include the JIT's warm-up.
                foreach (bool figures in new[] { false, true })
                {
                    var b = new CharacterBench { Figures = figures };
                    b.Setup();
                    for (int i = 0; i < Math.Max(2, count / CharacterBench.FramesPerRun); i++) { b.Walk1000Frames(); b.Report(); }
                    b.Cleanup();
                }
                break;
            }
            case "combat":
            {
                var b = new CombatBench { Scale = scale };
                b.Setup();
                Warm(count, b.Step);
                Time(count, b.Step, "combat", alloc);
                b.Cleanup();
                break;
            }
            case "merge":
                MergeProbe.Run();
                break;
            default:
                Console.WriteLine("--steps physics|character|combat|merge [count] [--alloc]");
                break;
        }
        return true;
    }

    /// <summary>Runs steps untimed so the JIT has tiered up what the timed steps use.</summary>
    static void Warm(int n, Action step)
    {
        for (int i = 0; i < n / 2; i++) step();
    }

    static void Time(int n, Action step, string name, bool alloc)
    {
        using var probe = new AllocProbe();
        if (alloc) probe.Start();
        var ms = new double[n];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        for (int i = 0; i < n; i++)
        {
            long t = Stopwatch.GetTimestamp();
            step();
            ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(ms);
        Console.WriteLine($"{name}: {n} steps, p50 {ms[n / 2]:0.000} ms, p99 {ms[(int)(n * 0.99)]:0.000} ms, max {ms[n - 1]:0.000} ms, " +
            $"{bytes / (double)n:0.0} bytes per step, gen0 collections {GC.CollectionCount(0) - gc0}");
        if (alloc) probe.Print();
    }
}
