using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvan.Engine;

/// <summary>
/// The key-value preference store (int, float, string) kept in one JSON file in the data folder.
/// A write goes to a temporary file that is flushed to disk and renamed over the store; the store
/// it replaces is written the same way as the backup first, so a kill at any moment leaves a store
/// and a backup that both parse. A store that does not parse or cannot be read is renamed aside
/// (never deleted) and the backup is used; a corrupt backup is renamed aside too. Nothing wipes
/// the store without first keeping a copy beside it (<see cref="KeepCopyBeforeReset"/>).
/// A write that fails is logged and reported (<see cref="SaveFailed"/>, <see cref="LastSaveFailure"/>).
/// </summary>
public sealed class Preferences
{
    enum Kind : byte { Int, Float, String }
    readonly record struct Value(Kind Kind, long I, float F, string? S);

    /// <summary>What reading one store file gave.</summary>
    enum ReadResult { Missing, Good, Corrupt }

    readonly string path;
    readonly EngineLog log;
    readonly IStoreFiles files;
    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    bool dirty;
    /// <summary>The bytes of the good store now on disk at <see cref="FilePath"/>; the next write keeps them as the backup.</summary>
    byte[]? onDisk;
    /// <summary>A broken store that could not be renamed aside: it must not be written over, nor become the backup.</summary>
    string? stuckProblem;

    public Preferences(string path, EngineLog log, IStoreFiles? files = null)
    {
        this.path = path;
        this.log = log;
        this.files = files ?? DiskStoreFiles.Instance;
        Load();
    }

    public string FilePath => path;
    string BackupPath => path + ".bak";
    string TempPath => path + ".tmp";
    string BackupTempPath => path + ".bak.tmp";

    /// <summary>Why the last write failed, or null when it succeeded (or none was needed).</summary>
    public string? LastSaveFailure { get; private set; }

    /// <summary>How many writes failed in this run.</summary>
    public int SaveFailures { get; private set; }

    /// <summary>Raised with the reason whenever a write fails.</summary>
    public event Action<string>? SaveFailed;

    void Load()
    {
        var primary = TryRead(path, out var parsed, out var bytes, out var problem);
        if (primary == ReadResult.Good)
        {
            Adopt(parsed!);
            onDisk = bytes;
            // The next write replaces the backup: one that is broken is kept aside first.
            if (TryRead(BackupPath, out _, out _, out var backupDamage) == ReadResult.Corrupt) SetAside(BackupPath, backupDamage!);
            return;
        }
        if (primary == ReadResult.Corrupt)
        {
            var aside = SetAside(path, problem!);
            if (aside == null) stuckProblem = problem;
        }
        var backup = TryRead(BackupPath, out parsed, out _, out var backupProblem);
        if (backup == ReadResult.Good)
        {
            Adopt(parsed!);
            log.Warning("Prefs", $"preferences restored from the backup {BackupPath}");
            dirty = true;
            return;
        }
        if (backup == ReadResult.Corrupt) SetAside(BackupPath, backupProblem!);
    }

    void Adopt(Dictionary<string, Value> parsed)
    {
        values.Clear();
        foreach (var kv in parsed) values[kv.Key] = kv.Value;
    }

    /// <summary>Renames a broken store file aside; null (logged) when that is not possible.</summary>
    string? SetAside(string file, string problem)
    {
        var aside = UnusedName(file + ".corrupt-");
        try
        {
            files.Move(file, aside, overwrite: false);
            log.Error("Prefs", $"preferences file {file} is unreadable ({problem}); kept as {aside}");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read-only folder: leave it where it is and go on without it.
            log.Error("Prefs", $"preferences file {file} is unreadable ({problem}) and could not be moved aside, so it stays where it is: {e.Message}");
            return null;
        }
    }

