namespace Korvan.Engine;

/// <summary>
/// Durations in milliseconds, counted in logarithmic buckets (64 per doubling, from about a
/// microsecond to about 17 minutes): the same few kilobytes however long the run, percentiles
/// within about half a percent, the largest value exact.
/// </summary>
public sealed class TimingHistogram
{
    const int PerOctave = 64;
    const int Octaves = 30;
    const double SmallestMs = 1.0 / 1024;

    // Bucket 0 holds everything under SmallestMs; bucket b >= 1 holds [SmallestMs * 2^((b-1)/64), SmallestMs * 2^(b/64)).
    readonly int[] counts = new int[PerOctave * Octaves + 1];
    double min = double.PositiveInfinity, max;

    public long Count { get; private set; }

    public double Max => Count == 0 ? 0 : max;

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;                 // a negative or NaN difference counts as nothing
        Count++;
        if (ms > max) max = ms;
        if (ms < min) min = ms;
        counts[Bucket(ms)]++;
    }

    static int Bucket(double ms)
    {
        if (ms < SmallestMs) return 0;
        int b = 1 + (int)(Math.Log2(ms / SmallestMs) * PerOctave);
        return Math.Min(b, PerOctave * Octaves);
    }

    /// <summary>The value at percentile <paramref name="p"/> by nearest rank (0 when empty).</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * Count), 1, Count);
        long seen = 0;
        for (int b = 0; b < counts.Length; b++)
        {
            seen += counts[b];
            if (seen < rank) continue;
            if (b == counts.Length - 1) return max;   // the open-ended last bucket
            double middle = b == 0 ? 0 : SmallestMs * Math.Pow(2, (b - 0.5) / PerOctave);
            return Math.Clamp(middle, min, max);
        }
        return max;
    }

    public void Clear()
    {
        Array.Clear(counts);
        Count = 0;
        min = double.PositiveInfinity;
        max = 0;
    }
}
