using Ostrel.AchievementsAndLeaderboards;

namespace Korvan.Game;

/// <summary>
/// The player's own leaderboard: each mission's best score as the framework's leaderboards keep
/// it (the local provider on the desktop), highest first. Read from the board, not the save, so a
/// run reported there shows here and the medals screen agrees with the records screen.
/// </summary>
public static class BestRuns
{
    public const int Shown = 5;
    /// <summary>Mission numbers looked up on the board (the campaign has 31; room for more).</summary>
    public const int HighestMission = 99;

    /// <summary>The best scores on the board, highest first (ties: the lower mission first).</summary>
    public static List<(int mission, int score)> Top(int count)
    {
        var runs = new List<(int mission, int score)>();
        for (int n = 1; n <= HighestMission; n++)
        {
            double best = Leaderboards.GetProgress(Leaderboards.MissionBestScore(n));
            if (best > 0) runs.Add((n, (int)Math.Min(best, int.MaxValue)));
        }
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
