using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Small helpers many systems share: records from data, lists to vectors, time texts, searches.</summary>
public static class GenericFunctionsScript
{
    /// <summary>
    /// Fills the public fields of <paramref name="aClass"/> whose names are keys of the data, by the
    /// field's type; everything the data leaves out keeps its default. Returns the same object.
    /// </summary>
    public static T ParseDictionaryToClass<T>(IReadOnlyDictionary<string, DicEntry> aDictionary, T aClass) where T : class
    {
        RecordParser.Fill(aDictionary, aClass);
        return aClass;
    }

    public static Vector3 VectorFromList(DataList list)
    {
        NeedCount(list, 3, "VectorFromList");
        return new Vector3(list[0].f, list[1].f, list[2].f);
    }

    public static Vector3 Vector3FromList(DataList list) => VectorFromList(list);

    public static Vector2 Vector2FromList(DataList list)
    {
        NeedCount(list, 2, "Vector2FromList");
        return new Vector2(list[0].f, list[1].f);
    }

    /// <summary>Floats 0..1 when the first entry is a float, otherwise integers 0..255; alpha 1 unless given.</summary>
    public static Color ColorFromList(DataList list)
    {
        NeedCount(list, 3, "ColorFromList");
        if (list[0].type == EntryType.FLOAT)
            return new Color(list[0].f, list[1].f, list[2].f, list.Count > 3 ? list[3].f : 1f);
        return new Color(list[0].i / 255f, list[1].i / 255f, list[2].i / 255f, list.Count > 3 ? list[3].i / 255f : 1f);
    }

    static void NeedCount(DataList list, int n, string what)
    {
        if (list.Count < n)
            throw new DataFormatException(what + ": expected at least " + n + " numbers but the list has " + list.Count);
    }

    /// <summary>A new list of copies of the entries; nested containers stay shared.</summary>
    public static DataList CopyList(DataList list)
    {
        var copy = new DataList(list.Count);
        foreach (var e in list) copy.Add(new DicEntry(e));
        return copy;
    }

    /// <summary>"m:ss" of whole seconds, capped at "9:59".</summary>
    public static string ConvertTimeToStringMSS(float aTime)
    {
        int s = (int)MathF.Floor(Math.Max(aTime, 0f));
        if (s > 599) return "9:59";
        int sec = s % 60;
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (sec < 10 ? "0" : "") + sec.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The same for a time in milliseconds.</summary>
    public static string ConvertTimeToStringMSS(int intTime) => ConvertTimeToStringMSS(intTime * 0.001f);

    /// <summary>Digits with a separator before every group of three from the right (1234567 gives «1,234,567»).</summary>
    public static string AddSeparatorInInt(int tInt, string aSeperator)
    {
        var digits = tInt.ToString(CultureInfo.InvariantCulture);
        int start = digits[0] == '-' ? 1 : 0;
        var sb = new StringBuilder(digits.Length + digits.Length / 3 * aSeperator.Length);
        sb.Append(digits, 0, start);
        int n = digits.Length - start;
        for (int i = 0; i < n; i++)
        {
            if (i > 0 && (n - i) % 3 == 0) sb.Append(aSeperator);
            sb.Append(digits[start + i]);
        }
        return sb.ToString();
    }

    public static float StandardSCurve(float x) => (3f - 2f * x) * x * x;
    public static float StandardSCurveInverseY(float x) => 1f - StandardSCurve(x);
    public static float StandardParabole(float x) => x * x;
    public static float StandardParaboleInverseY(float x) => 1f - (x - 1f) * (x - 1f);

    /// <summary>
    /// The run's ways of asking the world and the player, made with the run: the skip key is the
    /// run's space key, the ray is the run's physics.
    /// </summary>
    sealed class Hooks
    {
        public Func<bool> skipKeyReleased = () => Input.GetKeyUp(KeyCode.Space);
        public Func<Vector3, Vector3, float, Transform?> rayCaster = CastPhysicsRay;
    }

    static Hooks H => GameRun.State<Hooks>();

    /// <summary>Whether the skip key (space) was released this frame, read from the run's input.</summary>
    public static Func<bool> skipKeyReleased { get => H.skipKeyReleased; set => H.skipKeyReleased = value; }

    /// <summary>Waits until the game time has passed or the skip key is released.</summary>
    public static IEnumerator WaitForSecondsSkippable(float aDelaySeconds)
    {
        float end = Time.time + aDelaySeconds;
        while (Time.time < end)
        {
            if (skipKeyReleased()) yield break;
            yield return null;
        }
    }

    /// <summary>Depth-first below go, children last to first, a child's descendants before the child itself.</summary>
    public static SceneObject? FindChild(SceneObject? go, string? name)
    {
        if (go == null || string.IsNullOrEmpty(name)) return null;
        return FindBelow(go.transform, t => t.sceneObject.name == name);
    }

    public static SceneObject? FindChildWithTag(SceneObject? go, string? tag)
    {
        if (go == null || string.IsNullOrEmpty(tag)) return null;
        return FindBelow(go.transform, t => t.sceneObject.tag == tag);
    }

    static SceneObject? FindBelow(Transform t, Func<Transform, bool> match)
    {
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            var deeper = FindBelow(child, match);
            if (deeper is not null) return deeper;
            if (match(child)) return child.sceneObject;
        }
        return null;
    }