    string UnusedName(string prefix)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            var p = $"{prefix}{stamp}{(n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture))}";
            if (!files.Exists(p)) return p;
        }
    }

    /// <summary>Reads and parses a store file; a reason when it is there but unusable.</summary>
    ReadResult TryRead(string file, out Dictionary<string, Value>? parsed, out byte[]? bytes, out string? problem)
    {
        problem = null;
        bytes = null;
        parsed = null;
        if (!files.Exists(file)) return ReadResult.Missing;
        try
        {
            bytes = files.ReadAllBytes(file);
            parsed = Parse(bytes, out problem);
            return parsed == null ? ReadResult.Corrupt : ReadResult.Good;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadResult.Corrupt;
        }
    }

    /// <summary>The entries of a store text, or null with the reason it is not one.</summary>
    static Dictionary<string, Value>? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        // Editors on some systems put a UTF-8 byte-order mark in front; the JSON reader refuses it.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (reader.Read()) { problem = "text after the end of the store"; return null; }
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            var parsed = new Dictionary<string, Value>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("t", out var t) || !v.TryGetProperty("v", out var val))
                {
                    problem = $"entry \"{p.Name}\" is malformed";
                    return null;
                }
                switch (t.ValueKind == JsonValueKind.String ? t.GetString() : null)
                {
                    case "i": parsed[p.Name] = new Value(Kind.Int, val.GetInt64(), 0, null); break;
                    case "f": parsed[p.Name] = new Value(Kind.Float, 0, val.GetSingle(), null); break;
                    case "s": parsed[p.Name] = new Value(Kind.String, 0, 0, val.GetString() ?? ""); break;
                    default: problem = $"entry \"{p.Name}\" has an unknown kind"; return null;
                }
            }
            return parsed;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)Math.Clamp(v.I, int.MinValue, int.MaxValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S! : defaultValue;

    public void SetInt(string key, int value) { values[key] = new Value(Kind.Int, value, 0, null); dirty = true; }
    public void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity: keep the nearest number the store can hold.
        if (!float.IsFinite(value))
        {
            float kept = float.IsNaN(value) ? 0f : value > 0 ? float.MaxValue : float.MinValue;
            log.Warning("Prefs", $"preference \"{key}\" set to {value.ToString(CultureInfo.InvariantCulture)}, kept as {kept.ToString(CultureInfo.InvariantCulture)}");
            value = kept;
        }
        values[key] = new Value(Kind.Float, 0, value, null);
        dirty = true;
    }
    public void SetString(string key, string value) { values[key] = new Value(Kind.String, 0, 0, value ?? ""); dirty = true; }

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    /// <summary>
    /// Deletes every value, after keeping the store as it was beside it; when no copy can be
    /// written nothing is deleted (false).
    /// </summary>
    public bool DeleteAll(string reason = "all preferences deleted") => DeleteAllExcept(null, reason);

    /// <summary>
    /// Deletes every value whose key <paramref name="keep"/> does not hold on to, after keeping a
    /// copy of the store as it was (nothing is deleted when that copy cannot be written).
    /// </summary>
    public bool DeleteAllExcept(Func<string, bool>? keep, string reason = "preferences deleted")
    {
        var doomed = new List<string>();
        foreach (var key in values.Keys)
            if (keep == null || !keep(key)) doomed.Add(key);
        if (doomed.Count == 0) return true;
        if (KeepCopyBeforeReset(reason) == null) return false;
        foreach (var key in doomed) values.Remove(key);
        dirty = true;
        return true;
    }

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>
    /// Writes the values as they stand now to a new file beside the store,
    /// <c>prefs.json.before-reset-TIME</c>, and logs its name with the reason. Call it before any
    /// wipe or reset of what the player owns. Null when there was nothing to keep or no file could be written.
    /// </summary>
    public string? KeepCopyBeforeReset(string reason)
    {
        if (values.Count == 0) return null;
        var copy = UnusedName(path + ".before-reset-");
        try
        {
            files.CreateDirectory(Path.GetDirectoryName(path)!);
            files.WriteFlushed(copy + ".tmp", Serialize());
            files.Move(copy + ".tmp", copy, overwrite: false);
            log.Warning("Prefs", $"{reason}: the preferences as they were are kept in {copy}");
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Prefs", $"{reason}: no copy of the preferences could be kept ({e.Message})");
            return null;
        }
    }

    /// <summary>Writes the store to disk if anything changed since the last write; false (reported) when that failed.</summary>
    public bool Save()
    {
        if (!dirty) return true;
        try
        {
            files.CreateDirectory(Path.GetDirectoryName(path)!);
            if (stuckProblem != null)
            {
                if (SetAside(path, stuckProblem) == null)
                    throw new IOException($"the unreadable store {path} could not be moved aside");
                stuckProblem = null;
            }
            var bytes = Serialize();
            files.WriteFlushed(TempPath, bytes);
            if (onDisk != null)
            {
                // The backup goes through its own temporary file: a kill here leaves the old backup whole.
                files.WriteFlushed(BackupTempPath, onDisk);
                files.Move(BackupTempPath, BackupPath, overwrite: true);
            }
            files.Move(TempPath, path, overwrite: true);
            onDisk = bytes;
            dirty = false;
            LastSaveFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveFailure = e.Message;
            SaveFailures++;
            log.Error("Prefs", $"could not write preferences to {path}: {e.Message}");
            SaveFailed?.Invoke(e.Message);
            return false;
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(kv.Key);
                switch (kv.Value.Kind)
                {
                    case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", kv.Value.I); break;
                    case Kind.Float: w.WriteString("t", "f"); w.WriteNumber("v", kv.Value.F); break;
                    default: w.WriteString("t", "s"); w.WriteString("v", kv.Value.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Written only for tests of torn writes: the encoded store.</summary>
    internal string DebugText => Encoding.UTF8.GetString(Serialize());
}

/// <summary>Static view of the current runtime's preference store, in the words game code uses.</summary>
public static class Prefs
{
    static Preferences P => Runtime.Require().Prefs;
    public static bool HasKey(string key) => P.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static bool DeleteAll(string reason = "all preferences deleted") => P.DeleteAll(reason);
    public static bool DeleteAllExcept(Func<string, bool>? keep, string reason = "preferences deleted") => P.DeleteAllExcept(keep, reason);
    public static string? KeepCopyBeforeReset(string reason) => P.KeepCopyBeforeReset(reason);
    public static bool Save() => P.Save();
}
