using Korvan.Engine;
using Ostrel.AchievementsAndLeaderboards;
using Ostrel.Events;
using Ostrel.Initialization;
using Ostrel.Logs;
using Ostrel.MainThreads;

namespace Ostrel.GameServicesLogic;

/// <summary>
/// The provider that reports to the game-services platform, one report in flight at a time;
/// reports made meanwhile wait in a queue. Completions are handled on the main thread.
/// </summary>
/// <remarks>
/// A report taken from the queue while the player is signed out is dropped (its entry stays
/// unconfirmed and is offered again at the next start), and the next queued report is tried at
/// once: waiting for a completion that no report in flight will ever give would stall the queue.
/// </remarks>
public sealed class GameServices : IAchievementsAndLeaderboardsProvider
{
    public const string ProviderName = "Dunelo";
    const string FirstLoginKey = "FirstLogin";
    const string LoginSuccessfulKey = "DuneloLoginSuccessful";

    enum ReportKind { Achievement, Score }

    readonly record struct Report(ReportKind kind, string name, string id, double value);

    public static GameServices? instance;

    /// <summary>The platform reported to; the desktop's own unless a host puts another here before start-up.</summary>
    public static IGameServicesPlatform platform = new LocalGameServicesPlatform();

    static readonly Log log = new("GameServices");
    static bool awaitingCallback;
    static readonly Queue<Report> queue = new();

    readonly Dictionary<string, string> achievementIds = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> leaderboardIds = new(StringComparer.Ordinal);

    public event Action<string>? AchievementUnlocked;
    public event Action<string>? AchievementUnlockFailed;
    public event Action<string, double>? AchievementUpdated;
    public event Action<string, double>? AchievementUpdateFailed;
    public event Action<string, double>? LeaderboardUpdated;
    public event Action<string, double>? LeaderboardUpdateFailed;

    /// <summary>Reports waiting behind the one in flight.</summary>
    public static int QueuedReports => queue.Count;

    public static bool IsAuthenticated => platform.IsSignedIn;

    [Initialize(0)]
    public static void InitializeAndRegisterProvider()
    {
        instance = new GameServices();
        AchievementsAndLeaderboardsSystem.RegisterProvider(ProviderName, instance);
    }

    public bool Init()
    {
        var ids = GameServicesAchievementsAndLeaderboardsSettings.instance;
        if (ids != null)
        {
            foreach (var a in ids.achievements) achievementIds.TryAdd(a.name, a.GetId());
            foreach (var l in ids.leaderboards) leaderboardIds.TryAdd(l.name, l.GetId());
        }
        if (GameServicesSettings.instance?.autoLogin ?? false) platform.SignIn(ok => MainThreadQueue.Enqueue(() => OnSignedIn(ok)));
        return true;
    }

    static void OnSignedIn(bool success)
    {
        if (!success) return;
        if (!Prefs.HasKey(FirstLoginKey)) EventSystem.CallEvent(GameServicesEvent.FirstLoginSuccess);
        Prefs.SetInt(LoginSuccessfulKey, 1);
        EventSystem.CallEvent(GameServicesEvent.LoginStatusChanged, true);
    }

    /// <summary>Starts sign-in; false when signed in already.</summary>
    public static bool Login() => Login(null);

    public static bool Login(Action<bool>? callback)
    {
        if (platform.IsSignedIn) return false;
        platform.SignIn(ok => MainThreadQueue.Enqueue(() =>
        {
            OnSignedIn(ok);
            callback?.Invoke(ok);
        }));
        return true;
    }

    public void OpenAchievements() => OpenScreen(platform.ShowAchievementsUI);

    public void OpenLeaderboards() => OpenScreen(platform.ShowLeaderboardUI);

    public static void ShowAchievementsUI() => platform.ShowAchievementsUI();

    public static void ShowLeaderboardUI() => platform.ShowLeaderboardUI();

    static void OpenScreen(Action show)
    {
        if (platform.IsSignedIn)
        {
            show();
            return;
        }
        platform.SignIn(ok => MainThreadQueue.Enqueue(() =>
        {
            if (ok)
            {
                if (!Prefs.HasKey(FirstLoginKey)) EventSystem.CallEvent(GameServicesEvent.FirstLoginSuccess);
                Prefs.SetInt(LoginSuccessfulKey, 1);
                MainThreadQueue.Schedule(0.5f, () => show());
            }
            EventSystem.CallEvent(GameServicesEvent.LoginStatusChanged, ok);
        }));
    }

    public void UpdateAchievementProgress(string name, double progress)
    {
        if (TryId(achievementIds, name, out var id)) Send(new Report(ReportKind.Achievement, name, id, progress));
    }

    public void UnlockAchievement(string name) => UpdateAchievementProgress(name, 100);

    public void UpdateLeaderboard(string name, double value)
    {
        if (TryId(leaderboardIds, name, out var id)) Send(new Report(ReportKind.Score, name, id, value));
    }

    static bool TryId(Dictionary<string, string> ids, string name, out string id)
    {
        if (ids.TryGetValue(name, out id!) && !string.IsNullOrEmpty(id)) return true;
        if (platform.AcceptsNamesAsIds && !string.IsNullOrEmpty(name))
        {
            id = name;
            return true;
        }
        return false;
    }

    void Send(Report report)
    {
        if (awaitingCallback)
        {
            queue.Enqueue(report);
            return;
        }
        if (!platform.IsSignedIn)
        {
            log.Details($"signed out: the report of \"{report.name}\" is dropped (it stays unconfirmed)", nameof(Send));
            return;
        }
        awaitingCallback = true;
        // Completions may come on any thread; the front ends and the bus are main-thread only.
        Action<bool> done = ok => MainThreadQueue.Enqueue(() => Completed(report, ok));
        if (report.kind == ReportKind.Achievement) platform.ReportProgress(report.id, report.value, done);
        else platform.ReportScore((long)report.value, report.id, done);
    }

    void Completed(Report report, bool success)
    {
        awaitingCallback = false;
        // Reports dropped while signed out start nothing, so keep taking until one is in flight.
        while (!awaitingCallback && queue.Count > 0) Send(queue.Dequeue());
        if (report.kind == ReportKind.Achievement)
        {
            bool unlock = report.value >= 100;
            if (success)
            {
                if (unlock) AchievementUnlocked?.Invoke(report.name);
                else AchievementUpdated?.Invoke(report.name, report.value);
            }
            else if (unlock) AchievementUnlockFailed?.Invoke(report.name);
            else AchievementUpdateFailed?.Invoke(report.name, report.value);
        }
        else if (success) LeaderboardUpdated?.Invoke(report.name, report.value);
        else LeaderboardUpdateFailed?.Invoke(report.name, report.value);
    }

    public static void ResetForTests()
    {
        instance = null;
        platform = new LocalGameServicesPlatform();
        awaitingCallback = false;
        queue.Clear();
        GameServicesSettings.instance = null;
        GameServicesAchievementsAndLeaderboardsSettings.instance = null;
    }
}
