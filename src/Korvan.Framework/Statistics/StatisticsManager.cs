using System.Text;
using Ostrel.Events;
using Ostrel.Initialization;
using Ostrel.Logs;
using Ostrel.Storage.Files;

namespace Ostrel.Statistics;

/// <summary>
/// Named counters kept for the life of the installation: flags, integers and floats, each table
/// in its own file under "Statistics/" in the framework's persistent folder. A counter may be
/// tied to a bus event so that every raise advances it; every change is announced on the bus
/// and written about 300 ms later on a worker (a burst is written once).
/// </summary>
/// <remarks>
/// Changes come from the main thread; the save worker reads the tables, so tables and dirty
/// flags are only touched under <see cref="gate"/>. Floats are written in the invariant culture.
/// A save still waiting when the app quits is written by the exit handler.
/// </remarks>
public static class StatisticsManager
{
    public const string saveDirectoryName = "Statistics";
    public const string boolStatsSaveFile = "BoolStats.txt";
    public const string intStatsSaveFile = "IntStats.txt";
    public const string floatStatsSaveFile = "FloatStats.txt";
    public const string BoolStatUpdatedEvent = "StatisticsBoolStatUpdated";
    public const string IntStatUpdatedEvent = "StatisticsIntStatUpdated";
    public const string FloatStatUpdatedEvent = "StatisticsFloatStatUpdated";

    public static int saveDelayMilliseconds = 300;

    static readonly Log log = new("StatisticsManager");
    static readonly object gate = new();
    static Dictionary<string, bool> boolStats = new(StringComparer.Ordinal);
    static Dictionary<string, int> intStats = new(StringComparer.Ordinal);
    static Dictionary<string, float> floatStats = new(StringComparer.Ordinal);
    static bool saveBoolStats, saveIntStats, saveFloatStats;
    static DeferredSave saver = NewSaver();

    static string BoolPath => saveDirectoryName + "/" + boolStatsSaveFile;
    static string IntPath => saveDirectoryName + "/" + intStatsSaveFile;
    static string FloatPath => saveDirectoryName + "/" + floatStatsSaveFile;

    /// <summary>A save is waiting or writing.</summary>
    public static bool isSaving => saver.IsSaving;

    static DeferredSave NewSaver() => new("StatisticsManager", saveDelayMilliseconds, IsDirty, WriteDirtyTables);

    /// <summary>Start-up step: loads the saved tables.</summary>
    [Initialize(0)]
    public static void Init()
    {
        lock (gate)
        {
            Load(BoolPath, (name, text) =>
            {
                if (!RecordText.TryParse(text, out bool b)) throw new FormatException($"\"{text}\" is not True or False");
                boolStats.Add(name, b);
            });
            Load(IntPath, (name, text) =>
            {
                if (!RecordText.TryParse(text, out int i)) throw new FormatException($"\"{text}\" is not a whole number");
                intStats.Add(name, i);
            });
            Load(FloatPath, (name, text) =>
            {
                if (!RecordText.TryParse(text, out float f)) throw new FormatException($"\"{text}\" is not a number");
                floatStats.Add(name, f);
            });
        }
    }

    /// <summary>Reads one table; the first bad record ends that table's loading (what came before it stays).</summary>
    static void Load(string path, Action<string, string> add)
    {
        if (!FileStorage.FileExists(path) || !FileStorage.ReadString(path, out var text)) return;
        int line = 0;
        try
        {
            foreach (var fields in RecordText.Parse(text!))
            {
                line++;
                if (fields.Length < 2) throw new FormatException($"\"{fields[0]}\" has no value");
                add(fields[0], fields[1]);
            }
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            log.Error($"{path}, record {line}: {e.Message}; the records after it are not loaded", nameof(Init));
        }
    }

    // ---- Registration ----

    public static void AddBoolStat(string statName, string? updateEventName = null, Func<BaseEventArgs?, bool>? customHandler = null)
    {
        lock (gate) boolStats.TryAdd(statName, false);
        if (string.IsNullOrEmpty(updateEventName)) return;
        EventSystem.RegisterEventListener(updateEventName, args =>
        {
            if (customHandler != null) UpdateBoolStat(statName, customHandler(args));
            else if (GetBoolStatValue(statName, out var v) && !v) UpdateBoolStat(statName, true);
        }, true);
    }

    public static void AddIntStat(string statName, string? countUpdateEventName = null, Func<BaseEventArgs?, int>? customHandler = null)
    {
        lock (gate) intStats.TryAdd(statName, 0);
        if (string.IsNullOrEmpty(countUpdateEventName)) return;
        EventSystem.RegisterEventListener(countUpdateEventName, args =>
            UpdateIntStatCount(statName, customHandler != null ? customHandler(args) : 1), true);
    }

