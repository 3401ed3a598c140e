using System.Collections;
using Korvan.Engine;
using Ostrel.Events;
using Ostrel.Logs;
using Ostrel.MainThreads;

namespace Ostrel.AdvertisingSystems.VessorProvider;

/// <summary>
/// Rewarded videos. Each show ends in exactly one "AdvertisingRewardedVideoRewarded" (true or
/// false) followed by one "AdvertisingRewardedVideoClosed", whatever order the mediation reports
/// "rewarded" and "closed" in: a short settle wait after the first of them gathers both.
/// </summary>
/// <remarks>
/// The reward flag is cleared when a show starts, and callbacks that arrive once a show has
/// settled (or when none was started) are dropped: a late "rewarded" must not reward a show the
/// player skipped, nor close it a second time. A show asked for while the mediation has nothing
/// clears <see cref="isLoaded"/> before loading, and loads at most once per request, so a stale
/// flag cannot send it round in circles.
/// </remarks>
public static class AdRewardedVideo
{
    public const string LastCloseTimeKey = "Ostrel.AdvertisingSystems.VessorProvider.AdRewardedVideo.lastCloseTime";
    public const float settleSeconds = 0.1f;

    static readonly Log log = new("AdRewardedVideo");
    static IAdMediationSdk? sdk;
    static AdCloseTime closeTime = new(LastCloseTimeKey);
    static bool isLoading, isLoaded, isShown, waitStarted, rewardCalled, rewarded;
    /// <summary>A show started and has not settled yet: its callbacks count.</summary>
    static bool showInFlight;

    public static bool IsShown => isShown;
    public static bool IsLoaded => isLoaded;

    static VessorRuntimeSettings S => VessorRuntimeSettings.instance ?? new VessorRuntimeSettings();

    internal static void Init(IAdMediationSdk mediation)
    {
        sdk = mediation;
        mediation.RewardedVideoReady += () => MainThreadQueue.Enqueue(OnReady);
        mediation.RewardedVideoLoadFailed += (c, d) => MainThreadQueue.Enqueue(() => OnLoadFailed(c, d));
        mediation.RewardedVideoShowFailed += (c, d) => MainThreadQueue.Enqueue(() => OnShowFailed(c, d));
        mediation.RewardedVideoRewarded += () => MainThreadQueue.Enqueue(OnRewarded);
        mediation.RewardedVideoClosed += () => MainThreadQueue.Enqueue(OnClosed);
        mediation.RewardedVideoOpened += () => MainThreadQueue.Enqueue(() => EventSystem.CallEvent(AdvertisingEvent.RewardedVideoOpened));
        mediation.RewardedVideoClicked += () => MainThreadQueue.Enqueue(() => EventSystem.CallEvent(AdvertisingEvent.RewardedVideoClicked));
        closeTime.Load();
    }

    public static bool IsVideoReady(bool ignoreTime)
    {
        if (isLoading || isShown) return false;
        if (S.autoLoadRewardedVideo && !isLoaded) return false;
        return IsTimeReady(ignoreTime);
    }

    public static bool IsTimeReady(bool ignoreTime) => ignoreTime || closeTime.IsTimeReady(S.rewardedVideoTimeBetween);

    public static long GetRemainingTime() => closeTime.GetRemainingTime(S.rewardedVideoTimeBetween);

    public static void LoadVideo()
    {
        if (sdk == null || isLoading || isLoaded) return;
        isLoading = true;
        sdk.LoadRewardedVideo();
    }

    internal static IEnumerator Load()
    {
        if (!S.autoLoadRewardedVideo) yield break;
        LoadVideo();
        double until = Runtime.Require().Time.realtimeSinceStartup + S.rewardedVideoInitTimeout;
        while (!isLoaded && Runtime.Require().Time.realtimeSinceStartup < until) yield return null;
    }

    public static void ShowVideo(string placement) => ShowVideo(placement, mayLoad: true);

