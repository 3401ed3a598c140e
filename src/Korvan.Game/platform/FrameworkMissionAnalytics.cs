using Korvan.Engine;
using Ostrel.AchievementsAndLeaderboards;
using Ostrel.QuornaLogic;
using FlowEvents = Ostrel.QuornaLogic.AnalyticsMain;

namespace Korvan.Game;

/// <summary>
/// What a mission reports, over the framework: the flow events of its start and end, the
/// per-mission report (frame rates, progress, how it ended) and the best run of each mission on
/// the local leaderboard. One per run; the mission's moments reach it through the mission events.
/// </summary>
public sealed class FrameworkMissionAnalytics : IMissionAnalytics
{
    readonly MissionAnalyticsManager report = new();
    bool running;

    public MissionAnalyticsManager Report => report;

    /// <summary>Listens to the run's mission moments.</summary>
    public void Connect()
    {
        MissionManager.OnMissionStart += OnStart;
        MissionManager.OnMissionCompleted += OnCompleted;
        MissionManager.OnMissionFailed += OnFailed;
        MissionManager.OnMissionAborted += OnAborted;
    }

    public void MissionStart(int mission)
    {
        FlowEvents.MissionStart(mission);
        report.OnMissionSetUp(mission);
        running = false;
    }

    public void MissionEnd(int mission) => FlowEvents.MissionEnd();

    void OnStart()
    {
        report.OnMissionStart();
        running = true;
    }

    void OnCompleted()
    {
        var data = MissionManager.missionData;
        // Only a better score is kept: the board holds each mission's best run.
        Leaderboards.Update(Leaderboards.MissionBestScore(data.mission), data.score);
        Finish(MissionFinishReason.Complete);
    }

    void OnFailed() => Finish(MissionFinishReason.Fail);

    void OnAborted() => Finish(MissionFinishReason.Aborted);

    /// <summary>The app is paused or quits while a mission runs.</summary>
    public void OnApplicationLeft(string reason)
    {
        if (running) Finish(reason);
    }

    void Finish(string reason)
    {
        if (!running) return;
        running = false;
        var data = MissionManager.missionData;
        report.OnMissionFinished(reason, data.targetAmount, data.targetsLeft);
    }

    /// <summary>Each frame: the report samples the frame rate while the mission runs (allocates nothing).</summary>
    public void OnFrame(float realDeltaSeconds, float timeScale, float secondsSinceLevelLoad)
    {
        if (running) report.OnFrame(realDeltaSeconds, timeScale, secondsSinceLevelLoad);
    }
}
