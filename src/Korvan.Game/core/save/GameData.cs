/*
 * Holds a run's game state and progress as typed fields and copies the lasting part of it to and
 * from the globals dictionary that Data parsed. Init takes over that dictionary and looks up the
 * layer numbers, and has to run before either copy method. The copies are called from the matching
 * methods in Data, so settings and progress move together. Start finishes the launch: it works out
 * whether the platform is mobile, creates the medals manager, runs the Starting handlers, sets up
 * languages and loads the first scene.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Game state and progress, copied from and back to the globals under fixed keys.</summary>
public static class GameData
{
    /// <summary>The run's game state and progress behind the static names.</summary>
    sealed class Progress
    {
        public DataDictionary? Globals;
        /// <summary>
        /// Filled in by Start and not touched by the copy methods.
        /// </summary>
        public DataDictionary? medalProgression;
        public int cash;
        public SceneObject? currentObjectUnderMouse;
        /// <summary>
        /// The five layer numbers are 0 until Init looks them up by name.
        /// </summary>
        public int defaultLayer;
        public int interfaceLayer;
        public int skyboxLayer;
        public int playerLayer;
        public int destructiblesLayer;
        public bool buildAI = true;
        /// <summary>
        /// Has no globals entry, unlike buildAI above, so it is not saved. The same goes for
        /// soundDebug, disableInput, skipMenuPanelSequence, skipToEndGame, obtainedHiddenPackages
        /// and mobile.
        /// </summary>
        public bool AIActive = true;
        public bool createDestructibles = true;
        public bool createVehicles = true;
        public bool soundDebug;
        public bool skipGetReady;
        public bool AIController = true;
        public bool invertMouse;
        public float mouseSensitivity = 1f;
        /// <summary>
        /// The value 1 lasts only until the first copy from the globals, which reads the preference
        /// and falls back to 0.5.
        /// </summary>
        public float mobileSensitivity = 1f;
        public bool disableInput;
        public int mission = 1;
        public string missionProgress = "";
        public bool missionEnds = true;
        public int unlockedMissions = 1;
        public int loopMissionsAt = 1;
        public bool skipMissionSelect;
        public bool skipMenuPanelSequence;
        public bool skipToEndGame;
        /// <summary>
        /// The copy from the globals only adds at the end, and UserData.Load relies on that: it
        /// notes the count beforehand and, if the save proves unusable, cuts the list back to it.
        /// With 2 items before and 3 added by the bad save, it removes 3 from index 2. Inserting
        /// elsewhere or sorting during the copy would make it remove the wrong items.
        /// </summary>
        public List<string> boughtShopItems = new();
        public int highscore;
        public bool godMode;
        public string cheatText = "";
        public DataList? obtainedHiddenPackages;
        public bool mobile;
        /// <summary>
        /// Backs the Starting event. Because it is kept with the run's state, a handler belongs to
        /// the run in which it was added. Start does not clear it, so calling Start again would run
        /// the handlers again.
        /// </summary>
        public Action? starting;
    }

    /// <summary>
    /// Asks GameRun on each access, so no property here holds on to the state of another run.
    /// </summary>
    static Progress P => GameRun.State<Progress>();

    public static DataDictionary? Globals { get => P.Globals; set => P.Globals = value; }
    public static DataDictionary? medalProgression { get => P.medalProgression; set => P.medalProgression = value; }
    public static int cash { get => P.cash; set => P.cash = value; }
    public static SceneObject? currentObjectUnderMouse { get => P.currentObjectUnderMouse; set => P.currentObjectUnderMouse = value; }
    public static int defaultLayer { get => P.defaultLayer; set => P.defaultLayer = value; }
    public static int interfaceLayer { get => P.interfaceLayer; set => P.interfaceLayer = value; }
    public static int skyboxLayer { get => P.skyboxLayer; set => P.skyboxLayer = value; }
    public static int playerLayer { get => P.playerLayer; set => P.playerLayer = value; }
    public static int destructiblesLayer { get => P.destructiblesLayer; set => P.destructiblesLayer = value; }
    public static bool buildAI { get => P.buildAI; set => P.buildAI = value; }
    public static bool AIActive { get => P.AIActive; set => P.AIActive = value; }
    public static bool createDestructibles { get => P.createDestructibles; set => P.createDestructibles = value; }
    public static bool createVehicles { get => P.createVehicles; set => P.createVehicles = value; }
    public static bool soundDebug { get => P.soundDebug; set => P.soundDebug = value; }
    public static bool skipGetReady { get => P.skipGetReady; set => P.skipGetReady = value; }
    public static bool AIController { get => P.AIController; set => P.AIController = value; }
    public static bool invertMouse { get => P.invertMouse; set => P.invertMouse = value; }
    public static float mouseSensitivity { get => P.mouseSensitivity; set => P.mouseSensitivity = value; }
    public static float mobileSensitivity { get => P.mobileSensitivity; set => P.mobileSensitivity = value; }
    public static bool disableInput { get => P.disableInput; set => P.disableInput = value; }
    public static int mission { get => P.mission; set => P.mission = value; }
    public static string missionProgress { get => P.missionProgress; set => P.missionProgress = value; }
    public static bool missionEnds { get => P.missionEnds; set => P.missionEnds = value; }
    public static int unlockedMissions { get => P.unlockedMissions; set => P.unlockedMissions = value; }
    public static int loopMissionsAt { get => P.loopMissionsAt; set => P.loopMissionsAt = value; }
    public static bool skipMissionSelect { get => P.skipMissionSelect; set => P.skipMissionSelect = value; }
    public static bool skipMenuPanelSequence { get => P.skipMenuPanelSequence; set => P.skipMenuPanelSequence = value; }
    public static bool skipToEndGame { get => P.skipToEndGame; set => P.skipToEndGame = value; }
    public static List<string> boughtShopItems { get => P.boughtShopItems; set => P.boughtShopItems = value; }
    public static int highscore { get => P.highscore; set => P.highscore = value; }
    public static bool godMode { get => P.godMode; set => P.godMode = value; }
    public static string cheatText { get => P.cheatText; set => P.cheatText = value; }
    public static DataList? obtainedHiddenPackages { get => P.obtainedHiddenPackages; set => P.obtainedHiddenPackages = value; }
    public static bool mobile { get => P.mobile; set => P.mobile = value; }

    /// <summary>
    /// Start-up work that belongs to other systems (the visual options); run by <see cref="Start"/>
    /// in the order added, after the medals manager is made and before the language is chosen.
    /// </summary>
    public static event Action? Starting { add => P.starting += value; remove => P.starting -= value; }

    public static void Init()
    {
        // The same dictionary object as in Data, not a copy, so a change made through either is
        // seen by both. If Data.Globals is given a new dictionary, this keeps the old one until
        // Init runs again.
        Globals = Data.Globals;
        defaultLayer = LayerMask.NameToLayer("Default");
        interfaceLayer = LayerMask.NameToLayer("Interface");
        skyboxLayer = LayerMask.NameToLayer("Skybox");
        playerLayer = LayerMask.NameToLayer("Player");
        destructiblesLayer = LayerMask.NameToLayer("Destructibles");
    }

    /// <summary>
    /// Needs Data.Initialize to have run, since it reads both Data.platform and the globals.
    /// </summary>
    public static void Start()
    {
        var rt = Runtime.Require();
        // Either the engine's own answer or the configured platform name is enough, so setting
        // Platform to "Android" gives mobile behaviour on a desktop machine. The names are
        // compared exactly, including case.
        mobile = rt.Platform.isMobilePlatform || Data.platform == "iOS" || Data.platform == "Android";
        // Picks up the entry as it is now. UserData.Load replaces whole entries, so a load that
        // swaps this one later would not show here.
        medalProgression = GlobalsAccess.Get(Globals, "MedalProgression").d;
        Scripts.medalsManager = new MedalsManager();
        // Does nothing when no handler was added. An exception from a handler would stop the
        // launch before the languages and the scene load.
        P.starting?.Invoke();
        Languages.Init();
        // Requested last, after the platform flag, the medals and the languages have been set up.
        rt.Scenes.LoadScene("Loading");
    }

    /// <summary>
    /// The fields are overwritten one by one and a missing key throws, so a failure can leave them
    /// half updated. UserData.Load handles that by restoring the entries and copying again.
    /// </summary>
    public static void CopyFromGlobalsToGameData()
    {
        var g = Globals;
        cash = GlobalsAccess.Get(g, "Cash").i;
        invertMouse = GlobalsAccess.Get(g, "InvertMouse").b;
        mouseSensitivity = GlobalsAccess.Get(g, "MouseSensitivity").f;
        // Kept in the preference store under its own key, apart from the saved game, so it
        // survives when UserData.Reset deletes the save.
        mobileSensitivity = Prefs.GetFloat("SENS", 0.5f);
        mission = GlobalsAccess.Get(g, "Mission").i;
        missionProgress = GlobalsAccess.Get(g, "MissionProgress").s;
        missionEnds = GlobalsAccess.Get(g, "MissionEnds").b;
        unlockedMissions = GlobalsAccess.Get(g, "UnlockedMissions").i;
        loopMissionsAt = GlobalsAccess.Get(g, "LoopMissionsAt").i;
        skipMissionSelect = GlobalsAccess.Get(g, "SkipMissionSelect").b;
        // Appended, not replaced: the globals file holds an empty list and the saved game the real one.
        foreach (var e in GlobalsAccess.Get(g, "BoughtShopItems").l) boughtShopItems.Add(e.s);
        godMode = GlobalsAccess.Get(g, "GodMode").b;
        cheatText = GlobalsAccess.Get(g, "CheatText").s;
        highscore = GlobalsAccess.Get(g, "Highscore").i;
        buildAI = GlobalsAccess.Get(g, "BuildAI").b;
        AIController = GlobalsAccess.Get(g, "AIController").b;
        createDestructibles = GlobalsAccess.Get(g, "CreateDestructibles").b;
        createVehicles = GlobalsAccess.Get(g, "CreateVehicles").b;
        skipGetReady = GlobalsAccess.Get(g, "SkipGetReady").b;
    }

    /// <summary>
    /// The reverse copy. It writes into existing entries, and a field added here needs its key in
    /// the globals text as well as a matching line in the method above.
    /// </summary>
    public static void CopyFromGameDataToGlobals()
    {
        var g = Globals;
        GlobalsAccess.Get(g, "Cash").i = cash;
        GlobalsAccess.Get(g, "InvertMouse").b = invertMouse;
        GlobalsAccess.Get(g, "MouseSensitivity").f = mouseSensitivity;
        Prefs.SetFloat("SENS", mobileSensitivity);
        // Stores the sensitivity at once, before the rest of the progress is copied.
        Prefs.Save();
        GlobalsAccess.Get(g, "Mission").i = mission;
        GlobalsAccess.Get(g, "MissionProgress").s = missionProgress;
        GlobalsAccess.Get(g, "MissionEnds").b = missionEnds;
        GlobalsAccess.Get(g, "UnlockedMissions").i = unlockedMissions;
        GlobalsAccess.Get(g, "LoopMissionsAt").i = loopMissionsAt;
        GlobalsAccess.Get(g, "SkipMissionSelect").b = skipMissionSelect;
        GlobalsAccess.Get(g, "GodMode").b = godMode;
        GlobalsAccess.Get(g, "CheatText").s = cheatText;
        GlobalsAccess.Get(g, "Highscore").i = highscore;
        GlobalsAccess.Get(g, "BuildAI").b = buildAI;
        GlobalsAccess.Get(g, "AIController").b = AIController;
        GlobalsAccess.Get(g, "CreateDestructibles").b = createDestructibles;
        GlobalsAccess.Get(g, "CreateVehicles").b = createVehicles;
        GlobalsAccess.Get(g, "SkipGetReady").b = skipGetReady;
        // Replaces the stored list instead of adding to it, so repeated saves do not multiply the
        // items: with A and B bought, two calls in a row still leave just A and B in the globals.
        GlobalsAccess.Refill(GlobalsAccess.Get(g, "BoughtShopItems"), boughtShopItems);
    }
}
