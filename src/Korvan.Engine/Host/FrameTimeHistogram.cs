namespace Korvan.Engine;

/// <summary>
/// Frame times in fixed buckets, so a long run keeps percentiles in constant memory: 10 µs buckets
/// up to 40 ms (the tail that matters), one bucket for everything slower, and the exact maximum.
/// A percentile reads as its bucket's upper edge, so it errs high by at most 10 µs.
/// </summary>
public sealed class FrameTimeHistogram
{
    public const double BucketMs = 0.01;
    const int Buckets = 4000;
    readonly int[] counts = new int[Buckets + 1];

    public int Count { get; private set; }
    public double MaxMs { get; private set; }

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        int i = (int)(ms / BucketMs);
        counts[i < Buckets ? i : Buckets]++;
        Count++;
        if (ms > MaxMs) MaxMs = ms;
    }

    public void Clear()
    {
        Array.Clear(counts);
        Count = 0;
        MaxMs = 0;
    }

    /// <summary>The time that <paramref name="p"/> percent of the frames stayed within (0 with no frames).</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += counts[i];
            if (seen >= rank) return Math.Min((i + 1) * BucketMs, MaxMs);
        }
        return MaxMs;
    }
}
