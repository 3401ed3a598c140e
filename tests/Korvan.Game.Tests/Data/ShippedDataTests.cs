/*
 * Guards the data files that ship with the game, so that an edit which breaks a key, a kind or the
 * format fails here and not at run time. The tests read the files through DataFiles, parse them
 * with TextLoader and compare the entries with what is expected. The last one also registers them
 * as resources and loads one by its path.
 */
namespace Korvan.Game.Tests;

public sealed class ShippedDataTests
{
    [Fact]
    public void Every_shipped_data_file_parses()
    {
        var names = DataFiles.Names.ToList();
        // Naming two files first keeps the loop from passing on an empty list of names.
        Assert.Contains("Globals.txt", names);
        Assert.Contains("Shared.txt", names);
        foreach (var name in names)
        {
            // The exception is caught so that the failure can name the file it came from.
            var ex = Record.Exception(() => TextLoader.LoadText(DataFiles.Read(name)));
            Assert.True(ex == null, name + ": " + ex?.Message);
        }
    }

    /// <summary>
    /// The kind follows from how the value is written: a volume of 1 would be an INT and fail,
    /// while 1.0 is a FLOAT. Accessors do not convert, so a changed kind would make a read throw.
    /// </summary>
    [Theory]
    [InlineData("Scene", EntryType.STRING)]
    [InlineData("VersionNumber", EntryType.STRING)]
    [InlineData("LoadUserData", EntryType.BOOL)]
    [InlineData("SaveList", EntryType.LIST)]
    [InlineData("SFX", EntryType.BOOL)]
    [InlineData("Music", EntryType.BOOL)]
    [InlineData("SFXVolume", EntryType.FLOAT)]
    [InlineData("MusicVolume", EntryType.FLOAT)]
    [InlineData("Quality", EntryType.STRING)]
    [InlineData("FullScreenWidth", EntryType.INT)]
    [InlineData("FullScreenHeight", EntryType.INT)]
    [InlineData("TargetFrameRate", EntryType.INT)]
    [InlineData("ClickLinks", EntryType.BOOL)]
    [InlineData("Branding", EntryType.STRING)]
    [InlineData("Platform", EntryType.STRING)]
    [InlineData("Preloader", EntryType.BOOL)]
    [InlineData("Splash", EntryType.BOOL)]
    [InlineData("Debug", EntryType.BOOL)]
    [InlineData("Cheats", EntryType.BOOL)]
    [InlineData("MedalProgression", EntryType.DICT)]
    [InlineData("Cash", EntryType.INT)]
    [InlineData("BuildAI", EntryType.BOOL)]
    [InlineData("CreateDestructibles", EntryType.BOOL)]
    [InlineData("CreateVehicles", EntryType.BOOL)]
    [InlineData("SkipGetReady", EntryType.BOOL)]
    [InlineData("AIController", EntryType.BOOL)]
    [InlineData("InvertMouse", EntryType.BOOL)]
    [InlineData("MouseSensitivity", EntryType.FLOAT)]
    [InlineData("Mission", EntryType.INT)]
    [InlineData("MissionProgress", EntryType.STRING)]
    [InlineData("MissionEnds", EntryType.BOOL)]
    [InlineData("UnlockedMissions", EntryType.INT)]
    [InlineData("LoopMissionsAt", EntryType.INT)]
    [InlineData("SkipMissionSelect", EntryType.BOOL)]
    [InlineData("BoughtShopItems", EntryType.LIST)]
    [InlineData("Highscore", EntryType.INT)]
    [InlineData("GodMode", EntryType.BOOL)]
    [InlineData("CheatText", EntryType.STRING)]
    public void The_globals_file_holds_every_copied_key_with_its_kind(string key, EntryType kind)
    {
        var g = TextLoader.LoadText(DataFiles.Read("Globals.txt"));
        // Checked before the lookup so that a missing key is reported by name.
        Assert.True(g.ContainsKey(key), key + " is missing");
        Assert.Equal(kind, g[key].type);
    }

    [Fact]
    public void The_globals_file_lists_a_save_that_it_can_hold()
    {
        var g = TextLoader.LoadText(DataFiles.Read("Globals.txt"));
        // Reading e.s throws for an entry that is not a string, so this line also checks the kinds
        // in the list.
        var saveList = g["SaveList"].l.Select(e => e.s).ToList();
        Assert.Contains("VersionNumber", saveList);
        // A key in SaveList must exist in the globals as well; a listed name without a value fails
        // here.
        Assert.All(saveList, k => Assert.True(g.ContainsKey(k), k + " is listed but missing"));
        Assert.Empty(g["BoughtShopItems"].l);
        // The sequences are compared in order, so Medal1 to Medal10 must stand in the file in that
        // order, with none missing or added.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => "Medal" + n), g["MedalProgression"].d.Keys);
        Assert.All(g["MedalProgression"].d.Values, v => Assert.Equal(0, v.i));
        Assert.Equal("", g["CheatText"].s);
    }

    [Fact]
    public void The_shared_file_starts_with_the_misc_block()
    {
        var s = TextLoader.LoadText(DataFiles.Read("Shared.txt"));
        // Position counts here, not just presence: a block placed before Misc breaks the test.
        Assert.Equal("Misc", s.GetAt(0).Key);
        Assert.Equal(EntryType.FLOAT, s["Misc"].d["MusicVolume"].type);
        Assert.Equal(EntryType.FLOAT, s["Misc"].d["MusicPauseVolume"].type);
    }

    [Fact]
    public void Shipped_files_are_reachable_as_text_resources()
    {
        using var host = new GameTestHost();
        DataFiles.RegisterResources(host.Rt.Resources);
        // The resource path has the folder Data in front and drops the .txt extension.
        Assert.Equal(DataFiles.Read("Shared.txt"), Loader.LoadTextFile("Data/Shared")!.text);
    }
}
