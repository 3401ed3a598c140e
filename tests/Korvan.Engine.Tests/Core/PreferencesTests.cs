/*
 * Checks the static `Prefs` calls through whole runs of the engine. A test opens a `TestHost` on a
 * folder, sets values, disposes the host, and opens another on the same folder to see what a
 * restart would read. Between the two runs it may damage `prefs.json` by hand. The hosts must not
 * overlap, since a thread can hold one run at a time.
 */
using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

public sealed class PreferencesTests
{
    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        using var dir = new TestFolder();
        // Nothing in this block calls `Save`, so the values can reach the second run only if
        // ending the host writes them.
        using (var t = new TestHost(dataDir: dir))
        {
            Prefs.SetInt("Cash", 1500);
            Prefs.SetFloat("MusicVolume", 0.25f);
            Prefs.SetString("Save", "line one\nline \"two\"");
            Prefs.SetString("Gone", "x");
            Prefs.DeleteKey("Gone");
        }
        using (var t = new TestHost(dataDir: dir))
        {
            Assert.Equal(1500, Prefs.GetInt("Cash"));
            Assert.Equal(0.25f, Prefs.GetFloat("MusicVolume"));
            Assert.Equal("line one\nline \"two\"", Prefs.GetString("Save"));
            Assert.False(Prefs.HasKey("Gone"));
            Assert.Equal(7, Prefs.GetInt("MusicVolume", 7));      // wrong kind reads the default
            Prefs.DeleteAll();
            Prefs.Save();
            Assert.False(Prefs.HasKey("Cash"));
        }
    }

    [Fact]
    public void A_torn_write_leaves_the_last_good_store()
    {
        using var dir = new TestFolder();
        using (var t = new TestHost(dataDir: dir))
        {
            Prefs.SetInt("Level", 3);
        }
        // A crash mid-write leaves a half temporary file; the store itself is untouched.
        File.WriteAllText(Path.Combine(dir, "prefs.json.tmp"), "{\"Level\":{\"t\":\"i\",");
        using (var t = new TestHost(dataDir: dir))
        {
            Assert.Equal(3, Prefs.GetInt("Level"));
        }
    }

    /// <summary>
    /// The last row is well-formed JSON with an unknown kind `q`; it too must count as corrupt, so
    /// that the backup is used.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":{\"t\":\"i\",")]      // cut short
    [InlineData("\0\0\0\0")]                      // zeroed by a power cut
    [InlineData("[1,2,3]")]                       // not an object
    [InlineData("{\"Level\":{\"t\":\"q\",\"v\":1}}")]
    public void A_corrupt_store_is_kept_aside_and_the_backup_used(string garbage)
    {
        using var dir = new TestFolder();
        using (var t = new TestHost(dataDir: dir))
        {
            // `Save` puts level 2 on disk and the end of the host writes 3, which pushes 2 into
            // the backup. That is why 2 is expected after the primary is ruined.
            Prefs.SetInt("Level", 2);
            Prefs.Save();
            Prefs.SetInt("Level", 3);            // second write makes a backup of the first
        }
        var store = Path.Combine(dir, "prefs.json");
        // Written while no host is alive, because a host that ends writes the store again.
        File.WriteAllText(store, garbage);
        using (var t = new TestHost(dataDir: dir))
        {
            Assert.Equal(2, Prefs.GetInt("Level"));
            Assert.Contains(t.Rt.Log.Lines, l => l.Contains("unreadable"));
        }
        // Looked up after the second host has ended, so the damaged text must also survive that
        // run's closing write.
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void A_corrupt_store_without_backup_starts_empty()
    {
        using var dir = new TestFolder();
        // The folder must exist before the file can be planted in it, as no host has run there
        // yet.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "not json");
        using var t = new TestHost(dataDir: dir);
        Assert.False(Prefs.HasKey("Level"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }
}
