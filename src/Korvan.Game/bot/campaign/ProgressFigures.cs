using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The player's progress and the process's memory as the run report gives them: cash, medals
/// obtained, upgrades owned, the high score, and the working set as the city came up, at the end
/// and at its peak.
/// </summary>
public static class ProgressFigures
{
    public static void Install(EngineHost host)
    {
        var log = CampaignLog.Current;
        host.Runtime.Scenes.sceneLoaded += s =>
        {
            if (s.name == GameScene.Name && log.workingSetMbStart < 0) log.workingSetMbStart = log.SampleWorkingSetMb();
        };
        var report = host.ReportFields;
        report["cash"] = (Func<object>)(() => GameData.cash);
        report["medalsObtained"] = (Func<object>)(() => MedalsObtained());
        report["shopItemsOwned"] = (Func<object>)(() => ShopItemsOwned());
        report["highscore"] = (Func<object>)(() => GameData.highscore);
        report["workingSetMbStart"] = (Func<object>)(() => Math.Round(log.workingSetMbStart, 1));
        // The end is sampled as the report is written; the peak then includes it.
        report["workingSetMbEnd"] = (Func<object>)(() => Math.Round(log.SampleWorkingSetMb(), 1));
        report["workingSetMbPeak"] = (Func<object>)(() => Math.Round(log.workingSetMbPeak, 1));
    }

    public static int MedalsObtained()
    {
        var medals = Scripts.medalsManager;
        if (medals == null) return 0;
        int n = 0;
        foreach (Medal m in Enum.GetValues<Medal>()) if (medals.IsMedalObtained((int)m)) n++;
        return n;
    }

    public static int ShopItemsOwned()
    {
        int n = 0;
        for (int k = 1; k <= ShopPrices.Count; k++) if (ShopItemManager.IsBought("ShopItem" + k)) n++;
        return n;
    }
}
