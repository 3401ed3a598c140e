using System.Collections;
using Korvan.Engine;
using Ostrel.Core;
using Ostrel.Events;
using Ostrel.Initialization;
using Ostrel.MainThreads;

namespace Ostrel.Sessions;

/// <summary>
/// The app's usage history in the preference store: first and last launch, last pause, the
/// number of sessions (a launch, or a return after at least 15 minutes away), the days in a row
/// with a launch, and the total time in the game. Dates come from <see cref="FrameworkClock"/>.
/// </summary>
/// <remarks>
/// Days in a row count UTC calendar dates: a launch on the date after the last counted one adds
/// one, a launch on the same date changes nothing, and any other gap starts again at 1 with
/// today stored as the last counted date (so the next day makes 2, not the old count plus one).
/// A clock set back to an earlier date leaves the streak as it was.
/// </remarks>
public static class SessionManager
{
    public const int pauseMinutesToNewSession = 15;

    const string Prefix = "Ostrel.Sessions.SessionManager.";
    public const string FirstOpenTimeKey = Prefix + "firstOpenTime";
    public const string LastOpenTimeKey = Prefix + "lastOpenTime";
    public const string LastPauseTimeKey = Prefix + "lastPauseTime";
    public const string SessionsCountKey = Prefix + "sessionsCount";
    public const string StartingDaysInRowKey = Prefix + "startingDaysInRow";
    public const string LastPlayDayKey = Prefix + "lastPlayDay";
    /// <summary>The last counted date as yyyymmdd: the day of the month alone cannot tell one month from another.</summary>
    public const string LastPlayDateKey = Prefix + "lastPlayDate";
    public const string TotalInAppTimeKey = Prefix + "totalInAppTime";

    const string OldFirstOpenTimeKey = "Ostrel.Core_FirstOpenTime";
    const string OldLastPauseTimeKey = "Ostrel.Core_LastPauseTime";
    const string OldLastOpenTimeKey = "Ostrel.Core_LastOpenTime";
    const string OldOpenCountKey = "Ostrel.Core_OpenCount";

    public const string ApplicationFocusStateChangedEvent = "ApplicationFocusStateChanged";

    /// <summary>The in-app time is stored every second but the store is written to disk this often (and at quit).</summary>
    public static int inAppTimeSaveEverySeconds = 300;

    static DateTime cachedFirstOpenTime = DateTime.MinValue;
    static DateTime cachedLastOpenTime = DateTime.MinValue;
    static DateTime cachedLastPauseTime = DateTime.MinValue;
    static int cachedOpenCount = -1;
    public static int cachedStartingDaysInRow;
    static TimeSpan cachedTotalInAppTime = TimeSpan.MinValue;
    static readonly WaitForSeconds oneSecWait = new(1f);
    static int secondsSinceSave;

    /// <summary>Time between the previous launch and this one (zero on the first).</summary>
    public static TimeSpan TimeSinceLastOpen { get; private set; } = TimeSpan.MinValue;

    static DateTime Now => DateTime.SpecifyKind(FrameworkClock.UtcNow, DateTimeKind.Utc);

    [Initialize(-1)]
    public static void InitTimes()
    {
        UpdateOldKeys();
        EventSystem.RegisterEventListener(ApplicationFocusStateChangedEvent, OnAppFocusChanged, true);
        var now = Now;
        FirstOpenTime = now;
        TimeSinceLastOpen = now - LastOpenTime;
        LastOpenTime = now;
        if (TimeSinceLastOpen >= TimeSpan.FromMinutes(pauseMinutesToNewSession)) SessionCount += 1;
        UpdateStartingDaysInRow(now);
        MainThreadQueue.StartSequence(InAppTimer());
    }

    // ---- Stored values ----

    public static DateTime FirstOpenTime
    {
        get => cachedFirstOpenTime;
        set
        {
            if (TryReadTime(FirstOpenTimeKey, out var stored))
            {
                cachedFirstOpenTime = stored;
                return;
            }
            cachedFirstOpenTime = value;
            StoreTime(FirstOpenTimeKey, value);
        }
    }

    public static DateTime LastOpenTime
    {
        get => CachedOrStored(ref cachedLastOpenTime, LastOpenTimeKey);
        set { cachedLastOpenTime = value; StoreTime(LastOpenTimeKey, value); }
    }

    public static DateTime LastPauseTime
    {
        get => CachedOrStored(ref cachedLastPauseTime, LastPauseTimeKey);
        set { cachedLastPauseTime = value; StoreTime(LastPauseTimeKey, value); }
    }

    public static int SessionCount
    {
        get
        {
            if (cachedOpenCount < 0) cachedOpenCount = Prefs.GetInt(SessionsCountKey, 1);
            return cachedOpenCount;
        }
        set
        {
            cachedOpenCount = value;
            Prefs.SetInt(SessionsCountKey, value);
            Prefs.Save();
        }
    }

    /// <summary>Days in a row with a launch, as counted at this run's start.</summary>
    public static int StartingDaysInRow
    {
        get => cachedStartingDaysInRow;
        private set
        {
            cachedStartingDaysInRow = value;
            Prefs.SetInt(StartingDaysInRowKey, value);
            Prefs.Save();
        }
    }

