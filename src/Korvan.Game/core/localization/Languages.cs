using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Chooses the language once at start-up: the player's saved choice when that table ships, else the
/// system's language when a table speaks it, else the English of the build's branding.
/// </summary>
public static class Languages
{
    public const string English = "English (US)";
    /// <summary>Preference holding the language the player chose in the options.</summary>
    public const string PrefKey = "Language";
    /// <summary>Each table names itself and its two-letter code under these keys.</summary>
    public const string NameKey = "LanguageName", CodeKey = "LanguageCode";

    public static void Init()
    {
        GameLog.Log("[Languages] Init called.");
        GameLog.Log("[Languages] Branding is: " + Data.branding);
        XLocalization.language = Choose(Data.branding, Prefs.GetString(PrefKey), Runtime.Require().Platform.systemLanguage);
        GameLog.Log("[Languages] Language set to: " + XLocalization.language);
    }

    /// <summary>The language for a branding, a saved choice (or "") and the system's language code.</summary>
    public static string Choose(string branding, string saved, string systemCode)
    {
        if (saved.Length > 0)
        {
            if (Shipped.Contains(saved)) return saved;
            GameLog.Warning("[Languages] The saved language \"" + saved + "\" is not shipped; choosing again.");
        }
        foreach (var name in Shipped)
            if (name != English && string.Equals(CodeOf(name), systemCode, StringComparison.OrdinalIgnoreCase)) return name;
        return For(branding);
    }

    /// <summary>The language of a branding: the branded editions have their own English files.</summary>
    public static string For(string branding)
    {
        switch (branding)
        {
            case "None": return English;
            case "Tessik":
            case "TessikMobile":
            case "PelvorAssetStore":
                return English + " " + branding;
            default:
                GameLog.Warning("[Languages] Unknown branding! Using language: " + English + ".");
                return English;
        }
    }

    /// <summary>The shipped language tables by name, English first, the rest in name order.</summary>
    public static IReadOnlyList<string> Shipped { get; } = ListShipped();

    static List<string> ListShipped()
    {
        var names = DataFiles.Names
            .Where(n => n.StartsWith(XLocalization.filePath, StringComparison.Ordinal) && n.EndsWith(".txt", StringComparison.Ordinal))
            .Select(n => n[XLocalization.filePath.Length..^4])
            .OrderBy(n => n == English ? 0 : 1).ThenBy(n => n, StringComparer.Ordinal)
            .ToList();
        return names;
    }

    /// <summary>The text of a shipped table, or null.</summary>
    public static string? ShippedText(string language) =>
        Shipped.Contains(language) ? DataFiles.Read(XLocalization.filePath + language + ".txt") : null;

    /// <summary>The name a table gives itself ("Deutsch"), for the options.</summary>
    public static string DisplayNameOf(string language) => Header(language, NameKey) ?? language;

    public static string CodeOf(string language) => Header(language, CodeKey) ?? "";

    static string? Header(string language, string key)
    {
        var text = ShippedText(language);
        return text != null && LanguageTable.Parse(text).TryGetValue(key, out var v) ? v : null;
    }
}
