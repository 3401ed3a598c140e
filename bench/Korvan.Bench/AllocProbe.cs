using System.Diagnostics.Tracing;

namespace Korvan.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type while it lives.</summary>
internal sealed class AllocProbe : EventListener
{
    public readonly Dictionary<string, long> ByType = new();
    bool on;
    /// <summary>Marks samples taken on threads other than the first (physics workers, audio).</summary>
    public bool ByThread;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    public void Start() => on = true;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string t = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        // On Linux the process's first thread, the one the game loop runs on, has the process's id.
        if (ByThread && e.OSThreadId != Environment.ProcessId) t += " (another thread)";
        lock (ByType) ByType[t] = ByType.GetValueOrDefault(t) + 1;
    }

    public void Print()
    {
        lock (ByType)
            foreach (var kv in ByType.OrderByDescending(k => k.Value).Take(15)) Console.WriteLine($"  {kv.Value,5} x ~100KB  {kv.Key}");
    }
}
