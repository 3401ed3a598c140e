using System.Diagnostics;

namespace Korvan.Game;

/// <summary>
/// What the missions of this run came to, one record per mission (a retry straight after a loss
/// adds to the same record), and the process's working set sampled after each: the figures of a
/// long session, for the run report.
/// </summary>
public sealed class CampaignLog
{
    public sealed class Entry
    {
        public int mission;
        /// <summary>"completed", "failed", "aborted", "gave up" (over the per-mission cap) or "free run".</summary>
        public string outcome = "running";
        public int missionTimeMs, score, attempts;
        /// <summary>Cash once the result was shown, before any shopping; -1 until then.</summary>
        public int cashAfter = -1;
        /// <summary>No retry follows: the next attempt of this mission starts a record of its own.</summary>
        public bool final;
        /// <summary>Once the result was shown: the working set, the collector's heap after its last
        /// collection and the memory it holds committed, in megabytes (where the growth of a long run sits).</summary>
        public double workingSetMb, heapMb, committedMb;
        public bool Won => outcome == "completed";
        public bool Played => outcome != "running";
    }

    public readonly List<Entry> missions = new();
    public double workingSetMbAfterFirstMission = -1, workingSetMbPeak;
    /// <summary>The working set as the city first came up (before any mission).</summary>
    public double workingSetMbStart = -1;

    public static CampaignLog Current => GameRun.State<CampaignLog>();

    public int Played => missions.Count(e => e.Played);
    public int Won => missions.Count(e => e.Won);

    /// <summary>An attempt ended: a new record, or the same mission's record when this was its retry.</summary>
    public Entry Ended(int mission, string outcome, int timeMs, int score)
    {
        var last = missions.Count > 0 ? missions[^1] : null;
        var e = last != null && last.mission == mission && !last.final && !last.Won ? last : new Entry { mission = mission };
        if (e != last) missions.Add(e);
        e.outcome = outcome;
        e.missionTimeMs = timeMs;
        e.score = score;
        e.attempts++;
        return e;
    }

    /// <summary>The result has been seen: the record takes the cash as it stands and the working set is sampled.</summary>
    public void ResultSeen(Entry e, int cash)
    {
        e.cashAfter = cash;
        double mb = SampleWorkingSetMb();
        var gc = GC.GetGCMemoryInfo();
        e.workingSetMb = Math.Round(mb, 1);
        e.heapMb = Math.Round(gc.HeapSizeBytes / (1024.0 * 1024.0), 1);
        e.committedMb = Math.Round(gc.TotalCommittedBytes / (1024.0 * 1024.0), 1);
        if (workingSetMbAfterFirstMission < 0) workingSetMbAfterFirstMission = mb;
    }

    /// <summary>The working set now, in megabytes; the peak keeps the largest sample and the process's own peak.</summary>
    public double SampleWorkingSetMb()
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        double mb = p.WorkingSet64 / (1024.0 * 1024.0);
        workingSetMbPeak = Math.Max(workingSetMbPeak, Math.Max(mb, p.PeakWorkingSet64 / (1024.0 * 1024.0)));
        return mb;
    }

    /// <summary>The records as the report writes them.</summary>
    public List<Dictionary<string, object>> Records()
    {
        var list = new List<Dictionary<string, object>>(missions.Count);
        foreach (var e in missions)
            list.Add(new Dictionary<string, object>
            {
                ["mission"] = e.mission,
                ["outcome"] = e.outcome,
                ["attempts"] = e.attempts,
                ["missionTimeMs"] = e.missionTimeMs,
                ["score"] = e.score,
                ["cashAfter"] = e.cashAfter >= 0 ? e.cashAfter : GameData.cash,
                ["workingSetMb"] = e.workingSetMb,
                ["heapMb"] = e.heapMb,
                ["committedMb"] = e.committedMb,
            });
        return list;
    }
}
