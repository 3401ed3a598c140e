using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// The full-screen map: the city picture north up with the world's edge, every mark the map keeps
/// (the same ones the minimap shows), the player's arrow turned with his heading, a north arrow and
/// a legend. Opening it pauses the mission like the pause does; the map key, Escape or its button
/// close it. The mouse wheel zooms, dragging or the movement keys pan.
/// </summary>
public sealed class FullMap : Behaviour
{
    public const string PanelName = "FullMapPanel";
    public const string OpenButtonName = "MapButton";
    public const string CloseButtonName = "FullMapCloseButton";
    /// <summary>Half the side of the square view, in layout units.</summary>
    public const float ViewHalf = 320f;
    public const float MinHalfMetres = 70f;
    /// <summary>Metres a second the movement keys pan at the widest view (less when zoomed in).</summary>
    const float KeyPanShare = 0.9f;
    const float WheelStep = 0.85f;
    /// <summary>Where the legend's first line sits and how far apart its lines are; the lines shown close up.</summary>
    public const float LegendTop = 230f, LegendStep = 40f;

    public Minimap minimap = null!;
    public RawImage city = null!;
    public RectTransform viewRect = null!;
    public SceneObject markers = null!;
    public Image[] edge = new Image[4];
    public Sprite[] sprites = Array.Empty<Sprite>();
    public SceneObject[] legendRows = Array.Empty<SceneObject>();
    public FullMapView view = new(Map.CityLayerHalf, MinHalfMetres);

    /// <summary>One image per mark shown, reused from frame to frame.</summary>
    readonly List<Image> pool = new();
    readonly bool[] present = new bool[FullMapStyles.Legend.Count];
    float savedTimeScale = 1f;
    int openedFrame = -1, closedFrame = -1;

    public bool IsOpen { get; private set; }

    /// <summary>
    /// The map has the keys this frame: while it is open, and on the frame it closed (the Escape
    /// that closed it must not also open the pause).
    /// </summary>
    public bool HoldsKeys => IsOpen || closedFrame == Time.frameCount;

    /// <summary>The map can open: a mission runs in the level, nothing else pauses it, and the map has someone to follow.</summary>
    public bool CanOpen => !IsOpen && !Data.pause && Data.pausingAllowed && minimap.ShouldShow;

    /// <summary>The run's full map, when the interface built one.</summary>
    public static FullMap? Current => Scripts.map?.minimap?.fullMap;

    /// <summary>Opens over the mission and pauses it; false when it cannot open now.</summary>
    public bool Open()
    {
        if (!CanOpen) return false;
        GameLog.Log("[FullMap] Opened");
        IsOpen = true;
        openedFrame = Time.frameCount;
        savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        Data.pause = true;
        CursorManager.SetCursor(true);
        var audio = Scripts.audioManager;
        if (audio != null && Data.sfx && !Data.muteAllSound) audio.MuteSFX(true);
        Scripts.interfaceScript?.gamePanel.SetActive(false);
        view.Reset();
        sceneObject.SetActive(true);
        Refresh();
        PanelSteps.Sfx("Interface/Pause");
        Scripts.interfaceScript?.SetSelectedObject(transform.Find(CloseButtonName)?.sceneObject);
        return true;
    }

    /// <summary>Back to the mission, at the speed it had.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        GameLog.Log("[FullMap] Closed");
        IsOpen = false;
        closedFrame = Time.frameCount;
        sceneObject.SetActive(false);
        Time.timeScale = savedTimeScale;
        Data.pause = false;
        CursorManager.SetCursor(false);
        var audio = Scripts.audioManager;
        if (audio != null && Data.sfx && !Data.muteAllSound) audio.MuteSFX(false);
        Scripts.interfaceScript?.gamePanel.SetActive(true);
        PanelSteps.Sfx("Interface/UnPause");
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public override void Update()
    {
        if (!IsOpen) return;
        // The key that opened it is still being released on this frame.
        if (openedFrame != Time.frameCount
            && (Input.GetButtonUp(InterfaceInput.FullMap) || Input.GetButtonUp(InterfaceInput.MenuBack) || Input.GetButtonUp(InterfaceInput.PauseGame)))
        {
            Close();
            return;
        }
        Steer();
        Refresh();
    }

    /// <summary>Wheel zoom about the pointer, drag and movement keys to pan.</summary>
    void Steer()
    {
        var r = viewRect.ScreenRect();
        if (r.width <= 0f) return;
        var mouse = Input.mousePosition;
        var local = new Vector2((mouse.X - r.x) / r.width * 2f - 1f, (mouse.Y - r.y) / r.height * 2f - 1f) * ViewHalf;
        bool over = MathF.Abs(local.X) <= ViewHalf && MathF.Abs(local.Y) <= ViewHalf;
        float wheel = Input.mouseScrollDelta.Y;
        if (over && wheel != 0f) view.Zoom(MathF.Pow(WheelStep, wheel), view.ToWorld(local, ViewHalf));
        if (over && Input.GetMouseButton(0))
        {
            var d = Input.mouseDelta;
            if (d != Vector2.Zero) view.Pan(-d / r.width * 2f * view.half);
        }
        var keys = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        if (keys != Vector2.Zero) view.Pan(keys * (KeyPanShare * view.half * Time.unscaledDeltaTime));
    }