    /// <summary>Direct children only, last to first.</summary>
    public static SceneObject? FindChildSimple(SceneObject? go, string? name)
    {
        if (go == null || string.IsNullOrEmpty(name)) return null;
        var t = go.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
            if (t.GetChild(i).name == name) return t.GetChild(i).sceneObject;
        return null;
    }

    /// <summary>Follows a path of names one level at a time, taking the last child of each name.</summary>
    public static SceneObject? FindChildAbsolute(SceneObject? go, string[] names, int start = 0)
    {
        var cur = go;
        for (int k = start; k < names.Length && cur is not null; k++) cur = FindChildSimple(cur, names[k]);
        return cur;
    }

    /// <summary>Pre-order: the transform itself, then its children first to last.</summary>
    public static Transform? Search(Transform? transform, string name)
    {
        if (transform == null) return null;
        if (transform.name == name) return transform;
        for (int i = 0; i < transform.childCount; i++)
        {
            var r = Search(transform.GetChild(i), name);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>Active scene objects on a layer, in reverse of the engine's order; null when there are none.</summary>
    public static List<SceneObject>? FindSceneObjectsWithLayer(int aLayer)
    {
        var found = SceneObject.FindObjectsInLayer(aLayer);
        if (found.Length == 0) return null;
        var list = new List<SceneObject>(found);
        list.Reverse();
        return list;
    }

    /// <summary>Walks up at most 15 steps while the parent is on the layer.</summary>
    public static SceneObject? FindTopParentInCurrentLayer(SceneObject? go, int aLayer)
    {
        if (go == null) return null;
        for (int step = 0; step < 15; step++)
        {
            var p = go.transform.parent;
            if (p is null || p.sceneObject.layer != aLayer) break;
            go = p.sceneObject;
        }
        return go;
    }

    /// <summary>Casts a ray (origin, direction, length) and gives the transform of the collider hit, or null; the run's physics by default.</summary>
    public static Func<Vector3, Vector3, float, Transform?> rayCaster { get => H.rayCaster; set => H.rayCaster = value; }

    static Transform? CastPhysicsRay(Vector3 origin, Vector3 direction, float length) =>
        Physics.Raycast(origin, direction, out var hit, length) ? hit.collider.transform : null;

    /// <summary>The transform of the collider straight below a position (up to 100 units), or null.</summary>
    public static Transform? GetParentBelow(Vector3 position) =>
        rayCaster(position + new Vector3(0f, 0.025f, 0f), -Vec.Up, 100f);

    /// <summary>The type of that name: full name, or the simple name of a game or engine type.</summary>
    public static Type? GetType(string typeName)
    {
        var t = Type.GetType(typeName);
        if (t != null) return t;
        foreach (var asm in new[] { typeof(GenericFunctionsScript).Assembly, typeof(SceneObject).Assembly })
        {
            t = asm.GetType(typeName) ?? asm.GetTypes().FirstOrDefault(x => x.Name == typeName);
            if (t != null) return t;
        }
        return null;
    }

    public static void Fade(string preset) => GameLog.Log("GenericFunctionsScript Fade received: " + preset + ", DISABLED FOR NOW!!!");

    public static void Medal(int number) => GameLog.Log("GenericFunctionsScript Medal received: " + number.ToString(CultureInfo.InvariantCulture) + ", DISABLED FOR NOW!!!");
}
