using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Game state and progress, copied from and back to the globals under fixed keys.</summary>
public static class GameData
{
    public static OrderedDictionary<string, DicEntry>? Globals;
    public static OrderedDictionary<string, DicEntry>? medalProgression;
    public static int cash;
    public static SceneObject? currentObjectUnderMouse;
    public static int defaultLayer, interfaceLayer, skyboxLayer, playerLayer, destructiblesLayer;
    public static bool buildAI = true;
    public static bool AIActive = true;
    public static bool createDestructibles = true;
    public static bool createVehicles = true;
    public static bool soundDebug;
    public static bool skipGetReady;
    public static bool AIController = true;
    public static bool invertMouse;
    public static float mouseSensitivity = 1f;
    public static float mobileSensitivity = 1f;
    public static bool disableInput;
    public static int mission = 1;
    public static string missionProgress = "";
    public static bool missionEnds = true;
    public static int unlockedMissions = 1;
    public static int loopMissionsAt = 1;
    public static bool skipMissionSelect;
    public static bool skipMenuPanelSequence;
    public static bool skipToEndGame;
    public static List<string> boughtShopItems = new();
    public static int highscore;
    public static bool godMode;
    public static string cheatText = "";
    public static List<DicEntry>? obtainedHiddenPackages;
    public static bool mobile;

    /// <summary>
    /// Start-up work that belongs to later systems (the medals manager, visual options, the
    /// language tables); run by <see cref="Start"/> in the order added, before the "Loading" scene.
    /// </summary>
    public static event Action? Starting;

    public static void Init()
    {
        Globals = Data.Globals;
        defaultLayer = LayerMask.NameToLayer("Default");
        interfaceLayer = LayerMask.NameToLayer("Interface");
        skyboxLayer = LayerMask.NameToLayer("Skybox");
        playerLayer = LayerMask.NameToLayer("Player");
        destructiblesLayer = LayerMask.NameToLayer("Destructibles");
    }

    public static void Start()
    {
        var rt = Runtime.Require();
        mobile = rt.Platform.isMobilePlatform || Data.platform == "iOS" || Data.platform == "Android";
        medalProgression = GlobalsAccess.Get(Globals, "MedalProgression").d;
        Starting?.Invoke();
        rt.Scenes.LoadScene("Loading");
    }

    public static void CopyFromGlobalsToGameData()
    {
        var g = Globals;
        cash = GlobalsAccess.Get(g, "Cash").i;
        invertMouse = GlobalsAccess.Get(g, "InvertMouse").b;
        mouseSensitivity = GlobalsAccess.Get(g, "MouseSensitivity").f;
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

    public static void CopyFromGameDataToGlobals()
    {
        var g = Globals;
        GlobalsAccess.Get(g, "Cash").i = cash;
        GlobalsAccess.Get(g, "InvertMouse").b = invertMouse;
        GlobalsAccess.Get(g, "MouseSensitivity").f = mouseSensitivity;
        Prefs.SetFloat("SENS", mobileSensitivity);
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
        GlobalsAccess.Refill(GlobalsAccess.Get(g, "BoughtShopItems"), boughtShopItems);
    }

    internal static void ResetToDefaults()
    {
        Globals = null; medalProgression = null; cash = 0; currentObjectUnderMouse = null;
        defaultLayer = interfaceLayer = skyboxLayer = playerLayer = destructiblesLayer = 0;
        buildAI = true; AIActive = true; createDestructibles = true; createVehicles = true;
        soundDebug = false; skipGetReady = false; AIController = true; invertMouse = false;
        mouseSensitivity = 1f; mobileSensitivity = 1f; disableInput = false; mission = 1;
        missionProgress = ""; missionEnds = true; unlockedMissions = 1; loopMissionsAt = 1;
        skipMissionSelect = false; skipMenuPanelSequence = false; skipToEndGame = false;
        boughtShopItems = new(); highscore = 0; godMode = false; cheatText = "";
        obtainedHiddenPackages = null; mobile = false;
        Starting = null;
    }
}
