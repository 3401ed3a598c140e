using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The language table of the run. Texts are looked up by key; a key the chosen language lacks is
/// answered from English, and one English lacks too shows as the key itself (logged once), so a
/// screen never shows a blank. Switching the language refreshes every text that was filled from the
/// table: the <see cref="XLocalize"/> elements, and every label still showing a text that
/// <see cref="UiText"/> handed out.
/// </summary>
public static class XLocalization
{
    /// <summary>Folder of the language files among the data files.</summary>
    public const string filePath = "Localization/";
    public const string English = Languages.English;

    sealed class State
    {
        public OrderedDictionary<string, string> dictionary = new(StringComparer.Ordinal);
        public OrderedDictionary<string, string>? english;
        public bool localizationLoaded;
        public string currentLanguage = "";
        public readonly List<SceneObject> localizeObjects = new();
        public readonly HashSet<string> reported = new(StringComparer.Ordinal);
        public bool warnedNotLoaded;
        public int version;
    }

    static State S => GameRun.State<State>();

    public static OrderedDictionary<string, string> dictionary => S.dictionary;
    public static bool localizationLoaded => S.localizationLoaded;
    public static List<SceneObject> localizeObjects => S.localizeObjects;

    /// <summary>Counts language switches, so a display that caches its texts knows when to fill them again.</summary>
    public static int version => S.version;

    /// <summary>The chosen language; setting it loads that table and refreshes every text filled from the old one.</summary>
    public static string language
    {
        get => S.currentLanguage;
        set
        {
            var s = S;
            s.currentLanguage = value;
            s.localizationLoaded = false;
            Load();
            s.version++;
            foreach (var go in s.localizeObjects)
                if (go != null) go.GetComponent<XLocalize>()?.LoadKey();
            UiText.Refresh();
        }
    }

    public static void Load() => LoadLocalization();

    public static void LoadLocalization()
    {
        var s = S;
        if (s.localizationLoaded) return;
        s.dictionary = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        s.english ??= s.currentLanguage == English ? null : Read(English);
        var table = Read(s.currentLanguage);
        if (table == null)
        {
            GameLog.Warning("[Localization] Localization not found: " + filePath + s.currentLanguage);
            return;
        }
        s.dictionary = table;
        if (s.currentLanguage == English) s.english = table;
        s.localizationLoaded = true;
    }

    /// <summary>A language file from the resources (tests put their own there), else the shipped one.</summary>
    static OrderedDictionary<string, string>? Read(string language)
    {
        if (language.Length == 0) return null;
        var text = Runtime.Require().Resources.Load<TextAsset>("Data/" + filePath + language)?.text
            ?? Languages.ShippedText(language);
        if (text == null) return null;
        return LanguageTable.Parse(text, key => GameLog.Warning("[Localization] Identical keys (" + key + ") found while loading localization"));
    }

    /// <summary>The text of a key, from the chosen language, else English, else the key itself.</summary>
    public static string Get(string key)
    {
        var s = S;
        if (s.localizationLoaded && s.dictionary.TryGetValue(key, out var text)) return text;
        if (s.english != null && s.english.TryGetValue(key, out var english)) return english;
        if (!s.localizationLoaded)
        {
            if (!s.warnedNotLoaded) GameLog.Warning("[Localization] Localization hasn't been loaded yet.");
            s.warnedNotLoaded = true;
            return key;
        }
        if (s.reported.Add(key)) GameLog.Warning("[Localization] Could not find the key " + key);
        return key;
    }

    /// <summary>The same lookup, remembering the object so it is filled again when the language changes.</summary>
    public static string Get(SceneObject anObject, string key)
    {
        var list = S.localizeObjects;
        if (!list.Exists(o => ReferenceEquals(o, anObject))) list.Add(anObject);
        return Get(key);
    }

    /// <summary>Puts one text into the table in memory (never written to a file); the order of keys stays.</summary>
    public static void Set(string key, string value)
    {
        if (!S.localizationLoaded) Load();
        S.dictionary[key] = value;
    }

    /// <summary>Whether the chosen language's own table has the key (English standing in does not count).</summary>
    public static bool Has(string key) => S.localizationLoaded && S.dictionary.ContainsKey(key);
}
