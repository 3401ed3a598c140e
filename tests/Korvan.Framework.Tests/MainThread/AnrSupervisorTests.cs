/*
 * Checks the detection of a main thread that stops running frames, at three levels. StallMonitor
 * decides from tick counts and times handed to it, so it is tested without threads or waiting.
 * ANRSupervisor is the watchdog that counts frames, and AnrSupervisor, whose name differs only in
 * case, creates and steers it from the registered settings. Settings therefore have to be
 * registered before AnrSupervisor.Init is called. The watchdog's options are static, so the
 * constructor and Dispose set them around each test.
 */
using Korvan.Framework.Tests.Support;
using Ostrel.AnrSupervising;
using Ostrel.AnrSupervising.Platform;
using Ostrel.MainThreads;
using Ostrel.Settings;

namespace Korvan.Framework.Tests.MainThread;

public sealed class AnrSupervisorTests : IDisposable
{
    readonly FrameworkHost fx = new();

    public AnrSupervisorTests() => ANRSupervisor.runUnderTests = true;

    public void Dispose()
    {
        // The limit is static and some tests leave it at 2.5 or 0.1 seconds, so it goes back to 5
        // before the next test.
        ANRSupervisor.limitSeconds = 5.0;
        fx.Dispose();
    }

    /// <summary>Looks at the monitor at the given (ticks, seconds); the expected report for each look.</summary>
    public static TheoryData<string, (long ticks, double now)[], StallReport[]> Looks => new()
    {
        { "frames keep coming", [(1, 0), (2, 4), (3, 8), (4, 12)], [StallReport.None, StallReport.None, StallReport.None, StallReport.None] },
        { "a stall is reported once", [(1, 0), (1, 4.9), (1, 5), (1, 9), (1, 30)], [StallReport.None, StallReport.None, StallReport.Stalled, StallReport.None, StallReport.None] },
        { "and its end once", [(1, 0), (1, 6), (2, 7), (3, 8), (3, 12.9), (3, 13)], [StallReport.None, StallReport.Stalled, StallReport.Recovered, StallReport.None, StallReport.None, StallReport.Stalled] },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_monitor_reports_a_main_thread_that_stood_still_for_five_seconds(string why, (long ticks, double now)[] looks, StallReport[] expected)
    {
        _ = why;
        var m = new StallMonitor(5.0);
        // One monitor sees all looks in order, since its answer depends on earlier ones. In the
        // last row tick 3 is first seen at 8: at 12.9 it is 4.9 seconds old and passes, at 13 it
        // is exactly 5 and counts as stalled.
        Assert.Equal(expected, looks.Select(l => m.Observe(l.ticks, l.now)));
    }

    [Fact]
    public void A_test_host_gets_no_watchdog_unless_the_test_asks()
    {
        // Undoes what the constructor allowed, so that the front object is created but the
        // watchdog behind it is not.
        ANRSupervisor.runUnderTests = false;
        SettingsManager.Init(new object[] { new AnrSupervisorSettings() });
        AnrSupervisor.Init();
        Assert.True(AnrSupervisor.IsCreated);
        Assert.False(ANRSupervisor.IsCreated);
    }

    [Fact]
    public void Nothing_is_created_without_settings_or_when_disabled()
    {
        AnrSupervisor.Init();
        Assert.False(ANRSupervisor.IsCreated);

        SettingsManager.Init(new object[] { new AnrSupervisorSettings { enabled = false } });
        AnrSupervisor.Init();
        AnrSupervisor.StartSupervising();
        Assert.False(ANRSupervisor.IsCreated);
        Assert.False(ANRSupervisor.IsWatching);
    }

    [Fact]
    public void The_desktop_settings_carry_the_watchdog_with_its_stall_threshold()
    {
        var settings = DesktopFrameworkSettings.Create().OfType<AnrSupervisorSettings>().Single();
        Assert.True(settings.enabled && settings.useAllTime);
        // Must be set before AnrSupervisor.Init, which carries the threshold over to limitSeconds.
        // The value 2.5 is exact as a float, so the comparison with a double needs no tolerance.
        settings.stallThresholdSeconds = 2.5f;
        SettingsManager.Init(new object[] { settings });
        AnrSupervisor.Init();
        Assert.Equal(2.5, ANRSupervisor.limitSeconds);
        Assert.True(ANRSupervisor.IsWatching);
    }

    [Fact]
    public void Enabled_settings_create_the_watchdog_which_counts_frames_and_stops_at_exit()
    {
        // With useAllTime off, Init creates the watchdog but leaves it idle until StartSupervising
        // is called.
        SettingsManager.Init(new object[] { new AnrSupervisorSettings { useAllTime = false } });
        MainThreadQueue.Init();
        AnrSupervisor.Init();
        Assert.True(ANRSupervisor.IsCreated);
        Assert.False(ANRSupervisor.IsWatching);

        AnrSupervisor.StartSupervising();
        Assert.True(ANRSupervisor.IsWatching);
        long before = ANRSupervisor.Ticks;
        fx.Host.RunFrames(3);
        Assert.Equal(before + 3, ANRSupervisor.Ticks);
        AnrSupervisor.StopSupervising();
        Assert.False(ANRSupervisor.IsWatching);

        fx.Runtime.SendApplicationQuit();
        Assert.False(ANRSupervisor.IsCreated);
    }

    [Fact]
    public void A_stalled_main_thread_is_logged_by_the_watchdog_thread()
    {
        ANRSupervisor.limitSeconds = 0.1;
        SettingsManager.Init(new object[] { new AnrSupervisorSettings() });
        MainThreadQueue.Init();
        AnrSupervisor.Init();
        fx.Host.Step();

        AnrSupervisor.GenerateAnr();          // the next frame's queued action sleeps past the limit
        fx.Host.Step();
        // The report comes from another thread at a time not tied to frames, so the test polls,
        // for 200 rounds of at least 10 ms at most. Each round also steps a frame, which lets the
        // watchdog see the main thread moving again.
        for (int i = 0; i < 200 && !fx.Logged("runs again"); i++)
        {
            fx.Host.Step();
            Thread.Sleep(10);
        }

        Assert.True(fx.Logged("[ANRSupervisor][Watch] the main thread has not run a frame"));
        Assert.True(fx.Logged("runs again"));
    }
}
