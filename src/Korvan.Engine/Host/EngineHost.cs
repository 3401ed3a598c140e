using System.Diagnostics;

namespace Korvan.Engine;

/// <summary>
/// Runs the frame loop, windowed or headless. Headless runs use a fixed clock, no audio and no
/// renderer; tests drive them with <see cref="RunFrames"/> and <see cref="RunSeconds"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    readonly Stopwatch realWatch = Stopwatch.StartNew();
    readonly Stopwatch renderWatch = new();
    public Runtime Runtime { get; }
    public IFrameClock Clock { get; set; }
    public FrameStats Stats { get; } = new();
    public bool Headless { get; }

    /// <summary>Figures later subsystems add to the --report summary, by field name.</summary>
    public Dictionary<string, object> ReportFields { get; } = new(StringComparer.Ordinal);

    /// <summary>After each frame, its simulation milliseconds (drawing excluded), for figures kept over part of a run.</summary>
    public event Action<double>? FrameMeasured;

    public EngineHost(RuntimeOptions options, bool headless = true, double headlessFrameRate = 60)
    {
        Runtime = new Runtime(options);
        Headless = headless;
        Clock = headless ? new FixedFrameClock(headlessFrameRate) : new WallFrameClock();
        Runtime.FrameRendering += () => renderWatch.Start();
    }

    /// <summary>A headless host for tests: exceptions propagate, nothing is written to the console.</summary>
    public static EngineHost ForTests(string dataDir, int seed = 1) =>
        new(new RuntimeOptions { DataDir = dataDir, Seed = seed, ThrowExceptions = true, LogToConsole = false, LogFile = false });

    /// <summary>Real seconds since the host started.</summary>
    public double RealSeconds => realWatch.Elapsed.TotalSeconds;

    /// <summary>Runs one frame with the clock's next delta.</summary>
    public void Step() => Step(Clock.NextDelta());

    public void Step(double realDelta)
    {
        renderWatch.Reset();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Runtime.Frame(realDelta);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        renderWatch.Stop();
        double renderMs = renderWatch.Elapsed.TotalMilliseconds;
        Stats.RenderMsThisFrame = renderMs;
        Stats.Record(Math.Max(0, ms - renderMs), a1 - a0);
        FrameMeasured?.Invoke(Math.Max(0, ms - renderMs));
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Step();
    }

    /// <summary>Runs until this many game seconds have passed (or the game asks to quit, or time stands still too long).</summary>
    public void RunSeconds(double gameSeconds)
    {
        double target = Runtime.Time.time + gameSeconds;
        // With the clock stopped (time scale 0) game time never advances; give up after the real-time equivalent times 100.
        double realLimit = Runtime.Time.realtimeSinceStartup + Math.Max(gameSeconds, 0) * 100 + 1;
        while (Runtime.Time.time < target - 1e-9 && !Runtime.QuitRequested && Runtime.Time.realtimeSinceStartup < realLimit) Step();
    }

    public void Dispose()
    {
        Runtime.SendApplicationQuit();
        Runtime.Dispose();
    }
}
