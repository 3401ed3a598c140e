/*
 * Looks up scene objects and components by scanning the current runtime's AllObjects list from
 * start to end. Single-result searches give the first match in list order, or null; array searches
 * give all matches, or an empty array. Inactive objects are left out by the cached
 * activeInHierarchyFlag, unless the method or its includeInactive argument admits them.
 */
namespace Korvan.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Finds an active object by name, or by a path from a root ("Mission/Mission1/Units") when the
    /// name holds a "/".
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var rt = Runtime.Require();
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            int cut = trimmed.IndexOf('/');
            // "Mission/Mission1/Units" gives cut 7, rootName "Mission" and rest "Mission1/Units".
            // For "Mission/" the rest is empty, and Transform.Find then returns the root itself.
            string rootName = trimmed[..cut];
            string rest = trimmed[(cut + 1)..];
            foreach (var o in rt.AllObjects)
            {
                // Several roots may share a name, so a failed path below one moves on to the next.
                if (o.transform.parent != null || o.name != rootName || !o.activeInHierarchyFlag) continue;
                var t = o.transform.Find(rest);
                // Transform.Find compares names only, so the object it reaches needs its own
                // active test even under an active root.
                if (t != null && t.sceneObject.activeInHierarchyFlag) return t.sceneObject;
            }
            return null;
        }
        foreach (var o in rt.AllObjects)
            if (o.name == nameOrPath && o.activeInHierarchyFlag) return o;
        return null;
    }

    /// <summary>Finds by name including inactive objects.</summary>
    public static SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in Runtime.Require().AllObjects)
            if (o.name == name) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Runtime.Require().AllObjects)
            if (o.tag == tag && o.activeInHierarchyFlag) return o;
        return null;
    }

    public static SceneObject[] FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Runtime.Require().AllObjects)
            if (o.tag == tag && o.activeInHierarchyFlag) list.Add(o);
        return list.ToArray();
    }

    public static SceneObject[] FindObjectsInLayer(int layer)
    {
        var list = new List<SceneObject>();
        foreach (var o in Runtime.Require().AllObjects)
            if (o.layerValue == layer && o.activeInHierarchyFlag) list.Add(o);
        return list.ToArray();
    }

    /// <summary>Every live scene object, active or not.</summary>
    public static IReadOnlyList<SceneObject> All => Runtime.Require().AllObjects;

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in Runtime.Require().AllObjects)
        {
            if (!includeInactive && !o.activeInHierarchyFlag) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in Runtime.Require().AllObjects)
        {
            if (!includeInactive && !o.activeInHierarchyFlag) continue;
            // Reads the component list directly because GetComponent would give only the first
            // match: an object with two matching components contributes both.
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) list.Add(t);
        }
        return list.ToArray();
    }
}
