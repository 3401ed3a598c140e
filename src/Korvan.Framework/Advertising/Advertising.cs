/*
 * Static front for showing ads: the game calls these methods, and each passes the call on to a
 * single chosen provider held in a static field. Creating the component runs ChooseProvider, which
 * takes a provider from AdvertisingSystem; until that succeeds the field is null and calls fall
 * through harmlessly. Static switches, one for banners, one for rewarded videos and one for each
 * named interstitial placement, are checked here before the provider is asked. Provider and
 * switches belong to the class, not the component, so they outlive any one instance.
 */
using Korvan.Engine;
using Ostrel.Logs;

namespace Ostrel.AdvertisingSystems;

/// <summary>
/// The game's calls for ads, with a switch per placement. Placed in the first scene: when it is
/// created it chooses the provider (and starts it unless start-up did). Without a provider every
/// call does nothing and every question answers false.
/// </summary>
public sealed class Advertising : Behaviour
{
    public sealed class Placement
    {
        /// <summary>
        /// Switches are looked up by this text, so two Placement objects with equal text share one
        /// switch.
        /// </summary>
        public string placement;
        public Placement(string placement) => this.placement = placement;
    }

    public const string LevelStart = "Level_Start";
    public const string LevelComplete = "Level_Complete";
    public const string LevelRestart = "Level_Restart";

    static readonly Log log = new("Advertising");
    static IAdvertisingProvider? advertisingProvider;
    /// <summary>
    /// False means switched on, so everything is allowed until a Disable call.
    /// </summary>
    static bool bannerDisabled, disableInterstitialStart, disableInterstitialComplete, disableInterstitialRestart, rewardedVideoDisabled;

    public static bool HasProvider => advertisingProvider != null;

    public override void Awake() => ChooseProvider();

    /// <summary>Takes the registry's provider, dropping those that cannot start.</summary>
    public static void ChooseProvider()
    {
        // Each pass either returns with a provider or unregisters the one that failed, which lets
        // the loop move on. If A fails and B starts, A is gone from the registry and B is kept.
        while (AdvertisingSystem.GetProvider(out var name, out var provider))
        {
            // With this setting on, start-up does the initialising, so Init is not called again
            // here. Null settings fail the pattern and take the Init path below.
            if (AdvertisingSystem.settings is { autoInitAllProviders: true })
            {
                advertisingProvider = provider;
                return;
            }
            bool ok;
            // An exception counts the same as a false result, so one broken provider does not keep
            // the next from being tried.
            try { ok = provider!.Init(); }
            catch (Exception e)
            {
                log.Error($"provider \"{name}\" failed to start: {e.Message}", nameof(ChooseProvider));
                ok = false;
            }
            if (ok)
            {
                advertisingProvider = provider;
                return;
            }
            AdvertisingSystem.UnregisterProvider(name);
        }
    }

    // ---- Banner ----

    public static void ShowBanner(AdBannerPosition position)
    {
        if (!bannerDisabled) advertisingProvider?.ShowBanner(position);
    }

    public static void ShowBanner(AdBannerPosition position, string placementName)
    {
        if (!bannerDisabled) advertisingProvider?.ShowBanner(position, placementName);
    }

    public static bool IsBannerShown() => !bannerDisabled && advertisingProvider != null && advertisingProvider.IsBannerShown();

    public static void HideBanner() => advertisingProvider?.HideBanner();

    public static void DisableBanner()
    {
        // The check must come before the flag is set: IsBannerShown answers false once banners are
        // disabled, and the visible banner would then stay up.
        if (IsBannerShown()) HideBanner();
        bannerDisabled = true;
    }

    /// <summary>
    /// Only lifts the block; a banner hidden by DisableBanner returns with the next ShowBanner
    /// call.
    /// </summary>
    public static void EnableBanner() => bannerDisabled = false;

    // ---- Interstitial ----

    public static bool IsInterstitialReady(bool ignoreTime) => advertisingProvider != null && advertisingProvider.IsInterstitialReady(ignoreTime);

    /// <summary>
    /// A placement without a switch counts as on, so the answer is then the provider's alone.
    /// </summary>
    public static bool IsInterstitialReady(Placement placement, bool ignoreTime) =>
        !IsSwitchedOff(placement.placement) && IsInterstitialReady(ignoreTime);

    public static void LoadInterstitial() => advertisingProvider?.LoadInterstitial();

    public static void ShowInterstitial() => advertisingProvider?.ShowInterstitial();

    public static void ShowInterstitial(string placementName) => advertisingProvider?.ShowInterstitial(placementName);

    public static void ShowInterstitial(Placement placement)
    {
        // Any other text is shown as a plain interstitial, and its name does not reach the
        // provider: "Shop" ends in ShowInterstitial() without arguments.
        if (!IsNamed(placement.placement)) { ShowInterstitial(); return; }
        if (!IsSwitchedOff(placement.placement)) advertisingProvider?.ShowInterstitial(placement.placement);
    }

    public static void DisableInterstitial(Placement placement) => SetSwitch(placement.placement, true);

    public static void EnableInterstitial(Placement placement) => SetSwitch(placement.placement, false);

    static bool IsNamed(string p) => p is LevelStart or LevelComplete or LevelRestart;

    /// <summary>
    /// Must cover the same names as IsNamed and SetSwitch; a new placement needs a case in all
    /// three and a field of its own.
    /// </summary>
    static bool IsSwitchedOff(string p) => p switch
    {
        LevelStart => disableInterstitialStart,
        LevelComplete => disableInterstitialComplete,
        LevelRestart => disableInterstitialRestart,
        _ => false,
    };

    /// <summary>
    /// Names without a switch are ignored silently.
    /// </summary>
    static void SetSwitch(string p, bool off)
    {
        switch (p)
        {
            case LevelStart: disableInterstitialStart = off; break;
            case LevelComplete: disableInterstitialComplete = off; break;
            case LevelRestart: disableInterstitialRestart = off; break;
        }
    }

    // ---- Rewarded video ----

    public static bool IsRewardedVideoReady(bool ignoreTimeLimit) =>
        !rewardedVideoDisabled && advertisingProvider != null && advertisingProvider.IsRewardedVideoReady(ignoreTimeLimit);

    public static void LoadRewardedVideo() => advertisingProvider?.LoadRewardedVideo();

    public static void ShowRewardedVideo()
    {
        if (!rewardedVideoDisabled) advertisingProvider?.ShowRewardedVideo();
    }

    public static void ShowRewardedVideo(string placementName)
    {
        if (!rewardedVideoDisabled) advertisingProvider?.ShowRewardedVideo(placementName);
    }

    /// <summary>
    /// Blocks later shows and makes IsRewardedVideoReady answer false; loading still goes through
    /// to the provider.
    /// </summary>
    public static void DisableRewardedVideo() => rewardedVideoDisabled = true;

    public static void EnableRewardedVideo() => rewardedVideoDisabled = false;

    public static void ResetForTests()
    {
        // Only the reference is dropped; the provider is not stopped and the registry keeps its
        // entry.
        advertisingProvider = null;
        bannerDisabled = disableInterstitialStart = disableInterstitialComplete = disableInterstitialRestart = rewardedVideoDisabled = false;
    }
}
