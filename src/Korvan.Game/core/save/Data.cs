/*
 * Holds a run's application settings as typed fields and moves them between those fields, the
 * globals dictionary and the preference store. Initialize parses both texts, points GameData at
 * the same globals and then fills the fields through CopyFromGlobalsToData. CopyFromDataToGlobals
 * is the way back, and UserData.Save calls it before turning the globals into text. Both copy
 * methods end by calling their GameData counterpart, so one call covers settings and progress
 * together. Changing a field alone does not touch the globals until that copy back runs.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Application settings, copied from and back to the globals dictionary under fixed keys, and
/// the two parsed data files. Each run has its own (see <see cref="GameRun"/>).
/// </summary>
public static class Data
{
    /// <summary>The run's settings and data files behind the static names.</summary>
    sealed class Settings
    {
        public DataDictionary? Globals;
        public DataDictionary? Shared;
        /// <summary>
        /// These starting values matter only until the first copy from the globals. A missing key
        /// throws there, so they do not act as fallbacks for it.
        /// </summary>
        public string scene = "Menu";
        public string versionNumber = "";
        public bool loadUserData;
        public List<string>? saveList;
        public bool sfx = true;
        public bool music = true;
        public float sfxVolume = 1f;
        public float musicVolume = 1f;
        public bool autofire = true;
        public string quality = "Simple";
        public int fullScreenWidth = 800;
        public int fullScreenHeight = 450;
        public int targetFrameRate = -1;
        /// <summary>
        /// Set by Initialize alone; neither copy method reads or writes it.
        /// </summary>
        public string basePath = "";
        public bool clickLinks = true;
        public string branding = "None";
        public string platform = "PC";
        public bool preloader;
        public bool splash;
        public bool debug;
        public bool cheats;
        /// <summary>
        /// This field and those after it have no globals entry, so they are not part of a saved
        /// game. Of these, only muteAllSound is set by the copy, which works it out from sfx and
        /// music.
        /// </summary>
        public bool controllerUseDetected;
        public bool muteAllSound;
        public bool pause;
        public bool pausingAllowed = true;
        public bool raceInProgress = true;
    }

    /// <summary>
    /// Looked up on each access and not cached in a static field, so the properties below follow
    /// the run that GameRun supplies.
    /// </summary>
    static Settings S => GameRun.State<Settings>();

    public static DataDictionary? Globals { get => S.Globals; set => S.Globals = value; }
    public static DataDictionary? Shared { get => S.Shared; set => S.Shared = value; }
    public static string scene { get => S.scene; set => S.scene = value; }
    public static string versionNumber { get => S.versionNumber; set => S.versionNumber = value; }
    public static bool loadUserData { get => S.loadUserData; set => S.loadUserData = value; }
    public static List<string>? saveList { get => S.saveList; set => S.saveList = value; }
    public static bool sfx { get => S.sfx; set => S.sfx = value; }
    public static bool music { get => S.music; set => S.music = value; }
    public static float sfxVolume { get => S.sfxVolume; set => S.sfxVolume = value; }
    public static float musicVolume { get => S.musicVolume; set => S.musicVolume = value; }
    public static bool autofire { get => S.autofire; set => S.autofire = value; }
    public static string quality { get => S.quality; set => S.quality = value; }
    public static int fullScreenWidth { get => S.fullScreenWidth; set => S.fullScreenWidth = value; }
    public static int fullScreenHeight { get => S.fullScreenHeight; set => S.fullScreenHeight = value; }
    public static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }
    public static string basePath { get => S.basePath; set => S.basePath = value; }
    public static bool clickLinks { get => S.clickLinks; set => S.clickLinks = value; }
    public static string branding { get => S.branding; set => S.branding = value; }
    public static string platform { get => S.platform; set => S.platform = value; }
    public static bool preloader { get => S.preloader; set => S.preloader = value; }
    public static bool splash { get => S.splash; set => S.splash = value; }
    public static bool debug { get => S.debug; set => S.debug = value; }
    public static bool cheats { get => S.cheats; set => S.cheats = value; }
    public static bool controllerUseDetected { get => S.controllerUseDetected; set => S.controllerUseDetected = value; }
    public static bool muteAllSound { get => S.muteAllSound; set => S.muteAllSound = value; }
    public static bool pause { get => S.pause; set => S.pause = value; }
    public static bool pausingAllowed { get => S.pausingAllowed; set => S.pausingAllowed = value; }
    public static bool raceInProgress { get => S.raceInProgress; set => S.raceInProgress = value; }

    /// <summary>Parses the globals and shared texts, then fills the typed fields from the globals.</summary>
    public static void Initialize(string aGlobalsText, string aSharedText)
    {
        // Both texts are parsed into new dictionaries, so nothing from an earlier call remains.
        Globals = TextLoader.NewDictionary();
        Shared = TextLoader.NewDictionary();
        TextLoader.LoadText(aGlobalsText, Globals);
        TextLoader.LoadText(aSharedText, Shared);
        // The checks need the parsed shared data and come before any setting is copied, so an
        // exception from either leaves the typed fields as they were.
        ShopPrices.Check(Shared);
        MedalTargets.Check(Shared);
        // BasePath is the one optional key here: it is looked up with TryGetValue, whereas the
        // keys read through GlobalsAccess.Get must exist.
        basePath = Globals.TryGetValue("BasePath", out var bp) ? bp.s : StartAddress();
        // Must come after Globals is filled in above and before the copy below, because
        // GameData.Init takes over the reference that CopyFromGlobalsToGameData reads from.
        GameData.Init();
        CopyFromGlobalsToData();
    }

    /// <summary>The folder the game was started from, "/"-separated and ending with "/".</summary>
    static string StartAddress()
    {
        // For example, "C:\Games\Korvan" becomes "C:/Games/Korvan/". The closing slash lets
        // callers append a relative path directly.
        var dir = AppContext.BaseDirectory.Replace('\\', '/');
        return dir.EndsWith('/') ? dir : dir + "/";
    }

    public static DataDictionary? GetGlobals() => Globals;

    /// <summary>
    /// Called at start-up and again by UserData.Load once saved entries have replaced those in the
    /// globals. An exception partway leaves the earlier fields new and the later ones old; Load
    /// deals with that by restoring the entries and running the whole copy again.
    /// </summary>
    public static void CopyFromGlobalsToData()
    {
        var g = Globals;
        scene = GlobalsAccess.Get(g, "Scene").s;
        versionNumber = GlobalsAccess.Get(g, "VersionNumber").s;
        loadUserData = GlobalsAccess.Get(g, "LoadUserData").b;
        // Builds a separate list of strings, so edits to saveList reach the globals only through
        // Refill in the copy back.
        saveList = GlobalsAccess.Strings(GlobalsAccess.Get(g, "SaveList"));
        // Comes from the preference store, not the globals, so it does not depend on the saved
        // game. With no stored value, autofire is on; any stored number other than 1 turns it off.
        autofire = Prefs.GetInt("AUTO", 1) == 1;
        sfx = GlobalsAccess.Get(g, "SFX").b;
        music = GlobalsAccess.Get(g, "Music").b;
        // A volume of 0 is what an absent preference reads as, so it means "never set": full volume.
        sfxVolume = Prefs.GetFloat("SFXVolume");
        if (sfxVolume == 0f) sfxVolume = 1f;
        musicVolume = Prefs.GetFloat("MusicVolume");
        if (musicVolume == 0f) musicVolume = 1f;
        // True only when both are off: sound effects off with music still on gives false.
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
        // Get returns a reference to the stored entry, so each assignment below changes the
        // dictionary in place. The keys must already exist, because a missing one throws instead
        // of being added.
        var g = Globals;
        GlobalsAccess.Get(g, "Scene").s = scene;
        GlobalsAccess.Get(g, "VersionNumber").s = versionNumber;
        GlobalsAccess.Get(g, "LoadUserData").b = loadUserData;
        // Refill empties the stored list and adds the names again; a null saveList is therefore
        // written as an empty list.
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
        // Comes last, so UserData.Save finds progress as well as settings up to date in the
        // globals after this one call.
        GameData.CopyFromGameDataToGlobals();
    }
}
