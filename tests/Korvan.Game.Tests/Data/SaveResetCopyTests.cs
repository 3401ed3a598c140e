using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests;

/// <summary>Every way the game resets the player's store first keeps the old one as a file beside it.</summary>
public sealed class SaveResetCopyTests
{
    public static TheoryData<string, string, string> Resets => new()
    {
        { "another version number", "VersionNumber v0.9\nCash 777\n", "Version number did not match" },
        { "a save lacking a listed key", "VersionNumber v1.0\nCash 777\n", "not found in loaded text" },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void A_reset_save_is_kept_in_a_file_named_by_the_log(string what, string save, string logged)
    {
        using var host = new GameTestHost();
        Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
        Prefs.SetString(UserData.SaveKey, save);
        Prefs.Save();

        UserData.Load();

        Assert.Contains(host.Log, l => l.Contains(logged));
        var copy = Assert.Single(Directory.GetFiles(host.Dir, "prefs.json.before-reset-*"));
        Assert.Contains(host.Log, l => l.Contains("the saved game is reset") && l.Contains(copy));
        using var log = new EngineLog(false, null, LogLevel.Info);
        Assert.Equal(save, new Preferences(copy, log).GetString(UserData.SaveKey));
        Assert.NotEqual(save, Prefs.GetString(UserData.SaveKey));
        Assert.NotEmpty(what);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4294967296L)]
    public void The_first_launch_clean_up_keeps_a_copy_of_the_store_it_wipes(bool markerPresent, long marker)
    {
        string dir = GameBoot.NewDataDir();
        Directory.CreateDirectory(dir);
        // A store from an older build: the marker missing, or too wide for an int.
        var seeded = "{\"Cash\":{\"t\":\"i\",\"v\":5000}" + (markerPresent ? $",\"{StartUpCode.VersionResetKey}\":{{\"t\":\"i\",\"v\":{marker}}}" : "") + "}";
        File.WriteAllText(Path.Combine(dir, "prefs.json"), seeded);

        using var boot = new GameBoot(dir);
        boot.RunUntilScene("Loading");

        var copies = Directory.GetFiles(dir, "prefs.json.before-reset-*");
        if (markerPresent)
        {
            // A marker that is set, however wide, is not a reason to wipe.
            Assert.Empty(copies);
            Assert.Equal(5000, Prefs.GetInt("Cash"));
            return;
        }
        var copy = Assert.Single(copies);
        using var log = new EngineLog(false, null, LogLevel.Info);
        Assert.Equal(5000, new Preferences(copy, log).GetInt("Cash"));
        Assert.Contains(boot.Log, l => l.Contains("first-launch clean-up") && l.Contains(copy));
        Assert.False(Prefs.HasKey("Cash"));
    }

    [Fact]
    public void A_fresh_install_keeps_the_session_keys_the_framework_wrote_before_the_clean_up()
    {
        using var boot = new GameBoot();
        boot.RunUntilScene("Loading");
        // Nothing of an older layout was there: no copy, and this launch's session survives.
        Assert.Empty(Directory.GetFiles(boot.DataDir, "prefs.json.before-reset-*"));
        Assert.True(Prefs.HasKey(Ostrel.Sessions.SessionManager.FirstOpenTimeKey));
        Assert.Equal(1, Prefs.GetInt(StartUpCode.VersionResetKey));
    }
}
