using System.Globalization;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The saved game: the save-listed part of the globals, as one text under the preference "Save".
/// A saved text that cannot be used is kept aside (never deleted) and play goes on as after a
/// first start, so one bad save cannot stop the game at every launch.
/// </summary>
public static class UserData
{
    public const string SaveKey = "Save";
    /// <summary>Where an unusable save goes when no file can be written.</summary>
    public const string CorruptKey = "SaveCorrupt";

    public static void Save()
    {
        Data.CopyFromDataToGlobals();
        var text = TextLoader.SaveText(Data.Globals!);
        // The whole saved text is detail for a look into a problem, not something to print on every save.
        GameLog.Debug("[UserData] Saved string:\n" + text);
        Prefs.SetString(SaveKey, text);
        Prefs.Save();
    }

    public static void Reset()
    {
        if (Prefs.HasKey(SaveKey)) Prefs.KeepCopyBeforeReset("the saved game is reset");
        Prefs.DeleteKey(SaveKey);
        Save();
    }

    public static void Load()
    {
        var text = Prefs.GetString(SaveKey, "");
        if (string.IsNullOrEmpty(text))
        {
            GameLog.Log("[UserData] Loading: failed.");
            Reset();
            return;
        }
        GameLog.Debug("[UserData] Loaded: \n" + text);
        DataDictionary loaded;
        try
        {
            loaded = TextLoader.LoadText(text);
        }
        catch (DataFormatException e)
        {
            Unreadable(text, e.Message);
            return;
        }

        var loadedVersion = loaded.TryGetValue("VersionNumber", out var v) && v.type == EntryType.STRING ? v._s! : "(none)";
        if (Data.versionNumber != loadedVersion)
        {
            GameLog.Log("[UserData] Loading: Version number did not match. Should be " + Data.versionNumber + " but is " + loadedVersion);
            Reset();
            return;
        }

        var globals = Data.Globals!;
        var keys = Data.saveList ?? new List<string>();
        foreach (var key in keys)
        {
            if (loaded.ContainsKey(key)) continue;
            GameLog.Log("[UserData] Loading: Property " + key + " not found in loaded text");
            Reset();
            return;
        }

        // Keep what the globals file gave, so a save whose values are of the wrong kind can be undone.
        var previous = new List<(string key, DicEntry? entry)>(keys.Count);
        int boughtBefore = GameData.boughtShopItems.Count;
        foreach (var key in keys)
        {
            previous.Add((key, globals.TryGetValue(key, out var old) ? old : null));
            globals[key] = loaded[key];
        }
        try
        {
            Data.CopyFromGlobalsToData();
        }
        catch (DataFormatException e)
        {
            foreach (var (key, entry) in previous)
            {
                if (entry is { } kept) globals[key] = kept;
                else globals.Remove(key);
            }
            GameData.boughtShopItems.RemoveRange(boughtBefore, GameData.boughtShopItems.Count - boughtBefore);
            Data.CopyFromGlobalsToData();
            GameData.boughtShopItems.RemoveRange(boughtBefore, GameData.boughtShopItems.Count - boughtBefore);
            Unreadable(text, e.Message);
        }
    }

    static void Unreadable(string text, string reason)
    {
        var where = KeepAside(text);
        GameLog.Error("[UserData] Loading: saved game unreadable, kept aside and reset.");
        GameLog.Error("[UserData] " + reason + "; the text is kept in " + where);
        Reset();
    }

    /// <summary>Writes the text to a new numbered file in the data folder; the preference store if that fails.</summary>
    static string KeepAside(string text)
    {
        var dir = Runtime.Require().Platform.persistentDataPath;
        try
        {
            for (int n = 1; ; n++)
            {
                var path = Path.Combine(dir, "Save.unreadable." + n.ToString(CultureInfo.InvariantCulture) + ".txt");
                if (File.Exists(path)) continue;
                File.WriteAllText(path, text);
                return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Prefs.SetString(CorruptKey, text);
            Prefs.Save();
            return "the preference \"" + CorruptKey + "\"";
        }
    }
}
