/*
 * Checks that the frame-time histogram gives percentiles to within one bucket, keeps the exact
 * maximum and allocates nothing while adding.
 */
using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

public sealed class FrameTimeHistogramTests
{
    /// <summary>
    /// The rank is rounded up: 99% of four frames is the 4th (9.0), 50% the 2nd (0.5), and 90% of
    /// ten the 9th (1.8).
    /// </summary>
    [Theory]
    // frames (ms), percentile, expected (within one 10 us bucket above)
    [InlineData(new[] { 1.0 }, 99, 1.0)]
    [InlineData(new[] { 0.5, 0.5, 0.5, 9.0 }, 50, 0.5)]
    [InlineData(new[] { 0.5, 0.5, 0.5, 9.0 }, 99, 9.0)]
    [InlineData(new[] { 0.2, 0.4, 0.6, 0.8, 1.0, 1.2, 1.4, 1.6, 1.8, 2.0 }, 90, 1.8)]
    [InlineData(new[] { 0.3, 75.0 }, 99, 75.0)]
    public void Percentile_reads_the_frame_time_at_that_rank(double[] frames, double p, double expected)
    {
        var h = new FrameTimeHistogram();
        foreach (var f in frames) h.Add(f);
        double got = h.Percentile(p);
        Assert.InRange(got, expected - 1e-9, expected + FrameTimeHistogram.BucketMs + 1e-9);
        Assert.Equal(frames.Max(), h.MaxMs);
    }

    [Fact]
    public void A_long_run_keeps_its_tail_in_constant_memory()
    {
        var h = new FrameTimeHistogram();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // One frame in 1000 is slow, 0.1% in all, so the 99th percentile stays at 0.25 and only
        // 99.95 reaches 6.0.
        for (int i = 0; i < 1_000_000; i++) h.Add(i % 1000 == 0 ? 6.0 : 0.25);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(h.Percentile(99), 0.25, 0.26);
        Assert.InRange(h.Percentile(99.95), 6.0, 6.01);
        h.Clear();
        Assert.Equal(0, h.Count);
        Assert.Equal(0, h.Percentile(99));
    }
}
