/*
 * Turns events on the framework's bus into analytics events and reports the game version and some
 * machine facts. Init only registers a one-time listener; when remote configuration activation
 * completes, that listener reads AnalyticsSettings and attaches the forwarding listeners it
 * allows. Properties are set separately by Analytics.Init, once collection is possible. Everything
 * is sent through Analytics, so its consent gate applies, and Prefs flags prevent repeats across
 * runs. Listeners attached through Listen are remembered so that they can be removed again.
 */
using Korvan.Engine;
using Ostrel.AdvertisingSystems;
using Ostrel.Events;
using Ostrel.GameServicesLogic;
using Ostrel.MainThreads;

namespace Ostrel.QuornaLogic;

/// <summary>
/// The framework's own events: advertising outcomes, achievement unlocks and, once per
/// installation, a few facts about the machine. Switched on when remote configuration has
/// settled, by <see cref="AnalyticsSettings"/>.
/// </summary>
public static class AutoAnalytics
{
    public const string LoggedDeviceAnalyticsKey = "Ostrel.Quorna_LoggedDeviceAnalytics";
    public const string GameVersionKey = "Ostrel.Quorna.AutoPrefs.gameVersion";

    /// <summary>
    /// Pairs a bus event with the analytics name it is forwarded under, without parameters. Events
    /// whose payload matters, rewards and impressions, have their own listeners in
    /// EnableAdvertisingAnalytics.
    /// </summary>
    static readonly (string busEvent, string analyticsEvent)[] adEvents =
    [
        (AdvertisingEvent.BannerShown, "ad_is_banner_show"),
        (AdvertisingEvent.BannerHidden, "ad_is_banner_hide"),
        (AdvertisingEvent.BannerLoaded, "ad_is_banner_load"),
        (AdvertisingEvent.BannerLoadFailed, "ad_is_banner_loadFail"),
        (AdvertisingEvent.BannerClicked, "ad_is_banner_click"),
        (AdvertisingEvent.InterstitialLoadFailed, "ad_is_inter_loadFail"),
        (AdvertisingEvent.InterstitialShown, "ad_is_inter_show"),
        (AdvertisingEvent.InterstitialShowSucceeded, "ad_is_inter_showSucceed"),
        (AdvertisingEvent.InterstitialShowFailed, "ad_is_inter_showFail"),
        (AdvertisingEvent.InterstitialClicked, "ad_is_inter_click"),
        (AdvertisingEvent.RewardedVideoShown, "ad_is_rewVid_show"),
        (AdvertisingEvent.RewardedVideoShowFailed, "ad_is_rewVid_showFail"),
        (AdvertisingEvent.RewardedVideoClicked, "ad_is_rewVid_click"),
    ];

    /// <summary>
    /// Keeps the delegates themselves, because the lambdas have no other reference by which they
    /// could be unregistered.
    /// </summary>
    static readonly List<(string name, Action<BaseEventArgs?> listener)> registered = new();

    public static void Init() =>
        EventSystem.RegisterEventListenerOneTime(QuornaEvent.OnRemoteConfigActivationComplete, OnActivationComplete, true);

    static void OnActivationComplete(BaseEventArgs? _)
    {
        // The switches are read once, at activation, so changing them later neither adds nor
        // removes listeners. Without a settings object nothing is enabled.
        var s = AnalyticsSettings.instance;
        if (s == null) return;
        if (s.advertising) EnableAdvertisingAnalytics();
        if (s.device) LogDeviceAnalytics();
        if (s.achievements) Listen(GameServicesEvent.AchievementUnlocked, a =>
        {
            if (a is EventArgs<int> id) Analytics.LogEvent("unlock_achievement", "achievement_id", id.value);
        });
    }

    static void Listen(string busEvent, Action<BaseEventArgs?> listener)
    {
        EventSystem.RegisterEventListener(busEvent, listener, true);
        registered.Add((busEvent, listener));
    }

