/*
 * Offers the arguments to each probe in turn; the first to return true ends the program, and
 * otherwise BenchmarkDotNet selects benchmarks from this assembly by the same arguments.
 */
using BenchmarkDotNet.Running;

namespace Korvan.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (StepTimer.TryRun(args)) return;
        if (StageProbe.TryRun(args)) return;
        if (ReaderProbe.TryRun(args)) return;
        if (KillTest.TryRun(args)) return;
        if (ScaleRunner.TryRun(args)) return;
        if (MissionRenderProbe.TryRun(args)) return;
        if (MissionAllocProbe.TryRun(args)) return;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