    public static void AddFloatStat(string statName, string? countUpdateEventName = null, Func<BaseEventArgs?, float>? customHandler = null)
    {
        lock (gate) floatStats.TryAdd(statName, 0f);
        if (string.IsNullOrEmpty(countUpdateEventName)) return;
        EventSystem.RegisterEventListener(countUpdateEventName, args =>
            UpdateFloatStatCount(statName, customHandler != null ? customHandler(args) : 1f), true);
    }

    // ---- Updates ----

    /// <summary>Sets a flag; a flag that is true never goes back to false.</summary>
    public static void UpdateBoolStat(string statName, bool newState)
    {
        lock (gate)
        {
            if (!boolStats.TryGetValue(statName, out var old) || old) return;
            boolStats[statName] = newState;
            saveBoolStats = true;
        }
        saver.Request();
        EventSystem.CallEvent(BoolStatUpdatedEvent, statName, newState);
    }

    public static void UpdateIntStatCount(string statName, int additionalCount)
    {
        int value;
        lock (gate)
        {
            if (!intStats.TryGetValue(statName, out var old)) return;
            value = unchecked(old + additionalCount);
            intStats[statName] = value;
            saveIntStats = true;
        }
        saver.Request();
        EventSystem.CallEvent(IntStatUpdatedEvent, statName, value);
    }

    public static void UpdateFloatStatCount(string statName, float additionalCount)
    {
        float value;
        lock (gate)
        {
            if (!floatStats.TryGetValue(statName, out var old)) return;
            value = old + additionalCount;
            floatStats[statName] = value;
            saveFloatStats = true;
        }
        saver.Request();
        EventSystem.CallEvent(FloatStatUpdatedEvent, statName, value);
    }

    // ---- Reads ----

    public static bool GetBoolStatValue(string statName, out bool value)
    {
        lock (gate) return boolStats.TryGetValue(statName, out value);
    }

    public static bool GetIntStatValue(string statName, out int value)
    {
        lock (gate) return intStats.TryGetValue(statName, out value);
    }

    public static bool GetFloatStatValue(string statName, out float value)
    {
        lock (gate) return floatStats.TryGetValue(statName, out value);
    }

    /// <summary>Every statistic with its value as text, for the game's overview.</summary>
    public static IReadOnlyList<(string name, string value)> Snapshot()
    {
        lock (gate)
        {
            var all = new List<(string, string)>(boolStats.Count + intStats.Count + floatStats.Count);
            foreach (var kv in boolStats) all.Add((kv.Key, kv.Value ? "yes" : "no"));
            foreach (var kv in intStats) all.Add((kv.Key, RecordText.Format(kv.Value)));
            foreach (var kv in floatStats) all.Add((kv.Key, RecordText.Format(kv.Value)));
            return all;
        }
    }

    // ---- Saving ----

    /// <summary>Asks for a save of the dirty tables (normally done by every update).</summary>
    public static void SaveData() => saver.Request();

    /// <summary>Writes the dirty tables now, on this thread (the exit handler does this).</summary>
    public static void Flush() => saver.Flush();

    internal static bool WaitForSave(int timeoutMilliseconds = 5000) => saver.WaitIdle(timeoutMilliseconds);

    static bool IsDirty()
    {
        lock (gate) return saveBoolStats || saveIntStats || saveFloatStats;
    }

    static void WriteDirtyTables()
    {
        string? boolText = null, intText = null, floatText = null;
        lock (gate)
        {
            if (saveBoolStats) { saveBoolStats = false; boolText = Serialize(boolStats, RecordText.Format); }
            if (saveIntStats) { saveIntStats = false; intText = Serialize(intStats, RecordText.Format); }
            if (saveFloatStats) { saveFloatStats = false; floatText = Serialize(floatStats, RecordText.Format); }
        }
        if (boolText == null && intText == null && floatText == null) return;
        if (!FileStorage.DirectoryExists(saveDirectoryName)) FileStorage.CreateDirectory(saveDirectoryName);
        // A failed write is logged by the storage; the table is written again with its next
        // change (retrying at once would only fill the log while the disk stays broken).
        if (boolText != null) FileStorage.SaveString(BoolPath, boolText);
        if (intText != null) FileStorage.SaveString(IntPath, intText);
        if (floatText != null) FileStorage.SaveString(FloatPath, floatText);
    }

    static string Serialize<T>(Dictionary<string, T> table, Func<T, string> format)
    {
        var sb = new StringBuilder(table.Count * 24);
        foreach (var kv in table) RecordText.Append(sb, kv.Key, format(kv.Value));
        return sb.ToString();
    }

    /// <summary>Forgets every statistic; a pending save is dropped unwritten, as a killed process would drop it.</summary>
    public static void ResetForTests()
    {
        saver.Abandon();
        lock (gate)
        {
            boolStats = new(StringComparer.Ordinal);
            intStats = new(StringComparer.Ordinal);
            floatStats = new(StringComparer.Ordinal);
            saveBoolStats = saveIntStats = saveFloatStats = false;
        }
        saveDelayMilliseconds = 300;
        saver = NewSaver();
    }
}
