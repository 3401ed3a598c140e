/*
 * Brings kept or freshly fetched remote values into the settings at start-up, and looks for newer
 * ones when the application resumes. With an earlier fetch on record, start-up runs two paths side
 * by side: the backend's kept values are applied after a short delay, while a fetch, if one is
 * due, tries to finish first and cancel that delay. The stored fetch date drives both choices.
 * Each activation swaps in a whole new dictionary, which the typed readers at the end look into.
 */
using System.Globalization;
using Korvan.Engine;
using Ostrel.Core;
using Ostrel.Events;
using Ostrel.Logs;
using Ostrel.MainThreads;
using Ostrel.Settings;

namespace Ostrel.QuornaLogic;

/// <summary>
/// Keeps the remote values fetched, activated and applied to the settings objects. Work runs on
/// worker tasks; every bus event, preference write and settings update goes through the main
/// thread, the worker waiting where it needs the result. Every start ends in
/// "OnRemoteConfigActivationComplete", also on a first run with nothing fetched (offline), so
/// what waits for it starts anyway.
/// </summary>
/// <remarks>
/// Remote values reach settings through the settings manager, which checks each value against
/// its field's kind and refuses the fields only the build sets (every web address).
/// </remarks>
public static class RemoteConfig
{
    public const string LastConfigFetchDateKey = "Ostrel.QuornaLogic.RemoteConfig.lastConfigFetchDate";
    public const float existingConfigActivationDelay = 2.5f;
    public const string ApplicationUnpausedEvent = "ApplicationUnpaused";

    static readonly Log log = new("RemoteConfig");
    static readonly object gate = new();

    public static IRemoteConfigBackend backend = new LocalRemoteConfigFile();

    static string lastConfigFetchDate = "";
    static volatile bool isConfigFetchInProgress;
    static volatile bool isConfigFetchSuccessful;
    static CancellationTokenSource? cancellationTokenSource;
    static IReadOnlyDictionary<string, string> allConfigKeyValues = new Dictionary<string, string>();
    /// <summary>
    /// Ends with the start-up sequence; a delayed activation started by it runs on its own and may
    /// still be waiting then.
    /// </summary>
    static Task startup = Task.CompletedTask;

    public static bool IsFetchInProgress => isConfigFetchInProgress;
    public static bool IsFetchSuccessful => isConfigFetchSuccessful;

    /// <summary>The start-up work (tests wait for it).</summary>
    public static Task StartupTask => startup;

    public static void Init()
    {
        // Read before the task starts, since the sequence decides from this date whether kept
        // values exist and whether a fetch is due.
        lastConfigFetchDate = Prefs.GetString(LastConfigFetchDateKey, "");
        EventSystem.RegisterEventListener(ApplicationUnpausedEvent, OnApplicationUnpaused, true);
        startup = Task.Run(StartupSequence);
    }

