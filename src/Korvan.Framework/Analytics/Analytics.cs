/*
 * Passes usage events and user properties to a replaceable backend, but only once Init has run and
 * while consent is granted. The LogEvent overloads and the content, window and currency helpers
 * all end in the span overload, which checks that gate and catches backend exceptions. User
 * properties take a separate path that keeps flags in Prefs for values sent once. The default
 * backend holds its own on/off switch, so a consent change must also reach it through
 * OnConsentChanged.
 */
using Korvan.Engine;
using Ostrel.Consent;
using Ostrel.Core;
using Ostrel.Events;
using Ostrel.Logs;

namespace Ostrel.QuornaLogic;

/// <summary>
/// The framework's reporting calls. Every call is dropped before <see cref="Init"/> and while
/// the player has not agreed to the usage log in the consent notice; nothing waits for an
/// answer.
/// </summary>
public static class Analytics
{
    const string SetOncePrefix = "Ostrel.Quorna.Analytics.setOnceUserProperty_";
    const string LegacyPrefix = "prop_";

    static readonly Log log = new("Analytics");
    static bool initialized;

    /// <summary>Where events go; the desktop's readable log unless a host sets another before start-up.</summary>
    public static IAnalyticsBackend backend = new LocalAnalyticsLog();

    public static bool IsInitialized => initialized;

    /// <summary>Events are recorded: started, and the player agreed.</summary>
    public static bool IsCollecting => initialized && ConsentManager.IsConsentGranted();

    public static void Init()
    {
        backend.SetCollectionEnabled(ConsentManager.IsConsentGranted());
        AutoAnalytics.Init();
        // Must be set before the next call: SetUserProperty drops everything while IsCollecting is
        // false, so the automatic properties would be lost on this start.
        initialized = true;
        AutoAnalytics.SetAutomaticUserProperties();
        EventSystem.CallEvent(QuornaEvent.OnAnalyticsInitialized);
    }

    /// <summary>The player changed the choice (settings screen, notice): the log follows at once.</summary>
    public static void OnConsentChanged() => backend.SetCollectionEnabled(ConsentManager.IsConsentGranted());

    public static void LogEvent(string name) => LogEvent(name, ReadOnlySpan<AnalyticsParameter>.Empty);

    public static void LogEvent(string name, params AnalyticsParameter[] parameters) => LogEvent(name, (ReadOnlySpan<AnalyticsParameter>)parameters);

    public static void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        // Consent is asked for again on each call, so withdrawing it stops events without a
        // restart. A null or empty name is dropped silently.
        if (!IsCollecting || string.IsNullOrEmpty(name)) return;
        try { backend.LogEvent(name, parameters); }
        catch (Exception e) { log.Warning($"\"{name}\" was not logged: {e.Message}", nameof(LogEvent)); }
    }

    public static void LogEvent(string name, string paramName, string value) => LogEvent(name, new AnalyticsParameter(paramName, value));
    /// <summary>
    /// The int is widened so that the parameter holds a long, the whole-number type of
    /// AnalyticsParameter.
    /// </summary>
    public static void LogEvent(string name, string paramName, int value) => LogEvent(name, new AnalyticsParameter(paramName, (long)value));
    public static void LogEvent(string name, string paramName, long value) => LogEvent(name, new AnalyticsParameter(paramName, value));
    public static void LogEvent(string name, string paramName, double value) => LogEvent(name, new AnalyticsParameter(paramName, value));

    /// <summary>With setOnce the property is sent once per installation (a legacy copy counts as sent).</summary>
    public static void SetUserProperty(string name, string value, bool setOnce)
    {
        if (!IsCollecting) return;
        if (setOnce)
        {
            string flag = SetOncePrefix + name;
            // A legacy "prop_" key is exchanged for the current flag and nothing is sent, so a
            // player who already has the property does not report it twice.
            if (Prefs.HasKey(LegacyPrefix + name))
            {
                Prefs.DeleteKey(LegacyPrefix + name);
                Prefs.SetInt(flag, 1);
                Prefs.Save();
                return;
            }
            if (Prefs.HasKey(flag)) return;
            // The flag is saved before the backend is called, so a property is attempted at most
            // once, even if the send then fails. Calls dropped by the gate above leave no flag and
            // can succeed later.
            Prefs.SetInt(flag, 1);
            Prefs.Save();
        }
        backend.SetUserProperty(name, value);
    }

    public static void LogContentSelect(string itemID, string contentType, string? itemVariant = null, string? containingWindow = null)
    {
        var p = new List<AnalyticsParameter>(4)
        {
            new("content_type", string.IsNullOrEmpty(contentType) ? "button" : contentType),
            new("item_id", string.IsNullOrEmpty(itemID) ? "emptyButtonName" : itemID),
        };
        // Only null leaves an optional field out; an empty string is still added.
        // LogContentSelect("play", "") gives content_type=button and item_id=play.
        if (itemVariant != null) p.Add(new("item_variant", itemVariant));
        if (containingWindow != null) p.Add(new("screen_name", containingWindow));
        LogEvent("select_content", p.ToArray());
    }

    public static void LogWindowView(string windowName) =>
        LogEvent("screen_view", "screen_name", string.IsNullOrEmpty(windowName) ? "emptyWindowName" : windowName);

    public static void LogVirtualCurrencyEarn(string currencyName, double amount) =>
        LogEvent("earn_virtual_currency", new AnalyticsParameter("virtual_currency_name", currencyName), new AnalyticsParameter("value", amount));

    public static void LogVirtualCurrencySpend(string currencyName, string itemName, double amount) =>
        LogEvent("spend_virtual_currency", new AnalyticsParameter("virtual_currency_name", currencyName), new AnalyticsParameter("item_name", itemName), new AnalyticsParameter("value", amount));

    /// <summary>
    /// The new backend starts with collection off and stays so until Init or OnConsentChanged sets
    /// it. Flags in Prefs are left as they are.
    /// </summary>
    public static void ResetForTests()
    {
        initialized = false;
        backend = new LocalAnalyticsLog();
    }
}
