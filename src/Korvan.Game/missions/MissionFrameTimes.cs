using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Simulation time per frame while a mission is played, from "GO" to its result, so the loading
/// and the opening do not count: the report's <c>missionSimMsP99</c> and <c>missionSimMsMax</c>.
/// </summary>
public static class MissionFrameTimes
{
    public static void Install(EngineHost host)
    {
        var frames = new FrameTimeHistogram();
        bool playing = false;
        MissionManager.OnMissionStart += () => { frames.Clear(); playing = true; };
        MissionManager.OnMissionCompleted += () => playing = false;
        MissionManager.OnMissionFailed += () => playing = false;
        MissionManager.OnMissionAborted += () => playing = false;
        host.FrameMeasured += ms => { if (playing) frames.Add(ms); };
        host.ReportFields["missionSimMsP99"] = (Func<object>)(() => Math.Round(frames.Percentile(99), 3));
        host.ReportFields["missionSimMsMax"] = (Func<object>)(() => Math.Round(frames.MaxMs, 3));
    }
}
