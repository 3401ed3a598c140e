/*
 * Checks how launches, focus changes and running frames turn into session counts, days in a row
 * and time in the game. A fake clock supplies the time of day, and LaunchAt imitates a restart by
 * clearing the cached values while the preferences stay, so what carries over between launches
 * comes from the store. Within a launch the tests raise the focus event by hand or run frames on
 * the host. The expected values are often checked in the preferences too, because the next launch
 * reads them there.
 */
using Korvan.Engine;
using Korvan.Framework.Tests.Support;
using Ostrel.Events;
using Ostrel.MainThreads;
using Ostrel.Sessions;

namespace Korvan.Framework.Tests.Sessions;

public sealed class SessionManagerTests : IDisposable
{
    readonly FrameworkHost fx = new();
    /// <summary>
    /// Field initializers run in order and before the constructor body, so the clock is installed
    /// after the host exists and before the queue is created.
    /// </summary>
    readonly FakeClock clock = new FakeClock(new DateTime(2025, 3, 10, 12, 0, 0)).Install();

    public SessionManagerTests() => MainThreadQueue.Init();

    public void Dispose() => fx.Dispose();

    Preferences Prefs => fx.Runtime.Prefs;

    /// <summary>A launch of the app at the given UTC time: the caches are new, the preference store is kept.</summary>
    void LaunchAt(DateTime utc)
    {
        // Only labels the value as UTC and shifts nothing, so tests can pass times without a kind.
        clock.UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        // Has to come before InitTimes, or values cached by the previous launch would hide what
        // the preferences hold.
        SessionManager.ResetForTests();
        SessionManager.InitTimes();
    }

