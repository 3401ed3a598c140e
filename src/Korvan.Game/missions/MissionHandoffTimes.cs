using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// How long a player waits between pressing retry (or next mission) and seeing the new attempt:
/// real time from the press to the first finished frame after the mission is set up, and to
/// "GO". Only the host's clock is read, for the run report; nothing in play depends on it.
/// </summary>
public static class MissionHandoffTimes
{
    sealed class State
    {
        public EngineHost? host;
        public string? pending;
        public double pressedAt;
        public bool setUp, shown;
        public readonly List<double> retryMs = new(), nextMs = new(), retryToGoMs = new(), nextToGoMs = new();
    }

    static State R => GameRun.State<State>();

    public static void Install(EngineHost host)
    {
        var r = R;
        r.host = host;
        MissionManager.OnMissionSetup += () => { if (R.pending != null) R.setUp = true; };
        host.FrameMeasured += _ =>
        {
            var s = R;
            if (s.pending == null || !s.setUp || s.shown) return;
            s.shown = true;
            double ms = Since(s);
            (s.pending == "retry" ? s.retryMs : s.nextMs).Add(ms);
            GameLog.Log("[MissionHandoff] " + s.pending + ": the new attempt showed " + Math.Round(ms) + " ms after the press.");
        };
        MissionManager.OnMissionStart += () =>
        {
            var s = R;
            if (s.pending == null || !s.shown) return;
            double ms = Since(s);
            (s.pending == "retry" ? s.retryToGoMs : s.nextToGoMs).Add(ms);
            GameLog.Log("[MissionHandoff] " + s.pending + ": GO " + Math.Round(ms) + " ms after the press.");
            s.pending = null;
        };
        var report = host.ReportFields;
        report["retryMsToShown"] = (Func<object>)(() => Rounded(R.retryMs));
        report["retryMsToGo"] = (Func<object>)(() => Rounded(R.retryToGoMs));
        report["nextMissionMsToShown"] = (Func<object>)(() => Rounded(R.nextMs));
        report["nextMissionMsToGo"] = (Func<object>)(() => Rounded(R.nextToGoMs));
    }

    /// <summary>The player pressed retry ("retry") or went on to the next mission ("next").</summary>
    public static void Pressed(string how)
    {
        var s = R;
        if (s.host == null) return;
        s.pending = how;
        s.pressedAt = s.host.RealSeconds;
        s.setUp = s.shown = false;
    }

    static double Since(State s) => (s.host!.RealSeconds - s.pressedAt) * 1000.0;

    static double[] Rounded(List<double> ms) => ms.Select(v => Math.Round(v, 1)).ToArray();
}
