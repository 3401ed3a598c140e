using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvan.Engine;

/// <summary>
/// The key-value preference store (int, float, string) kept in one JSON file in the data folder.
/// Writes go to a temporary file that is flushed to disk and renamed over the store, after the
/// previous store is kept as a backup, so a crash mid-write never loses what was saved before.
/// A store that does not parse is renamed aside (never deleted) and the backup is used.
/// </summary>
public sealed class Preferences
{
    enum Kind : byte { Int, Float, String }
    readonly record struct Value(Kind Kind, long I, float F, string? S);

    readonly string path;
    readonly EngineLog log;
    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    bool dirty;

    public Preferences(string path, EngineLog log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string FilePath => path;
    string BackupPath => path + ".bak";
    string TempPath => path + ".tmp";

    void Load()
    {
        if (TryRead(path, out var problem)) return;
        if (problem != null)
        {
            var aside = AsidePath();
            try
            {
                File.Move(path, aside);
                log.Error("Prefs", $"preferences file {path} is unreadable ({problem}); kept as {aside}");
            }
            catch (IOException e)
            {
                log.Error("Prefs", $"preferences file {path} is unreadable ({problem}) and could not be moved aside: {e.Message}");
            }
        }
        values.Clear();
        if (File.Exists(BackupPath) && TryRead(BackupPath, out _))
        {
            log.Warning("Prefs", $"preferences restored from the backup {BackupPath}");
            dirty = true;
            return;
        }
        values.Clear();
    }

    string AsidePath()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            var p = $"{path}.corrupt-{stamp}{(n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture))}";
            if (!File.Exists(p)) return p;
        }
    }

    /// <summary>Reads a store file; false with a reason when it exists but does not parse, false with none when missing.</summary>
    bool TryRead(string file, out string? problem)
    {
        problem = null;
        if (!File.Exists(file)) return false;
        try
        {
            var bytes = File.ReadAllBytes(file);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            var parsed = new Dictionary<string, Value>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("t", out var t) || !v.TryGetProperty("v", out var val))
                {
                    problem = $"entry \"{p.Name}\" is malformed";
                    return false;
                }
                switch (t.GetString())
                {
                    case "i": parsed[p.Name] = new Value(Kind.Int, val.GetInt64(), 0, null); break;
                    case "f": parsed[p.Name] = new Value(Kind.Float, 0, val.GetSingle(), null); break;
                    case "s": parsed[p.Name] = new Value(Kind.String, 0, 0, val.GetString() ?? ""); break;
                    default: problem = $"entry \"{p.Name}\" has an unknown kind"; return false;
                }
            }
            values.Clear();
            foreach (var kv in parsed) values[kv.Key] = kv.Value;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            problem = e.Message;
            return false;
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S! : defaultValue;

    public void SetInt(string key, int value) { values[key] = new Value(Kind.Int, value, 0, null); dirty = true; }
    public void SetFloat(string key, float value) { values[key] = new Value(Kind.Float, 0, value, null); dirty = true; }
    public void SetString(string key, string value) { values[key] = new Value(Kind.String, 0, 0, value ?? ""); dirty = true; }

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll() { values.Clear(); dirty = true; }

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Writes the store to disk if anything changed since the last write.</summary>
    public void Save()
    {
        if (!dirty) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = Serialize();
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Copy(path, BackupPath, overwrite: true);
            File.Move(TempPath, path, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Prefs", $"could not write preferences to {path}: {e.Message}");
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
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}
