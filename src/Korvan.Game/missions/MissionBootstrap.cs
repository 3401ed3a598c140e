/*
 * Ties the mission life cycle to the run report and the log. Install is called once with the
 * engine host: it subscribes to the mission events and registers the report fields. When a mission
 * starts, Started records an allocation and frame baseline, and Ended turns it into an average per
 * frame and logs how the attempt went. The figures live in a state object obtained from GameRun,
 * which the static properties read and write.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Plays a mission from the command line until the interface does it: opens it after set-up,
/// writes a results or game-over line when it ends, starts the autopilot when asked, and adds the
/// mission's outcome to the run report.
/// </summary>
public static class MissionBootstrap
{
    /// <summary>The run's outcome and allocation figures behind the static names.</summary>
    sealed class State
    {
        public string outcome = "running";
        public bool bot;
        public double missionAllocBytesPerFrame = -1;
        /// <summary>
        /// Baseline for the average. The counter belongs to the calling thread, so Started and
        /// Ended must run on the same thread for the difference to mean anything.
        /// </summary>
        public long allocAtStart;
        public int frameAtStart;
    }

    static State R => GameRun.State<State>();

    /// <summary>"running", "completed", "failed" or "aborted".</summary>
    public static string outcome { get => R.outcome; set => R.outcome = value; }
    public static bool bot { get => R.bot; set => R.bot = value; }
    /// <summary>Managed bytes allocated on the game thread per frame while the mission ran (-1 until it ends).</summary>
    public static double missionAllocBytesPerFrame { get => R.missionAllocBytesPerFrame; set => R.missionAllocBytesPerFrame = value; }

    public static void Install(EngineHost host, bool withBot)
    {
        bot = withBot;
        // Puts the outcome back at every set-up, or a second mission would report the first one's
        // ending while it runs.
        MissionManager.OnMissionSetup += () => outcome = "running";
        MissionManager.OnMissionStart += Started;
        MissionManager.OnMissionCompleted += () => Ended("completed");
        MissionManager.OnMissionFailed += () => Ended("failed");
        MissionManager.OnMissionAborted += () => Ended("aborted");

        // The fields hold delegates, not values: each one looks up missionData and the counters
        // when it is invoked, so it follows the record that SetupMission swaps in for a new
        // mission.
        var report = host.ReportFields;
        report["mission"] = (Func<object>)(() => MissionManager.CurrentMissionNumber);
        report["outcome"] = (Func<object>)(() => outcome);
        report["missionTimeMs"] = (Func<object>)(() => MissionManager.missionData.time);
        report["score"] = (Func<object>)(() => MissionManager.missionData.score);
        report["targetsLeft"] = (Func<object>)(() => MissionManager.missionData.targetsLeft);
        report["kills"] = (Func<object>)(() => Kills());
        report["pickUpsCollected"] = (Func<object>)(() => PickUpManager.collectedCounter);
        report["propsDestroyed"] = (Func<object>)(() => DestructibleManager.destroyedCounter);
        report["vehiclesEntered"] = (Func<object>)(() => VehicleManager.Registry.entered);
        report["vehiclesDestroyed"] = (Func<object>)(() => VehicleManager.Registry.destroyed);
        report["trafficCars"] = (Func<object>)(() => VehicleManager.Registry.trafficPeak);
        report["civiliansKilled"] = (Func<object>)(() => CivilianPopulation.KilledByPlayer);
        report["policeLevel"] = (Func<object>)(() => PoliceStar.Highest);
        report["civilians"] = (Func<object>)(() => CivilianPopulation.Most);
        report["police"] = (Func<object>)(() => PoliceStar.MostPolicemen);
        report["policeCarsChasing"] = (Func<object>)(() => PoliceCars.MostChasing);
        report["missionAllocBytesPerFrame"] = (Func<object>)(() => Math.Round(missionAllocBytesPerFrame, 1));
        MissionFrameTimes.Install(host);
        MissionCollections.Install(host);
        MissionHandoffTimes.Install(host);
        ProgressFigures.Install(host);
    }

    /// <summary>People killed in this attempt (every counted kind that is an enemy).</summary>
    public static int Kills()
    {
        int n = 0;
        // targetProgress is replaced at every set-up, so the sum covers one attempt. With 3 and 2
        // of two enemy kinds and 4 of a kind without the Enemy trait, the result is 5.
        foreach (var (kind, count) in MissionManager.targetProgress)
            if (MissionManager.KindOf(kind).Is(TargetTraits.Enemy)) n += count;
        return n;
    }

    static void Started()
    {
        var r = R;
        r.allocAtStart = GC.GetAllocatedBytesForCurrentThread();
        r.frameAtStart = Time.frameCount;
        var d = MissionManager.missionData;
        // Replaces the "running" left by set-up, because no number of kills completes the free
        // run. Ended still overwrites it if the run fails or is aborted.
        if (FreeRun.Is(d.mission)) r.outcome = FreeRun.Outcome;
        GameLog.Log("[MissionBootstrap] Mission " + d.mission + (FreeRun.Is(d.mission) ? " started: the free run." : " started: " + d.targetAmount + " x " + d.target + "."));
        // Set-up reuses an existing "Mission" object, so the holder may already carry a bot from
        // an earlier attempt; the check keeps it to one.
        if (bot && MissionManager.missionHolder != null && MissionManager.missionHolder.GetComponent<KorvanBot>() == null)
            MissionManager.missionHolder.AddComponent<KorvanBot>();
    }

    /// <summary>
    /// Runs inside the ending events, before the attempt is merged into the progress list, so the
    /// time and score logged are those of this attempt.
    /// </summary>
    static void Ended(string how)
    {
        var r = R;
        r.outcome = how;
        int frames = Time.frameCount - r.frameAtStart;
        // An attempt that ends in the frame it started keeps the previous figure instead of
        // dividing by zero. The cast keeps the fraction: 1000 bytes over 3 frames give 333.3, not
        // 333.
        if (frames > 0) r.missionAllocBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - r.allocAtStart) / (double)frames;
        var d = MissionManager.missionData;
        string line = how == "failed" ? "Game over" : how == "completed" ? "Results" : "Aborted";
        GameLog.Log("[MissionBootstrap] " + line + ": mission " + d.mission + " " + how + " after " + d.time + " ms, score " + d.score
            + ", " + d.targetsLeft + " targets left, " + Kills() + " kills.");
    }
}
