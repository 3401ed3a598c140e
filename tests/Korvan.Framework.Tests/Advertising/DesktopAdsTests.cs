/*
 * Runs the advertising system with the desktop settings and its own provider, and checks what is
 * shown, what is granted and what happens to the sound. Tests call the advertising front end or
 * raise its events directly, then step the host so that timed screens can play out. Results are
 * read from event listeners and from the global AudioListener volume.
 */
using Korvan.Engine;
using Korvan.Framework.Tests.Support;
using Ostrel.AdvertisingSystems;
using Ostrel.AdvertisingSystems.VessorProvider;
using Ostrel.Events;
using Ostrel.MainThreads;
using Ostrel.Settings;
using AdvertisingApi = Ostrel.AdvertisingSystems.Advertising;

namespace Korvan.Framework.Tests.Advertising;

public sealed class DesktopAdsTests : IDisposable
{
    readonly FrameworkHost fx = new();

    /// <summary>
    /// Settings are loaded before the parts that follow, and the provider is registered before the
    /// system starts and ChooseProvider picks one.
    /// </summary>
    public DesktopAdsTests()
    {
        MainThreadQueue.Init();
        SettingsManager.Init(DesktopFrameworkSettings.Create());
        DisableSoundOnAd.Init();
        VessorAdvertisingProvider.CreateAndRegisterProvider();
        AdvertisingSystem.Init();
        AdvertisingApi.ChooseProvider();
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_desktop_shows_no_banner_and_no_interstitial()
    {
        int shown = 0;
        EventSystem.RegisterEventListener(AdvertisingEvent.BannerShown, _ => shown++);
        EventSystem.RegisterEventListener(AdvertisingEvent.InterstitialShown, _ => shown++);
        fx.Host.RunFrames(30);

        AdvertisingApi.ShowBanner(AdBannerPosition.Bottom);
        AdvertisingApi.ShowInterstitial();
        // Gives a delayed banner or interstitial time to appear before the count is checked.
        fx.Host.RunFrames(30);

        Assert.False(AdvertisingApi.IsInterstitialReady(true));
        Assert.False(AdvertisingApi.IsBannerShown());
        Assert.Equal(0, shown);
    }

    [Fact]
    public void The_rewarded_bonus_is_granted_once_after_its_short_screen_with_the_sound_off_meanwhile()
    {
        AudioListener.volume = 0.4f;
        var seen = new List<string>();
        EventSystem.RegisterEventListener(AdvertisingEvent.RewardedVideoShown, _ => seen.Add("shown"));
        EventSystem.RegisterEventListener<bool>(AdvertisingEvent.RewardedVideoRewarded, r => seen.Add($"rewarded {r}"));
        EventSystem.RegisterEventListener(AdvertisingEvent.RewardedVideoClosed, _ => seen.Add("closed"));
        fx.StepUntil(() => AdvertisingApi.IsRewardedVideoReady(true), "the bonus to be ready");

        AdvertisingApi.ShowRewardedVideo("shop_bonus");
        // The sound is already off when the call returns, before any frame has run.
        Assert.Equal(0f, AudioListener.volume);
        // The screen lasts between one and two seconds: after the first only "shown" has arrived,
        // after the second the reward and the close have followed, in that order.
        fx.Host.RunSeconds(1.0);
        Assert.Equal(["shown"], seen);
        fx.Host.RunSeconds(1.0);

        Assert.Equal(["shown", "rewarded True", "closed"], seen);
        Assert.Equal(0.4f, AudioListener.volume);
    }

    /// <summary>
    /// The volume is restored only by a close that follows a show. A lone close must not overwrite
    /// 0.3 with a value that was not saved, and the second close after one show must change nothing
    /// either.
    /// </summary>
    [Fact]
    public void A_close_without_a_show_leaves_the_players_volume_alone()
    {
        AudioListener.volume = 0.3f;
        EventSystem.CallEvent(AdvertisingEvent.InterstitialClosed);   // a timed-out request reports "closed"
        Assert.Equal(0.3f, AudioListener.volume);

        EventSystem.CallEvent(AdvertisingEvent.InterstitialShown);
        EventSystem.CallEvent(AdvertisingEvent.InterstitialClosed);
        EventSystem.CallEvent(AdvertisingEvent.InterstitialClosed);
        Assert.Equal(0.3f, AudioListener.volume);
    }

    [Fact]
    public void A_switched_off_placement_blocks_only_itself()
    {
        // Interstitials are off in the desktop settings, so without this both placements would
        // report not ready and the test could not tell them apart.
        LocalAdSettings.instance!.interstitialsEnabled = true;
        // Disabling works by the placement's name: the check below builds a new Placement from the
        // same name and is still blocked.
        AdvertisingApi.DisableInterstitial(new AdvertisingApi.Placement(AdvertisingApi.LevelComplete));
        Assert.False(AdvertisingApi.IsInterstitialReady(new AdvertisingApi.Placement(AdvertisingApi.LevelComplete), true));
        Assert.True(AdvertisingApi.IsInterstitialReady(new AdvertisingApi.Placement(AdvertisingApi.LevelStart), true));
    }
}
