using Korvan.Render;

namespace Korvan.Tests.Render;

public sealed class RenderStatsTests
{
    [Fact]
    public void The_report_fields_hold_the_median_frame_rate_drawing_percentiles_and_means()
    {
        var stats = new RenderStats();
        stats.Record(3.0, 0, 10, 1000);                            // the first frame has no frame time yet
        for (int i = 0; i < 98; i++) stats.Record(2.0, 16.0, 20, 2000);
        stats.Record(30.0, 40.0, 30, 3000);                         // one slow frame

        var fields = new Dictionary<string, object>();
        stats.AddTo(fields);
        Assert.Equal(62.5, (double)fields["renderFps"], 0.5);        // 1000 / 16 ms, within the counters' resolution
        Assert.Equal(2.0, (double)fields["renderMsP50"], 0.02);
        Assert.Equal(3.0, (double)fields["renderMsP99"], 0.03);      // the 99th of 100 sorted frames is the first one
        Assert.Equal((10 + 98 * 20 + 30) / 100.0, (double)fields["drawCalls"], 6);
        Assert.Equal(30, (int)fields["drawCallsMax"]);                // the busiest frame
        Assert.Equal((1000 + 98 * 2000 + 3000) / 100.0, (double)fields["triangles"], 6);
    }

    [Fact]
    public void A_long_run_of_frames_takes_no_more_memory()
    {
        var stats = new RenderStats();
        stats.Record(1, 16, 1, 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100_000; i++) stats.Record(1 + i % 7, 16 + i % 3, 5, 500);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024);
    }
}
