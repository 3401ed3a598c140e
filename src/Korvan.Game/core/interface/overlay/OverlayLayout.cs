/*
 * Creates the basic rects, labels, boxes and bars from which the overlays are built. Label and Box
 * each add one component to a Rect, and Bar lays a stretched fill over a Box. The methods keep no
 * state and return the new object or component, which callers then adjust, for instance its pivot
 * or text.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Builds the plain widgets the play overlay is made of: anchored rects, labels and bars.</summary>
public static class OverlayLayout
{
    public static readonly Color Ink = Color.Hex("#F2EEE2");
    public static readonly Color Accent = Color.Hex("#E8A33D");
    public static readonly Color Panel = new(0.08f, 0.09f, 0.12f, 0.72f);

    /// <summary>
    /// The anchor doubles as the pivot, so the position is the distance between matching corners:
    /// anchor (1, 1) with position (-28, -22) puts the top right corner 28 in and 22 down from the
    /// parent's. Set the pivot afterwards to align differently.
    /// </summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new SceneObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }

    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var go = new SceneObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // With the anchors on opposite corners, a zero sizeDelta means exactly the parent's size,
        // and the rect follows when the parent is resized.
        rt.sizeDelta = Vector2.Zero;
        return go;
    }

    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment)
    {
        var text = Rect(parent, name, anchor, position, size).AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = Ink;
        text.shadow = true;
        text.shadowColor = new Color(0f, 0f, 0f, 0.75f);
        text.shadowDistance = new Vector2(2f, -2f);
        text.wrap = false;
        return text;
    }

    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = Rect(parent, name, anchor, position, size).AddComponent<Image>();
        image.color = color;
        // Keeps the box from catching pointer hits meant for what lies behind it.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A dark track with a fill that grows from the left; returns the fill.</summary>
    public static Image Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = Box(parent, name, anchor, position, size, Panel);
        // The fill spans the whole track and fillAmount cuts it, so 0.5 shows the left half. To
        // move or hide the entire bar, use the fill's parent.
        var inner = Stretched(track.sceneObject, "BarFill");
        var image = inner.AddComponent<Image>();
        image.color = fill;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.raycastTarget = false;
        return image;
    }
}