    /// <summary>Puts the picture, the edge, the marks and the legend where the view has them.</summary>
    public void Refresh()
    {
        var map = minimap.map;
        if (map == null) return;
        // The city picture is drawn the first time the minimap shows; open before that, draw it now.
        if (map.cityLayerState < 2) map.KeepCityLayer();
        city.renderTexture = map.cityLayer;
        var (x, y, size) = view.PictureRect();
        city.uvRect = new Rect(x, y, size, size);
        PlaceEdge();
        Array.Clear(present);
        int used = 0;
        var icons = map.mapIconsTransform;
        if (icons != null)
            for (int i = 0; i < icons.childCount; i++)
            {
                var icon = icons.GetChild(i).GetComponent<MapIcon>();
                if (icon == null || icon.IsDestroyed || icon.itemTransform == null || icon.itemTransform.sceneObject.IsDestroyed) continue;
                var style = FullMapStyles.For(icon.kind, icon.isVehicle);
                var p = icon.itemTransform.position;
                var at = view.ToView(p.X, p.Z, ViewHalf);
                present[IndexOf(style)] = true;
                if (MathF.Abs(at.X) > ViewHalf || MathF.Abs(at.Y) > ViewHalf) continue;
                // The player's arrow last drawn, over everything else.
                if (style == FullMapStyles.Player) continue;
                Mark(used++, style, at, 0f);
            }
        if (map.mapTargetTransform is { } player)
        {
            var p = player.position;
            var at = view.ToView(p.X, p.Z, ViewHalf);
            present[IndexOf(FullMapStyles.Player)] = true;
            if (MathF.Abs(at.X) <= ViewHalf && MathF.Abs(at.Y) <= ViewHalf)
                Mark(used++, FullMapStyles.Player, at, -player.eulerAngles.Y);
        }
        for (int i = used; i < pool.Count; i++)
            if (pool[i].sceneObject.activeSelf) pool[i].sceneObject.SetActive(false);
        int line = 0;
        for (int i = 0; i < legendRows.Length; i++)
        {
            bool show = present[i] || FullMapStyles.Legend[i] == FullMapStyles.Target;
            if (legendRows[i].activeSelf != show) legendRows[i].SetActive(show);
            if (!show) continue;
            var rt = legendRows[i].GetComponent<RectTransform>()!;
            float lineY = LegendTop - line++ * LegendStep;
            if (rt.anchoredPosition.Y != lineY) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, lineY);
        }
    }

    static int IndexOf(FullMapStyle style)
    {
        var all = FullMapStyles.Legend;
        for (int i = 0; i < all.Count; i++) if (ReferenceEquals(all[i], style)) return i;
        return all.Count - 1;
    }

    /// <summary>How many marks the view shows now (the player's arrow included).</summary>
    public int MarksShown
    {
        get
        {
            int n = 0;
            foreach (var m in pool) if (m.sceneObject.activeSelf) n++;
            return n;
        }
    }

    /// <summary>The marks shown now, in drawing order: their style's legend text and place on the view.</summary>
    public IEnumerable<(string legend, Vector2 at, float turn)> Marks()
    {
        foreach (var m in pool)
            if (m.sceneObject.activeSelf) yield return (m.sceneObject.name, m.rectTransform.anchoredPosition, m.transform.localEulerAngles.Z);
    }

    void Mark(int index, FullMapStyle style, Vector2 at, float turn)
    {
        while (pool.Count <= index)
        {
            var image = OverlayLayout.Box(markers, "Mark", UiKit.Centre, Vector2.Zero, Vector2.One, Color.white);
            image.rectTransform.pivot = UiKit.Centre;
            pool.Add(image);
        }
        var m = pool[index];
        if (!m.sceneObject.activeSelf) m.sceneObject.SetActive(true);
        m.sceneObject.name = style.Legend;
        m.sprite = sprites[(int)style.Shape];
        m.color = style.Colour;
        m.rectTransform.sizeDelta = new Vector2(style.Size, style.Size);
        m.rectTransform.anchoredPosition = at;
        m.transform.localEulerAngles = new Vector3(0f, 0f, turn);
    }

    /// <summary>The barrier round the city as four lines, cut to the view.</summary>
    void PlaceEdge()
    {
        float l = CityEdge.BarrierLine;
        var a = view.ToView(-l, -l, ViewHalf);
        var b = view.ToView(l, l, ViewHalf);
        Line(edge[0], a.X, b.X, b.Y, b.Y); // north
        Line(edge[1], a.X, b.X, a.Y, a.Y); // south
        Line(edge[2], a.X, a.X, a.Y, b.Y); // west
        Line(edge[3], b.X, b.X, a.Y, b.Y); // east
    }

    static void Line(Image line, float x0, float x1, float y0, float y1)
    {
        const float Width = 3f;
        bool horizontal = y0 == y1;
        float fixedAt = horizontal ? y0 : x0;
        bool visible = MathF.Abs(fixedAt) <= ViewHalf;
        float from = Math.Max(horizontal ? x0 : y0, -ViewHalf), to = Math.Min(horizontal ? x1 : y1, ViewHalf);
        visible &= to > from;
        if (line.sceneObject.activeSelf != visible) line.sceneObject.SetActive(visible);
        if (!visible) return;
        float mid = (from + to) / 2f, len = to - from;
        line.rectTransform.anchoredPosition = horizontal ? new Vector2(mid, fixedAt) : new Vector2(fixedAt, mid);
        line.rectTransform.sizeDelta = horizontal ? new Vector2(len, Width) : new Vector2(Width, len);
    }
}
