/*
 * Answers two reflection questions and keeps the answers in concurrent dictionaries: which frame
 * callbacks a type overrides, as combined flags, and which concrete component class a name means.
 * The first asks, per callback, which class declares the method a type ends up with. The second
 * scans the loaded assemblies, and once a name is found it keeps its class even if a better match
 * loads later.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvan.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, computed once per type.</summary>
internal static class TypeInfoCache
{
    [Flags]
    internal enum Callbacks { None = 0, Update = 1, Late = 2, Fixed = 4 }

    static readonly ConcurrentDictionary<Type, Callbacks> Cache = new();

    public static Callbacks Of(Type t) => Cache.GetOrAdd(t, Compute);

    static Callbacks Compute(Type t)
    {
        var c = Callbacks.None;
        if (Overrides(t, nameof(Behaviour.Update))) c |= Callbacks.Update;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) c |= Callbacks.Late;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) c |= Callbacks.Fixed;
        return c;
    }

    static bool Overrides(Type t, string method)
    {
        // GetMethod yields the most derived parameterless version, so an override inherited from
        // an intermediate class counts too.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Finds component classes by name, for "add a component by class name".</summary>
internal static class TypeRegistry
{
    static readonly ConcurrentDictionary<string, Type> Cache = new();

    /// <summary>Misses are not cached: an assembly loaded later may bring the class.</summary>
    public static Type? FindComponentType(string name)
    {
        if (Cache.TryGetValue(name, out var t)) return t;
        var found = Search(name);
        if (found != null) Cache[name] = found;
        return found;
    }

    static Type? Search(string name)
    {
        Type? bySimple = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            // The exception's list holds null for each type that failed to load; the rest stay
            // searchable.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) continue;
                if (t.FullName == name) return t;
                // A simple-name match is only a fallback, so the scan goes on: for "Door", a Door
                // without a namespace beats an earlier Game.Door.
                if (t.Name == name) bySimple ??= t;
            }
        }
        return bySimple;
    }
}
