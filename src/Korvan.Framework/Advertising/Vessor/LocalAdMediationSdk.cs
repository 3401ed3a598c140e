/*
 * Plays the part of an ad mediation on the desktop by answering load and show calls with the same
 * callbacks a network would send. Loads and interstitial shows raise their callbacks inside the
 * call itself, before it returns; the rewarded show finishes later through MainThreadQueue. Two
 * flags remember what is loaded, and each show uses up its flag, so a new load must come before
 * the next show.
 */
using Ostrel.MainThreads;

namespace Ostrel.AdvertisingSystems.VessorProvider;

/// <summary>
/// The desktop's ad source: it never shows anyone's ads. Banners and interstitials have no fill
/// unless <see cref="LocalAdSettings"/> switches them on; a rewarded "video" is always there and
/// is the game's own bonus screen: shown, then rewarded and closed after a short wait.
/// </summary>
public sealed class LocalAdMediationSdk : IAdMediationSdk
{
    /// <summary>
    /// AdRewardedVideo passes this code too, when a load has left nothing to show.
    /// </summary>
    public const int NoFillCode = 509;

    bool interstitialLoaded, rewardedLoaded;

    /// <summary>
    /// Without an instance a fresh object is made on each read, so the class defaults apply.
    /// </summary>
    static LocalAdSettings Settings => LocalAdSettings.instance ?? new LocalAdSettings();

    public bool OffersBanners => Settings.bannersEnabled;
    public bool OffersInterstitials => Settings.interstitialsEnabled;

    /// <summary>
    /// This and the other empty methods satisfy the interface; there is no outside SDK here to
    /// configure.
    /// </summary>
    public void SetConsent(bool consent) { }
    public void SetMetaData(string key, string value) { }
    public void SetManualLoadRewardedVideo(bool manual) { }
    public void Init(string appKey, params string[] adUnits) { }
    public void InitAdQuality(string appKey) { }
    public void OnApplicationPause(bool paused) { }

    public void LoadBanner(SdkBannerPosition position, string? placement)
    {
        if (Settings.bannersEnabled) BannerLoaded?.Invoke();
        else BannerLoadFailed?.Invoke(NoFillCode, "no banners on the desktop");
    }

    /// <summary>
    /// Nothing to draw or remove: AdBanner keeps the shown state and raises the shown and hidden
    /// events itself.
    /// </summary>
    public void DisplayBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }

    public void LoadInterstitial()
    {
        if (!Settings.interstitialsEnabled)
        {
            InterstitialLoadFailed?.Invoke(NoFillCode, "no interstitials on the desktop");
            return;
        }
        // Set before the callback, so a handler that shows the ad straight away finds it loaded.
        interstitialLoaded = true;
        InterstitialReady?.Invoke();
    }

    public void ShowInterstitial(string? placement)
    {
        if (!interstitialLoaded)
        {
            InterstitialShowFailed?.Invoke(NoFillCode, "nothing loaded");
            return;
        }
        // Cleared before the callbacks: a handler that loads the next ad sets the flag again, and
        // clearing it afterwards would lose that load.
        interstitialLoaded = false;
        InterstitialOpened?.Invoke();
        InterstitialShowSucceeded?.Invoke();
        InterstitialClosed?.Invoke();
    }

    public void LoadRewardedVideo()
    {
        // Has no failing path, so a load makes the video available at once; a repeated load just
        // reports ready again.
        rewardedLoaded = true;
        RewardedVideoReady?.Invoke();
    }

    /// <summary>
    /// Turns false as soon as a show begins and stays so until the next load, which is why
    /// AdRewardedVideo finds nothing after a close and may load again.
    /// </summary>
    public bool IsRewardedVideoAvailable() => rewardedLoaded;

    public void ShowRewardedVideo(string? placement)
    {
        if (!rewardedLoaded)
        {
            RewardedVideoShowFailed?.Invoke(NoFillCode, "nothing loaded");
            return;
        }
        // Used up at the start, so a second show during the bonus wait reports a failure instead
        // of scheduling a second reward.
        rewardedLoaded = false;
        RewardedVideoOpened?.Invoke();
        // The bonus screen stands for a moment, then the reward is granted and it closes.
        MainThreadQueue.Schedule(Settings.rewardedWaitSeconds, () =>
        {
            // Both reports come in the same callback, reward first, so they fall within the single
            // settle wait of AdRewardedVideo.
            RewardedVideoRewarded?.Invoke();
            RewardedVideoClosed?.Invoke();
        });
    }

    public event Action? BannerLoaded;
    public event Action<int, string>? BannerLoadFailed;
#pragma warning disable CS0067 // the desktop's banner is never clicked, and it reports no revenue
    public event Action? BannerClicked;
    public event Action? InterstitialClicked;
    public event Action? RewardedVideoClicked;
    public event Action<int, string>? RewardedVideoLoadFailed;
    public event Action<OnImpressionSuccessEventArgs>? ImpressionData;
#pragma warning restore CS0067
    public event Action? InterstitialReady;
    public event Action<int, string>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<int, string>? InterstitialShowFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? RewardedVideoReady;
    public event Action<int, string>? RewardedVideoShowFailed;
    public event Action? RewardedVideoRewarded;
    public event Action? RewardedVideoClosed;
    public event Action? RewardedVideoOpened;
}
