/*
 * Creates the run's cameras, tracks the active one and applies named "Cameras" entries to them.
 * AddCamera loads a template, fills a CameraData from "Default" and hands it to the object's
 * CameraScript; the first camera becomes active and later ones are switched off. Changes by name
 * go through ScriptOf, which finds the script, and Locate, which finds the field by reflection, so
 * field names in CameraData and CameraSettingsFollow act as keys and renaming one breaks its
 * callers. Overloads without a camera use activeCamera and change nothing when there is none.
 */
using System.Reflection;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The level's cameras. Everything else changes the camera only by naming a setting of the
/// "Cameras" block (and a target), by changing one value by name, or by raising the shake.
/// </summary>
public static class CameraManager
{
    /// <summary>
    /// Member names matter too, since Coerce parses them from strings. CameraScript moves the
    /// camera only in Follow.
    /// </summary>
    public enum STATES { None = 0, Follow = 1, Mimic = 2, Free = 3 }

    public const string SetMissingWarning = "[CameraManager] Set does not exist. Please check SharedData.txt";
    /// <summary>
    /// Starting far plane of the templates registered in code; AddCamera then replaces it with the
    /// draw distance for the quality setting.
    /// </summary>
    public const float FarClipPlane = 400f;

    /// <summary>The run's cameras behind the static names.</summary>
    sealed class State
    {
        public bool initialized;
        public List<SceneObject> cameraList = new();
        /// <summary>
        /// Change these three together: ScriptOf returns the cached script for activeCamera without
        /// checking that they match.
        /// </summary>
        public SceneObject? activeCamera;
        public CameraScript? activeCameraScript;
        public CameraData? activeCameraData;
    }

    static State S => GameRun.State<State>();

    public static bool initialized { get => S.initialized; set => S.initialized = value; }
    public static List<SceneObject> cameraList { get => S.cameraList; set => S.cameraList = value; }
    public static SceneObject? activeCamera { get => S.activeCamera; set => S.activeCamera = value; }
    public static CameraScript? activeCameraScript { get => S.activeCameraScript; set => S.activeCameraScript = value; }
    public static CameraData? activeCameraData { get => S.activeCameraData; set => S.activeCameraData = value; }

    public static void Initialize()
    {
        // Forgets the cameras without destroying their objects. Numbering restarts, so the next
        // camera is 1 again and becomes the active one.
        cameraList = new List<SceneObject>();
        activeCamera = null;
        activeCameraScript = null;
        activeCameraData = null;
        initialized = true;
    }

    internal static bool LowEnd => CharacterManager.IsWebBuild || GameData.mobile;

    public static SceneObject AddCamera()
    {
        if (!initialized) Initialize();
        string template = LowEnd ? CameraTemplates.LowQuality : CameraTemplates.HighQuality;
        CameraTemplates.EnsureRegistered();
        var obj = Loader.LoadSceneObject(template)
            ?? throw new InvalidOperationException("[CameraManager] No camera template \"Prefabs/" + template + "\".");
        // Counted before the camera joins the list, so the first gets 1 and its markers are named
        // "Camera1Target" and so on.
        int id = cameraList.Count + 1;
        obj.name = "Camera" + id;
        var cam = obj.GetComponentInChildren<Camera>(true);
        if (cam is not null) cam.farClipPlane = GraphicsQuality.DrawDistance(Data.quality);

        var data = new CameraData();
        var entry = SharedBlocks.Entry("Cameras", "Default");
        if (entry is not null) GenericFunctionsScript.ParseDictionaryToClass(entry, data);
        // Set after parsing, so an "id" key in the entry cannot replace it, and before the
        // script's Initialize, which builds the marker names from it.
        data.id = id;

        var script = obj.GetComponent<CameraScript>() ?? obj.AddComponent<CameraScript>();
        script.Initialize(data);

        if (activeCamera == null)
        {
            activeCamera = obj;
            activeCameraScript = script;
            activeCameraData = data;
        }
        else obj.SetActive(false);
        cameraList.Add(obj);

        // Both calls act on activeCamera, which is the new object only for the first camera. They
        // return early while the list is empty, so they must follow the Add.
        SetPostProcessingEffects(Data.quality == "Fantastic");
        SetCullingDistances(Data.quality);
        return obj;
    }

    public static void UpdateSettings(string aSetting) => UpdateSettings(activeCamera, aSetting, null);

    public static void UpdateSettings(string aSetting, SceneObject? aTarget) => UpdateSettings(activeCamera, aSetting, aTarget);

