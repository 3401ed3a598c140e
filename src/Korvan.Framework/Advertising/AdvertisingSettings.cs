using Ostrel.Settings;

namespace Ostrel.AdvertisingSystems;

public sealed class AdvertisingSystemSettings : BaseSettings
{
    public static AdvertisingSystemSettings? instance;

    /// <summary>Initialise every registered provider during start-up instead of only the chosen one.</summary>
    public bool autoInitAllProviders = false;
    /// <summary>Mute the game while interstitials and rewarded videos play.</summary>
    public bool disableSoundDuringAds = true;

    public override void Init() => instance = this;
}

public enum InterstitialMode
{
    /// <summary>Keep one interstitial loaded at all times.</summary>
    AutoLoad = 0,
    /// <summary>Load only when a show is asked for.</summary>
    OnDemand = 1,
}

/// <summary>Pacing and waiting of the ad modules, in seconds.</summary>
public sealed class VessorRuntimeSettings : BaseSettings
{
    public static VessorRuntimeSettings? instance;

    public int interstitialTimeBetween = 1;
    public int interstitialFailRetryTime = 10;
    public int interstitialLoadTimeout = 2;
    public InterstitialMode interstitialMode = InterstitialMode.AutoLoad;
    public int interstitialInitTimeout = 10;
    public int rewardedVideoTimeBetween = 1;
    public int rewardedVideoLoadTimeout = 3;
    public bool autoLoadRewardedVideo = true;
    public int rewardedVideoInitTimeout = 10;
    public int rewardedVideoFailRetryTime = 10;

    public override void Init() => instance = this;
}

/// <summary>The mediation's application keys. Only the build sets them.</summary>
public sealed class VessorIdSettings : BaseSettings
{
    public static VessorIdSettings? instance;

    [LocalOnly] public string vessorIdAndroid = "";
    [LocalOnly] public string vessorIdIOS = "";
    [LocalOnly] public string adMobIdAndroid = "";
    [LocalOnly] public string adMobIdIOS = "";
    [LocalOnly] public string appLovinSdkKey = "";

    public override void Init() => instance = this;
}

/// <summary>
/// What the desktop's own ad source offers: no banner and no interstitial unless switched on,
/// and a rewarded "video" that is the game's short bonus screen, granted after
/// <see cref="rewardedWaitSeconds"/>.
/// </summary>
public sealed class LocalAdSettings : BaseSettings
{
    public static LocalAdSettings? instance;

    public bool bannersEnabled = false;
    public bool interstitialsEnabled = false;
    public float rewardedWaitSeconds = 1.5f;

    public override void Init() => instance = this;
}
