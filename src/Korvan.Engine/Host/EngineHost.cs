using System.Diagnostics;

namespace Korvan.Engine;

/// <summary>
/// Runs the frame loop, windowed or headless. Headless runs use a fixed clock, no audio and no
/// renderer; tests drive them with <see cref="RunFrames"/> and <see cref="RunSeconds"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    readonly Stopwatch realWatch = Stopwatch.StartNew();
    readonly double[] hostStageMs = new double[FrameTimings.StageCount];
    public Runtime Runtime { get; }
    public IFrameClock Clock { get; set; }
    public FrameStats Stats { get; } = new();
    public bool Headless { get; }

    /// <summary>Records or plays back each frame's time and input (replays); null for neither.</summary>
    public IFrameFeed? Feed { get; set; }

    /// <summary>Figures later subsystems add to the --report summary, by field name.</summary>
    public Dictionary<string, object> ReportFields { get; } = new(StringComparer.Ordinal);

    /// <summary>After each frame, its simulation milliseconds (drawing excluded), for figures kept over part of a run.</summary>
    public event Action<double>? FrameMeasured;

    /// <summary>
    /// The processor time of the last frame without drawing (<see cref="ThreadCpuClock"/>): on a
    /// shared machine the wall time also holds the moments the system gave the processor to others.
    /// </summary>
    public double LastFrameCpuMs { get; private set; }

    public EngineHost(RuntimeOptions options, bool headless = true, double headlessFrameRate = 60)
    {
        Runtime = new Runtime(options);
        Headless = headless;
        Clock = headless ? new FixedFrameClock(headlessFrameRate) : new WallFrameClock();
    }

    /// <summary>
    /// A headless host for tests: exceptions propagate, nothing is written to the console. With no
    /// folder given it makes a fresh one under the temporary folder and deletes it when disposed;
    /// a folder the test names stays (a test may start a second run on it).
    /// </summary>
    public static EngineHost ForTests(string? dataDir = null, int seed = 1)
    {
        bool owned = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new RuntimeOptions { DataDir = dataDir, Seed = seed, ThrowExceptions = true, LogToConsole = false, LogFile = false });
        if (owned) host.ownedDataDir = host.Runtime.Platform.persistentDataPath;
        // Tests read the same texts on every machine, whatever its locale.
        host.Runtime.Platform.systemLanguage = "en";
        return host;
    }

    string? ownedDataDir;

    /// <summary>The run's data folder (preferences, saves, logs).</summary>
    public string DataDir => Runtime.Platform.persistentDataPath;

    /// <summary>Real seconds since the host started.</summary>
    public double RealSeconds => realWatch.Elapsed.TotalSeconds;

    /// <summary>Runs one frame with the clock's next delta.</summary>
    public void Step() => Step(Clock.NextDelta());

    public void Step(double realDelta)
    {
        var feed = Feed;
        if (feed != null && !feed.BeforeFrame(Runtime, ref realDelta)) return;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        double cpu0 = ThreadCpuClock.NowMs();
        long t0 = Stopwatch.GetTimestamp();
        Runtime.Frame(realDelta);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double cpuMs = ThreadCpuClock.NowMs() - cpu0;
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        double renderMs = Runtime.Timings.Milliseconds(FrameStage.Rendering);
        Stats.RenderMsThisFrame = renderMs;
        LastFrameCpuMs = Math.Max(0, cpuMs - renderMs);
        Stats.Record(Math.Max(0, ms - renderMs), a1 - a0, Runtime.Timings, hostStageMs);
        Array.Clear(hostStageMs);
        FrameMeasured?.Invoke(Math.Max(0, ms - renderMs));
        feed?.AfterFrame(Runtime);
    }

    /// <summary>
    /// Time the window's loop spent on a stage outside <see cref="Runtime.Frame"/> (polling the
    /// devices, feeding the audio device); counted with the next frame recorded.
    /// </summary>
    public void AddStageTime(FrameStage stage, double milliseconds) => hostStageMs[(int)stage] += milliseconds;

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

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Runtime.SendApplicationQuit();
            Runtime.Dispose();
        }
        finally
        {
            if (ownedDataDir != null) DeleteFolder(ownedDataDir);
        }
    }

    static void DeleteFolder(string dir)
    {
        // A file still being closed can make the first try fail; a folder left behind after that is a fault worth seeing.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 3) { Thread.Sleep(20); }
            catch (UnauthorizedAccessException) when (attempt < 3) { Thread.Sleep(20); }
        }
    }
}
