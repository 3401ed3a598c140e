using Korvan.Engine;
using Korvan.Game.Content;
using Ostrel.Core;

namespace Korvan.Game;

/// <summary>What the command line asked the game to do.</summary>
public sealed record GameLaunch
{
    public int? Mission { get; init; }
    public bool Bot { get; init; }
    /// <summary>Milliseconds the process had run before the host was created (counted in the start-up time).</summary>
    public double MsBeforeHost { get; init; }
    /// <summary>Data texts to use instead of the shipped files (tests).</summary>
    public TextAsset? Globals { get; init; }
    public TextAsset? Shared { get; init; }
    /// <summary>A template path or folder to show on a turning plinth instead of the game.</summary>
    public string? View { get; init; }
    /// <summary>Fly the camera over the city instead of playing.</summary>
    public bool Flyover { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>A person is at the window: an unaccepted consent notice is shown (unattended runs pass it, agreeing to nothing).</summary>
    public bool AskConsent { get; init; }
    /// <summary>A replay to play back instead of the devices (its seed and mission are in the launch too).</summary>
    public ReplayPlayer? Replay { get; init; }
    /// <summary>Record every mission attempt into the data folder's "replays/" (off for playback).</summary>
    public bool RecordReplays { get; init; } = true;
    /// <summary>Missions the autopilot plays one after the other, through the interface's buttons.</summary>
    public CampaignRange? Campaign { get; init; }
    /// <summary>Game seconds after which a campaign gives a mission up as lost.</summary>
    public double MissionSecondsCap { get; init; } = CampaignPilot.DefaultMissionSeconds;
}

/// <summary>Installs the game into a host: scenes, resources, start-up.</summary>
public static class GameApp
{
    public const string StartupReportField = "startupMsToGame";

    /// <summary>The game has one city: the same seed every run.</summary>
    public const int CitySeed = 1;

    public static void Install(EngineHost host, GameLaunch launch) => Install(host, launch, BootScene.Name);

    /// <summary>Installs and opens <paramref name="firstScene"/> (tests open a later scene directly).</summary>
    internal static void Install(EngineHost host, GameLaunch launch, string firstScene)
    {
        var rt = host.Runtime;
        GameLayers.Install(rt);
        GameAxes.Install(rt);
        // The game's own state lives in the run; the service framework is process-wide by design,
        // so a second install (tests, a restart) starts it afresh here.
        FrameworkServices.ResetForTests();
        rt.Services.Register(launch);
        MissionServices.Install(rt);
        // Fades draw only where there is a picture; headless runs keep the recording stand-in.
        if (!host.Headless) rt.Services.Register<IScreenFade>(new ScreenFade());
        if (launch.View == StreetRunScene.ViewName)
        {
            StreetRunScene.Open(rt, launch.Seed, launch.Bot);
            return;
        }
        if (launch.View is FigureLineupScene.Name or FigureLineupScene.DuskName)
        {
            FigureLineupScene.Open(rt, launch.Seed, dusk: launch.View == FigureLineupScene.DuskName);
            return;
        }
        if (launch.View == MachineFightScene.Name)
        {
            MachineFightScene.Register(rt);
            rt.Scenes.LoadSceneNow(MachineFightScene.Name);
            return;
        }
        if (launch.View == CarWrecksScene.Name)
        {
            CarWrecksScene.Register(rt);
            rt.Scenes.LoadSceneNow(CarWrecksScene.Name);
            return;
        }
        if (launch.View == CombatDemoScene.Name)
        {
            CombatDemoScene.Register(rt);
            rt.Scenes.LoadSceneNow(CombatDemoScene.Name);
            return;
        }
        if (launch.View != null || launch.Flyover)
        {
            InstallShowcase(host, launch);
            return;
        }
        MissionBootstrap.Install(host, launch.Bot);
        if (launch.Campaign is { } campaign) CampaignPilot.Install(host, campaign, launch.MissionSecondsCap);
        // The player's settings (the visual options among them) are put to work as the game data
        // starts, before "Loading"; a reset of the keys makes the sticks afresh, so they are tuned again.
        GameData.Starting += GameSettings.ApplyAll;
        rt.Input.BindingsReset += () => GameSettings.ApplyInput(rt.Input);
        var globals = launch.Globals ?? new TextAsset("Globals.txt", DataFiles.Read("Globals.txt"));
        var shared = launch.Shared ?? new TextAsset("Shared.txt", DataFiles.Read("Shared.txt"));
        // The data check runs on a worker while the first scenes load; start-up takes its verdict.
        rt.Services.Register(DataCheckAhead.Start(globals, shared));
        ReplaySession.Install(host, launch, globals, shared);
        GameScenes.Register(rt, globals, shared);
        OutsideServices.Install(rt);

        InterfaceInput.Register(rt.Input);

        // The templates are built on first use; the city is built into "Game" behind the loading bar.
        SpriteSheets.Register(rt.Resources);
        LoadingPictures.Register(rt.Resources);
        ContentInstaller.Install(rt);
        GameScene.AddContent("City", _ => CityBuilder.Build(rt, CitySeed));

        double? msToGame = null;
        rt.Scenes.sceneLoaded += s =>
        {
            if (msToGame == null && s.name == GameScene.Name) msToGame = launch.MsBeforeHost + host.RealSeconds * 1000.0;
        };
        host.ReportFields[StartupReportField] = (Func<object>)(() => msToGame.HasValue ? Math.Round(msToGame.Value, 1) : -1.0);

        rt.Scenes.LoadSceneNow(firstScene);
    }