    public static TimeSpan TotalInAppTime
    {
        get
        {
            if (cachedTotalInAppTime == TimeSpan.MinValue) cachedTotalInAppTime = TimeSpan.FromSeconds(Prefs.GetInt(TotalInAppTimeKey, 0));
            return cachedTotalInAppTime;
        }
        set
        {
            cachedTotalInAppTime = value;
            Prefs.SetInt(TotalInAppTimeKey, (int)Math.Clamp(value.TotalSeconds, 0, int.MaxValue));
        }
    }

    public static void ManualSetFirstOpenTime(DateTime date) => FirstOpenTime = date;

    public static void AddToSessionCount(uint count) => SessionCount += (int)count;

    static DateTime CachedOrStored(ref DateTime cache, string key)
    {
        if (cache != DateTime.MinValue) return cache;
        if (TryReadTime(key, out var stored))
        {
            cache = stored;
            return stored;
        }
        return Now;
    }

    static bool TryReadTime(string key, out DateTime utc)
    {
        utc = default;
        return Prefs.HasKey(key) && SessionTimeFormat.TryRead(Prefs.GetString(key, ""), out utc);
    }

    static void StoreTime(string key, DateTime value)
    {
        Prefs.SetString(key, SessionTimeFormat.Write(value));
        Prefs.Save();
    }

    // ---- Days in a row ----

    static void UpdateStartingDaysInRow(DateTime now)
    {
        int stored = Prefs.GetInt(StartingDaysInRowKey, 0);
        var today = now.Date;
        DateTime? last = null;
        if (SessionTimeFormat.TryDate(Prefs.GetInt(LastPlayDateKey, 0), out var lastDate)) last = lastDate;
        else if (stored > 0 && TimeSinceLastOpen > TimeSpan.Zero) last = (now - TimeSinceLastOpen).Date;   // stores of an older version

        if (last is { } l && stored > 0)
        {
            if (l == today || l > today)
            {
                // Counted already today, or the clock went back: the streak stands.
                cachedStartingDaysInRow = stored;
                return;
            }
        }
        int count = last is { } d && stored > 0 && d == today.AddDays(-1) ? stored + 1 : 1;
        Prefs.SetInt(LastPlayDateKey, SessionTimeFormat.DateNumber(today));
        Prefs.SetInt(LastPlayDayKey, today.Day);
        StartingDaysInRow = count;
    }

    // ---- Time in the game ----

    /// <summary>Counts game seconds (it stops while the game's clock is stopped).</summary>
    static IEnumerator InAppTimer()
    {
        _ = TotalInAppTime;
        while (true)
        {
            yield return oneSecWait;
            TotalInAppTime += TimeSpan.FromSeconds(1);
            if (++secondsSinceSave >= inAppTimeSaveEverySeconds)
            {
                secondsSinceSave = 0;
                Prefs.Save();
            }
        }
    }

    // ---- Focus ----

    public static void OnAppFocusChanged(BaseEventArgs? args)
    {
        if (args is not EventArgs<bool> focus) return;
        var now = Now;
        if (!focus.value)
        {
            LastPauseTime = now;
            return;
        }
        if (now - LastPauseTime >= TimeSpan.FromMinutes(pauseMinutesToNewSession)) SessionCount += 1;
    }

    // ---- Unix time ----

    public static DateTime FromEpochTime(long unixTime) => DateTime.UnixEpoch.AddSeconds(unixTime);

    public static long ToEpochTime(DateTime date) =>
        (long)Math.Round((date.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.ToEven);

    // ---- Older keys ----

    static void UpdateOldKeys()
    {
        if (!MoveOldTime(OldFirstOpenTimeKey, t => FirstOpenTime = t)) { Prefs.Save(); return; }
        if (!MoveOldTime(OldLastPauseTimeKey, t => LastPauseTime = t)) { Prefs.Save(); return; }
        if (!MoveOldTime(OldLastOpenTimeKey, t => LastOpenTime = t)) { Prefs.Save(); return; }
        if (Prefs.HasKey(OldOpenCountKey))
        {
            SessionCount = Prefs.GetInt(OldOpenCountKey, 1);
            Prefs.DeleteKey(OldOpenCountKey);
        }
        Prefs.Save();
    }

    /// <summary>False when the old key held nothing readable (it is deleted and the move stops).</summary>
    static bool MoveOldTime(string key, Action<DateTime> set)
    {
        if (!Prefs.HasKey(key)) return true;
        bool ok = SessionTimeFormat.TryRead(Prefs.GetString(key, ""), out var t);
        if (ok) set(t);
        Prefs.DeleteKey(key);
        return ok;
    }

    public static void ResetForTests()
    {
        cachedFirstOpenTime = DateTime.MinValue;
        cachedLastOpenTime = DateTime.MinValue;
        cachedLastPauseTime = DateTime.MinValue;
        cachedOpenCount = -1;
        cachedStartingDaysInRow = 0;
        cachedTotalInAppTime = TimeSpan.MinValue;
        TimeSinceLastOpen = TimeSpan.MinValue;
        secondsSinceSave = 0;
        inAppTimeSaveEverySeconds = 300;
    }
}
