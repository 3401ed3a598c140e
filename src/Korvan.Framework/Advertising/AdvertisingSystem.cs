/*
 * Keeps the ad providers in one static list and picks the one the game should use. Providers are
 * added through RegisterProvider; Init then starts those present at that moment and drops the ones
 * that fail, so registration has to come before it. Lookups scan the list by exact name, and they
 * don't check whether a provider has been started.
 */
using Ostrel.Initialization;
using Ostrel.Logs;

namespace Ostrel.AdvertisingSystems;

/// <summary>The registry of ad providers, in registration order.</summary>
public static class AdvertisingSystem
{
    public const string FakeProviderName = "FakeAdProvider";

    static readonly Log log = new("AdvertisingSystem");
    static readonly List<KeyValuePair<string, IAdvertisingProvider>> providers = new();

    public static AdvertisingSystemSettings? settings => AdvertisingSystemSettings.instance;

    [Initialize(1)]
    public static void Init()
    {
        // The pattern also fails on null, so without settings no provider is started or removed.
        if (settings is not { autoInitAllProviders: true }) return;
        // Walks a copy, because UnregisterProvider below removes from the list itself and changing
        // it during the loop would throw.
        foreach (var (name, provider) in providers.ToList())
        {
            bool ok;
            // An exception counts as a false result, so one broken provider can't keep the rest
            // from starting.
            try { ok = provider.Init(); }
            catch (Exception e)
            {
                log.Error($"provider \"{name}\" failed to start: {e.Message}", nameof(Init));
                ok = false;
            }
            if (!ok) UnregisterProvider(name);
        }
    }

    public static bool RegisterProvider(string name, IAdvertisingProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        // The first registration of a name wins; a duplicate leaves the list as it was.
        if (HasProvider(name)) return false;
        providers.Add(new(name, provider));
        return true;
    }

    public static bool UnregisterProvider(string name) => providers.RemoveAll(p => p.Key == name) > 0;

    public static bool HasProvider(string name) => providers.Exists(p => p.Key == name);

    public static bool GetProvider(string name, out IAdvertisingProvider? provider)
    {
        int i = providers.FindIndex(p => p.Key == name);
        provider = i >= 0 ? providers[i].Value : null;
        return i >= 0;
    }

    /// <summary>The provider to use: the fake one when registered, else the first.</summary>
    public static bool GetProvider(out string name, out IAdvertisingProvider? provider)
    {
        name = "";
        provider = null;
        if (providers.Count == 0) return false;
        if (GetProvider(FakeProviderName, out provider)) { name = FakeProviderName; return true; }
        (name, provider) = (providers[0].Key, providers[0].Value);
        return true;
    }

    public static void ResetForTests()
    {
        providers.Clear();
        AdvertisingSystemSettings.instance = null;
    }
}