    /// <summary>Applied after the saved game is loaded, so the command line wins over it.</summary>
    internal static void ApplyLaunchOptions()
    {
        if (GameRun.Find<GameLaunch>()?.Mission is int mission)
        {
            if (MissionManager.GetDefinition(mission) == null)
            {
                Runtime.Require().RequestQuit(2, "--mission " + mission + ": the data has no such mission (" + KnownMissions() + ")");
                return;
            }
            Data.scene = "Level";
            GameData.mission = mission;
        }
        if (GameRun.Find<GameLaunch>()?.Campaign is { } campaign)
        {
            for (int n = campaign.First; n <= campaign.Last; n++)
                if (MissionManager.GetDefinition(n) == null)
                {
                    Runtime.Require().RequestQuit(2, "--campaign " + campaign + ": the data has no mission " + n + " (" + KnownMissions() + ")");
                    return;
                }
        }
    }

    /// <summary>"missions 1 to 31", from the "Missions" block of the shared data.</summary>
    static string KnownMissions()
    {
        var numbers = new List<int>();
        if (Data.Shared != null && Data.Shared.TryGetValue("Missions", out var block) && block.type == EntryType.DICT)
            foreach (var key in block._d!.Keys)
                if (key.StartsWith("Mission", StringComparison.Ordinal) && int.TryParse(key.AsSpan(7), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
                    numbers.Add(n);
        if (numbers.Count == 0) return "it defines none";
        return "missions " + numbers.Min() + " to " + numbers.Max();
    }

    /// <summary>The template viewer and the city flyover: content on show, no game rules.</summary>
    static void InstallShowcase(EngineHost host, GameLaunch launch)
    {
        var rt = host.Runtime;
        ContentInstaller.Install(rt);
        if (launch.View != null && !rt.Resources.Exists(launch.View) && !rt.Resources.PathsUnder(launch.View).Any())
        {
            rt.RequestQuit(2, "--view: no template or folder \"" + launch.View + "\" (nor one of the views " + CombatDemoScene.Name + ", " + StreetRunScene.ViewName + ", " + MachineFightScene.Name + ", " + CarWrecksScene.Name + ", " + FigureLineupScene.Name + ", " + FigureLineupScene.DuskName + ")");
            return;
        }
        if (launch.View != null)
        {
            ViewerScene.Register(rt, launch.View);
            rt.Scenes.LoadSceneNow(ViewerScene.SceneName);
            return;
        }
        FlyoverScene.Register(rt, launch.Seed);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        rt.Scenes.LoadSceneNow(FlyoverScene.SceneName);
        host.ReportFields["cityBuildMs"] = Math.Round(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds, 1);
    }
}
