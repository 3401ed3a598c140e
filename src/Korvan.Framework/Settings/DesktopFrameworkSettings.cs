using Ostrel.AchievementsAndLeaderboards;
using Ostrel.AdvertisingSystems;
using Ostrel.AnrSupervising;
using Ostrel.Core;
using Ostrel.GameServicesLogic;
using Ostrel.InAppReviewManagement;
using Ostrel.QuornaLogic;
using Ostrel.StatisticsToAchievementsAndLeaderboardsBinding;

namespace Ostrel.Settings;

/// <summary>
/// The framework's settings objects with the desktop's values, for the build's reference list:
/// no banners or interstitials (no background loading either), the rewarded bonus granted after
/// a short screen, achievements and best runs kept locally, the stall watchdog on.
/// </summary>
public static class DesktopFrameworkSettings
{
    /// <param name="bindings">Which statistics feed which achievements and leaderboards (the game's data).</param>
    /// <param name="addresses">The pages the game may open; empty ones stay hidden.</param>
    public static List<BaseSettings> Create(StatisticsToAchievementsAndLeaderboardsBindingSettings? bindings = null, WebAddressesSettings? addresses = null)
    {
        var ids = new GameServicesAchievementsAndLeaderboardsSettings();
        foreach (var a in GameServiceIds.AllAchievements) ids.achievements.Add(new NameToPlatformId { name = a, androidId = a });
        foreach (var l in GameServiceIds.AllLeaderboards) ids.leaderboards.Add(new NameToPlatformId { name = l, androidId = l });
        return
        [
            new AnrSupervisorSettings(),
            new AchievementsAndLeaderboardsSystemSettings(),
            new GameServicesSettings(),
            ids,
            bindings ?? new StatisticsToAchievementsAndLeaderboardsBindingSettings(),
            new AdvertisingSystemSettings(),
            new VessorRuntimeSettings { interstitialMode = InterstitialMode.OnDemand },
            new VessorIdSettings { vessorIdAndroid = "desktop" },
            new LocalAdSettings(),
            new AnalyticsSettings(),
            new InAppReviewManagerSettings(),
            addresses ?? new WebAddressesSettings(),
        ];
    }
}
