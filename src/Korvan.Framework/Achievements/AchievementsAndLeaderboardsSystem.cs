/*
 * Keeps a static list of named providers and connects one of them to the Achievements and
 * Leaderboards front ends. A provider has to be registered before Init runs, because the choice is
 * made there once; GameServices registers from its own start-up method, marked Initialize(0)
 * against Initialize(1) here. Only a provider whose own Init returned true is handed to the front
 * ends.
 */
using Ostrel.Initialization;
using Ostrel.Logs;

namespace Ostrel.AchievementsAndLeaderboards;

/// <summary>The registry of providers; at start-up it chooses one and starts both front ends on it.</summary>
public static class AchievementsAndLeaderboardsSystem
{
    public const string TestProviderName = "AchievementsAndLeaderboardsTestProvider";

    static readonly Log log = new("AchievementsAndLeaderboardsSystem");
    // Insertion order matters: without a test provider the first registered is chosen.
    static readonly List<KeyValuePair<string, IAchievementsAndLeaderboardsProvider>> providers = new();
    static AchievementsAndLeaderboardsSystemSettings? settings;

    [Initialize(1)]
    public static void Init()
    {
        settings = AchievementsAndLeaderboardsSystemSettings.instance;
        if (settings == null)
        {
            log.Details("no AchievementsAndLeaderboardsSystemSettings; achievements and leaderboards stay off", nameof(Init));
            return;
        }
        if (settings.autoInitAllProviders)
        {
            // Loops over a copy, since UnRegisterProvider removes from the list and changing a
            // list inside its own foreach throws. Providers that fail are gone before the choice
            // below.
            foreach (var (name, provider) in providers.ToList())
                if (!TryInit(name, provider)) UnRegisterProvider(name);
        }
        if (!GetProvider(out var chosenName, out var chosen)) return;
        // With autoInitAllProviders the chosen provider has already started in the loop, so the
        // short circuit keeps its Init from running twice. Otherwise only the chosen one is tried,
        // and if it fails no other takes its place.
        if (settings.autoInitAllProviders || TryInit(chosenName, chosen!))
        {
            Achievements.Init(chosen!);
            Leaderboards.Init(chosen!);
        }
    }

    /// <summary>
    /// Turns both a false result and an exception into a logged false, so one failing provider does
    /// not stop the rest of Init.
    /// </summary>
    static bool TryInit(string name, IAchievementsAndLeaderboardsProvider provider)
    {
        try
        {
            if (provider.Init()) return true;
            log.Warning($"provider \"{name}\" cannot run", nameof(Init));
        }
        catch (Exception e)
        {
            log.Error($"provider \"{name}\" failed to start: {e.Message}", nameof(Init));
        }
        return false;
    }

    public static bool RegisterProvider(string name, IAchievementsAndLeaderboardsProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        // The first registration under a name wins; a later one changes nothing and returns false.
        if (HasProvider(name)) return false;
        providers.Add(new(name, provider));
        return true;
    }

    public static bool UnRegisterProvider(string name) => providers.RemoveAll(p => p.Key == name) > 0;

    public static bool HasProvider(string name) => providers.Exists(p => p.Key == name);

    public static bool GetProvider(string name, out IAchievementsAndLeaderboardsProvider? provider)
    {
        int i = providers.FindIndex(p => p.Key == name);
        provider = i >= 0 ? providers[i].Value : null;
        return i >= 0;
    }

    /// <summary>The chosen provider: the test provider when registered, else the first registered.</summary>
    public static bool GetProvider(out string name, out IAchievementsAndLeaderboardsProvider? provider)
    {
        name = "";
        provider = null;
        if (providers.Count == 0) return false;
        if (GetProvider(TestProviderName, out provider))
        {
            name = TestProviderName;
            return true;
        }
        (name, provider) = (providers[0].Key, providers[0].Value);
        return true;
    }

    public static void ResetForTests()
    {
        providers.Clear();
        settings = null;
        AchievementsAndLeaderboardsSystemSettings.instance = null;
    }
}
