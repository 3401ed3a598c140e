using System.Diagnostics;

namespace Korvan.Engine;

/// <summary>
/// Per-frame figures for the --report summary: simulation milliseconds (drawing excluded),
/// milliseconds per stage, managed bytes allocated, garbage collections. Everything is kept in
/// fixed-size counters, so a run of days takes no more memory than a run of seconds.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start left out of the allocation mean (warm-up).</summary>
    const int WarmUpFrames = 60;

    readonly TimingHistogram simMs = new();
    readonly TimingHistogram[] stageMs = Enumerable.Range(0, FrameTimings.StageCount).Select(_ => new TimingHistogram()).ToArray();
    long allocAfterWarmUp;
    int count;
    readonly int gcAtStart = TotalCollections();
    public double RenderMsThisFrame;

    public int Frames => count;

    static int TotalCollections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    internal void Record(double ms, long bytes, FrameTimings stages, double[] hostStageMs)
    {
        simMs.Add(ms);
        for (int i = 0; i < stageMs.Length; i++) stageMs[i].Add(stages.Milliseconds((FrameStage)i) + hostStageMs[i]);
        if (count >= WarmUpFrames) allocAfterWarmUp += bytes;
        count++;
    }

    public double SimMsPercentile(double p) => simMs.Percentile(p);

    public double SimMsMax => simMs.Max;

    /// <summary>Milliseconds a stage took per frame, at percentile <paramref name="p"/>.</summary>
    public double StageMsPercentile(FrameStage stage, double p) => stageMs[(int)stage].Percentile(p);

    public double StageMsMax(FrameStage stage) => stageMs[(int)stage].Max;

    /// <summary>Mean managed bytes allocated per frame, after the first 60 frames of warm-up.</summary>
    public double AllocBytesPerFrame => count > WarmUpFrames ? (double)allocAfterWarmUp / (count - WarmUpFrames) : 0;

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
