/*
 * Builds the object tree that LoaderScript drives: a canvas, one panel, and in it the picture,
 * title, bar and two fades. Child creates and places each object, and Stretched uses it to fill a
 * parent. Creation order matters, since later siblings cover earlier ones. LoaderScript looks up
 * the panel, "LoadingBar/Fill", "LoadingBar/Text", "FadeIn" and "FadeOut" by name, so a rename
 * here must be matched there.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Scene 3, "Loading": the loader on a full-screen canvas with its preloader panel: a dark
/// backdrop with the game's name, a fade in and a fade out, and the loading bar (a track, the fill
/// the loader scales from the left, and a label above it).
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";
    public const int BuildIndex = 3;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Loader");
        root.AddComponent<Canvas>().sortingOrder = 100;
        root.AddComponent<RectTransform>();

        var panel = Stretched(root, LoaderScript.PanelName);
        panel.AddComponent<Image>().color = Color.Hex("#15181E");
        Picture(panel);

        var title = Child(panel, "Background", Centre, Centre, new Vector2(0, 90), new Vector2(900, 120)).AddComponent<Text>();
        title.text = "KORVAN";
        title.fontSize = 96;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = Color.Hex("#E8E2D0");
        title.shadow = true;
        title.shadowColor = new Color(0f, 0f, 0f, 0.7f);
        title.shadowDistance = new Vector2(4, -4);

        var bar = Child(panel, "LoadingBar", new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(640, 26));
        bar.AddComponent<Image>().color = Color.Hex("#2C313A");
        var fill = Stretched(bar, "Fill");
        // The pivot on the left edge makes the fill grow rightwards as its x scale rises: at 0.5
        // it covers the left 320 of the bar's 640 units. A centred pivot would grow it both ways.
        fill.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.color = Color.Hex("#E8A33D");
        fillImage.raycastTarget = false;
        // Anchored to the bar's top edge and raised by 30; LoaderScript supplies the words from
        // the localisation.
        var label = Child(bar, "Text", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, 30), new Vector2(640, 40)).AddComponent<Text>();
        label.fontSize = 26;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.Hex("#E8E2D0");

        // Last, so they cover the rest while they show.
        Fade(panel, "FadeIn", from: 1f, to: 0f, seconds: 1f);
        Fade(panel, "FadeOut", from: 0f, to: 1f, seconds: 0.25f);

        // Added once the tree is complete, because its Awake throws if the panel, fill or label is
        // missing.
        root.AddComponent<LoaderScript>();
    }

    /// <summary>The next of the loading pictures, dimmed behind the title and the bar.</summary>
    static void Picture(SceneObject panel)
    {
        var go = Stretched(panel, "Picture");
        var image = go.AddComponent<Image>();
        image.color = new Color(0.75f, 0.75f, 0.75f, 1f);
        image.raycastTarget = false;
        var shower = go.AddComponent<RandomLoadingScreenImage>();
        shower.imageComponent = image;
        // If the pictures do not load, the component gets an empty array instead of null.
        shower.loadingScreens = Resources.Load<Sprite[]>(LoadingPictures.Path) ?? Array.Empty<Sprite>();
    }

    /// <summary>
    /// Adds a black overlay that LoaderFade animates linearly: "FadeOut", 0 to 1 over 0.25 s, has
    /// alpha 0.5 after 0.125 s.
    /// </summary>
    static void Fade(SceneObject panel, string name, float from, float to, float seconds)
    {
        var go = Stretched(panel, name);
        var image = go.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, from);
        image.raycastTarget = false;
        var fade = go.AddComponent<LoaderFade>();
        fade.from = from;
        fade.to = to;
        fade.seconds = seconds;
        // Hidden until LoaderScript activates it, when LoaderFade's OnEnable restarts the fade
        // from zero.
        go.SetActive(false);
    }

    static SceneObject Stretched(SceneObject parent, string name)
    {
        // Anchors at opposite corners with no offset or extra size make the rectangle match its
        // parent's.
        var go = Child(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return go;
    }

    /// <summary>
    /// Size adds to the span between the anchors: with equal anchors it is the full size, as for
    /// the 640 by 26 bar.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new SceneObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }
}
