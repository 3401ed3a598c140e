/*
 * Builds a copy of a scene object in two passes. CopyInto walks the hierarchy, makes the new
 * objects and component clones, and notes each original with its copy in a map. Remap then goes
 * through the clones' fields by reflection and swaps mapped references for their copies.
 * Instantiate runs both, places the copy, sets its active state and leaves the map for
 * Counterpart, which must be called on the same thread before another Instantiate replaces it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Korvan.Engine;

/// <summary>
/// Copies a hierarchy with its components. References that point inside the copied hierarchy
/// (a field holding a child's transform, a list of wheels) are remapped to the copies; references
/// outside it are kept. Lists and arrays are copied so clones never share one.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Shared by all threads, unlike lastMap, so it is concurrent; the reflection result depends
    /// only on the type.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    [ThreadStatic] static Dictionary<EngineObject, EngineObject>? lastMap;

    public static SceneObject Instantiate(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
    {
        if (original.destroyed) throw new ArgumentException("cannot instantiate a destroyed object");
        var rt = Runtime.Require();
        // Keys are matched by identity, whatever equality the objects define.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = new SceneObject(original.name, rt);
        bool isTemplate = copy.isTemplateObject;
        // Stays inactive while it is built, so it is switched on only once its references are
        // remapped and it is in place.
        if (!isTemplate) copy.SetActive(false);
        var pending = new List<Component>();
        CopyInto(original, copy, map, pending, rt);
        // Waits for the whole hierarchy: a root component may point at a child that has no copy
        // yet when the component itself is cloned.
        foreach (var c in pending) Remap(c, map);

        var t = copy.transform;
        // Parenting can move the copy, so it comes before the explicit position and rotation,
        // which then have the last word.
        if (parent != null) t.SetParent(parent, worldPositionStays);
        if (position.HasValue) t.position = position.Value;
        if (rotation.HasValue) t.rotation = rotation.Value;
        if (!isTemplate) copy.SetActive(original.activeSelf);
        else if (!original.activeSelf) copy.SetActive(false);
        // Set last, so an Instantiate run by code during activation does not leave its own map
        // here.
        lastMap = map;
        return copy;
    }

    /// <summary>The copy of a component made by the last Instantiate on this thread.</summary>
    public static T Counterpart<T>(T original, SceneObject _) where T : Component
    {
        var map = lastMap ?? throw new InvalidOperationException("nothing was instantiated");
        // Throws KeyNotFoundException for a component outside the last copied hierarchy, or one
        // skipped because it was destroyed.
        return (T)map[original];
    }

    static void CopyInto(SceneObject src, SceneObject dst, Dictionary<EngineObject, EngineObject> map, List<Component> pending, Runtime rt)
    {
        map[src] = dst;
        // A new SceneObject already has its transform, so that is mapped here and skipped among
        // the components below.
        map[src.transform] = dst.transform;
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        dst.transform.localScale = src.transform.localScale;

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var clone = c.CloneFor(dst);
            map[c] = clone;
            dst.AttachClone(clone);
            pending.Add(clone);
        }

        foreach (var childT in src.transform.children)
        {
            var child = childT.sceneObject;
            var childCopy = new SceneObject(child.name, rt);
            childCopy.transform.SetParent(dst.transform, false);
            if (!child.activeSelf) childCopy.SetActive(false);
            CopyInto(child, childCopy, map, pending, rt);
        }
    }

    static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // GetFields does not return private fields of base classes, so each level is asked for its
        // own. The walk stops before Component and Behaviour, whose fields are left as CloneFor
        // set them.
        for (var k = type; k != null && k != typeof(Component) && k != typeof(Behaviour); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType) && !typeof(EngineObject).IsAssignableFrom(f.FieldType)) continue;
                var ft = f.FieldType;
                // An object field is listed because its value may turn out to be an engine object,
                // array or list; Remap decides by the value.
                if (typeof(EngineObject).IsAssignableFrom(ft) || ft.IsArray || IsList(ft) || ft == typeof(object)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null: break;
                case EngineObject eo:
                    if (map.TryGetValue(eo, out var r)) f.SetValue(c, r);
                    break;
                case Array arr:
                    var copy = (Array)arr.Clone();
                    // Arrays of other element types get a copy holding the same elements.
                    if (typeof(EngineObject).IsAssignableFrom(arr.GetType().GetElementType()))
                        for (int i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var re)) copy.SetValue(re, i);
                    f.SetValue(c, copy);
                    break;
                case IList list when IsList(value.GetType()):
                    // The argument is the capacity; the list starts empty and is filled in order,
                    // nulls included.
                    var fresh = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                        fresh.Add(item is EngineObject ie && map.TryGetValue(ie, out var ri) ? ri : item);
                    f.SetValue(c, fresh);
                    break;
            }
        }
    }
}