    static async Task StartupSequence()
    {
        try
        {
            bool cached = HasExistingConfig();
            if (cached) StartDelayedExistingActivation();
            if (!ShouldFetchNewConfig()) return;
            if (await FetchNewConfig().ConfigureAwait(false))
            {
                // A fetch that takes less than 2.5 s keeps the old values from being applied
                // first. A slower one finds them applied already, so the new values go on top and
                // the completion event is raised a second time.
                CancelDelayedExistingActivation();
                // True puts the values into the settings even if the backend reports nothing new,
                // because the delayed activation that would have applied them was just cancelled.
                await ActivateNewConfig(true).ConfigureAwait(false);
            }
            else if (!cached)
            {
                // Nothing fetched and nothing kept: still settle, so the settings stay as the build
                // made them and what waits for the settled configuration starts.
                await OnMain(() => EventSystem.CallEvent(QuornaEvent.OnRemoteConfigActivationComplete)).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            log.Error($"remote configuration failed: {e.Message}", "Init");
        }
    }

    public static bool HasExistingConfig() => !string.IsNullOrEmpty(lastConfigFetchDate);

    public static TimeSpan GetCacheExpirationTime() => TimeSpan.FromMinutes(15);

    public static DateTime GetLastFetchDate()
    {
        // The text is a DateTime in binary form; a sign is allowed because the kind is packed into
        // the top bits. Text such as "abc", or a number outside the date range, ends in MinValue,
        // which makes the age huge and a fetch due.
        if (long.TryParse(lastConfigFetchDate, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var raw))
        {
            try { return DateTime.FromBinary(raw).ToUniversalTime(); }
            catch (ArgumentException) { }
        }
        return DateTime.MinValue;
    }

    public static TimeSpan GetTimeSinceLastConfigFetch() => FrameworkClock.UtcNow - GetLastFetchDate();

    public static bool ShouldFetchNewConfig()
    {
        if (isConfigFetchInProgress) return false;
        if (!HasExistingConfig()) return true;
        // Strictly more: at exactly 15 minutes the values still count as fresh, at 16 a fetch is
        // due.
        return GetTimeSinceLastConfigFetch().TotalMinutes > GetCacheExpirationTime().TotalMinutes;
    }

    public static void StartDelayedExistingActivation()
    {
        var cts = new CancellationTokenSource();
        lock (gate) cancellationTokenSource = cts;
        _ = Task.Run(async () =>
        {
            try { await Task.Delay((int)(existingConfigActivationDelay * 1000), cts.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            // Catches a cancel that comes just after the wait ran out; past this check the
            // activation can no longer be stopped.
            if (cts.IsCancellationRequested) return;
            allConfigKeyValues = backend.GetAll();
            await Apply(allConfigKeyValues).ConfigureAwait(false);
            await OnMain(() =>
            {
                EventSystem.CallEvent(QuornaEvent.OnRemoteConfigActivated);
                EventSystem.CallEvent(QuornaEvent.OnRemoteConfigActivationComplete);
            }).ConfigureAwait(false);
        });
    }

    public static void CancelDelayedExistingActivation()
    {
        CancellationTokenSource? cts;
        lock (gate)
        {
            // Taken out under the lock, so only one caller gets the source, and cancelled outside
            // it, so nothing that Cancel sets off runs while the gate is held.
            cts = cancellationTokenSource;
            cancellationTokenSource = null;
        }
        cts?.Cancel();
    }

    /// <summary>Fetches; true on success (the date is stored and "OnRemoteConfigFetchComplete" raised).</summary>
    public static async Task<bool> FetchNewConfig()
    {
        isConfigFetchInProgress = true;
        isConfigFetchSuccessful = false;
        RemoteFetchResult result;
        try
        {
            result = await backend.FetchAsync(GetCacheExpirationTime()).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // A fetch that throws raises no event and the caller sees only false; the failed event
            // is for results the backend returned itself.
            log.Warning($"the fetch did not finish: {e.Message}", nameof(FetchNewConfig));
            return false;
        }
        finally
        {
            // Cleared on both ways out, since a flag left set would make ShouldFetchNewConfig
            // refuse later fetches.
            isConfigFetchInProgress = false;
        }
        if (result.success)
        {
            isConfigFetchSuccessful = true;
            // Marked as UTC before packing, so GetLastFetchDate reads back the same instant in
            // whatever time zone the machine is.
            string date = DateTime.SpecifyKind(FrameworkClock.UtcNow, DateTimeKind.Utc).ToBinary().ToString(CultureInfo.InvariantCulture);
            await OnMain(() =>
            {
                lastConfigFetchDate = date;
                Prefs.SetString(LastConfigFetchDateKey, date);
                Prefs.Save();
                EventSystem.CallEvent(QuornaEvent.OnRemoteConfigFetchComplete);
            }).ConfigureAwait(false);
            return true;
        }
        await OnMain(() =>
        {
            if (result.failureReason == "throttled") Analytics.LogEvent("rc_throttled");
            EventSystem.CallEvent(QuornaEvent.OnRemoteConfigFetchFailed, result.failureReason);
        }).ConfigureAwait(false);
        return false;
    }

    public static async Task ActivateNewConfig(bool init)
    {
        bool activated = await backend.ActivateAsync().ConfigureAwait(false);
        allConfigKeyValues = backend.GetAll();
        // Outside start-up, values that were already active are not applied again, but the
        // readers' dictionary is refreshed and the events are raised either way.
        if (activated || init) await Apply(allConfigKeyValues).ConfigureAwait(false);
        await OnMain(() =>
        {
            EventSystem.CallEvent(activated ? QuornaEvent.OnRemoteConfigActivated : QuornaEvent.OnRemoteConfigAlreadyActive);
            EventSystem.CallEvent(QuornaEvent.OnRemoteConfigActivationComplete);
        }).ConfigureAwait(false);
    }

    public static async Task FetchAndActivateNewConfig()
    {
        if (await FetchNewConfig().ConfigureAwait(false)) await ActivateNewConfig(false).ConfigureAwait(false);
    }

    static void OnApplicationUnpaused(BaseEventArgs? args)
    {
        if (ShouldFetchNewConfig()) _ = Task.Run(() => FetchAndActivateNewConfig());
    }

    static Task Apply(IReadOnlyDictionary<string, string> values)
    {
        // Copied before queueing, so the main thread walks a list of its own and not the shared
        // dictionary.
        var copy = values.ToList();
        return OnMain(() => SettingsManager.UpdateSettingsCollectionWithOrder(copy));
    }

    static Task OnMain(Action action) => new ExecuteOnMainThread(action).WaitUntilDone();

    // ---- Readers: the raw values, by settings name ----

    public static bool ConfigExists(string key) => allConfigKeyValues.ContainsKey(key);

    public static bool GetRawConfigValue(string key, out string? value)
    {
        bool found = allConfigKeyValues.TryGetValue(key, out var v);
        value = v;
        return found;
    }

    public static string? GetConfigString(string key) => allConfigKeyValues.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// Only "true", in any letter case, gives true; "1", "yes" and a missing key give false.
    /// </summary>
    public static bool GetConfigBool(string key) => allConfigKeyValues.TryGetValue(key, out var v) && bool.TryParse(v, out var b) && b;

    /// <summary>
    /// "12.5" is not a whole number and gives 0. A missing key gives 0 too; ConfigExists tells it
    /// from a stored 0.
    /// </summary>
    public static long GetConfigLong(string key) =>
        allConfigKeyValues.TryGetValue(key, out var v) && long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 0;

    /// <summary>
    /// "1.5" reads the same under any locale, while "1,5" does not parse and gives 0.
    /// </summary>
    public static double GetConfigDouble(string key) =>
        allConfigKeyValues.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;

    public static void ResetForTests()
    {
        // Comes first, so that an activation still waiting out its delay does not fill the cleared
        // state again.
        CancelDelayedExistingActivation();
        backend = new LocalRemoteConfigFile();
        lastConfigFetchDate = "";
        isConfigFetchInProgress = false;
        isConfigFetchSuccessful = false;
        allConfigKeyValues = new Dictionary<string, string>();
        startup = Task.CompletedTask;
    }
}
