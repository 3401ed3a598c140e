/*
 * Record adds each call's figures to running totals and timing histograms, and AddTo turns them
 * into percentiles, averages and a peak; nothing resets them, so a summary covers every call so
 * far.
 */
using Korvan.Engine;

namespace Korvan.Render;

/// <summary>Per-frame drawing figures for the --report summary, in fixed-size counters however long the run.</summary>
internal sealed class RenderStats
{
    readonly TimingHistogram renderMs = new(), frameMs = new();
    long drawCalls, triangles;
    int frames, mostCalls;

    public void Record(double renderMilliseconds, double frameMilliseconds, int calls, long tris)
    {
        renderMs.Add(renderMilliseconds);
        // A non-positive frame time stays out of the histogram, yet the call still counts in the
        // averages.
        if (frameMilliseconds > 0) frameMs.Add(frameMilliseconds);
        drawCalls += calls;
        if (calls > mostCalls) mostCalls = calls;
        triangles += tris;
        frames++;
    }

    public void AddTo(Dictionary<string, object> fields)
    {
        double p50Frame = frameMs.Percentile(50);
        // Derived from the median frame time: 20 ms gives 50.
        fields["renderFps"] = p50Frame > 0 ? Math.Round(1000.0 / p50Frame, 2) : 0.0;
        fields["renderMsP50"] = renderMs.Percentile(50);
        fields["renderMsP99"] = renderMs.Percentile(99);
        // The cast avoids integer division: 5 calls over 2 frames give 2.5.
        fields["drawCalls"] = frames > 0 ? (double)drawCalls / frames : 0.0;
        fields["drawCallsMax"] = mostCalls;
        fields["triangles"] = frames > 0 ? (double)triangles / frames : 0.0;
    }
}
