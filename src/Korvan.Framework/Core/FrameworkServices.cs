/*
 * Returns the framework's process-wide static state to its starting point, by calling the
 * services' own resets one after another and nulling some settings instances directly.
 */
using Ostrel.AchievementsAndLeaderboards;
using Ostrel.AdvertisingSystems;
using Ostrel.AdvertisingSystems.VessorProvider;
using Ostrel.AnrSupervising;
using Ostrel.Events;
using Ostrel.InAppReviewManagement;
using Ostrel.InAppReviews;
using Ostrel.Initialization;
using Ostrel.Logs;
using Ostrel.MainThreads;
using Ostrel.QuornaLogic;
using Ostrel.GameServicesLogic;
using Ostrel.Sessions;
using Ostrel.Settings;
using Ostrel.Statistics;
using Ostrel.StatisticsToAchievementsAndLeaderboardsBinding;
using Ostrel.Storage.Files;

namespace Ostrel.Core;

/// <summary>
/// The framework's services are static and live for the process; tests run many engines one
/// after another in one process, and call this between them so no test sees another's state.
/// </summary>
public static class FrameworkServices
{
    /// <summary>
    /// Nothing is caught here, so an exception from one reset leaves the services after it holding
    /// old state.
    /// </summary>
    public static void ResetForTests()
    {
        StatisticsManager.ResetForTests();
        StatToAchievementsAndLeaderboardsBindingManager.ResetForTests();
        Achievements.ResetForTests();
        Leaderboards.ResetForTests();
        AchievementsAndLeaderboardsSystem.ResetForTests();
        GameServices.ResetForTests();
        SessionManager.ResetForTests();
        Advertising.ResetForTests();
        AdvertisingSystem.ResetForTests();
        VessorAdvertisingProvider.ResetForTests();
        DisableSoundOnAd.ResetForTests();
        RemoteConfig.ResetForTests();
        AutoAnalytics.ResetForTests();
        Analytics.ResetForTests();
        QuornaBase.ResetForTests();
        AnalyticsMain.ResetForTests();
        MissionAnalyticsManager.ResetForTests();
        AnalyticsSettings.instance = null;
        NewTestExample.instance = null;
        InAppReviewManager.ResetForTests();
        InAppReview.ResetForTests();
        // Until another settings object runs Init, HasStorePage and HasPrivacyPolicy are false,
        // because a null address is not openable.
        WebAddressesSettings.instance = null;
        FrameworkClock.ResetForTests();
        AnrSupervisor.ResetForTests();
        MainThreadQueue.ResetForTests();
        // Clears both the run-once flag and the collected steps: with the flag left set the next
        // InitializeAll would return at once, and with the steps kept it would add them again and
        // run each twice.
        InitializationManager.ResetForTests();
        SettingsManager.ResetForTests();
        AdditionalReferencesHolder.ResetForTests();
        ExampleSettings.instance = null;
        // Drops listeners without calling them; an object that unregisters afterwards just gets
        // false.
        EventSystem.ResetForTests();
        FileStorage.ResetForTests();
        // Verbosity goes back to Info only here, so lines logged by the resets above are still
        // filtered at the finished test's level.
        Log.ResetForTests();
    }
}
