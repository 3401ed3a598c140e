namespace Korvan.Game;

// Temporary: the texts the loading screen asks for, until the language tables arrive.
public static class XLocalization
{
    static readonly Dictionary<string, string> texts = new()
    {
        ["LoadingText"] = "Loading...",
        ["LoadingDoneText"] = "Ready",
    };

    public static string Get(string key) => texts.TryGetValue(key, out var t) ? t : key;
}
