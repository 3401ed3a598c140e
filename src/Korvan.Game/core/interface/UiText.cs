using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Every interface text is asked for here by key. The language tables answer when they know the
/// key; until they do, the caller's English fallback shows, so a screen never reads as raw keys.
/// Each text handed out is remembered with its key, so a label still showing it is refilled when
/// the language or the keys change, however the label was made. A text may name a button's key as
/// "{Fire1}" (or "{Move}" for the four movement keys); it shows the key bound now.
/// </summary>
public static class UiText
{
    sealed class HandedOut
    {
        public readonly Dictionary<string, (string key, string fallback)> texts = new(StringComparer.Ordinal);
    }

    public static string Get(string key, string fallback)
    {
        var text = XLocalization.Get(key);
        if (text == key) text = fallback;
        if (text.Contains('{')) text = BindingRows.Expand(text, Runtime.Require().Input);
        if (text.Length > 0) GameRun.State<HandedOut>().texts.TryAdd(text, (key, fallback));
        return text;
    }

    /// <summary>The localised text of a key (its key slots filled), or "" when the tables do not know it.</summary>
    public static string OrEmpty(string key)
    {
        var text = XLocalization.Get(key);
        if (text == key) return "";
        return text.Contains('{') ? BindingRows.Expand(text, Runtime.Require().Input) : text;
    }

    /// <summary>Refills every label, shown or hidden, whose text is one handed out here (after a change of language or keys).</summary>
    public static void Refresh()
    {
        var texts = GameRun.State<HandedOut>().texts;
        if (texts.Count == 0) return;
        foreach (var label in SceneObject.FindObjectsOfType<Text>(includeInactive: true))
            if (texts.TryGetValue(label.text, out var k)) label.text = Get(k.key, k.fallback);
    }
}
