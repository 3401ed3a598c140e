namespace Korvan.Game;

/// <summary>The player's own leaderboard: the best mission scores on record, highest first.</summary>
public static class BestRuns
{
    public const int Shown = 5;

    /// <summary>The completed missions' best scores, highest first (ties: the lower mission first).</summary>
    public static List<(int mission, int score)> Top(int count)
    {
        var runs = new List<(int mission, int score)>();
        foreach (var m in MissionManager.missionProgress)
            if (m.completed && m.totalScore > 0) runs.Add((m.mission, m.totalScore));
        runs.Sort((a, b) => a.score != b.score ? b.score.CompareTo(a.score) : a.mission.CompareTo(b.mission));
        if (runs.Count > count) runs.RemoveRange(count, runs.Count - count);
        return runs;
    }

    public static string Line()
    {
        var top = Top(Shown);
        if (top.Count == 0) return UiText.Get("NoBestRunsText", "Best runs: none yet. Complete a mission to set one.");
        var parts = new List<string>(top.Count);
        for (int i = 0; i < top.Count; i++)
            parts.Add((i + 1) + ". " + UiText.Get("MissionText", "Mission") + " " + top[i].mission + "  " + GenericFunctionsScript.AddSeparatorInInt(top[i].score, ","));
        return UiText.Get("BestRunsText", "Best runs") + ":   " + string.Join("     ", parts);
    }
}
