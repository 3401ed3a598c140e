/*
 * Reports the player's way through start-up, menu and missions, mostly once per installation by
 * way of Prefs flags. MissionStart stores the mission number that MissionEnd later reports, so it
 * has to be called first. The once-only methods check consent before writing their flag, so a step
 * taken without consent can still be reported when it happens again.
 */
using System.Globalization;
using Korvan.Engine;

namespace Ostrel.QuornaLogic;

/// <summary>
/// The game's own flow events: start-up and menu once per version, the first start and end of
/// each mission by range, and the reward window's buttons. Through <see cref="Analytics"/>, so
/// nothing is kept without the player's agreement.
/// </summary>
public static class AnalyticsMain
{
    public const int FreeRunMission = 31;
    public static int currentMission = -1;

    static string Version => Runtime.Require().Platform.version;

    public static void GameStarted() => GameFlow("startup", Version);

    public static void MenuLoaded() => GameFlow("menu", "");

    static void GameFlow(string flow, string version)
    {
        // Start-up includes the version in its flag, so a new version reports again. The menu
        // passes an empty version, so its flag is just "menu" and holds across updates.
        string flag = flow + version;
        if (!Analytics.IsCollecting || Prefs.HasKey(flag)) return;
        Prefs.SetInt(flag, 1);
        Prefs.Save();
        if (version.Length > 0) Analytics.LogEvent("GameFlow", new AnalyticsParameter("flowEvent", flow), new AnalyticsParameter("appVersion", version));
        else Analytics.LogEvent("GameFlow", "flowEvent", flow);
    }

    public static void MissionStart(int mission)
    {
        currentMission = mission;
        // The free run is reported on each start; only its first start also carries the
        // "FreeRunOnce" parameter.
        if (mission == FreeRunMission)
        {
            if (!Analytics.IsCollecting) return;
            var p = new List<AnalyticsParameter> { new("FreeRunMulti", "multiple") };
            if (!Prefs.HasKey("FreeRunStarted"))
            {
                Prefs.SetInt("FreeRunStarted", 1);
                Prefs.Save();
                p.Add(new("FreeRunOnce", "once"));
            }
            Analytics.LogEvent("ReachLevel", p.ToArray());
            return;
        }
        LogMission("Start", mission);
    }

    public static void MissionEnd()
    {
        // -1 means no mission has started. The number is not cleared here, so a second call relies
        // on the flag in LogMission to send nothing.
        if (currentMission != -1) LogMission("End", currentMission);
    }

    /// <summary>"Range_1_10", "Range_11_20", "Range_21_30", else "dummy".</summary>
    public static string RangeName(int mission) => mission switch
    {
        >= 1 and <= 10 => "Range_1_10",
        >= 11 and <= 20 => "Range_11_20",
        >= 21 and <= 30 => "Range_21_30",
        _ => "dummy",
    };

    public static void LogMission(string startOrEnd, int mission)
    {
        // Start and end have separate flags. Mission 7 starting uses "Level:_007,Start" and logs
        // ReachLevel with Range_1_10Start=Lvl_007.
        string flag = string.Format(CultureInfo.InvariantCulture, "Level:_{0:000},{1}", mission, startOrEnd);
        if (!Analytics.IsCollecting || Prefs.HasKey(flag)) return;
        Prefs.SetInt(flag, 1);
        Prefs.Save();
        Analytics.LogEvent("ReachLevel", RangeName(mission) + startOrEnd, "Lvl_" + mission.ToString("000", CultureInfo.InvariantCulture));
    }

    public static void LogPromoWindowButton(string option)
    {
        // One flag covers all options, so only the first button pressed is ever reported.
        if (!Analytics.IsCollecting || Prefs.HasKey("LogPromoWindow")) return;
        Prefs.SetInt("LogPromoWindow", 1);
        Prefs.Save();
        Analytics.LogEvent("Buttons", "PromoWindow", option);
    }

    public static void LogPowerUpRewardButton(string option) => Analytics.LogEvent("AdsRewardWindow", "rewardType", option);
    public static void LogRewardPowerUpWindow(int count) => Analytics.LogEvent("AdsRewardWindow", "rewardAdsWindow", count);
    public static void LogSkipRewardAdsButton(int count) => Analytics.LogEvent("AdsRewardWindow", "skipRewardAds", count);

    public static void LogMissionData(string eventName, params AnalyticsParameter[] data) => Analytics.LogEvent(eventName, data);

    public static void ResetForTests() => currentMission = -1;
}