    [Fact]
    public void The_first_launch_starts_every_count()
    {
        var t = new DateTime(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        LaunchAt(t);

        Assert.Equal(t, SessionManager.FirstOpenTime);
        Assert.Equal(t, SessionManager.LastOpenTime);
        Assert.Equal(1, SessionManager.SessionCount);
        Assert.Equal(1, SessionManager.StartingDaysInRow);
        Assert.Equal(10, Prefs.GetInt(SessionManager.LastPlayDayKey));
        // The date is stored as year * 10000 + month * 100 + day, so 10 March 2025 gives 20250310.
        // The day alone, 10, is kept under its own key.
        Assert.Equal(20250310, Prefs.GetInt(SessionManager.LastPlayDateKey));
        Assert.Equal((4611686018427387904L + t.Ticks).ToString(), Prefs.GetString(SessionManager.FirstOpenTimeKey));
    }

    [Fact]
    public void A_new_session_needs_fifteen_minutes_away()
    {
        var t = new DateTime(2025, 3, 10, 12, 0, 0);
        LaunchAt(t);
        LaunchAt(t.AddMinutes(10));
        Assert.Equal(1, SessionManager.SessionCount);
        // Counted from the previous launch at 10 minutes, this is 20 minutes later, so the count
        // goes up.
        LaunchAt(t.AddMinutes(30));
        Assert.Equal(2, SessionManager.SessionCount);

        EventSystem.CallEvent(SessionManager.ApplicationFocusStateChangedEvent, false);
        clock.Advance(TimeSpan.FromMinutes(14));
        EventSystem.CallEvent(SessionManager.ApplicationFocusStateChangedEvent, true);
        Assert.Equal(2, SessionManager.SessionCount);
        EventSystem.CallEvent(SessionManager.ApplicationFocusStateChangedEvent, false);
        // Exactly fifteen minutes after losing focus already counts as a new session, while the 14
        // minutes above do not.
        clock.Advance(TimeSpan.FromMinutes(15));
        EventSystem.CallEvent(SessionManager.ApplicationFocusStateChangedEvent, true);
        Assert.Equal(3, SessionManager.SessionCount);
    }

    /// <summary>Launch times (UTC) and the days in a row each launch sees.</summary>
    public static TheoryData<string, string[], int[]> Streaks => new()
    {
        { "a day apart, then the same day", ["2025-03-10 12:00", "2025-03-11 09:00", "2025-03-11 23:00"], [1, 2, 2] },
        { "across midnight, two minutes apart", ["2025-03-10 23:59", "2025-03-11 00:01"], [1, 2] },
        { "across a month's end", ["2025-01-30 20:00", "2025-01-31 20:00", "2025-02-01 08:00"], [1, 2, 3] },
        { "across a year's end", ["2024-12-31 23:00", "2025-01-01 01:00"], [1, 2] },
        { "February 28 to March 1 is consecutive in 2025", ["2025-02-28 10:00", "2025-03-01 10:00"], [1, 2] },
        { "but not in 2024, which has a 29th", ["2024-02-28 10:00", "2024-03-01 10:00"], [1, 1] },
        { "26 hours that skip a whole date", ["2025-03-01 23:00", "2025-03-03 01:00"], [1, 1] },
        { "the same day of two months", ["2025-03-05 10:00", "2025-03-06 10:00", "2025-04-05 10:00"], [1, 2, 1] },
        { "a broken streak starts again at 1, so the next day makes 2", ["2025-03-01 10:00", "2025-03-02 10:00", "2025-03-03 10:00", "2025-03-07 10:00", "2025-03-08 10:00"], [1, 2, 3, 1, 2] },
        { "a clock set back leaves the streak", ["2025-03-01 10:00", "2025-03-02 10:00", "2025-02-20 10:00"], [1, 2, 2] },
    };

    /// <summary>
    /// The gap is measured in dates, not hours. From 23:59 to 00:01 is two minutes but one date on,
    /// giving 2; from 1 March 23:00 to 3 March 01:00 is 26 hours but two dates on, giving 1. An
    /// earlier date than the last one keeps the streak.
    /// </summary>
    [Theory]
    [MemberData(nameof(Streaks))]
    public void Days_in_a_row_count_utc_calendar_dates_one_apart(string why, string[] launches, int[] expected)
    {
        _ = why;
        var seen = new List<int>();
        foreach (var l in launches)
        {
            LaunchAt(DateTime.Parse(l, System.Globalization.CultureInfo.InvariantCulture));
            seen.Add(SessionManager.StartingDaysInRow);
        }
        Assert.Equal(expected, seen);
        // The stored streak must match the last launch's, since the next launch continues from it.
        Assert.Equal(expected[^1], Prefs.GetInt(SessionManager.StartingDaysInRowKey));
    }

    [Fact]
    public void Time_in_the_game_follows_the_game_clock()
    {
        LaunchAt(new DateTime(2025, 3, 10, 12, 0, 0));
        // The extra 0.05 seconds keeps the sum of the frame times clear of 3, so that truncating
        // to whole seconds cannot yield 2.
        fx.Host.RunSeconds(3.05);
        Assert.Equal(3, (int)SessionManager.TotalInAppTime.TotalSeconds);

        fx.Runtime.Time.timeScale = 0;
        // Two more seconds of frames with the game clock stopped, which must add nothing.
        fx.Host.RunFrames(120);
        Assert.Equal(3, (int)SessionManager.TotalInAppTime.TotalSeconds);
        Assert.Equal(3, Prefs.GetInt(SessionManager.TotalInAppTimeKey));
    }

    [Fact]
    public void Unreadable_times_read_as_now_and_old_keys_move_once()
    {
        var old = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        Prefs.SetString("Ostrel.Core_FirstOpenTime", SessionTimeFormat.Write(old));
        Prefs.SetInt("Ostrel.Core_OpenCount", 7);
        Prefs.SetString(SessionManager.LastPauseTimeKey, "not a number");

        LaunchAt(new DateTime(2025, 3, 10, 12, 0, 0));

        Assert.Equal(old, SessionManager.FirstOpenTime);
        // The old key is removed once its value has moved, so a later launch cannot copy it over
        // newer data.
        Assert.False(Prefs.HasKey("Ostrel.Core_FirstOpenTime"));
        Assert.False(Prefs.HasKey("Ostrel.Core_OpenCount"));
        Assert.Equal(7, SessionManager.SessionCount);   // no last launch was kept, so this is not a new session
        // Text that does not parse as a time falls back to the clock's present time instead of
        // failing the launch.
        Assert.Equal(clock.UtcNow, SessionManager.LastPauseTime);
    }

    /// <summary>
    /// Covers zero, one day before the epoch, and a value above int.MaxValue (2,147,483,647), which
    /// would be lost if a conversion went through int.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(1_700_000_000L)]
    [InlineData(-86_400L)]
    [InlineData(4_102_444_800L)]
    public void Unix_times_round_trip(long unix) =>
        Assert.Equal(unix, SessionManager.ToEpochTime(SessionManager.FromEpochTime(unix)));
}
