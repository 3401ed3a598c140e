using System.Diagnostics;
using Korvan.Engine;

namespace Korvan.Bench;

/// <summary>
/// Where a step's time goes as the load grows: the character walk at 1x, 2x and 4x, with the mean
/// milliseconds of each frame stage (and the animators' share) per scale, so the stage that grows
/// faster than the load stands out. Usage: <c>--stages character [scale]</c>.
/// </summary>
internal static class StageProbe
{
    public static bool TryRun(string[] args)
    {
        int at = Array.IndexOf(args, "--stages");
        if (at < 0) return false;
        const int warm = 300, timed = 400;
        // A scale after the name times that scale alone (for an outside profiler).
        int[] scales = at + 2 < args.Length && int.TryParse(args[at + 2], out int only) ? new[] { only } : new[] { 1, 2, 4 };
        foreach (int scale in scales)
        {
            var b = new CharacterBench { Figures = true, Count = 250 * scale };
            b.Setup();
            for (int i = 0; i < warm; i++) b.StepOnce();
            var rt = Runtime.Require();
            if (args.Contains("--memory"))
            {
                long mem = GC.GetTotalMemory(true);
                var byType = rt.AllObjects.SelectMany(o => o.GetComponents<Component>()).GroupBy(c => c.GetType().Name)
                    .OrderByDescending(g => g.Count()).Take(12).Select(g => $"{g.Key} {g.Count()}");
                Console.WriteLine($"{scale}x: {rt.AllObjects.Count} objects, {mem / 1e6:0.0} MB managed; {string.Join(", ", byType)}");
            }
            var sum = new double[FrameTimings.StageCount];
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < timed; i++)
            {
                b.StepOnce();
                for (int s = 0; s < sum.Length; s++) sum[s] += rt.Timings.Milliseconds((FrameStage)s);
            }
            double total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / timed;
            Console.Write($"{scale}x total {total:0.000} ms:");
            for (int s = 0; s < sum.Length; s++)
                Console.Write($" {FrameTimings.ReportName((FrameStage)s)} {sum[s] / timed:0.000}");
            Console.WriteLine();
            b.Cleanup();
        }
        return true;
    }
}
