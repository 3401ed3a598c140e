using Korvan.Engine;

namespace Korvan.Game;

// Temporary: the texts the loading screen asks for and the language the branding chooses, until
// the language tables arrive. Every language answers with the same English texts.
public static class XLocalization
{
    static readonly Dictionary<string, string> texts = new()
    {
        ["LoadingText"] = "Loading...",
        ["LoadingDoneText"] = "Ready",
    };

    sealed class Choice { public string currentLanguage = ""; }

    /// <summary>The language of this run; empty until <see cref="Languages.Init"/> chooses one.</summary>
    public static string language { get => GameRun.State<Choice>().currentLanguage; set => GameRun.State<Choice>().currentLanguage = value; }

    public static string Get(string key) => texts.TryGetValue(key, out var t) ? t : key;
}

/// <summary>Chooses the language once at start-up from the build's branding.</summary>
public static class Languages
{
    public const string English = "English (US)";

    public static void Init()
    {
        GameLog.Log("[Languages] Init called.");
        GameLog.Log("[Languages] Branding is: " + Data.branding);
        XLocalization.language = For(Data.branding);
        GameLog.Log("[Languages] Language set to: " + XLocalization.language);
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
}
