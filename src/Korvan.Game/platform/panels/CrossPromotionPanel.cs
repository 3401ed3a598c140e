using System.Numerics;
using System.Text.Json;
using Korvan.Engine;
using Ostrel.Core;

namespace Korvan.Game;

/// <summary>One of the maker's other titles: its name and the page that tells about it.</summary>
public sealed record CrossPromotionTitle(string name, string url);

/// <summary>
/// The list of other titles the title menu may show, from the local record
/// "crosspromotion.json" in the data folder (<c>{"titles":[{"name":..,"url":..}]}</c>). No record,
/// an unreadable one or one without titles means an empty list, and the panel stays hidden.
/// Entries whose page is not an absolute http or https address are left out.
/// </summary>
public static class CrossPromotionRecord
{
    public const string FileName = "crosspromotion.json";

    sealed class Shape
    {
        public List<CrossPromotionTitle>? titles { get; set; }
    }

    public static IReadOnlyList<CrossPromotionTitle> Load()
    {
        string path = Path.Combine(Runtime.Require().Platform.persistentDataPath, FileName);
        if (!File.Exists(path)) return [];
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            GameLog.Warning("[CrossPromotion] " + path + " could not be read (" + e.Message + "); no other titles are shown");
            return [];
        }
    }

    /// <summary>The record's titles with a name and an openable page; throws <see cref="JsonException"/> for text that is not such a record.</summary>
    public static IReadOnlyList<CrossPromotionTitle> Parse(string json)
    {
        var shape = JsonSerializer.Deserialize<Shape>(json);
        var list = new List<CrossPromotionTitle>();
        foreach (var t in shape?.titles ?? [])
        {
            if (t == null || string.IsNullOrWhiteSpace(t.name)) continue;
            if (!WebAddress.IsOpenable(t.url))
            {
                GameLog.Warning("[CrossPromotion] \"" + t.name + "\" is left out: its page \"" + t.url + "\" is not an absolute http or https address");
                continue;
            }
            list.Add(t);
        }
        return list;
    }
}

/// <summary>
/// A small panel in the title menu listing the maker's other titles; a click opens the title's
/// page, and only through the http/https rule. Hidden while the list is empty.
/// </summary>
public sealed class CrossPromotionPanel : Behaviour
{
    /// <summary>The interface controller leaves buttons of this name to their own handlers.</summary>
    public const string EntryButtonName = "CPWidget";
    public const int MaxShown = 4;

    public IReadOnlyList<CrossPromotionTitle> titles = [];

    static readonly Vector2 C = UiKit.Centre;

    public static CrossPromotionPanel Build(SceneObject menu, IReadOnlyList<CrossPromotionTitle> titles)
    {
        int n = Math.Min(titles.Count, MaxShown);
        var p = OverlayLayout.Rect(menu, "CrossPromotionPanel", new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(280f, 60f + n * 48f));
        var panel = p.AddComponent<CrossPromotionPanel>();
        panel.titles = titles;
        if (n == 0)
        {
            p.SetActive(false);
            return panel;
        }
        var size = p.GetComponent<RectTransform>()!.sizeDelta;
        var card = UiKit.Card(p, "Window", C, Vector2.Zero, size);
        card.rectTransform.anchorMin = card.rectTransform.anchorMax = C;
        UiKit.Label(p, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(260f, 30f), 20, TextAnchor.MiddleCenter,
            UiText.Get("MoreGamesText", "MORE GAMES")).color = UiKit.Accent;
        for (int i = 0; i < n; i++)
        {
            var title = titles[i];
            var b = UiKit.Button(p, EntryButtonName, title.name, new Vector2(0.5f, 1f), new Vector2(0f, -70f - i * 48f), new Vector2(250f, 40f), 18);
            b.onClick.AddListener(() => Open(title));
        }
        return panel;
    }

    /// <summary>Opens the title's page; false (and nothing opened) for any address that is not http or https.</summary>
    public static bool Open(CrossPromotionTitle title)
    {
        bool opened = WebAddress.Open(title.url, "page of " + title.name);
        if (opened) Ostrel.QuornaLogic.AnalyticsMain.LogPromoWindowButton(title.name);
        return opened;
    }
}
