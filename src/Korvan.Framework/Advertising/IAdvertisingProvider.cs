/*
 * Defines what an ad source must offer so that AdvertisingSystem can hold and start it without
 * knowing which mediation lies behind it.
 */
namespace Ostrel.AdvertisingSystems;

/// <summary>
/// VessorAdvertisingProvider.Map computes with these numbers, so they must keep their values.
/// </summary>
public enum AdBannerPosition { Top = 0, Bottom = 1 }

/// <summary>One source of ads. Outcomes are announced on the bus (<see cref="AdvertisingEvent"/>).</summary>
public interface IAdvertisingProvider
{
    /// <summary>
    /// Returning false or throwing gets the provider unregistered by AdvertisingSystem.Init.
    /// </summary>
    bool Init();
    bool IsBannerShown();
    void ShowBanner(AdBannerPosition position);
    void ShowBanner(AdBannerPosition position, string placementName);
    void HideBanner();
    bool IsInterstitialReady(bool ignoreTime);
    void LoadInterstitial();
    void ShowInterstitial();
    void ShowInterstitial(string placementName);
    bool IsRewardedVideoReady(bool ignoreTimeLimit);
    void LoadRewardedVideo();
    void ShowRewardedVideo();
    void ShowRewardedVideo(string placementName);
}
