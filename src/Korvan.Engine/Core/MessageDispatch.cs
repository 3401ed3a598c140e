using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvan.Engine;

/// <summary>Calls methods by name (messages, delayed invokes, sequences by name), with a cache per type.</summary>
internal static class MessageDispatch
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    /// <summary>Each method's parameter count and first type: GetParameters copies its array on every call.</summary>
    static readonly ConcurrentDictionary<MethodInfo, (int count, Type? first)> Shapes = new();
    /// <summary>The one-argument array handed to Invoke, reused (Invoke copies the values out before the call runs).</summary>
    [ThreadStatic] static object?[]? oneArg;

    public static MethodInfo? Find(Type type, string method) => Cache.GetOrAdd((type, method), Lookup);

    static MethodInfo? Lookup((Type type, string name) key)
    {
        MethodInfo? best = null;
        for (var t = key.type; t != null && t != typeof(object); t = t.BaseType)
        {
            // By name: listing every method of a big behaviour type allocates tens of kilobytes, and
            // a message nobody receives (a footstep) is looked up once per type as figures spawn.
            foreach (var member in t.GetMember(key.name, MemberTypes.Method, Flags | BindingFlags.DeclaredOnly))
            {
                if (member is not MethodInfo m || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n > 1) continue;
                if (best == null || n < best.GetParameters().Length) best = m;
            }
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>Sends to every behaviour on the object that has the method; none is required.</summary>
    public static void Send(SceneObject target, string method, object? arg)
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            var m = Find(b.GetType(), method);
            if (m == null) continue;
            Call(b, m, arg);
        }
    }

    public static object? Call(Behaviour b, MethodInfo m, object? arg)
    {
        var (count, first) = Shapes.GetOrAdd(m, static x => { var ps = x.GetParameters(); return (ps.Length, ps.Length > 0 ? ps[0].ParameterType : null); });
        try
        {
            if (count == 0) return m.Invoke(b, null);
            if (arg != null && !first!.IsInstanceOfType(arg)) return null;
            var args = oneArg ?? new object?[1];
            oneArg = null;
            args[0] = arg;
            try { return m.Invoke(b, args); }
            finally { args[0] = null; oneArg = args; }
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public static IEnumerator CallRoutine(Behaviour b, string method, object? arg)
    {
        var m = Find(b.GetType(), method);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new MissingMethodException($"{b.GetType().Name} has no sequence \"{method}\"");
        return (IEnumerator)Call(b, m, arg)!;
    }
}
