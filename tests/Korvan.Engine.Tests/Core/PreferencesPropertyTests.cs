using CsCheck;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

/// <summary>The preference store over random values and random damage to its files.</summary>
public sealed class PreferencesPropertyTests
{
    static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public enum Kind { Int, Float, Text }

    static readonly Gen<(string key, Kind kind, int i, float f, string s)> Entry =
        Gen.Select(Gen.String[0, 12], Gen.Enum<Kind>(), Gen.Int, Gen.Float, Gen.String);

    [Fact]
    public void Random_values_saved_come_back_after_a_restart()
    {
        using var log = new EngineLog(false, null, LogLevel.Info);
        Entry.List[0, 12].Sample(entries =>
        {
            var dir = NewDir();
            var store = Path.Combine(dir, "prefs.json");
            var prefs = new Preferences(store, log);
            foreach (var (key, kind, i, f, s) in entries)
            {
                if (kind == Kind.Int) prefs.SetInt(key, i);
                else if (kind == Kind.Float) prefs.SetFloat(key, f);
                else prefs.SetString(key, s);
            }
            Assert.True(prefs.Save());
            var again = new Preferences(store, log);
            Assert.Equal(prefs.Keys.Order(StringComparer.Ordinal), again.Keys.Order(StringComparer.Ordinal));
            foreach (var key in prefs.Keys)
            {
                Assert.Equal(prefs.GetInt(key, -1), again.GetInt(key, -1));
                Assert.Equal(prefs.GetFloat(key, -1f), again.GetFloat(key, -1f));
                Assert.Equal(prefs.GetString(key, "(none)"), again.GetString(key, "(none)"));
            }
            Directory.Delete(dir, true);
        }, iter: 300);
    }

    static readonly byte[] Valid = "{\"Cash\":{\"t\":\"i\",\"v\":5000},\"Save\":{\"t\":\"s\",\"v\":\"Mission 3\\n\"}}"u8.ToArray();

    /// <summary>A valid store with bytes changed, cut or added, or random bytes.</summary>
    static readonly Gen<byte[]> Damaged = Gen.OneOf(
        Gen.Byte.Array[0, 64],
        Gen.Select(Gen.Int[0, Valid.Length - 1], Gen.Byte, Gen.Int[0, 2]).List[1, 4].Select(edits =>
        {
            var b = Valid.ToList();
            foreach (var (at, value, kind) in edits)
            {
                int p = Math.Min(at, b.Count - 1);
                if (b.Count == 0) break;
                if (kind == 0) b[p] = value;
                else if (kind == 1) b.RemoveRange(p, b.Count - p);
                else b.Insert(p, value);
            }
            return b.ToArray();
        }));

    /// <summary>Whether these bytes alone, as a store with no backup, give back any value.</summary>
    static bool ReadsAsStore(byte[] bytes, EngineLog log)
    {
        var dir = NewDir();
        var store = Path.Combine(dir, "prefs.json");
        File.WriteAllBytes(store, bytes);
        bool reads = new Preferences(store, log).Keys.Any();
        Directory.Delete(dir, true);
        return reads;
    }

    [Fact]
    public void Random_damage_to_store_and_backup_never_stops_the_store_and_never_loses_a_file()
    {
        using var log = new EngineLog(false, null, LogLevel.Info);
        Gen.Select(Damaged, Damaged).Sample((primary, backup) =>
        {
            var dir = NewDir();
            var store = Path.Combine(dir, "prefs.json");
            File.WriteAllBytes(store, primary);
            File.WriteAllBytes(store + ".bak", backup);

            var prefs = new Preferences(store, log);
            prefs.SetInt("Touched", 1);
            Assert.True(prefs.Save());

            // Each damaged file is still there, as it was, under its own name or kept aside. A
            // mutation can leave a store that still reads (a digit changed in a value): that is a
            // store like any other, and a newer save may replace it.
            var contents = Directory.GetFiles(dir).Select(File.ReadAllBytes).ToList();
            if (!ReadsAsStore(primary, log)) Assert.Contains(contents, c => c.AsSpan().SequenceEqual(primary));
            if (!ReadsAsStore(backup, log)) Assert.Contains(contents, c => c.AsSpan().SequenceEqual(backup));
            Assert.Equal(1, new Preferences(store, log).GetInt("Touched"));
            Directory.Delete(dir, true);
        }, iter: 300);
    }
}
