using Ostrel.Events;
using Ostrel.MainThreads;
using Ostrel.Storage.Files;

namespace Ostrel.AchievementsAndLeaderboards;

/// <summary>
/// The player's scores by leaderboard name (on the desktop also the best run of each mission),
/// kept in "AchievementsAndLeaderboards/LeaderboarsData.txt", forwarded to the provider and
/// confirmed like achievements. By default a value only replaces a smaller one. Main thread.
/// </summary>
public static class Leaderboards
{
    public const string saveDirectory = "AchievementsAndLeaderboards";
    public const string saveFile = "LeaderboarsData.txt";
    public const string saveFilePath = saveDirectory + "/" + saveFile;
    public const int saveDelay = 100;

    public const string UpdateRequestEvent = "LeaderboardUpdate";
    public const string UpdatedEvent = "LeaderboardUpdated";
    public const string UpdateConfirmedEvent = "LeaderboardUpdateConfirmed";

    static AchievementsAndLeaderboardsSystemSettings? settings;
    static IAchievementsAndLeaderboardsProvider? serviceProvider;
    static SavedTable table = NewTable();

    public static bool IsInitialized => serviceProvider != null;

    static bool OnlyRising => settings?.preventLeaderboardUpdateWithSmallerValue ?? true;

    static SavedTable NewTable() => new("Leaderboards", saveDirectory, saveFile, saveDelay, Parse, Merge);

    static SavedTable.Entry? Parse(string[] f)
    {
        if (!RecordText.TryParse(f[1], out double v)) return null;
        bool confirmed = f.Length >= 3 && RecordText.TryParse(f[2], out bool c) && c;
        return new SavedTable.Entry(v, confirmed);
    }

    /// <summary>A better score read from the file outlives a smaller one reported before the file was read.</summary>
    static SavedTable.Entry Merge(SavedTable.Entry fromFile, SavedTable.Entry meanwhile) =>
        OnlyRising && fromFile.value >= meanwhile.value ? fromFile : meanwhile;

    /// <summary>The leaderboard name of a mission's best score, for the local list of best runs.</summary>
    public static string MissionBestScore(int mission) => $"mission_{mission:000}_best_score";

    public static void Init(IAchievementsAndLeaderboardsProvider provider)
    {
        settings = AchievementsAndLeaderboardsSystemSettings.instance;
        serviceProvider = provider;
        provider.LeaderboardUpdated += OnProviderUpdated;
        table.BeginLoad();
        MainThreadQueue.Schedule(Achievements.resendDelaySeconds, SendUnconfirmedToProvider);
        EventSystem.RegisterEventListener(UpdateRequestEvent, OnUpdateRequest, true);
    }

    static void OnUpdateRequest(BaseEventArgs? args)
    {
        if (args is EventArgs<string, double> a) Update(a.value1, a.value2);
        else if (args is EventArgs<string, int> i) Update(i.value1, i.value2);
        else if (args is EventArgs<string, float> f) Update(f.value1, f.value2);
    }

    public static void Open() => serviceProvider?.OpenLeaderboards();

    public static void Update(string name, double newValue)
    {
        if (!double.IsFinite(newValue)) return;
        if (OnlyRising && table.TryGet(name, out var old) && newValue <= old.value) return;
        table.Set(name, new SavedTable.Entry(newValue, false));
        serviceProvider?.UpdateLeaderboard(name, newValue);
        EventSystem.CallEvent(UpdatedEvent, name, newValue);
    }

    public static double GetProgress(string name) => table.TryGet(name, out var e) ? e.value : 0;

    public static bool GetConfirmationState(string name) => table.TryGet(name, out var e) && e.confirmed;

    /// <summary>Every known leaderboard name, in the order first seen.</summary>
    public static List<string> GetEventUpdatedList() => table.Names();

    public static void ManualSendUnconfirmedToProvider() => SendUnconfirmedToProvider();

    static void SendUnconfirmedToProvider()
    {
        if (serviceProvider == null) return;
        foreach (var (name, e) in table.Unconfirmed()) serviceProvider.UpdateLeaderboard(name, e.value);
    }

    /// <summary>Marks the stored score confirmed; the confirmation of an older score never replaces a newer one.</summary>
    static void OnProviderUpdated(string name, double value)
    {
        if (!table.TryGet(name, out var stored) || stored.value == value)
            table.Set(name, new SavedTable.Entry(value, true));
        EventSystem.CallEvent(UpdateConfirmedEvent, name, value);
    }

    public static bool IsLoaded => table.IsLoaded;

    public static void Flush() => table.Flush();

    internal static bool WaitForSave(int timeoutMilliseconds = 5000) => table.WaitForSave(timeoutMilliseconds);

    public static void ResetForTests()
    {
        table.Abandon();
        if (serviceProvider != null) serviceProvider.LeaderboardUpdated -= OnProviderUpdated;
        serviceProvider = null;
        settings = null;
        table = NewTable();
    }
}
