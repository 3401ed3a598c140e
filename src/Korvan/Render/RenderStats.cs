namespace Korvan.Render;

/// <summary>Per-frame drawing figures for the --report summary.</summary>
internal sealed class RenderStats
{
    readonly List<float> renderMs = new(4096), frameMs = new(4096);
    long drawCalls, triangles;
    int frames;

    public void Record(double renderMilliseconds, double frameMilliseconds, int calls, long tris)
    {
        renderMs.Add((float)renderMilliseconds);
        if (frameMilliseconds > 0) frameMs.Add((float)frameMilliseconds);
        drawCalls += calls;
        triangles += tris;
        frames++;
    }

    static double Percentile(List<float> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    public void AddTo(Dictionary<string, object> fields)
    {
        double p50Frame = Percentile(frameMs, 50);
        fields["renderFps"] = p50Frame > 0 ? Math.Round(1000.0 / p50Frame, 2) : 0.0;
        fields["renderMsP50"] = Percentile(renderMs, 50);
        fields["renderMsP99"] = Percentile(renderMs, 99);
        fields["drawCalls"] = frames > 0 ? (double)drawCalls / frames : 0.0;
        fields["triangles"] = frames > 0 ? (double)triangles / frames : 0.0;
    }
}
