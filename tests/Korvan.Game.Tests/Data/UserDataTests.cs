/*
 * Checks how progress travels between the static Data and GameData fields, the globals text and
 * the "Save" string in Prefs. Start parses the globals and copies their values into the fields,
 * UserData.Load then takes over a usable save or replaces a bad one, and UserData.Save writes the
 * fields back. Start has to run before Load or Save. Relaunch repeats that sequence over the same
 * preferences, which is how the tests tell stored values from those merely left in memory.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests;

public sealed class UserDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so each test gets its own host,
    /// released in Dispose.
    /// </summary>
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Passing no text uses the globals from the data files; tests that need other values pass an
    /// edited copy.
    /// </summary>
    static void Start(string? globals = null) =>
        Data.Initialize(globals ?? DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));

    /// <summary>A second launch in the same preference store.</summary>
    void Relaunch(string? globals = null)
    {
        // The globals have to be in place before Load, which checks the save's version and keys
        // against them.
        host.Restart();
        Start(globals);
        UserData.Load();
    }

    [Fact]
    public void A_first_start_logs_the_failure_and_writes_a_save_of_the_globals_values()
    {
        Start();
        UserData.Load();
        Assert.Contains("[UserData] Loading: failed.", host.Log);
        // Nothing here calls Save: the failed Load itself has written this text, with its keys in
        // the order of Data.saveList.
        var saved = TextLoader.LoadText(Prefs.GetString("Save"));
        Assert.Equal(Data.saveList, saved.Keys);
        Assert.Equal(0, saved["Cash"].i);
        Assert.Equal("v1.0", saved["VersionNumber"].s);
    }

    [Fact]
    public void Progress_saved_in_one_launch_is_there_in_the_next()
    {
        Start();
        UserData.Load();
        GameData.cash = 1234;
        GameData.mission = 7;
        GameData.boughtShopItems.Add("Armor");
        GameData.cheatText = "";
        GameData.mouseSensitivity = 1.75f;
        // Medal progress is changed inside the globals dictionary, not through a GameData field,
        // and still has to reach the save.
        Data.Globals!["MedalProgression"].d["Medal3"] = new DicEntry(2);
        Data.music = false;
        UserData.Save();

        // The save was written under the normal culture and only the reading runs under decimal
        // commas.
        using (new CultureScope(CultureScope.DecimalComma())) Relaunch();

        Assert.Equal(1234, GameData.cash);
        Assert.Equal(7, GameData.mission);
        Assert.Equal(new[] { "Armor" }, GameData.boughtShopItems);
        Assert.Equal(1.75f, GameData.mouseSensitivity);
        Assert.Equal("", GameData.cheatText);
        Assert.False(Data.music);
        Assert.Equal(2, Data.Globals!["MedalProgression"].d["Medal3"].i);
        // The bare failure line is allowed because the first launch, which had no save to load,
        // logs it.
        Assert.DoesNotContain(host.Log, l => l.Contains("Loading: failed") && l != "[UserData] Loading: failed.");
    }

    [Fact]
    public void Saving_under_a_decimal_comma_culture_still_writes_points()
    {
        Start();
        GameData.mouseSensitivity = 1.5f;
        using (new CultureScope(CultureScope.DecimalComma())) UserData.Save();
        Assert.Contains("MouseSensitivity 1.5\n", Prefs.GetString("Save"));
    }

    [Fact]
    public void A_new_version_number_discards_the_older_save()
    {
        Start();
        GameData.cash = 500;
        UserData.Save();

        // The stored save still says v1.0 while the new globals say v2.0, so the 500 cash is
        // dropped and a fresh save is written under the new version.
        Relaunch(DataFiles.Read("Globals.txt").Replace("VersionNumber v1.0", "VersionNumber v2.0"));

        Assert.Contains("[UserData] Loading: Version number did not match. Should be v2.0 but is v1.0", host.Log);
        Assert.Equal(0, GameData.cash);
        Assert.Contains("VersionNumber v2.0\n", Prefs.GetString("Save"));
    }

    [Fact]
    public void A_save_lacking_a_listed_key_is_replaced()
    {
        Start();
        // The version matches and Cash is well formed, yet cash ends at 0: one missing key rejects
        // the whole save, not just that value.
        Prefs.SetString("Save", "VersionNumber v1.0\nCash 99\n");
        UserData.Load();
        Assert.Contains("[UserData] Loading: Property Mission not found in loaded text", host.Log);
        Assert.Equal(0, GameData.cash);
        Assert.Contains("Mission 1\n", Prefs.GetString("Save"));
    }

    /// <summary>
    /// Damage that begins with VersionNumber replaces the whole save. The other cases are appended
    /// to a good one, where the repeated key overrides the earlier entry and so gives Cash or
    /// BoughtShopItems the wrong kind.
    /// </summary>
    public static TheoryData<string, string> BrokenSaves => new()
    {
        { "broken syntax", "VersionNumber v1.0\nCash [1,2\n" },
        { "lone carriage return", "VersionNumber v1.0\rCash 5\n" },
        { "wrong kind", "Cash abc\n" },
        { "wrong kind inside a list", "BoughtShopItems [1,2]\n" },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void An_unusable_save_is_kept_aside_and_the_game_goes_on_from_the_globals(string what, string damage)
    {
        Start();
        // These differ from the globals, so finding 0 and an empty list afterwards shows that
        // nothing taken from the save before the error was kept.
        GameData.cash = 300;
        GameData.boughtShopItems.Add("Grenades");
        UserData.Save();
        var good = Prefs.GetString("Save");
        // Put the damage after the good lines so the kind errors arrive after some keys were taken.
        var broken = damage.StartsWith("VersionNumber") ? damage : good + damage;
        Prefs.SetString("Save", broken);

        Relaunch();

        Assert.Contains("[UserData] Loading: saved game unreadable, kept aside and reset.", host.Log);
        // The text set aside is a file in the host's directory, not a preference, and must equal
        // the damaged string exactly.
        var kept = Directory.GetFiles(host.Dir, "Save.unreadable.*.txt");
        Assert.Single(kept);
        Assert.Equal(broken, File.ReadAllText(kept[0]));
        Assert.Equal(0, GameData.cash);
        Assert.Empty(GameData.boughtShopItems);
        Assert.Equal(0, TextLoader.LoadText(Prefs.GetString("Save"))["Cash"].i);

        // The next launch starts cleanly from the replacement, and a second bad save never overwrites the first.
        Prefs.SetString("Save", broken);
        Relaunch();
        Assert.Equal(2, Directory.GetFiles(host.Dir, "Save.unreadable.*.txt").Length);
        Assert.True(what.Length > 0);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void A_volume_preference_of_zero_or_none_reads_as_full(float? stored, float expected)
    {
        // The preference must be stored before Start, which reads the volume. A stored 0 gives the
        // same result as no preference at all, namely 1.
        if (stored is float v) Prefs.SetFloat("SFXVolume", v);
        Start();
        Assert.Equal(expected, Data.sfxVolume);
    }

    [Fact]
    public void Preference_backed_settings_are_read_with_their_defaults_and_written_back()
    {
        Start();
        Assert.True(Data.autofire);
        Assert.Equal(0.5f, GameData.mobileSensitivity);
        Data.autofire = false;
        GameData.mobileSensitivity = 0.8f;
        UserData.Save();
        // The flag is kept as an integer, 0 for false, under its own preference key.
        Assert.Equal(0, Prefs.GetInt("AUTO"));
        Assert.Equal(0.8f, Prefs.GetFloat("SENS"));
    }

    [Fact]
    public void Bought_items_are_appended_at_every_copy_from_the_globals()
    {
        Start(DataFiles.Read("Globals.txt").Replace("BoughtShopItems []", "BoughtShopItems [Armor]"));
        // Start has already copied once, so this second copy adds Armor again; the list is not
        // cleared in between.
        Data.CopyFromGlobalsToData();
        Assert.Equal(new[] { "Armor", "Armor" }, GameData.boughtShopItems);
    }

    [Fact]
    public void A_globals_file_missing_a_copied_key_stops_with_a_message_naming_it()
    {
        // The missing key is reported by Start itself, before any save is looked at.
        var e = Assert.Throws<DataFormatException>(() => Start(DataFiles.Read("Globals.txt").Replace("Highscore 0\n", "")));
        Assert.Equal("Globals: the key \"Highscore\" is missing", e.Message);
        // Without the point, "1" is an INT, and reading it as a float throws.
        var wrongKind = Assert.Throws<DataFormatException>(() => Start(DataFiles.Read("Globals.txt").Replace("MouseSensitivity 1.0", "MouseSensitivity 1")));
        Assert.StartsWith("Got uninitialized float", wrongKind.Message);
    }

    [Fact]
    public void Game_data_shares_the_globals_and_its_medal_progression()
    {
        Start();
        host.Rt.Scenes.Register("Loading", 1, _ => { });
        bool started = false;
        // The handler records the state at the moment of the event, so the test fails if Starting
        // is never raised or is raised before medalProgression is set.
        GameData.Starting += () => started = GameData.medalProgression != null;
        GameData.Start();
        Assert.True(started);
        Assert.Same(Data.Globals, GameData.Globals);
        // It must be the same object and not an equal copy, so that progress made through either
        // path lands in the dictionary that gets saved.
        Assert.Same(Data.Globals!["MedalProgression"].d, GameData.medalProgression);
        Assert.Equal(GameLayers.Destructibles, GameData.destructiblesLayer);
        Assert.False(GameData.mobile);
        Assert.EndsWith("/", Data.basePath);
    }

    [Fact]
    public void Reset_replaces_the_save_with_the_current_values()
    {
        Start();
        // Reset has to overwrite this text without needing to read it, and it stores the current
        // 42 rather than the value from the globals.
        Prefs.SetString("Save", "anything");
        GameData.cash = 42;
        // Lowered before Reset because the last assertion looks for the saved text in the log.
        host.Rt.Log.MinLevel = LogLevel.Verbose;
        UserData.Reset();
        var saved = TextLoader.LoadText(Prefs.GetString("Save"));
        Assert.Equal(42, saved["Cash"].i);
        Assert.Contains(host.Log, l => l.StartsWith("[UserData] Saved string:\n"));
    }
}
