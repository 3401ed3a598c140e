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

    /// <summary>The run's waiting copies.</summary>
    sealed class Shelf
    {
        public SceneObject? holder;
        public readonly Dictionary<string, Stack<SceneObject>> ready = new(StringComparer.Ordinal);
    }

    static Shelf S => GameRun.State<Shelf>();

    /// <summary>How many copies of <paramref name="path"/> ("Enemies/EnemySuit_Prefab") wait.</summary>
    public static int Count(string path) => S.ready.TryGetValue(path, out var s) ? s.Count : 0;

    /// <summary>Tops the copies of the template "Prefabs/" + <paramref name="path"/> up to <paramref name="count"/>.</summary>
    public static void Prepare(string path, int count)
    {
        var template = Resources.Load<SceneObject>("Prefabs/" + path);
        if (template is null) return;
        var shelf = S;
        var h = shelf.holder;
        // Gone with its scene: the copies under it went too.
        if (h is null || h == null)
        {
            shelf.ready.Clear();
            shelf.holder = h = new SceneObject(HolderName);
            h.SetActive(false);
        }
        if (!shelf.ready.TryGetValue(path, out var stack)) shelf.ready[path] = stack = new Stack<SceneObject>(count);
        while (stack.Count < count) stack.Push(EngineObject.Instantiate(template, h.transform));
    }

    /// <summary>A waiting copy of <paramref name="path"/>, awake at the top of the scene; null when none is left.</summary>
    public static SceneObject? Take(string path)
    {
        var ready = S.ready;
        if (ready.Count == 0 || !ready.TryGetValue(path, out var stack)) return null;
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
        var shelf = S;
        if (shelf.holder is not null && shelf.holder != null) EngineObject.Destroy(shelf.holder);
        shelf.ready.Clear();
        shelf.holder = null;
    }
}
