using Ostrel.Initialization;
using Ostrel.Logs;

namespace Ostrel.Settings;

/// <summary>
/// Every settings object of the build: started at start-up by ascending order, found by name,
/// and overwritten from JSON by remote configuration.
/// </summary>
/// <remarks>
/// A settings object whose <see cref="BaseSettings.Init"/> fails is logged and left out of the
/// name table (it did not start, so nothing may find or update it); the others still start and
/// are published. Two objects of one name: the first in the reference list stands.
/// </remarks>
public static class SettingsManager
{
    static readonly Log log = new("SettingsManager");

    static List<BaseSettings> allSettings = new();
    static Dictionary<string, BaseSettings> namedSettings = new(StringComparer.Ordinal);

    public static IReadOnlyList<BaseSettings> AllSettings => allSettings;

    /// <summary>Start-up step: starts the settings of the build's reference list.</summary>
    [Initialize(-2)]
    public static void Init() => Init(AdditionalReferencesHolder.GetAdditionalReferences());

    /// <summary>Starts the settings objects among <paramref name="references"/> (other objects are skipped).</summary>
    public static void Init(IEnumerable<object?> references)
    {
        allSettings = new List<BaseSettings>();
        var groups = new SortedDictionary<int, List<BaseSettings>>();
        foreach (var o in references)
        {
            if (o is not BaseSettings s) continue;
            if (!groups.TryGetValue(s.order, out var group)) groups[s.order] = group = new List<BaseSettings>();
            group.Add(s);
            allSettings.Add(s);
        }

        var failed = new HashSet<BaseSettings>(ReferenceEqualityComparer.Instance);
        foreach (var group in groups.Values)
        {
            foreach (var s in group)
            {
                try
                {
                    s.Init();
                }
                catch (Exception e)
                {
                    failed.Add(s);
                    log.Error($"\"{s.name}\" ({s.GetType().Name}) failed to start and is left out; the other settings go on: {e}", nameof(Init));
                }
            }
        }

        namedSettings = new Dictionary<string, BaseSettings>(allSettings.Count, StringComparer.Ordinal);
        foreach (var s in allSettings)
        {
            if (failed.Contains(s)) continue;
            if (!namedSettings.TryAdd(s.name, s))
                log.Warning($"two settings objects are named \"{s.name}\"; the first ({namedSettings[s.name].GetType().Name}) stands", nameof(Init));
        }
    }

    public static bool HasSettings(string settingsName) => namedSettings.ContainsKey(settingsName);

    public static BaseSettings? GetSettings(string settingsName) =>
        namedSettings.TryGetValue(settingsName, out var s) ? s : null;

    /// <summary>
    /// Overwrites one settings object from JSON, then calls its <see cref="BaseSettings.OnSettingsUpdated"/>.
    /// Unknown names are ignored; malformed text changes nothing and calls nothing.
    /// </summary>
    public static void UpdateSettingsInstance(string settingsName, string json)
    {
        if (!namedSettings.TryGetValue(settingsName, out var s))
        {
            log.Details($"no settings named \"{settingsName}\"; update ignored", nameof(UpdateSettingsInstance));
            return;
        }
        try
        {
            if (!SettingsJson.Overwrite(s, json, log)) return;
            s.OnSettingsUpdated();
        }
        catch (Exception e)
        {
            log.Error($"updating \"{settingsName}\" failed: {e}", nameof(UpdateSettingsInstance));
        }
    }

    /// <summary>Applies several updates, by ascending order of the settings each names; pairs naming no settings are dropped.</summary>
    public static void UpdateSettingsCollectionWithOrder(IEnumerable<KeyValuePair<string, string>> settingsUpdateList)
    {
        var groups = new SortedDictionary<int, List<KeyValuePair<string, string>>>();
        foreach (var pair in settingsUpdateList)
        {
            if (!namedSettings.TryGetValue(pair.Key, out var s)) continue;
            if (!groups.TryGetValue(s.order, out var group)) groups[s.order] = group = new List<KeyValuePair<string, string>>();
            group.Add(pair);
        }
        foreach (var group in groups.Values)
            foreach (var pair in group)
                UpdateSettingsInstance(pair.Key, pair.Value);
    }

    /// <summary>Forgets every settings object, for tests that start a new runtime.</summary>
    public static void ResetForTests()
    {
        allSettings = new List<BaseSettings>();
        namedSettings = new Dictionary<string, BaseSettings>(StringComparer.Ordinal);
    }
}
