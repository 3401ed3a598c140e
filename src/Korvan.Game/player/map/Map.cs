using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The level map: an orthographic camera high over the city that follows the player (or the vehicle
/// he drives), turns with his heading and draws into a small texture the HUD shows, plus one flat
/// icon per object worth marking, each kept above its object. Icons sit on the "Map" layer, which
/// only the map camera draws.
/// </summary>
public sealed class Map : Behaviour
{
    public const float OnFootSize = 70f, VehicleSize = 140f;
    /// <summary>Height of the map object; the camera looks down from here and the icons lie just below it, above every roof.</summary>
    public const float Height = 300f;
    /// <summary>Icons start this far below the camera; their depth (1..99) lifts later ones above earlier ones.</summary>
    public const float IconsBelowCamera = 100f;
    public const string DefaultIconPrefab = "MapIconTarget";
    /// <summary>The player's arrow lies over every other icon (they cycle 1..99).</summary>
    public const float PlayerIconDepth = 99.5f;

    public int mapLayer = GameLayers.Map;
    public Transform? mapTargetTransform;
    public Transform? mapPlaneTransform;
    public Transform? mapCameraTransform;
    public Camera? mapCamera;
    public float mapCameraSize = OnFootSize;
    public Transform? mapIconsTransform;
    public SceneObject? mapIconPrefab;
    public float mapIconDepth;
    public Minimap? minimap;
    public string mapIconName = "";
    public string missionTarget = "";
    /// <summary>The player's own arrow, kept on whatever the map follows.</summary>
    public MapIcon? playerIcon;
    /// <summary>Icons whose objects went, hidden and kept per template for the next object of their kind.</summary>
    readonly Dictionary<string, Stack<MapIcon>> spareIcons = new();

    /// <summary>What the map camera draws: the ground, the buildings and the icons, not people, props or effects.</summary>
    public const int CameraLayers = (1 << LayerMask.Default) | (1 << GameLayers.Buildings) | (1 << GameLayers.Map);
    /// <summary>The streets and roofs, drawn once from high above into <see cref="cityLayer"/>.</summary>
    public const int CityLayers = CameraLayers & ~(1 << GameLayers.Map);
    /// <summary>Half the side of the square the city picture covers: the city and the land round it.</summary>
    public const float CityLayerHalf = 560f;
    public const int CityLayerSize = 2048;

    /// <summary>
    /// The city seen from above, drawn once: afterwards the map camera draws only this picture
    /// (on a quad under the icons) and the icons, a few calls instead of the whole city every frame.
    /// </summary>
    public RenderTexture? cityLayer;
    public Camera? cityCamera;
    public MeshRenderer? cityBackdrop;
    /// <summary>0 not drawn, 1 drawing this frame, 2 drawn: the map camera shows the picture.</summary>
    public int cityLayerState;
    /// <summary>The game time from which the picture is drawn again (a building came down), or -1.</summary>
    public float cityLayerRedrawAt = -1f;

    /// <summary>Seconds after a building's fall before the picture is drawn again: the wreck has landed or gone.</summary>
    public const float RedrawAfterFall = 3f;

    /// <summary>Builds the map object with its camera drawing into <paramref name="target"/> and its icon holder.</summary>
    public static Map Create(RenderTexture target)
    {
        var root = new SceneObject("Map");
        root.transform.position = new Vector3(0f, Height, 0f);
        var plane = new SceneObject("MapPlane");
        plane.transform.SetParent(root.transform, false);
        var camObject = new SceneObject("MapCamera");
        camObject.transform.SetParent(root.transform, false);
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = OnFootSize;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = Height + 50f;
        cam.targetTexture = target;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.10f, 0.12f, 0.15f);
        cam.depth = -1f;
        cam.allowFog = false;
        cam.cullingMask = CameraLayers;
        cam.enabled = false;
        var icons = new SceneObject("MapIcons");
        icons.transform.SetParent(root.transform, false);
        icons.transform.localPosition = new Vector3(0f, -IconsBelowCamera, 0f);
        // Before the component, whose Awake puts every child on the map's layer.
        var (cityCamera, cityBackdrop) = CityLayer(root, cam.backgroundColor);
        var map = root.AddComponent<Map>();
        map.cityCamera = cityCamera;
        map.cityBackdrop = cityBackdrop;
        map.cityLayer = cityCamera.targetTexture;
        return map;
    }

    /// <summary>The camera that draws the city picture and the quad under the icons that shows it.</summary>
    static (Camera, MeshRenderer) CityLayer(SceneObject root, Color background)
    {
        var texture = new RenderTexture(CityLayerSize, CityLayerSize) { name = "MapCity" };
        var camObject = new SceneObject("MapCityCamera");
        camObject.transform.SetParent(root.transform, false);
        camObject.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = CityLayerHalf;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = Height + 50f;
        cam.targetTexture = texture;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        cam.depth = -2f;
        cam.allowFog = false;
        cam.cullingMask = CityLayers;
        cam.enabled = false;

        // Under every icon (they lie 1..99.5 above IconsBelowCamera); seen from above, texture
        // x runs east and y north like the camera's picture of the city.
        var backdrop = new SceneObject("MapBackdrop");
        backdrop.transform.SetParent(root.transform, false);
        backdrop.transform.localPosition = new Vector3(0f, -IconsBelowCamera - 0.5f, 0f);
        var mb = new MeshBuilder();
        float h = CityLayerHalf;
        mb.Quad(new Vector3(-h, 0f, -h), new Vector3(-h, 0f, h), new Vector3(h, 0f, h), new Vector3(h, 0f, -h), Color.white);
        var mesh = mb.ToMesh("MapBackdrop");
        mesh.uv = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) };
        backdrop.AddComponent<MeshFilter>().mesh = mesh;
        var r = backdrop.AddComponent<MeshRenderer>();
        r.material = new Material(Color.white) { name = "MapCity", unlit = true, mainRenderTexture = texture };
        r.castShadows = false;
        r.enabled = false;
        return (cam, r);
    }

    /// <summary>
    /// Called each frame the minimap draws: the first time, the city camera draws the picture;
    /// from the next frame on the map camera shows it instead of drawing the city itself.
    /// </summary>
    public void KeepCityLayer()
    {
        if (cityCamera == null || cityBackdrop == null || mapCamera == null) return;
        if (cityLayerState == 2 && cityLayerRedrawAt >= 0f && Time.time >= cityLayerRedrawAt)
        {
            // The old picture stays under the icons for the one frame the new one takes.
            cityLayerRedrawAt = -1f;
            cityCamera.enabled = true;
            cityLayerState = 1;
        }
        else if (cityLayerState == 0)
        {
            cityCamera.enabled = true;
            cityLayerState = 1;
        }
        else if (cityLayerState == 1)
        {
            cityCamera.enabled = false;
            cityBackdrop.enabled = true;
            mapCamera.cullingMask = 1 << GameLayers.Map;
            cityLayerState = 2;
        }
    }

    /// <summary>
    /// The city changed (a building was destroyed or its wreck removed): the picture is drawn
    /// again <paramref name="afterSeconds"/> from now, once, however many ask before then.
    /// </summary>
    public void RedrawCityLayer(float afterSeconds = 0f)
    {
        float at = Time.time + MathF.Max(0f, afterSeconds);
        cityLayerRedrawAt = cityLayerRedrawAt < 0f ? at : MathF.Min(cityLayerRedrawAt, at);
    }

    public override void Awake()
    {
        Scripts.map = this;
        sceneObject.SetLayerRecursively(mapLayer);
        mapPlaneTransform = transform.Find("MapPlane");
        if (mapPlaneTransform == null) GameLog.Error("[Map] Plane not found!");
        mapCameraTransform = transform.Find("MapCamera");
        if (mapCameraTransform == null) GameLog.Error("[Map] CameraTransform not found!");
        else
        {
            mapCamera = mapCameraTransform.GetComponent<Camera>();
            if (mapCamera == null) GameLog.Error("[Map] Camera component not found!");
            else mapCamera.cullingMask = cityLayerState == 2 ? 1 << GameLayers.Map : CameraLayers;
        }
        mapIconsTransform = transform.Find("MapIcons");
        if (mapIconsTransform == null) GameLog.Error("[Map] Icons not found!");
        MapIconTemplates.EnsureRegistered();
        mapIconPrefab = Resources.Load<SceneObject>(MapIconTemplates.PathOf(DefaultIconPrefab));
        if (mapIconPrefab == null) GameLog.Warning("[Map] Could not load MapIconDefault_Prefab!");
        mapIconDepth = 0f;
    }

    public override void Start()
    {
        if (minimap == null) GameLog.Error("[Map] Minimap not found!");
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Scripts.map, this)) Scripts.map = null;
    }

    // After everything moved this frame, so the picture is never a frame behind.
    public override void LateUpdate()
    {
        var korvan = Scripts.korvan;
        if (korvan != null && !korvan.IsDestroyed)
        {
            var vehicle = korvan.vehicleData.isInVehicle ? korvan.vehicleData.vehicle : null;
            mapCameraSize = vehicle != null ? VehicleSize : OnFootSize;
            mapTargetTransform = vehicle != null ? vehicle.transform : korvan.transform;
        }
        else mapTargetTransform = null;
        KeepMainCameraOffMap();
        FollowTarget();
        KeepPlayerIcon();
    }

    /// <summary>Puts the camera over the target, looking straight down, turned with the target's heading.</summary>
    public void FollowTarget()
    {
        if (mapTargetTransform == null || mapCameraTransform == null) return;
        if (mapCamera != null) mapCamera.orthographicSize = mapCameraSize;
        var p = mapTargetTransform.position;
        mapCameraTransform.localPosition = new Vector3(p.X, 0f, p.Z);
        mapCameraTransform.localEulerAngles = new Vector3(90f, mapTargetTransform.eulerAngles.Y, 0f);
    }

    /// <summary>The icons float high over the streets; the player's view must never show them.</summary>
    static void KeepMainCameraOffMap()
    {
        var main = Camera.main;
        if (main != null) main.cullingMask &= ~(1 << GameLayers.Map);
    }

    void KeepPlayerIcon()
    {
        if (mapTargetTransform == null) return;
        if (playerIcon == null || playerIcon.IsDestroyed)
        {
            playerIcon = CreateIcon("MapIconPlayer", "Player", mapTargetTransform.sceneObject, 9f, PlayerIconDepth, reusable: false);
            if (playerIcon == null) return;
            playerIcon.kind = "Player";
        }
        playerIcon.itemTransform = mapTargetTransform;
        var yaw = mapTargetTransform.eulerAngles.Y;
        playerIcon.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
    }

    public void CreateMapIcon(SceneObject go) => CreateMapIcon(go, "None");

    /// <summary>Marks <paramref name="go"/> (of type name <paramref name="type"/>) when its icon kind has an entry in "MapIcons".</summary>
    public void CreateMapIcon(SceneObject go, string type)
    {
        mapIconName = type;
        missionTarget = MissionManager.missionData?.target ?? "";
        string? kind = MapIconKinds.WithShopRules(MapIconKinds.Choose(type, missionTarget, go.GetComponent<Vehicle>() != null), type,
            ShopItemManager.IsBought(ShopItem.ShopItem8), ShopItemManager.IsBought(ShopItem.ShopItem11));
        if (kind == null) return;
        var entry = SharedBlocks.Entry("MapIcons", kind);
        if (entry == null || !entry.TryGetValue("prefab", out var prefab)) return;
        float scale = entry.TryGetValue("scale", out var s) ? s.f : 1f;
        mapIconDepth += 1f;
        if (mapIconDepth >= 100f) mapIconDepth = 1f;
        var icon = CreateIcon(prefab.s, type, go, scale, mapIconDepth, reusable: true);
        if (icon == null) return;
        icon.kind = kind;
        if (entry.TryGetValue("minimapIcon", out var mm) && mm.b) minimap?.CreateMinimapIcon(go, kind);
    }

    MapIcon? CreateIcon(string prefab, string type, SceneObject go, float scale, float depth, bool reusable)
    {
        if (mapIconsTransform == null) return null;
        MapIcon icon;
        if (reusable && spareIcons.TryGetValue(prefab, out var spares) && spares.Count > 0)
        {
            icon = spares.Pop();
            icon.sceneObject.SetActive(true);
        }
        else
        {
            var template = Resources.Load<SceneObject>(MapIconTemplates.PathOf(prefab));
            if (template == null)
            {
                GameLog.Warning("[Map] Loading BundleAssets/Shared/" + MapIconTemplates.PathOf(prefab) + " failed!!!");
                return null;
            }
            var made = Instantiate(template, mapIconsTransform, false);
            made.layer = mapLayer;
            icon = made.AddComponent<MapIcon>();
            if (reusable) (icon.owner, icon.template) = (this, prefab);
        }
        var obj = icon.sceneObject;
        if (icon.type != type)
        {
            icon.type = type;
            obj.name = type + "MapIcon";
        }
        icon.itemTransform = go.transform;
        icon.character = go.GetComponent<Character>();
        icon.isVehicle = go.GetComponent<Vehicle>() != null;
        var p = go.transform.position;
        obj.transform.localPosition = new Vector3(p.X, depth, p.Z);
        obj.transform.localScale = new Vector3(scale, 1f, scale);
        icon.initialHeight = depth;
        return icon;
    }

    /// <summary>Hides an icon whose object went and keeps it for the next icon of its template.</summary>
    public void KeepSpare(MapIcon icon)
    {
        if (icon.template == null) return;
        if (!spareIcons.TryGetValue(icon.template, out var spares)) spareIcons[icon.template] = spares = new Stack<MapIcon>();
        icon.sceneObject.SetActive(false);
        spares.Push(icon);
    }

    /// <summary>Icons kept hidden for reuse, over every template.</summary>
    public int SpareIcons
    {
        get
        {
            int n = 0;
            foreach (var s in spareIcons.Values) n += s.Count;
            return n;
        }
    }
}
