using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The HUD's minimap: shows the map camera's picture in the bottom-right corner while a mission
/// runs, with rim arrows toward marked objects. The map camera only draws while the minimap shows,
/// and then every other frame: the picture moves slowly enough that nobody sees the difference.
/// </summary>
public sealed class Minimap : Behaviour
{
    public const int TextureSize = 256;
    /// <summary>The map camera draws one frame in this many.</summary>
    public const int DrawEvery = 2;
    public static readonly Vector2 Size = new(200f, 200f);
    /// <summary>How far from the centre the rim arrows sit.</summary>
    public const float ArrowRadius = 92f;

    public Map? map;
    public float minimapViewRadius;
    public Transform? minimapIconsTransform;
    public SceneObject? minimapIconPrefab;
    /// <summary>The frame, picture and arrows; hidden outside a mission.</summary>
    public SceneObject view = null!;
    /// <summary>The full-screen map of the same marks, when the interface built one.</summary>
    public FullMap? fullMap;
    int frames;

    /// <summary>Builds the widget on the play overlay and the map it shows.</summary>
    public static Minimap Build(SceneObject canvas)
    {
        var texture = new RenderTexture(TextureSize, TextureSize) { name = "Minimap" };
        var root = OverlayLayout.Rect(canvas, "Minimap", new Vector2(1f, 0f), new Vector2(-28f, 84f), Size);
        var minimap = root.AddComponent<Minimap>();
        var view = minimap.view = OverlayLayout.Stretched(root, "View");
        var frame = view.AddComponent<Image>();
        frame.color = OverlayLayout.Panel;
        frame.raycastTarget = false;
        var picture = OverlayLayout.Stretched(view, "Picture");
        picture.GetComponent<RectTransform>()!.sizeDelta = new Vector2(-8f, -8f);
        var raw = picture.AddComponent<RawImage>();
        raw.renderTexture = texture;
        raw.raycastTarget = false;
        var icons = OverlayLayout.Rect(view, "MinimapIcons", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        minimap.minimapIconsTransform = icons.transform;
        view.SetActive(false);

        var map = Map.Create(texture);
        map.minimap = minimap;
        minimap.map = map;
        return minimap;
    }

    public override void Start()
    {
        if (map == null) GameLog.Error("[Minimap] Map script not assigned!");
        if (minimapIconsTransform == null) GameLog.Error("[Minimap] MinimapIconsTransform script not assigned!");
    }

    /// <summary>Whether the minimap belongs on screen: a mission runs in the level and the map has someone to follow.</summary>
    public bool ShouldShow => MissionManager.missionInProgress && Data.scene == "Level" && map != null && map.mapTargetTransform != null;

    public override void Update()
    {
        if (map == null) return;
        minimapViewRadius = map.mapCameraSize;
        bool show = ShouldShow;
        if (view.activeSelf != show) view.SetActive(show);
        if (show && fullMap != null && Input.GetButtonUp(InterfaceInput.FullMap)) fullMap.Open();
        var cam = map.mapCamera;
        if (cam == null) return;
        bool draw = show && frames++ % DrawEvery == 0;
        if (cam.enabled != draw) cam.enabled = draw;
        if (show) map.KeepCityLayer();
    }

    /// <summary>Hidden with the HUD: the map camera must not go on drawing for a picture nobody sees.</summary>
    public override void OnDisable()
    {
        if (map?.mapCamera is { } cam) cam.enabled = false;
    }

    /// <summary>Adds a rim arrow toward <paramref name="go"/> for the icon kind <paramref name="type"/>.</summary>
    public void CreateMinimapIcon(SceneObject go, string type)
    {
        if (minimapIconsTransform == null) return;
        var holder = new SceneObject(type + "MinimapIcon");
        holder.transform.SetParent(minimapIconsTransform, false);
        var rt = holder.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.Zero;
        // The icon puts the arrow on the rim every frame; it starts at the top, hidden until then.
        var arrow = OverlayLayout.Box(holder, "Arrow", new Vector2(0.5f, 0.5f), new Vector2(0f, ArrowRadius), new Vector2(11f, 11f), ArrowColor(type));
        arrow.enabled = false;
        arrow.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        arrow.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        var icon = holder.AddComponent<MinimapIcon>();
        icon.minimap = this;
        icon.itemTransform = go.transform;
        icon.character = go.GetComponent<Character>();
        icon.mapTargetTransform = map?.mapTargetTransform;
        icon.image = arrow;
    }

    static Color ArrowColor(string type) => type == MapIconKinds.Target ? Color.Hex("#FF3B30") : Color.Hex("#FF9F1C");
}
