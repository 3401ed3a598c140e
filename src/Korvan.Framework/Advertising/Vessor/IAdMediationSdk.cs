namespace Ostrel.AdvertisingSystems.VessorProvider;

/// <summary>The SDK's banner positions (1-based, as the mediation numbers them).</summary>
public enum SdkBannerPosition { TOP = 1, BOTTOM = 2 }

/// <summary>
/// The ad mediation the provider drives. Its callbacks may come on any thread; the modules move
/// each to the main thread before touching their state.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Whether this mediation can fill banners / interstitials here at all (the desktop's cannot, by default).</summary>
    bool OffersBanners { get; }
    bool OffersInterstitials { get; }

    void SetConsent(bool consent);
    void SetMetaData(string key, string value);
    void SetManualLoadRewardedVideo(bool manual);
    void Init(string appKey, params string[] adUnits);
    void InitAdQuality(string appKey);
    void OnApplicationPause(bool paused);

    void LoadBanner(SdkBannerPosition position, string? placement);
    void DisplayBanner();
    void HideBanner();
    void DestroyBanner();

    void LoadInterstitial();
    void ShowInterstitial(string? placement);

    void LoadRewardedVideo();
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo(string? placement);

    event Action? BannerLoaded;
    event Action<int, string>? BannerLoadFailed;
    event Action? BannerClicked;

    event Action? InterstitialReady;
    event Action<int, string>? InterstitialLoadFailed;
    event Action? InterstitialShowSucceeded;
    event Action<int, string>? InterstitialShowFailed;
    event Action? InterstitialOpened;
    event Action? InterstitialClicked;
    event Action? InterstitialClosed;

    event Action? RewardedVideoReady;
    event Action<int, string>? RewardedVideoLoadFailed;
    event Action<int, string>? RewardedVideoShowFailed;
    event Action? RewardedVideoRewarded;
    event Action? RewardedVideoClosed;
    event Action? RewardedVideoOpened;
    event Action? RewardedVideoClicked;

    event Action<OnImpressionSuccessEventArgs>? ImpressionData;
}