    static void ShowVideo(string placement, bool mayLoad)
    {
        if (sdk == null || isShown) return;
        if (!sdk.IsRewardedVideoAvailable())
        {
            // Whatever the flag said, there is nothing to show.
            isLoaded = false;
            if (mayLoad) MainThreadQueue.StartSequence(LoadAndShow());
            else OnShowFailed(LocalAdMediationSdk.NoFillCode, "no rewarded video after loading");
            return;
        }
        rewardCalled = false;
        rewarded = false;
        isLoaded = false;
        isShown = true;
        showInFlight = true;
        EventSystem.CallEvent(AdvertisingEvent.RewardedVideoShown);
        sdk.ShowRewardedVideo(string.IsNullOrEmpty(placement) ? null : placement);
    }

    static IEnumerator LoadAndShow()
    {
        var time = Runtime.Require().Time;
        double until = time.realtimeSinceStartup + S.rewardedVideoLoadTimeout;
        LoadVideo();
        while (!isLoaded && time.realtimeSinceStartup < until) yield return null;
        if (isLoaded) ShowVideo("", mayLoad: false);
        else EventSystem.CallEvent(AdvertisingEvent.RewardedVideoLoadTimeout);
    }

    static void OnReady()
    {
        isLoading = false;
        isLoaded = true;
        EventSystem.CallEvent(AdvertisingEvent.RewardedVideoLoaded);
        Availability(true);
    }

    static void OnLoadFailed(int code, string description)
    {
        isLoading = false;
        ScheduleReload();
        EventSystem.CallEvent(AdvertisingEvent.RewardedVideoLoadFailed, code, description);
        Availability(false);
    }

    static void OnShowFailed(int code, string description)
    {
        isShown = false;
        showInFlight = false;
        rewardCalled = true;
        ScheduleReload();
        EventSystem.CallEvent(AdvertisingEvent.RewardedVideoRewarded, false);
        EventSystem.CallEvent(AdvertisingEvent.RewardedVideoShowFailed, code, description);
    }

    static void OnRewarded()
    {
        if (!showInFlight)
        {
            log.Warning("a \"rewarded\" report came after its show had settled; ignored", nameof(OnRewarded));
            return;
        }
        rewarded = true;
        StartSettle();
    }

    static void OnClosed()
    {
        if (!showInFlight)
        {
            log.Details("a \"closed\" report came after its show had settled; ignored", nameof(OnClosed));
            return;
        }
        isShown = false;
        closeTime.UpdateToNow();
        StartSettle();
    }

    static void StartSettle()
    {
        if (waitStarted) return;
        waitStarted = true;
        MainThreadQueue.Schedule(settleSeconds, Settle);
    }

    static void Settle()
    {
        waitStarted = false;
        if (!rewardCalled)
        {
            EventSystem.CallEvent(AdvertisingEvent.RewardedVideoRewarded, rewarded);
            rewardCalled = true;
            rewarded = false;
        }
        if (isShown) return;   // "rewarded" came first; "closed" settles the show
        showInFlight = false;
        EventSystem.CallEvent(AdvertisingEvent.RewardedVideoClosed);
        if (sdk != null && sdk.IsRewardedVideoAvailable())
        {
            isLoaded = true;
            Availability(true);
        }
        else
        {
            Availability(false);
            if (S.autoLoadRewardedVideo) LoadVideo();
        }
    }

    static void ScheduleReload()
    {
        if (S.autoLoadRewardedVideo) MainThreadQueue.Schedule(S.rewardedVideoFailRetryTime, LoadVideo);
    }

    static void Availability(bool available) =>
        MainThreadQueue.Enqueue(() => EventSystem.CallEvent(AdvertisingEvent.RewardedVideoAvailabilityChanged, available));

    public static void ResetForTests()
    {
        sdk = null;
        closeTime = new AdCloseTime(LastCloseTimeKey);
        isLoading = isLoaded = isShown = waitStarted = rewardCalled = rewarded = showInFlight = false;
    }
}
