/*
 * Names the advertising events sent over the string-keyed event bus and defines the argument
 * object that describes a paid impression. Sender and listener meet only through equal text, so
 * both sides should use these constants rather than literals. The argument class derives from
 * BaseEventArgs, the type bus listeners receive, and a listener casts to it to read the fields.
 */
using Ostrel.Events;

namespace Ostrel.AdvertisingSystems;

/// <summary>The advertising bus events.</summary>
public static class AdvertisingEvent
{
    /// <summary>
    /// Being const, the text is compiled into each assembly that uses it; after changing a value,
    /// rebuild them all or sender and listener no longer match.
    /// </summary>
    public const string Initialized = "AdvertisingInitialized";
    public const string BannerLoaded = "AdvertisingBannerLoaded";
    public const string BannerLoadFailed = "AdvertisingBannerLoadFailed";
    public const string BannerShown = "AdvertisingBannerShown";
    public const string BannerHidden = "AdvertisingBannerHidden";
    public const string BannerClicked = "AdvertisingBannerClicked";
    public const string InterstitialLoaded = "AdvertisingInterstitialLoaded";
    public const string InterstitialLoadFailed = "AdvertisingInterstitialLoadFailed";
    public const string InterstitialShown = "AdvertisingInterstitialShown";
    public const string InterstitialLoadShowTimeout = "AdvertisingInterstitialLoadShowTimeout";
    public const string InterstitialShowSucceeded = "AdvertisingInterstitialShowSucceeded";
    public const string InterstitialShowFailed = "AdvertisingInterstitialShowFailed";
    public const string InterstitialClicked = "AdvertisingInterstitialClicked";
    public const string InterstitialOpened = "AdvertisingInterstitialOpened";
    public const string InterstitialClosed = "AdvertisingInterstitialClosed";
    public const string RewardedVideoAvailabilityChanged = "AdvertisingRewardedVideoAvailabilityChanged";
    public const string RewardedVideoStarted = "AdvertisingRewardedVideoStarted";
    public const string RewardedVideoEnded = "AdvertisingRewardedVideoEnded";
    public const string RewardedVideoRewarded = "AdvertisingRewardedVideoRewarded";
    public const string RewardedVideoLoaded = "AdvertisingRewardedVideoLoaded";
    public const string RewardedVideoLoadFailed = "AdvertisingRewardedVideoLoadFailed";
    public const string RewardedVideoLoadTimeout = "AdvertisingRewardedVideoLoadTimeout";
    public const string RewardedVideoShown = "AdvertisingRewardedVideoShown";
    public const string RewardedVideoShowFailed = "AdvertisingRewardedVideoShowFailed";
    public const string RewardedVideoOpened = "AdvertisingRewardedVideoOpened";
    public const string RewardedVideoClicked = "AdvertisingRewardedVideoClicked";
    public const string RewardedVideoClosed = "AdvertisingRewardedVideoClosed";
    public const string ImpressionSuccess = "AdvertisingImpressionSuccess";
}

/// <summary>What an ad impression earned, as the mediation reports it.</summary>
public sealed class OnImpressionSuccessEventArgs : BaseEventArgs
{
    /// <summary>
    /// Text fields start empty rather than null, so a sender may fill in only what it knows.
    /// </summary>
    public string ad_platform = "";
    public string ad_source = "";
    public string ad_unit_name = "";
    public string ad_format = "";
    /// <summary>
    /// Applies unless the sender sets another, so a revenue given alone reads as dollars.
    /// </summary>
    public string currency = "USD";
    /// <summary>
    /// Null means no figure was given, which differs from an impression that earned 0. Check before
    /// summing: in C# null + 0.5 is null, and the whole total would be lost.
    /// </summary>
    public double? revenue;
    public string ad_network = "";
    public double? lifeTimeRevenue;
}
