namespace Ostrel.AnrSupervising.Platform;

/// <summary>What the watchdog saw on one look at the main thread.</summary>
public enum StallReport { None, Stalled, Recovered }

/// <summary>
/// The watchdog's judgement, apart from its thread and clock so it can be tested with made-up
/// times: the main thread counts frames; when the count has not moved for the limit, that is one
/// stall (reported once), and the next change of the count ends it.
/// </summary>
public sealed class StallMonitor
{
    readonly double limitSeconds;
    long lastTicks = long.MinValue;
    double lastChange;
    bool stalled;

    public StallMonitor(double limitSeconds) => this.limitSeconds = limitSeconds;

    /// <summary>Seconds the main thread had stood still when the last report was made.</summary>
    public double StalledFor { get; private set; }

    /// <summary>Forget the past, e.g. when watching starts again after a pause.</summary>
    public void Restart(long ticks, double now)
    {
        lastTicks = ticks;
        lastChange = now;
        stalled = false;
    }

    public StallReport Observe(long ticks, double now)
    {
        if (ticks != lastTicks)
        {
            bool was = stalled;
            StalledFor = now - lastChange;
            Restart(ticks, now);
            return was ? StallReport.Recovered : StallReport.None;
        }
        if (!stalled && now - lastChange >= limitSeconds)
        {
            stalled = true;
            StalledFor = now - lastChange;
            return StallReport.Stalled;
        }
        return StallReport.None;
    }
}
