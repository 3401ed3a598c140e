/*
 * Compares TimingHistogram with percentiles worked out exactly from sorted values. Sample builds a
 * repeatable series by name and NearestRank gives the reference answer; the theory allows about
 * one percent between the two, while count and maximum must match exactly. A second test covers
 * the empty histogram, unusable values and clearing.
 */
namespace Korvan.Engine.Tests.Host;

public sealed class TimingHistogramTests
{
    static double NearestRank(double[] values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        // For 5 values p50 gives ceil(2.5) = 3, so index 2; p0 gives -1, which the clamp lifts to
        // 0.
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    static double[] Sample(string what)
    {
        var rng = new Random(5);
        // With every 97th value a spike, 52 of 5,000 are long, just over one percent, so p99 lands
        // among them. The name "zeros and one value" is served by the last arm.
        return what switch
        {
            "steady frames" => Enumerable.Range(0, 5000).Select(_ => 0.05 + rng.NextDouble() * 0.02).ToArray(),
            "mostly quick with long spikes" => Enumerable.Range(0, 5000).Select(i => i % 97 == 0 ? 40 + rng.NextDouble() * 200 : 0.01 + rng.NextDouble() * 0.5).ToArray(),
            "spread over six orders" => Enumerable.Range(0, 5000).Select(_ => Math.Pow(10, rng.NextDouble() * 6 - 3)).ToArray(),
            "one frame" => new[] { 3.25 },
            _ => new[] { 0, 0, 0, 0, 7.5 },
        };
    }

    [Theory]
    [InlineData("steady frames")]
    [InlineData("mostly quick with long spikes")]
    [InlineData("spread over six orders")]
    [InlineData("one frame")]
    [InlineData("zeros and one value")]
    public void Percentiles_stay_within_a_percent_of_the_exact_ones_and_the_maximum_is_exact(string what)
    {
        var values = Sample(what);
        var h = new TimingHistogram();
        foreach (var v in values) h.Add(v);
        Assert.Equal(values.Length, h.Count);
        Assert.Equal(values.Max(), h.Max);
        foreach (var p in new[] { 0.0, 50, 90, 99, 100 })
        {
            double exact = NearestRank(values, p);
            // The fixed part, about a millionth, is the only slack left when the exact value is 0.
            Assert.True(Math.Abs(h.Percentile(p) - exact) <= exact * 0.01 + 1e-3 / 1024, $"{what}: p{p} {h.Percentile(p)} vs {exact}");
        }
    }

    [Fact]
    public void An_empty_histogram_reads_zero_and_odd_values_count_as_nothing()
    {
        var h = new TimingHistogram();
        Assert.Equal(0, h.Percentile(50));
        Assert.Equal(0, h.Max);
        h.Add(double.NaN);
        h.Add(-3);
        h.Add(1e12);                                  // beyond the last bucket: still counted, max exact
        Assert.Equal(3, h.Count);
        // NaN and -3 are held as 0, so the median of the three values, rank 2, is 0.
        Assert.Equal(0, h.Percentile(50));
        Assert.Equal(1e12, h.Percentile(100));
        h.Clear();
        Assert.Equal(0, h.Count);
        Assert.Equal(0, h.Max);
    }
}
