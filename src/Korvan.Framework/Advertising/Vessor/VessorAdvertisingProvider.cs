/*
 * Connects the ad registry to a mediation SDK and guards each call with the start-up state.
 * CreateAndRegisterProvider puts an instance in AdvertisingSystem, whose Init then calls this
 * class's Init to pass consent and metadata to the SDK, start it and hook up the banner,
 * interstitial and rewarded modules. After that the interface methods forward to those static
 * modules, which hold the ad state. Until Init succeeds, queries answer false and commands do
 * nothing.
 */
using System.Collections;
using Ostrel.Consent;
using Ostrel.Events;
using Ostrel.Initialization;
using Ostrel.MainThreads;

namespace Ostrel.AdvertisingSystems.VessorProvider;

/// <summary>The provider over an ad mediation: on the desktop the local one, which shows no one's ads.</summary>
public sealed class VessorAdvertisingProvider : IAdvertisingProvider
{
    public const string ProviderName = "VessorAdvertisingProvider";
    public const string ApplicationPauseStateChangedEvent = "ApplicationPauseStateChanged";

    public static VessorAdvertisingProvider? instance;

    /// <summary>The mediation driven; a host may put another here before start-up.</summary>
    public static IAdMediationSdk sdk = new LocalAdMediationSdk();

    bool initialized;

    public bool IsInitialized => initialized;

    [Initialize(0)]
    public static void CreateAndRegisterProvider()
    {
        instance = new VessorAdvertisingProvider();
        AdvertisingSystem.RegisterProvider(ProviderName, instance);
    }

    public bool Init()
    {
        // A second pass would subscribe the modules to the SDK again and double each event.
        if (initialized) return true;
        var ids = VessorIdSettings.instance;
        // Both settings objects are needed; returning false makes AdvertisingSystem.Init
        // unregister this provider.
        if (VessorRuntimeSettings.instance == null || ids == null) return false;

        bool consent = ConsentManager.IsConsentGranted();
        sdk.SetConsent(consent);
        // The flag is the inverse of consent: granted sends "false", refused sends "true". It goes
        // out with the other metadata before sdk.Init.
        sdk.SetMetaData("do_not_sell", consent ? "false" : "true");
        foreach (var (key, value) in new[]
                 {
                     ("is_child_directed", "false"), ("AdMob_TFUA", "false"), ("Pangle_COPPA", "0"),
                     ("Facebook_IS_CacheFlag", "IMAGE"), ("Meta_Mixed_Audience", "true"), ("AdMob_TFCD", "false"),
                     ("COPPA", "false"), ("coppa", "false"),
                 })
            sdk.SetMetaData(key, value);
        // Leaves the timing of rewarded loads to AdRewardedVideo, which calls LoadRewardedVideo
        // itself.
        sdk.SetManualLoadRewardedVideo(true);
        sdk.Init(ids.vessorIdAndroid, "interstitial", "rewardedvideo", "banner");

        // The modules subscribe before the load sequences below start; a ready report sent earlier
        // would find no listener.
        AdBanner.Init(sdk);
        AdInterstitial.Init(sdk);
        AdRewardedVideo.Init(sdk);
        sdk.ImpressionData += data => MainThreadQueue.Enqueue(() => EventSystem.CallEvent(AdvertisingEvent.ImpressionSuccess, (BaseEventArgs)data));
        EventSystem.RegisterEventListener(ApplicationPauseStateChangedEvent, OnPauseChanged, true);

        // Set before the event, so a listener can call the provider's methods right away.
        initialized = true;
        EventSystem.CallEvent(AdvertisingEvent.Initialized);
        sdk.InitAdQuality(ids.vessorIdAndroid);
        // Where interstitials aren't offered, their load and its start-up wait are skipped and the
        // rewarded video goes first.
        if (sdk.OffersInterstitials) MainThreadQueue.StartSequence(LoadAll());
        else MainThreadQueue.StartSequence(AdRewardedVideo.Load());
        return true;
    }

    static IEnumerator LoadAll()
    {
        // The interstitial's wait is handed over ahead of the rewarded one; each ends with a
        // loaded ad or its own init timeout.
        yield return AdInterstitial.Load();
        yield return AdRewardedVideo.Load();
    }

    static void OnPauseChanged(BaseEventArgs? args)
    {
        // An event without a bool payload is ignored.
        if (args is EventArgs<bool> paused) sdk.OnApplicationPause(paused.value);
    }

    /// <summary>
    /// The game's positions count from 0 and the SDK's from 1: Top 0 becomes TOP 1, Bottom 1
    /// becomes BOTTOM 2.
    /// </summary>
    static SdkBannerPosition Map(AdBannerPosition p) => (SdkBannerPosition)((int)p + 1);

    public bool IsBannerShown() => initialized && AdBanner.IsBannerShown();

    public void ShowBanner(AdBannerPosition position)
    {
        if (initialized && sdk.OffersBanners) AdBanner.ShowBanner(Map(position), "");
    }

    public void ShowBanner(AdBannerPosition position, string placementName)
    {
        if (initialized && sdk.OffersBanners) AdBanner.ShowBanner(Map(position), placementName);
    }

    public void HideBanner()
    {
        if (initialized) AdBanner.HideBanner();
    }

    public bool IsInterstitialReady(bool ignoreTime) => initialized && sdk.OffersInterstitials && AdInterstitial.IsReady(ignoreTime);

    public void LoadInterstitial()
    {
        if (initialized) AdInterstitial.LoadInterstitial();
    }

    public void ShowInterstitial() => ShowInterstitial("");

    public void ShowInterstitial(string placementName)
    {
        // Passing true skips the pacing test, so a caller that wants ads spaced out must first ask
        // IsInterstitialReady(false).
        if (IsInterstitialReady(true)) AdInterstitial.ShowInterstitial(placementName);
    }

    public bool IsRewardedVideoReady(bool ignoreTimeLimit) => initialized && AdRewardedVideo.IsVideoReady(ignoreTimeLimit);

    public void LoadRewardedVideo()
    {
        if (initialized) AdRewardedVideo.LoadVideo();
    }

    public void ShowRewardedVideo() => ShowRewardedVideo("");

    public void ShowRewardedVideo(string placementName)
    {
        // Skips the time limit as well, but still refuses while a video is loading or shown, or
        // when auto-loading is on and none is loaded.
        if (initialized && AdRewardedVideo.IsVideoReady(true)) AdRewardedVideo.ShowVideo(placementName);
    }

    public static void ResetForTests()
    {
        instance = null;
        // A new SDK object starts without subscribers, so callbacks hooked up by an earlier Init
        // don't carry over to it.
        sdk = new LocalAdMediationSdk();
        VessorRuntimeSettings.instance = null;
        VessorIdSettings.instance = null;
        LocalAdSettings.instance = null;
        AdBanner.ResetForTests();
        AdInterstitial.ResetForTests();
        AdRewardedVideo.ResetForTests();
    }
}
