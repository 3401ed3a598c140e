/*
 * Boots the game through the test harness and checks the way from the first scene to Game, mostly
 * by reading back the log, the scene list and the static script references. Tests about an earlier
 * launch reuse one data folder, ending the first boot before the second opens it, or plant a
 * preference there with a short-lived host. The second class hands start-up damaged data files and
 * expects it to quit before the loading scene with a message that names the fault.
 */
using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Game.Tests.Startup;

public sealed class StartupChainTests
{
    /// <summary>
    /// Whole log lines in the order a first launch writes them. Other lines may come between them,
    /// but a changed wording or order breaks the test. The failed load belongs here, since a new
    /// folder holds no save.
    /// </summary>
    static readonly string[] ChainSteps =
    {
        "Loading Init scene",
        "[StartUpCode] Awake: StartUpCode created.",
        "[AnalyticsMain] GameStarted",
        "[StartUpCode] Initialize() called.",
        "[UserData] Loading: failed.",
        "[Scripts] Initialize()",
        "[Languages] Init called.",
        "[Languages] Branding is: None",
        "[Languages] Language set to: English (US)",
        "[LoaderScript] Awake: LoaderScript created.",
        "[LoaderScript] Start called",
        "[LoaderScript] LoadLevelSequence started",
        "[LoaderScript] WaitForLevelStreamed....",
        "[LoaderScript] LoadLevel...",
        "[AnalyticsMain] MenuLoaded",
        "[InterfaceScript] StartMenu called.",
    };

    /// <summary>Asserts that <paramref name="expected"/> appear in <paramref name="log"/> in this order.</summary>
    static void AssertInOrder(string[] log, IEnumerable<string> expected)
    {
        // Index in the log from which the next line is searched.
        int at = 0;
        foreach (var line in expected)
        {
            int found = Array.IndexOf(log, line, at);
            Assert.True(found >= 0, $"\"{line}\" missing after line {at}; log:\n{string.Join("\n", log)}");
            // Moving past the match enforces the order and makes a repeated line need its own
            // occurrence: in the log A, B, A the expectation A, A matches 0 and 2, while B, B
            // fails on the second search.
            at = found + 1;
        }
    }

