using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Plays a mission from the command line until the interface does it: opens it after set-up,
/// writes a results or game-over line when it ends, starts the autopilot when asked, and adds the
/// mission's outcome to the run report.
/// </summary>
public static class MissionBootstrap
{
    /// <summary>"running", "completed", "failed" or "aborted".</summary>
    public static string outcome = "running";
    public static bool bot;
    /// <summary>Managed bytes allocated on the game thread per frame while the mission ran (-1 until it ends).</summary>
    public static double missionAllocBytesPerFrame = -1;
    static long pAllocAtStart;
    static int pFrameAtStart;

    public static void Install(EngineHost host, bool withBot)
    {
        outcome = "running";
        bot = withBot;
        missionAllocBytesPerFrame = -1;
        MissionLinks.playOpening ??= () => MissionManager.missionHolder?.AddComponent<MissionOpening>();
        PickUpManager.Link();
        DestructibleManager.Link();
        MissionManager.OnMissionSetup += () => outcome = "running";
        MissionManager.OnMissionStart += Started;
        MissionManager.OnMissionCompleted += () => Ended("completed");
        MissionManager.OnMissionFailed += () => Ended("failed");
        MissionManager.OnMissionAborted += () => Ended("aborted");

        var report = host.ReportFields;
        report["mission"] = (Func<object>)(() => MissionManager.CurrentMissionNumber);
        report["outcome"] = (Func<object>)(() => outcome);
        report["missionTimeMs"] = (Func<object>)(() => MissionManager.missionData.time);
        report["score"] = (Func<object>)(() => MissionManager.missionData.score);
        report["targetsLeft"] = (Func<object>)(() => MissionManager.missionData.targetsLeft);
        report["kills"] = (Func<object>)(() => Kills());
        report["pickUpsCollected"] = (Func<object>)(() => PickUpManager.collectedCounter);
        report["propsDestroyed"] = (Func<object>)(() => DestructibleManager.destroyedCounter);
        report["missionAllocBytesPerFrame"] = (Func<object>)(() => Math.Round(missionAllocBytesPerFrame, 1));
        MissionFrameTimes.Install(host);
        MissionCollections.Install(host);
    }

    /// <summary>People killed in this attempt (every counted kind that is an enemy).</summary>
    public static int Kills()
    {
        int n = 0;
        foreach (var (kind, count) in MissionManager.targetProgress)
            if (kind.Contains("Enemy", StringComparison.Ordinal)) n += count;
        return n;
    }

    static void Started()
    {
        pAllocAtStart = GC.GetAllocatedBytesForCurrentThread();
        pFrameAtStart = Time.frameCount;
        var d = MissionManager.missionData;
        GameLog.Log("[MissionBootstrap] Mission " + d.mission + " started: " + d.targetAmount + " x " + d.target + ".");
        if (bot && MissionManager.missionHolder != null && MissionManager.missionHolder.GetComponent<KorvanBot>() == null)
            MissionManager.missionHolder.AddComponent<KorvanBot>();
    }

    static void Ended(string how)
    {
        outcome = how;
        int frames = Time.frameCount - pFrameAtStart;
        if (frames > 0) missionAllocBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - pAllocAtStart) / (double)frames;
        var d = MissionManager.missionData;
        string line = how == "failed" ? "Game over" : how == "completed" ? "Results" : "Aborted";
        GameLog.Log("[MissionBootstrap] " + line + ": mission " + d.mission + " " + how + " after " + d.time + " ms, score " + d.score
            + ", " + d.targetsLeft + " targets left, " + Kills() + " kills.");
    }
}
