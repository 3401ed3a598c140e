using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Bench;

/// <summary>
/// What a mission allocates while the autopilot plays it, by type: the mission runs headless on
/// the fixed clock at seed 7, the first seconds (loading, the start) are left out, then the
/// runtime's allocation samples are counted while it plays. The report's
/// missionAllocBytesPerFrame says how much; this says what.
///   dotnet run -c Release --project bench/Korvan.Bench -- --mission-alloc [mission] [seconds] [skipped seconds]
/// </summary>
public static class MissionAllocProbe
{
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != "--mission-alloc") return false;
        int mission = args.Length > 1 ? int.Parse(args[1]) : 4;
        int seconds = args.Length > 2 ? int.Parse(args[2]) : 120;
        int skip = args.Length > 3 ? int.Parse(args[3]) : 12;
        var dir = Path.Combine(Path.GetTempPath(), "korvan-alloc-probe-" + Environment.ProcessId);
        try
        {
            using var host = new EngineHost(new RuntimeOptions { DataDir = dir, Seed = 7, LogToConsole = false, LogFile = false }, headless: true);
            GameApp.Install(host, new GameLaunch { Mission = mission, Bot = true, Seed = 7 });
            for (int i = 0; i < 60 * skip; i++) host.Step();
            using var probe = new AllocProbe { ByThread = true };
            probe.Start();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            int frames = seconds * 60;
            var perFrame = new long[frames];
            for (int i = 0; i < frames; i++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - b;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            // Steady cost against bursts: a spawn or a load shows as a few heavy frames.
            var sorted = (long[])perFrame.Clone();
            Array.Sort(sorted);
            long heavy = 0;
            foreach (var b in perFrame) if (b > 8192) heavy += b;
            Console.WriteLine($"  per frame: median {sorted[frames / 2]} B, p90 {sorted[frames * 9 / 10]} B, max {sorted[^1]} B; frames over 8 KB carry {heavy / (double)frames:0.0} B per frame");
            for (int i = 0; i < frames; i++) if (perFrame[i] > 8192) Console.Write($" [{i}]{perFrame[i] / 1024}K");
            Console.WriteLine();
            Console.WriteLine($"mission {mission}: {frames} frames, {bytes / (double)frames:0.0} bytes per frame on the game thread");
            probe.Print();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return true;
    }
}
