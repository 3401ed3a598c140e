using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Application settings, copied from and back to the globals dictionary under fixed keys, and
/// the two parsed data files. Lives for the whole process.
/// </summary>
public static class Data
{
    public static OrderedDictionary<string, DicEntry>? Globals;
    public static OrderedDictionary<string, DicEntry>? Shared;
    public static string scene = "Menu";
    public static string versionNumber = "";
    public static bool loadUserData;
    public static List<string>? saveList;
    public static bool sfx = true;
    public static bool music = true;
    public static float sfxVolume = 1f;
    public static float musicVolume = 1f;
    public static bool autofire = true;
    public static string quality = "Simple";
    public static int fullScreenWidth = 800;
    public static int fullScreenHeight = 450;
    public static int targetFrameRate = -1;
    public static string basePath = "";
    public static bool clickLinks = true;
    public static string branding = "None";
    public static string platform = "PC";
    public static bool preloader;
    public static bool splash;
    public static bool debug;
    public static bool cheats;
    public static bool controllerUseDetected;
    public static bool muteAllSound;
    public static bool pause;
    public static bool pausingAllowed = true;
    public static bool raceInProgress = true;

    /// <summary>Parses the globals and shared texts, then fills the typed fields from the globals.</summary>
    public static void Initialize(string aGlobalsText, string aSharedText)
    {
        Globals = TextLoader.NewDictionary();
        Shared = TextLoader.NewDictionary();
        TextLoader.LoadText(aGlobalsText, Globals);
        TextLoader.LoadText(aSharedText, Shared);
        basePath = Globals.TryGetValue("BasePath", out var bp) ? bp.s : StartAddress();
        GameData.Init();
        CopyFromGlobalsToData();
    }

    /// <summary>The folder the game was started from, "/"-separated and ending with "/".</summary>
    static string StartAddress()
    {
        var dir = AppContext.BaseDirectory.Replace('\\', '/');
        return dir.EndsWith('/') ? dir : dir + "/";
    }

    public static OrderedDictionary<string, DicEntry>? GetGlobals() => Globals;

    public static void CopyFromGlobalsToData()
    {
        var g = Globals;
        scene = GlobalsAccess.Get(g, "Scene").s;
        versionNumber = GlobalsAccess.Get(g, "VersionNumber").s;
        loadUserData = GlobalsAccess.Get(g, "LoadUserData").b;
        saveList = GlobalsAccess.Strings(GlobalsAccess.Get(g, "SaveList"));
        autofire = Prefs.GetInt("AUTO", 1) == 1;
        sfx = GlobalsAccess.Get(g, "SFX").b;
        music = GlobalsAccess.Get(g, "Music").b;
        // A volume of 0 is what an absent preference reads as, so it means "never set": full volume.
        sfxVolume = Prefs.GetFloat("SFXVolume");
        if (sfxVolume == 0f) sfxVolume = 1f;
        musicVolume = Prefs.GetFloat("MusicVolume");
        if (musicVolume == 0f) musicVolume = 1f;
        muteAllSound = !sfx && !music;
        quality = GlobalsAccess.Get(g, "Quality").s;
        fullScreenWidth = GlobalsAccess.Get(g, "FullScreenWidth").i;
        fullScreenHeight = GlobalsAccess.Get(g, "FullScreenHeight").i;
        targetFrameRate = GlobalsAccess.Get(g, "TargetFrameRate").i;
        clickLinks = GlobalsAccess.Get(g, "ClickLinks").b;
        branding = GlobalsAccess.Get(g, "Branding").s;
        platform = GlobalsAccess.Get(g, "Platform").s;
        preloader = GlobalsAccess.Get(g, "Preloader").b;
        splash = GlobalsAccess.Get(g, "Splash").b;
        debug = GlobalsAccess.Get(g, "Debug").b;
        cheats = GlobalsAccess.Get(g, "Cheats").b;
        GameData.CopyFromGlobalsToGameData();
    }

    /// <summary>Writes the fields back into the existing globals entries (their kinds stay).</summary>
    public static void CopyFromDataToGlobals()
    {
        var g = Globals;
        GlobalsAccess.Get(g, "Scene").s = scene;
        GlobalsAccess.Get(g, "VersionNumber").s = versionNumber;
        GlobalsAccess.Get(g, "LoadUserData").b = loadUserData;
        GlobalsAccess.Refill(GlobalsAccess.Get(g, "SaveList"), saveList ?? new List<string>());
        Prefs.SetInt("AUTO", autofire ? 1 : 0);
        Prefs.Save();
        GlobalsAccess.Get(g, "SFX").b = sfx;
        GlobalsAccess.Get(g, "Music").b = music;
        GlobalsAccess.Get(g, "SFXVolume").f = sfxVolume;
        GlobalsAccess.Get(g, "MusicVolume").f = musicVolume;
        GlobalsAccess.Get(g, "Quality").s = quality;
        GlobalsAccess.Get(g, "FullScreenWidth").i = fullScreenWidth;
        GlobalsAccess.Get(g, "FullScreenHeight").i = fullScreenHeight;
        GlobalsAccess.Get(g, "TargetFrameRate").i = targetFrameRate;
        GlobalsAccess.Get(g, "ClickLinks").b = clickLinks;
        GlobalsAccess.Get(g, "Branding").s = branding;
        GlobalsAccess.Get(g, "Platform").s = platform;
        GlobalsAccess.Get(g, "Preloader").b = preloader;
        GlobalsAccess.Get(g, "Splash").b = splash;
        GlobalsAccess.Get(g, "Debug").b = debug;
        GlobalsAccess.Get(g, "Cheats").b = cheats;
        GameData.CopyFromGameDataToGlobals();
    }

    /// <summary>Puts every field back to its start-up default (tests run many starts in one process).</summary>
    internal static void ResetToDefaults()
    {
        Globals = null; Shared = null;
        scene = "Menu"; versionNumber = ""; loadUserData = false; saveList = null;
        sfx = true; music = true; sfxVolume = 1f; musicVolume = 1f; autofire = true;
        quality = "Simple"; fullScreenWidth = 800; fullScreenHeight = 450; targetFrameRate = -1;
        basePath = ""; clickLinks = true; branding = "None"; platform = "PC";
        preloader = false; splash = false; debug = false; cheats = false;
        controllerUseDetected = false; muteAllSound = false; pause = false; pausingAllowed = true; raceInProgress = true;
        GameData.ResetToDefaults();
    }
}
