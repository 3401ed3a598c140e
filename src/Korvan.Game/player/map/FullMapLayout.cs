/*
 * Creates the map panel in one pass and hands back its FullMap component with its references
 * filled in. Build links FullMap and Minimap to each other, makes the sprites, then lays out the
 * city view and the column beside it, calling LegendRow once per entry of FullMapStyles.Legend.
 * The minimap needs its view beforehand, because the open button is parented to it, and
 * Runtime.Require must succeed for the button's key text. The sprites have to exist before the
 * north arrow and the legend, which index them by FullMapShape.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Builds the full-screen map panel on the interface: the square view of the city on the left,
/// with the north arrow in its corner, the legend and the keys on the right, a close button.
/// </summary>
public static class FullMapLayout
{
    static readonly Vector2 C = UiKit.Centre;
    static readonly Vector2 ViewAt = new(-190f, -8f);
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 0.96f);
    static readonly Color EdgeColour = Color.Hex("#D23A2A");

    public static FullMap Build(SceneObject root, Minimap minimap)
    {
        var p = UiKit.Panel(root, FullMap.PanelName, Backdrop);
        var map = p.AddComponent<FullMap>();
        map.minimap = minimap;
        minimap.fullMap = map;
        // On the minimap's frame, so it shows and hides with it.
        var open = UiKit.Button(minimap.view, FullMap.OpenButtonName, BindingRows.Expand(UiText.Get("MapButtonText", "MAP  {FullMap}"), Runtime.Require().Input),
            new Vector2(0.5f, 1f), new Vector2(0f, 22f), new Vector2(150f, 34f), 18);
        open.GetComponent<RectTransform>()!.pivot = C;
        map.sprites = FullMapSprites.Build();

        float side = FullMap.ViewHalf * 2f;
        // Shares its centre with the view and is 12 units larger, which leaves a rim of 6 units on
        // each side.
        var frame = UiKit.Card(p, "Frame", C, ViewAt, new Vector2(side + 12f, side + 12f));
        frame.raycastTarget = false;
        var viewObject = OverlayLayout.Rect(p, "View", C, ViewAt, new Vector2(side, side));
        map.viewRect = viewObject.GetComponent<RectTransform>()!;
        map.viewRect.pivot = C;
        var picture = OverlayLayout.Stretched(viewObject, "City");
        map.city = picture.AddComponent<RawImage>();
        map.city.raycastTarget = false;
        // This is the texture the map's city camera draws into, so a later redraw shows here
        // without assigning it again. If the minimap has no map when Build runs, null is assigned.
        map.city.renderTexture = minimap.map?.cityLayer;

        var edge = OverlayLayout.Rect(viewObject, "Edge", C, Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < map.edge.Length; i++)
        {
            map.edge[i] = OverlayLayout.Box(edge, "Edge" + i, C, Vector2.Zero, Vector2.One, EdgeColour);
            map.edge[i].rectTransform.pivot = C;
        }
        // A zero-sized holder at the view's middle, so a child's position is an offset from that
        // middle, the same origin FullMapView.ToView measures from.
        map.markers = OverlayLayout.Rect(viewObject, "Marks", C, Vector2.Zero, Vector2.Zero);

        // North is always up: the arrow says so in the view's top-right corner.
        var north = UiKit.Icon(viewObject, "NorthArrow", new Vector2(1f, 1f), new Vector2(-34f, -44f), new Vector2(30f, 38f), map.sprites[(int)FullMapShape.North]);
        // The sprite cell is square (64 by 64) but the icon is 30 by 38, so the arrow is stretched
        // taller.
        north.preserveAspect = false;
        north.color = UiKit.Ink;
        UiKit.Label(viewObject, "North", new Vector2(1f, 1f), new Vector2(-34f, -14f), new Vector2(40f, 26f), 22, TextAnchor.MiddleCenter, UiText.Get("MapNorthText", "N"));

        float x = 390f;
        var title = InterfaceLayout.Title(p, UiText.Get("MapHeaderText", "CITY MAP"), 300f, 44);
        title.rectTransform.anchoredPosition = new Vector2(x, 300f);
        title.rectTransform.sizeDelta = new Vector2(420f, 60f);
        var rows = new SceneObject[FullMapStyles.Legend.Count];
        for (int i = 0; i < rows.Length; i++) rows[i] = LegendRow(p, FullMapStyles.Legend[i], map.sprites, new Vector2(x - 110f, FullMap.LegendTop - i * FullMap.LegendStep));
        map.legendRows = rows;

        var keys = UiKit.Label(p, "Keys", C, new Vector2(x, -206f), new Vector2(420f, 84f), 18, TextAnchor.MiddleCenter,
            UiText.Get("MapKeysText", "Wheel zooms, drag or the movement keys pan.\nThe map key or Escape closes the map."));
        keys.wrap = true;
        keys.color = UiKit.Dim;
        UiKit.Button(p, FullMap.CloseButtonName, UiText.Get("MapCloseText", "BACK TO THE MISSION"), C, new Vector2(x, -290f), new Vector2(340f, 52f), 22);
        return map;
    }

    static SceneObject LegendRow(SceneObject p, FullMapStyle style, Sprite[] sprites, Vector2 at)
    {
        var row = OverlayLayout.Rect(p, "Legend" + style.LegendKey, C, at, new Vector2(300f, 36f));
        row.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        // Sizes below 14 are raised to 14 in the legend only: Civilian's 9 becomes 14, while
        // Player's 30 stays.
        var icon = UiKit.Icon(row, "Icon", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(Math.Max(style.Size, 14f), Math.Max(style.Size, 14f)), sprites[(int)style.Shape]);
        icon.color = style.Colour;
        UiKit.Label(row, "Text", new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(260f, 36f), 22, TextAnchor.MiddleLeft, UiText.Get(style.LegendKey, style.Legend));
        return row;
    }
}
