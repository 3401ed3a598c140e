/*
 * Checks what reaches the local analytics log: the consent gate, the line format, the write at
 * quit, and the advertising and mission events. Each test sets consent, starts analytics, raises
 * events or calls the API, then reads the log file back as text. The clock is fixed, so whole
 * lines can be compared, timestamp included. Two further tests check the bucket functions for
 * memory and frame rate directly.
 */
using Korvan.Framework.Tests.Support;
using Ostrel.AdvertisingSystems;
using Ostrel.Consent;
using Ostrel.Events;
using Ostrel.MainThreads;
using Ostrel.QuornaLogic;
using Ostrel.Settings;
using Ostrel.Storage.Files;

namespace Korvan.Framework.Tests.Analytics;

using AnalyticsApi = Ostrel.QuornaLogic.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    readonly FrameworkHost fx = new();

    public AnalyticsTests()
    {
        FileStorage.Init();
        MainThreadQueue.Init();
        new FakeClock(new DateTime(2025, 3, 10, 12, 0, 0)).Install();
        SettingsManager.Init(new object[] { new AnalyticsSettings() });
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Flushes first because lines can wait in memory before they are written. The result is null
    /// when no log file exists; the cast requires the backend to be the local log.
    /// </summary>
    string? LogText()
    {
        ((LocalAnalyticsLog)AnalyticsApi.backend).Flush();
        return fx.FrameworkFile(LocalAnalyticsLog.LogFile);
    }

    [Fact]
    public void Nothing_is_logged_until_the_player_agrees_and_then_events_are_readable_lines()
    {
        AnalyticsApi.Init();
        AnalyticsApi.LogEvent("before", "x", 1);
        // Null means that no file was even created before consent, which is stricter than an empty
        // log.
        Assert.Null(LogText());

        ConsentManager.SetConsent(true);
        // Storing the consent is one step and telling analytics about it is another; the test does
        // both, in this order, before it expects a line.
        AnalyticsApi.OnConsentChanged();
        AnalyticsApi.LogEvent("shop_open", new AnalyticsParameter("item", "rocket launcher"), new AnalyticsParameter("price", 1.5));
        AnalyticsApi.LogWindowView("");

        var lines = LogText()!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Fields are separated by spaces, so the space inside the value is written as an
        // underscore. Counting from the end ignores lines logged earlier.
        Assert.Equal("2025-03-10T12:00:00Z shop_open item=rocket_launcher price=1.5", lines[^2]);
        Assert.Equal("2025-03-10T12:00:00Z screen_view screen_name=emptyWindowName", lines[^1]);

        ConsentManager.SetConsent(false);
        AnalyticsApi.OnConsentChanged();
        AnalyticsApi.LogEvent("after");
        Assert.DoesNotContain("after", LogText());
    }

    [Fact]
    public void A_line_still_waiting_at_quit_is_written()
    {
        ConsentManager.SetConsent(true);
        AnalyticsApi.Init();
        AnalyticsApi.LogEvent("last_words");
        fx.Runtime.SendApplicationQuit();
        // Reads the file without LogText, whose flush would hide a missing write at quit.
        Assert.Contains("last_words", fx.FrameworkFile(LocalAnalyticsLog.LogFile));
    }

    [Fact]
    public void Advertising_events_reach_the_log_once_remote_configuration_has_settled()
    {
        ConsentManager.SetConsent(true);
        AnalyticsApi.Init();
        // Raised before the configuration has settled, so it must leave no line; the same event
        // raised after it must leave exactly one.
        EventSystem.CallEvent(AdvertisingEvent.RewardedVideoShown);
        EventSystem.CallEvent(QuornaEvent.OnRemoteConfigActivationComplete);
        EventSystem.CallEvent(AdvertisingEvent.RewardedVideoShown);
        // A reward event carrying false is logged as a skip.
        EventSystem.CallEvent(AdvertisingEvent.RewardedVideoRewarded, false);

        var text = LogText()!;
        Assert.Single(text.Split('\n'), l => l.EndsWith(" ad_is_rewVid_show"));
        Assert.Contains(" ad_is_rewVid_skip", text);
    }

    /// <summary>
    /// A size on a boundary gives the bare number, as 2048 does. Others are named after a
    /// neighbouring boundary: 3500 lies 428 above 3072, and 6000 lies 411 below 6411.
    /// </summary>
    [Theory]
    [InlineData(6000, "below6411")]
    [InlineData(3500, "above3072")]
    [InlineData(2048, "2048")]
    [InlineData(100, "below512")]
    [InlineData(64000, "above12288")]
    public void Memory_is_reported_by_its_nearest_bucket(int mb, string expected) =>
        Assert.Equal(expected, AutoAnalytics.RamBucket(mb));

    /// <summary>
    /// The lower bound belongs to the bucket: 59.9 is still in 45-60, while 60 starts 60-90. NaN, a
    /// rate that could not be measured, gives an empty name.
    /// </summary>
    [Theory]
    [InlineData(4.9f, "0-5")]
    [InlineData(24f, "20-25")]
    [InlineData(59.9f, "45-60")]
    [InlineData(60f, "60-90")]
    [InlineData(143f, "120-165")]
    [InlineData(300f, "240+")]
    [InlineData(float.NaN, "")]
    public void Frame_rates_fall_in_buckets_that_reach_the_desktops_fast_screens(float fps, string bucket) =>
        Assert.Equal(bucket, MissionAnalyzeFps.Bucket(fps));

    [Fact]
    public void Mission_reports_go_once_per_mission_per_run_and_the_free_run_has_no_range_event()
    {
        ConsentManager.SetConsent(true);
        AnalyticsApi.Init();
        var manager = new MissionAnalyticsManager();
        // The second pass replays the same mission and must add no second report.
        for (int replay = 0; replay < 2; replay++)
        {
            manager.OnMissionSetUp(5);
            manager.OnMissionStart();
            // 600 frames of 1/144 second are about 4.2 seconds at 144 frames per second, which
            // falls in the 120-165 bucket for both the average and the low rate.
            for (int f = 0; f < 600; f++) manager.OnFrame(1 / 144f, 1f, 10f);
            manager.OnMissionFinished(MissionFinishReason.Complete, 10, 3);
        }
        // Mission 31 must give no range event. Mission 12 falls in the range 11 to 20 and, though
        // started twice, is logged once.
        AnalyticsMain.MissionStart(31);
        AnalyticsMain.MissionStart(12);
        AnalyticsMain.MissionStart(12);

        var lines = LogText()!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains(" Mission5 "));
        Assert.Contains(lines, l => l.EndsWith("Mission5 avg_fps=120-165 low_fps=120-165 progress=60 finished=MissionComplete"));
        Assert.Single(lines, l => l.Contains("Range_11_20Start=Lvl_012"));
        Assert.DoesNotContain(lines, l => l.Contains("Range") && l.Contains("031"));
    }
}
