using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The one component that lives from the first load of "StartUp" to the end of the run: it
/// reads the two data files, loads the saved game, creates the managers and moves on to "Loading".
/// It sits on the scene object named "StartUp", which later scenes look for to know that the
/// start-up chain has run.
/// </summary>
public sealed class StartUpCode : Behaviour
{
    /// <summary>The preference that marks the one-time wipe of stored preferences as done.</summary>
    public const string VersionResetKey = "v_1_1";

    /// <summary>Preference keys of the service framework begin with this.</summary>
    public const string FrameworkKeyPrefix = "Ostrel.";

    /// <summary>Data problems beyond the first that go to the log (the first stops start-up).</summary>
    const int MoreProblemsLogged = 20;

    public TextAsset[] localizationTextAssets = [];
    public Sprite[] brandingSpriteAssets = [];
    public TextAsset globalsText = null!;
    public TextAsset sharedText = null!;

    bool pInitialized;
    public bool avoidStartUpPause = true;

    /// <summary>What start-up leaves behind for the rest of the run.</summary>
    sealed class RunState
    {
        // "StartUp" can be loaded again later; only the first copy may run.
        public bool ranOnce;
        public string? failure;
    }

    static RunState R => GameRun.State<RunState>();

    public override void Awake()
    {
        // Installs from before this marker hold preferences in an older layout: start clean, once.
        if (Prefs.GetInt(VersionResetKey) == 0)
        {
            // The service framework has already written this launch's session keys ("Ostrel...."):
            // they are not of the older layout, and wiping them would lose the first-open time.
            // The consent gate, before this, may just have stored the player's acceptance, and a
            // tester may have seeded the cheats switch into a fresh data folder.
            Prefs.DeleteAllExcept(key => key.StartsWith(FrameworkKeyPrefix, StringComparison.Ordinal) || key == Ostrel.Consent.ConsentLoader.TermsAcceptedKey
                    || key == CheatManager.CheatsPreference,
                "the first-launch clean-up of an older preference layout");
            Prefs.SetInt(VersionResetKey, 1);
            Prefs.Save();
        }
        GameLog.Log("[StartUpCode] Awake: StartUpCode created.");
        if (R.ranOnce)
        {
            // Destruction waits for the end of the frame; this copy must not start up again meanwhile.
            enabled = false;
            Destroy(sceneObject);
            return;
        }
        R.ranOnce = true;
        DontDestroyOnLoad(sceneObject);
        if (globalsText == null || sharedText == null)
            throw new InvalidOperationException($"[StartUpCode] the \"{name}\" object has no {(globalsText == null ? "globals" : "shared")} data text assigned");
        try
        {
            DataCheck.LoadChecked(globalsText, sharedText, Runtime.Require().Resources, GameRun.Find<DataCheckAhead>());
        }
        catch (DataCheckException e)
        {
            foreach (var more in e.Problems.Skip(1).Take(MoreProblemsLogged)) GameLog.Error("[StartUpCode] Also in the data: " + more);
            Stop(DataCheck.FailureLine(e.First, e.First.File == sharedText.name ? "shared" : "globals"));
            return;
        }
        catch (DataFormatException e)
        {
            // A broken data file stops start-up here, before the saved game is read or written.
            // A record the shared data holds but that fails its check names the shared file.
            var broken = e.Message.StartsWith("Shared:", StringComparison.Ordinal) && Parses(globalsText) ? sharedText : BrokenText();
            Stop("the " + (broken == sharedText ? "shared" : "globals") + " data file \"" + broken.name + "\" is broken: " + e.Message);
            return;
        }
        // -1 keeps the platform's own rate.
        if (Data.targetFrameRate > 0) Runtime.Require().Screen.targetFrameRate = Data.targetFrameRate;
        AnalyticsMain.GameStarted();
    }

    /// <summary>Why start-up stopped, or null while it runs (the command line reports it).</summary>
    public static string? failure => R.failure;

    void Stop(string reason)
    {
        R.failure = reason;
        GameLog.Error("[StartUpCode] Start-up stopped: " + reason);
        enabled = false;
        Runtime.Require().RequestQuit();
    }

    static bool Parses(TextAsset text)
    {
        try { TextLoader.LoadText(text.text); return true; }
        catch (DataFormatException) { return false; }
    }

    /// <summary>The file at fault: one that does not parse, else the globals (whose keys and kinds are checked as they are copied).</summary>
    TextAsset BrokenText() => !Parses(globalsText) ? globalsText : !Parses(sharedText) ? sharedText : globalsText;

    public override void Update()
    {
        if (pInitialized) return;
        var scenes = Runtime.Require().Scenes;
        if (scenes.CanBeLoaded(0) && scenes.CanBeLoaded(1) && scenes.CanBeLoaded(2))
        {
            // Runs once even when it fails: a data error must not be retried (and logged again) every frame.
            try { Initialize(); }
            catch (DataFormatException e) { Stop("the game data could not be set up: " + e.Message); }
            finally { pInitialized = true; }
        }
    }

    public void Initialize()
    {
        GameLog.Log("[StartUpCode] Initialize() called.");
        if (pInitialized) return;
        if (Data.loadUserData)
        {
            UserData.Load();
            MissionManager.LoadMissionProgress(GameData.missionProgress);
        }
        GameApp.ApplyLaunchOptions();
        Scripts.Initialize();
        GameData.Start();
    }

    float volumeBeforeFocusLoss = -1f;

    public override void OnApplicationFocus(bool hasFocus)
    {
        GameLog.Log("[StartUpCode] Application focus: " + (hasFocus ? "gained" : "lost"));
        // A game in the background is silent; the volume it had comes back with the focus.
        if (!hasFocus && volumeBeforeFocusLoss < 0f)
        {
            volumeBeforeFocusLoss = AudioListener.volume;
            AudioListener.volume = 0f;
        }
        else if (hasFocus && volumeBeforeFocusLoss >= 0f)
        {
            AudioListener.volume = volumeBeforeFocusLoss;
            volumeBeforeFocusLoss = -1f;
        }
        // Either change of focus pauses a running mission; the next change finds it paused already.
        if (!Data.pause && Data.scene == "Level" && MissionManager.missionInProgress && Scripts.levelScript != null)
            Scripts.levelScript.PauseGame();
    }

    public override void OnApplicationPause(bool paused)
    {
        avoidStartUpPause = false;
    }
}
