/*
 * Loads the saved counters at start-up, tests them when the menu starts or after a set delay, and
 * hands a due request to InAppReview. The outcome comes back over the event bus: only a review
 * that really started moves the saved baselines forward, so a failed request leaves the counts as
 * they were and a later check can ask again. Init has to run first, as the checks do nothing until
 * it has found settings.
 */
using Korvan.Engine;
using Ostrel.Events;
using Ostrel.Initialization;
using Ostrel.InAppReviews;
using Ostrel.Logs;
using Ostrel.MainThreads;
using Ostrel.Sessions;

namespace Ostrel.InAppReviewManagement;

/// <summary>
/// Decides from the usage counters when to ask for a review: at most once per app version, on
/// the first rule that holds (days in a row, sessions, missions started, time in the game, each
/// counted since the last request).
/// </summary>
public static class InAppReviewManager
{
    /// <summary>
    /// Part of each stored key below; with a changed text the saved values would no longer be found
    /// and the counts would start from 0.
    /// </summary>
    const string Prefix = "Ostrel.InAppReviewManagement.InAppReviewManager.";
    public const string WasRateShownKey = Prefix + "wasRateShown";
    public const string RateShownAppVersionKey = Prefix + "rateShownAppVersion";
    public const string LastShowDaysInRowKey = Prefix + "lastShowDaysInRow";
    public const string LastShowSessionsKey = Prefix + "lastShowSessions";
    public const string LastShowTimeInAppMinutesKey = Prefix + "lastShowTimeInAppMinutes";
    public const string LastShowPlayedScenesKey = Prefix + "lastShowPlayedScenes";
    public const string PlayedScenesKey = Prefix + "playedScenes";

    public const string CountPlaySceneEvent = "InAppReviewManagerCountPlayScene";
    public const string RequestingReviewEvent = "InAppReviewManagerRequestingReview";

    static readonly Log log = new("InAppReviewManager");
    static InAppReviewManagerSettings? settings;
    static bool wasRateShown;
    static string rateShownAppVersion = "";
    static int lastShowDaysInRow, lastShowSessions, lastShowTimeInAppMinutes, lastShowPlayedScenes, playedScenes;
    static bool wereChecksRun;

    public static int PlayedScenes => playedScenes;
    public static bool WereChecksRun => wereChecksRun;

    static string AppVersion => Runtime.Require().Platform.version;

    [Initialize(0)]
    public static void Init()
    {
        settings = InAppReviewManagerSettings.instance;
        // Without settings no listener is registered either, so played scenes are not counted.
        if (settings == null) return;
        // The key's presence is what counts, not its value.
        wasRateShown = Prefs.HasKey(WasRateShownKey);
        rateShownAppVersion = Prefs.GetString(RateShownAppVersionKey, AppVersion);
        lastShowDaysInRow = Prefs.GetInt(LastShowDaysInRowKey, 0);
        lastShowSessions = Prefs.GetInt(LastShowSessionsKey, 0);
        lastShowTimeInAppMinutes = Prefs.GetInt(LastShowTimeInAppMinutesKey, 0);
        lastShowPlayedScenes = Prefs.GetInt(LastShowPlayedScenesKey, 0);
        playedScenes = Prefs.GetInt(PlayedScenesKey, 0);
        EventSystem.RegisterEventListener(CountPlaySceneEvent, OnCountPlayScene, true);
        EventSystem.RegisterEventListener(InAppReview.StartedEvent, OnReviewStarted, true);
        // The delayed check steps aside when the menu has already run one; RunChecks itself may
        // run again at each menu start.
        if (settings.appStartChecks)
            MainThreadQueue.Schedule(settings.delayOnAppStartChecks, () => { if (!wereChecksRun) RunChecks(); });
    }

    static void OnCountPlayScene(BaseEventArgs? _)
    {
        // A running total that a review does not reset; the rule takes its difference from
        // lastShowPlayedScenes.
        playedScenes++;
        Prefs.SetInt(PlayedScenesKey, playedScenes);
        Prefs.Save();
    }

    /// <summary>Called when the menu starts.</summary>
    public static void RunChecks()
    {
        if (settings == null) return;
        wereChecksRun = true;
        var s = settings;
        // The days rule needs the exact difference, while the others stay due from their threshold
        // on. With 3 days set and a baseline of 4, day 7 is due but day 8 is not; with 10 sessions
        // set and a baseline of 5, session 15 and later ones are due.
        bool due =
            (s.showOnPlayingDaysInRow && SessionManager.cachedStartingDaysInRow - lastShowDaysInRow == s.daysInRowToShowReview)
            || (s.showOnSessionCount && SessionManager.SessionCount - lastShowSessions >= s.sessionsToShowReview)
            || (s.showOnPlayedScenes && playedScenes - lastShowPlayedScenes >= s.playedScenesToShowReview)
            || (s.showOnInAppTime && (SessionManager.TotalInAppTime - TimeSpan.FromMinutes(lastShowTimeInAppMinutes)).TotalMinutes >= s.timeInAppMinutesToShowReview);
        if (due) RequestReview();
    }

    public static void RequestReview()
    {
        // A new app version lifts this block, though the counts still run from the last review.
        if (wasRateShown && AppVersion == rateShownAppVersion) return;
        log.Details("asking for a review", nameof(RequestReview));
        EventSystem.CallEvent(RequestingReviewEvent);
        InAppReview.Rate();
    }

    static void OnReviewStarted(BaseEventArgs? _)
    {
        wasRateShown = true;
        rateShownAppVersion = AppVersion;
        lastShowDaysInRow = SessionManager.cachedStartingDaysInRow;
        lastShowSessions = SessionManager.SessionCount;
        // Whole minutes are kept, so 12.9 becomes 12 and the next count begins up to a minute
        // early.
        lastShowTimeInAppMinutes = (int)SessionManager.TotalInAppTime.TotalMinutes;
        lastShowPlayedScenes = playedScenes;
        Ostrel.QuornaLogic.Analytics.LogEvent("in_app_review_manager_review_show");
        Prefs.SetInt(WasRateShownKey, 1);
        Prefs.SetString(RateShownAppVersionKey, rateShownAppVersion);
        Prefs.SetInt(LastShowDaysInRowKey, lastShowDaysInRow);
        Prefs.SetInt(LastShowSessionsKey, lastShowSessions);
        Prefs.SetInt(LastShowTimeInAppMinutesKey, lastShowTimeInAppMinutes);
        Prefs.SetInt(LastShowPlayedScenesKey, lastShowPlayedScenes);
        Prefs.Save();
    }

    /// <summary>
    /// Clears memory only; what the preference store holds is read again by the next Init that
    /// finds settings.
    /// </summary>
    public static void ResetForTests()
    {
        settings = null;
        InAppReviewManagerSettings.instance = null;
        wasRateShown = false;
        rateShownAppVersion = "";
        lastShowDaysInRow = lastShowSessions = lastShowTimeInAppMinutes = lastShowPlayedScenes = playedScenes = 0;
        wereChecksRun = false;
    }
}
