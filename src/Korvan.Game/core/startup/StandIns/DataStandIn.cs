/*
 * Holds the static settings and data tables of the run and the calls that ready the save and open
 * the next scene. Data.Initialize must come before a read of Globals or Shared, which are null
 * until then. Being static, the values outlast scene loads, and GameData.Start hands control to
 * the "Loading" scene.
 */
using Korvan.Engine;

namespace Korvan.Game;

// Temporary: the smallest shape of the data spine that start-up calls, until its branch is merged.

public sealed class DicEntry
{
    public Dictionary<string, DicEntry>? dict;
    public float? number;
    /// <summary>
    /// Reading the wrong kind of entry throws here instead of passing null on:
    /// Shared["Misc"].d["MusicVolume"].f gives 1, while Shared["Misc"].f throws.
    /// </summary>
    public Dictionary<string, DicEntry> d => dict ?? throw new InvalidOperationException("Got uninitialized dictionary");
    public float f => number ?? throw new InvalidOperationException("Got uninitialized float");
}

public static class Data
{
    public static Dictionary<string, DicEntry> Globals = null!;
    public static Dictionary<string, DicEntry> Shared = null!;
    public static string scene = "Menu";
    public static bool loadUserData = true;
    public static bool sfx = true, music = true, muteAllSound;
    public static int fullScreenWidth = 800, fullScreenHeight = 450, targetFrameRate = -1;
    public static bool clickLinks = true, preloader = true, splash, cheats;
    public static bool pause, pausingAllowed = true;

    public static void Initialize(string aGlobalsText, string aSharedText)
    {
        Globals = new();
        Shared = new()
        {
            ["Misc"] = new DicEntry
            {
                dict = new() { ["MusicVolume"] = new DicEntry { number = 1f }, ["MusicPauseVolume"] = new DicEntry { number = 0.3f } },
            },
        };
        // Only the pause state and the scene return to their defaults; other settings keep their
        // last values.
        pause = false;
        pausingAllowed = true;
        scene = "Menu";
    }
}

public static class GameData
{
    public static bool mobile;
    public static int mission = 1;
    public static string missionProgress = "";

    public static void Start()
    {
        mobile = Runtime.Require().Platform.isMobilePlatform;
        Runtime.Require().Scenes.LoadScene("Loading");
    }
}

public static class UserData
{
    public static void Load()
    {
        // An empty save is seeded and stored at once, so a later call finds text and only logs it.
        if (Prefs.GetString("Save").Length == 0)
        {
            GameLog.Log("[UserData] Loading: failed.");
            Prefs.SetString("Save", "Cash 0\n");
            Prefs.Save();
            return;
        }
        GameLog.Log("[UserData] Loaded: \n" + Prefs.GetString("Save"));
    }
}
