using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Copies of templates made ahead, while a mission is set up, so people and their guns created in
/// the middle of a fight cost no copying then. A copy waits untouched (never woken) under an
/// inactive holder; taking it moves it to the top of the scene, which wakes it exactly as a fresh
/// copy made at that moment would be woken. When none is left, the loader copies as before.
/// </summary>
public static class WarmCopies
{
    public const string HolderName = "WarmCopies";

    static SceneObject? holder;
    // The copies belong to one running game; a later one (the next test, a restart) starts empty.
    static Runtime? owner;
    static readonly Dictionary<string, Stack<SceneObject>> ready = new(StringComparer.Ordinal);

    /// <summary>How many copies of <paramref name="path"/> ("Enemies/EnemySuit_Prefab") wait.</summary>
    public static int Count(string path) => Current() && ready.TryGetValue(path, out var s) ? s.Count : 0;

    /// <summary>Tops the copies of the template "Prefabs/" + <paramref name="path"/> up to <paramref name="count"/>.</summary>
    public static void Prepare(string path, int count)
    {
        var template = Resources.Load<SceneObject>("Prefabs/" + path);
        if (template is null) return;
        var h = Current() ? holder : null;
        // Gone with its scene: the copies under it went too.
        if (h is null || h == null)
        {
            ready.Clear();
            holder = h = new SceneObject(HolderName);
            owner = Runtime.Require();
            h.SetActive(false);
        }
        if (!ready.TryGetValue(path, out var stack)) ready[path] = stack = new Stack<SceneObject>(count);
        while (stack.Count < count) stack.Push(EngineObject.Instantiate(template, h.transform));
    }

    /// <summary>A waiting copy of <paramref name="path"/>, awake at the top of the scene; null when none is left.</summary>
    public static SceneObject? Take(string path)
    {
        if (ready.Count == 0 || !Current() || !ready.TryGetValue(path, out var stack)) return null;
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (copy == null) continue;
            // The copy keeps the template's own pose locally: with no parent that is where a copy
            // made now would stand.
            copy.transform.SetParent(null, false);
            return copy;
        }
        return null;
    }

    /// <summary>Destroys every copy still waiting.</summary>
    public static void Clear()
    {
        if (Current() && holder is not null && holder != null) EngineObject.Destroy(holder);
        ready.Clear();
        holder = null;
        owner = null;
    }

    static bool Current()
    {
        if (owner != null && ReferenceEquals(owner, Runtime.Current)) return true;
        ready.Clear();
        holder = null;
        owner = null;
        return false;
    }
}
