using System.Diagnostics;

namespace Korvan.Engine;

/// <summary>
/// Per-frame figures for the --report summary: simulation milliseconds (drawing excluded),
/// managed bytes allocated, garbage collections.
/// </summary>
public sealed class FrameStats
{
    float[] simMs = new float[4096];
    long[] allocBytes = new long[4096];
    int count;
    readonly int gcAtStart = TotalCollections();
    public double RenderMsThisFrame;

    public int Frames => count;

    static int TotalCollections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    internal void Record(double ms, long bytes)
    {
        if (count == simMs.Length)
        {
            Array.Resize(ref simMs, count * 2);
            Array.Resize(ref allocBytes, count * 2);
        }
        simMs[count] = (float)ms;
        allocBytes[count] = bytes;
        count++;
    }

    public double SimMsPercentile(double p)
    {
        if (count == 0) return 0;
        var sorted = simMs.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        int idx = (int)Math.Ceiling(p / 100.0 * count) - 1;
        return sorted[Math.Clamp(idx, 0, count - 1)];
    }

    public double SimMsMax
    {
        get
        {
            float m = 0;
            for (int i = 0; i < count; i++) m = Math.Max(m, simMs[i]);
            return m;
        }
    }

    /// <summary>Mean managed bytes allocated per frame, after the first 60 frames of warm-up.</summary>
    public double AllocBytesPerFrame
    {
        get
        {
            int from = Math.Min(60, count);
            if (count - from <= 0) return 0;
            long sum = 0;
            for (int i = from; i < count; i++) sum += allocBytes[i];
            return (double)sum / (count - from);
        }
    }

    public int GcCount => TotalCollections() - gcAtStart;
}

/// <summary>Where real time comes from: a fixed step for headless runs, the wall clock for the window.</summary>
public interface IFrameClock
{
    /// <summary>Real seconds since the previous call.</summary>
    double NextDelta();
}

public sealed class FixedFrameClock : IFrameClock
{
    public FixedFrameClock(double framesPerSecond) => Step = 1.0 / framesPerSecond;
    public double Step { get; set; }
    public double NextDelta() => Step;
}

public sealed class WallFrameClock : IFrameClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    double last;

    public double NextDelta()
    {
        double now = watch.Elapsed.TotalSeconds;
        double d = now - last;
        last = now;
        return d;
    }
}