    [Fact]
    public void First_launch_runs_the_whole_chain_in_order_and_creates_the_save()
    {
        string dir = GameBoot.NewDataDir();
        // Something a build from before the version marker left behind.
        SeedPreference(dir, "LegacyKey", 7);

        using var boot = new GameBoot(dir);
        string? completedIn = null;
        int linesAtCompletion = -1;
        // Registered after the boot object exists but before BootToGame, because the event is
        // raised during the boot and a later listener would miss it.
        Ostrel.Events.EventSystem.RegisterEventListener("InitializationCompleted", _ =>
        {
            completedIn = boot.Rt.Scenes.activeScene.name;
            // The log length at this moment marks which lines came before completion.
            linesAtCompletion = boot.Log.Length;
        });
        boot.BootToGame();

        Assert.Equal(new[] { "Boot", "Consent", "Init", "StartUp", "Loading", "Game" }, boot.Scenes);
        AssertInOrder(boot.Log, ChainSteps);
        // The framework's steps complete in the init scene, before anything of the game starts up.
        Assert.Equal("Init", completedIn);
        // The last line written before completion: with 12 lines logged by then, it is index 11.
        // The scene check above fails first if the event never came, so the starting value -1 is
        // not used as an index.
        Assert.Equal("Loading Init scene", boot.Log[linesAtCompletion - 1]);
        Assert.True(Ostrel.Initialization.InitializationManager.IsInitialized);
        Assert.True(Directory.Exists(Path.Combine(dir, Ostrel.Storage.Files.FileStorage.FolderName)));
        // The folder had no version marker, so the old preference was cleared and the marker
        // written; the next boot of such a folder keeps its preferences.
        Assert.False(Prefs.HasKey("LegacyKey"));
        Assert.Equal(1, Prefs.GetInt(StartUpCode.VersionResetKey));
        Assert.NotEqual("", Prefs.GetString("Save"));
        Assert.Same(Scripts.levelScript, SceneObject.Find(nameof(LevelScript))!.GetComponent<LevelScript>());
        Assert.NotNull(Scripts.audioManager);
        Assert.NotNull(Scripts.inputManager);
        Assert.NotNull(Scripts.cheatManager);
        Assert.Same(Scripts.interfaceScript, SceneObject.Find(nameof(InterfaceScript))!.GetComponent<InterfaceScript>());
        Assert.IsType<MedalsManager>(Scripts.medalsManager);
        Assert.Equal("English (US)", XLocalization.language);
        // The interface controller filled the atlases from the sheets the game registered.
        Assert.NotNull(AtlasManager.korvan2MinimapIconsAtlas!.Get("Player"));
        Assert.DoesNotContain(boot.Log, l => l.StartsWith("[Atlas] no sprites", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_loading_screen_shows_the_next_skyline_picture()
    {
        string dir = GameBoot.NewDataDir();
        var shown = new List<string>();
        // Each pass is a fresh boot on the same folder, so the position in the series has to
        // outlast a run. Three pictures over four launches show the wrap: the fourth is the first
        // again.
        for (int launch = 0; launch < 4; launch++)
        {
            using var boot = new GameBoot(dir);
            boot.RunUntilScene(LoadingScene.Name);
            boot.Host.Step();
            var picture = SceneObject.Find("Picture")!.GetComponent<Image>()!;
            shown.Add(picture.sprite!.name);
        }
        Assert.Equal(new[] { "LoadingScreenDawn", "LoadingScreenNoon", "LoadingScreenNight", "LoadingScreenDawn" }, shown);
    }

    [Fact]
    public void Second_launch_keeps_preferences_and_loads_the_save_of_the_first()
    {
        string dir = GameBoot.NewDataDir();
        string firstSave;
        using (var first = new GameBoot(dir))
        {
            first.BootToGame();
            firstSave = Prefs.GetString("Save");
        }
        // Planted after the first boot, when the folder already carries the version marker, so
        // this key must survive, unlike LegacyKey in the first-launch test.
        SeedPreference(dir, "ChosenByPlayer", 3);

        using var second = new GameBoot(dir);
        // The loaded text is logged as detail only.
        second.Rt.Log.MinLevel = LogLevel.Verbose;
        second.BootToGame();

        Assert.Equal(3, Prefs.GetInt("ChosenByPlayer"));
        Assert.Equal(firstSave, Prefs.GetString("Save"));
        // A first launch logs this line once because it finds no save; here the save of the first
        // boot must be found.
        Assert.Equal(0, second.Count("[UserData] Loading: failed."));
        Assert.Contains(second.Log, l => l.StartsWith("[UserData] Loaded: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_boot_scene_waits_before_handing_over_and_the_loader_shows_its_waits()
    {
        using var boot = new GameBoot();
        var loadedAt = new Dictionary<string, double>();
        // TryAdd keeps the time of the first load of each scene, so a repeated load would not move
        // it.
        boot.Rt.Scenes.sceneLoaded += s => loadedAt.TryAdd(s.name, boot.Rt.Time.time);
        boot.BootToGame();

        Assert.True(loadedAt["Init"] >= LoadInit.Delay, $"init scene at {loadedAt["Init"]} s");
        // Fade in 1 s, pause 1 s, the "done" label 3 s: the player sees the loading screen at least 5 s.
        Assert.True(loadedAt["Game"] - loadedAt["Loading"] >= 5.0, $"loading screen shown {loadedAt["Game"] - loadedAt["Loading"]} s");
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Loading")]
    public void Opening_a_later_scene_directly_goes_back_through_StartUp(string scene)
    {
        using var boot = new GameBoot(firstScene: scene);
        // One frame lets the directly opened scene run before the boot is driven on to Game.
        boot.Host.Step();
        boot.BootToGame();

        string warning = scene == "Game" ? "[LevelScript] Switching to StartUp scene!" : "[LoaderScript] Switching to StartUp scene!";
        Assert.Equal(1, boot.Count(warning));
        // The opened scene stays first in the list and Boot, Consent and Init are missing:
        // starting at Game gives Game, StartUp, Loading, Game.
        Assert.Equal(new[] { scene, "StartUp", "Loading", "Game" }, boot.Scenes);
        Assert.NotNull(Scripts.levelScript);
    }

    [Fact]
    public void A_later_load_of_StartUp_keeps_the_first_StartUpCode_and_initialises_once()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        var first = SceneObject.Find(StartUpScene.ObjectName)!.GetComponent<StartUpCode>();

        boot.Rt.Scenes.LoadScene(StartUpScene.Name);
        // A few frames let the reloaded scene start and any surplus object go before the objects
        // are counted.
        boot.Host.RunFrames(3);

        var codes = SceneObject.FindObjectsOfType<StartUpCode>();
        Assert.Single(codes);
        // Being the only one is not enough: it must be the very object of the first boot, which
        // the rest of the game was started from.
        Assert.Same(first, codes[0]);
        Assert.Equal(1, boot.Count("[Scripts] Initialize()"));
    }

    [Fact]
    public void Mission_on_the_command_line_starts_that_mission_instead_of_the_menu()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 3 });
        boot.BootToGame();

        Assert.Equal("Level", Data.scene);
        Assert.Equal(3, GameData.mission);
        Assert.Equal(1, boot.Count("[MissionManager] SetupMission(3)"));
        // The mission replaces the menu and is not started on top of it, so the menu must not open
        // even once.
        Assert.Equal(0, boot.Count("[InterfaceScript] StartMenu called."));
        Assert.True(Scripts.levelScript.acceptUserInput);
    }

    [Fact]
    public void The_report_gains_the_start_up_time_once_Game_is_reached()
    {
        using var boot = new GameBoot();
        // The report holds a function, not a value, so the same delegate reads -1 before Game is
        // reached and the measured time afterwards.
        var field = (Func<object>)boot.Host.ReportFields[GameApp.StartupReportField];
        Assert.Equal(-1.0, field());
        boot.BootToGame();
        Assert.True((double)field() > 0);
    }

    /// <summary>Writes a preference into a data folder as a previous run of the app would have left it.</summary>
    static void SeedPreference(string dir, string key, int value)
    {
        // The host is disposed on return, which frees the folder for the boot that follows; the
        // tests rely on the value being stored there by then.
        using var host = EngineHost.ForTests(dir);
        host.Runtime.Prefs.SetInt(key, value);
    }
}

/// <summary>
/// Most of the damaged texts are made from the real data files with Replace, which returns the text
/// unchanged if the search string does not occur. When the data files change, these strings must
/// change with them, or an intact file is tested and start-up simply succeeds.
/// </summary>
public sealed class BrokenDataTests
{
    /// <summary>
    /// Each row holds the globals text, the shared text, the word the message must use for the
    /// faulty file, and a fragment it must contain. Only one of the two files is damaged in a row.
    /// </summary>
    public static IEnumerable<object[]> BrokenFiles()
    {
        string globals = DataFiles.Read("Globals.txt"), shared = DataFiles.Read("Shared.txt");
        // The list is opened but not closed, so the file cannot be read.
        yield return new object[] { globals + "\nBroken [1,2\n", shared, "globals", "Globals" };
        yield return new object[] { globals, shared + "\nBroken [1,2\n", "shared", "Shared" };
        // Takes a required entry out; the message must name what is missing.
        yield return new object[] { globals.Replace("Preloader true", ""), shared, "globals", "Preloader" };
        // Files that read but would start a broken game: the load check stops them too.
        yield return new object[] { globals, shared.Replace("#targetAmount:6,", "#targetAmount:0,"), "shared", "key \"targetAmount\": 0 is outside 1..1000" };
        // The file already has a Cash entry, so the appended line makes a duplicate, which is
        // refused instead of overriding the first.
        yield return new object[] { globals + "\nCash 5000\n", shared, "globals", "key \"Cash\": the key is given twice" };
    }

    [Fact]
    public void A_data_fault_stops_start_up_with_one_line_naming_file_line_block_entry_and_key()
    {
        string shared = DataFiles.Read("Shared.txt");
        // FindIndex counts from 0 and the message from 1, hence the added one. The number is taken
        // from the undamaged text and still holds, because the replacement adds and removes no
        // line break.
        int line = Array.FindIndex(shared.Split('\n'), l => l.StartsWith("Mission5 ", StringComparison.Ordinal)) + 1;
        using var boot = new GameBoot(launch: new GameLaunch { Shared = new TextAsset("Shared.txt", shared.Replace("#spawners:[SoldiersNear,SwatNear,SuitsNear]", "#spawners:[Nope]")) });
        // BootToGame cannot be used, as Game is not reached; a fixed number of frames gives
        // start-up time to fail.
        boot.Host.RunFrames(120);

        Assert.True(boot.Rt.QuitRequested);
        Assert.Equal($"the shared data file \"Shared.txt\" is broken: line {line}, block \"Missions\", entry \"Mission5\", key \"spawners\": \"Nope\" names no entry of the block \"Spawners\"",
            StartUpCode.failure);
        Assert.DoesNotContain("Loading", boot.Scenes);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_data_file_stops_start_up_naming_it_and_keeps_the_saved_game(string globals, string shared, string which, string named)
    {
        string dir = GameBoot.NewDataDir();
        string save;
        // A good run first puts a real save into the folder, so there is something the broken
        // start could destroy.
        using (var good = new GameBoot(dir))
        {
            good.BootToGame();
            save = Prefs.GetString("Save");
        }

        using var broken = new GameBoot(dir, new GameLaunch { Globals = new TextAsset("Globals", globals), Shared = new TextAsset("Shared", shared) });
        broken.Host.RunFrames(120);

        Assert.True(broken.Rt.QuitRequested);
        Assert.DoesNotContain("Loading", broken.Scenes);
        var failure = StartUpCode.failure;
        Assert.NotNull(failure);
        Assert.StartsWith("the " + which + " data file", failure);
        Assert.Contains(named, failure);
        Assert.Contains(broken.Log, l => l.StartsWith("[StartUpCode] Start-up stopped: ", StringComparison.Ordinal));
        // Read while the broken run is still open: the failed start must not have replaced the
        // save with a new one.
        Assert.Equal(save, Prefs.GetString("Save"));
    }
}
