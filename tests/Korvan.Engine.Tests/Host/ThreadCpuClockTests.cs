using System.Diagnostics;
using Korvan.Engine;
using Xunit;

namespace Korvan.Engine.Tests.Host;

public sealed class ThreadCpuClockTests
{
    [Fact]
    public void Counts_the_threads_work_and_not_its_waiting()
    {
        double before = ThreadCpuClock.NowMs();
        var spin = Stopwatch.StartNew();
        double sink = 0;
        while (spin.ElapsedMilliseconds < 40) sink += Math.Sqrt(sink + 1);
        double afterWork = ThreadCpuClock.NowMs();
        Assert.True(afterWork > before, $"the clock did not move over 40 ms of work ({sink})");

        Thread.Sleep(200);
        double slept = ThreadCpuClock.NowMs() - afterWork;
        // Where the system gives no thread clock it falls back to the wall clock, which does count a wait.
        if (ThreadCpuClock.IsProcessorTime) Assert.True(slept < 100, $"a 200 ms sleep counted {slept:0.0} ms of processor time");
        else Assert.True(slept >= 150, $"the wall clock fallback counted {slept:0.0} ms over a 200 ms sleep");
    }
}
