/*
 * Stands in for an ad mediation so that tests decide when its callbacks arrive. Loading a rewarded
 * video reports ready at once, while showing one just counts the call and leaves the outcome to
 * the Fire methods. Those raise the events synchronously, on the caller's thread, before they
 * return. The banner, interstitial and set-up calls do nothing.
 */
using Ostrel.AdvertisingSystems;
using Ostrel.AdvertisingSystems.VessorProvider;

namespace Korvan.Framework.Tests.Advertising;

/// <summary>A mediation whose callbacks the test fires, in whatever order it likes.</summary>
public sealed class ScriptedAdSdk : IAdMediationSdk
{
    /// <summary>
    /// Read by IsRewardedVideoAvailable alone. Setting it to false leaves loads reporting ready,
    /// which gives the contradiction of a loaded video that cannot be shown.
    /// </summary>
    public bool available = true;
    public int rewardedLoads, rewardedShows;

    /// <summary>
    /// Both formats are offered, yet their load methods raise no ready or failed event, so code
    /// that waits for one gets no answer from this class.
    /// </summary>
    public bool OffersBanners => true;
    public bool OffersInterstitials => true;
    public void SetConsent(bool consent) { }
    public void SetMetaData(string key, string value) { }
    public void SetManualLoadRewardedVideo(bool manual) { }
    public void Init(string appKey, params string[] adUnits) { }
    public void InitAdQuality(string appKey) { }
    public void OnApplicationPause(bool paused) { }
    public void LoadBanner(SdkBannerPosition position, string? placement) { }
    public void DisplayBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }
    public void LoadInterstitial() { }
    public void ShowInterstitial(string? placement) { }

    /// <summary>Loading "succeeds" at once, whether or not anything is really available.</summary>
    public void LoadRewardedVideo() { rewardedLoads++; RewardedVideoReady?.Invoke(); }
    public bool IsRewardedVideoAvailable() => available;
    public void ShowRewardedVideo(string? placement) => rewardedShows++;

    /// <summary>
    /// With no subscriber the null-conditional call does nothing, so a report fired too early is
    /// lost, not queued.
    /// </summary>
    public void FireRewarded() => RewardedVideoRewarded?.Invoke();
    public void FireClosed() => RewardedVideoClosed?.Invoke();
    public void FireShowFailed() => RewardedVideoShowFailed?.Invoke(7, "broken");

#pragma warning disable CS0067
    public event Action? BannerLoaded;
    public event Action<int, string>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? InterstitialReady;
    public event Action<int, string>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<int, string>? InterstitialShowFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClicked;
    public event Action? InterstitialClosed;
    public event Action? RewardedVideoReady;
    public event Action<int, string>? RewardedVideoLoadFailed;
    public event Action<int, string>? RewardedVideoShowFailed;
    public event Action? RewardedVideoRewarded;
    public event Action? RewardedVideoClosed;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClicked;
    public event Action<OnImpressionSuccessEventArgs>? ImpressionData;
#pragma warning restore CS0067
}
