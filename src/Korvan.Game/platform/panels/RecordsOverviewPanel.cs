using System.Globalization;
using System.Numerics;
using System.Text;
using Korvan.Engine;
using Ostrel.AchievementsAndLeaderboards;
using Ostrel.GameServicesLogic;
using Ostrel.Statistics;

namespace Korvan.Game;

/// <summary>
/// The player's records kept on this computer: every achievement with its progress, the best run
/// of each mission played and the running totals, and the statistics behind them. Opens when the
/// local game services ask for the achievements or the leaderboards; rebuilt each time it shows.
/// A panel of its own, so any menu can host it.
/// </summary>
public sealed class RecordsOverviewPanel : Behaviour
{
    public const string PanelName = "RecordsOverviewPanel";
    public const string BackButtonName = "RecordsBackButton";

    public Text achievementsText = null!, bestRunsText = null!, statisticsText = null!;

    static readonly Vector2 C = UiKit.Centre;

    /// <summary>Builds the hidden panel under <paramref name="root"/>; <see cref="OutsideServicesPanels"/> opens it on the overview requests.</summary>
    public static RecordsOverviewPanel Build(SceneObject root)
    {
        var p = UiKit.Panel(root, PanelName, new Color(0.04f, 0.05f, 0.07f, 0.94f));
        var header = UiKit.Label(p, "Header", C, new Vector2(0f, 310f), new Vector2(1000f, 70f), 50, TextAnchor.MiddleCenter, UiText.Get("RecordsHeaderText", "RECORDS"));
        header.color = UiKit.Accent;
        var panel = p.AddComponent<RecordsOverviewPanel>();
        panel.achievementsText = Column(p, "Achievements", UiText.Get("AchievementsColumnText", "ACHIEVEMENTS"), -330f, 560f);
        panel.bestRunsText = Column(p, "BestRuns", UiText.Get("BestRunsColumnText", "BEST RUNS"), 170f, 380f);
        panel.statisticsText = Column(p, "Statistics", UiText.Get("StatisticsColumnText", "STATISTICS"), 480f, 260f);
        UiKit.Button(p, BackButtonName, UiText.Get("BackText", "BACK"), C, new Vector2(0f, -318f), new Vector2(220f, 52f), 24);
        return panel;
    }

    static Text Column(SceneObject p, string name, string title, float x, float width)
    {
        var t = UiKit.Label(p, name + "Title", C, new Vector2(x, 255f), new Vector2(width, 34f), 24, TextAnchor.MiddleLeft, title);
        t.color = UiKit.Accent;
        var body = UiKit.Label(p, name, new Vector2(0.5f, 0.5f), new Vector2(x, -25f), new Vector2(width, 520f), 17, TextAnchor.UpperLeft);
        body.wrap = false;
        body.color = UiKit.Ink;
        return body;
    }

    public void Show()
    {
        Rebuild();
        sceneObject.SetActive(true);
        Scripts.interfaceScript?.SetSelectedObject(transform.Find(BackButtonName)?.sceneObject);
    }

    public void Hide() => sceneObject.SetActive(false);

    public void Rebuild()
    {
        achievementsText.text = AchievementLines();
        bestRunsText.text = BestRunLines();
        statisticsText.text = StatisticLines();
    }

    /// <summary>One line per achievement: done, or how far along.</summary>
    public static string AchievementLines()
    {
        var sb = new StringBuilder();
        foreach (var id in GameServiceIds.AllAchievements)
        {
            string state = Achievements.IsUnlocked(id) ? "DONE" : ((int)Math.Floor(Achievements.GetProgress(id))).ToString(CultureInfo.InvariantCulture) + "%";
            sb.Append(state.PadRight(6)).Append(' ').Append(Title(id, "achievement_")).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The best score of every mission with one, then the running totals.</summary>
    public static string BestRunLines()
    {
        var sb = new StringBuilder();
        int shown = 0;
        for (int n = 1; n <= 99; n++)
        {
            double best = Leaderboards.GetProgress(Leaderboards.MissionBestScore(n));
            if (best <= 0) continue;
            sb.Append(UiText.Get("MissionText", "Mission")).Append(' ').Append(n.ToString(CultureInfo.InvariantCulture))
              .Append(": ").Append(((long)best).ToString(CultureInfo.InvariantCulture)).Append('\n');
            shown++;
        }
        if (shown == 0) sb.Append(UiText.Get("NoBestRunsText", "No mission completed yet.")).Append('\n');
        sb.Append('\n');
        foreach (var id in GameServiceIds.AllLeaderboards)
            sb.Append(Title(id, "leaderboard_")).Append(": ").Append(((long)Leaderboards.GetProgress(id)).ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    public static string StatisticLines()
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in StatisticsManager.Snapshot()) sb.Append(name).Append(": ").Append(value).Append('\n');
        return sb.ToString();
    }

    /// <summary>"achievement_defeat_5_enemies" reads "Defeat 5 enemies"; "earn_10_000" reads "Earn 10 000".</summary>
    public static string Title(string id, string prefix)
    {
        var words = (id.StartsWith(prefix, StringComparison.Ordinal) ? id[prefix.Length..] : id).Replace('_', ' ');
        return words.Length == 0 ? id : char.ToUpperInvariant(words[0]) + words[1..];
    }
}
