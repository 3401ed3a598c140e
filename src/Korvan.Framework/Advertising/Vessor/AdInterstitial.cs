/*
 * Loads, shows and paces full-screen ads, turning the mediation's callbacks into bus events on the
 * main thread. ShowInterstitial uses a loaded ad at once; otherwise LoadAndShow loads one and
 * polls isLoaded, which OnReady sets. OnClosed records the time that IsReady measures from and, in
 * AutoLoad mode, loads the next ad. Init has to run first, because it supplies the SDK, subscribes
 * the callbacks and reads the stored close time.
 */
using System.Collections;
using Korvan.Engine;
using Ostrel.Events;
using Ostrel.Logs;
using Ostrel.MainThreads;

namespace Ostrel.AdvertisingSystems.VessorProvider;

/// <summary>Full-screen ads between game phases, paced by the time since the last one closed.</summary>
public static class AdInterstitial
{
    public const string LastCloseTimeKey = "Ostrel.AdvertisingSystems.VessorProvider.AdInterstitial.lastCloseTime";

    static readonly Log log = new("AdInterstitial");
    static IAdMediationSdk? sdk;
    static AdCloseTime closeTime = new(LastCloseTimeKey);
    static bool isLoaded;
    /// <summary>
    /// Set by OnLoadFailed and polled by LoadAndShow, which runs as a separate sequence and has no
    /// other sign of the failure.
    /// </summary>
    static bool loadFailedDuringWait;

    public static bool IsLoaded => isLoaded;

    /// <summary>
    /// Read afresh on each use, so replaced settings take effect at once; when none are set, the
    /// defaults apply.
    /// </summary>
    static VessorRuntimeSettings S => VessorRuntimeSettings.instance ?? new VessorRuntimeSettings();

    internal static void Init(IAdMediationSdk mediation)
    {
        sdk = mediation;
        mediation.InterstitialReady += () => MainThreadQueue.Enqueue(OnReady);
        mediation.InterstitialLoadFailed += (code, text) => MainThreadQueue.Enqueue(() => OnLoadFailed(code, text));
        mediation.InterstitialShowSucceeded += () => MainThreadQueue.Enqueue(() => EventSystem.CallEvent(AdvertisingEvent.InterstitialShowSucceeded));
        mediation.InterstitialShowFailed += (code, text) => MainThreadQueue.Enqueue(() => OnShowFailed(code, text));
        mediation.InterstitialOpened += () => MainThreadQueue.Enqueue(() => EventSystem.CallEvent(AdvertisingEvent.InterstitialOpened));
        mediation.InterstitialClicked += () => MainThreadQueue.Enqueue(() => EventSystem.CallEvent(AdvertisingEvent.InterstitialClicked));
        mediation.InterstitialClosed += () => MainThreadQueue.Enqueue(OnClosed);
        closeTime.Load();
    }

    /// <summary>
    /// AutoLoad needs an ad in hand, while OnDemand counts as ready without one because showing
    /// will load it. Either way the pacing applies unless ignoreTime is true.
    /// </summary>
    public static bool IsReady(bool ignoreTime) =>
        ((isLoaded && S.interstitialMode == InterstitialMode.AutoLoad) || S.interstitialMode == InterstitialMode.OnDemand)
        && (ignoreTime || closeTime.IsTimeReady(S.interstitialTimeBetween));

    /// <summary>
    /// With a close at 1000 and an interval of 30, this gives 10 at 1020 and 0 at 1030. IsReady's
    /// time test is strict and passes from 1031; after 1030 the result here is negative.
    /// </summary>
    public static long GetRemainingTime() => closeTime.GetRemainingTime(S.interstitialTimeBetween);

    public static void LoadInterstitial()
    {
        if (!isLoaded) sdk?.LoadInterstitial();
    }

