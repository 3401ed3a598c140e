/*
 * Drives rewarded videos through the advertising API against a scripted mediation and checks which
 * events come out, in what order and how often. The constructor builds the settings, registers the
 * provider and steps frames until a first video is ready. Each test then starts a show, fires the
 * SDK's reports by hand and runs frames so that the outcome can settle. Listeners turn the reward,
 * close and failure events into words in one shared list, which the tests compare with the
 * expected sequence.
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

public sealed class RewardedVideoTests : IDisposable
{
    readonly FrameworkHost fx = new();
    readonly ScriptedAdSdk sdk = new();
    readonly List<string> seen = new();

    public RewardedVideoTests()
    {
        MainThreadQueue.Init();
        SettingsManager.Init(new object[]
        {
            new AdvertisingSystemSettings(), new VessorRuntimeSettings { rewardedVideoTimeBetween = 0 }, new VessorIdSettings(),
        });
        // The scripted SDK goes into the static field before the provider is created, and the
        // provider is registered before ChooseProvider runs, so the choice ends on a provider that
        // talks to this test's SDK.
        VessorAdvertisingProvider.sdk = sdk;
        VessorAdvertisingProvider.CreateAndRegisterProvider();
        AdvertisingApi.ChooseProvider();
        EventSystem.RegisterEventListener<bool>(AdvertisingEvent.RewardedVideoRewarded, r => seen.Add(r ? "rewarded" : "not rewarded"));
        EventSystem.RegisterEventListener(AdvertisingEvent.RewardedVideoClosed, _ => seen.Add("closed"));
        EventSystem.RegisterEventListener(AdvertisingEvent.RewardedVideoShowFailed, _ => seen.Add("show failed"));
        fx.StepUntil(() => AdvertisingApi.IsRewardedVideoReady(true), "the first rewarded video");
        // Start-up may have raised events of its own; clearing them lets the tests compare the
        // whole list exactly.
        seen.Clear();
    }

    public void Dispose() => fx.Dispose();

    void Frames(int n) => fx.Host.RunFrames(n);

    /// <summary>The mediation's reports of one show, with frames between them ("wait" is half a second).</summary>
    public static TheoryData<string[]> Orders => new()
    {
        { ["rewarded", "closed"] },
        { ["closed", "rewarded"] },
        { ["rewarded", "wait", "closed"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_show_gives_one_reward_then_one_close_whatever_the_order_of_reports(string[] reports)
    {
        AdvertisingApi.ShowRewardedVideo();
        foreach (var r in reports)
        {
            if (r == "rewarded") sdk.FireRewarded();
            else if (r == "closed") sdk.FireClosed();
            // "wait" fires no report and just lets 30 frames pass, which makes the host's step a
            // sixtieth of a second.
            Frames(r == "wait" ? 30 : 1);
        }
        // The extra frames give a delayed outcome time to arrive, and would also expose a second
        // reward or close, because the list is compared whole.
        Frames(20);
        Assert.Equal(["rewarded", "closed"], seen);
    }

    [Fact]
    public void A_rewarded_report_after_the_show_settled_rewards_nothing_now_or_at_the_next_skipped_show()
    {
        AdvertisingApi.ShowRewardedVideo();
        sdk.FireClosed();
        // With no reward reported, these frames settle the show: the reward event is raised with
        // false, then the close.
        Frames(20);
        sdk.FireRewarded();   // far too late
        Frames(20);
        Assert.Equal(["not rewarded", "closed"], seen);

        AdvertisingApi.ShowRewardedVideo();
        sdk.FireClosed();     // the player skipped this one
        Frames(20);
        Assert.Equal(["not rewarded", "closed", "not rewarded", "closed"], seen);
    }

    [Fact]
    public void A_second_show_while_one_is_on_screen_is_ignored_and_a_failed_show_is_not_rewarded()
    {
        AdvertisingApi.ShowRewardedVideo();
        AdvertisingApi.ShowRewardedVideo();
        // The second call did not reach the SDK, since the first show has had no closing report
        // yet.
        Assert.Equal(1, sdk.rewardedShows);

        sdk.FireShowFailed();
        Frames(3);
        // A failed show still raises the reward event, with false, so a caller waiting for an
        // answer gets one; no close follows.
        Assert.Equal(["not rewarded", "show failed"], seen);
    }

    [Fact]
    public void A_loaded_flag_with_nothing_behind_it_ends_in_a_failed_show_instead_of_looping()
    {
        sdk.available = false;   // the mediation says "ready" but has nothing to show
        AdRewardedVideo.ShowVideo("shop");
        // 200 frames are a little over three seconds, long enough for an endless load-and-show
        // loop to push the load count past the limit below.
        Frames(200);

        Assert.Equal(0, sdk.rewardedShows);
        // Just the first two entries are compared, so events raised later in the wait do not
        // matter here.
        Assert.Equal(["not rewarded", "show failed"], seen.Take(2));
        Assert.InRange(sdk.rewardedLoads, 1, 3);   // the first load, this one, and at most the timed retry
        Assert.False(AdRewardedVideo.IsShown);
    }

    [Fact]
    public void With_no_provider_every_call_is_harmless_and_every_question_says_no()
    {
        // Undoes the provider choice made in the constructor. The three calls after it pass simply
        // by not throwing.
        AdvertisingApi.ResetForTests();
        AdvertisingApi.ShowRewardedVideo();
        AdvertisingApi.ShowBanner(AdBannerPosition.Top);
        AdvertisingApi.ShowInterstitial(new AdvertisingApi.Placement(AdvertisingApi.LevelStart));
        Assert.False(AdvertisingApi.IsRewardedVideoReady(true));
        Assert.False(AdvertisingApi.IsInterstitialReady(true));
        Assert.False(AdvertisingApi.IsBannerShown());
    }
}
