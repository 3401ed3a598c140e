using System.Globalization;

namespace Ostrel.QuornaLogic;

/// <summary>How a mission ended, as the report names it.</summary>
public static class MissionFinishReason
{
    public const string Aborted = "MissionAborted";
    public const string Complete = "MissionComplete";
    public const string Fail = "MissionFail";
    public const string ApplicationPause = "OnApplicationPause";
    public const string ApplicationQuit = "OnApplicationQuit";
}

/// <summary>
/// One report per mission number per run: frame-rate buckets (average and lowest), how far the
/// targets got, and how it ended. The game tells it the mission's moments and hands it each
/// frame's real duration; it allocates nothing per frame.
/// </summary>
public sealed class MissionAnalyticsManager
{
    static readonly HashSet<string> sendedLevels = new(StringComparer.Ordinal);

    public int missionNumber;
    public int missionProgress;
    public string missionFinishReason = "";
    public string fps = "", fpsAvg = "", fpsLowest = "";

    public readonly MissionAnalyzeFps fpsAnalyzer = new();
    bool running;

    /// <summary>The mission was set up: the figures start again.</summary>
    public void OnMissionSetUp(int mission)
    {
        missionNumber = mission;
        missionProgress = 0;
        missionFinishReason = "";
        fps = fpsAvg = fpsLowest = "";
        fpsAnalyzer.Reset();
        running = false;
    }

    public void OnMissionStart()
    {
        fpsAnalyzer.Reset();
        running = true;
    }

    /// <summary>Each frame while the mission runs (real seconds, time scale, seconds since the level loaded).</summary>
    public void OnFrame(float realDeltaSeconds, float timeScale, float secondsSinceLevelLoad)
    {
        if (running) fpsAnalyzer.Sample(realDeltaSeconds, timeScale, secondsSinceLevelLoad);
    }

    /// <summary>The mission ended (see <see cref="MissionFinishReason"/>); sends its report once per run.</summary>
    public void OnMissionFinished(string reason, int targetAmount, int targetsLeft)
    {
        if (!running && missionFinishReason.Length > 0) return;
        running = false;
        missionFinishReason = reason;
        missionProgress = MissionAnalyzeProgress.ProgressBucket(targetAmount, targetsLeft);
        fps = MissionAnalyzeFps.Bucket(fpsAnalyzer.fps);
        fpsAvg = MissionAnalyzeFps.Bucket(fpsAnalyzer.fpsAvg);
        fpsLowest = MissionAnalyzeFps.Bucket(fpsAnalyzer.Lowest);
        Send();
    }

    void Send()
    {
        if (missionNumber < 1) return;
        string name = "Mission" + missionNumber.ToString(CultureInfo.InvariantCulture);
        if (!sendedLevels.Add(name)) return;
        Analytics.LogEvent(name,
            new AnalyticsParameter("avg_fps", fpsAvg), new AnalyticsParameter("low_fps", fpsLowest),
            new AnalyticsParameter("progress", (long)missionProgress), new AnalyticsParameter("finished", missionFinishReason));
    }

    public static void ResetForTests() => sendedLevels.Clear();
}

/// <summary>The share of targets done, in steps of 20 (0 below 20 %).</summary>
public static class MissionAnalyzeProgress
{
    public static int ProgressBucket(int targetAmount, int targetsLeft)
    {
        if (targetAmount <= 0) return 0;
        float percent = (float)(targetAmount - targetsLeft) / targetAmount * 100f;
        return percent switch
        {
            >= 20 and < 40 => 20,
            >= 40 and < 60 => 40,
            >= 60 and < 80 => 60,
            >= 80 and < 100 => 80,
            >= 100 and < 120 => 100,
            _ => 0,
        };
    }
}

/// <summary>Frame-rate figures of one mission: the average since start and the lowest tenth-second sample after the first 8 s.</summary>
public sealed class MissionAnalyzeFps
{
    public float fps, fpsAvg;
    float fpsLowest = float.PositiveInfinity;
    double seconds;
    int frames;
    double sinceSample;

    /// <summary>The lowest sample, or the average when no sample was low enough to count.</summary>
    public float Lowest => float.IsPositiveInfinity(fpsLowest) ? fpsAvg : fpsLowest;

    public void Reset()
    {
        fps = fpsAvg = 0;
        fpsLowest = float.PositiveInfinity;
        seconds = 0;
        frames = 0;
        sinceSample = 0;
    }

    public void Sample(float realDeltaSeconds, float timeScale, float secondsSinceLevelLoad)
    {
        if (realDeltaSeconds <= 0) return;
        seconds += realDeltaSeconds;
        frames++;
        if (seconds < 1.0 || timeScale != 1f) return;   // the first second and slow motion do not count
        fpsAvg = (float)(frames / seconds);
        sinceSample += realDeltaSeconds;
        if (sinceSample < 0.1) return;
        sinceSample = 0;
        fps = 1f / realDeltaSeconds;
        if (fps < fpsLowest && secondsSinceLevelLoad > 8f) fpsLowest = fps;
    }

    static readonly (float upTo, string name)[] buckets =
    [
        (5, "0-5"), (10, "5-10"), (15, "10-15"), (20, "15-20"), (25, "20-25"), (30, "25-30"),
        (45, "30-45"), (60, "45-60"), (90, "60-90"), (120, "90-120"), (165, "120-165"), (240, "165-240"),
    ];

    /// <summary>The bucket of a frame rate, up to the desktop's fast screens; "240+" above, empty for nonsense.</summary>
    public static string Bucket(float value)
    {
        if (!float.IsFinite(value) || value < 0) return "";
        foreach (var (upTo, name) in buckets) if (value < upTo) return name;
        return "240+";
    }
}
