using Ostrel.Events;
using Ostrel.MainThreads;
using Ostrel.Storage.Files;

namespace Ostrel.AchievementsAndLeaderboards;

/// <summary>
/// The player's achievements: progress in percent by name (100 is unlocked), kept in
/// "AchievementsAndLeaderboards/AchievementsData.txt", forwarded to the provider, and marked
/// confirmed when the provider says it stored them. What was never confirmed is sent again
/// 10 s after each start. Main thread.
/// </summary>
public static class Achievements
{
    public const string saveDirectory = "AchievementsAndLeaderboards";
    public const string saveFile = "AchievementsData.txt";
    public const string saveFilePath = saveDirectory + "/" + saveFile;
    public const int saveDelay = 100;
    public const float resendDelaySeconds = 10f;

    public const string UnlockRequestEvent = "AchievementUnlock";
    public const string UpdateRequestEvent = "AchievementUpdate";
    public const string UnlockedEvent = "AchievementUnlocked";
    public const string UpdatedEvent = "AchievementUpdated";
    public const string UnlockConfirmedEvent = "AchievementUnlockConfirmed";
    public const string UpdatedConfirmedEvent = "AchievementUpdatedConfirmed";

    static AchievementsAndLeaderboardsSystemSettings? settings;
    static IAchievementsAndLeaderboardsProvider? serviceProvider;
    static SavedTable table = NewTable();

    public static bool IsInitialized => serviceProvider != null;

    static bool StopAfterUnlock => settings?.stopAchievementUpdatesAfterUnlock ?? true;

    static SavedTable NewTable() => new("Achievements", saveDirectory, saveFile, saveDelay, Parse, Merge);

    static SavedTable.Entry? Parse(string[] f)
    {
        if (f.Length < 3 || !RecordText.TryParse(f[1], out double p) || !RecordText.TryParse(f[2], out bool c)) return null;
        return new SavedTable.Entry(p, c);
    }

    /// <summary>An unlock read from the file outlives progress reported before the file was read.</summary>
    static SavedTable.Entry Merge(SavedTable.Entry fromFile, SavedTable.Entry meanwhile) =>
        StopAfterUnlock && fromFile.value >= 100 && meanwhile.value < 100 ? fromFile : meanwhile;

    public static void Init(IAchievementsAndLeaderboardsProvider provider)
    {
        settings = AchievementsAndLeaderboardsSystemSettings.instance;
        serviceProvider = provider;
        provider.AchievementUpdated += OnProviderUpdated;
        provider.AchievementUnlocked += OnProviderUnlocked;
        table.BeginLoad();
        MainThreadQueue.Schedule(resendDelaySeconds, SendUnconfirmedToProvider);
        EventSystem.RegisterEventListener(UnlockRequestEvent, OnUnlockRequest, true);
        EventSystem.RegisterEventListener(UpdateRequestEvent, OnUpdateRequest, true);
    }

    static void OnUnlockRequest(BaseEventArgs? args)
    {
        if (args is EventArgs<string> a) Unlock(a.value);
    }

    static void OnUpdateRequest(BaseEventArgs? args)
    {
        if (args is EventArgs<string, double> a) UpdateProgress(a.value1, a.value2);
        else if (args is EventArgs<string, float> f) UpdateProgress(f.value1, f.value2);
    }

    public static void Open() => serviceProvider?.OpenAchievements();

    public static bool IsUnlocked(string name) => table.TryGet(name, out var e) && e.value >= 100;

    public static void Unlock(string name)
    {
        if (StopAfterUnlock && IsUnlocked(name)) return;
        table.Set(name, new SavedTable.Entry(100, false));
        serviceProvider?.UnlockAchievement(name);
        EventSystem.CallEvent(UnlockedEvent, name);
    }

    /// <summary>Sets the progress (a lower value replaces a higher one, except after an unlock).</summary>
    public static void UpdateProgress(string name, double newProgress)
    {
        if (!double.IsFinite(newProgress)) return;
        if (StopAfterUnlock && IsUnlocked(name)) return;
        table.Set(name, new SavedTable.Entry(newProgress, false));
        serviceProvider?.UpdateAchievementProgress(name, newProgress);
        EventSystem.CallEvent(UpdatedEvent, name, newProgress);
    }

    public static double GetProgress(string name) => table.TryGet(name, out var e) ? e.value : 0;

    public static bool GetConfirmationState(string name) => table.TryGet(name, out var e) && e.confirmed;

    /// <summary>Every known achievement name, in the order first seen.</summary>
    public static List<string> GetUpdatedList() => table.Names();

    public static void ManualSendUnconfirmedToProvider() => SendUnconfirmedToProvider();

    static void SendUnconfirmedToProvider()
    {
        if (serviceProvider == null) return;
        foreach (var (name, e) in table.Unconfirmed())
        {
            if (e.value >= 100) serviceProvider.UnlockAchievement(name);
            else serviceProvider.UpdateAchievementProgress(name, e.value);
        }
    }

    /// <summary>
    /// Marks the stored progress confirmed. A confirmation of an older value (a newer one was
    /// reported since) leaves the newer one in place, still to be confirmed.
    /// </summary>
    static void OnProviderUpdated(string name, double progress)
    {
        if (!table.TryGet(name, out var stored) || stored.value == progress)
            table.Set(name, new SavedTable.Entry(progress, true));
        EventSystem.CallEvent(UpdatedConfirmedEvent, name, progress);
    }

    static void OnProviderUnlocked(string name)
    {
        table.Set(name, new SavedTable.Entry(100, true));
        EventSystem.CallEvent(UnlockConfirmedEvent, name);
    }

    /// <summary>The file has been read and merged.</summary>
    public static bool IsLoaded => table.IsLoaded;

    /// <summary>Writes pending changes now (the exit handler does this too).</summary>
    public static void Flush() => table.Flush();

    internal static bool WaitForSave(int timeoutMilliseconds = 5000) => table.WaitForSave(timeoutMilliseconds);

    public static void ResetForTests()
    {
        table.Abandon();
        if (serviceProvider != null)
        {
            serviceProvider.AchievementUpdated -= OnProviderUpdated;
            serviceProvider.AchievementUnlocked -= OnProviderUnlocked;
        }
        serviceProvider = null;
        settings = null;
        table = NewTable();
    }
}
