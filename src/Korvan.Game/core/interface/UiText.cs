namespace Korvan.Game;

/// <summary>
/// Every interface text is asked for here by key. The language tables answer when they know the
/// key; until they do, the caller's English fallback shows, so a screen never reads as raw keys.
/// </summary>
public static class UiText
{
    public static string Get(string key, string fallback)
    {
        var text = XLocalization.Get(key);
        return text == key ? fallback : text;
    }

    /// <summary>The localised text of a key, or "" when the tables do not know it.</summary>
    public static string OrEmpty(string key)
    {
        var text = XLocalization.Get(key);
        return text == key ? "" : text;
    }
}