    static void EnableAdvertisingAnalytics()
    {
        foreach (var (busEvent, analyticsEvent) in adEvents) Listen(busEvent, _ => Analytics.LogEvent(analyticsEvent));
        Listen(AdvertisingEvent.RewardedVideoRewarded, a =>
        {
            // One bus event carries both outcomes: true is logged as a reward, false as a skip. A
            // payload of another type is ignored.
            if (a is EventArgs<bool> r) Analytics.LogEvent(r.value ? "ad_is_rewVid_reward" : "ad_is_rewVid_skip");
        });
        Listen(AdvertisingEvent.ImpressionSuccess, a =>
        {
            // The type must match exactly, so null and derived argument types are both passed
            // over, and the cast below cannot fail.
            if (a?.GetType() != typeof(OnImpressionSuccessEventArgs)) return;
            var i = (OnImpressionSuccessEventArgs)a;
            try
            {
                // An impression without revenue is still reported, with a value of 0.
                Analytics.LogEvent("ad_impression",
                    new AnalyticsParameter("ad_platform", i.ad_platform), new AnalyticsParameter("ad_source", i.ad_source),
                    new AnalyticsParameter("ad_unit_name", i.ad_unit_name), new AnalyticsParameter("ad_format", i.ad_format),
                    new AnalyticsParameter("currency", i.currency), new AnalyticsParameter("value", i.revenue ?? 0));
            }
            catch (Exception) { }
        });
    }

    /// <summary>The first open time once, and the game's version whenever it changed.</summary>
    public static void SetAutomaticUserProperties()
    {
        // The current time is computed at each start, but setOnce lets only the first accepted
        // call through, so later starts do not overwrite it.
        Analytics.SetUserProperty("custom_first_open_time", Core.FrameworkClock.UnixSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), setOnce: true);
        string version = Runtime.Require().Platform.version;
        // Collection is checked here as well because SetUserProperty drops calls silently; without
        // the check the version would be stored as reported though nothing was sent.
        if (Prefs.GetString(GameVersionKey, "") != version && Analytics.IsCollecting)
        {
            Analytics.SetUserProperty("game_version", version, setOnce: false);
            Prefs.SetString(GameVersionKey, version);
            Prefs.Save();
        }
    }

    static void LogDeviceAnalytics()
    {
        try
        {
            // Without consent this returns before the flag is written, so a later start can still
            // report. Once written, the flag blocks further attempts, even if a queued event is
            // later dropped.
            if (Prefs.HasKey(LoggedDeviceAnalyticsKey) || !Analytics.IsCollecting) return;
            Prefs.SetInt(LoggedDeviceAnalyticsKey, 1);
            Prefs.Save();
            var platform = Runtime.Require().Platform;
            // The desktop renderer takes these of the watched formats.
            foreach (var format in new[] { "RGB24", "RGBA32", "DXT1", "DXT5" }) Enqueue("supported_texture", format);
            Enqueue("dpi", DpiBucket(platform.screenDpi));
            Enqueue("ram", RamBucket(platform.systemMemorySize));
        }
        catch (Exception) { }
    }

    /// <summary>
    /// The event is logged when the main-thread queue runs the action, so consent is checked at
    /// that moment and not when it was queued.
    /// </summary>
    static void Enqueue(string parameter, string value) =>
        MainThreadQueue.Enqueue(() => Analytics.LogEvent("device_info", parameter, value));

    /// <summary>
    /// Upper bounds are inclusive: 160 is "mdpi", 161 is "hdpi" and anything over 480 is "xxxhdpi".
    /// </summary>
    public static string DpiBucket(float dpi) =>
        dpi <= 160 ? "mdpi" : dpi <= 240 ? "hdpi" : dpi <= 320 ? "xhdpi" : dpi <= 480 ? "xxhdpi" : "xxxhdpi";

    /// <summary>
    /// Must stay in ascending order, because RamBucket stops at the first entry that is no closer.
    /// </summary>
    static readonly int[] ramBuckets = [512, 768, 1024, 2048, 3072, 4096, 5120, 6411, 7168, 8192, 9216, 10240, 11264, 12288];

    /// <summary>The closest bucket (ties keep the lower): "2048" on a match, else "above"/"below" and the bucket.</summary>
    public static string RamBucket(int megabytes)
    {
        int best = ramBuckets[0];
        for (int i = 1; i < ramBuckets.Length; i++)
        {
            // In a sorted list the distance shrinks and then grows, so the search can stop early.
            // For 8000, 8192 (192 away) beats 7168 (832 away) and 9216 ends the loop, giving
            // "below8192". For 640, 512 and 768 are both 128 away, so the result is "above512".
            // The long arithmetic keeps extreme inputs from overflowing.
            if (Math.Abs((long)ramBuckets[i] - megabytes) < Math.Abs((long)best - megabytes)) best = ramBuckets[i];
            else break;
        }
        if (megabytes == best) return best.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return (megabytes > best ? "above" : "below") + best.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static void ResetForTests()
    {
        foreach (var (name, listener) in registered) EventSystem.UnRegisterEventListener(name, listener);
        registered.Clear();
    }
}