    public static void UpdateSettings(SceneObject? aCamera, string aSetting, SceneObject? aTarget)
    {
        var entry = SharedBlocks.Entry("Cameras", aSetting);
        if (entry is null)
        {
            GameLog.Warning(SetMissingWarning + " (\"" + aSetting + "\")");
            return;
        }
        var script = ScriptOf(aCamera);
        if (script is null) return;

        // Read before InitializeSettings, which in the Follow state swaps in a new follow record
        // whose target starts as null.
        var previousTarget = script.follow.target;
        GenericFunctionsScript.ParseDictionaryToClass(entry, script.cameraData);
        // Must precede InitializeSettings, which looks the entry up again under this name to fill
        // the follow record.
        script.cameraData.settings = aSetting;
        script.InitializeSettings();

        // A target passed in wins over the entry's targetName. Its name is stored as well, so a
        // later switch can be compared with it.
        if (aTarget != null)
        {
            UpdateSetting("targetName", aTarget.name, aCamera);
            UpdateSetting("target", aTarget.transform, aCamera);
            return;
        }
        // Comes back null outside the Follow state, where Locate does not search the follow
        // record. An entry without the key leaves the default "None", so the camera then has no
        // target.
        var targetName = GetSetting("targetName", aCamera) as string;
        if (targetName is null || targetName == "None") return;
        // Already following the one so named (bullet time in and out switches sets, the target
        // stays): no need to look through every object of the city for him again, a millisecond each.
        var found = previousTarget != null && previousTarget.sceneObject.name == targetName && previousTarget.sceneObject.activeInHierarchy
            ? previousTarget.sceneObject
            : SceneObject.Find(targetName);
        if (found == null)
        {
            // Keep following what we followed rather than losing the camera over a data slip.
            GameLog.Warning("[CameraManager] Target \"" + targetName + "\" of set \"" + aSetting + "\" not found; keeping the previous target.");
            if (previousTarget != null) UpdateSetting("target", previousTarget, aCamera);
            return;
        }
        UpdateSetting("target", found.transform, aCamera);
    }

    static CameraScript? ScriptOf(SceneObject? aCamera)
    {
        if (aCamera == null) return null;
        // The cached script spares a component lookup for the active camera; another camera
        // without a CameraScript gives null, which callers treat as nothing to do.
        return aCamera == activeCamera ? activeCameraScript : aCamera.GetComponent<CameraScript>();
    }

    /// <summary>Sets one value by field name, first on the camera's data, then on its follow record; unknown names are ignored.</summary>
    public static void UpdateSetting(string aSetting, object? aValue) => UpdateSetting(aSetting, aValue, activeCamera);

    public static void UpdateSetting(string aSetting, object? aValue, SceneObject? aCamera)
    {
        var script = ScriptOf(aCamera);
        if (script is null) return;
        var (field, owner) = Locate(script, aSetting);
        if (field is null) return;
        field.SetValue(owner, Coerce(aValue, field.FieldType, aSetting));
    }

    public static object? GetSetting(string aSetting) => GetSetting(aSetting, activeCamera);

    public static object? GetSetting(string aSetting, SceneObject? aCamera)
    {
        var script = ScriptOf(aCamera);
        if (script is null) return null;
        var (field, owner) = Locate(script, aSetting);
        // Null can mean no camera, an unknown name or a field that holds null.
        return field?.GetValue(owner);
    }

    static (FieldInfo? field, object? owner) Locate(CameraScript script, string name)
    {
        var f = typeof(CameraData).GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (f is not null) return (f, script.cameraData);
        // Follow fields count only in that state: "fov" is found in Follow, but in Free it gives
        // (null, null) and UpdateSetting does nothing.
        if (script.cameraData.state == STATES.Follow)
        {
            f = typeof(CameraSettingsFollow).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (f is not null) return (f, script.follow);
        }
        return (null, null);
    }

    static object? Coerce(object? value, Type to, string name)
    {
        if (value is null || to.IsInstanceOfType(value)) return value;
        // Unwraps the four simple entry types to their plain value; other types stay wrapped and
        // go on to the conversion below.
        if (value is DicEntry e)
            value = e.type switch
            {
                EntryType.BOOL => e.b, EntryType.INT => e.i, EntryType.FLOAT => e.f, EntryType.STRING => e.s, _ => value,
            };
        // Outside the try, so an unknown member name throws Enum.Parse's own exception, without
        // the setting's name.
        if (to.IsEnum && value is string s) return Enum.Parse(to, s);
        // An int 60 for "fov" becomes 60f, and the string "0.5" reads as one half even where the
        // system writes decimals with a comma.
        try { return Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception ex) when (ex is InvalidCastException or FormatException)
        {
            throw new ArgumentException("[CameraManager] Value " + value + " does not fit setting \"" + name + "\" (" + to.Name + ").", ex);
        }
    }

    public static void AllowInput(bool aState) => AllowInput(activeCamera, aState);

    public static void AllowInput(SceneObject? aCamera, bool aState)
    {
        var script = ScriptOf(aCamera);
        if (script is null) return;
        script.cameraData.allowInput = aState;
        // FollowStep turns the pivot by the stored yaw step even with input off, so without this
        // reset the last step would keep spinning the view. It also returns the pitch to zero.
        script.Reset();
    }

    public static void SetPostProcessingEffects(bool aState) => SetPostProcessingEffects(activeCamera, aState);

    public static void SetPostProcessingEffects(SceneObject? aCamera, bool aState)
    {
        if (!initialized || cameraList.Count == 0 || aCamera == null) return;
        // Only behaviours marked IImageEffect are switched, so CameraScript on the same object
        // keeps running.
        foreach (var c in aCamera.GetComponents<Behaviour>())
            if (c is IImageEffect) c.enabled = aState;
    }

    public static void SetCullingDistances(string aQualitySetting) => SetCullingDistances(activeCamera, aQualitySetting);

    public static void SetCullingDistances(SceneObject? aCamera, string aQualitySetting)
    {
        if (!initialized || cameraList.Count == 0 || aCamera == null) return;
        var cam = aCamera.GetComponentInChildren<Camera>(true);
        if (cam is null) return;
        // Fill works on the camera's own distance array. Low-end builds use "Fastest" whatever
        // quality was asked for.
        CullingDistances.Fill(cam.layerCullDistances, LowEnd ? "Fastest" : aQualitySetting);
    }
}

/// <summary>Marks a component on the camera as an image effect that the quality setting switches.</summary>
public interface IImageEffect { }