    /// <summary>Start-up: in AutoLoad, load and wait (at most the init timeout) for the first one.</summary>
    internal static IEnumerator Load()
    {
        if (S.interstitialMode != InterstitialMode.AutoLoad) yield break;
        LoadInterstitial();
        // Uses real time, so the wait ends even if game time stands still.
        double until = Runtime.Require().Time.realtimeSinceStartup + S.interstitialInitTimeout;
        while (!isLoaded && Runtime.Require().Time.realtimeSinceStartup < until) yield return null;
    }

    public static void ShowInterstitial(string placement)
    {
        if (sdk == null) return;
        if (isLoaded)
        {
            // The ad is used up before the event goes out, so a listener that asks IsReady in
            // AutoLoad mode doesn't count it again.
            isLoaded = false;
            EventSystem.CallEvent(AdvertisingEvent.InterstitialShown);
            sdk.ShowInterstitial(string.IsNullOrEmpty(placement) ? null : placement);
            return;
        }
        MainThreadQueue.StartSequence(LoadAndShow(ignoreTime: true));
    }

    /// <summary>
    /// Loads and shows, waiting at most the load timeout; whoever waits for "closed" always gets it.
    /// A load that fails ends the wait at once: nothing will come.
    /// </summary>
    static IEnumerator LoadAndShow(bool ignoreTime)
    {
        if (!ignoreTime && !closeTime.IsTimeReady(S.interstitialTimeBetween)) yield break;
        // Must be reset before loading, or a failure from an earlier load would end this wait
        // before its first check.
        loadFailedDuringWait = false;
        LoadInterstitial();
        float elapsed = 0;
        var poll = new WaitForSecondsRealtime(0.1f);
        while (elapsed < S.interstitialLoadTimeout && !loadFailedDuringWait)
        {
            if (isLoaded)
            {
                isLoaded = false;
                EventSystem.CallEvent(AdvertisingEvent.InterstitialShown);
                sdk!.ShowInterstitial(null);
                yield break;
            }
            yield return poll;
            // Adds the nominal poll length rather than measured time: a timeout of 3 allows about
            // 30 polls, and long frames stretch the real wait beyond 3 seconds.
            elapsed += 0.1f;
        }
        EventSystem.CallEvent(AdvertisingEvent.InterstitialLoadShowTimeout);
        // Raised directly and not through OnClosed, so an ad that didn't appear leaves the stored
        // close time alone.
        EventSystem.CallEvent(AdvertisingEvent.InterstitialClosed);
    }

    static void OnReady()
    {
        isLoaded = true;
        EventSystem.CallEvent(AdvertisingEvent.InterstitialLoaded);
    }

    static void OnLoadFailed(int code, string description)
    {
        loadFailedDuringWait = true;
        EventSystem.CallEvent(AdvertisingEvent.InterstitialLoadFailed, code, description);
        Retry();
    }

    static void OnShowFailed(int code, string description)
    {
        EventSystem.CallEvent(AdvertisingEvent.InterstitialShowFailed, code, description);
        // Ends the wait of whoever listens for "closed", again without restarting the pacing
        // interval.
        EventSystem.CallEvent(AdvertisingEvent.InterstitialClosed);
        Retry();
    }

    static void OnClosed()
    {
        // Stored before the event, so a listener calling IsReady(false) already sees the new
        // interval.
        closeTime.UpdateToNow();
        EventSystem.CallEvent(AdvertisingEvent.InterstitialClosed);
        if (S.interstitialMode == InterstitialMode.AutoLoad) LoadInterstitial();
    }

    static void Retry() => MainThreadQueue.Schedule(S.interstitialFailRetryTime, () =>
    {
        // The mode is checked when the delay ends, so a switch away from AutoLoad in the meantime
        // stops the reload.
        if (S.interstitialMode == InterstitialMode.AutoLoad) LoadInterstitial();
    });

    public static void ResetForTests()
    {
        sdk = null;
        closeTime = new AdCloseTime(LastCloseTimeKey);
        isLoaded = false;
        loadFailedDuringWait = false;
    }
}
