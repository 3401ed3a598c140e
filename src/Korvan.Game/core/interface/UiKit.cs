using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Builds the interface's widgets in code: full-screen panels, clickable buttons whose object name
/// is what the routing table reacts to, labels and icons. Layout units are those of a 1280x720
/// canvas; the canvas scales them to the window.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = OverlayLayout.Ink;
    public static readonly Color Accent = OverlayLayout.Accent;
    public static readonly Color Dim = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Color CashGreen = Color.Hex("#7BD36A");
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A stretched, initially hidden child that holds a screen.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Color? backdrop = null)
    {
        var go = OverlayLayout.Stretched(parent, name);
        // Built hidden: a panel's components wake when the controller first shows it, fully built.
        go.SetActive(false);
        if (backdrop is { } c)
        {
            var image = go.AddComponent<Image>();
            image.color = c;
            // A backdrop takes the pointer so clicks do not fall through to what is behind.
            image.raycastTarget = true;
        }
        return go;
    }

    /// <summary>A dark card centred at a point of the parent.</summary>
    public static Image Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = OverlayLayout.Box(parent, name, anchor, position, size, OverlayLayout.Panel);
        card.rectTransform.pivot = Centre;
        card.gradient = new VerticalGradient(new Color(0.16f, 0.18f, 0.23f, 0.92f), new Color(0.06f, 0.07f, 0.09f, 0.92f));
        card.color = Color.white;
        return card;
    }

    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, string text = "")
    {
        var label = OverlayLayout.Label(parent, name, anchor, position, size, fontSize, alignment);
        label.rectTransform.pivot = Centre;
        label.text = text;
        return label;
    }

    /// <summary>
    /// A button named <paramref name="name"/> with a label. Its click is wired by the interface
    /// controller, which routes it by this name.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 26)
    {
        var go = OverlayLayout.Rect(parent, name, anchor, position, size);
        go.GetComponent<RectTransform>()!.pivot = Centre;
        var image = go.AddComponent<Image>();
        image.color = Color.white;
        image.gradient = new VerticalGradient(Color.Hex("#3A4150"), Color.Hex("#1E222B"));
        image.raycastTarget = true;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = new Color(1.35f, 1.25f, 0.9f, 1f),
            pressedColor = new Color(0.7f, 0.7f, 0.7f, 1f),
            selectedColor = new Color(1.3f, 1.15f, 0.8f, 1f),
            disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
        };
        var label = OverlayLayout.Label(go, "Label", Centre, Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter);
        label.rectTransform.pivot = Centre;
        label.text = text;
        return button;
    }

    public static Image Icon(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite)
    {
        var image = OverlayLayout.Box(parent, name, anchor, position, size, Color.white);
        image.rectTransform.pivot = Centre;
        image.sprite = sprite;
        image.preserveAspect = true;
        if (sprite == null) image.color = Color.clear;
        return image;
    }

    /// <summary>A sprite of an atlas, or null (the atlas logs what is missing).</summary>
    public static Sprite? Sprite(Atlas? atlas, string name) => atlas?.Get(name);
}
